using Longhaul.Engine;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Frame;
using Longhaul.Game.Missions;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Game.Scenes;

/// <summary>
/// The game scene: the frame of the world, the truck and its loaders, the driving interface and the manager
/// that streams the world cells around the truck. Each installed part has one line below.
/// </summary>
[GameScene(nameof(QV_STATICS.SCENES.GAME_SCENE), Summary = "the drive: the streamed world around the truck")]
public sealed class DrivingScene : ISceneSource
{
    public void Compose(Scene scene)
    {
        var scenario = GameSceneWorld.Build();
        // The truck: the player's choice assembled from the bundles by its loaders.
        var rig = Truck.PlayerTruckRig.InstallInGameScene();
        var canvas = GameSceneUi.DrivingInterface();

        var manager = CreateManager(rig, canvas);
        GameSceneWorld.MainCamera(manager.startPosition);
        if (!scenario.HasAnchors) GameSceneWorld.FallbackGround(manager.startPosition);

        // Installed parts, one line each: HUD into the canvas, the mission run unless free drive, sound, traffic.
        QVUI_GameUILayout.Install(canvas);
        Menus.DriveRouteMapLayout.Install(canvas);
        if (rig.Car != null) MissionRun.Install(rig.Car, nameof(QV_STATICS.SCENES.GAME_SCENE), canvas);
        if (rig.Car != null) Truck.QVSoundManager.InstallPlayerTruck(rig.Car);
        TrafficInstaller.FromResources(rig.Truck?.Transform);
        if (rig.Car != null) Autopilot.AutopilotRun.InstallIfActive(rig.Car);
    }

    /// <summary>The manager comes last, with its links set before it wakes: its start reads the scene built above.</summary>
    public static GameManager CreateManager(GameSceneRig rig, SceneObject canvas)
    {
        var o = new SceneObject("GameManager");
        o.SetActive(false);
        var manager = o.AddComponent<GameManager>();
        manager.truck = rig.Truck;
        manager.TRUCK_LOADER = rig.TruckLoader;
        manager.TRAILER_LOADER = rig.TrailerLoader;
        manager.CANVAS_UI = canvas;
        o.SetActive(true);
        return manager;
    }
}
