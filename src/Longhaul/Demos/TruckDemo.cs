using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Scenes;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Demos;

/// <summary>
/// The player's truck, trailer and cargo assembled from the bundles by the game's own loaders, on a large
/// asphalt pad with a 10 % ramp and a parked trailer to back under; the garage choice in the settings decides
/// the truck. The truck's camera views cycle on the view key (C); LONGHAUL_TRUCK_VIEW (orbit, cockpit, top or
/// chase) picks the one it switches to after four seconds, for screenshots.
/// </summary>
[GameScene("demo/truck", Summary = "the garage's truck, trailer and cargo assembled by the game's loaders on a pad with a ramp")]
public sealed class TruckDemo : ISceneSource
{
    public void Compose(Scene scene)
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        TestTrackLayout.AddGroundDetection();
        TestTrackLayout.Slab("Pad", GroundType.Asphalt, Vector3.Zero, new Vector2(400f, 400f), 0f);
        TestTrackLayout.Ramp("Ramp", new Vector3(30f, 0f, 0f), 0f, 60f, 10f);
        TruckLayers.IsolateTrailerConnector();

        var rig = PlayerTruckRig.Create(new Vector3(0f, 0.3f, -40f));
        var game = new SceneObject("GameController").AddComponent<GameController>();
        game.PlayerCar1 = rig.Truck;
        new SceneObject("Test track driver").AddComponent<TestTrackDriver>().Car = rig.Truck;

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FarClip = 600f;
        var chase = ChaseCameraRig.Create(rig.Truck);
        rig.CockpitLoader.cockpitCamera = QVTruckCameraRig.InteriorCamera();
        var views = QVTruckCameraRig.Create(rig.Truck, chase);
        if (Enum.TryParse<QVTruckCamera.CAMERA_MODE>(Environment.GetEnvironmentVariable("LONGHAUL_TRUCK_VIEW"), true, out var mode))
            views.Invoke(() => views.activateCameraByMode(mode), 4f);
        rig.StartLoading();
    }
}
