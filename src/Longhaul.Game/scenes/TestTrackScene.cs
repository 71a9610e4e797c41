using Longhaul.Game.Truck;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Missions;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Scenes;

/// <summary>
/// A place to drive the tractor: an asphalt pad inside an asphalt loop on grass, a 10 % ramp with a platform,
/// a gravel and a sand patch, lines of cones, two trailers (one coupled, one parked), and a delivery to a
/// yard north of the pad with its bays, speed zones and a pump.
/// </summary>
[GameScene("testtrack", Summary = "tractor and trailers on an asphalt test track")]
public sealed class TestTrackScene : ISceneSource
{
    public const float LoopRadius = 140f;
    public const float LoopWidth = 12f;
    public static readonly Vector3 StartPosition = new(0f, 1.2f, -30f);
    public static readonly Vector3 ParkedTrailerPosition = new(16f, 0.8f, -42f);
    /// <summary>The scene a failed drive restarts: this one, whichever name it was loaded under.</summary>
    public string RestartScene = "testtrack";

    /// <summary>Where a trailer stands with its king pin on the fifth wheel of a tractor at this position, heading +Z.</summary>
    public static Vector3 CoupledTrailerPosition(Vector3 tractor) =>
        tractor + TestTrackTractor.FifthWheel - TestTrackTrailer.KingPin;

    public void Compose(Scene scene)
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);

        TestTrackLayout.AddGroundDetection();
        TestTrackLayout.Slab("Grass", GroundType.Ground, Vector3.Zero, new Vector2(420f, 420f), -0.05f);
        TestTrackLayout.Slab("Pad", GroundType.Asphalt, Vector3.Zero, new Vector2(160f, 120f), 0f);
        BuildLoop();

        // Up at 10 %, a platform, and down again on the far side.
        const float rampLength = 40f, platform = 16f, width = 8f;
        float top = rampLength * TestTrackLayout.RampGrade;
        TestTrackLayout.Ramp("Ramp up", new Vector3(40f, 0f, -50f), 0f, rampLength, width);
        TestTrackLayout.Slab("Ramp platform", GroundType.Asphalt, new Vector3(40f, 0f, -50f + rampLength + platform / 2f), new Vector2(width, platform), top);
        TestTrackLayout.Ramp("Ramp down", new Vector3(40f, 0f, -50f + 2f * rampLength + platform), 180f, rampLength, width);

        TestTrackLayout.Slab("Gravel", GroundType.Gravel, new Vector3(-52f, 0f, 20f), new Vector2(30f, 60f), 0.02f);
        TestTrackLayout.Slab("Sand", GroundType.Sand, new Vector3(-21f, 0f, 20f), new Vector2(30f, 60f), 0.02f);
        for (int i = 0; i < 8; i++)
        {
            TestTrackLayout.Cone(new Vector3(10f + i * 8f, 0f, 30f));
            TestTrackLayout.Cone(new Vector3(-70f, 0f, -40f + i * 6f));
        }

        TruckLayers.IsolateTrailerConnector();
        var tractor = TestTrackTractor.Spawn(StartPosition);
        // One trailer starts on the hook; the other stands on its legs for the player to back under.
        tractor.connectTrailerImediatly = true;
        tractor.Object.Layer = TruckLayers.TRUCK;
        TestTrackTrailer.Spawn(CoupledTrailerPosition(StartPosition)).Object.Layer = TruckLayers.TRAILER;
        TestTrackTrailer.Spawn(ParkedTrailerPosition).Object.Layer = TruckLayers.TRAILER;
        var game = new SceneObject("GameController").AddComponent<GameController>();
        game.PlayerCar1 = tractor;

        var driver = new SceneObject("Test track driver").AddComponent<TestTrackDriver>();
        driver.Car = tractor;

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FarClip = 600f;
        ChaseCameraRig.Create(tractor);
        QVSoundManager.InstallPlayerTruck(tractor);
        TestTrackHud.Create(tractor);
        TestTrackMission.Build(tractor);
        MissionRun.Install(tractor, RestartScene);
    }

    static void BuildLoop()
    {
        const int segments = 64;
        float length = 2f * MathF.PI * LoopRadius / segments + 1.5f;
        for (int i = 0; i < segments; i++)
        {
            float angle = i * 360f / segments;
            float rad = angle * MathX.Deg2Rad;
            var centre = new Vector3(MathF.Sin(rad) * LoopRadius, 0f, MathF.Cos(rad) * LoopRadius);
            TestTrackLayout.Slab($"Loop {i}", GroundType.Asphalt, centre, new Vector2(LoopWidth, length), 0f, angle + 90f);
        }
    }
}
