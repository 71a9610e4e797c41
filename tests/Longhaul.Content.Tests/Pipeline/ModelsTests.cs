/*
 * Loads the built truck, cockpit, trailer and cargo from their bundles and checks what the game
 * relies on: valid meshes on the right layer, marker references that point into the model itself,
 * wheels, lamps and matching sizes. Load fetches a model and checks its name, and Inside tests a
 * reference; most tests start from these two. The last tests read liveries and the driver figure
 * from the resource folder instead, which the base class has set up together with the bundle
 * store.
 */
using Longhaul.Content.Models;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;
using Longhaul.Game.Truck;
using Longhaul.Game.World;

namespace Longhaul.Content.Tests.Pipeline;

[Collection(RuntimeCollection.Name)]
public sealed class ModelsTests : BuiltContentTest
{

    /// <summary>
    /// The path is built from the streaming folder that the base constructor has set, so this works
    /// only within a test instance. The name check catches a bundle that hands back another object.
    /// </summary>
    static SceneObject Load(string bundle, string asset)
    {
        var t = QVAssetBundle.LoadAssetFromAssetBundle<SceneObject>(AssetFolders.StreamingAssetsPath + "/" + bundle, asset, encrypted: true);
        Assert.NotNull(t);
        Assert.Equal(asset, t!.Name);
        return t;
    }

    /// <summary>
    /// Null counts as outside, so a marker that was never set fails just like one that points into
    /// another object.
    /// </summary>
    static bool Inside(SceneObject root, Transform? t) => t != null && t.IsChildOf(root.Transform);

