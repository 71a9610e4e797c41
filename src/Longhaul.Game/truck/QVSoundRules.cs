using Longhaul.Engine;

namespace Longhaul.Game.Truck;

/// <summary>The truck sound manager's formulas, apart from the component so tables can test them.</summary>
public static class QVSoundRules
{
    /// <summary>Rev fraction r: 0 at the lowest engine speed, 1 at the highest; 0 when the range is empty.</summary>
    public static float RevFraction(float rpm, float minRpm, float maxRpm)
    {
        float range = maxRpm - minRpm;
        if (!(range > 0f) || !float.IsFinite(rpm)) return 0f;
        return MathX.Clamp01((rpm - minRpm) / range);
    }

    /// <summary>
    /// Tyre loops from the share of wheels on paved road: tarmac is capped by that share and gravel by the rest,
    /// both rising with the speed in mph over 30. With no wheels counted both are silent (the share would be 0 / 0).
    /// </summary>
    public static (float Asphalt, float Gravel) GroundMix(int wheels, int onAsphalt, float mph)
    {
        if (wheels <= 0 || !float.IsFinite(mph)) return (0f, 0f);
        float step = 1f / wheels;
        float f = step * Math.Clamp(onAsphalt, 0, wheels);
        float s = mph / 30f;
        float asphalt = f <= 0f ? 0f : Math.Clamp(s, 0f, f);
        float gravel = f >= 1f ? 0f : Math.Clamp(s, 0f, 1f - f);
        return (asphalt, gravel);
    }

    /// <summary>Crash slot and volume: light below half strength (m + 0.5), heavy above (m); the draw picks the slot.</summary>
    public static (bool Heavy, int Slot, float Volume) Crash(float magnitude01, int draw100, int draw300)
    {
        float m = float.IsFinite(magnitude01) ? MathX.Clamp01(magnitude01) : 0f;
        if (m < 0.5f) return (false, draw100 < 50 ? 0 : 1, m + 0.5f);
        return (true, draw300 < 100 ? 0 : draw300 < 200 ? 1 : 2, m);
    }

    /// <summary>Reverse beeper volume: follows the pedal, never quieter than 0.2.</summary>
    public static float BeeperVolume(float pedal) => Math.Clamp(float.IsFinite(pedal) ? pedal : 0f, 0.2f, 1f);

    /// <summary>Brake noise: the brake pedal times the speed's share of 30 m/s.</summary>
    public static float BrakeVolume(float brake, float speed) =>
        MathX.Clamp01(float.IsFinite(brake) ? brake : 0f) * MathX.Clamp01(float.IsFinite(speed) ? speed / 30f : 0f);

    /// <summary>A pedal under this is released: a pad or a touch slider at rest rarely reads an exact zero.</summary>
    public const float PedalReleased = 0.001f;
}
