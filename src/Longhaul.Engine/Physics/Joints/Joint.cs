using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Longhaul.Engine.Physics;

/// <summary>
/// Joins the rigid body on this object to <see cref="ConnectedBody"/> (or to the world). Anchors are in each
/// body's local space. Above <see cref="BreakForce"/> or <see cref="BreakTorque"/> the joint breaks: it is removed,
/// <see cref="Broken"/> and the object's OnJointBreak hooks run, and the component is destroyed.
/// Changing a setting rebuilds the joint from the bodies' poses at that moment.
/// </summary>
public abstract class Joint : Component
{
    [Serialized] RigidBody? connectedBody;
    [Serialized] Vector3 anchor;
    [Serialized] Vector3 connectedAnchor;
    [Serialized] bool autoConfigureConnectedAnchor = true;
    [Serialized] float breakForce = float.PositiveInfinity;
    [Serialized] float breakTorque = float.PositiveInfinity;
    [Serialized] bool enableCollision;

    readonly List<Constraint> linear = new();
    readonly List<Constraint> angular = new();
    RigidBody? ignoredWith;
    bool missingBodyLogged;

    internal PhysicsSystem? System;
    internal RigidBody? Own, Other;
    internal bool BrokeThisStep;

    public event Action<Joint>? Broken;

    public RigidBody? ConnectedBody { get => connectedBody; set { connectedBody = value; Rebuild(); } }
    public Vector3 Anchor { get => anchor; set { if (Finite(value, "anchor")) { anchor = value; Rebuild(); } } }
    public Vector3 ConnectedAnchor { get => connectedAnchor; set { if (Finite(value, "connected anchor")) { connectedAnchor = value; Rebuild(); } } }
    public bool AutoConfigureConnectedAnchor { get => autoConfigureConnectedAnchor; set { autoConfigureConnectedAnchor = value; Rebuild(); } }
    public float BreakForce { get => breakForce; set { if (!(value >= 0f)) { Log.Error($"{GetType().Name} on '{Name}': break force {value} rejected."); return; } breakForce = value; } }
    public float BreakTorque { get => breakTorque; set { if (!(value >= 0f)) { Log.Error($"{GetType().Name} on '{Name}': break torque {value} rejected."); return; } breakTorque = value; } }
    /// <summary>Whether the two joined bodies still collide with each other (default no).</summary>
    public bool EnableCollision { get => enableCollision; set { enableCollision = value; Rebuild(); } }

    public bool IsBroken { get; private set; }
    /// <summary>Force and torque the joint carried in the last step (N, N·m).</summary>
    public float CurrentForce { get; private set; }
    public float CurrentTorque { get; private set; }
    public bool IsBuilt => linear.Count + angular.Count > 0 || HasOwnConstraints;

    private protected virtual bool HasOwnConstraints => false;

    protected override void OnEnable()
    {
        PhysicsSystem.Current.AddJoint(this);
        System = PhysicsSystem.Current;
        Rebuild();
    }

    protected override void OnDisable()
    {
        Clear();
        System?.RemoveJoint(this);
        System = null;
    }

    /// <summary>Rebuilds the constraints from the current poses, when both bodies are simulated.</summary>
    protected void Rebuild()
    {
        if (System == null || IsBroken || !IsActiveAndEnabled) return;
        Clear();
        var own = GetComponent<RigidBody>();
        if (own?.J == null)
        {
            if (!missingBodyLogged) Log.Error($"{GetType().Name} on '{Name}' needs an enabled RigidBody on the same object; the joint does nothing.");
            missingBodyLogged = true;
            return;
        }
        missingBodyLogged = false;
        var other = connectedBody;
        if (other != null && (other.J == null || other == own)) return;
        System.FlushChanges();
        System.SyncBodyPose(own);
        if (other != null) System.SyncBodyPose(other);
        Own = own; Other = other;
        var world = System.World;
        var a1 = own.Transform.TransformPoint(anchor);
        if (autoConfigureConnectedAnchor)
            connectedAnchor = other != null ? other.Transform.InverseTransformPoint(a1) : a1;
        var a2 = other != null ? other.Transform.TransformPoint(connectedAnchor) : connectedAnchor;
        Build(world, own.J!, other?.J ?? world.NullBody, a1, a2);
        ScaleSoftness(own.J!, other?.J);
        if (!enableCollision && other != null) { System.Filter.IgnoreBodies(own, other, true); ignoredWith = other; }
    }

