using Longhaul.Engine;

namespace Longhaul.Content.Sounds;

/// <summary>
/// A piston engine built from its firing pulses. Each cylinder fires once every two turns, so the firing rate,
/// the fundamental heard, is rpm / 60 x cylinders / 2 (a six-cylinder diesel at 600 rpm: 30 Hz). Each pulse is
/// a sharp pressure kick with a little per-cylinder difference in strength (which adds the half-order tones of a
/// real engine), driven through the resonances of the exhaust and the block, plus a burst of combustion noise
/// in the knock band (the diesel clatter) and a steady mechanical hiss. Load makes the kicks harder and the knock
/// louder; off load the kicks soften and the mechanical whine comes forward.
/// </summary>
internal sealed class EngineSynth
{
    public int Cylinders = 6;
    /// <summary>Resonances of exhaust and block: frequency and Q.</summary>
    public (float Hz, float Q, float Gain)[] Body = { (95f, 2.5f, 1f), (230f, 3.5f, 0.7f), (520f, 4f, 0.35f), (1150f, 5f, 0.12f) };
    public float KnockHz = 2600f;
    public float KnockQ = 1.6f;
    public float KnockLevel = 0.35f;
    public float MechanicalLevel = 0.04f;
    public float Imbalance = 0.18f;
    public float WhineTeeth = 0f;

    public static EngineSynth Diesel() => new();

    public static EngineSynth Petrol() => new()
    {
        Cylinders = 4,
        Body = new[] { (160f, 2.2f, 1f), (420f, 3f, 0.6f), (900f, 4f, 0.3f), (2100f, 5f, 0.08f) },
        KnockHz = 3800f, KnockLevel = 0.12f, MechanicalLevel = 0.03f, Imbalance = 0.1f,
    };

    /// <summary>Firing rate in Hz at an engine speed.</summary>
    public float FiringHz(float rpm) => rpm / 60f * Cylinders / 2f;

    /// <summary>
    /// Renders n samples with the engine speed and load (-1 coasting .. 1 full load) given over time. The firing
    /// phase is integrated, so a sweep stays smooth.
    /// </summary>
    public float[] Render(Rng rng, int n, Func<float, float> rpmOfSeconds, Func<float, float> loadOfSeconds)
    {
        var strength = new float[Cylinders];
        for (int c = 0; c < Cylinders; c++) strength[c] = 1f + rng.Range(-Imbalance, Imbalance);
        var kick = new float[n];
        var knock = new float[n];
        double phase = 0;
        int cylinder = 0;
        int pulseLen = Dsp.Samples(0.012f);
        var noise = Dsp.Noise(rng, n);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            phase += FiringHz(rpmOfSeconds(t)) / Dsp.Rate;
            if (phase < 1.0) continue;
            phase -= 1.0;
            float load = Math.Clamp(loadOfSeconds(t), -1f, 1f);
            float hard = 0.55f + 0.45f * load;                      // coasting kicks are soft
            float rise = load > 0f ? 0.0006f : 0.0012f;             // and slower
            float amp = strength[cylinder] * hard * (1f + rng.Range(-0.04f, 0.04f));
            float knockAmp = amp * (KnockLevel * (0.5f + 0.8f * MathF.Max(load, 0f)));
            for (int k = 0; k < pulseLen && i + k < n; k++)
            {
                float s = k / (float)Dsp.Rate;
                // A gamma-shaped pressure kick: fast rise, quick fall.
                kick[i + k] += amp * (s / rise) * MathF.Exp(1f - s / rise);
                knock[i + k] += knockAmp * MathF.Exp(-s / 0.0025f) * noise[(i + k) % n];
            }
            cylinder = (cylinder + 1) % Cylinders;
        }
        // Take the kicks' own mean off, or the firing train would push the speaker as a whole.
        Dsp.HighPass(kick, 20f);
        var y = new float[n];
        foreach (var (hz, q, gain) in Body) Dsp.Add(y, Dsp.Resonate(kick, hz, q), gain);
        Dsp.Add(y, kick, 0.35f);
        Dsp.BandPass(knock, KnockHz, KnockQ);
        Dsp.Add(y, knock, 2.2f);
        var hiss = Dsp.PinkNoise(rng, n, MechanicalLevel);
        Dsp.HighPass(hiss, 400f);
        Dsp.Add(y, hiss);
        if (WhineTeeth > 0f)
        {
            var whine = Dsp.Harmonics(t => rpmOfSeconds(t) / 60f * WhineTeeth, n, 2);
            Dsp.Multiply(whine, t => 0.012f * (1f - 0.6f * MathF.Max(loadOfSeconds(t), 0f)));
            Dsp.Add(y, whine);
        }
        return y;
    }

    /// <summary>
    /// A seamless loop at a steady speed: its length holds a whole number of engine cycles, so the firing
    /// pattern lines up across the seam.
    /// </summary>
    public float[] Loop(Rng rng, float rpm, float load, float seconds)
    {
        int cycle = (int)MathF.Round(Dsp.Rate * 120f / rpm);
        float exactRpm = Dsp.Rate * 120f / cycle; // a cycle of a whole number of samples
        int cycles = Math.Max(1, (int)MathF.Round(seconds * Dsp.Rate / cycle));
        int length = cycles * cycle, fade = Math.Min(cycle * Math.Max(1, cycles / 4), length / 2);
        var raw = Render(rng, length + fade + cycle, _ => exactRpm, _ => load);
        // The resonators need a moment to ring up: start the loop one cycle in.
        var settled = raw[cycle..];
        return Dsp.Loop(settled, length, fade, periodic: true);
    }
}
