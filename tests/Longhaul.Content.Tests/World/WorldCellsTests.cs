/*
 * Tests the cell geometry in memory, before any bundle is involved, against the plan it was laid
 * out from. CellFixture supplies the plan, the cells, the ground model and a probe over the paved
 * triangles, and the tests read them without changing them. Geometry tests sample points or
 * vertices and compare heights; object tests flatten the objects of all cells into one list and
 * match them to speed zones, stops and places. Several tests collect failures or count their
 * samples, so that a message shows the extent of a problem and an empty selection cannot pass.
 */
using System.Numerics;
using Longhaul.Content.World;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.World;
using Longhaul.Game.World.Props;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Content.Tests.World;

/// <summary>The laid-out world geometry: roads under every route point, terrain under every road, seamless cells.</summary>
public sealed class WorldCellsTests : IClassFixture<CellFixture>
{
    readonly CellFixture world;

    public WorldCellsTests(CellFixture world) => this.world = world;

    [Fact]
    public void Every_route_and_lane_point_lies_on_the_road_surface_within_5_cm()
    {
        var bad = new List<string>();
        // Collects failures instead of asserting at once, so that one run reports the total and
        // the first five.
        void Check(string what, List<Vector3> points)
        {
            for (int i = 0; i < points.Count; i++)
            {
                var p = points[i];
                var top = world.Paved.Top(p.X, p.Z);
                // A null top means there is no paving at that spot, and fails the pattern just as
                // a wrong height does. With a point at 12.00, a surface at 12.04 passes and one at
                // 12.06 is listed.
                if (top is not float h || MathF.Abs(h - p.Y) > 0.05f) bad.Add($"{what} {i} at {p}: surface {top?.ToString() ?? "none"}");
            }
        }
        Check("GPS point", world.Plan.Gps.Points);
        Check("lane point", world.Plan.Traffic.Lanes.Points);
        Assert.True(bad.Count == 0, $"{bad.Count} points off the road, first: {string.Join("; ", bad.Take(5))}");
    }

    [Fact]
    public void No_terrain_vertex_rises_through_a_paved_surface()
    {
        int checkedVertices = 0;
        var bad = new List<string>();
        // Coarse cells are left out; the GPS points are shown elsewhere in this class to lie in
        // fine cells.
        foreach (var cell in world.Cells.All.Where(c => c.Fine))
            foreach (var v in cell.Terrain.Positions)
            {
                // Paved surfaces can lie above one another, so the vertex is compared with each
                // height found there. A vertex with no paving above or below it adds nothing to
                // the count.
                foreach (float h in world.Paved.HeightsAt(v.X, v.Z))
                {
                    checkedVertices++;
                    // Terrain must stay 5 cm below the paving, not merely under it: with a surface
                    // at 10.00, a vertex at 9.97 is reported and one at 9.90 is not.
                    if (v.Y > h - 0.05f) bad.Add($"{cell.SceneName} vertex {v} over surface {h}");
                }
            }
        Assert.True(checkedVertices > 1000);
        Assert.True(bad.Count == 0, $"{bad.Count} terrain vertices poke through, first: {string.Join("; ", bad.Take(5))}");
    }

    [Fact]
    public void Neighbouring_cells_share_their_edge_heights()
    {
        // Picks the vertices within 1 cm of the border line, sorts them along it and interpolates
        // between the two around the wanted position. This lets cells with different vertex
        // spacing be compared, since a vertex of one may fall between two of the other.
        float Edge(CellGeometry cell, bool alongX, float line, float at)
        {
            // Height of the cell's edge polyline at a point on it.
            var pts = cell.Terrain.Positions.Where(p => MathF.Abs((alongX ? p.Z : p.X) - line) < 0.01f).OrderBy(p => alongX ? p.X : p.Z).ToList();
            for (int k = 1; k < pts.Count; k++)
            {
                float a = alongX ? pts[k - 1].X : pts[k - 1].Z, b = alongX ? pts[k].X : pts[k].Z;
                // With ends at 0 and 10 and heights 2 and 4, position 2.5 gives 2 + 2 * 0.25 =
                // 2.5. The 1 cm slack accepts positions just past an end, and the clamp keeps
                // those from extrapolating.
                if (at >= a - 0.01f && at <= b + 0.01f) return pts[k - 1].Y + (pts[k].Y - pts[k - 1].Y) * Math.Clamp((at - a) / (b - a), 0f, 1f);
            }
            throw new InvalidOperationException("point off the edge");
        }
        int compared = 0;
        float worst = 0f;
        foreach (var cell in world.Cells.All)
        {
            // Cells in the last column or row are skipped, as they lack an east or north
            // neighbour. The && binds before the ||, so fine cells are all kept while coarse ones
            // are sampled: coarse cell 3,4 is compared because 7 divides evenly, and coarse cell
            // 3,5 is not.
            if (cell.I + 1 >= world.Cells.Columns || cell.J + 1 >= world.Cells.Rows || (cell.I + cell.J) % 7 != 0 && !cell.Fine) continue;
            var east = world.Cells[cell.I + 1, cell.J];
            var north = world.Cells[cell.I, cell.J + 1];
            float x = (cell.I + 1) * WorldPlan.CellSize, z = (cell.J + 1) * WorldPlan.CellSize;
            foreach (var v in cell.Terrain.Positions.Where(p => MathF.Abs(p.X - x) < 0.01f))
            {
                // The east border has a fixed X, so the neighbour's edge is followed along Z; the
                // north border below swaps the two axes.
                worst = MathF.Max(worst, MathF.Abs(v.Y - Edge(east, false, x, v.Z)));
                compared++;
            }
            foreach (var v in cell.Terrain.Positions.Where(p => MathF.Abs(p.Z - z) < 0.01f))
            {
                worst = MathF.Max(worst, MathF.Abs(v.Y - Edge(north, true, z, v.X)));
                compared++;
            }
        }
        Assert.True(compared > 1000);
        Assert.True(worst < 0.001f, $"edges differ by up to {worst} m");
    }

