namespace Longhaul.Engine.Physics;

/// <summary>
/// The rolling direction of one wheel over a step, solved implicitly (backward Euler): the wheel and the share of
/// the body it moves meet through the tyre force of the end of the step, so the stiff tyre (it settles in a few
/// milliseconds) is stable at any step without sub-steps; how far the slip settles within the step is then taken
/// in closed form. The brake is dry friction on the spin: it holds a wheel at rest up to its torque. Below the
/// static-grip speed the tyre holds up to its peak whatever the slip.
/// </summary>
internal struct WheelSpin
{
    /// <summary>Spin in rad/s, positive rolling forwards; advanced by <see cref="Step"/>.</summary>
    public float Omega;
    /// <summary>Speed of the body's share along the tyre relative to the ground (m/s); advanced by <see cref="Step"/>.</summary>
    public float GroundSpeed;
    public float Radius, Inertia, DampingRate, Motor, Brake;
    /// <summary>The mass the tyre moves along the ground (kg).</summary>
    public float Share;
    public ScaledFrictionCurve Curve;
    /// <summary>1 / the speed the slip is measured against.</summary>
    public float InvReference;
    /// <summary>The force the tyre holds whatever the slip (N).</summary>
    public float StaticGrip;

    /// <summary>Tyre force of the last step (N, positive pushing the body forwards), its mean slip and the slip it ended at.</summary>
    public float Force, Slip, EndSlip;

    // The step in progress: end spin = shrink(a − b·F, brakeSpin), end ground speed = v + q·F. The slip search runs
    // mirrored so that its slip is positive: mirror is the sign, aS and vS the mirrored a and v.
    float a, b, brakeSpin, q, aS, vS;
    bool running;

    /// <summary>
    /// Advances a whole physics step: one implicit step while the tyre stays in its regime. A step in which it passes
    /// its peak, reverses its slide or the brake takes or lets go of the wheel is halved, and the halves again, up to
    /// the given number of sub-steps, so that the change lands close to where it happens. Returns the tyre impulse;
    /// <see cref="Slip"/> is the step's mean.
    /// </summary>
    public float Advance(float dt, int substeps)
    {
        float slipTime = 0f;
        float impulse = Split(dt, substeps, ref slipTime);
        Slip = slipTime / dt;
        return impulse;
    }

    float Split(float h, int budget, ref float slipTime)
    {
        var before = this;
        Step(h);
        if (budget < 2 || !ChangedRegime(before))
        {
            slipTime += Slip * h;
            return Force * h;
        }
        this = before;
        int first = budget / 2;
        float impulse = Split(0.5f * h, first, ref slipTime);
        return impulse + Split(0.5f * h, budget - first, ref slipTime);
    }

    /// <summary>The step's start and end lie on different pieces of the curve, on either side of zero slip past
    /// the peak, the slip runs towards the peak with no balance short of it, or the brake took or let go of the wheel.</summary>
    readonly bool ChangedRegime(in WheelSpin before)
    {
        float startSlip = (before.Radius * before.Omega - before.GroundSpeed) * InvReference;
        int from = Piece(startSlip), to = Piece(EndSlip);
        return running || from != to || (before.Omega == 0f) != (Omega == 0f);
    }

    /// <summary>0 within the peak, then 1 and 2 for the halves of the fall and 3 for the flat tail; negative slips
    /// past the peak count apart from positive ones.</summary>
    readonly int Piece(float slip)
    {
        float s = MathF.Abs(slip);
        int piece = s <= Curve.ExtremumSlip ? 0 : s >= Curve.AsymptoteSlip ? 3 : s < 0.5f * (Curve.ExtremumSlip + Curve.AsymptoteSlip) ? 1 : 2;
        return slip < 0f ? -piece : piece;
    }

    /// <summary>One implicit step of length h.</summary>
    public void Step(float h)
    {
        float den = Inertia + DampingRate * h;
        a = (Inertia * Omega + h * Motor) / den;
        b = h * Radius / den;
        brakeSpin = h * Brake / den;
        q = h / Share;
        float stick = StickForce();
        if (MathF.Abs(stick) <= StaticGrip)
        {
            Force = stick;
            EndSlip = Slip = 0f;
            running = false;
        }
        else
        {
            float mirror = stick > 0f ? 1f : -1f;
            aS = mirror * a;
            vS = mirror * GroundSpeed;
            float most = SpinOf(aS) * Radius - vS; // the slip with no tyre force: the end slip lies between 0 and this
            float start = Math.Clamp(mirror * (Radius * Omega - GroundSpeed), 0f, most);
            float u = SolveSlip(start, most, out float d);
            float force = Grip(u * InvReference, out _);
            float mean = 0.5f * (start + u);
            // The implicit step lands short of how far the slip really settles within the step: near the solution
            // it relaxes at the rate x per step, exponentially, towards the slip u* at which the tyre balances its
            // torques. Taking that relaxation exactly keeps the end spin and the step's mean slip right for any step.
            float x = d - 1f;
            float balanced = MathF.Abs(x) > 1e-3f ? u + (u - start) / x : 0f;
            // Where the balance lies past the peak there is none on this side of it: the slip runs through the
            // step rather than settling, and the step is cut (see Advance).
            running = x > 1e-3f && balanced > Curve.ExtremumSlip / InvReference;
            bool lockedAtEnd = MathF.Abs(aS - b * force) <= brakeSpin;
            if (MathF.Abs(x) > 1e-3f && x > -0.5f && balanced >= 0f && !running && lockedAtEnd == (Omega == 0f))
            {
                float e = MathF.Exp(-x);
                float end = balanced + (start - balanced) * e;
                mean = balanced + (start - balanced) * (1f - e) / x;
                force -= (end - u) / ForcePerSlip(force);
                u = end;
            }
            Force = mirror * force;
            EndSlip = mirror * u * InvReference;
            Slip = mirror * mean * InvReference;
        }
        Omega = SpinOf(a - b * Force);
        GroundSpeed += q * Force;
    }

