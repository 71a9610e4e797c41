using System.Numerics;
using BenchmarkDotNet.Attributes;
using Longhaul.Engine;
using Longhaul.Game.Scenes;
using Longhaul.Game.Vehicle;

namespace Longhaul.Bench.Vehicle;

/// <summary>Cost of one physics step with tractors pulling coupled trailers: the joint, the trailer step and its wheels.</summary>
[MemoryDiagnoser]
public class TrailerStepBenchmarks
{
    HeadlessHost host = null!;

    [Params(1, 10)]
    public int Rigs;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(Time.DefaultFixedStep);
        Log.ConsoleEnabled = false;
        TestTrackLayout.AddGroundDetection();
        TestTrackLayout.Slab("Ground", GroundType.Asphalt, Vector3.Zero, new Vector2(2000f, 2000f), 0f);
        TestTrackTrailer.IsolateConnectorLayer();
        for (int i = 0; i < Rigs; i++)
        {
            var position = new Vector3((i % 5) * 8f, 0.8f, (i / 5) * 30f);
            var car = TestTrackTractor.Spawn(position);
            car.CarControl = car.Object.AddComponent<TractorStepBenchmarks.BenchThrottle>();
            car.connectTrailerImediatly = true;
            TestTrackTrailer.Spawn(TestTrackScene.CoupledTrailerPosition(position));
        }
        // Coupled, pulled in, started and rolling.
        host.RunSeconds(5f);
    }

    /// <summary>One frame of exactly one fixed physics step.</summary>
    [Benchmark]
    public void PhysicsStep() => host.Step();
}
