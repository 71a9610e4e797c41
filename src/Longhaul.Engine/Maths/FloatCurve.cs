namespace Longhaul.Engine;

/// <summary>One key of a <see cref="FloatCurve"/>: a time, a value and optional in and out tangents.</summary>
[Serializable]
public struct CurveKey
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;
    /// <summary>When false the segments next to this key are linear.</summary>
    public bool HasTangents;

    public CurveKey(float time, float value)
    {
        Time = time; Value = value; InTangent = 0f; OutTangent = 0f; HasTangents = false;
    }

    public CurveKey(float time, float value, float inTangent, float outTangent)
    {
        Time = time; Value = value; InTangent = inTangent; OutTangent = outTangent; HasTangents = true;
    }
}

/// <summary>A keyed float curve: Hermite between keys with tangents, linear otherwise, clamped outside the keys.</summary>
[Serializable]
public sealed class FloatCurve
{
    public CurveKey[] Keys = Array.Empty<CurveKey>();

    public FloatCurve() { }

    public FloatCurve(params CurveKey[] keys) { Keys = keys; Sort(); }

    /// <summary>A linear curve through (time, value) pairs.</summary>
    public static FloatCurve Linear(params (float time, float value)[] points) =>
        new(points.Select(p => new CurveKey(p.time, p.value)).ToArray());

    public int Length => Keys.Length;

    public void AddKey(CurveKey key)
    {
        Keys = Keys.Append(key).ToArray();
        Sort();
    }

    void Sort() => Array.Sort(Keys, (a, b) => a.Time.CompareTo(b.Time));

    public float Evaluate(float time)
    {
        var k = Keys;
        if (k.Length == 0) return 0f;
        if (float.IsNaN(time)) return k[0].Value;
        if (time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        int hi = 1;
        // Keys are few (tuning curves): a linear scan beats a binary search here.
        while (k[hi].Time < time) hi++;
        var a = k[hi - 1];
        var b = k[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float t = (time - a.Time) / dt;
        if (!a.HasTangents && !b.HasTangents) return a.Value + (b.Value - a.Value) * t;
        float slope = (b.Value - a.Value) / dt;
        float m0 = (a.HasTangents ? a.OutTangent : slope) * dt;
        float m1 = (b.HasTangents ? b.InTangent : slope) * dt;
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a.Value + (t3 - 2 * t2 + t) * m0 + (-2 * t3 + 3 * t2) * b.Value + (t3 - t2) * m1;
    }
}
