using System.Numerics;

namespace Longhaul.Game.Autopilot;

/// <summary>
/// The way through a gas station beside the route: off the carriageway before the station, along its lane past
/// the pumps and back on after it, spliced into the route. A station serves the carriageway on whose right it
/// lies; one on the other side, behind the truck or too far off is no stop.
/// </summary>
public static class AutopilotRefuelStop
{
    /// <summary>The station lane runs this far either side of the pumps, and its ramps this far, in metres.</summary>
    public const float LaneHalf = 100f, RampHalf = 170f;
    /// <summary>The pumps stand this far, or nearer, beside the route they serve, in metres.</summary>
    public const float MaxSideways = 70f, MinSideways = 15f;
    /// <summary>How far left of the pillars' line the truck passes the pumps, in metres.</summary>
    public const float PillarClearance = 2.8f;

    /// <summary>
    /// The route with the way through the pumps at <paramref name="pump"/>, and how far along the new route the pumps
    /// are; null when the station does not serve the route ahead of <paramref name="from"/> metres.
    /// </summary>
    public static (List<Vector3> points, float pumpAt)? Splice(AutopilotRoute route, Vector3 pump, float from)
    {
        // The route beside the pumps: the nearest of its points within reach, ahead of the truck.
        int beside = -1;
        float best = MaxSideways;
        for (int i = 0; i < route.Count - 1; i++)
        {
            if (route.AlongAt(i) < from + RampHalf) continue;
            float d = AutopilotRoute.Flat(route[i] - pump).Length();
            if (d < best) { best = d; beside = i; }
        }
        if (beside < 0 || best < MinSideways) return null;
        var dir = AutopilotRoute.Flat(route[beside + 1] - route[beside]);
        if (dir.LengthSquared() < 1e-4f) return null;
        dir = Vector3.Normalize(dir);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        // The world's right of a heading (dx, dz) is (dz, -dx): where the carriageway and its stations lie.
        if (Vector3.Dot(pump - route[beside], right) < MinSideways) return null;

        float at = route.AlongAt(beside) + Vector3.Dot(pump - route[beside], dir);
        float exitAt = at - RampHalf, mergeAt = at + RampHalf;
        if (exitAt < from || mergeAt > route.Length) return null;
        var points = new List<Vector3>();
        for (int i = 0; i < route.Count && route.AlongAt(i) < exitAt; i++) points.Add(route[i]);
        points.Add(route.PointAt(exitAt));
        // The canopy's pillars stand on the lane's centre line, the pumps right of them: pass on their left.
        foreach (float k in new[] { -LaneHalf, -LaneHalf / 2f, 0f, LaneHalf / 2f, LaneHalf })
            points.Add(pump + dir * k - right * (MathF.Abs(k) < LaneHalf ? PillarClearance : 0f));
        points.Add(route.PointAt(mergeAt));
        float pumpAt = PathLength(points, 3);
        for (int i = 0; i < route.Count; i++)
            if (route.AlongAt(i) > mergeAt) points.Add(route[i]);
        return (points, pumpAt);
    }

    /// <summary>Length over the ground of the path's points, leaving out the last <paramref name="skipLast"/>.</summary>
    static float PathLength(List<Vector3> points, int skipLast = 0)
    {
        float length = 0f;
        for (int i = 1; i < points.Count - skipLast; i++) length += AutopilotRoute.Flat(points[i] - points[i - 1]).Length();
        return length;
    }
}
