using System.Numerics;

namespace Longhaul.Game.Autopilot;

/// <summary>
/// The route the autopilot follows as plain geometry: where along it the truck is (never going back), a point
/// a given distance further on, and the speed the bends ahead allow.
/// </summary>
public sealed class AutopilotRoute
{
    /// <summary>Sideways grip a loaded truck keeps in a bend, in m/s².</summary>
    public const float LateralGrip = 1.6f;
    /// <summary>Braking planned for bends and stops, in m/s²: well inside what the brakes give.</summary>
    public const float PlannedDeceleration = 1.2f;
    /// <summary>How far along the route ahead of the progress the truck is looked for, in metres.</summary>
    const float SearchWindow = 200f;
    /// <summary>Bends are measured over this stretch of road, in metres.</summary>
    const float BendSpan = 24f;

    readonly Vector3[] points;
    readonly float[] along;

    public AutopilotRoute(IReadOnlyList<Vector3> route)
    {
        var kept = new List<Vector3>();
        foreach (var p in route)
            if (kept.Count == 0 || Vector3.DistanceSquared(Flat(kept[^1]), Flat(p)) > 0.01f) kept.Add(p);
        points = kept.ToArray();
        along = new float[points.Length];
        for (int i = 1; i < points.Length; i++) along[i] = along[i - 1] + Vector3.Distance(Flat(points[i - 1]), Flat(points[i]));
    }

    public int Count => points.Length;
    public Vector3 this[int index] => points[index];
    /// <summary>Metres along the route to its point <paramref name="index"/>.</summary>
    public float AlongAt(int index) => along[index];
    public float Length => along.Length > 0 ? along[^1] : 0f;
    public Vector3 End => points.Length > 0 ? points[^1] : Vector3.Zero;
    /// <summary>The segment the truck is on.</summary>
    public int Segment { get; private set; }
    /// <summary>Metres along the route to the truck's place on it.</summary>
    public float Progress { get; private set; }
    /// <summary>The truck's distance from the route, on the ground plane.</summary>
    public float OffRoute { get; private set; }
    public float Remaining => Length - Progress;

    /// <summary>Moves the truck's place on the route on to where <paramref name="position"/> is nearest, ahead only.</summary>
    public void Track(Vector3 position)
    {
        if (points.Length < 2) { OffRoute = points.Length == 1 ? Vector3.Distance(Flat(position), Flat(points[0])) : 0f; return; }
        var p = Flat(position);
        int best = Segment;
        float bestSq = float.PositiveInfinity, bestT = 0f;
        for (int s = Segment; s < points.Length - 1; s++)
        {
            if (along[s] - along[Segment] > SearchWindow && s > Segment + 1) break;
            float d = SegmentDistanceSquared(p, Flat(points[s]), Flat(points[s + 1]), out float t);
            if (d < bestSq) { bestSq = d; best = s; bestT = t; }
        }
        Segment = best;
        Progress = MathF.Max(Progress, along[best] + bestT * (along[best + 1] - along[best]));
        OffRoute = MathF.Sqrt(bestSq);
    }

    /// <summary>
    /// Where a point lies along the route ahead of the truck: metres beyond the truck's place and its distance
    /// from the route, for the nearest stretch within <paramref name="reach"/>; false when it is nearer no
    /// stretch there than <paramref name="maxSideways"/>.
    /// </summary>
    public bool Locate(Vector3 position, float reach, float maxSideways, out float ahead, out float sideways)
    {
        ahead = 0f;
        sideways = float.PositiveInfinity;
        var p = Flat(position);
        float limit = maxSideways * maxSideways;
        for (int s = Segment; s < points.Length - 1 && along[s] <= Progress + reach; s++)
        {
            float d = SegmentDistanceSquared(p, Flat(points[s]), Flat(points[s + 1]), out float t);
            if (d >= limit || d >= sideways * sideways) continue;
            float at = along[s] + t * (along[s + 1] - along[s]) - Progress;
            if (at <= 0f || at > reach) continue;
            ahead = at;
            sideways = MathF.Sqrt(d);
        }
        return sideways < maxSideways;
    }

    /// <summary>
    /// Puts the truck's place on a new route that begins as the old one did: nearest to <paramref name="position"/>
    /// from <paramref name="progress"/> metres on, where the truck was on the old one.
    /// </summary>
    public void Resume(Vector3 position, float progress)
    {
        Segment = 0;
        while (Segment < points.Length - 2 && along[Segment + 1] <= progress) Segment++;
        Progress = MathF.Min(progress, Length);
        Track(position);
    }

    /// <summary>The route's point <paramref name="metres"/> beyond the truck's place on it (its end at most).</summary>
    public Vector3 PointAhead(float metres) => PointAt(Progress + metres);

    public Vector3 PointAt(float distance)
    {
        if (points.Length == 0) return Vector3.Zero;
        if (distance <= 0f) return points[0];
        if (distance >= Length) return points[^1];
        int i = Array.BinarySearch(along, distance);
        if (i >= 0) return points[i];
        i = ~i;
        float span = along[i] - along[i - 1];
        float t = span > 0f ? (distance - along[i - 1]) / span : 0f;
        return Vector3.Lerp(points[i - 1], points[i], t);
    }

    /// <summary>The heading change, in radians, over the stretch of <see cref="BendSpan"/> centred at a distance.</summary>
    public float BendAt(float distance) => MathF.Abs(TurnAt(distance));

    /// <summary>The heading change over the stretch centred at a distance, signed: positive to the right.</summary>
    public float TurnAt(float distance)
    {
        var a = Flat(PointAt(distance - BendSpan));
        var b = Flat(PointAt(distance));
        var c = Flat(PointAt(distance + BendSpan));
        var u = b - a;
        var v = c - b;
        if (u.LengthSquared() < 1e-4f || v.LengthSquared() < 1e-4f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(u), Vector3.Normalize(v)), -1f, 1f);
        // The world's right of a heading (x, z) is (z, -x).
        float right = v.X * u.Z - v.Z * u.X;
        return right < 0f ? -MathF.Acos(cos) : MathF.Acos(cos);
    }

    /// <summary>The speed a bend allows, in m/s: a tighter bend, a lower speed.</summary>
    public static float BendSpeed(float bendRadians, float max)
    {
        if (bendRadians < 1e-3f) return max;
        float radius = BendSpan / bendRadians;
        return MathF.Min(max, MathF.Sqrt(LateralGrip * radius));
    }

    /// <summary>
    /// The highest speed now from which every bend within <paramref name="lookAhead"/> metres, and the route's
    /// end (a stop), can be met at its own speed with the planned braking.
    /// </summary>
    public float AllowedSpeed(float max, float lookAhead, float stopShort)
    {
        float allowed = max;
        for (float d = 0f; d <= lookAhead; d += 8f)
        {
            float at = Progress + d;
            if (at > Length) break;
            allowed = MathF.Min(allowed, ReachableSpeed(BendSpeed(BendAt(at), max), d));
        }
        return MathF.Min(allowed, ReachableSpeed(0f, MathF.Max(0f, Remaining - stopShort)));
    }

    /// <summary>The speed from which <paramref name="target"/> can be reached over <paramref name="distance"/> metres of planned braking.</summary>
    public static float ReachableSpeed(float target, float distance) =>
        MathF.Sqrt(target * target + 2f * PlannedDeceleration * MathF.Max(distance, 0f));

    /// <summary>A point or direction on the ground plane.</summary>
    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static float SegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        t = len > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }
}
