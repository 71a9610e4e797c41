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

        var merged = Merge(pos, n);

        var collision = cell.Terrain;
        var ids = new int[n + 1, n + 1];
        for (int a = 0; a <= n; a++)
            for (int b = 0; b <= n; b++) ids[a, b] = collision.Vertex(pos[a, b]);
        Squares(n, merged, (a0, b0, size) =>
        {
            collision.Triangle(ids[a0, b0], ids[a0, b0 + size], ids[a0 + size, b0 + size], Vector3.UnitY);
            collision.Triangle(ids[a0, b0], ids[a0 + size, b0 + size], ids[a0 + size, b0], Vector3.UnitY);
        });

        // Each square is drawn by the chunk its lower corner lies in; the chunk's vertices are its own copies.
        var chunkIds = new Dictionary<(int, int), int>[4];
        for (int k = 0; k < 4; k++) chunkIds[k] = new Dictionary<(int, int), int>();
        int half = n / 2;
        int V(int k, int a, int b)
        {
            if (!chunkIds[k].TryGetValue((a, b), out int id)) chunkIds[k][(a, b)] = id = cell.Lit[k].Vertex(pos[a, b], nor[a, b], col[a, b]);
            return id;
        }
        Squares(n, merged, (a0, b0, size) =>
        {
            int k = (a0 < half ? 0 : 2) + (b0 < half ? 0 : 1);
            var mesh = cell.Lit[k];
            mesh.Triangle(V(k, a0, b0), V(k, a0, b0 + size), V(k, a0 + size, b0 + size), Vector3.UnitY);
            mesh.Triangle(V(k, a0, b0), V(k, a0 + size, b0 + size), V(k, a0 + size, b0), Vector3.UnitY);
        });
    }

    /// <summary>Largest height by which a merged square may differ from the finer squares it replaces.</summary>
    public const float MergeTolerance = 0.03f;

    /// <summary>
    /// Marks the 2 x 2 blocks of squares that can be drawn as one square (level or evenly sloping ground), keeping
    /// those on the cell's edge fine so edges stay shared with the neighbours. The points of a merged block are put
    /// on its two triangles, so the fine squares beside it meet it without a crack.
    /// </summary>
    static bool[,] Merge(Vector3[,] pos, int n)
    {
        int m = n / 2;
        var merged = new bool[m, m];
        for (int i = 1; i < m - 1; i++)
            for (int j = 1; j < m - 1; j++) merged[i, j] = Flat(pos, 2 * i, 2 * j);
        for (int i = 1; i < m - 1; i++)
            for (int j = 1; j < m - 1; j++)
            {
                if (!merged[i, j]) continue;
                int a = 2 * i, b = 2 * j;
                foreach (var (da, db) in Inner)
                    pos[a + da, b + db].Y = Coarse(pos, a, b, da, db);
            }
        return merged;
    }

    static readonly (int, int)[] Inner = { (1, 0), (0, 1), (1, 1), (2, 1), (1, 2) };

    /// <summary>Every square of the grid: merged blocks once at twice the size, the rest one by one.</summary>
    static void Squares(int n, bool[,] merged, Action<int, int, int> square)
    {
        int m = n / 2;
        for (int i = 0; i < m; i++)
            for (int j = 0; j < m; j++)
            {
                if (merged[i, j]) { square(2 * i, 2 * j, 2); continue; }
                for (int da = 0; da < 2; da++)
                    for (int db = 0; db < 2; db++) square(2 * i + da, 2 * j + db, 1);
            }
    }

    /// <summary>Height of a block's two big triangles (diagonal from its corner (0, 0) to (2, 2)) at one of its points.</summary>
    static float Coarse(Vector3[,] pos, int a, int b, int da, int db)
    {
        float h00 = pos[a, b].Y, h20 = pos[a + 2, b].Y, h02 = pos[a, b + 2].Y, h22 = pos[a + 2, b + 2].Y;
        return da <= db
            ? h00 + (h02 - h00) * db / 2f + (h22 - h02) * da / 2f
            : h00 + (h20 - h00) * da / 2f + (h22 - h20) * db / 2f;
    }

    /// <summary>Whether the inner and edge-middle points of a 2 x 2 block lie on the block's two big triangles.</summary>
    static bool Flat(Vector3[,] pos, int a, int b)
    {
        foreach (var (da, db) in Inner)
            if (MathF.Abs(pos[a + da, b + db].Y - Coarse(pos, a, b, da, db)) > MergeTolerance) return false;
        return true;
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
