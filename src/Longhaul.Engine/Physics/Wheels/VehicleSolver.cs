using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Longhaul.Engine.Physics;

/// <summary>
/// Runs the wheels of every body before the world steps. Per body: suspension forces from the ray casts, then the
/// tyre's rolling direction with the wheel spin sub-stepped, then the sideways direction solved over all wheels
/// together; the sum goes into the body as impulses at the contact points (forces would act a step late).
/// </summary>
internal sealed class VehicleSolver
{
    /// <summary>Slip is measured against at least this speed, so that it stays finite near standstill (m/s).</summary>
    public const float SlipReferenceSpeed = 0.5f;
    /// <summary>Below this contact speed the tyre can hold up to its peak friction whatever the slip (static grip, m/s).</summary>
    public const float StaticGripSpeed = 1f;
    const int LateralIterations = 4;

    readonly PhysicsSystem system;
    WheelWork[] work = new WheelWork[8];
    Vector3[] offsets = new Vector3[8];
    float[] shares = new float[8];

    struct WheelWork
    {
        public WheelCollider W;
        public Vector3 Point, Normal, Fwd, Side;
        public Vector3 GroundVelocity;
        public JBody? GroundBody;
        // Sideways: r × side (the point's sideways speed is v·side + ω·(r × side)) and the spin one newton-second
        // of sideways impulse gives the body.
        public Vector3 SideArm, SideSpin;
        public float Load, StaticFactor, MaxSide, SideImpulse, ForwardImpulse, LoadImpulse, EffSideMass, GroundSideSpeed;
        public bool Grounded;
    }

    public VehicleSolver(PhysicsSystem system) => this.system = system;