    /// <summary>Creates the library's constraints in world space at the current poses.</summary>
    private protected abstract void Build(Jitter2.World world, JBody body, JBody connected, Vector3 worldAnchor, Vector3 worldConnectedAnchor);

    private protected T AddLinear<T>(T c) where T : Constraint { c.Tag = this; linear.Add(c); return c; }
    private protected T AddAngular<T>(T c) where T : Constraint { c.Tag = this; angular.Add(c); return c; }

    /// <summary>Forces the joint adds itself before the world steps (springs, soft limits), as impulses; returns the force.</summary>
    private protected virtual float OwnPreStep(float dt) => 0f;

    float ownForce;

    internal void PreStep(float dt)
    {
        if (!IsBuilt || IsBroken || Own?.J == null) return;
        ownForce = OwnPreStep(dt);
    }

    internal void PostStep(float dt)
    {
        if (!IsBuilt || IsBroken) return;
        float h = dt / PhysicsSystem.SubSteps;
        float f = ownForce, t = 0f;
        foreach (var c in linear) f = MathF.Max(f, ImpulseOf(c) / h);
        foreach (var c in angular) t = MathF.Max(t, ImpulseOf(c) / h);
        CurrentForce = f; CurrentTorque = t;
        if (f > breakForce || t > breakTorque)
        {
            BrokeThisStep = true;
            Clear();
        }
    }

    internal void ReportBreak()
    {
        BrokeThisStep = false;
        if (IsBroken) return;
        IsBroken = true;
        Log.Info($"{GetType().Name} on '{Name}' broke at {CurrentForce:0} N, {CurrentTorque:0} N·m.");
        try { Broken?.Invoke(this); } catch (Exception e) { Log.Error($"Broken handler of {GetType().Name} on '{Name}' threw: {e}"); }
        PhysicsEvents.JointBreak(this);
        SceneObject.Destroy(this);
    }

    internal void BodiesChanged()
    {
        // Another body came or went: only a joint that lost (or waits for) one of its own bodies rebuilds.
        if (IsBuilt && Own?.J != null && (Other == null || Other.J != null) && Other == connectedBody) return;
        Rebuild();
    }

    /// <summary>The world was dropped: forget the constraints without touching it.</summary>
    internal void Detach()
    {
        linear.Clear(); angular.Clear();
        ignoredWith = null;
        Own = Other = null;
        OnCleared();
        System = null;
    }

    void Clear()
    {
        foreach (var c in linear) if (c.IsValid) System?.World.Remove(c);
        foreach (var c in angular) if (c.IsValid) System?.World.Remove(c);
        linear.Clear(); angular.Clear();
        if (ignoredWith != null && Own != null) System?.Filter.IgnoreBodies(Own, ignoredWith, false);
        ignoredWith = null;
        Own = Other = null;
        OnCleared();
    }

    private protected virtual void OnCleared() { }

