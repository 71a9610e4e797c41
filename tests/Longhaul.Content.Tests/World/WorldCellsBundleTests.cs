/*
 * Opens the built map bundle through the engine and compares what loads from it with the plan and
 * routes that WorldFixture generated. The cell tests call OpenMap first, turn a plan position into
 * cell indices with WorldPlan.CellOf, and use CellGeometry.CellName as the scene name to look up
 * or load. The loaded scene is then probed with rays, component lookups and broken signs, while a
 * log capture catches errors that the loading calls would not throw. The traffic test needs no
 * cell and reads its data through Resources.
 */
using System.Numerics;
using Longhaul.Content.World;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World;
using Longhaul.Game.World.Traffic;
using Physics = Longhaul.Engine.Physics.Physics;

namespace Longhaul.Content.Tests.World;

/// <summary>The world bundle as the game opens it: a scene for every cell a route passes, ground a wheel can stand on.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class WorldCellsBundleTests : BuiltContentTest, IClassFixture<WorldFixture>
{
    readonly WorldFixture world;

    public WorldCellsBundleTests(WorldFixture world) => this.world = world;

    static AssetBundle OpenMap()
    {
        // The stored file name is derived from the step's bundle name, so build and test agree on
        // it. A null result becomes an exception naming the path, which tells a missing bundle
        // apart from a failed assertion later.
        var path = Path.Combine(AssetFolders.StreamingAssetsPath, QVAssetBundle.StoredFileName(WorldCellsStep.MapBundle));
        return AssetBundle.LoadFromFile(path) ?? throw new InvalidOperationException("no map bundle at " + path);
    }

    [Fact]
    public void Every_cell_a_route_passes_is_a_scene_in_the_map_bundle()
    {
        // Opened for its effect on the scene registry; the returned bundle is not needed, but the
        // lookups below depend on it being open.
        OpenMap();
        var cells = world.Routes.SelectMany(r => r.Points).Select(WorldPlan.CellOf).Distinct().ToList();
        // Guards the loop below, which would pass without checking anything if the routes gave no
        // cells.
        Assert.True(cells.Count > 50);
        foreach (var (i, j) in cells)
            Assert.True(SceneManager.IsRegistered(CellGeometry.CellName(i, j)), $"no scene for cell {i},{j}");
    }

    [Fact]
    public void A_loaded_cell_puts_paved_ground_under_its_route_points_and_terrain_beside_them()
    {
        OpenMap();
        var site = world.Plan.Places.First(p => !p.IsStation);
        var (i, j) = WorldPlan.CellOf(site.TruckPivot.Position);
        using var log = Log.Capture();
        Assert.True(SceneManager.LoadScene(CellGeometry.CellName(i, j), LoadSceneMode.Additive));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        var pivot = site.TruckPivot.Position;
        // The ray starts 20 m above the pivot and is 50 m long, so it reaches 30 m below it. The
        // first surface met must be within 5 cm of the pivot's height.
        Assert.True(Physics.Raycast(pivot + Vector3.UnitY * 20f, -Vector3.UnitY, out var hit, 50f));
        Assert.InRange(hit.Point.Y, pivot.Y - 0.05f, pivot.Y + 0.05f);
        Assert.StartsWith("EASYROAD", hit.Collider!.Object.Tag, StringComparison.Ordinal);
        Assert.Equal(GroundType.Asphalt, hit.Collider.Object.GetComponent<ObjectGroundEntity>()!.GroundType);

        // Away from the roads the terrain carries the ground type and the country.
        var root = SceneManager.GetSceneByName(CellGeometry.CellName(i, j))!.RootObjects.Single();
        var terrain = root.Transform.Find("Terrain")!.Object;
        Assert.Equal(GroundType.Ground, terrain.GetComponent<ObjectGroundEntity>()!.GroundType);
        Assert.NotNull(terrain.GetComponent<QVInfoCountry>());
        Assert.True(terrain.GetComponent<MeshCollider>()!.Triangles.Length > 1000);
        // Drawn as a few merged meshes sharing the world's material.
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(renderers.Count, 1, 12);
        // Filtering on the standard shader first lets other shaders have materials of their own,
        // while the standard one must come down to a single shared material.
        Assert.Single(renderers.Select(r => r.SharedMaterial).Where(m => m!.ShaderName == ShaderNames.Standard).Distinct());
    }

    [Fact]
    public void The_traffic_network_loads_with_its_stops_and_light_groups()
    {
        var data = Resources.Load<TrafficNetworkData>(TrafficNetworkData.RESOURCE_NAME);
        Assert.NotNull(data);
        var plan = world.Plan;
        Assert.Equal(plan.Traffic.Lanes.Count, data!.PointCount);
        // Samples points 0, 97, 194 and so on, comparing the successor lists in order.
        for (int p = 0; p < data.PointCount; p += 97)
            Assert.Equal(plan.Traffic.Lanes.Next[p], data.Next(p).ToArray());
        Assert.Equal(plan.Traffic.Stops.Count, data.stops.Length);
        Assert.Equal(plan.Traffic.LightGroups.Count, data.lightGroups.Length);
        // Checks the link in both directions: a stop listed by the group at index 2 must itself
        // store 2 as its light group.
        Assert.All(data.lightGroups, g => Assert.All(g.stops, s => Assert.Equal(data.lightGroups.ToList().IndexOf(g), data.stops[s].lightGroup)));
    }

    [Fact]
    public void A_knocked_sign_loads_its_loose_copy_from_the_sign_bundle()
    {
        OpenMap();
        var zone = world.Plan.SpeedZones[0];
        var (i, j) = WorldPlan.CellOf(zone.Box.Centre);
        Assert.True(SceneManager.LoadScene(CellGeometry.CellName(i, j), LoadSceneMode.Additive));
        var root = SceneManager.GetSceneByName(CellGeometry.CellName(i, j))!.RootObjects.Single();
        var signs = root.GetComponentsInChildren<Longhaul.Game.World.Props.QVCollisionBreakables>();
        Assert.NotEmpty(signs);
        // Capturing starts after the cell has loaded, so the final check judges what breaking the
        // signs logs and not the scene load.
        using var log = Log.Capture();
        foreach (var sign in signs)
        {
            var body = sign.Break();
            Assert.NotNull(body);
            Assert.False(sign.Object.ActiveSelf);
        }
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
