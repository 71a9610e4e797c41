using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Scenes;

/// <summary>Parts the test-track vehicles are built from: child objects, boxes with their colliders, wheels.</summary>
public static class TestTrackParts
{
    public static readonly Mesh BoxMesh = MeshPrimitives.Cube();
    static readonly Mesh TyreMesh = MeshPrimitives.Cylinder(0.5f, 1f, 18);
    static readonly Material Tyre = new(ShaderNames.Standard, "Tyre") { Color = new Color(0.08f, 0.08f, 0.08f) };

    /// <summary>A detached template built by <paramref name="compose"/>; instantiate it to use.</summary>
    public static T Template<T>(string name, Action<SceneObject> compose) where T : Component
    {
        var root = SceneObject.CreateDetached(name);
        compose(root);
        return root.GetComponent<T>()!;
    }

    /// <summary>An instance of a template at a pose in the active scene, turned by a heading.</summary>
    public static T Spawn<T>(T template, Vector3 position, float heading) where T : Component =>
        SceneObject.Instantiate(template.Object, position, MathX.Euler(0f, heading, 0f)).GetComponent<T>()!;

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = SceneObject.CreateDetached(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>A visible box under <paramref name="parent"/> with a solid collider on the parent.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var part = Visual(parent, name, centre, size, material);
        var collider = parent.AddComponent<BoxCollider>();
        collider.Center = centre;
        collider.Size = size;
        return part;
    }

    /// <summary>A box that is only seen.</summary>
    public static SceneObject Visual(SceneObject parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var part = Child(parent, name, centre);
        part.Transform.LocalScale = size;
        part.AddComponent<MeshFilter>().Mesh = BoxMesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
        return part;
    }

    /// <summary>A trigger box on a layer, for coupling points.</summary>
    public static BoxCollider Trigger(SceneObject parent, string name, Vector3 centre, Vector3 size, int layer)
    {
        var obj = Child(parent, name, centre);
        obj.Layer = layer;
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = size;
        return trigger;
    }

    /// <summary>A wheel with the tractor's suspension and tyres, on one axle's brake and steering numbers.</summary>
    public static Wheel Wheel(SceneObject root, string name, Vector3 position, AxleTuning axle, float radius)
    {
        var obj = Child(root, name, position);
        var collider = obj.AddComponent<WheelCollider>();
        collider.Radius = radius;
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
        tyre.Transform.LocalScale = new Vector3(radius * 2f, 0.32f, radius * 2f);
        tyre.AddComponent<MeshFilter>().Mesh = TyreMesh;
        tyre.AddComponent<MeshRenderer>().SharedMaterial = Tyre;
        // Off while the wheel is on: it only carries a wheel that has come off.
        var loose = view.AddComponent<SphereCollider>();
        loose.Radius = radius;
        loose.Enabled = false;
        wheel.WheelView = view.Transform;
        return wheel;
    }

    /// <summary>A left and right wheel per axle, linked by their anti-roll bars.</summary>
    public static Wheel[] Axles(SceneObject root, IEnumerable<AxleTuning> axles, float halfTrack, float height, float radius)
    {
        var wheels = new List<Wheel>();
        foreach (var axle in axles)
        {
            var left = Wheel(root, $"Wheel {axle.Name} L", new Vector3(-halfTrack, height, axle.Z), axle, radius);
            var right = Wheel(root, $"Wheel {axle.Name} R", new Vector3(halfTrack, height, axle.Z), axle, radius);
            left.AntiRollWheel = right;
            right.AntiRollWheel = left;
            wheels.Add(left);
            wheels.Add(right);
        }
        return wheels.ToArray();
    }

    static WheelFrictionCurve Curve(TyreCurve c) => new()
    {
        ExtremumSlip = c.ExtremumSlip,
        ExtremumValue = c.ExtremumValue,
        AsymptoteSlip = c.AsymptoteSlip,
        AsymptoteValue = c.AsymptoteValue,
        Stiffness = 1f,
    };
}
