using System.Numerics;

namespace Longhaul.Game.Truck;

/// <summary>
/// Every truck's physical tuning in one table, keyed by the truck template's name, and the trailers' numbers.
/// Reverse is geared so that the governor holds it near <see cref="ReverseTopSpeedKmh"/>; brakes are sized so a
/// fully loaded combination stops within the heavy-tractor figures.
/// </summary>
public static class TruckTunings
{
    public const float WheelRadius = 0.52f;
    public const float ReverseTopSpeedKmh = 12f;

    public const string DefaultTemplate = "truck-intnational_9900i_day";

    static readonly float[] Twelve = { 3.6f, 3.2f, 2.85f, 2.54f, 2.26f, 2.01f, 1.79f, 1.59f, 1.41f, 1.26f, 1.12f, 1.0f };
    static readonly float[] Ten = { 3.4f, 2.9f, 2.48f, 2.12f, 1.81f, 1.55f, 1.33f, 1.17f, 1.07f, 1.0f };
    static readonly float[] Thirteen = { 3.9f, 3.4f, 2.98f, 2.62f, 2.3f, 2.02f, 1.78f, 1.58f, 1.41f, 1.27f, 1.15f, 1.06f, 1.0f };

    static TruckTuning T(string template, string chassis, float mass, float torque, float[] gears, float main, float front, float rear,
        float spring) =>
        new(template, chassis, mass, new Vector3(0f, 1.05f, chassis == "6x4" ? 0.4f : 0.8f), torque, 2300f, gears, main,
            ReverseRatioFor(ReverseTopSpeedKmh, main), front, rear, spring, spring * 0.085f);

    public static readonly TruckTuning[] All =
    {
        T("truck-intnational_9900i_day", "6x4", 8200f, 2500f, Twelve, 4.3f, 7000f, 11000f, 260_000f),
        T("truck-intnational_9900i_sleeper", "6x4", 8900f, 2500f, Twelve, 4.3f, 7000f, 11000f, 270_000f),
        T("truck-longnose_ln8_day", "4x2", 7000f, 2200f, Ten, 4.1f, 9000f, 19000f, 240_000f),
        T("truck-longnose_ln8_sleeper", "6x4", 9300f, 2700f, Thirteen, 4.1f, 7500f, 11500f, 280_000f),
        T("truck-cabover_c12_day", "4x2", 6600f, 2100f, Ten, 4.5f, 9000f, 19000f, 230_000f),
        T("truck-cabover_c12_sleeper", "6x4", 8000f, 2400f, Twelve, 4.3f, 7000f, 11000f, 260_000f),
        T("truck-cabover_m5_day", "6x4", 7700f, 2300f, Twelve, 4.45f, 7000f, 11000f, 250_000f),
        T("truck-cabover_m5_sleeper", "4x2", 7200f, 2300f, Ten, 4.3f, 9000f, 19000f, 240_000f),
    };

    /// <summary>The tuning of a truck template, or the default truck's when the template is not in the table.</summary>
    public static TruckTuning For(string? template)
    {
        foreach (var t in All) if (t.Template == template) return t;
        return All[0];
    }

    public static bool Has(string? template) => All.Any(t => t.Template == template);

    /// <summary>The reverse ratio that lets the governed engine reach <paramref name="kmh"/> backwards and no more.</summary>
    public static float ReverseRatioFor(float kmh, float mainRatio)
    {
        float wheelRpm = kmh / 3.6f / (MathF.Tau * WheelRadius) * 60f;
        return TruckTuning.GovernedRpm / wheelRpm / mainRatio;
    }

    // ---- trailers ----

    public const float TrailerBrakeTorque = 15000f;
    public const float TrailerSuspensionSpring = 300_000f;
    public const float TrailerSuspensionDamper = 26_000f;
    public const float TrailerWheelRadius = 0.5f;
    /// <summary>Empty trailer mass when the table has none for a template.</summary>
    public const float DefaultTrailerMass = 7000f;

    static readonly (string Template, float Mass)[] TrailerMasses =
    {
        ("trailer-trailer_scs_curt_a", 6800f), ("trailer-trailer_curt_b", 6500f), ("trailer-trailer_box_a", 7500f),
        ("trailer-trailer_container_20", 4200f), ("trailer-trailer_container_40", 5200f), ("trailer-trailer_reefer_a", 8500f),
        ("trailer-trailer_tank_food", 7000f), ("trailer-trailer_tank_chem", 7500f), ("trailer-trailer_tank_fuel", 6500f),
        ("trailer-trailer_gas_a", 9500f), ("trailer-trailer_flatbed_a", 5500f), ("trailer-trailer_lowboy_a", 9000f),
        ("trailer-trailer_tipper_a", 7500f), ("trailer-trailer_livestock_a", 7000f), ("trailer-trailer_inloader_a", 8500f),
        ("trailer-trailer_hazmat_a", 7500f),
    };

    public static float TrailerMass(string? template)
    {
        foreach (var (t, m) in TrailerMasses) if (t == template) return m;
        return DefaultTrailerMass;
    }
}
