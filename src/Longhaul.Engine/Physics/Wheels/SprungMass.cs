using System.Numerics;

namespace Longhaul.Engine.Physics;

/// <summary>
/// Splits a body's mass over its wheels so that the shares balance about the centre of mass: the static load
/// each wheel carries on level ground. Of all such splits the one closest to equal shares is taken; wheels that
/// would get a negative share get none. When no split balances (the centre of mass lies outside the wheels, as
/// on a semi-trailer that rests on a king pin or legs) every wheel gets an equal share.
/// </summary>
internal static class SprungMass
{
    /// <param name="offsets">Wheel positions relative to the centre of mass in the body's frame (only X and Z count).</param>
    public static void Compute(ReadOnlySpan<Vector3> offsets, float mass, Span<float> result)
    {
        int n = offsets.Length;
        if (n == 0) return;
        Span<bool> active = stackalloc bool[n];
        active.Fill(true);
        for (int round = 0; round < n; round++)
        {
            Solve(offsets, active, mass, result);
            bool changed = false;
            for (int i = 0; i < n; i++)
                if (active[i] && result[i] < 0f) { active[i] = false; changed = true; }
            if (!changed) break;
        }
        float sum = 0f;
        for (int i = 0; i < n; i++) { if (!active[i] || result[i] < 0f) result[i] = 0f; sum += result[i]; }
        if (sum <= 0f) { result.Fill(mass / n); return; }
        for (int i = 0; i < n; i++) result[i] *= mass / sum;
        if (!Balances(offsets, result, mass)) result.Fill(mass / n);
    }

    static bool Balances(ReadOnlySpan<Vector3> p, ReadOnlySpan<float> m, float mass)
    {
        float mx = 0f, mz = 0f, extent = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            mx += m[i] * p[i].X; mz += m[i] * p[i].Z;
            extent = MathF.Max(extent, MathF.Max(MathF.Abs(p[i].X), MathF.Abs(p[i].Z)));
        }
        float tolerance = 0.01f * mass * MathF.Max(extent, 0.1f);
        return MathF.Abs(mx) <= tolerance && MathF.Abs(mz) <= tolerance;
    }

    /// <summary>m_i = M/k + a + b x_i + c z_i over the active wheels, with Σm = M and Σm x = Σm z = 0.</summary>
    static void Solve(ReadOnlySpan<Vector3> p, ReadOnlySpan<bool> active, float mass, Span<float> m)
    {
        int k = 0; double sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        for (int i = 0; i < p.Length; i++)
        {
            if (!active[i]) continue;
            k++; sx += p[i].X; sz += p[i].Z; sxx += p[i].X * p[i].X; szz += p[i].Z * p[i].Z; sxz += p[i].X * p[i].Z;
        }
        if (k == 0) return;
        double baseShare = mass / (double)k;
        // Try both moment conditions, then each alone (wheels in a line), then none.
        double a = 0, b = 0, c = 0;
        if (!Solve3(k, sx, sz, sxx, szz, sxz, baseShare, out a, out b, out c))
        {
            c = 0;
            if (!Solve2(k, sx, sxx, baseShare, out a, out b))
            {
                b = 0;
                if (!Solve2(k, sz, szz, baseShare, out a, out c)) { a = 0; c = 0; }
            }
        }
        for (int i = 0; i < p.Length; i++)
            m[i] = active[i] ? (float)(baseShare + a + b * p[i].X + c * p[i].Z) : 0f;
    }

    static bool Solve3(int k, double sx, double sz, double sxx, double szz, double sxz, double s0, out double a, out double b, out double c)
    {
        // [k sx sz; sx sxx sxz; sz sxz szz] [a b c] = [0, -s0 sx, -s0 sz]
        double m11 = k, m12 = sx, m13 = sz, m22 = sxx, m23 = sxz, m33 = szz;
        double r1 = 0, r2 = -s0 * sx, r3 = -s0 * sz;
        double det = m11 * (m22 * m33 - m23 * m23) - m12 * (m12 * m33 - m23 * m13) + m13 * (m12 * m23 - m22 * m13);
        double scale = Math.Max(1e-9, Math.Abs(m11 * m22 * m33));
        if (Math.Abs(det) < 1e-6 * scale) { a = b = c = 0; return false; }
        a = (r1 * (m22 * m33 - m23 * m23) - m12 * (r2 * m33 - m23 * r3) + m13 * (r2 * m23 - m22 * r3)) / det;
        b = (m11 * (r2 * m33 - m23 * r3) - r1 * (m12 * m33 - m23 * m13) + m13 * (m12 * r3 - r2 * m13)) / det;
        c = (m11 * (m22 * r3 - r2 * m23) - m12 * (m12 * r3 - r2 * m13) + r1 * (m12 * m23 - m22 * m13)) / det;
        return true;
    }

    static bool Solve2(int k, double s1, double s11, double s0, out double a, out double b)
    {
        double det = k * s11 - s1 * s1;
        if (Math.Abs(det) < 1e-6 * Math.Max(1e-9, Math.Abs(k * s11))) { a = b = 0; return false; }
        // [k s1; s1 s11][a b] = [0, -s0 s1]
        a = (0 * s11 - s1 * (-s0 * s1)) / det;
        b = (k * (-s0 * s1) - s1 * 0) / det;
        return true;
    }
}
