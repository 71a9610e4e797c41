/*
 * Checks the arithmetic and texts of the mission-complete screen: reward lines and their running
 * total, the parked test with its yaw difference, health and ticket texts, and the pulse of the
 * bay. The functions get what they need as arguments, so no host or settings store is set up.
 */
using System.Numerics;
using Longhaul.Game.Missions;
using PARKING_MODE = Longhaul.Game.World.QVTruckParking.PARKING_MODE;

namespace Longhaul.Game.Tests.Missions;

public sealed class MissionRewardTests
{
    /// <summary>
    /// The expected lines are, in order, base, bay bonus, truck damage, cargo damage, fuel and
    /// tickets. Damage and fuel are shares of a tenth of the base: for 1000 that is 100, so 20 %
    /// damage costs 20 and half a tank earns 50.
    /// </summary>
    public static TheoryData<float, PARKING_MODE?, float, float, float, int, int[]> LineCases => new()
    {
        // base 1000, no bay, 20 % truck damage, half a tank, 2 tickets
        { 1000f, null, 20f, 0f, 0.5f, 2, [1000, 0, -20, 0, 50, -100] },
        { 1000f, PARKING_MODE.EASY, 0f, 0f, 1f, 0, [1000, 50, 0, 0, 100, 0] },
        { 1000f, PARKING_MODE.MEDIUM, 0f, 0f, 0f, 0, [1000, 100, 0, 0, 0, 0] },
        { 1000f, PARKING_MODE.HARD, 100f, 100f, 0f, 0, [1000, 200, -100, -100, 0, 0] },
        { 1000f, PARKING_MODE.REGULAR, 0f, 0f, 0f, 0, [1000, 0, 0, 0, 0, 0] },
        // truncation: base 999.9 is 999, a tenth of it 99; 33 % of 99 is 32.67
        { 999.9f, PARKING_MODE.EASY, 33f, 0f, 0.25f, 1, [999, 49, -32, 0, 24, -50] },
        // an already completed mission has base 0 and pays nothing but its penalties
        { 0f, PARKING_MODE.HARD, 50f, 0f, 1f, 3, [0, 0, 0, 0, 0, -150] },
    };

    /// <summary>
    /// The closing 50 is the price of one ticket, so two tickets give -100 whatever the base is.
    /// </summary>
    [Theory]
    [MemberData(nameof(LineCases))]
    public void Reward_lines(float xp, PARKING_MODE? bay, float truck, float cargo, float fuel, int tickets, int[] expected) =>
        Assert.Equal(expected, MissionRewards.Lines(xp, bay, truck, cargo, fuel, tickets, 50));

    /// <summary>
    /// Sums only the first lines, as many as are revealed: three give 1000 + 0 - 20 = 980, and all
    /// six give 930.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1000)]
    [InlineData(3, 980)]
    [InlineData(6, 930)]
    public void The_running_total_sums_the_revealed_lines(int revealed, int total) =>
        Assert.Equal(total, MissionRewards.RunningTotal([1000, 0, -20, 0, 50, -100], revealed));

    /// <summary>
    /// The lines add up to -120, which is shown as 0.
    /// </summary>
    [Fact]
    public void The_running_total_never_shows_below_zero() =>
        Assert.Equal(0, MissionRewards.RunningTotal([0, 0, -20, 0, 0, -100], 6));

    /// <summary>
    /// Both limits are exclusive and must hold together: 2.9 units with 9.9 degrees is parked,
    /// while exactly 3 units or exactly 10 degrees either way is not.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 9.9f, true)]
    [InlineData(2.9f, -9.9f, true)]
    [InlineData(3.0f, 0f, false)]
    [InlineData(0f, 10f, false)]
    [InlineData(0f, -10f, false)]
    [InlineData(0f, 0f, true)]
    public void Parked_within_three_units_and_ten_degrees(float distance, float yawDifference, bool parked) =>
        Assert.Equal(parked, MissionRewards.IsParked(new Vector3(10f, 1f, 20f), 90f + yawDifference,
            new Vector3(10f, 1f, 20f + distance), 90f));

    /// <summary>
    /// The result is bay minus trailer, brought into the half turn on either side: 355 - 5 = 350
    /// becomes -10. A difference of exactly 180 stays positive.
    /// </summary>
    [Theory]
    [InlineData(355f, 5f, -10f)]
    [InlineData(5f, 355f, 10f)]
    [InlineData(355f, 0f, -5f)]
    [InlineData(1f, 359f, 2f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(-170f, 170f, 20f)]
    [InlineData(720f, 0f, 0f)]
    public void Yaw_difference_wraps_into_a_half_turn(float bay, float trailer, float expected) =>
        Assert.Equal(expected, MissionRewards.YawDifference(bay, trailer), 3);

    /// <summary>
    /// Across the full turn the two differ by 10 degrees, which is already on the excluded limit.
    /// </summary>
    [Fact]
    public void A_bay_at_355_is_not_a_trailer_at_5() =>
        Assert.False(MissionRewards.IsParked(Vector3.Zero, 355f, Vector3.Zero, 5f));

    /// <summary>
    /// Health is 100 minus damage, held between 0 and 100 and rounded, not cut off: damage of 33.4
    /// leaves 66.6, shown as 67%.
    /// </summary>
    [Theory]
    [InlineData(0f, "100%", "TRUCK HEALTH (100%)")]
    [InlineData(20f, "80%", "TRUCK HEALTH (80%)")]
    [InlineData(33.4f, "67%", "TRUCK HEALTH (67%)")]
    [InlineData(100f, "0%", "TRUCK HEALTH (0%)")]
    [InlineData(150f, "0%", "TRUCK HEALTH (0%)")]
    [InlineData(-5f, "100%", "TRUCK HEALTH (100%)")]
    public void Health_texts(float damage, string flash, string summary)
    {
        Assert.Equal(flash, QVGameSpendables.HealthPercentText(damage));
        Assert.Equal(summary, QVUI_MissionCompleteManager.HealthText("TRUCK", damage));
    }

    /// <summary>
    /// The ticket text shows count and price, not their product.
    /// </summary>
    [Fact]
    public void Ticket_texts()
    {
        Assert.Equal("TICKETS (2 x 50)", QVUI_MissionCompleteManager.TicketsText(2, 50));
        Assert.Equal("1,050", QVUI_MissionCompleteManager.Number(1050));
        Assert.Equal("-100", QVUI_MissionCompleteManager.Number(-100));
    }

    /// <summary>
    /// Alpha rises for one second and falls for the next: 1.5 is halfway down at 0.5, and 3 is one
    /// second into the second cycle, back at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, 1f)]
    public void Bay_pulse_is_a_two_second_triangle(float gameTime, float alpha) =>
        Assert.Equal(alpha, QV_MissionCompleteChecker.PulseAlpha(gameTime), 4);
}
