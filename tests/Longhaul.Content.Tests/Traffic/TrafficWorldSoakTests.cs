/*
 * Moves a truck through the streamed world and watches the traffic that the installer keeps around
 * it. A step first places the truck and camera, then runs the host, then updates how long each
 * stop line has been red. Twice a simulated second the living cars are sampled for two faults:
 * staying away from the lanes, measured by DistanceToLanes, and passing a line that was already
 * red. The faults are counted and described in the output during the run and asserted only at the
 * end, so one run reports them all.
 */
using System.Diagnostics;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Physics;
using Longhaul.Game.Frame;
using Longhaul.Game.Scenes;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World.Gps;
using Longhaul.Game.World.Traffic;
using Xunit.Abstractions;

namespace Longhaul.Content.Tests.Traffic;

/// <summary>
/// Traffic in the streamed world around a truck moving along a stored route through the largest city. The
/// simulated time is LONGHAUL_TRAFFIC_SOAK_SECONDS (default 150), so a long soak runs the same checks.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class TrafficWorldSoakTests : BuiltContentTest
{
    const string Route = "GPS_Mu_CargoLink$Mu_PRS";
    readonly ITestOutputHelper output;
    public TrafficWorldSoakTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Distance in the ground plane from a point to the nearest lane segment starting within 60 m.</summary>
    static float DistanceToLanes(QV_IAWaypoint[] points, Vector3 at)
    {
        var p = new Vector2(at.X, at.Z);
        // Stays at float.MaxValue when no lane point is near, which the caller then treats as off
        // the lanes.
        float best = float.MaxValue;
        foreach (var w in points)
        {
            var a3 = w.Transform.Position;
            var a = new Vector2(a3.X, a3.Z);
            if (Vector2.DistanceSquared(a, p) > 3600f) continue;
            foreach (var n in w.next)
            {
                var b = new Vector2(n.Transform.Position.X, n.Transform.Position.Z);
                var ab = b - a;
                // Projects the point onto the segment and clamps to its ends. From (0,0) to
                // (10,0), the point (12,3) gives 1.2, clamped to 1, and a distance of about 3.6. A
                // segment of zero length counts as its start point.
                float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                best = MathF.Min(best, Vector2.Distance(p, a + t * ab));
            }
        }
        return best;
    }

    [Fact]
    public void Traffic_around_a_moving_truck_stays_on_the_lanes_stops_at_reds_and_logs_no_error()
    {
        // An unset or unreadable value falls back to 150. The invariant culture makes a decimal
        // point work on any machine.
        float seconds = float.TryParse(Environment.GetEnvironmentVariable("LONGHAUL_TRAFFIC_SOAK_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 150f;
        var host = new HeadlessHost(0.02f);
        B.Use(null);
        Rng.Shared.SetSeed(7);
        using var log = Log.Capture();
        GameSceneWorld.Build();
        var route = Resources.Load<SceneObject>(QV_STATICS.PATH_GPS_PATH_RESOURCE + Route)!.GetComponent<QVGPSPath>()!.lstPath;
        var (body, manager) = GameSceneWorld.StreamAround("Truck", route[0]);
        var carrier = body.Object;
        var camera = GameSceneWorld.MainCamera(route[0]);
        var traffic = TrafficInstaller.FromResources(carrier.Transform)!;
        Assert.Equal(TrafficInstaller.MaxCars, traffic.Pool.pool.Count);

        var offRoad = new Dictionary<QV_IADriveStupid, float>();
        int offRoadCars = 0, redRuns = 0, maxAlive = 0;
        var redFor = new float[traffic.Stops.Length];
        // Holds the car and line pairs now in the zone behind a line, so one crossing is counted
        // once however many samples see it.
        var inside = new HashSet<(QV_IADriveStupid, int)>();
        float travelled = 0f;
        int leg = 0;
        var clock = Stopwatch.StartNew();
        // Fifty frames of 0.02 s make a second, so the default is 7,500 frames.
        for (int frame = 0; frame < seconds * 50f; frame++)
        {
            // The truck rolls along the route at 50 km/h once the first cells are in.
            if (manager.truckLoaded)
            {
                travelled += 14f * 0.02f;
                // A loop, since one step may pass several short legs; the remainder carries over.
                // With 0.5 m travelled and legs of 0.2 m and 0.4 m, the truck ends 0.3 m into the
                // second.
                while (leg + 1 < route.Length && travelled > Vector3.Distance(route[leg], route[leg + 1]))
                {
                    travelled -= Vector3.Distance(route[leg], route[leg + 1]);
                    leg++;
                }
                // At the end the route is reversed in place, so leg 0 starts where the truck
                // stands and it drives back without a jump.
                if (leg + 1 >= route.Length) { leg = 0; travelled = 0f; Array.Reverse(route); }
                var a = route[leg];
                var b = route[Math.Min(leg + 1, route.Length - 1)];
                var p = Vector3.Lerp(a, b, Vector3.Distance(a, b) > 0f ? travelled / Vector3.Distance(a, b) : 0f);
                carrier.Transform.Position = p;
                var dir = b - a;
                dir.Y = 0f;
                // Without a horizontal direction the camera stays put, because normalising a zero
                // vector gives NaN.
                if (dir.LengthSquared() > 1e-4f) camera.Transform.SetPositionAndRotation(p - Vector3.Normalize(dir) * 14f + Vector3.UnitY * 6f, MathX.LookRotation(Vector3.Normalize(dir)));
            }
            host.Step();
            maxAlive = Math.Max(maxAlive, traffic.Pool.AliveCount);
            // A line counts as red while its collider is above -500. This is timed on every frame,
            // not just on the sampled ones, and starts again from zero when the collider goes
            // down.
            for (int k = 0; k < redFor.Length; k++) redFor[k] = traffic.Stops[k].myCollider!.Center.Y > -500f ? redFor[k] + 0.02f : 0f;
            if (frame % 25 != 0) continue;
            foreach (var car in traffic.Pool.pool)
            {
                // Dropping the entry lets a car that is started again begin with no time off the
                // lanes.
                if (car.aliveState != QV_IADriveStupid.ALIVE_STATE.ALIVE) { offRoad.Remove(car); continue; }
                var at = car.Transform.Position;
                float nearest = DistanceToLanes(traffic.Waypoints, at);
                float t = nearest > 6f ? offRoad.GetValueOrDefault(car) + 0.5f : 0f;
                // Drivers recycle a car 1.5 s after it loses its lane; sampled every half second, 3 s is a car they missed.
                if (t > 3f && offRoad.GetValueOrDefault(car) <= 3f)
                {
                    offRoadCars++;
                    output.WriteLine($"off the lanes: {car.Object.Name} at {at}, {nearest:f1} m, {car.car!.driveState}, to {car.waypointNext?.Transform.Position} from {car.waypointAtual?.Transform.Position} near " +
                        string.Join(",", Physics.OverlapBox(at + Vector3.UnitY, new Vector3(3f, 1f, 3.5f), car.Transform.Rotation, ~0, QueryTriggerInteraction.Ignore).Select(c => c.Object.Name + "@" + c.Object.Layer).Distinct()));
                }
                offRoad[car] = t;
                for (int k = 0; k < traffic.Stops.Length; k++)
                {
                    var line = traffic.Stops[k];
                    var local = line.Transform.InverseTransformPoint(at);
                    float half = line.myCollider!.Size.Z / 2f;
                    // The zone is as wide as the line and reaches 4 m beyond its far side in the
                    // line's own axes: a collider 1 m deep gives local Z from 0.5 to 4.5.
                    bool past = MathF.Abs(local.X) < line.myCollider.Size.X / 2f && local.Z > half && local.Z < half + 4f;
                    // The order matters: the pair is added whatever the light shows, so a car that
                    // passed on green and still stands there is not counted once red has lasted.
                    // The first 3 s of red are let off, and the point 10 m behind the car leaves
                    // out those that came from another direction.
                    if (past && inside.Add((car, k)) && redFor[k] > 3f && line.ApproachedFrom(at - car.Transform.Forward * 10f)) redRuns++;
                    if (!past) inside.Remove((car, k));
                }
            }
        }
        output.WriteLine($"{seconds:f0} s simulated in {clock.Elapsed.TotalSeconds:f1} s: alive {traffic.Pool.AliveCount} (max {maxAlive}), started {traffic.Pool.spawned}, " +
                         $"recycled {traffic.Pool.recycled} ({string.Join(", ", traffic.Pool.KillCounts.Select(k => $"{k.Key} {k.Value}"))}), off the lanes over 3 s {offRoadCars}, red runs {redRuns}");
        // Without enough cars the zero counts below would prove nothing.
        Assert.True(traffic.Pool.spawned >= 20, $"only {traffic.Pool.spawned} cars started");
        Assert.Equal(0, redRuns);
        Assert.Equal(0, offRoadCars);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
