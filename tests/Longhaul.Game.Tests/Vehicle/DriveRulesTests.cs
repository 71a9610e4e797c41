using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

public class DriveRulesTests
{
    [Theory]
    [InlineData(0f, 30f, 1f)]
    [InlineData(15f, 30f, 1f)]
    [InlineData(22.5f, 30f, 0.5f)]
    [InlineData(30f, 30f, 0f)]
    [InlineData(45f, 30f, 0f)]
    [InlineData(80f, 0f, 1f)]
    public void Speed_limit_gives_full_torque_to_half_the_limit_and_none_at_it(float speed, float limit, float expected) =>
        Assert.Equal(expected, DriveRules.SpeedLimitFactor(speed, limit), 4);

    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 1.25f, 0.5f)]
    [InlineData(1f, 1.5f, 0f)]
    [InlineData(0.5f, 1.5f, 0.5f)]
    public void Traction_control_cuts_torque_as_mean_slip_rises(float tcs, float slip, float expected) =>
        Assert.Equal(expected, DriveRules.TractionControlFactor(tcs, slip), 4);

    [Theory]
    [InlineData(1f, 1.6f)]
    [InlineData(0.5f, 2.2f)]
    public void Anti_lock_threshold_falls_with_strength(float abs, float expected) =>
        Assert.Equal(expected, DriveRules.AbsThreshold(abs), 4);

    [Fact]
    public void Gear_table_holds_reverse_neutral_then_forward_overall_ratios()
    {
        var box = new GearboxConfig { GearsRatio = new[] { 3f, 2f, 1f }, MainRatio = 4f, ReversGearRatio = 3.5f };
        Assert.Equal(new[] { -14f, 0f, 12f, 8f, 4f }, box.BuildAllGearsRatio());
        Assert.Equal(new[] { -0f, 0f }, new GearboxConfig().BuildAllGearsRatio());
    }

    [Theory]
    // Within the engine's allowance the full torque goes through.
    [InlineData(1000f, 600f, 10f, 50f, true, 1000f)]
    // A grounded wheel at twice the allowance is braked, but never harder than the engine's own torque.
    [InlineData(1000f, 600f, 10f, 200f, true, -1000f)]
    // Just past the allowance the torque falls in proportion to the overspeed.
    [InlineData(1000f, 600f, 10f, 110f, true, -100f)]
    // A wheel spinning in the air is let go instead of being thrown back.
    [InlineData(1000f, 600f, 10f, 200f, false, 0f)]
    // A wheel turning against the gear keeps the torque.
    [InlineData(1000f, 600f, 10f, -500f, true, 1000f)]
    // Neutral's ratio 0 must not divide.
    [InlineData(1000f, 600f, 0f, 500f, true, 1000f)]
    public void Wheel_torque_follows_the_overspeed_rule(float torque, float engineRpm, float ratio, float wheelRpm, bool grounded, float expected) =>
        Assert.Equal(expected, DriveRules.WheelTorque(torque, engineRpm, ratio, wheelRpm, grounded), 2);

    [Fact]
    public void Downshift_rpm_scales_by_the_lower_gear_and_first_gear_falls_to_neutral()
    {
        var ratios = new[] { -10f, 0f, 12f, 8f, 4f };
        Assert.Equal(6000f, DriveRules.RpmAfterDownshift(3000f, ratios, 3), 2);
        Assert.Equal(0f, DriveRules.RpmAfterDownshift(3000f, ratios, 1), 2);
    }

    [Theory]
    [InlineData(0.25f, 0.5f, 700f, 175f)]
    [InlineData(0.5f, 0.5f, 700f, 700f)]
    [InlineData(0.9f, 0.5f, 700f, 700f)]
    [InlineData(0.1f, 0f, 700f, 0f)]
    public void Starter_rpm_rises_with_the_square_of_time(float timer, float delay, float idle, float expected) =>
        Assert.Equal(expected, DriveRules.StarterRpm(timer, delay, idle), 2);

    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 5, 5)]
    [InlineData(1, -1, 1)]
    [InlineData(0, 5, 0)]
    [InlineData(-1, 3, -1)]
    public void Touch_selector_forces_low_gears_and_leaves_higher_ones_to_the_box(int selector, int gear, int expected) =>
        Assert.Equal(expected, DriveRules.GearFromSelector(selector, gear));
}
