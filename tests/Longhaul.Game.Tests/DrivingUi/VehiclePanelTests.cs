/*
 * Checks the panel's live read-outs: speed, unit, gear, rev colours, tachometer and warning lamps.
 * Each test takes a bound panel from VehiclePanelFixture, writes values straight into the car,
 * steps the host and reads the widgets. The fixture's car has no rigid body, so no physics
 * overwrites what a test sets. Frames last 0.02 seconds, and the timing checks are worked out from
 * that.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Tests.Vehicle;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>
/// The measurement system is part of globally installed settings, so tests with different units
/// must run one after another, as members of one collection do.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class VehiclePanelTests
{
    /// <summary>
    /// An exact half goes to the even neighbour: 42.5 becomes 42 and 43.5 becomes 44. Values that
    /// are not finite show as 0.
    /// </summary>
    [Theory]
    [InlineData(42.5f, "42")]
    [InlineData(43.5f, "44")]
    [InlineData(88.49f, "88")]
    [InlineData(0.4f, "0")]
    [InlineData(float.NaN, "0")]
    [InlineData(float.PositiveInfinity, "0")]
    public void Speed_text_is_the_car_speed_rounded_half_to_even(float kmh, string expected)
    {
        var f = new VehiclePanelFixture();
        f.Car.CurrentSpeed = kmh / C.KPHMult;
        // One frame is enough because the fixture sets the refresh interval to 0.
        f.Step();
        Assert.Equal(expected, f.SpeedText.Value);
    }

    [Theory]
    [InlineData(MeasurementSystem.KM, "kmh", 100f)]
    [InlineData(MeasurementSystem.Mile, "mph", 62f)]
    public void Unit_label_and_number_follow_the_measurement_system(MeasurementSystem units, string label, float shown)
    {
        // The units go in through the constructor because the fixture installs the settings before
        // it builds and binds the panel.
        var f = new VehiclePanelFixture(units: units);
        // This is 27.78 metres per second, which is 100 km/h or about 62.1 mph.
        f.Car.CurrentSpeed = 100f / 3.6f;
        f.Step();
        Assert.Equal(label, f.Panel.MeasurementUnits!.Value);
        Assert.Equal(shown, float.Parse(f.SpeedText.Value, System.Globalization.CultureInfo.InvariantCulture), 0);
    }

    [Fact]
    public void Speed_text_waits_for_its_refresh_interval()
    {
        var f = new VehiclePanelFixture();
        f.Panel.UpdateSpeedTime = 0.5f;
        f.Car.CurrentSpeed = 10f / C.KPHMult;
        f.Step();
        Assert.Equal("10", f.SpeedText.Value);
        f.Car.CurrentSpeed = 50f / C.KPHMult;
        // The first frame writes at once. Ten more make 0.2 seconds, still within the interval of
        // 0.5, and the next twenty bring it to 0.6.
        f.Step(10);
        Assert.Equal("10", f.SpeedText.Value);
        f.Step(20);
        Assert.Equal("50", f.SpeedText.Value);
    }

    [Fact]
    public void Gear_shows_number_reverse_and_neutral_while_shifting()
    {
        var f = new VehiclePanelFixture();
        f.GearText.Value = "authored";
        f.Step();
        Assert.Equal("authored", f.GearText.Value); // gear 0 is what the panel starts with: nothing written

        // The order matters, since the text is written on a change. Gear 4 appears twice, so
        // ending the shift alone must replace N with 4, and gear 0 follows reverse, so here N
        // really is written.
        var steps = new (int gear, bool shifting, string shown)[]
        {
            (3, false, "3"),
            (4, true, "N"),   // the car already reports the new gear during the change
            (4, false, "4"),
            (-1, false, "R"),
            (-2, false, "R"),
            (0, false, "N"),
            (1, false, "1"),
        };
        foreach (var (gear, shifting, shown) in steps)
        {
            f.Car._CurrentGear = gear;
            f.Car.ChangeGearTimer = shifting ? 1f : 0f;
            f.Step();
            Assert.Equal(shown, f.GearText.Value);
        }
    }

    /// <summary>
    /// With the fixture's cut-off of 6800, the high state starts just above 6500: 6501 is high and
    /// 6500 itself is medium. An rpm that is not a number counts as low.
    /// </summary>
    [Theory]
    [InlineData(6600f, RpmState.High)]
    [InlineData(6501f, RpmState.High)]
    [InlineData(6500f, RpmState.Medium)]
    [InlineData(6000f, RpmState.Medium)]
    [InlineData(5300f, RpmState.Low)]
    [InlineData(float.NaN, RpmState.Low)]
    public void Rev_state_and_colour_follow_the_cut_off(float rpm, RpmState expected)
    {
        var f = new VehiclePanelFixture();
        f.Car.EngineRPM = rpm;
        // The state changes before its colour does; half a second lets the fade finish so the
        // colours can be compared exactly.
        f.Host.RunSeconds(0.5f);
        Assert.Equal(expected, f.Panel.CurrentRpmState);
        var colour = expected switch { RpmState.High => f.Panel.HighRpmColor, RpmState.Medium => f.Panel.MediumRpmColor, _ => f.Panel.LowRpmColor };
        Assert.Equal(colour, f.GearText.Color);
        Assert.Equal(colour, f.Panel.GearCircleImage!.Color);
        Assert.Equal(colour, f.Panel.ArrowImage!.Color);
    }

    [Fact]
    public void A_newer_rev_state_cancels_the_unfinished_fade_and_starts_from_its_colour()
    {
        var f = new VehiclePanelFixture();
        var low = f.GearText.Color;
        f.Car.EngineRPM = 6700f;
        // Two frames leave the fade partly done, which the two checks below confirm. Without that,
        // the test could not tell a cancelled fade from a finished one.
        f.Step(2);
        var midway = f.GearText.Color;
        Assert.NotEqual(low, midway);
        Assert.NotEqual(f.Panel.HighRpmColor, midway);

        f.Car.EngineRPM = 6000f;
        f.Step();
        // One frame of the new fade from where the old one stopped, not from the high colour.
        var expected = Color.Lerp(midway, f.Panel.MediumRpmColor, 0.02f * f.Panel.ChangeColorSpeed);
        AssertColour(expected, f.GearText.Color);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(f.Panel.MediumRpmColor, f.GearText.Color);
    }

    /// <summary>
    /// The fraction is rpm over the maximum, held within 0 to 1: 3500 / 7000 = 0.5, while 9000
    /// stops at 1. A maximum of 0 or an rpm that is not a number gives 0.
    /// </summary>
    [Theory]
    [InlineData(7000f, 7000f, 1f)]
    [InlineData(3500f, 7000f, 0.5f)]
    [InlineData(9000f, 7000f, 1f)]
    [InlineData(3500f, 0f, 0f)]
    [InlineData(float.NaN, 7000f, 0f)]
    public void Tachometer_settles_on_the_rpm_fraction(float rpm, float maxRpm, float fraction)
    {
        var f = new VehiclePanelFixture();
        f.Panel.ZeroRpmFill = 0.1f;
        f.Panel.MaxRpmFill = 0.9f;
        f.Car.Engine.MaxRPM = maxRpm;
        f.Car.EngineRPM = rpm;
        // Fill and arrow move towards their target over time, so they are read only once they have
        // settled.
        f.Host.RunSeconds(2f);
        float fill = f.Panel.FillTachometrImage!.FillAmount;
        // The fill runs from 0.1 to 0.9, so a fraction of 0.5 gives 0.1 + 0.8 × 0.5 = 0.5. The
        // arrow angle uses the same fraction between its own two ends.
        Assert.Equal(0.1f + 0.8f * fraction, fill, 3);
        float angle = f.Panel.ArrowRotateTransform!.Rotation;
        Assert.Equal(f.Panel.ZeroRpmArrowAngle + (f.Panel.MaxRpmArrowAnle - f.Panel.ZeroRpmArrowAngle) * fraction, angle, 2);
    }

    [Fact]
    public void Lamps_light_at_once_and_fade_out_over_a_tenth_of_a_second()
    {
        var f = new VehiclePanelFixture(dt: 0.02f);
        var control = f.Car.Object.AddComponent<ScriptedCarControl>();
        f.Car.CarControl = control;
        // The traction lamp needs a car that has traction control; the multiplier below 1 then
        // counts as the system working.
        f.Car.Steer.TCS = 1f;
        var hand = f.Panel.HandbrakeIcon!;
        Assert.Equal(0f, hand.Color.A);

        control.HandBrake = true;
        f.Car.ABSIsActive = true;
        f.Car.TCSMultiplayer = 0.5f;
        f.Step();
        Assert.Equal(1f, hand.Color.A);
        Assert.Equal(1f, f.Panel.ABSIcon!.Color.A);
        Assert.Equal(1f, f.Panel.TCSIcon!.Color.A);

        control.HandBrake = false;
        f.Car.ABSIsActive = false;
        f.Car.TCSMultiplayer = 1f;
        f.Step(3);
        // Three frames are 0.06 of the 0.1 seconds, so 0.4 of the light is left. Three more pass
        // the end, and the lamp must stop at exactly 0.
        Assert.Equal(0.4f, hand.Color.A, 3);
        f.Step(3);
        Assert.Equal(0f, hand.Color.A);
        Assert.Equal(0f, f.Panel.ABSIcon.Color.A);
        Assert.Equal(0f, f.Panel.TCSIcon.Color.A);
    }

    [Fact]
    public void Traction_lamp_stays_dark_on_a_car_without_traction_control()
    {
        var f = new VehiclePanelFixture();
        f.Car.Steer.TCS = 0f;
        // The same multiplier lights the lamp in the test above, so here only the TCS setting of 0
        // can keep it dark.
        f.Car.TCSMultiplayer = 0.5f;
        f.Step();
        Assert.Equal(0f, f.Panel.TCSIcon!.Color.A);
    }

    /// <summary>
    /// Compares each channel to three decimals, because the expected blend and the panel's own may
    /// differ by float rounding.
    /// </summary>
    static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }
}
