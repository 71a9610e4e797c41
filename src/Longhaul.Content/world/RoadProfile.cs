using System.Numerics;

namespace Longhaul.Content.World;

/// <summary>The widths of each kind of road across, from its centre line outwards, and where its surface ends.</summary>
public static class RoadProfile
{
    public const float KerbHeight = 0.12f;
    /// <summary>Outer edge of a gravel verge below the paved edge; the terrain stays lower still.</summary>
    public const float VergeDrop = 0.2f;
    public const float PavementWidth = 3f, VergeWidth = 1.5f, HardShoulder = 2.5f;
    /// <summary>Distance of the outer guard rail from a highway's centre line.</summary>
    public static float GuardRailOffset(Road road) => DriveHalf(road) + 0.8f;

    /// <summary>Paved half width: lanes, the median strip and a highway's hard shoulders.</summary>
    public static float DriveHalf(Road road) => road.Kind switch
    {
        RoadKind.Highway => road.MedianHalf + road.LanesPerDirection * road.LaneWidth + HardShoulder,
        _ => road.LanesPerDirection * road.LaneWidth,
    };

    /// <summary>Half width with pavements (streets) or verges.</summary>
    public static float FullHalf(Road road) => DriveHalf(road) + (road.Kind == RoadKind.Street ? PavementWidth : VergeWidth);

    /// <summary>Arc lengths from A where the road's own surface begins and ends: junction surfaces and yards take the rest.</summary>
    public static (float from, float to) Span(WorldPlan plan, Road road)
    {
        float from = plan.Junctions[road.A].Radius - 0.5f;
        float to = road.Kind == RoadKind.Access
            ? road.Length - WorldPlanGenerator.YardDepth / 2f + 0.5f
            : road.Length - plan.Junctions[road.B].Radius + 0.5f;
        return (from, to);
    }

    /// <summary>Radius of the round paved surface at a junction where roads meet; 0 for a yard's end.</summary>
    public static float JunctionRadius(RoadJunction j) => j.Roads.Count < 2 ? 0f : j.Radius + 1.5f;

    /// <summary>
    /// Arc stations of a road's surface: its own centre points inside the span, plus the span's ends. A straight,
    /// level road needs only its ends.
    /// </summary>
    public static float[] Stations(WorldPlan plan, Road road)
    {
        var (from, to) = Span(plan, road);
        if (StraightAndLevel(road)) return new[] { from, to };
        var s = new List<float> { from };
        foreach (float a in road.Arc)
            if (a > from + 0.5f && a < to - 0.5f) s.Add(a);
        s.Add(to);
        return s.ToArray();
    }

    static bool StraightAndLevel(Road road)
    {
        if (road.Height.Any(h => h != road.Height[0])) return false;
        var dir = Vector2.Normalize(road.Centre[^1] - road.Centre[0]);
        foreach (var p in road.Centre)
        {
            var d = p - road.Centre[0];
            if (MathF.Abs(d.X * dir.Y - d.Y * dir.X) > 0.01f) return false;
        }
        return true;
    }
}
