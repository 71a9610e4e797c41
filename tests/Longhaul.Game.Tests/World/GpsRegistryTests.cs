/*
 * Exercises the waypoint registry: sorting waypoints into square grid cells, returning those near
 * a position, finding the closest one and linking entries to their successors. Registry builds the
 * scene, placing waypoints at given ground positions and wrapping each in an entry. Tests that
 * need frames to pass make a second HeadlessHost with reset: false, so that scene survives.
 * Neighbourhood queries run after createGPSGrid, while the closest-waypoint and linking tests work
 * on the entry array directly.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;
using Longhaul.Game.World.Gps;

namespace Longhaul.Game.Tests.World;

/// <summary>
/// The helper drops its host, yet objects created later join the same scene, so the scene is shared
/// static state. One xUnit collection keeps its classes from running in parallel and mixing scenes.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class GpsRegistryTests
{
    /// <summary>
    /// Cells are 300 units wide and the fraction is dropped: -450 / 300 = -1.5 gives -1, and -150 /
    /// 300 = -0.5 gives 0. Cell 0 therefore runs from just above -300 to just below 300, twice the
    /// width of its neighbours.
    /// </summary>
    [Theory]
    [InlineData(-150f, 450f, 0, 1)]
    [InlineData(-450f, -150f, -1, 0)]
    [InlineData(-299.9f, 299.9f, 0, 0)]
    [InlineData(300f, -300f, 1, -1)]
    [InlineData(-600.1f, 899.9f, -2, 2)]
    public void Grid_cells_truncate_toward_zero(float x, float z, int i, int j) =>
        Assert.Equal((i, j), QV_IAGPS_GameTraffic.getIAGrid(new Vector3(x, 77f, z)));

    /// <summary>
    /// Argument order is kept, so points[k] and waypointGPSInGame[k] belong to the same waypoint,
    /// and the tests index both that way.
    /// </summary>
    static (QV_IAGPS_GameTraffic registry, QV_IAGPSWaypoint[] points) Registry(params (float x, float z)[] at)
    {
        new HeadlessHost();
        var registry = new SceneObject("gps").AddComponent<QV_IAGPS_GameTraffic>();
        var points = at.Select((p, k) =>
        {
            var o = new SceneObject("wp" + k);
            o.Transform.Position = new Vector3(p.x, 3f, p.z);
            return o.AddComponent<QV_IAGPSWaypoint>();
        }).ToArray();
        registry.waypointGPSInGame = points.Select(w => new QV_IAGPSWaypointInGame { waypoint = w }).ToArray();
        return (registry, points);
    }

    [Fact]
    public void Grid_keeps_cells_in_creation_order_and_leaves_out_stop_zones()
    {
        // Points 0, 2 and 3 land in cell (0, 0), and 700 / 300 = 2.33 puts point 1 in (2, 0).
        // Point 4 would join it, but the predicate marks X above 705 as a stop zone.
        var (reg, pts) = Registry((10, 10), (700, 10), (20, 20), (-100, -100), (710, 10));
        new SceneObject("marker").Transform.SetParent(pts[0].Transform, false);
        reg.createGPSGrid(p => p.X > 705f);
        Assert.Equal(new[] { (0, 0), (2, 0) }, reg.lstIAGrid.Select(c => (c.i, c.j)));
        Assert.Equal(new[] { pts[0], pts[2], pts[3] }, reg.lstIAGrid[0].lstWaypoints.Select(e => e.waypoint));
        Assert.Equal(new[] { pts[1] }, reg.lstIAGrid[1].lstWaypoints.Select(e => e.waypoint));
        new HeadlessHost(reset: false).Step();
        Assert.Equal(0, pts[0].Transform.ChildCount);
    }

    sealed class StopZone : Component, ITrafficStopVolume { }

    [Fact]
    public void Grid_leaves_out_waypoints_under_a_stop_volume_found_by_a_ray()
    {
        var (reg, pts) = Registry((10, 10), (20, 10), (30, 10));
        // Each box reaches 2 units either way and so covers one waypoint. The StopZone component
        // is the only difference between them: a trigger alone must not exclude a waypoint.
        foreach (var (x, stop) in new[] { (20f, true), (30f, false) })
        {
            var zone = new SceneObject(stop ? "stop" : "plain trigger");
            zone.Transform.Position = new Vector3(x, 3f, 10f);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(4f, 4f, 4f);
            box.IsTrigger = true;
            if (stop) zone.AddComponent<StopZone>();
        }
        new HeadlessHost(reset: false).Step(2);
        reg.createGPSGrid();
        Assert.Equal(new[] { pts[0], pts[2] }, reg.lstIAGrid.Single().lstWaypoints.Select(e => e.waypoint));
    }

    [Fact]
    public void Spawn_preview_queries_around_the_main_camera_and_clears_markers()
    {
        var (reg, pts) = Registry((10, 10), (2000, 10));
        reg.createGPSGrid(_ => false);
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        // Camera x 1950 and waypoint x 2000 both fall in cell 6; the other waypoint is in cell 0,
        // out of reach.
        cam.Transform.Position = new Vector3(1950f, 50f, 0f);
        new SceneObject("marker").Transform.SetParent(pts[1].Transform, false);
        Assert.Equal(new[] { pts[1] }, reg.simularSpawnIACars().Select(e => e.waypoint));
        new HeadlessHost(reset: false).Step();
        Assert.Equal(0, pts[1].Transform.ChildCount);
    }

    [Fact]
    public void Neighbourhood_queries_follow_grid_order_and_cache_per_cell()
    {
        var (reg, pts) = Registry((1000, 1000), (10, 10), (400, 10), (-400, 10), (10, 1000));
        reg.createGPSGrid(_ => false);
        var around = reg.getWaypointsInGameToSpawn(new Vector3(50f, 0f, 50f), QV_STATICS.CENARIO_SPAWN_MATRIZ, 9);
        // Cell (0,0) and its eight neighbours: (1,0) and (-1,0) and not the far ones; ordered by cell creation.
        Assert.Equal(new[] { pts[1], pts[2], pts[3] }, around.Select(e => e.waypoint));

        // Both -250 and 250 truncate to 0, so this is still cell (0, 0). The cached list comes
        // back although offsets and count differ, because the cache depends on the cell alone.
        var again = reg.getWaypointsInGameToSpawn(new Vector3(-250f, 0f, 250f), new int[,] { { 5, 5 } }, 1);
        Assert.Same(around, again);

        var moved = reg.getWaypointsInGameToSpawn(new Vector3(1000f, 0f, 1000f), QV_STATICS.CENARIO_SPAWN_MATRIZ, 1);
        Assert.NotSame(around, moved);
        Assert.Empty(moved); // only offset (-1, 1) counted: cell (2, 4) holds nothing
        Assert.Equal((3, 3), (reg.lastI, reg.lastJ));
    }

    [Fact]
    public void Closest_waypoint_rules()
    {
        var (reg, pts) = Registry((10, 0), (0, 10), (30, 0));
        var entries = reg.waypointGPSInGame;
        // Exactly 10 away: squared 100 is not below 100.
        Assert.Null(reg.getClosestWaypoint(100f, Vector2.Zero, null));
        // A tie keeps the earlier entry.
        Assert.Same(entries[0], reg.getClosestWaypoint(100.5f, Vector2.Zero, null));
        Assert.Same(entries[1], reg.getClosestWaypoint(100.5f, Vector2.Zero, entries[0]));
        // pos.y is compared with world z.
        Assert.Same(entries[2], reg.getClosestWaypoint(QV_STATICS.DISTANCE_SQRT_100, new Vector2(29f, 0f), null));
        // The entry of the destroyed waypoint stays in the array and has to be skipped. From x =
        // 29, entry 0 is then nearest at 19 squared = 361, against 841 + 100 = 941 for entry 1.
        SceneObject.DestroyImmediate(pts[2].Object);
        Assert.Same(entries[0], reg.getClosestWaypoint(QV_STATICS.DISTANCE_SQRT_500, new Vector2(29f, 0f), null));
        reg.waypointGPSInGame = Array.Empty<QV_IAGPSWaypointInGame>();
        Assert.Null(reg.getClosestWaypoint(float.MaxValue, Vector2.Zero, null));
    }

    [Fact]
    public void Linking_drops_successors_that_no_longer_exist()
    {
        var (reg, p) = Registry((0, 0), (1, 0), (2, 0), (3, 0), (4, 0));
        p[0].next = new[] { p[1], p[2] };
        p[1].next = new[] { p[3], p[2], p[4] };
        p[2].next = new[] { p[3] };
        p[3].next = Array.Empty<QV_IAGPSWaypoint>();
        var e = reg.waypointGPSInGame;
        e[3].isNextAvailable = true;
        // Waypoint 3 is destroyed and its entry removed before linking. Waypoint 1 keeps its other
        // two successors in order, while waypoint 2 loses its sole one.
        SceneObject.DestroyImmediate(p[3].Object);
        reg.waypointGPSInGame = e.Where(x => x.waypoint != p[3]).ToArray();
        reg.setWaypointsInGame(false);

        Assert.Same(e[0], p[0].waypointInGame);
        Assert.True(e[0].isNextAvailable);
        Assert.Equal(new[] { p[2], p[4] }, p[1].next);
        Assert.True(e[1].isNextAvailable);
        Assert.False(e[2].isNextAvailable);
        Assert.Equal(new[] { p[3] }, p[2].next); // left as it was when nothing remains
        Assert.False(e[4].isNextAvailable); // no successors: unchanged from its default
    }
}
