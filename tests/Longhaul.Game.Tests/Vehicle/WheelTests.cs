/*
 * Checks a single wheel on a real tractor: braking, steering, the hand brake, ground contact,
 * damage and repair. Most tests build the tractor fixture, often with the engine off, let it
 * settle where contact matters, then drive one wheel's methods directly and read its state or its
 * wheel collider. A request such as SetBrakeTorque only reaches the collider as the host steps.
 * The last test adds a wheel to a bare object to see it refuse to work without a vehicle.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

[Collection(RuntimeCollection.Name)]
public class WheelTests
{
    [Fact]
    public void Brake_torque_rises_four_percent_in_the_first_step_and_releases_in_one()
    {
        var t = new TractorFixture(autoStart: false).Settle(0.5f);
        var wheel = t.Car.Wheels[0];
        wheel.BrakeSpeed = 2f;
        // With the car component off, its own control code cannot overwrite the brake request made
        // below.
        t.Car.Enabled = false;
        wheel.SetBrakeTorque(1f);
        t.Host.Step();
        // BrakeSpeed 2 times a step of 0.02 s is the 4 percent expected here.
        Assert.Equal(wheel.MaxBrakeTorque * 0.04f, wheel.WheelCollider!.BrakeTorque, 1);
        // The gap shrinks by 4 percent a step, so after 3 s, about 150 steps, some 0.2 percent is
        // left. The torque nears the maximum without landing on it, hence the 99 percent check.
        t.Host.RunSeconds(3f);
        Assert.True(wheel.WheelCollider.BrakeTorque > wheel.MaxBrakeTorque * 0.99f);
        wheel.SetBrakeTorque(0f);
        t.Host.Step();
        Assert.Equal(0f, wheel.WheelCollider.BrakeTorque);
    }

    /// <summary>
    /// The percentage is a signed factor on the car's angle, so -1 steers against it: 20 × -1 =
    /// -20. At 0 the wheel does not count as a steering wheel.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 20f)]
    [InlineData(-1f, -20f)]
    [InlineData(0.5f, 10f)]
    public void Steer_percent_scales_the_car_angle_and_zero_ignores_it(float percent, float expected)
    {
        var t = new TractorFixture(autoStart: false);
        var wheel = t.Car.Wheels[2];
        wheel.SteerPercent = percent;
        wheel.SetSteerAngle(20f);
        Assert.Equal(expected, wheel.WheelCollider!.SteerAngle, 3);
        Assert.Equal(percent != 0f, wheel.IsSteeringWheel);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void Hand_brake_releases_a_wheel_without_one_and_locks_one_with_it(bool handBrakeWheel, float share)
    {
        var t = new TractorFixture(autoStart: false);
        var wheel = t.Car.Wheels[0];
        wheel.HandBrakeWheel = handBrakeWheel;
        // A foot brake of 0.5 is set first to show that the hand brake overrides it: a wheel
        // without a hand brake goes to 0 and one with it to the maximum. Releasing gives 0, not
        // the earlier 0.5.
        wheel.SetBrakeTorque(0.5f);
        wheel.SetHandBrake(true);
        Assert.Equal(wheel.MaxBrakeTorque * share, wheel.CurrentBrakeTorque);
        wheel.SetHandBrake(false);
        Assert.Equal(0f, wheel.CurrentBrakeTorque);
    }

    [Fact]
    public void A_wheel_in_the_air_reads_no_slip_no_travel_default_ground_and_cools()
    {
        var t = new TractorFixture(GroundType.Sand, autoStart: false).Settle(1f);
        var wheel = t.Car.Wheels[0];
        Assert.True(wheel.IsGrounded);
        Assert.Equal(GroundType.Sand, wheel.CurrentGroundConfig!.GroundType);
        // Kinematic, so gravity cannot bring the tractor back down during the second of cooling.
        // Sand was chosen at the start because the wheel must then visibly change to the default,
        // asphalt.
        t.Car.RB!.IsKinematic = true;
        t.Car.Transform.Position += new Vector3(0f, 5f, 0f);
        t.Host.Step(2);
        wheel.WheelTemperature = 1f;
        t.Host.RunSeconds(1f);
        Assert.False(wheel.IsGrounded);
        Assert.Equal(0f, wheel.SlipNormalized);
        Assert.Equal(0f, wheel.CurrentForwardSlip);
        Assert.Equal(0f, wheel.SuspensionPos);
        Assert.Equal(GroundType.Asphalt, wheel.CurrentGroundConfig!.GroundType);
        // Cooling runs at about 0.1 per second, so 1 falls to 0.9.
        Assert.Equal(0.9f, wheel.WheelTemperature, 2);
    }

    [Fact]
    public void Ground_stiffness_follows_the_ground_under_the_wheel()
    {
        var t = new TractorFixture(GroundType.Gravel, autoStart: false).Settle(1f);
        var wheel = t.Car.Wheels[0];
        // The expected stiffness is read from the tuning table, so retuning the gravel does not
        // break the test.
        float gravel = ThreeAxleTractorTuning.Grounds.First(g => g.Type == GroundType.Gravel).Stiffness;
        Assert.Equal(gravel, wheel.GroundStiffness);
        Assert.Equal(gravel, wheel.WheelCollider!.ForwardFriction.Stiffness, 4);
        Assert.Equal(gravel, wheel.WheelCollider.SidewaysFriction.Stiffness, 4);
    }

    /// <summary>
    /// Takes a driven wheel through light damage, loss and repair. It has to be a driven one
    /// because the end checks that it turns under throttle.
    /// </summary>
    [Fact]
    public void A_dead_wheel_falls_off_and_a_restored_one_returns_and_drives()
    {
        var t = new TractorFixture().Settle();
        var wheel = t.Car.Wheels.First(w => w.DriveWheel);
        var view = wheel.WheelView!;
        var parent = view.Parent;
        var childRotation = view.GetChild(0).LocalRotation;
        wheel.SetDamage(40f);
        // Light damage only knocks the visible wheel crooked; the rotation saved before it is what
        // the repair must bring back.
        Assert.NotEqual(childRotation, view.GetChild(0).LocalRotation);
        wheel.SetDamage(1000f);
        Assert.True(wheel.IsDead);
        Assert.False(wheel.IsGrounded);
        Assert.False(wheel.Enabled);
        // The lost wheel's view leaves the tractor and gets a rigid body of its own. Restoring
        // must undo both, or the view would go on moving apart from its wheel.
        Assert.Null(view.Parent);
        Assert.NotNull(view.Object.GetComponent<RigidBody>());
        t.Host.RunSeconds(0.5f);

        wheel.RestoreObject();
        t.Host.Step();
        Assert.Same(parent, view.Parent);
        Assert.Null(view.Object.GetComponent<RigidBody>());
        Assert.Equal(childRotation, view.GetChild(0).LocalRotation);
        Assert.Equal(wheel.InitHealth, wheel.Health);
        t.Host.RunSeconds(1f);
        Assert.True(wheel.IsGrounded);
        t.Control.Acceleration = 1f;
        t.Host.RunSeconds(2f);
        Assert.True(MathF.Abs(wheel.RPM) > 10f);
    }

    [Fact]
    public void A_wheel_without_a_vehicle_above_it_logs_and_removes_itself()
    {
        using var log = Log.Capture();
        var host = new HeadlessHost(TractorFixture.Step);
        var obj = new SceneObject("Loose wheel");
        var wheel = obj.AddComponent<Wheel>();
        host.Step();
        Assert.True(log.Contains(LogLevel.Error, "[Wheel] Parents without CarController"));
        // Unlike the vehicle sound, which only switches itself off, the wheel component is
        // destroyed.
        Assert.False(wheel.IsAlive);
    }
}
