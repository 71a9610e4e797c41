using System.Numerics;

namespace Longhaul.Game.Autopilot;

/// <summary>
/// The way into a parking bay of the destination yard, forwards: through the gate, lined up on the bay's axis
/// before the bay begins, and on along it until the trailer stands in the bay, with the truck past its far end.
/// Spliced into the route in place of the stretch from the gate on.
/// </summary>
public static class AutopilotBayWay
{
    /// <summary>The truck is on the bay's axis this far before the bay's middle, in metres, so the trailer follows straight.</summary>
    public const float LineUp = 32f;

    /// <summary>
    /// The route up to the gate, then the way into the bay; the route ends where the truck stands with the trailer's
    /// origin <paramref name="trailerBehind"/> metres behind it at the bay's middle. Null when the gate is not on
    /// the route.
    /// </summary>
    public static List<Vector3>? Splice(AutopilotRoute route, Vector3 gate, Vector3 bayCentre, Vector3 bayForward, float trailerBehind, float stopShort)
    {
        int cut = -1;
        float best = 12f;
        for (int i = 0; i < route.Count; i++)
        {
            float d = AutopilotRoute.Flat(route[i] - gate).Length();
            if (d < best) { best = d; cut = i; }
        }
        if (cut < 0) return null;
        var forward = AutopilotRoute.Flat(bayForward);
        if (forward.LengthSquared() < 1e-4f) return null;
        forward = Vector3.Normalize(forward);
        var points = new List<Vector3>();
        for (int i = 0; i < cut; i++) points.Add(route[i]);
        points.Add(gate);
        points.Add(bayCentre - forward * LineUp);
        points.Add(bayCentre - forward * (LineUp / 2f));
        points.Add(bayCentre + forward * (trailerBehind + stopShort));
        return points;
    }
}
