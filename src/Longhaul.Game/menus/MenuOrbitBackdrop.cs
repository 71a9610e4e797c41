using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;
using Longhaul.Game.Truck;

namespace Longhaul.Game.Menus;

/// <summary>
/// The menu's 3D backdrop: a yard floor under a sun, the selected truck on its stand (the stored garage choice,
/// else the default truck) and the orbiting camera around it.
/// </summary>
public static class MenuOrbitBackdrop
{
    public const string DefaultTruckPrefab = "truck-intnational_9900i_day";
    public const string DefaultTruckBundle = "truck/intnational_9900i";
    public const string StandName = "TruckStand";
    public const string TargetName = "OrbitTarget";
    /// <summary>The orbit's centre sits this high over the stand, about the middle of a cab.</summary>
    public const float TargetHeight = 2.2f;

    public static RotateAround Build(Color sky)
    {
        TruckLayers.Define();
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Plane(160f, 160f, 4, 4, "Ground");
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Standard, "Ground") { Color = new Color(0.36f, 0.38f, 0.36f) };

        var stand = new SceneObject(StandName);
        stand.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Cylinder(7f, 0.08f, 48, StandName);
        stand.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Standard, StandName) { Color = new Color(0.55f, 0.56f, 0.55f) };
        stand.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        ShowTruck(stand.Transform);

        var target = new SceneObject(TargetName);
        target.Transform.SetParent(stand.Transform, false);
        target.Transform.LocalPosition = new Vector3(0f, TargetHeight, 0f);

        var cam = new SceneObject("Menu Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = sky;
        camera.FarClip = 300f;
        cam.Transform.Position = new Vector3(0f, TargetHeight, -10f);
        var orbit = cam.AddComponent<RotateAround>();
        orbit.target = target.Transform;
        return orbit;
    }

    /// <summary>The garage's truck, or the default one when nothing is stored; none when its bundle is missing.</summary>
    public static SceneObject? ShowTruck(Transform stand)
    {
        string prefab = Settings.GetString(QVMissionGroupToggle.TruckPrefabKey, "");
        string bundle = Settings.GetString(QVMissionGroupToggle.TruckBundleKey, "");
        if (prefab.Length == 0 || bundle.Length == 0) (prefab, bundle) = (DefaultTruckPrefab, DefaultTruckBundle);
        string path = AssetFolders.StreamingAssetsPath + "/" + bundle;
        // Without built content the menu still works, over an empty stand.
        if (!File.Exists(QVAssetBundle.GetHash(path)))
        {
            Log.Warning($"[MenuOrbitBackdrop|ShowTruck] bundle '{bundle}' is not installed; the stand stays empty");
            return null;
        }
        var template = QVAssetBundle.LoadAssetFromAssetBundle<SceneObject>(path, prefab, encrypted: true);
        if (template == null) return null;
        var truck = SceneObject.Instantiate(template, stand);
        truck.Transform.SetLocalPose(new Vector3(0f, 0.04f, 0f), Quaternion.Identity);
        // A still model: no colliders, so the menu runs no physics for it.
        if (truck.Transform.Find("COLLIDERS") is { } colliders) SceneObject.Destroy(colliders.Object);
        CentreOn(truck, stand.Position);
        return truck;
    }

    /// <summary>Slides the model so the middle of its drawn shape stands over the point: models keep their origin at an axle.</summary>
    static void CentreOn(SceneObject model, Vector3 point)
    {
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        if (renderers.Count == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            min = Vector3.Min(min, r.Bounds.Min);
            max = Vector3.Max(max, r.Bounds.Max);
        }
        var middle = (min + max) * 0.5f;
        model.Transform.Position += new Vector3(point.X - middle.X, 0f, point.Z - middle.Z);
    }
}
