using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World;

namespace Longhaul.Game.Scenes;

/// <summary>
/// The frame of the world in the game scene: light, fog, ground types, the delivery places and the grid of cell
/// anchors read from the world bundle. The cells themselves stream in later.
/// </summary>
public static class GameSceneWorld
{
    public const string PlacesResource = "World/DeliveryPlaces";
    public const float FarClip = 900f;
    public const float FogStart = 300f;
    public static readonly Color Sky = new(0.62f, 0.72f, 0.82f);

    public static QVFinalScenario Build()
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = Sky;
        RenderSettings.FogStart = FogStart;
        RenderSettings.FogEnd = FarClip;
        TestTrackLayout.AddGroundDetection();

        var places = QV_STATICS.instantiateGameObject(PlacesResource, false, null);
        if (places?.GetComponent<QVDeliveryPlacesManager>() == null)
            Log.Error("[GameSceneWorld|Build] " + PlacesResource + " holds no delivery places; the truck starts at the world's origin");
        return QVFinalScenario.Build(CellScenes());
    }

    /// <summary>The cell scenes the world bundle lists; none (logged) when it is missing or damaged.</summary>
    static string[] CellScenes()
    {
        var bundle = QVAssetBundle.GetAssetBundle(GameManager.WorldBundlePath, false);
        if (bundle == null)
        {
            Log.Error("[GameSceneWorld|Build] world bundle \"" + GameManager.WorldBundle + "\" is missing or damaged; driving on a plain ground");
            return Array.Empty<string>();
        }
        var scenes = bundle.GetAllScenePaths();
        if (!scenes.Any(s => QVFinalScenario.TryParseCellScene(s, out _, out _)))
            Log.Error("[GameSceneWorld|Build] world bundle \"" + GameManager.WorldBundle + "\" lists no world cell; driving on a plain ground");
        return scenes;
    }

    /// <summary>The main camera, looking at the start place until the truck's camera rig takes it over.</summary>
    public static Camera MainCamera(Vector3 start)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = o.AddComponent<Camera>();
        camera.FarClip = FarClip;
        camera.BackgroundColor = Sky;
        o.Transform.SetPositionAndRotation(start + new Vector3(0f, 8f, -20f), MathX.Euler(15f, 0f, 0f));
        return camera;
    }

    /// <summary>
    /// The world streamed around a kinematic carrier standing at <paramref name="at"/> instead of a truck: a game
    /// manager that reads no stored drive. The manager first puts its carrier on the default place, so the carrier
    /// is moved to <paramref name="at"/> after it wakes.
    /// </summary>
    public static (Engine.Physics.RigidBody Carrier, GameManager Manager) StreamAround(string carrierName, Vector3 at)
    {
        var carrier = new SceneObject(carrierName);
        var body = carrier.AddComponent<Engine.Physics.RigidBody>();
        body.IsKinematic = true;
        var o = new SceneObject("GameManager");
        o.SetActive(false);
        var manager = o.AddComponent<GameManager>();
        manager.truck = body;
        manager.readStoredDrive = false;
        o.SetActive(true);
        carrier.Transform.Position = at;
        return (body, manager);
    }

    /// <summary>A plain ground under the start, for a world bundle without cells, so the truck has something to stand on.</summary>
    public static void FallbackGround(Vector3 start) =>
        TestTrackLayout.Slab("Fallback ground", GroundType.Asphalt, start, new Vector2(400f, 400f), start.Y);
}
