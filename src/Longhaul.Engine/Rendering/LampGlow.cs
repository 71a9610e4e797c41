namespace Longhaul.Engine.Rendering;

/// <summary>
/// How bright a "Lamp" material glows: the strongest of the lamp flags (floats set to 0 or 1 on the material)
/// that its "_LampMask" selects. Bit i of the mask selects <see cref="Flags"/>[i]. Indicator flags blink; position
/// and daytime lamps glow dimmer than the others.
/// </summary>
public static class LampGlow
{
    public const string MaskProperty = "_LampMask";

    /// <summary>The flags in mask-bit order.</summary>
    public static readonly string[] Flags = { "_BLINKLEFT", "_BLINKRIGHT", "_BRAKE", "_HIGHBEAM", "_LOWBEAM", "_POSITIONAL", "_DRL" };

    static readonly float[] Strength = { 1f, 1f, 1f, 1f, 1f, 0.4f, 0.4f };

    /// <summary>Indicators are lit for the first half of each period.</summary>
    public const float BlinkPeriod = 0.7f;

    public static int MaskOf(params string[] flags)
    {
        int mask = 0;
        foreach (var f in flags)
        {
            int i = Array.IndexOf(Flags, f);
            if (i < 0) throw new ArgumentException($"'{f}' is not a lamp flag.", nameof(flags));
            mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Glow from 0 to 1 at <paramref name="time"/> seconds, reading the flags through <paramref name="flag"/>.</summary>
    public static float Intensity(int mask, Func<string, float> flag, float time)
    {
        bool blinkOn = time % BlinkPeriod < BlinkPeriod * 0.5f;
        float glow = 0f;
        for (int i = 0; i < Flags.Length; i++)
        {
            if ((mask & (1 << i)) == 0 || flag(Flags[i]) < 0.5f) continue;
            if (i <= 1 && !blinkOn) continue;
            glow = MathF.Max(glow, Strength[i]);
        }
        return glow;
    }
}
