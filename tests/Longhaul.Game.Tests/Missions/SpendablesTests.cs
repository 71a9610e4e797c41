/*
 * Exercises the fuel, damage and speeding-ticket rules of the spendables component without a real
 * drive. Each test builds a SpendablesFixture, sets the inputs by hand (engine load, car speed,
 * the refuel flag, a hit), advances simulated time, and then reads the totals, the HUD widgets and
 * the mission panels. Most waits sit just before or just after a time limit, so a changed constant
 * or a different frame length shows up as a failure at that edge.
 */
using Longhaul.Engine;
using Longhaul.Game.Missions;
using Longhaul.Game.World;
using Longhaul.Game.World.Gps;
using SPEED_LIMIT = Longhaul.Game.World.QV_IASpeedLimit.SPEED_LIMIT;

namespace Longhaul.Game.Tests.Missions;

/// <summary>
/// The totals and the refuel flag are static, and xUnit runs test classes of one collection one
/// after another, so no other class in it changes them mid-test.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class SpendablesTests
{
    /// <summary>
    /// The burn is curve value times 0.004 a second. Half load reads 0.2 from the curve, so ten
    /// seconds cost 0.2 × 0.004 × 10 = 0.008 and leave 0.992.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, 0.96f)]      // flat out: 0.004 a second
    [InlineData(0f, 10f, 0.998f)]     // idle: the curve's 0.05
    [InlineData(0.5f, 10f, 0.992f)]
    public void Fuel_burns_with_engine_load(float load, float seconds, float left)
    {
        var f = new SpendablesFixture();
        // The rule under a known curve; the authored curve is tuning.
        f.Spendables.fuelCurve = FloatCurve.Linear((0f, 0.05f), (0.5f, 0.2f), (0.8f, 0.5f), (1f, 1f));
        f.Spendables.fuelSpendIntensity = load;
        f.Seconds(seconds);
        Assert.Equal(left, QVGameSpendables.FUEL, 3);
        Assert.Equal(QVGameSpendables.FUEL, f.Spendables.fuel!.FillAmount, 5);
        Assert.False(f.Spendables.textRefueling!.Object.ActiveSelf);
    }

    /// <summary>
    /// A whole tank takes 40 s, so 4 s add 0.1 to the half tank and the text reads 60%.
    /// </summary>
    [Fact]
    public void Refuelling_fills_in_forty_seconds_shows_the_percentage_then_goes_quiet()
    {
        var f = new SpendablesFixture(startFuel: 0.5f);
        QVGasStation_Refuel.IS_INSIDE_REFUEL_AREA = true;
        f.Seconds(4f);
        Assert.Equal(0.6f, QVGameSpendables.FUEL, 2);
        Assert.Equal("Refueling: 60%", f.Spendables.textRefueling!.Value);
        Assert.True(f.Spendables.textRefueling.Object.ActiveSelf);
        Assert.True(f.Spendables.isRefueling);

        f.Seconds(16.1f); // full after 20 s from half a tank
        // Compared without a tolerance: filling runs about 0.1 s past full, so the level has to be
        // held at exactly 1.
        Assert.Equal(1f, QVGameSpendables.FUEL);
        Assert.Equal("Refueling: 100%", f.Spendables.textRefueling.Value);
        // The 100% message lasts about three seconds after the tank is full: it is still up at
        // roughly 2.9 s and gone at roughly 3.4 s.
        f.Seconds(2.8f);
        Assert.True(f.Spendables.textRefueling.Object.ActiveSelf);
        f.Seconds(0.5f);
        Assert.False(f.Spendables.textRefueling.Object.ActiveSelf);
    }

    [Fact]
    public void Rolling_at_three_mph_stops_refuelling_and_says_why()
    {
        var f = new SpendablesFixture(startFuel: 0.5f);
        QVGasStation_Refuel.IS_INSIDE_REFUEL_AREA = true;
        f.Gps.carSpeed = 2.9f;
        f.Seconds(1f);
        float fuel = QVGameSpendables.FUEL;
        // The limit is inclusive: 2.9 mph still refuels, 3 does not. Two more seconds of filling
        // would have added 0.05, far more than the five decimals compared below allow.
        f.Gps.carSpeed = 3f;
        f.Seconds(2f);
        Assert.Equal(QVGameSpendables.StopToRefuelText, f.Spendables.textRefueling!.Value);
        Assert.Equal(fuel, QVGameSpendables.FUEL, 5);
        Assert.False(f.Spendables.isRefueling);
    }

    [Fact]
    public void An_empty_tank_shows_the_fuel_panel_once()
    {
        // At 0.004 a second this much fuel lasts an eighth of a second, so the tank runs dry well
        // inside the second and the level must stop at 0, not go negative.
        var f = new SpendablesFixture(startFuel: 0.0005f);
        f.Spendables.fuelSpendIntensity = 1f;
        f.Seconds(1f);
        Assert.Equal(0f, QVGameSpendables.FUEL);
        Assert.True(f.Panels.IsShown(QVUI_MissionPanels.PAINEL_fuelEND));
        Assert.False(f.Panels.IsShown(QVUI_MissionPanels.PAINEL_missionFailed));
    }

    [Fact]
    public void Hits_count_after_the_start_grace_then_cool_down_five_seconds()
    {
        var f = new SpendablesFixture();
        f.Hit(20f); // inside the three seconds after the drive starts: consumed, lost
        Assert.Equal(0f, QVGameSpendables.TRUCK_DAMAGE_TOTAL);
        // The force is cleared even when the hit is ignored; left in place, it would be counted as
        // soon as the grace ended.
        Assert.Equal(System.Numerics.Vector3.Zero, Longhaul.Game.Vehicle.VehicleDamageController.DAMAGE_FORCE_TRUCK);
        f.Seconds(3f);
        f.Hit(20f);
        // Damage is half the force, so 20 costs 10 points, and the percentage shows what is left
        // of 100.
        Assert.Equal(10f, QVGameSpendables.TRUCK_DAMAGE_TOTAL);
        Assert.Equal("90%", f.Spendables.textPercentage!.Value);
        Assert.True(f.Spendables.centerImageTruck!.Object.ActiveSelf);
        Assert.False(f.Spendables.imgLifeBackground!.Object.ActiveSelf); // the bar waits for more than 10
        f.Seconds(4.5f);
        f.Hit(20f); // still cooling down
        Assert.Equal(10f, QVGameSpendables.TRUCK_DAMAGE_TOTAL);
        // This makes 5.5 s since the hit that counted but only 1 s since the ignored one, so an
        // ignored hit must not restart the cool-down.
        f.Seconds(1f);
        f.Hit(6.2f); // 3.1: counts
        Assert.Equal(13.1f, QVGameSpendables.TRUCK_DAMAGE_TOTAL, 3);
        Assert.True(f.Spendables.imgLifeBackground.Object.ActiveSelf);
        // The bar fills with damage, not with health: 13.1 of 100 points gives 0.131.
        Assert.Equal(0.131f, f.Spendables.imgLifeProgression!.FillAmount, 3);
        f.Seconds(5.5f);
        f.Hit(6f); // exactly 3 is not a hit, and starts no cool-down
        // Lands straight after the ignored hit and adds 4 to 13.1, which proves that no cool-down
        // was running.
        f.Hit(8f);
        Assert.Equal(17.1f, QVGameSpendables.TRUCK_DAMAGE_TOTAL, 3);
        // Without a trailer the cargo never takes damage.
        Assert.Equal(0f, QVGameSpendables.CARGO_DAMAGE_TOTAL);
    }

    [Fact]
    public void Each_hit_is_capped_at_35_and_full_damage_fails_the_mission()
    {
        var f = new SpendablesFixture();
        f.Seconds(3f);
        for (int i = 0; i < 3; i++)
        {
            // Half of 100 would be 50, but the cap makes it 35, so the total goes 35, 70 and then
            // 100 instead of 105. Only the third hit shows the failure panel.
            f.Hit(100f);
            Assert.Equal(MathF.Min(35f * (i + 1), 100f), QVGameSpendables.TRUCK_DAMAGE_TOTAL);
            Assert.Equal(i == 2, f.Panels.IsShown(QVUI_MissionPanels.PAINEL_missionFailed));
            // Just over the five-second cool-down; any shorter and the next hit would be lost.
            f.Seconds(5.1f);
        }
        Assert.Equal("0%", f.Spendables.textPercentage!.Value);
    }

    [Fact]
    public void The_health_flash_rises_falls_and_hides()
    {
        var f = new SpendablesFixture();
        f.Seconds(3f);
        f.Hit(20f);
        // Starts at 0.1 and has risen one frame at 0.6 a second.
        Assert.Equal(0.16f, f.Spendables.initialFadeColor.A, 3);
        float peak = 0f;
        int frames = 0;
        // The frame limit ends the loop if the flash never fades, so the range check fails instead
        // of the test hanging.
        while (f.Spendables.initialFadeColor.A > 0f && frames < 100)
        {
            Assert.True(f.Spendables.centerImageTruck!.Object.ActiveSelf);
            Assert.Equal(f.Spendables.initialFadeColor.A, f.Spendables.textPercentage!.Color.A, 4);
            peak = MathF.Max(peak, f.Spendables.initialFadeColor.A);
            f.Host.Step();
            frames++;
        }
        // Up 0.84 and down 0.9 at 0.6 a second: about 2.9 s.
        Assert.Equal(1f, peak);
        // The fall ends at 0.1, where the flash is switched off. Fading all the way to 0 would
        // take 31 frames, or 3.1 s, and miss this range.
        Assert.InRange(frames * SpendablesFixture.Frame, 2.7f, 3.0f);
        Assert.False(f.Spendables.centerImageTruck!.Object.ActiveSelf);
    }

    [Fact]
    public void At_31_mph_in_a_50_zone_a_ticket_after_ten_seconds_then_every_minute()
    {
        var f = new SpendablesFixture();
        QVUI_GPSScreen.TRUCK_SPEED_LIMIT_MILES = SPEED_LIMIT.SPEED_LIMIT_50;
        f.Gps.carSpeed = 31f;
        f.Seconds(9.9f);
        Assert.Equal(0, QVGameSpendables.TICKETS);
        f.Seconds(0.3f);
        Assert.Equal(1, QVGameSpendables.TICKETS);
        Assert.Equal("- 50 XP", f.Spendables.textNumberTicket!.Value);
        Assert.True(f.Spendables.centerImageTicket!.Object.ActiveSelf);
        // Now 70 s in all. The first ticket came at about 10 s, so the next is due just after this
        // point; a repeat of the ten-second wait would already have given several.
        f.Seconds(59.8f);
        Assert.Equal(1, QVGameSpendables.TICKETS);
        f.Seconds(0.3f);
        Assert.Equal(2, QVGameSpendables.TICKETS);
    }

    /// <summary>
    /// The number in a zone's name is not its limit in mph: 50 means 30 mph, 30 means 20 and 130
    /// means 70. The comparison is strict, and 100 s would be long enough for two tickets.
    /// </summary>
    [Theory]
    [InlineData(SPEED_LIMIT.SPEED_LIMIT_50, 30f)]
    [InlineData(SPEED_LIMIT.SPEED_LIMIT_30, 20f)]
    [InlineData(SPEED_LIMIT.SPEED_LIMIT_130, 70f)]
    public void At_exactly_the_limit_never_a_ticket(SPEED_LIMIT zone, float mph)
    {
        var f = new SpendablesFixture();
        QVUI_GPSScreen.TRUCK_SPEED_LIMIT_MILES = zone;
        f.Gps.carSpeed = mph;
        f.Seconds(100f);
        Assert.Equal(0, QVGameSpendables.TICKETS);
    }

    [Fact]
    public void Slowing_down_restarts_the_ten_seconds()
    {
        var f = new SpendablesFixture();
        f.Gps.carSpeed = 31f;
        f.Seconds(9f);
        f.Gps.carSpeed = 29f;
        // A single short dip below the limit is enough to reset the timer. The 18 s over the limit
        // are split into two runs of 9, and neither reaches ten.
        f.Seconds(0.1f);
        f.Gps.carSpeed = 31f;
        f.Seconds(9f);
        Assert.Equal(0, QVGameSpendables.TICKETS);
    }

    [Fact]
    public void Nothing_burns_or_fines_once_the_result_shows()
    {
        // At full load this fuel would last about 2.5 s, and 80 mph is above the highest limit
        // tested here, so 20 s would both empty the tank and bring a ticket if the result panel
        // did not stop the rules.
        var f = new SpendablesFixture(startFuel: 0.01f);
        f.Panels.Show(QVUI_MissionPanels.PAINEL_missionCompleteFinish);
        float fuel = QVGameSpendables.FUEL;
        f.Spendables.fuelSpendIntensity = 1f;
        f.Gps.carSpeed = 80f;
        f.Seconds(20f);
        Assert.Equal(fuel, QVGameSpendables.FUEL);
        Assert.Equal(0, QVGameSpendables.TICKETS);
        Assert.False(f.Panels.IsShown(QVUI_MissionPanels.PAINEL_fuelEND));
    }
}
