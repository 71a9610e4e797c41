/*
 * Builds drivable test vehicles from a body box, a mass and wheel colliders on child objects. Car,
 * Tractor and SemiTrailer only supply numbers to TestVehicle.Build, and TestRig joins the last two
 * with a joint at the king pin. Tests then set motor, brake and steer values, step the host, and
 * read travel and speed back. Position is the vehicle's origin, from which wheels, body box and
 * centre of mass are all measured.
 */
using System.Numerics;
using Longhaul.Engine.Physics;

namespace Longhaul.Engine.Tests.Physics;

/// <summary>A body on wheel colliders, built in code like the game's vehicles.</summary>
internal sealed class TestVehicle
{
    public RigidBody Body = null!;
    public List<WheelCollider> Wheels = new();
    /// <summary>
    /// Sorted by the sign of local Z on each call, so a wheel at exactly 0 counts as rear. The
    /// semi-trailer has all its wheels behind its origin, so Front is empty there and Steer does
    /// nothing.
    /// </summary>
    public WheelCollider[] Front => Wheels.Where(w => w.Transform.LocalPosition.Z > 0).ToArray();
    public WheelCollider[] Rear => Wheels.Where(w => w.Transform.LocalPosition.Z <= 0).ToArray();

    /// <summary>1,500 kg car: wheelbase 2.6 m, track 1.5 m, 0.33 m wheels on 0.25 m of travel.</summary>
    public static TestVehicle Car(Vector3 position, float yawDegrees = 0f) =>
        Build("Car", position, yawDegrees, 1500f, new Vector3(1.7f, 0.6f, 4f), new Vector3(0f, 0.2f, 0f),
            [new(-0.75f, 0f, 1.3f), new(0.75f, 0f, 1.3f), new(-0.75f, 0f, -1.3f), new(0.75f, 0f, -1.3f)],
            radius: 0.33f, wheelMass: 20f, travel: 0.25f, spring: 35000f, damper: 4500f);

    /// <summary>8,000 kg three-axle tractor: steer axle ahead of the centre of mass, two rear axles.</summary>
    public static TestVehicle Tractor(Vector3 position) =>
        Build("Tractor", position, 0f, 8000f, new Vector3(2.4f, 1.2f, 6.5f), new Vector3(0f, 0.5f, 0.6f),
            [new(-1f, 0f, 2.2f), new(1f, 0f, 2.2f), new(-0.9f, 0f, -1.4f), new(0.9f, 0f, -1.4f), new(-0.9f, 0f, -2.7f), new(0.9f, 0f, -2.7f)],
            radius: 0.52f, wheelMass: 90f, travel: 0.3f, spring: 250000f, damper: 25000f);

    /// <summary>32 t semi-trailer: its front rests on a king pin 5.5 m ahead, three axles at the back.</summary>
    public static TestVehicle SemiTrailer(Vector3 position) =>
        Build("Trailer", position, 0f, 32000f, new Vector3(2.5f, 1.2f, 13f), new Vector3(0f, 1f, 0f),
            [new(-1f, 0f, -4f), new(1f, 0f, -4f), new(-1f, 0f, -5.3f), new(1f, 0f, -5.3f), new(-1f, 0f, -6.6f), new(1f, 0f, -6.6f)],
            radius: 0.52f, wheelMass: 90f, travel: 0.3f, spring: 600000f, damper: 60000f);

