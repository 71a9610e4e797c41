using System.Globalization;
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Frame;

/// <summary>A cell record of the world grid: the cell's anchor, or none where the world has no cell.</summary>
[Serializable]
public sealed class FinalScenarioGrid
{
    public SceneObject? gameObject;
}

/// <summary>
/// The root of the world grid's anchors. Each child is an empty anchor named "CELL_MAIN_row_column"; a loaded
/// or requested cell hangs one marker child under its anchor, named after the cell's scene.
/// </summary>
public sealed class QVFinalScenario : Component
{
    public const string AnchorPrefix = "CELL_MAIN_";

    public int gridLength;
    public Vector2 gridSmallerPosition;
    [NonSerialized] public FinalScenarioGrid[,] lstMainGrid = new FinalScenarioGrid[0, 0];

    /// <summary>Whether the grid knows any cell at all (a world bundle that lists none gives an empty grid).</summary>
    public bool HasAnchors
    {
        get
        {
            foreach (var record in lstMainGrid) if (record.gameObject != null) return true;
            return false;
        }
    }

    /// <summary>The anchor of a cell, or none outside the grid or where no cell exists.</summary>
    public SceneObject? Anchor(int row, int column)
    {
        if (row < 0 || column < 0 || row >= lstMainGrid.GetLength(0) || column >= lstMainGrid.GetLength(1)) return null;
        return lstMainGrid[row, column].gameObject;
    }

    /// <summary>Builds the cell table from the anchors under this root; anchors whose names do not read are logged and left out.</summary>
    public void createGrid()
    {
        int n = Math.Max(gridLength, 0);
        lstMainGrid = new FinalScenarioGrid[n, n];
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
                lstMainGrid[r, c] = new FinalScenarioGrid();
        foreach (var child in Transform.Children)
        {
            if (!TryParseAnchor(child.Object.Name, out int row, out int column))
            {
                Log.Warning($"[QVFinalScenario|createGrid] anchor '{child.Object.Name}' names no cell; left out");
                continue;
            }
            if (row >= n || column >= n)
            {
                Log.Warning($"[QVFinalScenario|createGrid] anchor '{child.Object.Name}' lies outside the {n} x {n} grid; left out");
                continue;
            }
            lstMainGrid[row, column].gameObject = child.Object;
        }
    }

    /// <summary>The authoring step: the grid is one larger than the largest index among the anchors, then the table is built.</summary>
    public void createGridFromAnchors()
    {
        int largest = -1;
        foreach (var child in Transform.Children)
            if (TryParseAnchor(child.Object.Name, out int row, out int column)) largest = Math.Max(largest, Math.Max(row, column));
        gridLength = largest + 1;
        createGrid();
    }

    /// <summary>An anchor's row and column: its name split at "_" has at least four parts, the third and fourth being the indices.</summary>
    public static bool TryParseAnchor(string name, out int row, out int column)
    {
        row = column = -1;
        var parts = name.Split('_');
        return parts.Length >= 4 && ParseIndex(parts[2], out row) && ParseIndex(parts[3], out column);
    }

    /// <summary>A cell scene name "MAIN_row_column_optimized" read back into its indices.</summary>
    public static bool TryParseCellScene(string name, out int row, out int column)
    {
        row = column = -1;
        var parts = name.Split('_');
        return parts.Length == 4 && parts[0] == "MAIN" && parts[3] == "optimized" && ParseIndex(parts[1], out row) && ParseIndex(parts[2], out column);
    }

    static bool ParseIndex(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 0;

    /// <summary>
    /// The grid root with one anchor per cell scene the world bundle lists, at the world origin, grid corner (0, 0).
    /// Names that are not cell scenes are ignored.
    /// </summary>
    public static QVFinalScenario Build(IEnumerable<string> cellScenes)
    {
        var root = new SceneObject("QVFinalScenario");
        var scenario = root.AddComponent<QVFinalScenario>();
        var seen = new HashSet<(int, int)>();
        foreach (var name in cellScenes)
        {
            if (!TryParseCellScene(name, out int row, out int column) || !seen.Add((row, column))) continue;
            var anchor = new SceneObject(AnchorPrefix + row + "_" + column);
            anchor.Transform.SetParent(root.Transform, false);
        }
        scenario.gridSmallerPosition = Vector2.Zero;
        scenario.createGridFromAnchors();
        return scenario;
    }
}
