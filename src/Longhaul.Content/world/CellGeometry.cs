using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Content.World;

/// <summary>
/// Everything one 1000 m world cell will hold before it becomes a scene: its drawn triangles in four 500 m chunks
/// (so the renderer can cull a part of a cell), its glowing lamps, the collision triangles of each kind of ground,
/// and the loose objects (signs, lights, zones, props) placed in it.
/// </summary>
public sealed class CellGeometry
{
    public const float ChunkSize = WorldPlan.CellSize / 2f;

    public CellGeometry(int i, int j) { I = i; J = j; }

    public int I { get; }
    public int J { get; }
    /// <summary>Something stands here or the flattened ground of a road reaches in: the terrain is fine.</summary>
    public bool Fine;
    /// <summary>The cell holds a road, a site or a loose object, as opposed to terrain alone.</summary>
    public bool Occupied;
    public readonly WorldMesh[] Lit = { new(), new(), new(), new() };
    public readonly WorldMesh Glow = new();
    public readonly CollisionMesh Terrain = new();
    public readonly CollisionMesh Paved = new();
    public readonly CollisionMesh Verge = new();
    public readonly CollisionMesh Barrier = new();
    public readonly List<SceneObject> Objects = new();
    SceneObject? buildings;

    /// <summary>The one object at the origin that holds the colliders of the cell's square-set buildings.</summary>
    public SceneObject Buildings
    {
        get
        {
            if (buildings != null) return buildings;
            buildings = SceneObject.CreateDetached("Buildings");
            Objects.Add(buildings);
            return buildings;
        }
    }

    public string SceneName => CellName(I, J);

    public static string CellName(int i, int j) => "MAIN_" + i + "_" + j + "_optimized";

    public Vector2 Min => new(I * WorldPlan.CellSize, J * WorldPlan.CellSize);

    public WorldMesh LitAt(Vector3 p)
    {
        int cx = Math.Clamp((int)MathF.Floor((p.X - Min.X) / ChunkSize), 0, 1);
        int cz = Math.Clamp((int)MathF.Floor((p.Z - Min.Y) / ChunkSize), 0, 1);
        return Lit[cx * 2 + cz];
    }
}

/// <summary>The grid of cells over the whole world, and the routing of geometry into the cell under it.</summary>
public sealed class WorldCells
{
    readonly CellGeometry[,] cells;

    public WorldCells(Vector2 worldSize)
    {
        Columns = (int)MathF.Ceiling(worldSize.X / WorldPlan.CellSize);
        Rows = (int)MathF.Ceiling(worldSize.Y / WorldPlan.CellSize);
        cells = new CellGeometry[Columns, Rows];
        for (int i = 0; i < Columns; i++)
            for (int j = 0; j < Rows; j++) cells[i, j] = new CellGeometry(i, j);
    }

    public int Columns { get; }
    public int Rows { get; }

    public CellGeometry this[int i, int j] => cells[i, j];

    public IEnumerable<CellGeometry> All
    {
        get
        {
            for (int i = 0; i < Columns; i++)
                for (int j = 0; j < Rows; j++) yield return cells[i, j];
        }
    }

    /// <summary>The cell a point lies in; points beyond the edge go to the nearest edge cell.</summary>
    public CellGeometry At(Vector3 p)
    {
        var (i, j) = WorldPlan.CellOf(p);
        var c = cells[Math.Clamp(i, 0, Columns - 1), Math.Clamp(j, 0, Rows - 1)];
        c.Occupied = true;
        return c;
    }

    public WorldMesh LitAt(Vector3 p) => At(p).LitAt(p);
}