    /// <summary>
    /// Wheel order follows wheelPositions, and tests rely on it: in the car and the tractor, wheels
    /// 0 and 1 are the front axle and 2 and 3 the one behind it.
    /// </summary>
    static TestVehicle Build(string name, Vector3 position, float yaw, float mass, Vector3 bodySize, Vector3 com, Vector3[] wheelPositions,
        float radius, float wheelMass, float travel, float spring, float damper)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(position, MathX.Euler(0f, yaw, 0f));
        var box = o.AddComponent<BoxCollider>();
        box.Size = bodySize;
        // Lifts the box so that its underside is 0.4 m above the origin whatever its height: the
        // car's 0.6 m box is centred at 0.7 and spans 0.4 to 1.0.
        box.Center = new Vector3(0f, 0.4f + bodySize.Y / 2f, 0f);
        var v = new TestVehicle { Body = o.AddComponent<RigidBody>() };
        v.Body.Mass = mass;
        // Set by hand, so that the load on each axle follows from the number passed in and not
        // from the box.
        v.Body.CenterOfMass = com;
        int i = 0;
        foreach (var p in wheelPositions)
        {
            var wo = new SceneObject($"Wheel{i++}");
            wo.Transform.SetParent(o.Transform, false);
            // Set after parenting, so p is measured from the vehicle and turns with its yaw.
            wo.Transform.LocalPosition = p;
            var wc = wo.AddComponent<WheelCollider>();
            wc.Radius = radius;
            wc.Mass = wheelMass;
            wc.SuspensionDistance = travel;
            // The last value is the target travel: at 0.5 a loaded wheel is meant to settle
            // halfway, which is what the rest tests look for.
            wc.SuspensionSpring = new JointSpring(spring, damper, 0.5f);
            wc.ConfigureVehicleSubsteps(40f, 100, 20);
            v.Wheels.Add(wc);
        }
        return v;
    }

    /// <summary>The game's travel measure: 0 hanging at full extension, 1 fully compressed.</summary>
    public static float Travel(WheelCollider w)
    {
        // Brings the wheel centre into the collider's own space, so body tilt does not count as
        // travel. With Center.Y = 0 and 0.25 m of travel, a centre at -0.125 gives (-0.125 + 0.25)
        // / 0.25 = 0.5. SuspensionDistance must not be zero, since it is the divisor.
        w.GetWorldPose(out var pos, out _);
        float y = w.Transform.InverseTransformPoint(pos).Y;
        float c = w.Center.Y, d = w.SuspensionDistance;
        return Math.Clamp((y - (c - d)) / d, 0f, 1f);
    }

    /// <summary>
    /// The torque goes to each wheel undivided, so 300 on the car's two rear wheels is 600 in
    /// total. Wheels left out keep the value they had, and the torque stays set until the next
    /// call.
    /// </summary>
    public void Motor(float torque, bool rearOnly = true)
    {
        foreach (var w in rearOnly ? Rear : Wheels.ToArray()) w.MotorTorque = torque;
    }

    /// <summary>
    /// Torque per wheel, not per axle: 1200 and 600 on the car add up to 3600.
    /// </summary>
    public void Brake(float front, float rear)
    {
        foreach (var w in Front) w.BrakeTorque = front;
        foreach (var w in Rear) w.BrakeTorque = rear;
    }

    public void Steer(float degrees)
    {
        foreach (var w in Front) w.SteerAngle = degrees;
    }

    /// <summary>
    /// Signed: negative when rolling backwards, and sideways sliding adds nothing.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);
}

/// <summary>The 8 t tractor with a 32 t semi-trailer on its fifth wheel: 40 t on twelve wheels.</summary>
internal sealed class TestRig
{
    public TestVehicle Tractor = null!, Trailer = null!;
    public ConfigurableJoint Coupling = null!;

    /// <summary>
    /// The trailer starts 7 m behind, which puts its pin at -7 + 5.5 = -1.5, exactly on the
    /// tractor's anchor and at the same height of 0.9. The joint therefore starts with no gap to
    /// pull shut.
    /// </summary>
    public static TestRig Build(Vector3 position)
    {
        var rig = new TestRig { Tractor = TestVehicle.Tractor(position) };
        rig.Trailer = TestVehicle.SemiTrailer(position + new Vector3(0f, 0f, -7f));
        var j = rig.Trailer.Body.Object.AddComponent<ConfigurableJoint>();
        // Switched off so that the ConnectedAnchor given below is the one used.
        j.AutoConfigureConnectedAnchor = false;
        j.Anchor = new Vector3(0f, 0.9f, 5.5f);
        j.ConnectedAnchor = new Vector3(0f, 0.9f, -1.5f);
        // With the joint's X axis pointing up, the angular X limits bound the yaw between the
        // vehicles, ±100° here, and the Y and Z limits bound the tilt.
        j.Axis = Vector3.UnitY;
        j.XMotion = j.YMotion = j.ZMotion = ConfigurableJointMotion.Locked;
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = ConfigurableJointMotion.Limited;
        j.LowAngularXLimit = new SoftJointLimit(-100f);
        j.HighAngularXLimit = new SoftJointLimit(100f);
        j.AngularYLimit = new SoftJointLimit(20f);
        j.AngularZLimit = new SoftJointLimit(13f);
        j.BreakForce = j.BreakTorque = 5_000_000f;
        j.ConnectedBody = rig.Tractor.Body;
        rig.Coupling = j;
        return rig;
    }

    /// <summary>
    /// Tractor wheels come first, then the trailer's, six of each. The sequence is walked anew on
    /// each use, so a test that needs indexes copies it to an array.
    /// </summary>
    public IEnumerable<WheelCollider> Wheels => Tractor.Wheels.Concat(Trailer.Wheels);
}
