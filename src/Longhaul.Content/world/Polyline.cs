using System.Numerics;

namespace Longhaul.Content.World;

/// <summary>Plane polylines in world (x, z) as <see cref="Vector2"/>: arc length, resampling, offsets, smoothing.</summary>
public static class Polyline
{
    public static float Length(IReadOnlyList<Vector2> pts)
    {
        float len = 0f;
        for (int i = 1; i < pts.Count; i++) len += Vector2.Distance(pts[i - 1], pts[i]);
        return len;
    }

    /// <summary>Cumulative arc length at every point.</summary>
    public static float[] Arc(IReadOnlyList<Vector2> pts)
    {
        var s = new float[pts.Count];
        for (int i = 1; i < pts.Count; i++) s[i] = s[i - 1] + Vector2.Distance(pts[i - 1], pts[i]);
        return s;
    }

    /// <summary>Point and unit direction at arc length <paramref name="at"/> (clamped to the ends).</summary>
    public static (Vector2 point, Vector2 dir) Sample(IReadOnlyList<Vector2> pts, float[] arc, float at)
    {
        at = Math.Clamp(at, 0f, arc[^1]);
        int i = Array.BinarySearch(arc, at);
        if (i < 0) i = ~i;
        i = Math.Clamp(i, 1, pts.Count - 1);
        float seg = arc[i] - arc[i - 1];
        float t = seg > 0f ? (at - arc[i - 1]) / seg : 0f;
        var d = pts[i] - pts[i - 1];
        var dir = d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.UnitY;
        return (Vector2.Lerp(pts[i - 1], pts[i], t), dir);
    }

    /// <summary>Linear interpolation of per-point values at an arc length.</summary>
    public static float Interpolate(float[] arc, float[] values, float at)
    {
        at = Math.Clamp(at, 0f, arc[^1]);
        int i = Array.BinarySearch(arc, at);
        if (i >= 0) return values[i];
        i = Math.Clamp(~i, 1, arc.Length - 1);
        float seg = arc[i] - arc[i - 1];
        float t = seg > 0f ? (at - arc[i - 1]) / seg : 0f;
        return values[i - 1] + (values[i] - values[i - 1]) * t;
    }

    /// <summary>Evenly spaced arc lengths from <paramref name="from"/> to <paramref name="to"/>, no step longer than <paramref name="maxStep"/>.</summary>
    public static float[] Stations(float from, float to, float maxStep)
    {
        int n = Math.Max(1, (int)MathF.Ceiling((to - from) / maxStep));
        var s = new float[n + 1];
        for (int k = 0; k <= n; k++) s[k] = from + (to - from) * k / n;
        return s;
    }

    /// <summary>The right-hand side of a travel direction (clockwise seen from above, +x right, +z forward).</summary>
    public static Vector2 Right(Vector2 dir) => new(dir.Y, -dir.X);

    /// <summary>
    /// A smooth curve through the control points, evaluated every <paramref name="step"/> metres or so. Tangents
    /// are no longer than the shorter neighbouring segment, so short segments next to long ones never loop.
    /// </summary>
    public static List<Vector2> Smooth(IReadOnlyList<Vector2> control, float step)
    {
        int n = control.Count;
        var tangent = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = control[Math.Max(i - 1, 0)], next = control[Math.Min(i + 1, n - 1)];
            var d = next - prev;
            float reach = Math.Min(i > 0 ? Vector2.Distance(prev, control[i]) : float.MaxValue, i < n - 1 ? Vector2.Distance(control[i], next) : float.MaxValue);
            tangent[i] = d.LengthSquared() > 0f ? Vector2.Normalize(d) * reach : Vector2.Zero;
        }
        var result = new List<Vector2> { control[0] };
        for (int i = 0; i < n - 1; i++)
        {
            Vector2 p1 = control[i], p2 = control[i + 1], m1 = tangent[i], m2 = tangent[i + 1];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / step));
            for (int k = 1; k <= steps; k++)
            {
                float t = k / (float)steps, t2 = t * t, t3 = t2 * t;
                result.Add((2f * t3 - 3f * t2 + 1f) * p1 + (t3 - 2f * t2 + t) * m1 + (-2f * t3 + 3f * t2) * p2 + (t3 - t2) * m2);
            }
        }
        return result;
    }

    /// <summary>The points of a polyline that keep it within <paramref name="tolerance"/> of the original (Douglas-Peucker).</summary>
    public static List<Vector2> Simplify(IReadOnlyList<Vector2> pts, float tolerance)
    {
        if (pts.Count < 3) return pts.ToList();
        var keep = new bool[pts.Count];
        keep[0] = keep[^1] = true;
        var stack = new Stack<(int, int)>();
        stack.Push((0, pts.Count - 1));
        float tol2 = tolerance * tolerance;
        while (stack.Count > 0)
        {
            var (a, b) = stack.Pop();
            int worst = -1;
            float worstD = tol2;
            for (int i = a + 1; i < b; i++)
            {
                float d = DistanceToSegmentSquared(pts[i], pts[a], pts[b]);
                if (d > worstD) { worstD = d; worst = i; }
            }
            if (worst < 0) continue;
            keep[worst] = true;
            stack.Push((a, worst));
            stack.Push((worst, b));
        }
        var result = new List<Vector2>();
        for (int i = 0; i < pts.Count; i++) if (keep[i]) result.Add(pts[i]);
        return result;
    }

    static float DistanceToSegmentSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
