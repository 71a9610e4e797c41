using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Longhaul.Engine.Physics;

/// <summary>
/// A joint with a frame of three axes at the anchor: X along <see cref="Axis"/>, Y along <see cref="SecondaryAxis"/>
/// made square to X, Z square to both (local to this body). Each linear and angular axis is locked, limited or free.
/// Limited linear axes share one <see cref="LinearLimit"/> (the distance of the anchors across those axes); with a
/// spring it is a soft limit that pulls back with spring and damper, read every step. Angular X is the twist
/// between <see cref="LowAngularXLimit"/> and <see cref="HighAngularXLimit"/>; Y and Z bound the swing, which is
/// held in a round cone of the larger of the two limits.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    [Serialized] Vector3 axis = Vector3.UnitX;
    [Serialized] Vector3 secondaryAxis = Vector3.UnitY;
    [Serialized] ConfigurableJointMotion xMotion = ConfigurableJointMotion.Free, yMotion = ConfigurableJointMotion.Free, zMotion = ConfigurableJointMotion.Free;
    [Serialized] ConfigurableJointMotion angularXMotion = ConfigurableJointMotion.Free, angularYMotion = ConfigurableJointMotion.Free, angularZMotion = ConfigurableJointMotion.Free;
    [Serialized] SoftJointLimit linearLimit;
    [Serialized] SoftJointLimitSpring linearLimitSpring;
    [Serialized] SoftJointLimit lowAngularXLimit = new(-45f), highAngularXLimit = new(45f), angularYLimit = new(45f), angularZLimit = new(45f);

    // Frame and anchors in each body's space, for the soft limit.
    Vector3 anchorLocal1, anchorLocal2;
    Vector3 ex, ey, ez;
    bool softLinear, built;

    public Vector3 Axis { get => axis; set { if (CheckAxis(value)) { axis = value; Rebuild(); } } }
    public Vector3 SecondaryAxis { get => secondaryAxis; set { if (CheckAxis(value)) { secondaryAxis = value; Rebuild(); } } }
    public ConfigurableJointMotion XMotion { get => xMotion; set { xMotion = value; Rebuild(); } }
    public ConfigurableJointMotion YMotion { get => yMotion; set { yMotion = value; Rebuild(); } }
    public ConfigurableJointMotion ZMotion { get => zMotion; set { zMotion = value; Rebuild(); } }
    public ConfigurableJointMotion AngularXMotion { get => angularXMotion; set { angularXMotion = value; Rebuild(); } }
    public ConfigurableJointMotion AngularYMotion { get => angularYMotion; set { angularYMotion = value; Rebuild(); } }
    public ConfigurableJointMotion AngularZMotion { get => angularZMotion; set { angularZMotion = value; Rebuild(); } }

    /// <summary>Metres; with a spring it may change every step without a rebuild.</summary>
    public SoftJointLimit LinearLimit
    {
        get => linearLimit;
        set
        {
            if (!(value.Limit >= 0f) || !float.IsFinite(value.Limit)) { Log.Error($"ConfigurableJoint on '{Name}': linear limit {value.Limit} rejected."); return; }
            linearLimit = value;
            if (!softLinear) Rebuild();
        }
    }

    public SoftJointLimitSpring LinearLimitSpring
    {
        get => linearLimitSpring;
        set
        {
            if (!(value.Spring >= 0f) || !(value.Damper >= 0f) || !float.IsFinite(value.Spring) || !float.IsFinite(value.Damper))
            { Log.Error($"ConfigurableJoint on '{Name}': linear limit spring rejected."); return; }
            bool wasSoft = linearLimitSpring.Spring > 0f;
            linearLimitSpring = value;
            if (wasSoft != value.Spring > 0f) Rebuild();
        }
    }

    public SoftJointLimit LowAngularXLimit { get => lowAngularXLimit; set { lowAngularXLimit = value; Rebuild(); } }
    public SoftJointLimit HighAngularXLimit { get => highAngularXLimit; set { highAngularXLimit = value; Rebuild(); } }
    public SoftJointLimit AngularYLimit { get => angularYLimit; set { angularYLimit = value; Rebuild(); } }
    public SoftJointLimit AngularZLimit { get => angularZLimit; set { angularZLimit = value; Rebuild(); } }

    private protected override bool HasOwnConstraints => built;

    private protected override void OnCleared() { built = false; softLinear = false; }

    private protected override void Build(Jitter2.World world, JBody body, JBody connected, Vector3 a1, Vector3 a2)
    {
        var rot = Transform.Rotation;
        ex = Vector3.Normalize(Vector3.Transform(Vector3.Normalize(axis), rot));
        var sec = Vector3.Transform(Vector3.Normalize(secondaryAxis), rot);
        sec -= ex * Vector3.Dot(sec, ex);
        if (sec.LengthSquared() < 1e-6f)
        {
            // Parallel axes: any direction square to the primary will do.
            var helper = MathF.Abs(ex.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            sec = Vector3.Cross(helper, ex);
        }
        ey = Vector3.Normalize(sec);
        ez = Vector3.Cross(ex, ey);
        var q1 = body.Orientation.ToQ(); var q2 = connected.Orientation.ToQ();
        anchorLocal1 = Vector3.Transform(a1 - body.Position.ToV(), Quaternion.Inverse(q1));
        anchorLocal2 = Vector3.Transform(a2 - connected.Position.ToV(), Quaternion.Inverse(q2));
        var invQ1 = Quaternion.Inverse(q1);
        ex = Vector3.Transform(ex, invQ1); ey = Vector3.Transform(ey, invQ1); ez = Vector3.Transform(ez, invQ1);
        var wx = Vector3.Transform(ex, q1); var wy = Vector3.Transform(ey, q1); var wz = Vector3.Transform(ez, q1);

        BuildLinear(world, body, connected, a1, a2, wx, wy, wz);
        BuildAngular(world, body, connected, wx);
        built = true;
    }

    void BuildLinear(Jitter2.World world, JBody b1, JBody b2, Vector3 a1, Vector3 a2, Vector3 wx, Vector3 wy, Vector3 wz)
    {
        Span<ConfigurableJointMotion> m = [xMotion, yMotion, zMotion];
        Span<Vector3> axes = [wx, wy, wz];
        int locked = 0, freeIndex = -1, lockedIndex = -1;
        for (int i = 0; i < 3; i++)
        {
            if (m[i] == ConfigurableJointMotion.Locked) { locked++; lockedIndex = i; }
            else freeIndex = i;
        }
        bool anyLimited = m[0] == ConfigurableJointMotion.Limited || m[1] == ConfigurableJointMotion.Limited || m[2] == ConfigurableJointMotion.Limited;
        bool hardLimit = anyLimited && linearLimitSpring.Spring <= 0f;
        softLinear = anyLimited && !hardLimit;
        if (locked == 3)
        {
            AddLinear(world.CreateConstraint<BallSocket>(b1, b2)).Initialize(a1.ToJ());
            return;
        }
        if (locked == 2)
        {
            var lim = hardLimit ? Jitter2.Dynamics.Constraints.LinearLimit.FromMinMax(-linearLimit.Limit, linearLimit.Limit) : Jitter2.Dynamics.Constraints.LinearLimit.Full;
            AddLinear(world.CreateConstraint<PointOnLine>(b1, b2)).Initialize(axes[freeIndex].ToJ(), a1.ToJ(), a2.ToJ(), lim);
            return;
        }
        if (locked == 1) AddLinear(world.CreateConstraint<PointOnPlane>(b1, b2)).Initialize(axes[lockedIndex].ToJ(), a1.ToJ(), a2.ToJ());
        // A hard limit over two or three axes is kept by the soft limit made very stiff.
        if (hardLimit) softLinear = true;
    }

    void BuildAngular(Jitter2.World world, JBody b1, JBody b2, Vector3 wx)
    {
        var ax = angularXMotion; var ay = angularYMotion; var az = angularZMotion;
        if (ax == ConfigurableJointMotion.Locked && ay == ConfigurableJointMotion.Locked && az == ConfigurableJointMotion.Locked)
        {
            AddAngular(world.CreateConstraint<FixedAngle>(b1, b2)).Initialize();
            return;
        }
        var twist = ax switch
        {
            ConfigurableJointMotion.Locked => AngularLimit.Fixed,
            // Measured by the library the other way round, as for the hinge.
            ConfigurableJointMotion.Limited => AngularLimit.FromDegree(-MathF.Max(lowAngularXLimit.Limit, highAngularXLimit.Limit), -MathF.Min(lowAngularXLimit.Limit, highAngularXLimit.Limit)),
            _ => AngularLimit.Full,
        };
        if (ay == ConfigurableJointMotion.Locked && az == ConfigurableJointMotion.Locked)
        {
            AddAngular(world.CreateConstraint<HingeAngle>(b1, b2)).Initialize(wx.ToJ(), twist);
            return;
        }
        if (ay != ConfigurableJointMotion.Free || az != ConfigurableJointMotion.Free)
        {
            float swing = MathF.Max(SwingLimit(ay, angularYLimit), SwingLimit(az, angularZLimit));
            AddAngular(world.CreateConstraint<ConeLimit>(b1, b2)).Initialize(wx.ToJ(), AngularLimit.FromDegree(0f, swing));
        }
        if (ax != ConfigurableJointMotion.Free)
            AddAngular(world.CreateConstraint<TwistAngle>(b1, b2)).Initialize(wx.ToJ(), wx.ToJ(), twist);
    }

    static float SwingLimit(ConfigurableJointMotion m, SoftJointLimit l) => m switch
    {
        ConfigurableJointMotion.Locked => 0f,
        ConfigurableJointMotion.Limited => Math.Clamp(MathF.Abs(l.Limit), 0f, 180f),
        _ => 180f,
    };

    /// <summary>The soft linear limit: pulls the anchors back within the limit across the limited axes.</summary>
    private protected override float OwnPreStep(float dt)
    {
        if (!softLinear) return 0f;
        var b1 = Own!.J!; var b2 = Other?.J ?? System!.World.NullBody;
        var q1 = b1.Orientation.ToQ(); var q2 = b2.Orientation.ToQ();
        var p1 = b1.Position.ToV() + Vector3.Transform(anchorLocal1, q1);
        var p2 = b2.Position.ToV() + Vector3.Transform(anchorLocal2, q2);
        var d = p2 - p1;
        var across = Vector3.Zero;
        if (xMotion == ConfigurableJointMotion.Limited) { var a = Vector3.Transform(ex, q1); across += a * Vector3.Dot(d, a); }
        if (yMotion == ConfigurableJointMotion.Limited) { var a = Vector3.Transform(ey, q1); across += a * Vector3.Dot(d, a); }
        if (zMotion == ConfigurableJointMotion.Limited) { var a = Vector3.Transform(ez, q1); across += a * Vector3.Dot(d, a); }
        float dist = across.Length();
        float error = dist - linearLimit.Limit;
        if (error <= 0f || dist < 1e-6f) return 0f;
        var u = across / dist;
        float k = linearLimitSpring.Spring, c = linearLimitSpring.Damper;
        if (k <= 0f) { k = 1e12f; c = 0f; } // a hard limit: as stiff as the step allows
        float impulse = SoftImpulse(b1, b2, p1, p2, u, error, k, c, dt);
        if (impulse >= 0f) return 0f; // a limit only pulls back
        ApplyPair(b1, b2, p1, p2, u * impulse);
        return -impulse / dt;
    }

    bool CheckAxis(Vector3 v)
    {
        if (v.LengthSquared() > 1e-12f && JitterConvert.IsFinite(v)) return true;
        Log.Error($"ConfigurableJoint on '{Name}': axis {v} rejected.");
        return false;
    }
}