    /// <summary>The spin that a free spin becomes under the brake: it takes off up to its share and never reverses it.</summary>
    readonly float SpinOf(float free) => free > brakeSpin ? free - brakeSpin : free < -brakeSpin ? free + brakeSpin : 0f;

    /// <summary>The force that ends the step with no slip; the brake may hold the wheel while it acts.</summary>
    readonly float StickForce()
    {
        float locked = -GroundSpeed / q;
        float free = a - b * locked;
        if (MathF.Abs(free) <= brakeSpin) return locked;
        float brake = free > brakeSpin ? -brakeSpin : brakeSpin;
        return (Radius * (a + brake) - GroundSpeed) / (Radius * b + q);
    }

    /// <summary>The curve's force at a slip that is not negative, never below the static grip, and its slope.</summary>
    readonly float Grip(float slip, out float slope)
    {
        float g = Curve.Force(slip);
        if (g <= StaticGrip) { slope = 0f; return StaticGrip; }
        slope = Curve.Slope(slip);
        return g;
    }

    /// <summary>How much less the step ends slipping per newton more of tyre force (mirrored).</summary>
    readonly float ForcePerSlip(float force) => (MathF.Abs(aS - b * force) > brakeSpin ? Radius * b : 0f) + q;

    /// <summary>Mirrored slip speed minus the slip speed the step ends at under that slip's force; zero at the solution.</summary>
    readonly float Residual(float u, out float derivative)
    {
        float g = Grip(u * InvReference, out float slope);
        float free = aS - b * g;
        float spinPerForce = MathF.Abs(free) > brakeSpin ? b : 0f;
        float end = SpinOf(free) * Radius - vS - q * g;
        derivative = 1f + (Radius * spinPerForce + q) * slope * InvReference;
        return u - end;
    }

    /// <summary>
    /// The end slip nearest the start in the direction the slip moves: the curve's pieces are walked from the start
    /// so that a wheel in grip stays in grip and a spinning or locked one keeps sliding until its torques say
    /// otherwise. Also gives the residual's slope there.
    /// </summary>
    readonly float SolveSlip(float start, float most, out float derivative)
    {
        float r0 = Residual(start, out float d0);
        derivative = d0;
        if (r0 == 0f) return start;
        // Newton's first step from the start: in grip the slip moves little, so it lands close.
        float guess = start - r0 / d0;
        float reference = 1f / InvReference;
        float peak = Curve.ExtremumSlip * reference, tail = Curve.AsymptoteSlip * reference;
        float middle = 0.5f * (peak + tail);
        float hold = StaticGrip > 0f ? peak * (1f - MathF.Sqrt(MathF.Max(0f, 1f - StaticGrip / Curve.Peak))) : 0f;
        float prev = start, rPrev = r0;
        if (r0 < 0f)
        {
            // The slip grows: the first piece end past the start where the residual turns positive brackets it.
            for (int i = 0; i < 5; i++)
            {
                float p = i switch { 0 => hold, 1 => peak, 2 => middle, 3 => tail, _ => most };
                if (p <= prev || (i < 4 && p >= most)) continue;
                float rp = Residual(p, out float dp);
                if (rp >= 0f) return Bracket(prev, p, rPrev, rp, guess, most, ref derivative);
                prev = p; rPrev = rp; derivative = dp;
            }
            return most;
        }
        for (int i = 0; i < 5; i++)
        {
            float p = i switch { 0 => tail, 1 => middle, 2 => peak, 3 => hold, _ => 0f };
            if (p >= prev || (i < 4 && p <= 0f)) continue;
            float rp = Residual(p, out float dp);
            if (rp <= 0f) return Bracket(p, prev, rp, rPrev, guess, most, ref derivative);
            prev = p; rPrev = rp; derivative = dp;
        }
        return 0f;
    }

    /// <summary>Newton's method kept inside a bracket whose residual changes sign, halving it where Newton strays.</summary>
    readonly float Bracket(float lo, float hi, float rLo, float rHi, float guess, float most, ref float derivative)
    {
        float tolerance = 1e-5f * most + 1e-7f;
        float x = guess > lo && guess < hi ? guess : rHi > rLo ? lo - rLo * (hi - lo) / (rHi - rLo) : 0.5f * (lo + hi);
        for (int i = 0; i < 32; i++)
        {
            float r = Residual(x, out float d);
            derivative = d;
            if (MathF.Abs(r) <= tolerance) return x;
            if (r < 0f) lo = x; else hi = x;
            if (hi - lo <= tolerance) return 0.5f * (lo + hi);
            float next = x - r / d;
            x = next > lo && next < hi ? next : 0.5f * (lo + hi);
        }
        return x;
    }
}
