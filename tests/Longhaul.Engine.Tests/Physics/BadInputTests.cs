/*
 * Feeds the physics layer values and set-ups it must refuse, and checks that it reports them and
 * carries on unharmed. The tests follow one pattern: build a scene, capture the log, give the bad
 * input, step if the effect would only show in the simulation, then look for an error that names
 * the object and for unchanged state. The log is captured after the scene is built, except where
 * building the wheel is itself the subject.
 */
using System.Numerics;
using Longhaul.Engine.Physics;
using static Longhaul.Engine.Tests.Physics.PhysicsFixtures;

namespace Longhaul.Engine.Tests.Physics;

[Collection(RuntimeCollection.Name)]
public class BadInputTests
{
    /// <summary>
    /// These names select the cases of the switch in the test below. A name without a case would
    /// apply nothing, and the test would then fail for want of an error.
    /// </summary>
    public static TheoryData<string> NonFinite => new() { "force", "force at position", "torque", "velocity", "angular velocity", "impulse" };

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void Non_finite_input_is_rejected_with_an_error_naming_the_object(string what)
    {
        var host = Host();
        var box = Box(new Vector3(0f, 5f, 0f), Vector3.One, 2f, "Crate 7");
        box.UseGravity = false;
        // Starting at 1 m/s lets the test tell a rejected input from one that merely zeroes the
        // velocity.
        box.Velocity = new Vector3(1f, 0f, 0f);
        host.Step(1);
        var bad = new Vector3(float.NaN, 0f, float.PositiveInfinity);
        using var log = Log.Capture();
        switch (what)
        {
            case "force": box.AddForce(bad); break;
            // Here the force is finite and the position is bad, so both arguments need checking.
            case "force at position": box.AddForceAtPosition(Vector3.One, bad); break;
            case "torque": box.AddTorque(bad); break;
            case "velocity": box.Velocity = bad; break;
            case "angular velocity": box.AngularVelocity = bad; break;
            case "impulse": box.AddForce(bad, ForceMode.Impulse); break;
        }
        host.Step(3);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Crate 7'"));
        Assert.Equal(new Vector3(1f, 0f, 0f), box.Velocity, new Tolerance(1e-4f));
        Assert.Equal(Vector3.Zero, box.AngularVelocity, new Tolerance(1e-4f));
        Assert.True(JitterFinite(box.Transform.Position));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void Zero_or_negative_mass_is_a_configuration_error_and_keeps_the_mass(float mass)
    {
        // NaN has its own row because it is neither below nor equal to zero, so a plain test for
        // mass <= 0 would let it through.
        Host();
        var box = Box(Vector3.Zero, Vector3.One, 3f, "Pallet");
        using var log = Log.Capture();
        box.Mass = mass;
        Assert.Equal(3f, box.Mass);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Pallet'") && e.Message.Contains("mass"));
    }

    [Fact]
    public void Wheel_without_a_rigid_body_logs_once_and_does_nothing()
    {
        var host = Host();
        Ground();
        using var log = Log.Capture();
        var o = new SceneObject("Loose wheel");
        o.Transform.Position = new Vector3(0f, 0.4f, 0f);
        var wc = o.AddComponent<WheelCollider>();
        wc.MotorTorque = 500f;
        host.Step(10);
        // Ten steps must still give a single error, so the report may not repeat with each step.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Loose wheel'"));
        Assert.False(wc.IsGrounded);
        Assert.False(wc.GetGroundHit(out _));
        Assert.Equal(0f, wc.Rpm);
        Assert.Equal(new Vector3(0f, 0.4f, 0f), o.Transform.Position);
    }

    [Fact]
    public void Non_finite_wheel_torque_is_ignored()
    {
        var host = Host();
        Ground();
        var car = TestVehicle.Car(new Vector3(0f, 0.46f, 0f));
        using var log = Log.Capture();
        car.Rear[0].MotorTorque = float.NaN;
        car.Rear[0].BrakeTorque = float.PositiveInfinity;
        host.Step(20);
        // Two bad assignments give exactly two errors over twenty steps: the report belongs to the
        // assignment, not to the step.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains(car.Rear[0].Name)));
        Assert.True(JitterFinite(car.Body.Transform.Position) && JitterFinite(car.Body.Velocity));
        Assert.Equal(0f, car.Rear[0].MotorTorque);
    }

    static bool JitterFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    sealed class Tolerance(float t) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= t;
        /// <summary>
        /// Distance within a tolerance has no matching hash, so a constant keeps the rule that
        /// equal values share a hash code.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
