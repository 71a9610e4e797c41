using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Scenes;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Truck;

public sealed partial class PlayerTruckRig
{
    /// <summary>
    /// The player's truck for the game scene: the rig at the origin (the manager moves the truck to the start place
    /// and switches the loaders on), with the player binding, keyboard driver and chase camera under the truck
    /// loader, so they start when it does.
    /// </summary>
    public static GameSceneRig InstallInGameScene()
    {
        TruckLayers.IsolateTrailerConnector();
        var rig = Create(System.Numerics.Vector3.Zero);
        var loader = rig.TruckLoader.Object;
        var game = Child(loader, "GameController", System.Numerics.Vector3.Zero).AddComponent<GameController>();
        game.PlayerCar1 = rig.Truck;
        Child(loader, "Test track driver", System.Numerics.Vector3.Zero).AddComponent<TestTrackDriver>().Car = rig.Truck;
        var chase = ChaseCameraRig.Create(rig.Truck);
        chase.Transform.SetParent(loader.Transform, false);
        rig.CockpitLoader.cockpitCamera = QVTruckCameraRig.InteriorCamera();
        QVTruckCameraRig.Create(rig.Truck, chase).Object.Transform.SetParent(loader.Transform, false);
        return new GameSceneRig(loader, rig.TrailerLoader.Object, rig.Truck.GetComponent<RigidBody>()!, rig.Truck);
    }
}
