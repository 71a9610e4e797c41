/*
 * Plays the built game scene under the autopilot without a window and prints where the physics
 * step spends its time. Run prepares the content and job, starts the autopilot session, loads the
 * scene and then steps the host in two phases: one until the scene is ready, one that is measured.
 * The physics profile reports through a callback, and swapping that callback to a new Samples
 * object separates the phases. Whole-frame times are taken by Run itself around the host's step.
 */
using System.Diagnostics;
using System.Globalization;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Autopilot;
using Longhaul.Game.Frame;
using Longhaul.Game.World.Traffic;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Bench.World;

/// <summary>
/// The physics step in the real streamed world: the built content's game scene, the player's truck and trailer
/// driven by the autopilot on a job through the streets of the largest city, and the full traffic pool around
/// it. Prints the step's median and 99th percentile with the split of where it went, the worst step of the
/// first streaming pass, and the wall time of the whole fixed step (physics hooks included).
/// Run: <c>world-step [measured seconds] [pairs]</c>; "pairs" also lists what the broad phase keeps as pairs.
/// </summary>
public static class WorldStepRun
{
    const int Job = 0;
    const PLACE From = PLACE.Munique_CargoLink, To = PLACE.Munique_PRS;

    /// <summary>
    /// Parallel lists with one entry per profiled step: index i means the same step in all of them,
    /// which Worst relies on. Sorting one in place would break that link.
    /// </summary>
    sealed class Samples
    {
        public readonly List<double> Total = new(), SyncIn = new(), Wheels = new(), Rays = new(), Broad = new(), Narrow = new(),
            Solver = new(), WorldOther = new(), SyncOut = new();
        public readonly List<int> Pairs = new(), Arbiters = new(), RayCount = new();

        public void Add(PhysicsStepProfile p)
        {
            // The profile's wheel time includes the ray casts, so they are subtracted here and the
            // two rows do not count the same time twice.
            Total.Add(p.Total); SyncIn.Add(p.SyncIn); Wheels.Add(p.Wheels - p.WheelRays); Rays.Add(p.WheelRays);
            Broad.Add(p.BroadPhase); Narrow.Add(p.NarrowPhase); Solver.Add(p.Solver); WorldOther.Add(p.WorldOther);
            SyncOut.Add(p.SyncOut); Pairs.Add(p.Pairs); Arbiters.Add(p.Arbiters); RayCount.Add(p.WheelRayCount);
        }
    }

    public static int Run(string[] args)
    {
        // A first argument that is not a number falls back to 60 s, so "pairs" alone works too.
        // The invariant culture keeps "1.5" the same on every machine.
        float seconds = args.Length > 0 && float.TryParse(args[0], CultureInfo.InvariantCulture, out var asked) ? asked : 60f;
        bool pairs = args.Contains("pairs");
        var host = new HeadlessHost(Time.DefaultFixedStep);
        using var log = Log.Capture();
        BuiltGameScene.Prepare(Job, From, To);
        // Begin returns null when the session starts and otherwise the reason for refusing, which
        // is printed before leaving with exit code 1.
        if (AutopilotSession.Begin("job:" + Job) is { } refused) { Console.WriteLine("world-step: " + refused); return 1; }
        if (!SceneManager.LoadScene("GAME_SCENE")) { Console.WriteLine("world-step: the game scene did not open"); return 1; }

        var profile = PhysicsSystem.Current.Profile;
        profile.Enabled = true;
        var warm = new Samples();
        profile.Measured = warm.Add;
        var manager = SceneObject.FindObjectOfType<GameManager>()!;
        var traffic = SceneObject.FindObjectOfType<QV_IACarSpawn>();
        var clock = Stopwatch.StartNew();
        // Until the truck is on its wheels and the pool has its cars out, at most five simulated minutes.
        int frames = 0;
        // Reaching the limit does not abort the run: measurement follows either way, and the
        // printed car count shows how full the pool was.
        while (frames++ < 15_000 && !BuiltGameScene.Ready(manager, traffic))
            host.Step();
        Console.WriteLine($"world-step: ready after {frames * Time.DefaultFixedStep:f0} s simulated ({clock.Elapsed.TotalSeconds:f1} s), " +
                          $"{traffic?.AliveCount ?? 0} traffic cars, first step {(warm.Total.Count > 0 ? warm.Total[0] : 0):f1} ms (the code compiling), " +
                          $"worst step after it while streaming in {Worst(warm)}");

        if (pairs) PrintPairs();
        // A fresh object keeps the compiling and streaming steps out of the medians. The pair
        // listing comes before the swap and outside the timed loop, so it does not enter the frame
        // times.
        var measured = new Samples();
        profile.Measured = measured.Add;
        var frameMs = new List<double>();
        int steps = (int)(seconds / Time.DefaultFixedStep);
        // The loop ends early when the autopilot finishes its job, so there may be fewer samples
        // than asked for; the report prints the real count.
        for (int i = 0; i < steps && !AutopilotSession.Finished; i++)
        {
            // Times the entire host step, game code and hooks included, whereas the profile covers
            // the physics step alone.
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            frameMs.Add(PhysicsStepProfile.Ms(Stopwatch.GetTimestamp() - t0));
        }
        if (pairs) PrintPairs();
        var truck = manager.truck!;
        Console.WriteLine($"world-step: {measured.Total.Count} steps, truck at {truck.Transform.Position} doing {truck.Velocity.Length() * 3.6f:f0} km/h, " +
                          $"{traffic?.AliveCount ?? 0} traffic cars, {log.Messages(LogLevel.Error).Count()} errors logged");
        Console.WriteLine($"  physics step                   median {Median(measured.Total):f3} ms  p99 {P(measured.Total, 0.99):f3} ms  max {Max(measured.Total):f3} ms");
        // Medians and percentiles are taken per row, so the rows need not add up to the total's
        // median.
        Row("poses in", measured.SyncIn); Row("wheels (no rays)", measured.Wheels); Row("wheel ray casts", measured.Rays);
        Row("broad phase", measured.Broad); Row("narrow phase", measured.Narrow); Row("solver", measured.Solver);
        Row("library other", measured.WorldOther); Row("after: overlaps, poses, hooks", measured.SyncOut);
        Console.WriteLine($"  pair set {Median(measured.Pairs.ConvertAll(x => (double)x)):f0}, contacts {Median(measured.Arbiters.ConvertAll(x => (double)x)):f0}, wheel rays {Median(measured.RayCount.ConvertAll(x => (double)x)):f0} per step");
        double wall = frameMs.Sum() / 1000.0, simulated = frameMs.Count * Time.DefaultFixedStep;
        // The lower bound on the wall time avoids a division by zero when no frame was measured.
        Console.WriteLine($"  whole frame (hooks, game)      median {Median(frameMs):f3} ms  p99 {P(frameMs, 0.99):f3} ms; " +
                          $"{simulated:f0} s simulated in {wall:f1} s, {simulated / Math.Max(wall, 1e-9):f1} x real time");
        foreach (var m in log.Messages(LogLevel.Error).Take(5)) Console.WriteLine("  error: " + m);
        return 0;
    }

