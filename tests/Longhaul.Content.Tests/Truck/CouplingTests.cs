/*
 * Drives the default rig in reverse, first to back the truck under a trailer it has just let go,
 * then to find its top reverse speed. BackUnder performs the whole manoeuvre and reports whether
 * the trailer was taken, while the tests vary only the sideways offset. Offsets up to 0.45 m must
 * couple and close the gap, and 0.75 m must not.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Truck;
using Xunit.Abstractions;

namespace Longhaul.Content.Tests.Truck;

/// <summary>Backing the assembled truck under its parked trailer, and the reverse governor.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class CouplingTests(ITestOutputHelper output) : BuiltContentTest
{
    /// <summary>Uncouples, pulls 12 m ahead, shifts the truck sideways and backs under the trailer at walking pace.</summary>
    static AssembledTruck BackUnder(float sideways, out bool coupled)
    {
        var t = new AssembledTruck(new SettingsStore()).Settle(3f);
        t.Truck.TryConnectDisconnectTrailer();
        t.Host.RunSeconds(1f);
        t.Control.Acceleration = 0.4f;
        // The 20 m is measured between the origins of truck and trailer, not as a clear gap
        // between them.
        t.RunUntil(() => t.Truck.Transform.Position.Z > t.Trailer.Transform.Position.Z + 20f, 20f);
        t.Control.Acceleration = 0f;
        t.Control.BrakeReverse = 1f;
        t.RunUntil(() => t.Truck.CurrentSpeed < 0.05f, 10f);
        t.Control.BrakeReverse = 0f;
        var p = t.Truck.Transform.Position;
        // The offset is applied from the trailer's connector and the heading copied from the
        // trailer, so sideways is the only misalignment at the start of the run.
        t.Truck.Transform.SetPositionAndRotation(new Vector3(t.Trailer.ConnectorWorldPosition.X + sideways, p.Y, p.Z), t.Trailer.Transform.Rotation);
        t.Host.RunSeconds(1f);
        // With the gear at -1 the accelerator drives the truck backwards, which is why the loop
        // below uses Acceleration and not BrakeReverse.
        t.Truck.CurrentGear = -1;
        coupled = false;
        // At 0.02 s a step, 1500 steps give up after 30 s, which is how a missed trailer ends the
        // run.
        for (int i = 0; i < 1500 && !coupled; i++)
        {
            // Walking pace backwards, straight.
            t.Control.Acceleration = t.Kmh < 4f ? 0.5f : 0f;
            t.Control.Horizontal = 0f;
            t.Host.Step();
            if (t.Truck.CanConnectTrailer && t.Truck.NearestTrailer == t.Trailer)
            {
                t.Control.Acceleration = 0f;
                // The same call uncoupled the trailer at the start. The loop stops once coupled is
                // true, so it is not called again to release the trailer.
                t.Truck.TryConnectDisconnectTrailer();
                coupled = t.Truck.ConnectedTrailer == t.Trailer;
            }
        }
        t.Control.BrakeReverse = 1f;
        t.Host.RunSeconds(3f);
        return t;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.45f)]
    [InlineData(-0.45f)]
    public void A_king_pin_within_half_a_metre_sideways_is_taken_in_and_centred(float sideways)
    {
        var t = BackUnder(sideways, out bool coupled);
        float gap = Vector3.Distance(t.Truck.ConnectorWorldPosition, t.Trailer.ConnectorWorldPosition);
        output.WriteLine($"offset {sideways} m: coupled {coupled}, gap after 3 s {gap:0.000} m");
        Assert.True(coupled);
        Assert.True(gap < 0.06f, $"gap {gap} m");
    }

    [Fact]
    public void A_king_pin_three_quarters_of_a_metre_aside_is_missed()
    {
        BackUnder(0.75f, out bool coupled);
        Assert.False(coupled);
    }

    [Fact]
    public void Reverse_is_governed_near_12_kmh()
    {
        var t = new AssembledTruck(new SettingsStore(), withTrailer: false).Settle(2f);
        t.Truck.CurrentGear = -1;
        t.Control.Acceleration = 1f;
        float top = 0f;
        // 12 s: long enough to reach it, short of the slab's end 40 m behind.
        for (int i = 0; i < 600; i++)
        {
            t.Host.Step();
            top = MathF.Max(top, t.Kmh);
        }
        output.WriteLine($"reverse top speed {top:0.0} km/h");
        // The peak is tested, not the final speed: the lower bound proves the truck really got
        // going, and a brief overshoot past 13 km/h also fails.
        Assert.InRange(top, 9f, 13f);
    }
}
