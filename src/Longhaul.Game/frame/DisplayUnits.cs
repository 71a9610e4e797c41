using System.Globalization;
using Longhaul.Engine;

namespace Longhaul.Game.Frame;

/// <summary>The unit system the player reads speeds and distances in.</summary>
public enum UnitSystem
{
    Imperial = 0,
    Metric = 1,
}

/// <summary>
/// Speed and distance text in the player's chosen unit system, so every screen, the HUD and the GPS agree.
/// The choice is read from the settings store on every call: a change on the options page shows at once.
/// </summary>
public static class DisplayUnits
{
    public const string SettingsKey = "OPTIONS_UNIT_SYSTEM";

    /// <summary>Mission distances are authored in kilometres and shown in miles with this factor.</summary>
    public const float MilesPerKilometre = 0.621f;
    public const float MetresPerMile = 1609.344f;
    public const float MphPerMetrePerSecond = 2.236936f;
    public const float KphPerMetrePerSecond = 3.6f;
    public const float KilometresPerMile = 1.609344f;

    /// <summary>Raised after <see cref="Set"/> changed the stored choice.</summary>
    public static event Action<UnitSystem>? Changed;

    static int? warnedValue;

    public static UnitSystem Current
    {
        get
        {
            int stored = Settings.GetInt(SettingsKey, (int)UnitSystem.Imperial);
            if (stored == (int)UnitSystem.Imperial || stored == (int)UnitSystem.Metric) return (UnitSystem)stored;
            // Screens ask every frame: one warning per bad value is enough.
            if (warnedValue != stored) Log.Warning($"Stored unit system {stored} is not known; showing imperial units");
            warnedValue = stored;
            return UnitSystem.Imperial;
        }
    }

    public static void Set(UnitSystem system)
    {
        if (system != UnitSystem.Imperial && system != UnitSystem.Metric)
        {
            Log.Warning($"Unit system {(int)system} is not known; keeping {Current}");
            return;
        }
        bool changed = Current != system || !Settings.HasKey(SettingsKey);
        Settings.SetInt(SettingsKey, (int)system);
        Settings.Save();
        if (changed) Changed?.Invoke(system);
    }

    public static string Name(UnitSystem system) => system == UnitSystem.Metric ? "METRIC (km, km/h)" : "IMPERIAL (mi, mph)";

    public static string SpeedUnit => SpeedUnitOf(Current);
    public static string DistanceUnit => DistanceUnitOf(Current);

    public static string SpeedUnitOf(UnitSystem system) => system == UnitSystem.Metric ? "km/h" : "mph";
    public static string DistanceUnitOf(UnitSystem system) => system == UnitSystem.Metric ? "km" : "mi";

    /// <summary>A speed in metres per second as a number in the chosen unit (a magnitude: reversing reads positive).</summary>
    public static float SpeedValue(float metresPerSecond, UnitSystem system) =>
        Finite(MathF.Abs(metresPerSecond)) * (system == UnitSystem.Metric ? KphPerMetrePerSecond : MphPerMetrePerSecond);

    /// <summary>The HUD publishes miles per hour; this is that speed in the chosen unit.</summary>
    public static float SpeedValueFromMph(float milesPerHour, UnitSystem system) =>
        Finite(MathF.Abs(milesPerHour)) * (system == UnitSystem.Metric ? KilometresPerMile : 1f);

    /// <summary>"62 mph" or "100 km/h": whole numbers with thousands separators.</summary>
    public static string FormatSpeed(float metresPerSecond) => FormatSpeed(metresPerSecond, Current);

    public static string FormatSpeed(float metresPerSecond, UnitSystem system) =>
        Whole(SpeedValue(metresPerSecond, system)) + " " + SpeedUnitOf(system);

    public static string FormatSpeedFromMph(float milesPerHour) => FormatSpeedFromMph(milesPerHour, Current);

    public static string FormatSpeedFromMph(float milesPerHour, UnitSystem system) =>
        Whole(SpeedValueFromMph(milesPerHour, system)) + " " + SpeedUnitOf(system);

    /// <summary>The number on a speed-limit sign for a limit posted in km/h: the game's mph table, or the posted value.</summary>
    public static int SpeedLimitValue(int postedKmh, UnitSystem system) =>
        system == UnitSystem.Metric
            ? (QV_STATICS.getSPEED_LIMIT_MILES(postedKmh) == 0 ? 0 : postedKmh)
            : QV_STATICS.getSPEED_LIMIT_MILES(postedKmh);

    public static int SpeedLimitValue(int postedKmh) => SpeedLimitValue(postedKmh, Current);

    /// <summary>A route length in kilometres as a number in the chosen unit.</summary>
    public static float DistanceValueKm(float kilometres, UnitSystem system) =>
        Finite(kilometres) * (system == UnitSystem.Metric ? 1f : MilesPerKilometre);

    /// <summary>"62 mi" or "100 km": mission distances, whole numbers with thousands separators.</summary>
    public static string FormatDistanceKm(float kilometres) => FormatDistanceKm(kilometres, Current);

    public static string FormatDistanceKm(float kilometres, UnitSystem system) =>
        Whole(DistanceValueKm(kilometres, system)) + " " + DistanceUnitOf(system);

    /// <summary>GPS read-outs: metres as "1.0 mi" or "1.6 km" with one decimal; "--" when there is nothing left.</summary>
    public static string FormatDistanceMetres(float metres) => FormatDistanceMetres(metres, Current);

    public static string FormatDistanceMetres(float metres, UnitSystem system)
    {
        if (!(metres > 0f) || !float.IsFinite(metres)) return "--";
        float value = system == UnitSystem.Metric ? metres / 1000f : metres / MetresPerMile;
        return value.ToString("#,##0.0", CultureInfo.InvariantCulture) + " " + DistanceUnitOf(system);
    }

    /// <summary>"0.97 xp/mi": the reward per unit of distance; a route without a length has no rate.</summary>
    public static string FormatRatePerDistance(float amount, float kilometres, string what) =>
        FormatRatePerDistance(amount, kilometres, what, Current);

    public static string FormatRatePerDistance(float amount, float kilometres, string what, UnitSystem system)
    {
        string suffix = " " + what + "/" + DistanceUnitOf(system);
        float distance = DistanceValueKm(kilometres, system);
        if (!(distance > 0f) || !float.IsFinite(amount)) return "--" + suffix;
        return (amount / distance).ToString("#,##0.00", CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>A whole number with thousands separators; broken values read 0.</summary>
    public static string Whole(float value)
    {
        double rounded = Math.Round((double)Finite(value), MidpointRounding.AwayFromZero);
        return (rounded == 0d ? 0d : rounded).ToString("N0", CultureInfo.InvariantCulture);
    }

    static float Finite(float value) => float.IsFinite(value) ? value : 0f;
}
