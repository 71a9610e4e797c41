/*
 * Computes one car's tyre forces as a single impulse per step and feeds it to the body in
 * portions. The caller sets Motor and SteerDegrees, then calls Solve before the world step, and
 * ApplySubStep in each sub-step. Solve works on predicted copies of the body's velocities and
 * leaves the body untouched; its result waits in linearImpulse and angularImpulse. Wheel spin in
 * omega is the only wheel result carried into the next step, since the tyres are cleared at each
 * solve.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Longhaul.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Longhaul.Bench.Physics;

/// <summary>
/// The wheel colliders' tyre model written straight on the library for one car: per wheel a suspension ray cast,
/// spring and damper, the wheel spin step and its forward friction, then the sideways friction of all wheels solved
/// together, with the same curves and numbers as the fleet's wheel colliders. The step's impulse is spread over the
/// library's sub-steps, as forces are in our layer.
/// </summary>
internal sealed class RawTyreModel
{
    /// <summary>
    /// The first speed is a floor under the slip divisors, so slip stays finite at standstill; the
    /// second is the contact speed at which static grip has faded to nothing.
    /// </summary>
    const float SlipReferenceSpeed = 0.5f, StaticGripSpeed = 1f;
    const int LateralIterations = 4;
    static readonly WheelFrictionCurve Forward = WheelFrictionCurve.DefaultForward, Sideways = WheelFrictionCurve.DefaultSideways;
    const float WheelMass = 20f, DampingRate = 0.25f, Spring = 35000f, Damper = 4500f, Target = 0.5f;

    readonly Jitter2.World world;
    readonly DynamicTree.RayCastFilterPre pre;
    readonly float[] omega = new float[4], share = new float[4];
    readonly Tyre[] tyres = new Tyre[4];
    Vector3 linearImpulse, angularImpulse;

    public readonly JBody Body;
    public readonly float[] Motor = new float[4], SteerDegrees = new float[4];

    /// <summary>
    /// Load is a force, while ForwardImpulse, SideImpulse and MaxSide are impulses over the whole
    /// step.
    /// </summary>
    struct Tyre
    {
        public bool Grounded;
        public Vector3 Point, Normal, Fwd, Side;
        public float Load, StaticFactor, ForwardImpulse, SideImpulse, MaxSide, EffSideMass;
    }

    public RawTyreModel(Jitter2.World world, JBody body, float mass, Vector3 centreOfMass)
    {
        this.world = world;
        Body = body;
        // Rejects shapes of the car's own body, which the suspension rays would otherwise hit.
        pre = p => p is not RigidBodyShape s || s.RigidBody != Body;
        var offsets = VehicleFleet.WheelPositions.Select(p => p - centreOfMass).ToArray();
        SprungMass.Compute(offsets, mass, share);
    }

    /// <summary>Solves the car's wheels for the coming step; the impulse goes in at the sub-steps.</summary>
    public void Solve(float dt, Vector3 centreOfMass)
    {
        var b = Body;
        var rot = b.Orientation.ToQ();
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var gravity = world.Gravity.ToV();
        var com = b.Position.ToV();
        // Gravity for the coming step is added up front, so friction also resists the speed the
        // car is about to gain, as on a slope.
        var v = b.Velocity.ToV() + gravity * dt;
        var w = b.AngularVelocity.ToV();
        float invMass = 1f / b.Mass;
        float speed = b.Velocity.ToV().Length();
        linearImpulse = angularImpulse = Vector3.Zero;

        for (int i = 0; i < 4; i++)
        {
            ref var t = ref tyres[i];
            // A ray that misses leaves Grounded false, and the later loops skip that wheel's
            // friction and load.
            t = default;
            var top = com + Vector3.Transform(VehicleFleet.WheelPositions[i] - centreOfMass, rot);
            float length = VehicleFleet.Travel + VehicleFleet.WheelRadius;
            if (!world.DynamicTree.RayCast(top.ToJ(), (-up).ToJ(), length, pre, null, out _, out var n, out float distance)) continue;
            t.Grounded = true;
            t.Point = top - up * distance;
            var normal = Vector3.Normalize(n.ToV());
            // Keeps the load pushing the car upwards whichever way the hit normal faces.
            if (Vector3.Dot(normal, up) < 0f) normal = -normal;
            t.Normal = normal;
            var fwd = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, SteerDegrees[i] * (MathF.PI / 180f)));
            t.Fwd = Vector3.Normalize(fwd - normal * Vector3.Dot(fwd, normal));
            t.Side = Vector3.Cross(normal, t.Fwd);

            float raw = length - distance, d = VehicleFleet.Travel, target = Target * d;
            // At the target compression the spring carries exactly the wheel's share of the
            // weight; each further centimetre adds 350 N.
            float spring = share[i] * MathF.Max(0f, -Vector3.Dot(gravity, up)) + Spring * (raw - target);
            float fade = MathF.Max(target, 0.05f * d);
            // Below the target the force fades linearly, reaching zero at full droop, so a wheel
            // gains or loses contact without a jump in load.
            if (raw < fade) spring *= MathF.Max(raw, 0f) / fade;
            var rel = v + Vector3.Cross(w, t.Point - com) - gravity * dt;
            float compression = -Vector3.Dot(rel, up);
            // Caps the damper at the force that stops the wheel's share of mass within one step; a
            // larger one would reverse the motion. With a 0.02 s step the cap acts on shares under
            // 90 kg.
            float limit = share[i] * MathF.Abs(compression) / dt;
            t.Load = MathF.Max(MathF.Max(spring, 0f) + Math.Clamp(Damper * compression, -limit, limit), 0f);
            // Gives 1 at rest, 0.75 at 0.25 m/s and 0 from 1 m/s.
            t.StaticFactor = 1f - Math.Clamp(rel.Length() / StaticGripSpeed, 0f, 1f);
        }

        var inertia = new WorldInverseInertia(b);
        var v0 = v; var w0 = w;
        for (int i = 0; i < 4; i++)
        {
            ref var t = ref tyres[i];
            float inertiaOfWheel = 0.5f * WheelMass * VehicleFleet.WheelRadius * VehicleFleet.WheelRadius;
            if (!t.Grounded)
            {
                // Damping sits in the divisor, so it slows a free wheel without ever reversing it,
                // however long the step.
                float free = (omega[i] + Motor[i] / inertiaOfWheel * dt) / (1f + DampingRate * dt / inertiaOfWheel);
                omega[i] = free;
                continue;
            }
            float vx = Vector3.Dot(v0 + Vector3.Cross(w0, t.Point - com), t.Fwd);
            var curve = new ScaledFrictionCurve(Forward, t.Load);
            var spin = new WheelSpin
            {
                Omega = omega[i], GroundSpeed = vx, Radius = VehicleFleet.WheelRadius, Inertia = inertiaOfWheel,
                DampingRate = DampingRate, Motor = Motor[i], Share = share[i], Curve = curve,
                InvReference = 1f / MathF.Max(MathF.Abs(vx), SlipReferenceSpeed), StaticGrip = curve.Peak * t.StaticFactor,
            };
            t.ForwardImpulse = spin.Advance(dt, speed < 40f ? 100 : 20);
            omega[i] = spin.Omega;
        }
        // Applied only after all wheels have been solved from the same velocities, so wheel order
        // does not affect the forward impulses.
        for (int i = 0; i < 4; i++)
            if (tyres[i].Grounded) Push(inertia, tyres[i].Fwd * tyres[i].ForwardImpulse, tyres[i].Point, ref v, ref w, com, invMass);

        for (int i = 0; i < 4; i++)
        {
            ref var t = ref tyres[i];
            if (!t.Grounded) continue;
            var rel = v + Vector3.Cross(w, t.Point - com);
            // Slip angle in radians: 1 m/s sideways at 10 m/s forward gives about 0.1.
            float slip = MathF.Atan2(Vector3.Dot(rel, t.Side), MathF.Max(MathF.Abs(Vector3.Dot(rel, t.Fwd)), SlipReferenceSpeed));
            // Near rest the slip angle says little, so the static factor keeps the limit up to the
            // curve's peak and lets a parked car hold.
            t.MaxSide = t.Load * Sideways.Stiffness * MathF.Max(Sideways.Evaluate(slip), Sideways.ExtremumValue * t.StaticFactor) * dt;
            var rxs = Vector3.Cross(t.Point - com, t.Side);
            // The impulse that changes the contact's sideways speed by 1 m/s, counting both the
            // push and the turn it gives the body.
            t.EffSideMass = 1f / (invMass + Vector3.Dot(rxs, inertia.Mul(rxs)));
        }
        // Each push changes the velocity the other wheels see, so the passes repeat to let them
        // settle together.
        for (int it = 0; it < LateralIterations; it++)
            for (int i = 0; i < 4; i++)
            {
                ref var t = ref tyres[i];
                if (!t.Grounded) continue;
                float vy = Vector3.Dot(v + Vector3.Cross(w, t.Point - com), t.Side);
                // The running total is clamped, not the change, so a later pass can take impulse
                // back. With a limit of 50 and a total of 40, a wanted 30 more adds only 10.
                float next = Math.Clamp(t.SideImpulse - vy * t.EffSideMass, -t.MaxSide, t.MaxSide);
                if (next == t.SideImpulse) continue;
                Push(inertia, t.Side * (next - t.SideImpulse), t.Point, ref v, ref w, com, invMass);
                t.SideImpulse = next;
            }

        for (int i = 0; i < 4; i++)
        {
            ref var t = ref tyres[i];
            if (!t.Grounded) continue;
            var impulse = t.Normal * (t.Load * dt) + t.Fwd * t.ForwardImpulse + t.Side * t.SideImpulse;
            linearImpulse += impulse;
            angularImpulse += Vector3.Cross(t.Point - com, impulse);
        }
    }

    /// <summary>One sub-step's share of the step's tyre impulse.</summary>
    public void ApplySubStep(float share)
    {
        var b = Body;
        b.Velocity += (linearImpulse * (share / b.Mass)).ToJ();
        // The inverse inertia is rebuilt here because the body turns between sub-steps.
        b.AngularVelocity += new WorldInverseInertia(b).Mul(angularImpulse * share).ToJ();
    }

    static void Push(in WorldInverseInertia inertia, Vector3 impulse, Vector3 point, ref Vector3 v, ref Vector3 w, Vector3 com, float invMass)
    {
        v += impulse * invMass;
        w += inertia.Mul(Vector3.Cross(point - com, impulse));
    }
}
