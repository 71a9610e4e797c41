using System.Numerics;
using BenchmarkDotNet.Attributes;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Scenes;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Bench.World;

/// <summary>
/// One frame of one physics step at the crossroads with the player's tractor and trailer driving beside it and
/// the traffic pool full: with no cars, with 40 cars driving, and with the 40 cars' drivers and sensors only
/// (bodies parked), so the difference shows what the car physics and what the traffic logic cost.
/// </summary>
[MemoryDiagnoser]
public class TrafficStepBenchmarks
{
    HeadlessHost host = null!;
    TrafficInstaller.Installed traffic = null!;

    [Params(0, 40)]
    public int Cars;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(Time.DefaultFixedStep);
        Log.ConsoleEnabled = false;
        B.Use(null);
        Rng.Shared.SetSeed(1);
        TrafficJunctionLayout.Ground();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.SetPositionAndRotation(new Vector3(0f, 40f, -60f), MathX.Euler(30f, 0f, 0f));
        TruckLayers.IsolateTrailerConnector();
        var tractor = TestTrackTractor.Spawn(new Vector3(30f, 0.8f, -200f));
        tractor.connectTrailerImediatly = true;
        TestTrackTrailer.Spawn(TestTrackScene.CoupledTrailerPosition(new Vector3(30f, 0.8f, -200f)));
        var template = SceneObject.CreateDetached("car");
        TrafficCarAssembly.Fit(template, TrafficCarKind.All[1]);
        traffic = TrafficInstaller.Install(TrafficJunctionLayout.Network(), new[] { template }, Array.Empty<Material>(), Cars, tractor.Transform);
        // Long enough for the pool to fill the arms and the queues to form at the lights.
        host.RunSeconds(60f);
    }

    /// <summary>One frame of exactly one fixed physics step.</summary>
    [Benchmark]
    public void Frame() => host.Step();
}
