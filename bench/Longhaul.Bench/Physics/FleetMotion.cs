using System.Numerics;

namespace Longhaul.Bench.Physics;

/// <summary>
/// How far a fleet's cars drive and how far they turn over a run: the two fleets of the side-by-side benchmark
/// must move alike, or the comparison measures different work.
/// </summary>
internal readonly record struct FleetMotion(float MetresPerCar, float MeanSpeed, float MeanRadius)
{
    /// <summary>Runs the fleet for the given steps and measures its cars' paths on the ground.</summary>
    public static FleetMotion Measure(Action step, Func<IEnumerable<Vector3>> positions, int steps, float dt)
    {
        var start = positions().ToArray();
        var last = start.ToArray();
        var path = new float[start.Length];
        var sumX = new double[start.Length]; var sumZ = new double[start.Length];
        var points = new List<Vector3>[start.Length];
        for (int i = 0; i < points.Length; i++) points[i] = new List<Vector3>();
        for (int s = 0; s < steps; s++)
        {
            step();
            int i = 0;
            foreach (var p in positions())
            {
                var flat = new Vector3(p.X, 0f, p.Z);
                path[i] += Vector3.Distance(flat, new Vector3(last[i].X, 0f, last[i].Z));
                last[i] = p;
                points[i].Add(flat);
                i++;
            }
        }
        float metres = path.Average();
        float radius = points.Select(Radius).Average();
        return new FleetMotion(metres, metres / (steps * dt), radius);
    }

    /// <summary>Mean distance of the points from their centroid: the circle's radius when they go round it.</summary>
    static float Radius(List<Vector3> points)
    {
        var c = points.Aggregate(Vector3.Zero, (a, p) => a + p) / points.Count;
        return points.Average(p => Vector3.Distance(p, c));
    }

    /// <summary>The larger relative difference of path length and circle radius.</summary>
    public float DifferenceFrom(FleetMotion other) =>
        MathF.Max(MathF.Abs(MetresPerCar / other.MetresPerCar - 1f), MathF.Abs(MeanRadius / other.MeanRadius - 1f));

    public override string ToString() => $"{MetresPerCar:0.00} m per car at {MeanSpeed:0.00} m/s on circles of {MeanRadius:0.00} m";
}
