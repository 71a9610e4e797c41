using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Frame;

public static partial class QV_STATICS
{
    /// <summary>Side of a world cell in world units.</summary>
    public const float GRID_SIZE = 1000f;

    /// <summary>The truck's cell at the latest streaming step; -1 until the first step.</summary>
    public static int LastI = -1, LastJ = -1;

    public static QVFinalScenario? FINAL_SCENARIO;
    public static QVPathPrefabSpawner[] PREFAB_PATH_SPAWNERS = Array.Empty<QVPathPrefabSpawner>();

    /// <summary>Seeds the game's random generator and finds the game scene's grid, so every start streams the same way.</summary>
    public static void init()
    {
        Rng.Shared.SetSeed(1);
        PREFAB_PATH_SPAWNERS = SceneObject.FindObjectsOfType<QVPathPrefabSpawner>(true).ToArray();
        FINAL_SCENARIO = SceneObject.FindObjectOfType<QVFinalScenario>(true);
        FINAL_SCENARIO?.createGrid();
        LastI = -1;
        LastJ = -1;
    }

    /// <summary>
    /// The [row, column] of the cell holding a position. Rounded down, so a position before the grid's corner
    /// gets a negative index (outside the grid) instead of folding back onto the first cells.
    /// </summary>
    public static int[] getMYGrid(Vector3 position)
    {
        var (row, column) = GridCell(position);
        return new[] { row, column };
    }

    /// <summary>The same as a pair, for the checks that run every frame or second.</summary>
    public static (int Row, int Column) GridCell(Vector3 position)
    {
        var corner = FINAL_SCENARIO?.gridSmallerPosition ?? Vector2.Zero;
        return (CellIndex(position.X - corner.X), CellIndex(position.Z - corner.Y));
    }

    static int CellIndex(float offset)
    {
        float cell = MathF.Floor(offset / GRID_SIZE);
        // Non-finite or absurd positions land far outside the grid rather than overflowing.
        if (!float.IsFinite(cell) || MathF.Abs(cell) > 1e6f) return int.MinValue / 2;
        return (int)cell;
    }

    // Cell names are asked for every vehicle every second; each is made once (the world has a few hundred cells).
    static readonly Dictionary<(int, int), string> cellNames = new();
    const int MostCellNamesKept = 4096;

    /// <summary>The scene name of a world cell.</summary>
    public static string CellSceneName(int row, int column)
    {
        if (cellNames.TryGetValue((row, column), out var name)) return name;
        name = "MAIN_" + row + "_" + column + "_optimized";
        if (cellNames.Count < MostCellNamesKept) cellNames[(row, column)] = name;
        return name;
    }
}
