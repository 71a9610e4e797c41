/*
 * Assembles the tractor as a detached template and instantiates it at a pose. Spawn calls
 * BuildTemplate, which passes Compose to TestTrackParts.Template; that runs Compose on a fresh
 * root and then fetches the CarController from it, so Compose has to add one. Each Spawn builds
 * its own template. The scene also reads FifthWheel to work out where a trailer stands when it
 * starts coupled.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Scenes;

/// <summary>Builds the three-axle tractor of the test track from its tuning: body, colliders, wheels and controller.</summary>
public static class TestTrackTractor
{
    /// <summary>The coupling point over the driven tandem, on top of the chassis.</summary>
    public static readonly Vector3 FifthWheel = new(0f, 0.95f, -1.75f);
    public static readonly Vector3 HookTriggerSize = new(0.3f, 0.4f, 1.0f);

    /// <summary>A detached template; instantiate it to drive.</summary>
    public static CarController BuildTemplate() => TestTrackParts.Template<CarController>(ThreeAxleTractorTuning.VehicleName, Compose);

    /// <summary>Builds the tractor at a pose in the active scene.</summary>
    public static CarController Spawn(Vector3 position, float heading = 0f) =>
        TestTrackParts.Spawn(BuildTemplate(), position, heading);

    static void Compose(SceneObject root)
    {
        var body = root.AddComponent<RigidBody>();
        body.Mass = ThreeAxleTractorTuning.Mass;
        body.Drag = ThreeAxleTractorTuning.Drag;
        body.AngularDrag = ThreeAxleTractorTuning.AngularDrag;

        var com = TestTrackParts.Child(root, "COM", ThreeAxleTractorTuning.CentreOfMass);
        // Box puts the collider on the root, beside the RigidBody, and only the scaled mesh on a
        // child.
        TestTrackParts.Box(root, "Chassis", ThreeAxleTractorTuning.ChassisCentre, ThreeAxleTractorTuning.ChassisSize, Materials.Chassis);
        TestTrackParts.Box(root, "Cab", ThreeAxleTractorTuning.CabCentre, ThreeAxleTractorTuning.CabSize, Materials.Cab);

        var car = root.AddComponent<CarController>();
        car.VehicleName = ThreeAxleTractorTuning.VehicleName;
        car.COM = com.Transform;
        car.Engine = ThreeAxleTractorTuning.Engine();
        car.Gearbox = ThreeAxleTractorTuning.Gearbox();
        car.Steer = ThreeAxleTractorTuning.Steer();
        car.SteerWheelMaxAngle = ThreeAxleTractorTuning.SteerWheelMaxAngle;
        car.StartEngineDellay = ThreeAxleTractorTuning.StartEngineDellay;
        car.FirstPersonCameraPos = TestTrackParts.Child(root, "Driver head", new Vector3(-0.55f, 2.45f, 2.3f)).Transform;

        var fifthWheel = TestTrackParts.Child(root, "Fifth wheel", FifthWheel);
        // The plate is 0.08 thick and centred 0.04 below the coupling point, so its top face lies
        // at 0.95, level with FifthWheel; it has no collider.
        TestTrackParts.Visual(root, "Fifth wheel plate", FifthWheel - new Vector3(0f, 0.04f, 0f), new Vector3(1.0f, 0.08f, 1.0f), Materials.Chassis);
        TestTrackParts.Trigger(fifthWheel, "Hook", Vector3.Zero, HookTriggerSize, TestTrackTrailer.ConnectorLayer);
        car.TrailerConnectorPosition = fifthWheel.Transform;
        // A bit mask, not a layer number: the shift selects just the layer that the hook trigger
        // and the trailer's king pin trigger are both on.
        car.TrailerConnectorMask = 1 << TestTrackTrailer.ConnectorLayer;
        TestTrackLamps.FitTractor(root);
        root.AddComponent<CarLighting>();
        root.AddComponent<VehicleDamageController>();

        // The array runs left, right for each axle in tuning order, with each pair already linked
        // through AntiRollWheel.
        car.Wheels = TestTrackParts.Axles(root, ThreeAxleTractorTuning.Axles, ThreeAxleTractorTuning.TrackHalfWidth,
            ThreeAxleTractorTuning.AxleHeight, ThreeAxleTractorTuning.WheelRadius);
    }

    /// <summary>
    /// Held in statics, so all tractors share these two materials and a colour changed on one shows
    /// on the others.
    /// </summary>
    static class Materials
    {
        public static readonly Material Chassis = new(ShaderNames.Standard, "Tractor chassis") { Color = new Color(0.18f, 0.18f, 0.2f) };
        public static readonly Material Cab = new(ShaderNames.Standard, "Tractor cab") { Color = new Color(0.75f, 0.12f, 0.1f) };
    }
}
