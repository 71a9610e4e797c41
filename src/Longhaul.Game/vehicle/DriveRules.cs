using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>The formulas of the engine, transmission and brakes, kept apart from the component state.</summary>
public static class DriveRules
{
    /// <summary>Full torque up to half the limit, falling linearly to none at the limit; 1 without a limit.</summary>
    public static float SpeedLimitFactor(float speed, float limit)
    {
        if (!(limit > 0f)) return 1f;
        return MathX.Clamp01((speed - limit) / (limit / 2f - limit));
    }

    /// <summary>Torque factor of traction control from the mean normalised forward slip of the drive wheels.</summary>
    public static float TractionControlFactor(float tcs, float meanSlip) => MathX.Clamp01((0.5f * tcs + meanSlip - 2f) * -2f);

    /// <summary>Normalised forward slip above which anti-lock releases a braked wheel.</summary>
    public static float AbsThreshold(float abs) => 2.8f - 1.2f * abs;

    /// <summary>
    /// Torque for one drive wheel: a wheel turning faster than the engine allows in this gear is braked in
    /// proportion to its overspeed. The engine never brakes with more than its own torque, and a wheel in the
    /// air is only let go, so a spinning wheel cannot flip the torque back and forth.
    /// </summary>
    public static float WheelTorque(float torque, float engineRpm, float ratio, float wheelRpm, bool grounded)
    {
        if (ratio == 0f || !float.IsFinite(ratio)) return torque;
        float allowed = engineRpm / ratio;
        float margin = MathF.Abs(400f / ratio);
        if (allowed == 0f || allowed * wheelRpm < 0f) return torque;
        float q = MathF.Abs(wheelRpm) / (margin + MathF.Abs(allowed));
        if (q < 1f) return torque;
        float factor = MathF.Max(1f - q, grounded ? -1f : 0f);
        return torque * factor;
    }

    /// <summary>Engine rpm after a downshift from <paramref name="gear"/> at the same road speed.</summary>
    public static float RpmAfterDownshift(float engineRpm, float[] allGearsRatio, int gear)
    {
        float current = allGearsRatio[gear + 1];
        if (current == 0f) return 0f;
        return engineRpm / current * allGearsRatio[gear];
    }

    /// <summary>Engine rpm during the starter: a square rise from 0 to idle.</summary>
    public static float StarterRpm(float timer, float delay, float minRpm)
    {
        if (!(delay > 0f)) return 0f;
        float t = timer / delay;
        return minRpm * MathF.Min(1f, t * t);
    }

    /// <summary>The gear the touch selector leaves: N and R hold their gear, D lets the automatic box keep gears above first.</summary>
    public static int GearFromSelector(int selector, int currentGear) => selector switch
    {
        0 => 0,
        -1 => -1,
        _ => currentGear > 1 ? currentGear : selector,
    };
}
