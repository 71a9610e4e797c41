/*
 * Thins a polyline by the Ramer-Douglas-Peucker method, with an explicit stack of index ranges in
 * place of recursion; each kept point splits its range in two.
 */
using System.Numerics;

namespace Longhaul.Engine.Rendering;

/// <summary>Line simplification shared by the line renderers.</summary>
internal static class Polyline
{
    /// <summary>Keeps the first and last points and every point that lies farther than <paramref name="tolerance"/> from the simplified line.</summary>
    public static Vector3[] Simplify(IReadOnlyList<Vector3> points, float tolerance)
    {
        // The negated test also catches a NaN tolerance, which returns a full copy just as zero or
        // a negative one does.
        if (points.Count < 3 || !(tolerance > 0f)) return points.ToArray();
        var keep = new bool[points.Count];
        keep[0] = keep[^1] = true;
        var stack = new Stack<(int, int)>();
        stack.Push((0, points.Count - 1));
        while (stack.Count > 0)
        {
            var (first, last) = stack.Pop();
            float worst = 0f; int index = -1;
            for (int i = first + 1; i < last; i++)
            {
                float d = DistanceToSegment(points[i], points[first], points[last]);
                if (d > worst) { worst = d; index = i; }
            }
            // Index stays -1 when the range has no inner points or they all lie on the segment.
            // With tolerance 0.1, a worst distance of 0.05 drops the whole run, while exactly 0.1
            // keeps its point.
            if (index < 0 || worst < tolerance) continue;
            keep[index] = true;
            stack.Push((first, index));
            stack.Push((index, last));
        }
        var result = new List<Vector3>();
        for (int i = 0; i < points.Count; i++) if (keep[i]) result.Add(points[i]);
        return result.ToArray();
    }

    public static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Coincident ends, as in a closed loop, would divide by zero, so the distance is then
        // taken to a.
        float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
