/*
 * Checks how DisplayUnits turns speeds, distances, rates and speed limits into text or sign values
 * in miles or kilometres. Most tests pass the unit system directly; the last two go through
 * DisplayUnits.Current, which reads the stored setting. Inputs that are not finite must still give
 * readable text.
 */
using Longhaul.Engine;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Tests.Frame;

[Collection(RuntimeCollection.Name)]
public sealed class DisplayUnitsTests
{
    /// <summary>
    /// Runs before each case, so a unit stored by one test cannot reach the next.
    /// </summary>
    public DisplayUnitsTests() => Settings.Use(new SettingsStore());

    /// <summary>
    /// 27.7778 m/s times 3.6 is 100 km/h, or 62.1 mph. The sign is dropped, so -10 m/s reads 22 mph
    /// and -0.1 m/s gives no minus before the zero.
    /// </summary>
    [Theory]
    [InlineData(UnitSystem.Imperial, 27.7778f, "62 mph")]
    [InlineData(UnitSystem.Metric, 27.7778f, "100 km/h")]
    [InlineData(UnitSystem.Imperial, -10f, "22 mph")]
    [InlineData(UnitSystem.Metric, 0.1f, "0 km/h")]
    [InlineData(UnitSystem.Metric, -0.1f, "0 km/h")]
    [InlineData(UnitSystem.Metric, 300f, "1,080 km/h")]
    [InlineData(UnitSystem.Imperial, float.NaN, "0 mph")]
    public void Speeds_read_as_whole_numbers_in_the_chosen_unit(UnitSystem system, float metresPerSecond, string text) =>
        Assert.Equal(text, DisplayUnits.FormatSpeed(metresPerSecond, system));

    /// <summary>
    /// 62.1371 mph times 1.609344 is 100 km/h; infinity reads as zero.
    /// </summary>
    [Theory]
    [InlineData(UnitSystem.Imperial, 62f, "62 mph")]
    [InlineData(UnitSystem.Metric, 62.1371f, "100 km/h")]
    [InlineData(UnitSystem.Metric, float.PositiveInfinity, "0 km/h")]
    public void The_huds_miles_per_hour_convert_to_the_chosen_unit(UnitSystem system, float mph, string text) =>
        Assert.Equal(text, DisplayUnits.FormatSpeedFromMph(mph, system));

    /// <summary>
    /// 1234.5 km reads 1,235: a half rounds up here, where rounding to even would give 1,234.
    /// </summary>
    [Theory]
    [InlineData(UnitSystem.Imperial, 100f, "62 mi")]
    [InlineData(UnitSystem.Metric, 100f, "100 km")]
    [InlineData(UnitSystem.Imperial, 2500f, "1,553 mi")]
    [InlineData(UnitSystem.Metric, 1234.5f, "1,235 km")]
    [InlineData(UnitSystem.Metric, -0.2f, "0 km")]
    public void Mission_distances_have_thousands_separators_and_no_decimals(UnitSystem system, float km, string text) =>
        Assert.Equal(text, DisplayUnits.FormatDistanceKm(km, system));

    /// <summary>
    /// A distance of zero or NaN shows dashes, unlike the speeds, which show 0.
    /// </summary>
    [Theory]
    [InlineData(UnitSystem.Imperial, 1609.344f, "1.0 mi")]
    [InlineData(UnitSystem.Metric, 1609.344f, "1.6 km")]
    [InlineData(UnitSystem.Metric, 1234567f, "1,234.6 km")]
    [InlineData(UnitSystem.Imperial, 0f, "--")]
    [InlineData(UnitSystem.Metric, float.NaN, "--")]
    public void Gps_distances_keep_one_decimal(UnitSystem system, float metres, string text) =>
        Assert.Equal(text, DisplayUnits.FormatDistanceMetres(metres, system));

    /// <summary>
    /// 60 xp over 100 km is 0.60 per km; the same 60 over 62.14 miles is 0.97 per mile.
    /// </summary>
    [Theory]
    [InlineData(UnitSystem.Imperial, 60f, 100f, "0.97 xp/mi")]
    [InlineData(UnitSystem.Metric, 60f, 100f, "0.60 xp/km")]
    [InlineData(UnitSystem.Imperial, 60f, 0f, "-- xp/mi")]
    [InlineData(UnitSystem.Metric, float.NaN, 10f, "-- xp/km")]
    public void Rates_per_distance_follow_the_unit_and_never_divide_by_zero(UnitSystem system, float xp, float km, string text) =>
        Assert.Equal(text, DisplayUnits.FormatRatePerDistance(xp, km, "xp", system));

    /// <summary>
    /// Imperial values are not plain conversions: 130 km/h is about 81 mph but shows 70. A metric
    /// 60 gives 0.
    /// </summary>
    [Theory]
    [InlineData(UnitSystem.Imperial, 50, 30)]
    [InlineData(UnitSystem.Imperial, 130, 70)]
    [InlineData(UnitSystem.Metric, 50, 50)]
    [InlineData(UnitSystem.Metric, 130, 130)]
    [InlineData(UnitSystem.Metric, 60, 0)]
    public void Speed_limit_signs_show_the_posted_limit_in_the_chosen_unit(UnitSystem system, int posted, int shown) =>
        Assert.Equal(shown, DisplayUnits.SpeedLimitValue(posted, system));

    [Fact]
    public void Imperial_is_the_default_and_the_choice_is_stored_and_announced()
    {
        Assert.Equal(UnitSystem.Imperial, DisplayUnits.Current);
        Assert.Equal("62 mi", DisplayUnits.FormatDistanceKm(100f));
        var seen = new List<UnitSystem>();
        void Seen(UnitSystem s) => seen.Add(s);
        DisplayUnits.Changed += Seen;
        try
        {
            DisplayUnits.Set(UnitSystem.Metric);
            // Setting the same unit again must not raise Changed, so the list below holds a single
            // entry.
            DisplayUnits.Set(UnitSystem.Metric);
            Assert.Equal(1, Settings.GetInt(DisplayUnits.SettingsKey, -1));
            Assert.Equal("100 km", DisplayUnits.FormatDistanceKm(100f));
            Assert.Equal("km/h", DisplayUnits.SpeedUnit);
            // Changed is static, so the handler is removed in the finally block even when an
            // assertion fails.
            Assert.Equal([UnitSystem.Metric], seen);
        }
        finally { DisplayUnits.Changed -= Seen; }
    }

    [Fact]
    public void An_unknown_stored_unit_system_is_logged_and_reads_imperial()
    {
        Settings.SetInt(DisplayUnits.SettingsKey, 7);
        using var log = Log.Capture();
        Assert.Equal(UnitSystem.Imperial, DisplayUnits.Current);
        // The second read checks that the warning is logged once, not on every read.
        Assert.Equal(UnitSystem.Imperial, DisplayUnits.Current);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("unit system 7"));
    }
}
