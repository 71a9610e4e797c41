using BenchmarkDotNet.Attributes;
using Longhaul.Engine.Physics;

namespace Longhaul.Bench.Physics;

/// <summary>
/// Cost of one wheel collider per physics step (suspension ray, spring, wheel spin, both tyre directions) against
/// its suspension ray cast alone (the baseline), per wheel, on the 50 circling cars of the fleet.
/// </summary>
[MemoryDiagnoser]
public class WheelCostBench
{
    const int Cars = 50, WheelsPerCar = 4;

    VehicleFleet fleet = null!;
    PhysicsQueries queries = null!;

    [GlobalSetup]
    public void Setup()
    {
        fleet = new VehicleFleet();
        fleet.Build(Cars);
        queries = PhysicsSystem.Current.Queries;
    }

    /// <summary>Every wheel's whole step; the impulses are dropped, so the cars stand as they are.</summary>
    [Benchmark(OperationsPerInvoke = Cars * WheelsPerCar)]
    public void Wheel() => PhysicsSystem.Current.StepWheels(VehicleFleet.Step);

    /// <summary>Every wheel's suspension ray, the very query the wheel step makes.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Cars * WheelsPerCar)]
    public int SuspensionRay()
    {
        int grounded = 0;
        foreach (var wheels in fleet.Wheels)
            foreach (var w in wheels)
                if (w.CastSuspension(queries, out _, out _)) grounded++;
        return grounded;
    }
}
