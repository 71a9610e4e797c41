using System.Numerics;

namespace Longhaul.Content.World;

/// <summary>
/// An unseen wall along the world's border, solid towards the inside, in every edge cell: the hills there already
/// rise steeply, and the wall stops whatever still climbs them.
/// </summary>
public static class WorldEdge
{
    public const float WallHeight = 60f;

    public static void Build(WorldCells cells, GroundModel ground)
    {
        float size = WorldPlan.CellSize;
        float width = cells.Columns * size, depth = cells.Rows * size;
        for (int i = 0; i < cells.Columns; i++)
        {
            Wall(cells[i, 0], ground, new Vector2(i * size, 0f), new Vector2((i + 1) * size, 0f), Vector3.UnitZ);
            Wall(cells[i, cells.Rows - 1], ground, new Vector2(i * size, depth), new Vector2((i + 1) * size, depth), -Vector3.UnitZ);
        }
        for (int j = 0; j < cells.Rows; j++)
        {
            Wall(cells[0, j], ground, new Vector2(0f, j * size), new Vector2(0f, (j + 1) * size), Vector3.UnitX);
            Wall(cells[cells.Columns - 1, j], ground, new Vector2(width, j * size), new Vector2(width, (j + 1) * size), -Vector3.UnitX);
        }
    }

    static void Wall(CellGeometry cell, GroundModel ground, Vector2 a, Vector2 b, Vector3 inward)
    {
        float low = MathF.Min(ground.Ground(a.X, a.Y), ground.Ground(b.X, b.Y)) - 50f;
        float high = MathF.Max(ground.Ground(a.X, a.Y), ground.Ground(b.X, b.Y)) + WallHeight;
        cell.Barrier.Quad(new Vector3(a.X, low, a.Y), new Vector3(b.X, low, b.Y), new Vector3(b.X, high, b.Y), new Vector3(a.X, high, a.Y), inward);
    }
}