    [Theory]
    [InlineData(ModelsStep.TruckBundle, ModelsStep.TruckAsset, TruckLayers.TRUCK)]
    [InlineData(ModelsStep.CockpitBundle, ModelsStep.CockpitAsset, TruckLayers.COCKPIT)]
    [InlineData(ModelsStep.TrailerBundle, ModelsStep.TrailerAsset, TruckLayers.TRAILER)]
    [InlineData(ModelsStep.CargoBundle, ModelsStep.CargoAsset, TruckLayers.TRAILER)]
    public void EveryModelDrawsValidMeshesOnItsLayer(string bundle, string asset, int layer)
    {
        var model = Load(bundle, asset);
        var renderers = model.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            Assert.Equal(layer, r.Object.Layer);
            var mesh = r.Mesh!;
            Assert.True(mesh.Validate(out var error), error);
            // Three vertices are the least that make a triangle; the upper end is the engine's own
            // limit for a mesh.
            Assert.InRange(mesh.VertexCount, 3, Mesh.MaxVertices);
            // One material for each submesh, so no part is left without one and none is spare.
            Assert.Equal(mesh.SubmeshCount, r.Materials.Length);
            Assert.All(r.Materials, m => Assert.Contains(m!.ShaderName, new[] { ShaderNames.UnlitColor, ShaderNames.UnlitTexture, ShaderNames.Standard, ShaderNames.Paint, ShaderNames.Lamp }));
        }
    }

    [Fact]
    public void TruckCarriesItsMarkersAndSteersWithTheFirstTwoFrontWheels()
    {
        var truck = Load(ModelsStep.TruckBundle, ModelsStep.TruckAsset);
        var info = truck.GetComponent<QVVehicleInfo>()!;
        foreach (var t in new[] { info.steeringWheel, info.hook, info.mirror_cam_near, info.mirror_cam_far, info.mirror_cam_front, info.mirror_cam_side })
            Assert.True(Inside(truck, t));
        Assert.Equal("Intnational", info.manufacturer);

        var wheels = truck.GetComponentsInChildren<QVWheel>(true);
        // The wheel's place is read from its parent's name, not from the wheel object.
        var parents = wheels.Select(w => w.Transform.Parent!.Name).ToList();
        Assert.Equal(6, wheels.Count);
        // Together with the next check this rules out further front wheels: a ".wheel_f_2" would
        // raise the second count to 3 and leave this one at 2.
        Assert.Equal(2, parents.Count(p => p.Contains(".wheel_f_0") || p.Contains(".wheel_f_1")));
        Assert.Equal(2, parents.Count(p => p.Contains(".wheel_f_")));
        foreach (var w in wheels)
        {
            Assert.Same(w.GetComponent<WheelCollider>(), w.wheelC);
            // The wheel's visible part must be its first child, and the next check needs a mesh on
            // that very object.
            Assert.Same(w.Transform.GetChild(0), w.models);
            Assert.NotNull(w.models!.Object.GetComponent<MeshFilter>()?.Mesh);
            Assert.Equal(TruckModel.WheelRadius, w.wheelC!.Radius);
        }
        // Steered wheels ahead of the fifth wheel, driven ones around it.
        Assert.All(wheels.Where(w => w.Transform.Parent!.Name.Contains(".wheel_f_")), w => Assert.True(w.Transform.Position.Z > info.hook!.Position.Z + 3));

        // Single throws on none as well as on two, so the truck must have exactly one coupling.
        var connect = truck.GetComponentsInChildren<QVConnectTruck>(true).Single();
        Assert.Equal(QVConnectTruck.VEHICLE_TYPE.TRUCK, connect.vehicle);
        var paint = truck.GetComponent<QVVehicleMaterial>()!;
        Assert.NotEmpty(paint.paintMaterials);
        Assert.Equal(5, paint.lampMaterials.Count);
        Assert.All(paint.lampMaterials, m => Assert.True(m.TryGetFloat("_BRAKE", out _)));
        Assert.NotEmpty(paint.colors);
        // The lamp component must hold this same instance, so that what it switches is the
        // material set checked above.
        Assert.Same(paint, truck.GetComponent<QVVehicleLamp>()!.vehicleMaterial);
        Assert.NotNull(truck.Transform.Find("COLLIDERS"));
    }

    [Theory]
    [InlineData(ModelsStep.TruckBundle, ModelsStep.TruckAsset)]
    [InlineData(ModelsStep.TrailerBundle, ModelsStep.TrailerAsset)]
    public void IndicatorsOfEachSideBlinkOnTheirOwnFlagAndEveryLensIsSwitched(string bundle, string asset)
    {
        var model = Load(bundle, asset);
        var lamps = model.GetComponent<QVVehicleMaterial>()!.lampMaterials;
        // Each flag name gives a bit mask, which is tested below against the mask stored in every
        // lens material.
        int left = LampGlow.MaskOf("_BLINKLEFT"), right = LampGlow.MaskOf("_BLINKRIGHT");
        // Collects, for each side, the X position of every vertex that blinks with it.
        var sides = new Dictionary<int, List<float>> { [left] = new(), [right] = new() };
        // Compared by identity, since a lens is switched through its own material object and a
        // lookalike in the list would not light it.
        var drawn = new HashSet<Material>(ReferenceEqualityComparer.Instance);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
            for (int i = 0; i < r.Materials.Length && i < r.Mesh!.SubmeshCount; i++)
            {
                var m = r.Materials[i]!;
                if (m.ShaderName != ShaderNames.Lamp) continue;
                drawn.Add(m);
                int mask = (int)m.GetFloat(LampGlow.MaskProperty);
                // A lens may carry one blink flag or neither. One with neither, such as a plain
                // brake light, adds no positions below but still has to be among the switched
                // lamps.
                Assert.False((mask & left) != 0 && (mask & right) != 0, $"{m.Name} blinks on both sides");
                // Vertices go from mesh space to world space through their renderer, then into the
                // model's own space, so the sign of X gives the side wherever the part hangs. A
                // left lens vertex at -1.1 passes, while one at 0 fails on either side.
                foreach (var side in sides.Keys.Where(k => (mask & k) != 0))
                    sides[side].AddRange(r.Mesh.GetIndices(i).Select(v => model.Transform.InverseTransformPoint(r.Transform.TransformPoint(r.Mesh.Positions[v])).X));
            }
        // Needed because Assert.All passes on an empty list, so a model without indicators would
        // otherwise go through.
        Assert.NotEmpty(sides[left]);
        Assert.NotEmpty(sides[right]);
        Assert.All(sides[left], x => Assert.True(x < 0f));
        Assert.All(sides[right], x => Assert.True(x > 0f));
        Assert.All(drawn, m => Assert.True(lamps.Any(l => ReferenceEquals(l, m)), $"{m.Name} is drawn but never switched"));
    }

    [Fact]
    public void TrailerAndCargoFitTogether()
    {
        var trailer = Load(ModelsStep.TrailerBundle, ModelsStep.TrailerAsset);
        var info = trailer.GetComponent<QVTrailerInfo>()!;
        Assert.True(Inside(trailer, info.hook) && Inside(trailer, info.cargoParent));
        Assert.Equal(QVConnectTruck.VEHICLE_TYPE.TRAILER, trailer.GetComponentsInChildren<QVConnectTruck>(true).Single().vehicle);
        var wheels = trailer.GetComponentsInChildren<QVWheel>(true);
        Assert.Equal(6, wheels.Count);
        // Wheels with the front name count as steered on the truck, so a trailer must have none.
        Assert.DoesNotContain(wheels, w => w.Transform.Parent!.Name.Contains(".wheel_f_"));
        var skin = trailer.GetComponent<QVVehicleMaterial>()!;
        Assert.True(skin.hasAditionalTexture);
        Assert.Equal(ShaderNames.Paint, skin.paintMaterials.Single().ShaderName);

        var cargo = Load(ModelsStep.CargoBundle, ModelsStep.CargoAsset);
        Assert.Equal("air_mails", cargo.GetComponent<QVCargoInfo>()!.Name);
        // The cargo is measured by itself, not yet hung on the trailer, so its lowest point must
        // lie at about 0 to rest on the slot.
        var load = cargo.GetComponentInChildren<MeshRenderer>(true)!.Bounds;
        // The load stays on the deck and under the roof when hung at the cargo slot.
        Assert.InRange(load.Min.Y, -0.01f, 0.01f);
        // Adds the slot's height to the load's top: a slot at 1.2 and a load 2.7 high, for
        // example, reach 3.9 and pass.
        Assert.True(load.Max.Y + info.cargoParent!.Position.Y < 4.0f);
        Assert.True(load.Size.Z < 13.6f && load.Size.X < 2.5f);
    }

    [Fact]
    public void CockpitHasItsScreensMirrorsAndWheel()
    {
        var cockpit = Load(ModelsStep.CockpitBundle, ModelsStep.CockpitAsset);
        var info = cockpit.GetComponent<QVCockpitInfo>()!;
        Assert.True(Inside(cockpit, info.steeringWheel));
        Assert.Single(info.gpsMaterial);
        Assert.Single(info.dashMaterial);
        // A mirror that is not set becomes a null transform, which Inside turns into a failed
        // assertion instead of an exception.
        foreach (var m in new[] { info.mirror_near, info.mirror_near_spheric, info.mirror_far, info.mirror_far_spheric, info.mirror_front, info.mirror_side })
            Assert.True(Inside(cockpit, m?.Transform));
    }

    [Fact]
    public void EveryPlaceHasALiveryAndAChainSharesOne()
    {
        // The resource path is the folder followed by the place's enum name, so renaming a place
        // also changes the file it looks for.
        Texture2D Livery(QVDeliveryPlacesManager.PLACE p) => Resources.Load<Texture2D>(ModelsStep.LiveryFolder + p)!;
        foreach (var p in QVDeliveryPlacesManager.ALL_PLACES) Assert.NotNull(Livery(p));
        // Compares pixel contents, so the two stations may have separate textures as long as the
        // picture is the same.
        Assert.Equal(Livery(QVDeliveryPlacesManager.PLACE.GasStation_OldDino_Milao_Zurique_Riviera).Pixels,
            Livery(QVDeliveryPlacesManager.PLACE.GasStation_OldDino_Viena_Salzburg_Amstetten).Pixels);
        // Guards against a build that gives every place the same picture, which the checks above
        // would accept.
        Assert.NotEqual(Livery(QVDeliveryPlacesManager.PLACE.Munique_CargoLink).Pixels, Livery(QVDeliveryPlacesManager.PLACE.Salzburg_ExpressBox).Pixels);
    }

    [Fact]
    public void DriverFigureIsAResource()
    {
        var driver = Resources.Load<SceneObject>(ModelsStep.DriverResource);
        // The null-conditional call lets one assertion cover both a missing figure and a figure
        // without a renderer.
        Assert.NotNull(driver?.GetComponentInChildren<MeshRenderer>(true));
    }
}
