using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Longhaul.Engine.Physics;

/// <summary>
/// Puts its object under physics control. The colliders on the object and its children (up to the next rigid
/// body) give it its shape. Forces added during a step act in that step; impulses act at once.
/// Setting the object's transform teleports the body and keeps its velocity.
/// </summary>
public sealed class RigidBody : Component
{
    [Serialized] float mass = 1f;
    [Serialized] float drag;
    [Serialized] float angularDrag = 0.05f;
    [Serialized] bool useGravity = true;
    [Serialized] bool isKinematic;
    [Serialized] bool automaticCenterOfMass = true;
    [Serialized] Vector3 centerOfMass;

    internal PhysicsSystem? System;
    internal JBody? J;
    internal readonly List<Collider> Colliders = new();
    internal readonly List<WheelCollider> Wheels = new();
    internal Vector3 AutoCenterOfMass;
    internal Vector3 AppliedCenterOfMass;
    internal Jitter2.LinearMath.JSymmetricMatrix Inertia;
    internal long SyncedStamp;
    internal Vector3 LastWrittenPosition;
    internal Quaternion LastWrittenRotation;
    internal bool WheelsDirty = true;
    internal int Id;

    Vector3 preStepVelocity, preStepAngularVelocity, preStepCom;
    Vector3 force, torque;
    Vector3 stepImpulse, stepAngularImpulse;
    internal bool HasStepImpulse;
    bool hasMovePosition, hasMoveRotation;
    Vector3 movePosition;
    Quaternion moveRotation;
    Vector3 pendingVelocity, pendingAngularVelocity;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) { Log.Error($"RigidBody on '{Name}': mass {value} is not a positive number; kept {mass}."); return; }
            mass = value;
            System?.MassChanged(this);
        }
    }

    /// <summary>Linear damping: velocity shrinks by 1 / (1 + drag × dt) each step.</summary>
    public float Drag { get => drag; set { if (!(value >= 0f) || !float.IsFinite(value)) { Log.Error($"RigidBody on '{Name}': drag {value} rejected."); return; } drag = value; } }

    public float AngularDrag { get => angularDrag; set { if (!(value >= 0f) || !float.IsFinite(value)) { Log.Error($"RigidBody on '{Name}': angular drag {value} rejected."); return; } angularDrag = value; } }

    public bool UseGravity { get => useGravity; set { useGravity = value; if (J != null) J.AffectedByGravity = value; } }

    /// <summary>A kinematic body is moved only by <see cref="MovePosition"/>, <see cref="MoveRotation"/> or its transform, and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            System?.KinematicChanged(this);
        }
    }

    /// <summary>Centre of mass in the object's local space. Setting it turns off the automatic centre (from the colliders).</summary>
    public Vector3 CenterOfMass
    {
        get => automaticCenterOfMass ? AutoCenterOfMass : centerOfMass;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Log.Error($"RigidBody on '{Name}': centre of mass {value} rejected."); return; }
            automaticCenterOfMass = false;
            centerOfMass = value;
            System?.MassChanged(this);
        }
    }

    public bool AutomaticCenterOfMass => automaticCenterOfMass;

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        automaticCenterOfMass = true;
        System?.MassChanged(this);
    }

    public Vector3 WorldCenterOfMass => J != null ? J.Position.ToV() : Transform.TransformPoint(CenterOfMass);

    /// <summary>Pivot (object) position of the body as simulated.</summary>
    public Vector3 Position => J != null ? J.Position.ToV() - Vector3.Transform(CenterOfMass, Rotation) : Transform.Position;

    public Quaternion Rotation => J != null ? J.Orientation.ToQ() : Transform.Rotation;

    public Vector3 Velocity
    {
        get => J != null ? J.Velocity.ToV() : pendingVelocity;
        set
        {
            if (!CheckFinite(value, "velocity")) return;
            if (J == null) { pendingVelocity = value; return; }
            if (J.MotionType == MotionType.Static) return;
            J.Velocity = value.ToJ();
            if (value != Vector3.Zero) J.SetActivationState(true);
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => J != null ? J.AngularVelocity.ToV() : pendingAngularVelocity;
        set
        {
            if (!CheckFinite(value, "angular velocity")) return;
            if (J == null) { pendingAngularVelocity = value; return; }
            J.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) J.SetActivationState(true);
        }
    }

    public bool IsSleeping => J != null && !J.IsActive;

    /// <summary>Teleported, reshaped or switched since its kinematic overlaps were last looked for.</summary>
    internal bool MovedSinceOverlapTest = true;
    /// <summary>The scenery version its kinematic overlaps were last looked for against.</summary>
    internal int OverlapsTestedVersion = -1;
    /// <summary>This step: a kinematic body that looks for its overlaps (it moved).</summary>
    internal bool TestsOverlaps;
    /// <summary>This step: a kinematic body that stood still, whose overlaps are kept as they were.</summary>
    internal bool OverlapsHeld;

    public void WakeUp() => J?.SetActivationState(true);

    public void Sleep() => J?.SetActivationState(false);

    // ---- forces ----

    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        if (!CheckFinite(f, "force")) return;
        switch (mode)
        {
            case ForceMode.Force: force += f; Wake(); break;
            case ForceMode.Acceleration: force += f * mass; Wake(); break;
            case ForceMode.Impulse: Impulse(f); break;
            case ForceMode.VelocityChange: Impulse(f * mass); break;
        }
    }

    public void AddRelativeForce(Vector3 f, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(f, Rotation), mode);

    /// <summary>A force at a world point: the force on the centre of mass plus the torque about it.</summary>
    public void AddForceAtPosition(Vector3 f, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!CheckFinite(f, "force") || !CheckFinite(worldPoint, "force position")) return;
        var t = Vector3.Cross(worldPoint - WorldCenterOfMass, f);
        AddForce(f, mode);
        AddTorque(t, mode);
    }

    /// <summary>World-space torque in newton-metres (or an angular impulse for the impulse modes).</summary>
    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        if (!CheckFinite(t, "torque")) return;
        switch (mode)
        {
            case ForceMode.Force: torque += t; Wake(); break;
            case ForceMode.Acceleration: torque += ApplyInertia(t); Wake(); break;
            case ForceMode.Impulse: AngularImpulse(t); break;
            case ForceMode.VelocityChange: AngularImpulse(ApplyInertia(t)); break;
        }
    }

    public void AddRelativeTorque(Vector3 t, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(t, Rotation), mode);

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    // ---- moves ----

    /// <summary>Moves the pivot to a world position in the next step; a kinematic body sweeps there and pushes what it meets.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!CheckFinite(position, "position")) return;
        movePosition = position; hasMovePosition = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterConvert.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f) { Log.Error($"RigidBody on '{Name}': rotation {rotation} rejected."); return; }
        moveRotation = Quaternion.Normalize(rotation); hasMoveRotation = true;
    }

    protected override void OnEnable() => PhysicsSystem.Current.AddBody(this);

    protected override void OnDisable() => System?.RemoveBody(this);

    // ---- used by the physics system ----

    internal void TakePending(out Vector3 velocity, out Vector3 angularVelocity)
    {
        velocity = pendingVelocity; angularVelocity = pendingAngularVelocity;
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
    }

    internal void StorePending()
    {
        if (J == null) return;
        pendingVelocity = J.Velocity.ToV();
        pendingAngularVelocity = J.AngularVelocity.ToV();
    }

    /// <summary>Turns the step's accumulated forces, drag and moves into velocity changes before the world steps.</summary>
    internal void PreStep(float dt)
    {
        var j = J!;
        if (isKinematic)
        {
            var rot = j.Orientation.ToQ();
            var com = CenterOfMass;
            if (hasMoveRotation)
            {
                var dq = moveRotation * Quaternion.Inverse(rot);
                if (dq.W < 0) dq = -dq;
                float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                float s = MathF.Sqrt(MathF.Max(1f - dq.W * dq.W, 0f));
                j.AngularVelocity = s < 1e-6f ? default : (new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt)).ToJ();
                rot = moveRotation;
            }
            else j.AngularVelocity = default;
            if (hasMovePosition)
            {
                var targetCom = movePosition + Vector3.Transform(com, rot);
                j.Velocity = ((targetCom - j.Position.ToV()) / dt).ToJ();
            }
            else j.Velocity = default;
            if (hasMovePosition || hasMoveRotation) j.SetActivationState(true);
        }
        else
        {
            if (hasMovePosition || hasMoveRotation)
            {
                var rot = hasMoveRotation ? moveRotation : j.Orientation.ToQ();
                var pivot = hasMovePosition ? movePosition : Position;
                j.Orientation = rot.ToJ();
                j.Position = (pivot + Vector3.Transform(CenterOfMass, rot)).ToJ();
                j.SetActivationState(true);
            }
            if (force != Vector3.Zero || torque != Vector3.Zero) AddStepImpulse(force * dt, torque * dt);
            if (j.IsActive)
            {
                if (drag > 0f) j.Velocity = (j.Velocity.ToV() / (1f + drag * dt)).ToJ();
                if (angularDrag > 0f) j.AngularVelocity = (j.AngularVelocity.ToV() / (1f + angularDrag * dt)).ToJ();
            }
        }
        force = torque = Vector3.Zero;
        hasMovePosition = hasMoveRotation = false;
    }

    /// <summary>An impulse spread evenly over the sub-steps of this step, as a force would act (about the centre of mass).</summary>
    internal void AddStepImpulse(Vector3 linear, Vector3 angular)
    {
        stepImpulse += linear;
        stepAngularImpulse += angular;
        HasStepImpulse = true;
    }

    /// <summary>Applies one sub-step's share of the step impulse; the last share clears it.</summary>
    internal void ApplySubStepImpulse(int subStep, int subSteps)
    {
        var j = J!;
        float share = 1f / subSteps;
        // Straight into the body's state: a force must not keep a body awake that the world wants to put to sleep.
        ref var data = ref j.Data;
        if (stepImpulse != Vector3.Zero) data.Velocity += (stepImpulse * (share / mass)).ToJ();
        if (stepAngularImpulse != Vector3.Zero) data.AngularVelocity += MulInverseInertiaWorld(j, stepAngularImpulse * share).ToJ();
        if (subStep == subSteps - 1)
        {
            stepImpulse = stepAngularImpulse = Vector3.Zero;
            HasStepImpulse = false;
        }
    }

    internal void ClearStepImpulse()
    {
        stepImpulse = stepAngularImpulse = Vector3.Zero;
        HasStepImpulse = false;
    }

    internal void RecordPreStep()
    {
        var j = J!;
        preStepVelocity = j.Velocity.ToV();
        preStepAngularVelocity = j.AngularVelocity.ToV();
        preStepCom = j.Position.ToV();
    }

    internal Vector3 PreStepPointVelocity(Vector3 point) => preStepVelocity + Vector3.Cross(preStepAngularVelocity, point - preStepCom);

    void Wake() { if (J != null && !isKinematic) J.SetActivationState(true); }

    void Impulse(Vector3 j)
    {
        if (J == null) { pendingVelocity += j / mass; return; }
        if (isKinematic) return;
        J.ApplyImpulse(j.ToJ(), true);
    }

    void AngularImpulse(Vector3 l)
    {
        if (J == null || isKinematic) return;
        J.AngularVelocity += MulInverseInertiaWorld(J, l).ToJ();
        J.SetActivationState(true);
    }

    /// <summary>I × v in world space, for torques given as angular accelerations.</summary>
    Vector3 ApplyInertia(Vector3 angularAcceleration)
    {
        if (J == null) return angularAcceleration * mass;
        var rot = J.Orientation.ToQ();
        var local = Vector3.Transform(angularAcceleration, Quaternion.Inverse(rot));
        var inv = J.InverseInertia;
        var m = new Matrix4x4(inv.M11, inv.M12, inv.M13, 0, inv.M12, inv.M22, inv.M23, 0, inv.M13, inv.M23, inv.M33, 0, 0, 0, 0, 1);
        return Matrix4x4.Invert(m, out var i) ? Vector3.Transform(Vector3.TransformNormal(local, i), rot) : angularAcceleration * mass;
    }

    /// <summary>World inverse inertia times a world vector: the angular velocity change of an angular impulse.</summary>
    internal static Vector3 MulInverseInertiaWorld(JBody j, Vector3 worldVector)
    {
        var rot = j.Orientation.ToQ();
        var local = Vector3.Transform(worldVector, Quaternion.Inverse(rot));
        var inv = j.InverseInertia;
        var r = new Vector3(
            inv.M11 * local.X + inv.M12 * local.Y + inv.M13 * local.Z,
            inv.M12 * local.X + inv.M22 * local.Y + inv.M23 * local.Z,
            inv.M13 * local.X + inv.M23 * local.Y + inv.M33 * local.Z);
        return Vector3.Transform(r, rot);
    }

    bool CheckFinite(Vector3 v, string what)
    {
        if (JitterConvert.IsFinite(v)) return true;
        Log.Error($"RigidBody on '{Name}': {what} {v} is not finite; ignored, the body keeps its last valid state.");
        return false;
    }
}
