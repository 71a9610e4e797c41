/*
 * Checks the pure wheel formulas for side grip, brake build-up and suspension travel, without a
 * vehicle or host.
 */
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

public class WheelRulesTests
{
    /// <summary>
    /// Grip falls linearly between 1 and 2: 1.5 gives 1 - 0.7 × 0.5 = 0.65.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.65f)]
    [InlineData(2f, 0.3f)]
    [InlineData(5f, 0.3f)]
    public void Side_grip_falls_to_thirty_percent_at_twice_the_extremum_slip(float forward, float expected) =>
        Assert.Equal(expected, WheelRules.SidewaysStiffnessFactor(forward), 4);

    [Fact]
    public void Brake_rises_progressively_and_releases_at_once()
    {
        // One step closes 2 × 0.02 = 4 percent of the gap: 40 of 1000, then 38.4 of the remaining
        // 960.
        float first = WheelRules.NextBrakeTorque(0f, 1000f, 2f, 0.02f);
        Assert.Equal(40f, first, 3);
        Assert.Equal(40f + 960f * 0.04f, WheelRules.NextBrakeTorque(first, 1000f, 2f, 0.02f), 3);
        Assert.Equal(0f, WheelRules.NextBrakeTorque(1000f, 0f, 2f, 0.02f));
    }

    /// <summary>
    /// Travel is (y - centre + distance) / distance, held between 0 and 1; a distance of 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, 0f, 0.25f, 0f)]
    [InlineData(0f, 0f, 0.25f, 1f)]
    [InlineData(-0.125f, 0f, 0.25f, 0.5f)]
    [InlineData(0.3f, 0f, 0.25f, 1f)]
    [InlineData(0.1f, 0f, 0f, 0f)]
    public void Suspension_travel_runs_from_extension_to_compression(float y, float centre, float distance, float expected) =>
        Assert.Equal(expected, WheelRules.SuspensionTravel(y, centre, distance), 4);
}
