using System.Globalization;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>The pure read-outs of the vehicle state panel: texts, rev state, tints and marker places.</summary>
public static class VehiclePanelRules
{
    public const string NeutralGear = "N";
    public const string RearGear = "R";

    public static string UnitLabel(MeasurementSystem system) => system == MeasurementSystem.KM ? "kmh" : "mph";

    /// <summary>Whole number, halves to even; a broken speed reads as 0 rather than garbage.</summary>
    public static string SpeedText(float speedInHour)
    {
        if (!float.IsFinite(speedInHour)) return "0";
        double rounded = Math.Round((double)speedInHour, MidpointRounding.ToEven);
        rounded = Math.Clamp(rounded, int.MinValue, int.MaxValue);
        return ((int)rounded).ToString(CultureInfo.InvariantCulture);
    }

    public static string GearLabel(int gear) =>
        gear > 0 ? gear.ToString(CultureInfo.InvariantCulture) : gear < 0 ? RearGear : NeutralGear;

    public static RpmState StateFor(float engineRpm, float cutOffRpm) =>
        engineRpm > cutOffRpm - 300f ? RpmState.High
        : engineRpm > cutOffRpm - 1500f ? RpmState.Medium
        : RpmState.Low;

    /// <summary>Fraction of the rev range; a zero or broken limit reads as idle.</summary>
    public static float RpmFraction(float engineRpm, float maxRpm) =>
        maxRpm > 0f && float.IsFinite(engineRpm) && float.IsFinite(maxRpm) ? engineRpm / maxRpm : 0f;

    /// <summary>Linear map of a 0..1 amount onto [from, to]; a non-finite amount counts as 0.</summary>
    public static float Scale(float from, float to, float amount) =>
        from + (to - from) * MathX.Clamp01(float.IsFinite(amount) ? amount : 0f);

    public static Color PartTint(float health, Color full, Color high, Color low, Color dead)
    {
        if (float.IsNaN(health)) return dead;
        if (health >= 1f) return full;
        if (health <= 0f) return dead;
        return Color.Lerp(low, high, health);
    }

    /// <summary>Largest distance of any wheel from the vehicle's origin.</summary>
    public static float DiagramRadius(IEnumerable<Vector3> wheelPositions)
    {
        float r = 0f;
        foreach (var p in wheelPositions) r = MathF.Max(r, p.Length());
        return r;
    }

    /// <summary>Seen from above: x to the right, forward up. All wheels at the origin stack at the centre.</summary>
    public static Vector2 MarkerPosition(Vector3 wheel, float radius, float maxDistance) =>
        radius > 0f && float.IsFinite(radius) ? new Vector2(wheel.X, wheel.Z) * (maxDistance / radius) : Vector2.Zero;

    /// <summary>A lamp lights at once and fades out at ten per second, never below zero.</summary>
    public static float LampAlpha(float alpha, bool lit, float deltaTime) =>
        lit ? 1f : MathX.MoveTowards(alpha, 0f, 10f * deltaTime);
}

public enum RpmState
{
    Low = 0,
    Medium = 1,
    High = 2,
}
