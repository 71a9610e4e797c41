namespace Longhaul.Engine;

/// <summary>
/// The one seedable random generator (xorshift128+ seeded through splitmix64, stable across .NET versions).
/// Float ranges include both ends; int ranges exclude the top.
/// </summary>
public sealed class Rng
{
    ulong s0, s1;

    public Rng(int seed) => SetSeed(seed);

    /// <summary>The game-wide generator; code that must be reproducible seeds it.</summary>
    public static Rng Shared { get; } = new(Environment.TickCount);

    public void SetSeed(int seed)
    {
        ulong z = (ulong)(uint)seed;
        s0 = SplitMix(ref z);
        s1 = SplitMix(ref z);
        if (s0 == 0 && s1 == 0) s1 = 1;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    ulong Next()
    {
        ulong a = s0, b = s1;
        s0 = b;
        a ^= a << 23;
        s1 = a ^ b ^ (a >> 17) ^ (b >> 26);
        return s1 + b;
    }

    /// <summary>Uniform in [0, 1], both ends possible.</summary>
    public float Value() => (float)((Next() >> 40) / (double)((1UL << 24) - 1));

    /// <summary>Uniform in [min, max] (both inclusive).</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Uniform in [min, max) for max &gt; min; returns min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }
}