    [Fact]
    public void Every_start_pivot_stands_on_paved_ground_of_its_own_cell()
    {
        foreach (var site in world.Plan.Places)
            foreach (var pivot in new[] { site.TruckPivot.Position, site.TrailerPivot.Position, site.RoadPivot.Position })
            {
                var (i, j) = WorldPlan.CellOf(pivot);
                var cell = world.Cells[i, j];
                // The probe is built from this cell's paving alone, so ground that belongs to a
                // neighbouring cell cannot satisfy the check. That matters when a cell is loaded
                // without its neighbours.
                var own = new TriangleProbe(new[] { cell.Paved });
                var top = own.Top(pivot.X, pivot.Z);
                Assert.True(top is float h && MathF.Abs(h - pivot.Y) < 0.05f, $"{site.Place} pivot {pivot}: ground {top?.ToString() ?? "none"} in {cell.SceneName}");
            }
    }

    [Fact]
    public void Every_yard_bay_lies_on_hard_standing()
    {
        int bays = 0;
        foreach (var site in world.Plan.Places.Where(p => !p.IsStation))
        {
            // The truck pivot's height stands for the whole yard, which means the yard must be
            // level to within 1 cm at its bays.
            float floor = site.TruckPivot.Position.Y;
            foreach (var bay in site.Bays)
            {
                bays++;
                // Tests the four corners and the centre. These are flat vectors, so c.Y below
                // holds a world Z.
                var corners = bay.Box.Corners().Append(new Vector2(bay.Box.Centre.X, bay.Box.Centre.Z));
                foreach (var c in corners)
                {
                    var top = world.Paved.Top(c.X, c.Y);
                    Assert.True(top is float h && MathF.Abs(h - floor) < 0.01f, $"{site.Place} bay corner {c}: {top?.ToString() ?? "no ground"}");
                }
            }
        }
        // Matches sixteen company yards with at least two bays each, 16 * 2 = 32.
        Assert.True(bays >= 32);
    }

    [Fact]
    public void Cells_with_roads_are_fine_and_the_world_edge_rises()
    {
        foreach (var p in world.Plan.Gps.Points)
        {
            var (i, j) = WorldPlan.CellOf(p);
            Assert.True(world.Cells[i, j].Fine, $"GPS point {p} in a coarse cell");
        }
        var plan = world.Plan;
        // Both samples sit at the middle of the world's width: one 10 m inside the edge band, the
        // other 1 m from the border. The outer one must be higher by more than 80 percent of
        // EdgeHeight, which leaves room for natural differences in the ground.
        float inside = world.Ground.Ground(plan.Size.X / 2f, GroundModel.EdgeBand + 10f);
        float edge = world.Ground.Ground(plan.Size.X / 2f, 1f);
        Assert.True(edge > inside + GroundModel.EdgeHeight * 0.8f, $"edge {edge}, inside {inside}");
        // And a wall stands on every border, facing in.
        foreach (var cell in world.Cells.All.Where(c => c.I == 0 || c.J == 0 || c.I == world.Cells.Columns - 1 || c.J == world.Cells.Rows - 1))
            Assert.Contains(cell.Barrier.Positions, p => p.X == 0f || p.Y > 0f && p.Z == 0f || p.X == plan.Size.X || p.Z == plan.Size.Y);
    }

