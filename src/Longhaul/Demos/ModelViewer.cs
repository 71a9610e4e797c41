using System.Numerics;
using Longhaul.Content.Models;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;
using Longhaul.Game.Truck;
using Longhaul.Game.World;

namespace Longhaul.Demos;

/// <summary>
/// The default truck coupled to the curtain sider, its cockpit and its cargo on a slowly turning platform, with
/// an orbiting camera (arrow keys or a drag orbit, the wheel zooms). Everything comes from the built content; the
/// trailer wears the livery of its first place. The lamps are
/// lit with the left indicator flashing.
/// </summary>
[GameScene("demo/models", Summary = "the default truck, trailer, cockpit and cargo on a turning platform")]
public sealed class ModelViewer : ISceneSource
{
    public void Compose(Scene scene)
    {
        TruckLayers.Define();
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(45f, -35f, 0f);
        RenderSettings.FogEnabled = false;

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Plane(200f, 200f, 4, 4, "Ground");
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Standard, "Ground") { Color = new Color(0.42f, 0.45f, 0.4f) };

        var table = new SceneObject("Turntable");
        table.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Cylinder(13f, 0.1f, 48, "Turntable");
        table.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Standard, "Turntable") { Color = new Color(0.62f, 0.62f, 0.6f) };
        table.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        table.AddComponent<ModelViewerTurntable>();
        var top = new SceneObject("Top");
        top.Transform.SetParent(table.Transform, false);
        top.Transform.LocalPosition = new Vector3(0, 0.05f, 0);

        var truck = Show(ModelsStep.TruckBundle, ModelsStep.TruckAsset, top, new Vector3(-1.5f, 0, 5.5f));
        var trailer = Show(ModelsStep.TrailerBundle, ModelsStep.TrailerAsset, top, Vector3.Zero);
        if (truck != null && trailer != null)
        {
            // Couple: the trailer's hook onto the truck's.
            var truckHook = truck.GetComponent<QVVehicleInfo>()?.hook;
            var trailerHook = trailer.GetComponent<QVTrailerInfo>()?.hook;
            if (truckHook != null && trailerHook != null)
                trailer.Transform.Position += truckHook.Position - trailerHook.Position;
        }
        if (trailer?.GetComponent<QVVehicleMaterial>() is { hasAditionalTexture: true } skin
            && Resources.Load<Texture2D>(ModelsStep.LiveryFolder + nameof(QVDeliveryPlacesManager.PLACE.Munique_CargoLink)) is { } livery)
            foreach (var m in skin.paintMaterials) m.SetTexture(ShaderProperties.MultiplyTex, livery);
        truck?.AddComponent<ModelViewerLamps>();
        trailer?.AddComponent<ModelViewerLamps>();
        Show(ModelsStep.CargoBundle, ModelsStep.CargoAsset, top, new Vector3(4.2f, 0, -5f));
        Show(ModelsStep.CockpitBundle, ModelsStep.CockpitAsset, top, new Vector3(4.5f, 0, 6.5f), yaw: 90f);

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FarClip = 300f;
        camera.BackgroundColor = new Color(0.55f, 0.68f, 0.82f);
        var orbit = cam.AddComponent<DemoOrbit>();
        orbit.Distance = 24f;
        orbit.Pitch = 18f;
        orbit.Yaw = 35f;
        orbit.AutoSpeed = 4f;
    }

    /// <summary>A model from its scrambled bundle, made still (no colliders, no wheel physics) and placed on the table.</summary>
    static SceneObject? Show(string bundle, string asset, SceneObject table, Vector3 at, float yaw = 0f)
    {
        var template = QVAssetBundle.LoadAssetFromAssetBundle<SceneObject>(AssetFolders.StreamingAssetsPath + "/" + bundle, asset, encrypted: true);
        if (template == null) return null;
        var model = SceneObject.Instantiate(template, table.Transform);
        model.Transform.SetLocalPose(at, MathX.Euler(0, yaw, 0));
        var colliders = model.Transform.Find("COLLIDERS");
        if (colliders != null) SceneObject.Destroy(colliders.Object);
        return model;
    }
}