    /// <summary>
    /// The library's default softness suits bodies of about 1 kg; scaled by the bodies' inverse mass and inertia the
    /// joint holds a 40 t trailer as firmly as a crate.
    /// </summary>
    void ScaleSoftness(JBody a, JBody? b)
    {
        float invMass = InverseMass(a) + (b != null ? InverseMass(b) : 0f);
        float invInertia = InverseInertia(a) + (b != null ? InverseInertia(b) : 0f);
        float lin = Math.Clamp(invMass, 1e-6f, 1f), ang = Math.Clamp(invInertia, 1e-6f, 1f);
        foreach (var c in linear)
        {
            switch (c)
            {
                case BallSocket bs: bs.Softness = Constraint.DefaultLinearSoftness * lin; break;
                case PointOnLine pl: pl.Softness = Constraint.DefaultLinearSoftness * lin; pl.LimitSoftness = Constraint.DefaultLinearLimitSoftness * lin; break;
                case PointOnPlane pp: pp.Softness = Constraint.DefaultLinearSoftness * lin; break;
            }
        }
        foreach (var c in angular)
        {
            switch (c)
            {
                case FixedAngle fa: fa.Softness = Constraint.DefaultAngularSoftness * ang; break;
                case HingeAngle ha: ha.Softness = Constraint.DefaultAngularSoftness * ang; ha.LimitSoftness = Constraint.DefaultAngularLimitSoftness * ang; break;
                case TwistAngle ta: ta.Softness = Constraint.DefaultAngularSoftness * ang; break;
                case ConeLimit cl: cl.Softness = Constraint.DefaultAngularSoftness * ang; break;
            }
        }
    }

    static float InverseMass(JBody b) => b.MotionType == Jitter2.Dynamics.MotionType.Dynamic ? 1f / b.Mass : 0f;

    static float InverseInertia(JBody b)
    {
        if (b.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return 0f;
        var i = b.InverseInertia;
        return (i.M11 + i.M22 + i.M33) / 3f;
    }

    static float ImpulseOf(Constraint c) => c switch
    {
        BallSocket b => b.Impulse.Length(),
        PointOnLine p => p.Impulse.Length(),
        PointOnPlane p => MathF.Abs(p.Impulse),
        FixedAngle a => a.Impulse.Length(),
        HingeAngle h => h.Impulse.Length(),
        TwistAngle t => MathF.Abs(t.Impulse),
        ConeLimit k => MathF.Abs(k.Impulse),
        _ => 0f,
    };

    bool Finite(Vector3 v, string what)
    {
        if (JitterConvert.IsFinite(v)) return true;
        Log.Error($"{GetType().Name} on '{Name}': {what} {v} rejected.");
        return false;
    }

    // ---- helpers for soft springs, shared by the joint kinds ----

    /// <summary>
    /// Implicit spring-damper impulse along a unit direction between two points: stable for any stiffness.
    /// Returns the impulse on the connected side (negative pulls it towards the body).
    /// </summary>
    private protected static float SoftImpulse(JBody b1, JBody b2, Vector3 p1, Vector3 p2, Vector3 u, float error, float spring, float damper, float dt)
    {
        var r1 = p1 - b1.Position.ToV(); var r2 = p2 - b2.Position.ToV();
        float inv = InverseMass(b1, r1, u) + InverseMass(b2, r2, u);
        if (inv <= 0f) return 0f;
        float m = 1f / inv;
        var v1 = b1.Velocity.ToV() + Vector3.Cross(b1.AngularVelocity.ToV(), r1);
        var v2 = b2.Velocity.ToV() + Vector3.Cross(b2.AngularVelocity.ToV(), r2);
        float vrel = Vector3.Dot(v2 - v1, u);
        float vNew = (m * vrel - spring * error * dt) / (m + spring * dt * dt + damper * dt);
        return m * (vNew - vrel);
    }

    static float InverseMass(JBody b, Vector3 r, Vector3 u)
    {
        if (b.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return 0f;
        var rxu = Vector3.Cross(r, u);
        return 1f / b.Mass + Vector3.Dot(rxu, RigidBody.MulInverseInertiaWorld(b, rxu));
    }

    private protected static void ApplyPair(JBody b1, JBody b2, Vector3 p1, Vector3 p2, Vector3 impulseOn2)
    {
        if (b2.MotionType == Jitter2.Dynamics.MotionType.Dynamic) b2.ApplyImpulse(impulseOn2.ToJ(), p2.ToJ(), true);
        if (b1.MotionType == Jitter2.Dynamics.MotionType.Dynamic) b1.ApplyImpulse((-impulseOn2).ToJ(), p1.ToJ(), true);
    }
}
