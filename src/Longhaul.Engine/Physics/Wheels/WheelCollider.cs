using System.Numerics;

namespace Longhaul.Engine.Physics;

/// <summary>
/// A wheel on the rigid body above it: a ray-cast suspension (spring, damper, target position) and a tyre whose
/// forces come from the forward and sideways slip through two friction curves. The wheel's spin is integrated
/// from motor, brake and road torque, implicitly once per physics step (cut into sub-steps only where the tyre
/// changes regime).
/// </summary>
public sealed class WheelCollider : Component
{
    [Serialized] float radius = 0.5f;
    [Serialized] float mass = 20f;
    [Serialized] float suspensionDistance = 0.3f;
    [Serialized] float wheelDampingRate = 0.25f;
    [Serialized] Vector3 center;
    [Serialized] JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);
    [Serialized] WheelFrictionCurve forwardFriction = WheelFrictionCurve.DefaultForward;
    [Serialized] WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.DefaultSideways;
    [Serialized] float substepSpeedThreshold = 40f;
    [Serialized] int substepsBelow = 100;
    [Serialized] int substepsAbove = 20;

    float motorTorque, brakeTorque, steerAngle;
    bool missingBodyLogged;

    internal RigidBody? Body;

    // State of the last step, written by the vehicle solver.
    internal float Omega;              // rad/s, positive rolling forward
    internal float SpinDegrees;
    internal float Compression;        // 0..distance (metres of travel from full extension)
    internal bool Grounded;
    internal WheelHit Hit;
    internal float SprungMassValue;
    internal float LastBrakeTorque;
    internal float LastSteerAngle;

    public float Radius { get => radius; set => SetPositive(ref radius, value, "radius"); }
    public float Mass { get => mass; set => SetPositive(ref mass, value, "mass"); }
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) { Log.Error($"WheelCollider on '{Name}': suspension distance {value} rejected."); return; }
            suspensionDistance = value;
            if (Body != null) Body.WheelsDirty = true;
        }
    }

    /// <summary>Rolling resistance of the free wheel, N·m per rad/s.</summary>
    public float WheelDampingRate { get => wheelDampingRate; set { if (value >= 0f && float.IsFinite(value)) wheelDampingRate = value; else Log.Error($"WheelCollider on '{Name}': damping rate {value} rejected."); } }

    /// <summary>Top of the suspension in the object's local space; the wheel centre hangs below it by the suspension distance at full extension.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Log.Error($"WheelCollider on '{Name}': centre {value} rejected."); return; }
            center = value;
            if (Body != null) Body.WheelsDirty = true;
        }
    }

    /// <summary>Spring (N/m), damper (N·s/m) and the target travel 0..1 at which the wheel carries its share of the body at rest.</summary>
    public JointSpring SuspensionSpring
    {
        get => suspensionSpring;
        set
        {
            if (!(value.Spring >= 0f) || !(value.Damper >= 0f) || !float.IsFinite(value.Spring) || !float.IsFinite(value.Damper) || !float.IsFinite(value.TargetPosition))
            { Log.Error($"WheelCollider on '{Name}': suspension spring rejected."); return; }
            value.TargetPosition = Math.Clamp(value.TargetPosition, 0f, 1f);
            suspensionSpring = value;
        }
    }

    public WheelFrictionCurve ForwardFriction { get => forwardFriction; set { if (value.IsValid) forwardFriction = value; else Log.Error($"WheelCollider on '{Name}': forward friction curve rejected."); } }
    public WheelFrictionCurve SidewaysFriction { get => sidewaysFriction; set { if (value.IsValid) sidewaysFriction = value; else Log.Error($"WheelCollider on '{Name}': sideways friction curve rejected."); } }

    /// <summary>Drive torque on the wheel in N·m, positive forwards.</summary>
    public float MotorTorque { get => motorTorque; set { if (CheckFinite(value, "motor torque")) motorTorque = value; } }

    /// <summary>Brake torque in N·m (not negative).</summary>
    public float BrakeTorque { get => brakeTorque; set { if (CheckFinite(value, "brake torque")) brakeTorque = MathF.Max(0f, value); } }

    /// <summary>Steer angle in degrees about the object's up axis, positive to the right.</summary>
    public float SteerAngle { get => steerAngle; set { if (CheckFinite(value, "steer angle")) steerAngle = value; } }

    /// <summary>Rotation speed in revolutions per minute, positive rolling forwards.</summary>
    public float Rpm => Omega * 60f / (2f * MathF.PI);

    public bool IsGrounded => Grounded && Body != null;

    /// <summary>The share of the body's mass this wheel carries at rest, from the wheel layout.</summary>
    public float SprungMass => SprungMassValue;

    public RigidBody? AttachedRigidBody => Body;

    /// <summary>How many sub-steps a physics step may be cut into, below and above a body speed (m/s), where the
    /// tyre changes regime within it (a lock, a release, passing the peak); steady rolling takes one.</summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
        if (!float.IsFinite(speedThreshold) || stepsBelowThreshold < 1 || stepsAboveThreshold < 1)
        {
            Log.Error($"WheelCollider on '{Name}': sub-steps ({speedThreshold}, {stepsBelowThreshold}, {stepsAboveThreshold}) rejected.");
            return;
        }
        substepSpeedThreshold = speedThreshold;
        substepsBelow = Math.Min(stepsBelowThreshold, 1000);
        substepsAbove = Math.Min(stepsAboveThreshold, 1000);
    }

    internal int SubstepsFor(float speed) => speed < substepSpeedThreshold ? substepsBelow : substepsAbove;

    /// <summary>
    /// The suspension ray: from the top of the travel down the object's −up, travel + radius long, against solid
    /// colliders that collide with the wheel's layer, its own body skipped.
    /// </summary>
    internal bool CastSuspension(PhysicsQueries queries, out Vector3 up, out RaycastHit hit)
    {
        var t = Transform;
        up = t.Up;
        return queries.Raycast(t.TransformPoint(center), -up, suspensionDistance + radius, Physics.AllLayers, false, out hit, Body?.J, Object.Layer);
    }

    /// <summary>World pose of the wheel at its current travel, with steer and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        var top = t.TransformPoint(center);
        position = top - up * (suspensionDistance - Math.Clamp(Compression, 0f, suspensionDistance));
        rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * MathF.PI / 180f) *
                   Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinDegrees * MathF.PI / 180f);
    }

    /// <summary>The ground contact of the last step; false in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        if (!IsGrounded) { hit = default; return false; }
        hit = Hit;
        return true;
    }

    protected override void OnEnable() => PhysicsSystem.Current.AddWheel(this);

    protected override void OnDisable()
    {
        PhysicsSystem.Existing?.RemoveWheel(this);
        Detach();
    }

    /// <summary>Finds the body above; without one the wheel logs once and does nothing.</summary>
    internal void ResolveBody()
    {
        var found = GetComponentInParent<RigidBody>();
        var rb = found is { J: not null } ? found : null;
        if (rb == Body) { if (rb == null) LogMissingBody(); return; }
        Body?.Wheels.Remove(this);
        if (Body != null) Body.WheelsDirty = true;
        Body = rb;
        Grounded = false;
        if (rb == null) { LogMissingBody(); return; }
        missingBodyLogged = false;
        if (!rb.Wheels.Contains(this)) rb.Wheels.Add(this);
        rb.WheelsDirty = true;
    }

    internal void Detach()
    {
        if (Body != null) { Body.Wheels.Remove(this); Body.WheelsDirty = true; }
        Body = null;
        Grounded = false;
    }

    void LogMissingBody()
    {
        if (missingBodyLogged || !IsActiveAndEnabled) return;
        missingBodyLogged = true;
        Log.Error($"WheelCollider on '{Name}' has no RigidBody on its object or above it; the wheel does nothing.");
    }

    void SetPositive(ref float field, float value, string what)
    {
        if (!(value > 0f) || !float.IsFinite(value)) { Log.Error($"WheelCollider on '{Name}': {what} {value} rejected."); return; }
        field = value;
        if (Body != null) Body.WheelsDirty = true;
    }

    bool CheckFinite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        Log.Error($"WheelCollider on '{Name}': {what} {v} is not finite; ignored.");
        return false;
    }
}
