using BenchmarkDotNet.Attributes;
using Longhaul.Engine.Physics;

namespace Longhaul.Bench.Physics;

/// <summary>
/// Cost of one physics step with 50 cars on wheel colliders, of the wheels alone (divide by 200 wheels × 100
/// sub-steps for one wheel sub-step), and of the same bodies in the bare library, for the overhead ratio.
/// </summary>
[MemoryDiagnoser]
public class VehiclePhysicsBench
{
    [Params(50)] public int Cars;

    VehicleFleet fleet = null!;
    RawJitterFleet raw = null!;

    [GlobalSetup(Targets = [nameof(PhysicsStep), nameof(WheelsOnly)])]
    public void SetupFleet()
    {
        fleet = new VehicleFleet();
        fleet.Build(Cars);
    }

    [GlobalSetup(Target = nameof(RawLibraryStep))]
    public void SetupRaw() => raw = new RawJitterFleet(Cars);

    /// <summary>A whole fixed step: wheels, forces, the world step, pose sync, trigger and contact dispatch.</summary>
    [Benchmark(Baseline = true)]
    public void PhysicsStep() => fleet.Drive();

    /// <summary>The wheel colliders of all cars for one step: 200 wheels × 100 sub-steps each.</summary>
    [Benchmark]
    public void WheelsOnly()
    {
        var sys = PhysicsSystem.Current;
        sys.StepWheels(VehicleFleet.Step);
    }

    [Benchmark]
    public void RawLibraryStep() => raw.Step();
}
