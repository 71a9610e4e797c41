using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Scenes;

/// <summary>Builds the three-axle tractor of the test track from its tuning: body, colliders, wheels and controller.</summary>
public static class TestTrackTractor
{
    static readonly string[] Sides = { "L", "R" };

    /// <summary>A detached template; instantiate it to drive.</summary>
    public static CarController BuildTemplate()
    {
        var root = SceneObject.CreateDetached(ThreeAxleTractorTuning.VehicleName);
        Compose(root);
        return root.GetComponent<CarController>()!;
    }

    /// <summary>Builds the tractor at a pose in the active scene.</summary>
    public static CarController Spawn(Vector3 position, float heading = 0f)
    {
        var car = SceneObject.Instantiate(BuildTemplate().Object, position, MathX.Euler(0f, heading, 0f));
        return car.GetComponent<CarController>()!;
    }

    static void Compose(SceneObject root)
    {
        var body = root.AddComponent<RigidBody>();
        body.Mass = ThreeAxleTractorTuning.Mass;
        body.Drag = ThreeAxleTractorTuning.Drag;
        body.AngularDrag = ThreeAxleTractorTuning.AngularDrag;

        var com = Child(root, "COM", ThreeAxleTractorTuning.CentreOfMass);
        Box(root, "Chassis", ThreeAxleTractorTuning.ChassisCentre, ThreeAxleTractorTuning.ChassisSize, Materials.Chassis);
        Box(root, "Cab", ThreeAxleTractorTuning.CabCentre, ThreeAxleTractorTuning.CabSize, Materials.Cab);

        var car = root.AddComponent<CarController>();
        car.VehicleName = ThreeAxleTractorTuning.VehicleName;
        car.COM = com.Transform;
        car.Engine = ThreeAxleTractorTuning.Engine();
        car.Gearbox = ThreeAxleTractorTuning.Gearbox();
        car.Steer = ThreeAxleTractorTuning.Steer();
        car.SteerWheelMaxAngle = ThreeAxleTractorTuning.SteerWheelMaxAngle;
        car.StartEngineDellay = ThreeAxleTractorTuning.StartEngineDellay;
        car.FirstPersonCameraPos = Child(root, "Driver head", new Vector3(-0.55f, 2.45f, 2.3f)).Transform;

        var wheels = new List<Wheel>();
        foreach (var axle in ThreeAxleTractorTuning.Axles)
        {
            var pair = new Wheel[2];
            for (int side = 0; side < 2; side++)
            {
                float x = side == 0 ? -ThreeAxleTractorTuning.TrackHalfWidth : ThreeAxleTractorTuning.TrackHalfWidth;
                pair[side] = BuildWheel(root, $"Wheel {axle.Name} {Sides[side]}", new Vector3(x, ThreeAxleTractorTuning.AxleHeight, axle.Z), axle);
            }
            pair[0].AntiRollWheel = pair[1];
            pair[1].AntiRollWheel = pair[0];
            wheels.AddRange(pair);
        }
        car.Wheels = wheels.ToArray();
    }

    static Wheel BuildWheel(SceneObject root, string name, Vector3 position, AxleTuning axle)
    {
        var obj = Child(root, name, position);
        var collider = obj.AddComponent<WheelCollider>();
        collider.Radius = ThreeAxleTractorTuning.WheelRadius;
        collider.Mass = ThreeAxleTractorTuning.WheelMass;
        collider.SuspensionDistance = ThreeAxleTractorTuning.SuspensionDistance;
        collider.SuspensionSpring = new JointSpring(ThreeAxleTractorTuning.SuspensionSpring, ThreeAxleTractorTuning.SuspensionDamper, ThreeAxleTractorTuning.SuspensionTargetPosition);
        collider.ForwardFriction = Curve(ThreeAxleTractorTuning.ForwardTyre);
        collider.SidewaysFriction = Curve(ThreeAxleTractorTuning.SidewaysTyre);

        var wheel = obj.AddComponent<Wheel>();
        wheel.SteerPercent = axle.SteerPercent;
        wheel.DriveWheel = axle.Drive;
        wheel.HandBrakeWheel = axle.HandBrake;
        wheel.MaxBrakeTorque = axle.MaxBrakeTorque;
        wheel.BrakeSpeed = ThreeAxleTractorTuning.BrakeSpeed;
        wheel.AntiRollBar = axle.AntiRollBar;
        wheel.MaxSuspensionWheelAngle = 2f;
        wheel.DependentSuspension = axle.SteerPercent == 0f;

        var view = Child(obj, "View", Vector3.Zero);
        var tyre = Child(view, "Tyre", Vector3.Zero);
        tyre.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        tyre.Transform.LocalScale = new Vector3(ThreeAxleTractorTuning.WheelRadius * 2f, 0.32f, ThreeAxleTractorTuning.WheelRadius * 2f);
        tyre.AddComponent<MeshFilter>().Mesh = Materials.TyreMesh;
        tyre.AddComponent<MeshRenderer>().SharedMaterial = Materials.Tyre;
        // Off while the wheel is on: it only carries a wheel that has come off.
        var loose = view.AddComponent<SphereCollider>();
        loose.Radius = ThreeAxleTractorTuning.WheelRadius;
        loose.Enabled = false;
        wheel.WheelView = view.Transform;
        return wheel;
    }

    static WheelFrictionCurve Curve(TyreCurve c) => new()
    {
        ExtremumSlip = c.ExtremumSlip,
        ExtremumValue = c.ExtremumValue,
        AsymptoteSlip = c.AsymptoteSlip,
        AsymptoteValue = c.AsymptoteValue,
        Stiffness = 1f,
    };

    static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = SceneObject.CreateDetached(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    static void Box(SceneObject root, string name, Vector3 centre, Vector3 size, Material material)
    {
        var part = Child(root, name, centre);
        part.Transform.LocalScale = size;
        part.AddComponent<MeshFilter>().Mesh = Materials.BoxMesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = centre;
        collider.Size = size;
    }

    static class Materials
    {
        public static readonly Mesh BoxMesh = MeshPrimitives.Cube();
        public static readonly Mesh TyreMesh = MeshPrimitives.Cylinder(0.5f, 1f, 18);
        public static readonly Material Chassis = new(ShaderNames.Standard, "Tractor chassis") { Color = new Color(0.18f, 0.18f, 0.2f) };
        public static readonly Material Cab = new(ShaderNames.Standard, "Tractor cab") { Color = new Color(0.75f, 0.12f, 0.1f) };
        public static readonly Material Tyre = new(ShaderNames.Standard, "Tyre") { Color = new Color(0.08f, 0.08f, 0.08f) };
    }
}
