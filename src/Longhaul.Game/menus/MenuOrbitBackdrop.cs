/*
 * Assembles the menu scene in code: a sun, two floors of which one is walled as a hangar, the
 * stand with its truck and trailer spots, and the camera that orbits a point above the stand.
 * Build wires these together, returns the orbit and hands out the preview components in previews,
 * but picks no truck itself. StoredTruck and IsInstalled are separate queries that tell a caller
 * which truck to show and whether its bundle file exists.
 */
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

    /// <summary>The backdrop with the garage previews: the truck stand, the trailer behind it and the black fade.</summary>
    public static RotateAround Build(Color sky, out MenuShellLayout.Previews previews)
    {
        TruckLayers.Define();
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);

        var lot = Floor("ParkingLot", new Color(0.36f, 0.38f, 0.36f));
        var hangar = Floor("Hangar", new Color(0.22f, 0.23f, 0.25f));
        // Each wall is 12 high with its centre at 6, so it starts at floor level; three sides are
        // closed, 30 from the middle, and the -Z side is left open.
        Wall(hangar, new Vector3(0f, 6f, 30f), new Vector3(80f, 12f, 0.5f));
        Wall(hangar, new Vector3(-30f, 6f, 0f), new Vector3(0.5f, 12f, 80f));
        Wall(hangar, new Vector3(30f, 6f, 0f), new Vector3(0.5f, 12f, 80f));
        var backdrops = new SceneObject("Backdrops").AddComponent<NEWMenuCameraManager>();
        backdrops.parkingLot = lot;
        backdrops.hanger = hangar;
        backdrops.enableParkingLot();

        var stand = new SceneObject(StandName);
        stand.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Cylinder(7f, 0.08f, 48, StandName);
        stand.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Standard, StandName) { Color = new Color(0.55f, 0.56f, 0.55f) };
        // Half the disc's 0.08 thickness; the truck and trailer spots add another 0.04 and so
        // stand at 0.08.
        stand.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);

        var fadeCanvas = Engine.UI.Canvas.Create("TruckFade", sortOrder: -10);
        var fade = fadeCanvas.RectTransform.AddChild<Engine.UI.Image>("Fade");
        fade.RectTransform.Stretch();
        // Stretched over the screen, the fade would otherwise catch pointer raycasts.
        fade.RaycastTarget = false;
        var truckSpot = new SceneObject("TruckPreview");
        truckSpot.Transform.SetParent(stand.Transform, false);
        truckSpot.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        var truck = truckSpot.AddComponent<SpawnTruckOnMenu>();
        truck.fadeImage = fade;
        var trailerSpot = new SceneObject("TrailerPreview");
        trailerSpot.Transform.SetParent(stand.Transform, false);
        trailerSpot.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        var trailer = trailerSpot.AddComponent<SpawnTrailerOnMenu>();
        trailer.spawnTruckOnMenu = truck;
        previews = new MenuShellLayout.Previews(truck, trailer, backdrops);

        var target = new SceneObject(TargetName);
        target.Transform.SetParent(stand.Transform, false);
        // Local to the stand, so the orbit's centre ends up at 0.04 + 2.2 = 2.24 in the world.
        target.Transform.LocalPosition = new Vector3(0f, TargetHeight, 0f);

        var cam = new SceneObject("Menu Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = sky;
        camera.FarClip = 300f;
        // Only a starting point: RotateAround.OnStart turns the camera to its first arc limit and
        // sets the distance, and its updates take the height from the target.
        cam.Transform.Position = new Vector3(0f, TargetHeight, -10f);
        var orbit = cam.AddComponent<RotateAround>();
        // Must be set before OnStart runs, which logs an error and disables the component when
        // target is null.
        orbit.target = target.Transform;
        return orbit;
    }

    static SceneObject Floor(string name, Color colour)
    {
        var ground = new SceneObject(name);
        ground.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Plane(160f, 160f, 4, 4, name);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Standard, name) { Color = colour };
        return ground;
    }

    static void Wall(SceneObject parent, Vector3 centre, Vector3 size)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.SetParent(parent.Transform, false);
        wall.Transform.LocalPosition = centre;
        // The mesh is a unit box, so the scale is directly the wall's size.
        wall.Transform.LocalScale = size;
        wall.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Box(Vector3.One, "Wall");
        wall.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Standard, "Wall") { Color = new Color(0.30f, 0.32f, 0.35f) };
    }

    /// <summary>The garage's stored truck, or the default one when nothing is stored or its bundle is missing.</summary>
    public static (string prefab, string bundle) StoredTruck()
    {
        string prefab = Settings.GetString(SpawnTruckOnMenu.TruckPrefabKey, "");
        string bundle = Settings.GetString(SpawnTruckOnMenu.TruckBundleKey, "");
        // With either string empty the default pair is returned whole, so a prefab is not joined
        // to another truck's bundle. Only emptiness is tested here; whether the file exists is for
        // IsInstalled to tell.
        if (prefab.Length == 0 || bundle.Length == 0) return (DefaultTruckPrefab, DefaultTruckBundle);
        return (prefab, bundle);
    }

    /// <summary>True when the bundle's file is installed; the menu works without it, over an empty stand.</summary>
    public static bool IsInstalled(string bundle)
    {
        // The file is looked up by what GetHash returns for the full path, not by the bundle's
        // plain name.
        if (File.Exists(QVAssetBundle.GetHash(AssetFolders.StreamingAssetsPath + "/" + bundle))) return true;
        Log.Warning($"[MenuOrbitBackdrop] bundle '{bundle}' is not installed; the stand stays empty");
        return false;
    }
}
