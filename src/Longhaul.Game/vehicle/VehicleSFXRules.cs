using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>The vehicle sound's formulas, apart from the components so tables can test them.</summary>
public static class VehicleSFXRules
{
    /// <summary>Slip (normalised) from which a ground source switches to its skid clip.</summary>
    public const float SlipClipThreshold = 0.9f;

    /// <summary>A ground source's clip and target volume: the skid clip at slip - 0.5 once slipping, else rolling by speed.</summary>
    public static (bool UseSlipClip, float Target) GroundTarget(float slip, float speed, int wheels, bool clipSet)
    {
        bool slipping = slip >= SlipClipThreshold;
        float target = slipping ? MathX.Clamp01(slip - 0.5f) : MathX.Clamp01(speed / 30f);
        if (wheels == 0 || !(MathX.Clamp01(speed / 30f) > 0f) || !clipSet) target = 0f;
        return (slipping, target);
    }

    /// <summary>One frame of a ground source's volume easing towards its target, and the pitch that follows it.</summary>
    public static (float Volume, float Pitch) GroundStep(float volume, float target, float dt)
    {
        float v = volume + (target - volume) * MathX.Clamp01(dt * 10f);
        return (v, 0.7f + 0.5f * MathX.Clamp01(v));
    }

    /// <summary>Engine layer ranges for the number of layer clips: three share the rev range in thirds.</summary>
    public static float[] LayerRanges(int layers) => layers switch
    {
        3 => new[] { 0.3f, 0.6f, 1f },
        2 => new[] { 0.3f, 1f },
        _ => new[] { 1f },
    };

    /// <summary>Volume of engine layer i at rev fraction r: fades in over 0.2 below the previous bound, out over 0.3 above its own.</summary>
    public static float LayerVolume(int i, float r, float[] ranges)
    {
        if (i > 0 && r < ranges[i - 1]) return MathX.Clamp01((r - ranges[i - 1] + 0.2f) / 0.2f);
        if (r > ranges[i]) return MathX.Clamp01((ranges[i] + 0.3f - r) / 0.3f);
        return 1f;
    }

    public static float EnginePitch(float r, float minPitch, float maxPitch) => minPitch + (maxPitch - minPitch) * r;

    /// <summary>Which thump plays for a suspension jolt f: 3 heavy, 2 medium, 1 light, 0 none; levels whose clip is missing are skipped.</summary>
    public static int ThumpLevel(float f, float low, float medium, float high, bool lowSet, bool mediumSet, bool highSet)
    {
        if (f >= high && highSet) return 3;
        if (f >= medium && mediumSet) return 2;
        if (f >= low && lowSet) return 1;
        return 0;
    }

    /// <summary>Impact volume: the contact speed over the divider, the divider held within 0..40.</summary>
    public static float ImpactVolume(float magnitude, float divider)
    {
        float d = Math.Clamp(divider, 0f, 40f);
        return d > 0f ? MathX.Clamp01(magnitude / d) : 1f;
    }

    /// <summary>A scrape's pitch and volume, elapsed seconds after its last contact report; null once it has run out.</summary>
    public static (float Pitch, float Volume)? Scrape(float speed, float elapsed, float playTime)
    {
        if (elapsed > playTime || !(playTime > 0f)) return null;
        float s = MathX.Clamp01(speed / 30f);
        return (0.4f + 0.8f * s, s * (1f - elapsed / playTime));
    }

    /// <summary>Wind share a: 0 below the start speed, 1 at the full speed; 0 when the two are equal.</summary>
    public static float Wind(float speed, float start, float max)
    {
        if (start == max) return 0f;
        return Math.Clamp((speed - start) / (max - start), 0f, 1f);
    }
}