    [Fact]
    public void Every_speed_zone_has_its_limit_and_a_sign_showing_that_value()
    {
        var objects = world.Cells.All.SelectMany(c => c.Objects).ToList();
        var zones = objects.Where(o => o.GetComponent<QV_IASpeedLimit>() != null).ToList();
        var signs = objects.Where(o => o.Name.StartsWith("Sign_Speed_", StringComparison.Ordinal)).ToList();
        Assert.Equal(world.Plan.SpeedZones.Count, zones.Count);
        foreach (var zone in world.Plan.SpeedZones)
        {
            // Matched by position and by limit together. Single also fails when two triggers with
            // the same limit share a spot, which a plain search would let through.
            var trigger = zones.Single(o => Vector3.Distance(o.Transform.Position, zone.Box.Centre) < 0.01f
                && (int)o.GetComponent<QV_IASpeedLimit>()!.speedLimit == zone.LimitKmh);
            Assert.True(trigger.GetComponent<BoxCollider>()!.IsTrigger);
            // The position is computed by the same method the layout offers for signs, then
            // compared on the flat, so the sign's height plays no part.
            var spot = RoadsideObjects.SignSpot(zone);
            var sign = signs.First(o => Vector2.Distance(new Vector2(o.Transform.Position.X, o.Transform.Position.Z), spot) < 0.01f
                && o.Name == "Sign_Speed_" + zone.LimitKmh);
            Assert.True(Vector2.Distance(spot, new Vector2(zone.Box.Centre.X, zone.Box.Centre.Z)) < 12f);
            var mesh = sign.GetComponent<MeshFilter>()!.Mesh!;
            // Each stroke of a digit is drawn with two triangles, so the ink count shows whether
            // the mesh carries the strokes for this limit.
            Assert.Equal(2 * SignModels.StrokeCount(zone.LimitKmh), SignModels.InkTriangles(mesh));
            Assert.NotNull(sign.GetComponent<QVCollisionBreakables>());
        }
        // The digits differ: a 30 sign does not show the strokes of an 80.
        Assert.NotEqual(SignModels.StrokeCount(30), SignModels.StrokeCount(80));
    }

    [Fact]
    public void Light_junctions_have_a_light_head_per_stop_line_and_stop_junctions_a_sign()
    {
        var objects = world.Cells.All.SelectMany(c => c.Objects).ToList();
        var heads = objects.Select(o => o.GetComponent<QVSemaphore>()).Where(s => s != null).ToList();
        var stops = world.Plan.Traffic.Stops;
        // A light group of zero or more marks a stop line governed by lights, and a negative one
        // marks a stop sign. The two counts therefore divide the stops between them without
        // overlap.
        Assert.Equal(stops.Count(s => s.LightGroup >= 0), heads.Count);
        Assert.All(heads, h => Assert.True(h!.red != null && h.yellow != null && h.green != null && h.stopLine >= 0 && stops[h.stopLine].LightGroup >= 0));
        Assert.Equal(stops.Count(s => s.LightGroup < 0), objects.Count(o => o.Name == "Sign_Stop"));
        // One barrier component is expected per company yard; stations have none.
        Assert.Equal(world.Plan.Places.Count(p => !p.IsStation), objects.Count(o => o.GetComponent<QVEntranceCancela>() != null));
        Assert.Contains(objects, o => o.GetComponent<QVSoundTrigger>()?.mySound == QVSoundTrigger.AMBIENT_SOUND.CITY);
        Assert.Contains(objects, o => o.GetComponent<QVSoundTrigger>()?.mySound == QVSoundTrigger.AMBIENT_SOUND.HIGHWAY);
    }

    [Fact]
    public void No_city_building_stands_on_a_street()
    {
        int checkedBoxes = 0;
        foreach (var box in world.Cells.All.SelectMany(c => c.Objects).SelectMany(o => o.GetComponents<BoxCollider>()))
        {
            // Triggers, breakable props and gates may stand on or over a street, so they are left
            // out before solid boxes are treated as buildings.
            if (box.IsTrigger || box.Object.GetComponent<QVCollisionBreakables>() != null || box.Object.Name == "Gate") continue;
            var centre = box.Object.Transform.TransformPoint(box.Center);
            // City bounds are flat vectors, so their Y is compared with the world Z. Boxes centred
            // outside the city rectangles are ignored.
            if (!world.Plan.Cities.Any(c => centre.X > c.Min.X && centre.X < c.Max.X && centre.Z > c.Min.Y && centre.Z < c.Max.Y)) continue;
            var h = box.Size / 2f;
            var rotation = box.Object.Transform.Rotation;
            // Probes the centre and the four corners, drawn in by half a metre so that a wall
            // touching the kerb line does not count. A box of 20 by 12 m is tested at 9.5 and 5.5
            // m from its centre, turned with the building.
            foreach (var (x, z) in new[] { (0f, 0f), (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                var p = centre + Vector3.Transform(new Vector3(x * (h.X - 0.5f), 0f, z * (h.Z - 0.5f)), rotation);
                // A null surface means that no street covers the point.
                Assert.True(world.Ground.Surface(new Vector2(p.X, p.Z)) == null, $"building at {centre} stands on a street at {p}");
            }
            checkedBoxes++;
        }
        Assert.True(checkedBoxes > 1000, $"only {checkedBoxes} buildings");
    }
}
