using BenchmarkDotNet.Attributes;

namespace Longhaul.Bench.Physics;

/// <summary>
/// One physics step of 50 cars on wheel colliders through our layer against the same cars, ground and tyre model
/// written straight on the library (the baseline): the ratio is what our layer costs. Before measuring, both fleets
/// drive for ten seconds and must cover the same distance on the same circles within 3 %.
/// </summary>
[MemoryDiagnoser]
public class VehiclePhysicsBench
{
    const int MotionSteps = 500;
    const float MotionTolerance = 0.03f;

    [Params(50)] public int Cars;

    VehicleFleet fleet = null!;
    RawJitterFleet raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        fleet = new VehicleFleet();
        fleet.Build(Cars);
        raw = new RawJitterFleet(Cars);
        var ours = FleetMotion.Measure(fleet.Drive, () => fleet.Positions, MotionSteps, VehicleFleet.Step);
        var bare = FleetMotion.Measure(raw.Step, () => raw.Positions, MotionSteps, VehicleFleet.Step);
        float difference = ours.DifferenceFrom(bare);
        Console.WriteLine($"// Motion over {MotionSteps * VehicleFleet.Step:0} s: our layer {ours}; bare library {bare}; difference {difference * 100f:0.0} %");
        if (difference > MotionTolerance)
            throw new InvalidOperationException($"The fleets do not move alike ({difference * 100f:0.0} %): the comparison would measure different work.");
    }

    /// <summary>A whole fixed step through our layer: wheels, forces, the world step, pose sync, trigger and contact dispatch.</summary>
    [Benchmark]
    public void PhysicsStep() => fleet.Drive();

    /// <summary>The same step in the bare library with the same tyre model.</summary>
    [Benchmark(Baseline = true)]
    public void RawLibraryStep() => raw.Step();
}