    public void Step(List<RigidBody> bodies, float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Wheels.Count > 0) StepBody(b, dt);
        }
    }

    void StepBody(RigidBody rb, float dt)
    {
        var j = rb.J!;
        var wheels = rb.Wheels;
        int n = wheels.Count;
        if (work.Length < n) { work = new WheelWork[n * 2]; offsets = new Vector3[n * 2]; shares = new float[n * 2]; }
        if (rb.WheelsDirty) UpdateSprungMasses(rb);

        if (!j.IsActive)
        {
            // A sleeper is left alone unless a wheel is driven, a brake lets go, the steering moves or someone set its velocity.
            bool moved = j.Velocity.LengthSquared() > 1e-6f || j.AngularVelocity.LengthSquared() > 1e-6f;
            if (!moved && !WantsWake(rb)) return;
            j.SetActivationState(true);
        }
        bool kinematic = rb.IsKinematic;

        var gravity = rb.UseGravity ? Physics.Gravity : Vector3.Zero;
        // Working copy of the body's motion: as it will be after gravity, then after each wheel impulse.
        var com = j.Position.ToV();
        var v = j.Velocity.ToV() + gravity * dt;
        var w = j.AngularVelocity.ToV();
        float invMass = 1f / rb.Mass;
        float speed = j.Velocity.ToV().Length();

        for (int i = 0; i < n; i++)
        {
            ref var k = ref work[i];
            k = default;
            k.W = wheels[i];
            Suspension(ref k, gravity, dt, v, w, com, kinematic);
        }
        if (kinematic)
        {
            for (int i = 0; i < n; i++) FinishWheel(ref work[i], dt);
            return;
        }
        // Every wheel's rolling direction works from the same body motion (each moves its own share of the mass),
        // and all of them are applied together afterwards.
        var v0 = v; var w0 = w;
        for (int i = 0; i < n; i++)
        {
            ref var k = ref work[i];
            if (k.Grounded) Rolling(ref k, speed, dt, v0, w0, com);
            else AirSpin(k.W, dt);
        }
        // The body's pose stands still through its wheels' solve: its inverse inertia is turned into world space once.
        var inertia = new WorldInverseInertia(j);
        for (int i = 0; i < n; i++)
            if (work[i].Grounded) ApplyToCopy(inertia, work[i].Fwd * work[i].ForwardImpulse, work[i].Point, ref v, ref w, com, invMass);
        Sideways(inertia, n, dt, ref v, ref w, com, invMass);

        for (int i = 0; i < n; i++)
        {
            ref var k = ref work[i];
            if (k.Grounded)
            {
                // The ground pushes along its normal; how the strut shares that inside the body does not move it.
                var impulse = k.Normal * k.LoadImpulse + k.Fwd * k.ForwardImpulse + k.Side * k.SideImpulse;
                rb.AddStepImpulse(impulse, Vector3.Cross(k.Point - com, impulse));
                if (k.GroundBody is { } g && g.MotionType == Jitter2.Dynamics.MotionType.Dynamic)
                    g.ApplyImpulse((-impulse).ToJ(), k.Point.ToJ(), true);
                k.W.Hit.Force = k.Load;
            }
            FinishWheel(ref k, dt);
        }
    }

    static bool WantsWake(RigidBody rb)
    {
        foreach (var w in rb.Wheels)
            if (MathF.Abs(w.MotorTorque) > 1e-3f || w.BrakeTorque < w.LastBrakeTorque - 1e-3f || w.SteerAngle != w.LastSteerAngle)
                return true;
        return false;
    }

    void FinishWheel(ref WheelWork k, float dt)
    {
        var wc = k.W;
        float spin = wc.SpinDegrees + wc.Omega * dt * (180f / MathF.PI);
        wc.SpinDegrees = spin is >= 0f and < 360f ? spin : spin - 360f * MathF.Floor(spin / 360f);
        wc.LastBrakeTorque = wc.BrakeTorque;
        wc.LastSteerAngle = wc.SteerAngle;
    }

    void Suspension(ref WheelWork k, Vector3 gravity, float dt, Vector3 v, Vector3 w, Vector3 com, bool kinematic)
    {
        var wc = k.W;
        var t = wc.Transform;
        float d = wc.SuspensionDistance, r = wc.Radius;
        if (!wc.CastSuspension(system.Queries, out var up, out var hit))
        {
            wc.Grounded = false;
            wc.Compression = 0f;
            return;
        }
        float raw = d + r - hit.Distance;
        wc.Compression = Math.Clamp(raw, 0f, d);
        wc.Grounded = true;
        k.Grounded = true;
        k.Point = hit.Point;
        var nrm = hit.Normal;
        if (Vector3.Dot(nrm, up) < 0f) nrm = -nrm;
        k.Normal = nrm;
        var fwd = t.Forward;
        if (wc.SteerAngle != 0f) fwd = Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, wc.SteerAngle * (MathF.PI / 180f)));
        fwd -= nrm * Vector3.Dot(fwd, nrm);
        if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.Cross(t.Right, nrm);
        k.Fwd = Vector3.Normalize(fwd);
        k.Side = Vector3.Cross(nrm, k.Fwd);
        var ground = hit.Collider.AttachedRigidBody;
        k.GroundBody = ground?.J;
        k.GroundVelocity = ground != null ? ground.GetPointVelocity(hit.Point) : Vector3.Zero;

        var spring = wc.SuspensionSpring;
        float target = spring.TargetPosition * d;
        float ms = wc.SprungMassValue;
        float preload = ms * MathF.Max(0f, -Vector3.Dot(gravity, up));
        // Carries its share of the body at the target travel; fades to zero at full extension so that touching down is smooth.
        float springForce = preload + spring.Spring * (raw - target);
        float fade = MathF.Max(target, 0.05f * d);
        if (raw < fade && fade > 0f) springForce *= MathF.Max(raw, 0f) / fade;
        springForce = MathF.Max(springForce, 0f);

        var rel = PointVelocity(v, w, com, k.Point) - gravity * dt - k.GroundVelocity;
        float compressionSpeed = -Vector3.Dot(rel, up);
        float damper = spring.Damper * compressionSpeed;
        // An explicit damper must not reverse the motion it damps within one step.
        float maxDamper = ms * MathF.Abs(compressionSpeed) / dt;
        damper = Math.Clamp(damper, -maxDamper, maxDamper);
        float load = MathF.Max(springForce + damper, 0f);

        k.Load = load;
        k.LoadImpulse = kinematic ? 0f : load * dt;
        k.StaticFactor = 1f - Math.Clamp(rel.Length() / StaticGripSpeed, 0f, 1f);
        wc.Hit = new WheelHit { Point = hit.Point, Normal = nrm, Collider = hit.Collider, ForwardDir = k.Fwd, SidewaysDir = k.Side, Force = load };
        if (kinematic)
        {
            // A kinematic body rolls its wheels with its motion and pushes nothing.
            wc.Omega = Vector3.Dot(rel, k.Fwd) / r;
            return;
        }
    }

    /// <summary>Rolling direction: the wheel spin and its share of the body's speed along the tyre, solved implicitly.</summary>
    static void Rolling(ref WheelWork k, float bodySpeed, float dt, Vector3 v, Vector3 w, Vector3 com)
    {
        var wc = k.W;
        float r = wc.Radius;
        float vx = Vector3.Dot(PointVelocity(v, w, com, k.Point) - k.GroundVelocity, k.Fwd);
        var curve = new ScaledFrictionCurve(wc.ForwardFriction, k.Load);
        var spin = new WheelSpin
        {
            Omega = wc.Omega,
            GroundSpeed = vx,
            Radius = r,
            Inertia = 0.5f * wc.Mass * r * r,
            DampingRate = wc.WheelDampingRate,
            Motor = wc.MotorTorque,
            Brake = wc.BrakeTorque,
            Share = MathF.Max(wc.SprungMassValue, 1e-3f),
            Curve = curve,
            // Slip is measured against the ground speed at the start of the step: it changes little within one.
            InvReference = 1f / MathF.Max(MathF.Abs(vx), SlipReferenceSpeed),
            StaticGrip = curve.Peak * k.StaticFactor,
        };
        k.ForwardImpulse = spin.Advance(dt, wc.SubstepsFor(bodySpeed));
        wc.Omega = spin.Omega;
        wc.Hit.ForwardSlip = spin.Slip;
    }

    static void AirSpin(WheelCollider wc, float dt)
    {
        float inertia = 0.5f * wc.Mass * wc.Radius * wc.Radius;
        float omega = (wc.Omega + wc.MotorTorque / inertia * dt) / (1f + wc.WheelDampingRate * dt / inertia);
        float brake = wc.BrakeTorque * dt / inertia;
        wc.Omega = MathF.Abs(omega) <= brake ? 0f : omega - MathF.Sign(omega) * brake;
    }

    /// <summary>Sideways: every wheel's lateral sliding is stopped together (Gauss-Seidel), each within its curve's limit.</summary>
    void Sideways(in WorldInverseInertia inertia, int n, float dt, ref Vector3 v, ref Vector3 w, Vector3 com, float invMass)
    {
        for (int i = 0; i < n; i++)
        {
            ref var k = ref work[i];
            if (!k.Grounded) continue;
            var wc = k.W;
            var curve = wc.SidewaysFriction;
            var rel = PointVelocity(v, w, com, k.Point) - k.GroundVelocity;
            float vy = Vector3.Dot(rel, k.Side);
            float vx = Vector3.Dot(rel, k.Fwd);
            float slip = MathF.Atan2(vy, MathF.Max(MathF.Abs(vx), SlipReferenceSpeed));
            wc.Hit.SidewaysSlip = slip;
            float peak = curve.ExtremumValue * k.StaticFactor;
            k.MaxSide = k.Load * curve.Stiffness * MathF.Max(curve.Evaluate(slip), peak) * dt;
            k.SideArm = Vector3.Cross(k.Point - com, k.Side);
            k.SideSpin = inertia.Mul(k.SideArm);
            k.EffSideMass = 1f / (invMass + Vector3.Dot(k.SideArm, k.SideSpin));
            k.GroundSideSpeed = Vector3.Dot(k.GroundVelocity, k.Side);
        }
        for (int it = 0; it < LateralIterations; it++)
        {
            bool changed = false;
            for (int i = 0; i < n; i++)
            {
                ref var k = ref work[i];
                if (!k.Grounded) continue;
                float vy = Vector3.Dot(v, k.Side) + Vector3.Dot(w, k.SideArm) - k.GroundSideSpeed;
                float next = Math.Clamp(k.SideImpulse - vy * k.EffSideMass, -k.MaxSide, k.MaxSide);
                float delta = next - k.SideImpulse;
                if (delta == 0f) continue;
                k.SideImpulse = next;
                v += k.Side * (delta * invMass);
                w += k.SideSpin * delta;
                changed = true;
            }
            if (!changed) break;
        }
    }

    void UpdateSprungMasses(RigidBody rb)
    {
        rb.WheelsDirty = false;
        var wheels = rb.Wheels;
        int n = wheels.Count;
        var t = rb.Transform;
        var inv = Quaternion.Inverse(t.Rotation);
        var com = t.TransformPoint(rb.CenterOfMass);
        for (int i = 0; i < n; i++)
        {
            var wt = wheels[i].Transform;
            offsets[i] = Vector3.Transform(wt.TransformPoint(wheels[i].Center) - com, inv);
        }
        SprungMass.Compute(offsets.AsSpan(0, n), rb.Mass, shares.AsSpan(0, n));
        for (int i = 0; i < n; i++) wheels[i].SprungMassValue = shares[i];
    }

    static Vector3 PointVelocity(Vector3 v, Vector3 w, Vector3 com, Vector3 p) => v + Vector3.Cross(w, p - com);

    static void ApplyToCopy(in WorldInverseInertia inertia, Vector3 impulse, Vector3 point, ref Vector3 v, ref Vector3 w, Vector3 com, float invMass)
    {
        v += impulse * invMass;
        w += inertia.Mul(Vector3.Cross(point - com, impulse));
    }
}
