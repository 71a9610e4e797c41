/*
 * Generates the world plan, ground model and cells once for the tests that share the fixture, and
 * indexes the paved collision triangles for height queries. TriangleProbe sorts triangles into a
 * grid of square cells in plan when constructed; a query then tests only the triangles listed in
 * the point's own cell.
 */
using System.Numerics;
using Longhaul.Content.World;

namespace Longhaul.Content.Tests.World;

/// <summary>The world plan laid out into cells once, with lookups of the paved triangles under a point.</summary>
public sealed class CellFixture
{
    public CellFixture()
    {
        Plan = WorldPlanGenerator.Generate(WorldFixture.Seed);
        Ground = new GroundModel(Plan);
        (Cells, Roadside) = WorldCellsStep.Lay(Plan, Ground, WorldMaterials.Lit(), WorldMaterials.Glow());
        Paved = new TriangleProbe(Cells.All.Select(c => c.Paved));
    }

    public WorldPlan Plan { get; }
    public GroundModel Ground { get; }
    public WorldCells Cells { get; }
    public RoadsideObjects Roadside { get; }
    public TriangleProbe Paved { get; }
}

/// <summary>Heights of a set of collision triangles seen from above.</summary>
public sealed class TriangleProbe
{
    const float Bucket = 8f;
    readonly List<(Vector3 a, Vector3 b, Vector3 c)> triangles = new();
    readonly Dictionary<(int, int), List<int>> buckets = new();

    public TriangleProbe(IEnumerable<CollisionMesh> meshes)
    {
        foreach (var m in meshes)
            for (int t = 0; t < m.Indices.Count; t += 3)
            {
                // Indices are read in threes, so each mesh must hold a multiple of three.
                var tri = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
                int id = triangles.Count;
                triangles.Add(tri);
                var min = Vector3.Min(tri.Item1, Vector3.Min(tri.Item2, tri.Item3));
                var max = Vector3.Max(tri.Item1, Vector3.Max(tri.Item2, tri.Item3));
                // A triangle is listed in every cell its bounding box touches: one spanning x from
                // 6 to 17 goes into columns 0, 1 and 2. Queries can then look in a single cell
                // without missing it.
                for (int x = Cell(min.X); x <= Cell(max.X); x++)
                    for (int z = Cell(min.Z); z <= Cell(max.Z); z++)
                    {
                        if (!buckets.TryGetValue((x, z), out var list)) buckets[(x, z)] = list = new List<int>();
                        list.Add(id);
                    }
            }
    }

    /// <summary>
    /// Floor, not a plain cast, keeps cells even across zero: -1 falls in cell -1, where truncation
    /// would put it in cell 0 with +1.
    /// </summary>
    static int Cell(float v) => (int)MathF.Floor(v / Bucket);

    /// <summary>Heights of every triangle whose plan covers the point.</summary>
    public IEnumerable<float> HeightsAt(float x, float z)
    {
        if (!buckets.TryGetValue((Cell(x), Cell(z)), out var list)) yield break;
        foreach (int id in list)
        {
            var (a, b, c) = triangles[id];
            // Twice the signed area in plan. It is near zero for vertical or degenerate triangles,
            // which have no single height over a point and would cause a division by zero below.
            float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            if (MathF.Abs(d) < 1e-9f) continue;
            float u = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
            float v = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
            float w = 1f - u - v;
            // The small negative tolerance keeps points on an edge from slipping between
            // neighbours; a point on a shared edge may therefore yield a height from both
            // triangles.
            const float e = -1e-4f;
            if (u < e || v < e || w < e) continue;
            yield return u * a.Y + v * b.Y + w * c.Y;
        }
    }

    /// <summary>The top surface over a point, or null where nothing covers it.</summary>
    public float? Top(float x, float z)
    {
        // Starts from null, not zero, so that surfaces below zero height are still found.
        float? best = null;
        foreach (float h in HeightsAt(x, z)) if (best == null || h > best) best = h;
        return best;
    }
}
