using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// Builds the truck's camera rig for a scene: the follower "TRUCK_CAMERA" with the orbit, cockpit, top and chase
/// views in that cycle, the interior camera that draws the cockpit at the world origin (handed to the cockpit
/// loader), and the seat panel. The rig also follows the car's reverse gear and coupling itself, and its view
/// key cycles the views.
/// </summary>
public static class QVTruckCameraRig
{
    public static QVTruckCamera Create(CarController car, CameraController? chase)
    {
        var root = new SceneObject("TRUCK_CAMERA");
        root.SetActive(false);
        var rig = root.AddComponent<QVTruckCamera>();
        rig.truckTransform = car.Transform;
        rig.cameraController = root.Transform;
        root.AddComponent<QVTruckCameraFollowCar>().car = car;

        var orbitObject = Child(root.Transform, "Orbit view", Vector3.Zero);
        var orbit = orbitObject.Object.AddComponent<QVOrbitCamera>();
        orbit.transformRotationReverse = Child(orbitObject, "Reverse swing", Vector3.Zero);
        orbit.transformRotation = Child(orbit.transformRotationReverse, "Rotation", Vector3.Zero);
        orbit.transformTranslation = Child(orbit.transformRotation, "Translation", Vector3.Zero);
        orbit.truck = car;
        orbit.sensitivity = 250f;
        orbit.reverseCurve = FloatCurve.Linear((0f, 0f), (0.2f, 0.1f), (0.8f, 0.9f), (1f, 1f));

        var topObject = Child(root.Transform, "Top view", Vector3.Zero);
        var top = topObject.Object.AddComponent<QVTopCamera>();
        // Over a tractor and its trailer the view needs more height than over a car.
        (top.distance, top.minDistance, top.maxDistance) = (22f, 12f, 40f);
        top.transformTranslation = Child(topObject, "Translation", Vector3.Zero);
        top.transformTranslation.LocalRotation = MathX.Euler(90f, 0f, 0f);
        // With a trailer the middle of the picture moves back over the combination.
        top.startOffsetPosition = new[] { new Vector3(0f, 0f, -2f), new Vector3(0f, 6f, -8f) };

        var head = Child(root.Transform, "Cockpit head", Vector3.Zero).Object.AddComponent<QVCockpitCamera>();
        head.headPosition = car.FirstPersonCameraPos;
        head.sensitivity = 250f;
        head.seatPanel = Child(root.Transform, "Seat panel", Vector3.Zero).Object.AddComponent<QVUI_SeatPosition>();
        head.seatPanel.truckCamera = rig;

        var chaseView = Child(root.Transform, "Chase view", Vector3.Zero).Object.AddComponent<QVChaseCameraView>();
        chaseView.chase = chase;

        rig.cameraSequence.Add(new QVTruckCameraScript { mode = QVTruckCamera.CAMERA_MODE.ORBIT, cameraScript = orbit });
        rig.cameraSequence.Add(new QVTruckCameraScript { mode = QVTruckCamera.CAMERA_MODE.COCKPIT, cameraScript = head });
        rig.cameraSequence.Add(new QVTruckCameraScript { mode = QVTruckCamera.CAMERA_MODE.TOP, cameraScript = top });
        rig.cameraSequence.Add(new QVTruckCameraScript { mode = QVTruckCamera.CAMERA_MODE.CHASE, cameraScript = chaseView });
        root.SetActive(true);
        return rig;
    }

    /// <summary>The camera that draws the cockpit interior over the world: inactive until the cockpit arrives.</summary>
    public static CockpitCamera InteriorCamera()
    {
        var o = new SceneObject("Cockpit camera");
        o.SetActive(false);
        var camera = o.AddComponent<Camera>();
        camera.CullingMask = 1 << TruckLayers.COCKPIT;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.Depth = 1f;
        camera.NearClip = 0.05f;
        camera.FarClip = 20f;
        camera.Enabled = false;
        var interior = o.AddComponent<CockpitCamera>();
        interior.cockpitCamera = camera;
        return interior;
    }

    static Transform Child(Transform parent, string name, Vector3 local)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }
}

/// <summary>Hands the rig the car's reverse gear and coupling every frame and cycles the views on its view key.</summary>
public sealed class QVTruckCameraFollowCar : Component
{
    public CarController? car;
    [NonSerialized] CarControllerInput? subscribed;
    [NonSerialized] QVTruckCamera? rig;

    protected override void OnUpdate()
    {
        if (car == null) return;
        rig ??= GetComponent<QVTruckCamera>();
        rig?.setReverse(car.CurrentGear < 0);
        rig?.setTrailerConected(car.ConnectedTrailer != null);
        var input = car.CarControl as CarControllerInput;
        if (input == subscribed) return;
        if (subscribed != null) subscribed.OnChangeViewAction -= Cycle;
        subscribed = input;
        if (subscribed != null) subscribed.OnChangeViewAction += Cycle;
    }

    void Cycle() => rig?.cicleCameras();

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.OnChangeViewAction -= Cycle;
    }
}
