using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Scenes;

/// <summary>
/// The game scene's truck until the assembled trucks take over: the test-track tractor under the truck loader and
/// its trailer under the trailer loader, both off until the first world cells are in. When the truck loader comes
/// on, the pair is set down on the start pivot the manager chose, the trailer on the hook.
/// </summary>
public static class GameSceneTestTruck
{
    public static GameSceneRig Install()
    {
        TruckLayers.IsolateTrailerConnector();
        var truckLoader = Loader("TRUCK_LOADER");
        var trailerLoader = Loader("TRAILER_LOADER");

        var tractorTemplate = TestTrackTractor.BuildTemplate();
        var tractor = SceneObject.Instantiate(tractorTemplate.Object, Vector3.Zero, Quaternion.Identity, truckLoader.Transform).GetComponent<CarController>()!;
        tractor.connectTrailerImediatly = true;
        var trailer = SceneObject.Instantiate(TestTrackTrailer.BuildTemplate().Object, Vector3.Zero, Quaternion.Identity, trailerLoader.Transform).GetComponent<TrailerController>()!;

        var placement = truckLoader.AddComponent<GameSceneTestTruckPlacement>();
        placement.Car = tractor;
        placement.Trailer = trailer;

        // Player binding, keyboard driver and camera rig start with the truck, so none of them sees it switched off.
        var game = Child(truckLoader, "GameController").AddComponent<GameController>();
        game.PlayerCar1 = tractor;
        Child(truckLoader, "Test track driver").AddComponent<TestTrackDriver>().Car = tractor;
        ChaseCameraRig.Create(tractor).Transform.SetParent(truckLoader.Transform, false);
        return new GameSceneRig(truckLoader, trailerLoader, tractor.GetComponent<RigidBody>()!, tractor);
    }

    static SceneObject Loader(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }
}

/// <summary>Sets the test tractor down over the pivot the manager put it on, and its trailer on the hook behind it.</summary>
public sealed class GameSceneTestTruckPlacement : Component
{
    public CarController? Car;
    public TrailerController? Trailer;
    [NonSerialized] bool placed;

    protected override void OnEnable()
    {
        if (placed || Car == null) return;
        placed = true;
        var pivot = Car.Transform.Position;
        var rotation = Car.Transform.Rotation;
        // The tractor's root rides this high over the ground on its wheels.
        var position = pivot + Vector3.UnitY * TestTrackScene.StartPosition.Y;
        Car.Transform.SetPositionAndRotation(position, rotation);
        Trailer?.Transform.SetPositionAndRotation(position + Vector3.Transform(TestTrackTractor.FifthWheel - TestTrackTrailer.KingPin, rotation), rotation);
    }
}
