using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Longhaul.Engine.Physics;

/// <summary>
/// Rotation about one axis (local to this body) through the anchor, with optional angle limits and a spring
/// towards a target angle. The angle is 0 in the pose the joint was built in.
/// </summary>
public sealed class HingeJoint : Joint
{
    [Serialized] Vector3 axis = Vector3.UnitX;
    [Serialized] bool useLimits;
    [Serialized] JointLimits limits;
    [Serialized] bool useSpring;
    [Serialized] JointSpring spring;

    HingeAngle? hinge;
    Vector3 axisLocal, refLocal1, refLocal2;

    public Vector3 Axis { get => axis; set { if (value.LengthSquared() < 1e-12f || !JitterConvert.IsFinite(value)) { Log.Error($"HingeJoint on '{Name}': axis {value} rejected."); return; } axis = value; Rebuild(); } }
    public bool UseLimits { get => useLimits; set { useLimits = value; Rebuild(); } }
    public JointLimits Limits { get => limits; set { limits = value; Rebuild(); } }
    public bool UseSpring { get => useSpring; set => useSpring = value; }
    /// <summary>Spring in N·m per radian and damper in N·m·s per radian towards <see cref="JointSpring.TargetPosition"/> degrees; read every step.</summary>
    public JointSpring Spring { get => spring; set => spring = value; }

    /// <summary>Current angle in degrees, positive turning this body about the axis relative to the connected one.</summary>
    public float Angle
    {
        get
        {
            if (Own?.J == null) return 0f;
            GetFrame(out var ax, out var r1, out var r2);
            return MathX.SignedAngle(r2, r1, ax);
        }
    }

    /// <summary>Angular speed about the axis in degrees per second.</summary>
    public float Velocity
    {
        get
        {
            if (Own?.J == null) return 0f;
            GetFrame(out var ax, out _, out _);
            var w2 = Other?.J?.AngularVelocity.ToV() ?? Vector3.Zero;
            return Vector3.Dot(Own.J.AngularVelocity.ToV() - w2, ax) * (180f / MathF.PI);
        }
    }

    private protected override void Build(Jitter2.World world, JBody body, JBody connected, Vector3 worldAnchor, Vector3 worldConnectedAnchor)
    {
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(Vector3.Normalize(axis)));
        AddLinear(world.CreateConstraint<BallSocket>(body, connected)).Initialize(worldAnchor.ToJ());
        // The library measures the hinge angle the other way round.
        var limit = useLimits ? AngularLimit.FromDegree(-MathF.Max(limits.Min, limits.Max), -MathF.Min(limits.Min, limits.Max)) : AngularLimit.Full;
        hinge = AddAngular(world.CreateConstraint<HingeAngle>(body, connected));
        hinge.Initialize(worldAxis.ToJ(), limit);
        // Reference directions at right angles to the axis, one fixed in each body, to read the angle.
        var perp = MathF.Abs(worldAxis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var refWorld = Vector3.Normalize(Vector3.Cross(worldAxis, perp));
        var q1 = body.Orientation.ToQ(); var q2 = connected.Orientation.ToQ();
        axisLocal = Vector3.Transform(worldAxis, Quaternion.Inverse(q1));
        refLocal1 = Vector3.Transform(refWorld, Quaternion.Inverse(q1));
        refLocal2 = Vector3.Transform(refWorld, Quaternion.Inverse(q2));
    }

    private protected override void OnCleared() => hinge = null;

    void GetFrame(out Vector3 ax, out Vector3 r1, out Vector3 r2)
    {
        var q1 = Own!.J!.Orientation.ToQ();
        var q2 = Other?.J?.Orientation.ToQ() ?? System!.World.NullBody.Orientation.ToQ();
        ax = Vector3.Transform(axisLocal, q1);
        r1 = Vector3.Transform(refLocal1, q1);
        r2 = Vector3.Transform(refLocal2, q2);
        r2 -= ax * Vector3.Dot(r2, ax);
    }

    private protected override float OwnPreStep(float dt)
    {
        if (!useSpring || hinge == null) return 0f;
        var b1 = Own!.J!; var b2 = Other?.J ?? System!.World.NullBody;
        GetFrame(out var ax, out var r1, out var r2);
        float angle = MathX.SignedAngle(r2, r1, ax) * (MathF.PI / 180f);
        float error = angle - spring.TargetPosition * (MathF.PI / 180f);
        float inv = AngularInverse(b1, ax) + AngularInverse(b2, ax);
        if (inv <= 0f) return 0f;
        float m = 1f / inv;
        float w = Vector3.Dot(b1.AngularVelocity.ToV() - b2.AngularVelocity.ToV(), ax);
        float wNew = (m * w - spring.Spring * error * dt) / (m + spring.Spring * dt * dt + spring.Damper * dt);
        float l = m * (wNew - w);
        if (b1.MotionType == Jitter2.Dynamics.MotionType.Dynamic) b1.AngularVelocity += RigidBody.MulInverseInertiaWorld(b1, ax * l).ToJ();
        if (b2.MotionType == Jitter2.Dynamics.MotionType.Dynamic) b2.AngularVelocity -= RigidBody.MulInverseInertiaWorld(b2, ax * l).ToJ();
        return 0f;
    }

    static float AngularInverse(JBody b, Vector3 ax) =>
        b.MotionType == Jitter2.Dynamics.MotionType.Dynamic ? Vector3.Dot(ax, RigidBody.MulInverseInertiaWorld(b, ax)) : 0f;
}
