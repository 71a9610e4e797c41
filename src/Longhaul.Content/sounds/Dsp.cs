using Longhaul.Engine;

namespace Longhaul.Content.Sounds;

/// <summary>The building blocks every clip is made from: noise, filters, envelopes, loop seams and levels.</summary>
internal static class Dsp
{
    public const int Rate = 44100;
    const float TwoPi = MathF.PI * 2f;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float[] Noise(Rng rng, int n, float amplitude = 1f)
    {
        var b = new float[n];
        for (int i = 0; i < n; i++) b[i] = rng.Range(-amplitude, amplitude);
        return b;
    }

    /// <summary>Noise falling 3 dB per octave (a sum of one-pole filters), the rumble of roads and wind.</summary>
    public static float[] PinkNoise(Rng rng, int n, float amplitude = 1f)
    {
        var b = new float[n];
        float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        for (int i = 0; i < n; i++)
        {
            float w = rng.Range(-1f, 1f);
            b0 = 0.99886f * b0 + w * 0.0555179f; b1 = 0.99332f * b1 + w * 0.0750759f;
            b2 = 0.96900f * b2 + w * 0.1538520f; b3 = 0.86650f * b3 + w * 0.3104856f;
            b4 = 0.55000f * b4 + w * 0.5329522f; b5 = -0.7616f * b5 - w * 0.0168980f;
            b[i] = (b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362f) * 0.11f * amplitude;
            b6 = w * 0.115926f;
        }
        return b;
    }

    public static void LowPass(float[] x, float hz)
    {
        float a = 1f - MathF.Exp(-TwoPi * hz / Rate), y = 0f;
        for (int i = 0; i < x.Length; i++) { y += a * (x[i] - y); x[i] = y; }
    }

    public static void HighPass(float[] x, float hz)
    {
        float a = 1f - MathF.Exp(-TwoPi * hz / Rate), y = 0f;
        for (int i = 0; i < x.Length; i++) { y += a * (x[i] - y); x[i] -= y; }
    }

    /// <summary>A two-pole band pass (constant peak gain) at a centre frequency and Q.</summary>
    public static void BandPass(float[] x, float hz, float q) => Biquad(x, hz, q, band: true);

    /// <summary>A resonator: a band pass whose output rings at its frequency, the body of a thump or a pipe.</summary>
    public static float[] Resonate(float[] x, float hz, float q)
    {
        var y = (float[])x.Clone();
        Biquad(y, hz, q, band: true);
        return y;
    }

    static void Biquad(float[] x, float hz, float q, bool band)
    {
        float w = TwoPi * MathF.Min(hz, Rate * 0.45f) / Rate;
        float alpha = MathF.Sin(w) / (2f * q), cos = MathF.Cos(w);
        float a0 = 1f + alpha;
        float b0 = alpha / a0, b2 = -alpha / a0, a1 = -2f * cos / a0, a2 = (1f - alpha) / a0;
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float v = x[i];
            float y = b0 * v + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = v; y2 = y1; y1 = y;
            x[i] = y;
        }
    }

    public static void Add(float[] into, float[] x, float gain = 1f, int offset = 0)
    {
        for (int i = 0; i < x.Length && i + offset < into.Length; i++)
            if (i + offset >= 0) into[i + offset] += x[i] * gain;
    }

    public static void Multiply(float[] x, Func<float, float> envelopeOfSeconds)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= envelopeOfSeconds(i / (float)Rate);
    }

    /// <summary>Exponential decay with a short linear attack: the shape of every hit.</summary>
    public static float Hit(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Short fades at both ends so a one-shot starts and ends at zero.</summary>
    public static void Ends(float[] x, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int a = Math.Min(x.Length / 2, Samples(fadeIn)), b = Math.Min(x.Length / 2, Samples(fadeOut));
        for (int i = 0; i < a; i++) x[i] *= i / (float)a;
        for (int i = 0; i < b; i++) x[x.Length - 1 - i] *= i / (float)b;
        if (x.Length > 0) { x[0] = 0f; x[^1] = 0f; }
    }

    /// <summary>
    /// Folds the tail of a sound over its head so it loops without a seam: the result is <paramref name="length"/>
    /// samples, and its first sample follows its last as the source's sample <paramref name="length"/> followed
    /// the one before. Periodic material whose period divides the length fades linearly (it adds in phase);
    /// noise fades at equal power.
    /// </summary>
    public static float[] Loop(float[] source, int length, int fade, bool periodic)
    {
        if (source.Length < length + fade) throw new ArgumentException("a loop needs the fade's length beyond its end");
        var y = new float[length];
        Array.Copy(source, y, length);
        for (int i = 0; i < fade; i++)
        {
            float t = i / (float)fade;
            float win = periodic ? t : MathF.Sin(t * MathF.PI / 2f);
            float wout = periodic ? 1f - t : MathF.Cos(t * MathF.PI / 2f);
            y[i] = source[i] * win + source[length + i] * wout;
        }
        return y;
    }

    public static float Peak(float[] x)
    {
        float p = 0f;
        foreach (var v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>Scales to a peak level given in dB below full scale.</summary>
    public static float[] Normalize(float[] x, float peakDb)
    {
        float p = Peak(x);
        if (p <= 0f) return x;
        float g = MathF.Pow(10f, peakDb / 20f) / p;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
        return x;
    }

    public static float[] Sine(float hz, int n, float amplitude = 1f, float phase = 0f)
    {
        var b = new float[n];
        for (int i = 0; i < n; i++) b[i] = amplitude * MathF.Sin(phase + TwoPi * hz * i / Rate);
        return b;
    }

    /// <summary>A band-limited tone of the first harmonics with 1/k amplitudes (a soft sawtooth), at a varying pitch.</summary>
    public static float[] Harmonics(Func<float, float> hzOfSeconds, int n, int harmonics, float rolloff = 1f)
    {
        var b = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float hz = hzOfSeconds(i / (float)Rate);
            phase += hz / Rate;
            phase -= Math.Floor(phase);
            float p = (float)phase * TwoPi, v = 0f;
            for (int k = 1; k <= harmonics; k++)
            {
                if (hz * k > Rate * 0.45f) break;
                v += MathF.Sin(p * k) / MathF.Pow(k, rolloff);
            }
            b[i] = v;
        }
        return b;
    }

    /// <summary>Sparse random clicks, the grains of gravel, crackle and debris.</summary>
    public static float[] Grains(Rng rng, int n, float perSecond, float decay, float minAmp = 0.2f)
    {
        var b = new float[n];
        float p = perSecond / Rate;
        int len = Samples(decay * 6f);
        for (int i = 0; i < n; i++)
        {
            if (rng.Value() >= p) continue;
            float amp = rng.Range(minAmp, 1f) * (rng.Value() < 0.5f ? -1f : 1f);
            for (int k = 0; k < len && i + k < n; k++) b[i + k] += amp * MathF.Exp(-k / (decay * Rate)) * rng.Range(-1f, 1f);
        }
        return b;
    }
}
