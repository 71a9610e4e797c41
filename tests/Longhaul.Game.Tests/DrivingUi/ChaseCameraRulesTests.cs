/*
 * Checks the arithmetic behind the chase camera: the theories feed plain numbers to static
 * ChaseCameraRules methods and compare the results within a few decimals. No scene or host is
 * started, so the cases share no state and need no order. Limits and NaN or infinite input sit
 * beside the ordinary values.
 */
using Longhaul.Game.DrivingUi;

namespace Longhaul.Game.Tests.DrivingUi;

public class ChaseCameraRulesTests
{
    /// <summary>
    /// Past 90 degrees the share grows from half to all: 135 is halfway to 180, so 0.75 × 135 gives
    /// 101.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(40f, 20f)]
    [InlineData(-40f, -20f)]
    [InlineData(90f, 45f)]
    [InlineData(135f, 101.25f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, -180f)]
    [InlineData(float.NaN, 0f)]
    public void Drift_yaw_follows_half_the_drift_and_all_of_it_sliding_backwards(float angle, float expected) =>
        Assert.Equal(expected, ChaseCameraRules.DriftYaw(angle, 0.5f), 3);

    /// <summary>
    /// Between 30 and 90 degrees the blend climbs evenly: 60 gives 30 / 60 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(29f, 0f)]
    [InlineData(60f, 0.5f)]
    [InlineData(90f, 1f)]
    [InlineData(120f, 1f)]
    public void Horizon_stays_level_on_slopes_under_30_degrees(float slope, float expected) =>
        Assert.Equal(expected, ChaseCameraRules.GroundUpBlend(slope), 4);

    /// <summary>
    /// Boost 0.5 adds 7.5 and speed 50 adds 15 to the base 60, giving 82.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 60f)]
    [InlineData(1f, 0f, 75f)]
    [InlineData(0.5f, 50f, 82.5f)]
    [InlineData(2f, 150f, 105f)]
    [InlineData(float.NaN, float.NaN, 60f)]
    public void Field_of_view_widens_with_boost_and_speed(float boost, float speed, float expected) =>
        Assert.Equal(expected, ChaseCameraRules.FieldOfView(new CameraPreset(), boost, speed), 3);

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(15f, 0f)]
    [InlineData(37.5f, 0.5f)]
    [InlineData(80f, 1f)]
    public void Shake_grows_over_its_speed_range(float speed, float expected) =>
        Assert.Equal(expected, ChaseCameraRules.ShakeStrength(new CameraPreset(), speed), 4);

    [Theory]
    [InlineData(0.1f, 2f)]
    [InlineData(-0.1f, -1f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Lean_is_back_under_acceleration_and_forward_under_braking(float delta, float expected) =>
        Assert.Equal(expected, ChaseCameraRules.LeanOffset(new CameraPreset(), delta), 4);
}
