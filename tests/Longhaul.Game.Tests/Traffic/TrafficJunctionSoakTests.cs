/*
 * Runs a whole traffic installation at one signalled crossroads for two simulated minutes and
 * fails if a car passes a stop line that has been down too long. Each frame first steps the host,
 * then updates how long each line has been in the road, then looks for living cars just past a
 * line. Minimum counts of cars and crossings keep the zero-red-runs check from passing on an empty
 * road.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Scenes;
using Longhaul.Game.World.Traffic;
using Xunit.Abstractions;

namespace Longhaul.Game.Tests.Traffic;

[Collection(RuntimeCollection.Name)]
public sealed class TrafficJunctionSoakTests
{
    readonly ITestOutputHelper output;
    public TrafficJunctionSoakTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Cars_circulate_through_the_lit_crossroads_without_running_a_red()
    {
        var host = new HeadlessHost(0.02f);
        Rng.Shared.SetSeed(3);
        TrafficJunctionLayout.Ground();
        var network = TrafficJunctionLayout.Network();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 40f, -60f);
        cam.Transform.LookAt(Vector3.Zero);
        var template = SceneObject.CreateDetached("car");
        TrafficCarAssembly.Fit(template, TrafficCarKind.All[1]);
        // Capture starts before the installation, so errors logged while installing also fail the
        // last assertion.
        using var log = Log.Capture();
        var traffic = TrafficInstaller.Install(network, new[] { template }, Array.Empty<Material>(), 20, null);

        int redRuns = 0, crossings = 0, maxAlive = 0;
        var lines = traffic.Stops;
        var groups = traffic.Junctions.Single().lstSemaphoreController;
        // Holds the car and line pairs currently past a line, so that a car spending many frames
        // in the band counts as one crossing.
        var inside = new HashSet<(QV_IADriveStupid, int)>();
        var redFor = new float[lines.Length];
        for (int frame = 0; frame < 120 * 50; frame++)
        {
            host.Step();
            // A line out of use has its collider centre sunk below -500. The timer grows by one
            // 0.02 step per frame while the line is up and falls to zero once it sinks.
            for (int k = 0; k < lines.Length; k++) redFor[k] = lines[k].myCollider!.Center.Y > -500f ? redFor[k] + 0.02f : 0f;
            maxAlive = Math.Max(maxAlive, traffic.Pool.AliveCount);
            // A car whose front crosses a stop line while that line is in the road ran a red.
            foreach (var car in traffic.Pool.pool)
            {
                // A car that ends inside a band keeps its pair in the set until it is alive again
                // and outside that band.
                if (car.aliveState != QV_IADriveStupid.ALIVE_STATE.ALIVE) continue;
                for (int k = 0; k < lines.Length; k++)
                {
                    var line = lines[k];
                    var local = line.Transform.InverseTransformPoint(car.Transform.Position);
                    // The band is the 3 units just beyond the box, within 2 units of its middle: a
                    // box 2 deep gives local z between 1 and 4.
                    bool within = MathF.Abs(local.X) < 2f && local.Z > line.myCollider!.Size.Z / 2f && local.Z < line.myCollider!.Size.Z / 2f + 3f;
                    // The line comes at the start of the yellow: a car already on it may clear the junction.
                    bool red = redFor[k] > 3f;
                    // The order of the conditions matters: the pair is added on the first frame in
                    // the band, whichever way the car came. The point 8 units behind the car then
                    // tells whether it came from the line's front, so oncoming cars are not
                    // counted.
                    if (within && inside.Add((car, k)) && line.ApproachedFrom(car.Transform.Position - car.Transform.Forward * 8f))
                    {
                        crossings++;
                        if (red) redRuns++;
                    }
                    if (!within) inside.Remove((car, k));
                }
            }
        }
        output.WriteLine($"alive {traffic.Pool.AliveCount} (max {maxAlive}), spawned {traffic.Pool.spawned}, recycled {traffic.Pool.recycled}: " +
                         string.Join(", ", traffic.Pool.KillCounts.Select(k => $"{k.Key} {k.Value}")) + $"; crossings {crossings}, red runs {redRuns}");
        Assert.True(maxAlive >= 10, $"only {maxAlive} cars at once");
        Assert.True(crossings >= 10, $"only {crossings} crossings");
        Assert.Equal(0, redRuns);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