    /// <summary>The broad phase's pairs grouped by the objects on each side, the largest groups first.</summary>
    static void PrintPairs()
    {
        var system = PhysicsSystem.Current;
        var groups = new Dictionary<string, int>();
        // Names a proxy as body:object, with "static" for a collider that has no rigid body. A
        // proxy that is no shape, or has no known collider, shows its type name instead.
        string NameOf(Jitter2.Collision.IDynamicTreeProxy p) =>
            p is Jitter2.Collision.Shapes.RigidBodyShape s && system.ColliderOf(s) is { } c ? (c.AttachedRigidBody?.Name ?? "static") + ":" + c.Object.Name : p.GetType().Name;
        system.World.DynamicTree.EnumerateOverlaps((a, b) =>
        {
            // The smaller name goes first, so a pair met as (a, b) and another met as (b, a) count
            // in the same group.
            string k = string.CompareOrdinal(NameOf(a), NameOf(b)) < 0 ? NameOf(a) + " | " + NameOf(b) : NameOf(b) + " | " + NameOf(a);
            groups[k] = groups.GetValueOrDefault(k) + 1;
        }, false);
        foreach (var g in groups.OrderByDescending(g => g.Value).Take(25)) Console.WriteLine($"  pairs {g.Value,6} {g.Key}");
        Console.WriteLine($"  tree proxies {system.World.DynamicTree.Proxies.Count}, ExpandFactor {Jitter2.Collision.DynamicTree.ExpandFactor}, ExpandEps {Jitter2.Collision.DynamicTree.ExpandEps}");
    }

    /// <summary>The slowest step and where its time went.</summary>
    static string Worst(Samples s)
    {
        // Step 0 is left out because it holds the compile time and is printed separately, so at
        // least two samples are needed. On a tie the earlier step stays.
        if (s.Total.Count < 2) return "none";
        int i = 1;
        for (int k = 2; k < s.Total.Count; k++) if (s.Total[k] > s.Total[i]) i = k;
        return $"{s.Total[i]:f2} ms (step {i}: poses in {s.SyncIn[i]:f2}, wheels {s.Wheels[i]:f2}, rays {s.Rays[i]:f2}, broad {s.Broad[i]:f2}, " +
               $"narrow {s.Narrow[i]:f2}, solver {s.Solver[i]:f2}, after {s.SyncOut[i]:f2}; {s.Pairs[i]} pairs)";
    }

    static void Row(string name, List<double> v) => Console.WriteLine($"  {name,-30} median {Median(v):f3} ms  p99 {P(v, 0.99):f3} ms");

    static double Median(List<double> v) => P(v, 0.5);

    static double Max(List<double> v) => v.Count == 0 ? 0 : v.Max();

    /// <summary>
    /// Takes the value at rank q * Count, rounded down, without interpolation. With ten values the
    /// median is index 5, the sixth smallest, and 0.99 gives index 9, the largest; an empty list
    /// gives 0.
    /// </summary>
    static double P(List<double> v, double q)
    {
        if (v.Count == 0) return 0;
        // Sorts a copy, so the caller's list keeps its step order.
        var s = v.OrderBy(x => x).ToList();
        // The clamp matters for q = 1, where the rank would fall one past the end.
        return s[Math.Min(s.Count - 1, (int)(q * s.Count))];
    }
}
