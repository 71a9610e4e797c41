/*
 * Builds the driving parts of a traffic car from the measurements of its TrafficCarKind. Both
 * public methods first run Body, which adds the rigid body, hull, wheels, trigger boxes, engine
 * sound, QVSimpleCar and paint config, and then attach their own driver to the car and triggers it
 * returns. Positions are relative to the root, whose pivot lies on the ground under the middle of
 * the car. Call one of them once per root, as each call adds new components and children.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Audio;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.World.Traffic;

/// <summary>
/// Fits a traffic model with what makes it drive: body, colliders, four wheel colliders (front driven and
/// steered), the front sensor box, the rear marker, the body, sensor and driver components and the paint hook.
/// </summary>
public static class TrafficCarAssembly
{
    /// <summary>
    /// The position arithmetic and the wheel assignments in Body rely on this order: front before
    /// rear, left before right.
    /// </summary>
    public static readonly string[] WheelNames = { "wheel_FL", "wheel_FR", "wheel_RL", "wheel_RR" };

    /// <param name="root">The model root; its children may already hold the drawn body.</param>
    /// <param name="tyre">Optional visible tyre placed under every wheel.</param>
    /// <param name="paint">Renderers of the body paint (repainted by the pool); <paramref name="glass"/> keep their glass.</param>
    public static QV_IADriveStupid Fit(SceneObject root, TrafficCarKind kind, Mesh? tyre = null, Material? tyreMaterial = null,
        MeshRenderer[]? paint = null, MeshRenderer[]? glass = null)
    {
        var (car, front, back) = Body(root, kind, tyre, tyreMaterial, paint, glass);
        var sensor = root.AddComponent<QV_IACarCollisionTrigger>();
        sensor.car = car;
        sensor.triggerFront = front;
        sensor.triggerBack = back;
        var driver = root.AddComponent<QV_IADriveStupid>();
        driver.car = car;
        driver.sensor = sensor;
        return driver;
    }

    /// <summary>The same car driven by the path planner instead of the pool's driver.</summary>
    public static QV_IACarDrive FitPlanner(SceneObject root, TrafficCarKind kind)
    {
        var (car, front, back) = Body(root, kind, null, null, null, null);
        var drive = root.AddComponent<QV_IACarDrive>();
        drive.control = car;
        drive.colliderOverlapFront = front;
        drive.colliderOverlapBack = back;
        // Body has already added the rigid body, so this lookup must come after it.
        drive.myBody = root.GetComponent<RigidBody>();
        return drive;
    }

    static (QVSimpleCar car, BoxCollider front, BoxCollider back) Body(SceneObject root, TrafficCarKind kind, Mesh? tyre, Material? tyreMaterial,
        MeshRenderer[]? paint, MeshRenderer[]? glass)
    {
        // The sensor layer collides only with itself, so the front box meets rear markers and stop
        // volumes, not car hulls.
        TrafficLayers.Define();
        root.Layer = TrafficLayers.TRAFFIC_CAR;
        var body = root.AddComponent<RigidBody>();
        body.Mass = kind.Mass;
        body.AngularDrag = 0.5f;

        // The hull starts at wheel-radius height: a sedan's reaches from 0.32 to 1.42, which
        // leaves the space beneath it to the wheels.
        var hull = Child(root, "COLLIDER_BODY", kind.BodyCentre, TrafficLayers.TRAFFIC_CAR).AddComponent<BoxCollider>();
        hull.Size = kind.BodySize;

        var wheels = new QVWheelControlDavuz2018[4];
        for (int k = 0; k < 4; k++)
        {
            // Even indices are left and the first two are front: on a sedan, wheel 0 stands at x
            // -0.775, z 1.4 and wheel 3 at x 0.775, z -1.4.
            float x = (k % 2 == 0 ? -0.5f : 0.5f) * kind.Track;
            float z = (k < 2 ? 0.5f : -0.5f) * kind.Wheelbase;
            var node = Child(root, WheelNames[k], new Vector3(x, kind.WheelMountHeight, z), TrafficLayers.TRAFFIC_CAR);
            var collider = node.AddComponent<WheelCollider>();
            collider.Radius = kind.WheelRadius;
            collider.Mass = 15f;
            collider.SuspensionDistance = TrafficCarKind.SuspensionDistance;
            // k1 is the stiffness that carries a quarter of the weight at half the suspension
            // travel. The spring is twice that, and the damper is half of critical damping for a
            // quarter of the mass: a hatchback of 1100 gets k1 26977.5, spring 53955 and damper
            // about 3852.
            float k1 = kind.Mass * 9.81f / 4f / (TrafficCarKind.SuspensionDistance * 0.5f);
            collider.SuspensionSpring = new JointSpring(k1 * 2f, 2f * MathF.Sqrt(k1 * 2f * kind.Mass / 4f) * 0.5f, TrafficCarKind.SuspensionTarget);
            // This offset brings the view down from the mount to one wheel radius above the
            // ground, 0.42 - 0.1 = 0.32 on a sedan, so the tyre's lower edge meets the road.
            var view = Child(node, "view", new Vector3(0f, -TrafficCarKind.SuspensionDistance * (1f - TrafficCarKind.SuspensionTarget), 0f), TrafficLayers.TRAFFIC_CAR);
            if (tyre != null)
            {
                var t = Child(view, "tyre", Vector3.Zero, TrafficLayers.TRAFFIC_CAR);
                t.AddComponent<MeshFilter>().Mesh = tyre;
                t.AddComponent<MeshRenderer>().SharedMaterial = tyreMaterial;
            }
            var control = node.AddComponent<QVWheelControlDavuz2018>();
            control.wheelCollider = collider;
            control.wheelModel = new[] { view.Transform };
            wheels[k] = control;
        }

        // The box begins at the front bumper and reaches 8 ahead; a sedan's spans z 2.35 to 10.35.
        var front = Child(root, "SENSOR_FRONT", new Vector3(0f, kind.Height * 0.5f, kind.Length * 0.5f + 4f), TrafficLayers.TRAFFIC_SENSOR)
            .AddComponent<BoxCollider>();
        front.Size = new Vector3(kind.Width * 0.8f, kind.Height, 8f);
        front.IsTrigger = true;
        // The marker fills the last 0.6 inside the tail, z -2.35 to -1.75 on a sedan, where the
        // front box of a following car can overlap it.
        var back = Child(root, QV_IACarCollisionTrigger.RearMarkerName, new Vector3(0f, kind.Height * 0.5f, -kind.Length * 0.5f + 0.3f), TrafficLayers.TRAFFIC_SENSOR)
            .AddComponent<BoxCollider>();
        back.Size = new Vector3(kind.Width * 0.8f, kind.Height * 0.8f, 0.6f);
        back.IsTrigger = true;

        var engine = Child(root, "ENGINE_SOUND", new Vector3(0f, 0.6f, kind.Length * 0.35f), TrafficLayers.TRAFFIC_CAR).AddComponent<AudioSource>();
        engine.Loop = true;
        engine.PlayOnCreate = false;
        engine.SpatialBlend = 1f;
        engine.MinDistance = 6f;
        engine.MaxDistance = 150f;
        var car = root.AddComponent<QVSimpleCar>();
        car.myAudio = engine;
        car.frontWheels = new[] { wheels[0], wheels[1] };
        car.backWheels = new[] { wheels[2], wheels[3] };
        car.colliderFront = front;
        car.colliderBack = back;
        // Torques scale with mass, so each model gets the same torque per kilogram: 1320 to drive
        // a hatchback, 2880 for a van.
        car.motorTorque = kind.Mass * 1.2f;
        car.brakeTorque = kind.Mass * 2.5f;
        car.steeringRangeAtMaxSpeed = 30f;
        // Quick hands: the lanes of city junctions turn within a car length or two.
        car.turnSpeed = 4f;
        car.centreOfGravityOffset = -0.3f;

        var config = root.AddComponent<QV_Davuz2018_CarConfig>();
        config.lstMeshes = paint ?? Array.Empty<MeshRenderer>();
        config.lstGlass = glass ?? Array.Empty<MeshRenderer>();
        config.wheelFL = wheels[0].Transform;
        config.wheelFR = wheels[1].Transform;
        config.wheelRL = wheels[2].Transform;
        config.wheelRR = wheels[3].Transform;
        return (car, front, back);
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 position, int layer)
    {
        var o = SceneObject.CreateDetached(name);
        // Passing false keeps the local pose, so the position is read in the parent's space and a
        // view's offset follows its wheel.
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = position;
        o.Layer = layer;
        return o;
    }
}
