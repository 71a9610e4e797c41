using Longhaul.Engine.Physics;

namespace Longhaul.Engine.Tests.Physics;

/// <summary>
/// The wheel's rolling step on its own: a truck wheel (90 kg, 0.52 m) carrying 2 t, against what the tyre must do
/// at any step length, and against the same step cut into a thousand.
/// </summary>
public class WheelSpinTests
{
    const float Radius = 0.52f, Load = 20000f, Share = 2000f;
    static readonly WheelFrictionCurve Curve = new(0.4f, 1f, 0.8f, 0.6f);

    static WheelSpin Wheel(float omega, float groundSpeed, float motor = 0f, float brake = 0f, float staticFactor = 0f)
    {
        var curve = new ScaledFrictionCurve(Curve, Load);
        return new WheelSpin
        {
            Omega = omega, GroundSpeed = groundSpeed, Radius = Radius, Inertia = 0.5f * 90f * Radius * Radius,
            DampingRate = 0.25f, Motor = motor, Brake = brake, Share = Share, Curve = curve,
            InvReference = 1f / MathF.Max(MathF.Abs(groundSpeed), 0.5f), StaticGrip = curve.Peak * staticFactor,
        };
    }

    /// <summary>One physics step as the solver takes it: the slip measured against the ground speed at its start.</summary>
    static float Advance(ref WheelSpin w, float dt)
    {
        w.InvReference = 1f / MathF.Max(MathF.Abs(w.GroundSpeed), 0.5f);
        return w.Advance(dt, 100);
    }

    public static TheoryData<string, float, float, float, float> Cases => new()
    {
        // name, spin, ground speed, motor, brake
        { "rolling freely", 20f / Radius, 20f, 0f, 0f },
        { "driven within grip", 10f / Radius + 0.3f, 10f, 4000f, 0f },
        { "braked within grip", 20f / Radius - 0.5f, 20f, 0f, 6000f },
        { "locking under full brake", 20f / Radius, 20f, 0f, 40000f },
        { "spinning up past grip", 3f / Radius, 3f, 30000f, 0f },
        { "spinning wheel let go", 30f, 3f, 0f, 0f },
    };

    [Theory, MemberData(nameof(Cases))]
    public void One_step_matches_the_step_cut_into_a_thousand(string name, float omega, float speed, float motor, float brake)
    {
        var whole = Wheel(omega, speed, motor, brake);
        float impulse = whole.Advance(0.02f, 100);
        var fine = Wheel(omega, speed, motor, brake);
        float fineImpulse = 0f;
        for (int i = 0; i < 1000; i++)
        {
            fine.Step(0.02f / 1000);
            fineImpulse += fine.Force * (0.02f / 1000);
        }
        Assert.True(MathF.Abs(impulse - fineImpulse) <= 0.01f * MathF.Abs(fineImpulse) + 0.05f, $"{name}: impulse {impulse} vs {fineImpulse}");
        Assert.True(MathF.Abs(whole.Omega - fine.Omega) <= 0.01f * MathF.Abs(fine.Omega) + 0.01f, $"{name}: spin {whole.Omega} vs {fine.Omega}");
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void Rolling_freely_the_wheel_keeps_to_the_ground_speed(float dt)
    {
        var w = Wheel(15f / Radius, 15f);
        for (int i = 0; i < 20; i++)
        {
            Advance(ref w, dt);
            Assert.Equal(w.GroundSpeed, w.Omega * Radius, 0.01f);
            Assert.True(MathF.Abs(w.Slip) < 1e-3f, $"slip {w.Slip}");
        }
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    public void Under_full_brake_a_locked_wheel_stays_locked_and_slides_on_the_tail(float dt)
    {
        var w = Wheel(20f / Radius, 20f, brake: 40000f);
        for (int i = 0; i < 10; i++)
        {
            float v = w.GroundSpeed;
            float impulse = Advance(ref w, dt);
            if (i == 0) continue; // the step in which it locks
            Assert.Equal(0f, w.Omega);
            // Sliding at a slip of −1 the tyre gives the curve's tail: 0.6 of its load.
            Assert.Equal(-0.6f * Load * dt, impulse, 0.01f * Load * dt);
            Assert.Equal(v - 0.6f * Load * dt / Share, w.GroundSpeed, 1e-3f);
        }
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.25f)]
    public void Large_steps_settle_on_the_steady_slip_without_overshoot(float dt)
    {
        // Driven within grip from a wheel rolling freely: the slip rises to where the tyre passes on the torque.
        // The slip stays measured against the starting speed, in the steps and in the fine reference alike.
        var w = Wheel(10f / Radius, 10f, motor: 4000f);
        var reference = Wheel(10f / Radius, 10f, motor: 4000f);
        for (int i = 0; i < 2000; i++) reference.Step(0.0005f);
        float steady = reference.EndSlip;
        float last = 0f;
        for (int i = 0; i < (int)(1f / dt); i++)
        {
            w.Advance(dt, 100);
            Assert.InRange(w.EndSlip, 0f, steady * 1.02f);
            Assert.True(w.EndSlip >= last - 1e-4f, $"slip fell back from {last} to {w.EndSlip}");
            last = w.EndSlip;
        }
        Assert.Equal(steady, last, 0.02f * steady);
    }

    [Fact]
    public void Braked_at_rest_the_wheel_holds_a_pull_within_its_static_grip()
    {
        // A parked wheel on a slope: gravity moved its share 0.02 s × 1 m/s² down the hill since the last step.
        var w = Wheel(0f, -0.02f, brake: 5000f, staticFactor: 0.98f);
        w.Advance(0.02f, 100);
        Assert.Equal(0f, w.Omega);
        Assert.Equal(0f, w.GroundSpeed, 1e-5f);
        Assert.Equal(Share * 0.02f / 0.02f, w.Force, 1f);
    }
}
