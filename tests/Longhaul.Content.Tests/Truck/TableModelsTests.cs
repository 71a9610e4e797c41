/*
 * Walks the content tables and loads each named model straight from its bundle, without building
 * or stepping a rig. One test takes trucks with their cockpits, the other trailers and cargo. Both
 * go through Load, then check the marker components, the layer and, except for cockpits, the
 * triangle count. A failure therefore points to a table row or a model, not to vehicle physics.
 */
using Longhaul.Content.Menus;
using Longhaul.Content.Models;
using Longhaul.Content.Tables;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;
using Longhaul.Game.Truck;

namespace Longhaul.Content.Tests.Truck;

/// <summary>Every truck, cockpit, trailer and cargo that a table names is in its bundle with the markers the
/// assembly reads, on its layer, within the software renderer's budget.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class TableModelsTests : BuiltContentTest
{
    /// <summary>
    /// A model that cannot be loaded is expected as null, so callers assert on the result first and
    /// name the missing asset in the message.
    /// </summary>
    static SceneObject? Load(string bundle, string asset) =>
        QVAssetBundle.LoadAssetFromAssetBundle<SceneObject>(QVTruck_LoadFromAssetBundle.BundlePath(bundle), asset, encrypted: true);

    /// <summary>
    /// Sums all submeshes, inactive children included, at three indices a triangle: 36 indices give
    /// 12, the lowest count accepted for cargo and just enough for a plain box.
    /// </summary>
    static int Triangles(SceneObject model) =>
        model.GetComponentsInChildren<MeshFilter>(true).Sum(f => Enumerable.Range(0, f.Mesh!.SubmeshCount).Sum(i => f.Mesh.GetIndices(i).Length / 3));

    /// <summary>
    /// Inactive renderers are included, so a part that starts hidden must be on the right layer
    /// too.
    /// </summary>
    static void AssertLayer(SceneObject model, int layer) =>
        Assert.All(model.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(layer, r.Object.Layer));

    [Fact]
    public void Every_truck_of_the_catalogue_and_the_story_missions_has_its_markers_and_its_cockpit()
    {
        // Distinct works on the template and bundle pair, so a truck named by both tables is
        // checked once, but the same template in two bundles is checked in each.
        var named = TruckCatalogueStep.Trucks.Select(t => (t.Template, t.Bundle))
            .Concat(StoryMissionTable.All.Select(s => (s.Truck.Prefab, s.Truck.Bundle))).Distinct().ToList();
        // Guards against a shrunken table, with which the loop below would pass after checking
        // very little.
        Assert.True(named.Select(n => n.Bundle).Distinct().Count() >= 4);
        foreach (var (template, bundle) in named)
        {
            var truck = Load(bundle, template);
            Assert.True(truck != null, template);
            var info = truck!.GetComponent<QVVehicleInfo>()!;
            Assert.True(info.steeringWheel != null && info.hook != null && info.mirror_cam_near != null && info.mirror_cam_far != null
                && info.mirror_cam_side != null && info.mirror_cam_front != null, template);
            // The predicate counts only connectors of type TRUCK, and there must be exactly one;
            // connectors of another type would not fail this.
            Assert.Single(truck.GetComponentsInChildren<QVConnectTruck>(true), c => c.vehicle == QVConnectTruck.VEHICLE_TYPE.TRUCK);
            var wheels = truck.GetComponentsInChildren<QVWheel>(true);
            // A 6x4 chassis needs six QVWheel components and any other value four, whatever the
            // chassis text says.
            Assert.Equal(info.chassis == "6x4" ? 6 : 4, wheels.Count);
            // Front wheels are recognised by the name of the parent node, so renaming those nodes
            // in a model breaks this check.
            Assert.Equal(2, wheels.Count(w => w.Transform.Parent!.Name.Contains(".wheel_f_")));
            Assert.NotNull(truck.GetComponent<QVVehicleMaterial>());
            Assert.NotNull(truck.GetComponent<QVVehicleLamp>());
            Assert.True(TruckTunings.Has(template), template);
            AssertLayer(truck, TruckLayers.TRUCK);
            Assert.InRange(Triangles(truck), 500, 12000);

            // The cockpit has no table entry here: its bundle and name are both derived from the
            // truck's, so a new truck needs a cockpit that follows the same naming.
            var cockpit = Load(TruckSelection.CockpitBundleOf(bundle), TruckSelection.CockpitOf(template));
            Assert.True(cockpit != null, template);
            var c = cockpit!.GetComponent<QVCockpitInfo>()!;
            Assert.NotNull(c.steeringWheel);
            Assert.NotEmpty(c.gpsMaterial);
            foreach (var m in new[] { c.mirror_near, c.mirror_near_spheric, c.mirror_far, c.mirror_far_spheric, c.mirror_front, c.mirror_side })
                Assert.NotNull(m);
            AssertLayer(cockpit, TruckLayers.COCKPIT);
        }
    }

    [Fact]
    public void Every_trailer_and_cargo_of_the_cargo_table_is_in_its_bundle_with_its_markers()
    {
        foreach (var t in ModelsStep.Trailers)
        {
            var trailer = Load(t.Bundle, t.Prefab);
            Assert.True(trailer != null, t.Prefab);
            var info = trailer!.GetComponent<QVTrailerInfo>()!;
            Assert.True(info.hook != null && info.cargoParent != null, t.Prefab);
            Assert.Single(trailer.GetComponentsInChildren<QVConnectTruck>(true), c => c.vehicle == QVConnectTruck.VEHICLE_TYPE.TRAILER);
            Assert.InRange(trailer.GetComponentsInChildren<QVWheel>(true).Count, 4, 6);
            Assert.NotNull(trailer.Transform.FindDeep(QVTruck_LoadFromAssetBundle.LandingLegsName));
            var skin = trailer.GetComponent<QVVehicleMaterial>()!;
            // Checked in both directions: a trailer with a livery must have the flag set, and one
            // without must have it clear.
            Assert.Equal(TrailerLineup.For(t.Prefab)!.HasLivery, skin.hasAditionalTexture);
            AssertLayer(trailer, TruckLayers.TRAILER);
            Assert.InRange(Triangles(trailer), 200, 12000);
        }
        foreach (var k in CargoKinds.All)
        {
            var cargo = Load(k.Bundle, k.Prefab);
            Assert.True(cargo != null, k.Prefab);
            Assert.NotNull(cargo!.GetComponent<QVCargoInfo>());
            AssertLayer(cargo, TruckLayers.TRAILER);
            Assert.InRange(Triangles(cargo), 12, 12000);
        }
    }
}
