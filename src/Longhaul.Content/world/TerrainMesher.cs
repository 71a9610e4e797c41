using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Content.World;

/// <summary>
/// The terrain of each cell as a height field: 20 m squares where roads or sites are near, 100 m elsewhere. Cells
/// share their edge heights; where a fine cell meets a coarse one, the fine edge follows the coarse edge's straight
/// runs, so no crack opens between them.
/// </summary>
public static class TerrainMesher
{
    public const float FineStep = 20f, CoarseStep = 100f;

    public static void MarkFine(WorldCells cells, GroundModel ground)
    {
        foreach (var c in cells.All)
            c.Fine = c.Occupied || ground.Touches(c.Min, c.Min + new Vector2(WorldPlan.CellSize), 30f);
    }

    public static void Build(WorldCells cells, GroundModel ground, WorldPlan plan)
    {
        var all = cells.All.ToArray();
        Parallel.For(0, all.Length, k => Build(all[k], cells, ground, plan));
    }

    static bool FineAt(WorldCells cells, int i, int j) =>
        i >= 0 && j >= 0 && i < cells.Columns && j < cells.Rows && cells[i, j].Fine;

    static void Build(CellGeometry cell, WorldCells cells, GroundModel ground, WorldPlan plan)
    {
        float step = cell.Fine ? FineStep : CoarseStep;
        int n = (int)(WorldPlan.CellSize / step);
        var min = cell.Min;
        // Heights with a one-sample apron for the normals.
        var h = new float[n + 3, n + 3];
        for (int a = 0; a <= n + 2; a++)
            for (int b = 0; b <= n + 2; b++)
                h[a, b] = ground.Ground(min.X + (a - 1) * step, min.Y + (b - 1) * step);
        if (cell.Fine)
        {
            int ratio = (int)(CoarseStep / FineStep);
            if (!FineAt(cells, cell.I - 1, cell.J)) FollowCoarse(h, n, ratio, true, 1);
            if (!FineAt(cells, cell.I + 1, cell.J)) FollowCoarse(h, n, ratio, true, n + 1);
            if (!FineAt(cells, cell.I, cell.J - 1)) FollowCoarse(h, n, ratio, false, 1);
            if (!FineAt(cells, cell.I, cell.J + 1)) FollowCoarse(h, n, ratio, false, n + 1);
        }
        var pos = new Vector3[n + 1, n + 1];
        var nor = new Vector3[n + 1, n + 1];
        var col = new Color[n + 1, n + 1];
        for (int a = 0; a <= n; a++)
            for (int b = 0; b <= n; b++)
            {
                float x = min.X + a * step, z = min.Y + b * step;
                pos[a, b] = new Vector3(x, h[a + 1, b + 1], z);
                var normal = Vector3.Normalize(new Vector3(h[a, b + 1] - h[a + 2, b + 1], 2f * step, h[a + 1, b] - h[a + 1, b + 2]));
                nor[a, b] = normal;
                col[a, b] = WorldPalette.Terrain(plan, ground, x, z, pos[a, b].Y, 1f - normal.Y);
            }

        var collision = cell.Terrain;
        var ids = new int[n + 1, n + 1];
        for (int a = 0; a <= n; a++)
            for (int b = 0; b <= n; b++) ids[a, b] = collision.Vertex(pos[a, b]);
        for (int a = 0; a < n; a++)
            for (int b = 0; b < n; b++)
            {
                collision.Triangle(ids[a, b], ids[a, b + 1], ids[a + 1, b + 1], Vector3.UnitY);
                collision.Triangle(ids[a, b], ids[a + 1, b + 1], ids[a + 1, b], Vector3.UnitY);
            }

        int half = n / 2;
        for (int ca = 0; ca < 2; ca++)
            for (int cb = 0; cb < 2; cb++)
            {
                var mesh = cell.Lit[ca * 2 + cb];
                int a0 = ca * half, b0 = cb * half, a1 = ca == 0 ? half : n, b1 = cb == 0 ? half : n;
                var v = new int[a1 - a0 + 1, b1 - b0 + 1];
                for (int a = a0; a <= a1; a++)
                    for (int b = b0; b <= b1; b++) v[a - a0, b - b0] = mesh.Vertex(pos[a, b], nor[a, b], col[a, b]);
                for (int a = 0; a < a1 - a0; a++)
                    for (int b = 0; b < b1 - b0; b++)
                    {
                        mesh.Triangle(v[a, b], v[a, b + 1], v[a + 1, b + 1], Vector3.UnitY);
                        mesh.Triangle(v[a, b], v[a + 1, b + 1], v[a + 1, b], Vector3.UnitY);
                    }
            }
    }

    /// <summary>Makes one edge row (<paramref name="alongZ"/>: a column of constant x) straight between coarse samples.</summary>
    static void FollowCoarse(float[,] h, int n, int ratio, bool alongZ, int line)
    {
        for (int k = 0; k <= n; k++)
        {
            int r = k % ratio;
            if (r == 0) continue;
            int k0 = k - r, k1 = k0 + ratio;
            float t = r / (float)ratio;
            if (alongZ) h[line, k + 1] = h[line, k0 + 1] + (h[line, k1 + 1] - h[line, k0 + 1]) * t;
            else h[k + 1, line] = h[k0 + 1, line] + (h[k1 + 1, line] - h[k0 + 1, line]) * t;
        }
    }
}
