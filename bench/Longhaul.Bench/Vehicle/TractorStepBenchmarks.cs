using Longhaul.Game.Truck;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Longhaul.Engine;
using Longhaul.Game.Scenes;
using Longhaul.Game.Vehicle;

namespace Longhaul.Bench.Vehicle;

/// <summary>
/// Cost of one physics step with tractors driving on the flat test ground: the vehicle code and its wheels, and
/// with trailers the joint, the trailer step and the trailer's wheels.
/// </summary>
[MemoryDiagnoser]
public class TractorStepBenchmarks
{
    HeadlessHost host = null!;

    [Params(1, 20)]
    public int Tractors;

    [Params(false, true)]
    public bool WithTrailers;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(Time.DefaultFixedStep);
        Log.ConsoleEnabled = false;
        TestTrackLayout.AddGroundDetection();
        TestTrackLayout.Slab("Ground", GroundType.Asphalt, Vector3.Zero, new Vector2(2000f, 2000f), 0f);
        TruckLayers.IsolateTrailerConnector();
        for (int i = 0; i < Tractors; i++)
        {
            var position = new Vector3((i % 5) * 8f, 0.8f, (i / 5) * 30f);
            var car = TestTrackTractor.Spawn(position);
            car.CarControl = car.Object.AddComponent<BenchThrottle>();
            if (!WithTrailers) continue;
            car.connectTrailerImediatly = true;
            TestTrackTrailer.Spawn(TestTrackScene.CoupledTrailerPosition(position));
        }
        // Settled, started, coupled and rolling in a low gear, so the wheels, the gearbox and the ground lookups all work.
        host.RunSeconds(4f);
    }

    /// <summary>One frame of exactly one fixed physics step.</summary>
    [Benchmark]
    public void PhysicsStep() => host.Step();

    sealed class BenchThrottle : Component, ICarControl
    {
        public float Acceleration => 0.3f;
        public float BrakeReverse => 0f;
        public float Horizontal => 0.2f;
        public float Pitch => 0f;
        public bool HandBrake => false;
        public bool Boost => false;
    }
}
