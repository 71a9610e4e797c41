using Longhaul.Content.Menus;
using Longhaul.Content.Tables;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.Frame;
using Longhaul.Game.Truck;
using Xunit.Abstractions;

namespace Longhaul.Content.Tests.Truck;

/// <summary>
/// Every truck of the catalogue, bobtail and with its heaviest trailer loaded, against what a heavy tractor does:
/// 50 km/h on the flat, a parking-brake hold on 10 %, and straight stops within the US heavy-tractor figures
/// (from 32 km/h 9.75 m loaded, 9.1 m unloaded; from 97 km/h, or the governed top speed scaled by the square of
/// the speed, 76.2 m loaded, 71.6 m unloaded).
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class DrivingFiguresTests(ITestOutputHelper output) : BuiltContentTest
{
    static readonly Vector2 Slab = new(40f, 4000f);

    public static IEnumerable<object[]> Trucks => TruckCatalogueStep.Trucks.Select(t => new object[] { t.Template, t.Bundle });

    /// <summary>The cargo whose trailer and load weigh most together.</summary>
    static CargoKinds.Kind Heaviest() =>
        CargoKinds.All.OrderByDescending(k => TruckTunings.TrailerMass(k.Trailers[0].Prefab) + k.Mass).First(Exists);

    static bool Exists(CargoKinds.Kind k) =>
        QVAssetBundle.LoadAssetFromAssetBundle<SceneObject>(QVTruck_LoadFromAssetBundle.BundlePath(k.Trailers[0].Bundle), k.Trailers[0].Prefab, true) != null
        && QVAssetBundle.LoadAssetFromAssetBundle<SceneObject>(QVTruck_LoadFromAssetBundle.BundlePath(k.Bundle), k.Prefab, true) != null;

    [Theory, MemberData(nameof(Trucks))]
    public void Drives_brakes_and_parks_like_a_heavy_tractor(string template, string bundle)
    {
        var cargo = Heaviest();
        var loaded = AssembledTruck.Choice(template, bundle, cargo.Trailers[0].Prefab, cargo.Trailers[0].Bundle, cargo.Prefab, cargo.Bundle);
        foreach (bool withTrailer in new[] { false, true })
        {
            var t = new AssembledTruck(loaded, withTrailer, Slab).Settle(3f);
            Assert.Equal(template, t.Rig.TruckLoader.model?.Name);
            if (withTrailer) Assert.Same(t.Trailer, t.Truck.ConnectedTrailer);
            float mass = t.Truck.RB!.Mass + (withTrailer ? t.Trailer.RB!.Mass : 0f);

            float? to50 = DrivingScenario.TimeTo(t, 50f, 45f);
            float top = DrivingScenario.RunUpTo(t, 97f, 150f);
            var fast = DrivingScenario.Stop(t);
            float fastLimit = DrivingScenario.StopLimit(top, withTrailer ? 76.2f : 71.6f);
            DrivingScenario.RunUpTo(t, 32f, 30f);
            var slow = DrivingScenario.Stop(t);
            output.WriteLine($"{template} {(withTrailer ? $"+ {cargo.Key} loaded" : "bobtail")} {mass / 1000f:0.0} t: 0-50 km/h {to50:0.0} s, " +
                $"top {top:0.0} km/h, stop from there {fast.Distance:0.0} m (limit {fastLimit:0.0}), from 32 km/h {slow.Distance:0.00} m, " +
                $"heading change {MathF.Max(fast.Turn, slow.Turn):0.00} deg");
            Assert.NotNull(to50);
            Assert.True(top >= 80f, $"top speed {top} km/h");
            Assert.True(fast.Distance <= fastLimit, $"stop from {top} km/h took {fast.Distance} m");
            Assert.True(slow.Distance <= (withTrailer ? 9.75f : 9.1f), $"stop from 32 km/h took {slow.Distance} m");
            Assert.True(fast.Turn < 3f && slow.Turn < 3f);
        }
        var parked = new AssembledTruck(loaded, true, Slab, DrivingScenario.RampScene(Slab)).Settle(3f);
        float creep = DrivingScenario.ParkOnRamp(parked, DrivingScenario.RampStart(Slab));
        output.WriteLine($"{template} + {cargo.Key} loaded on 10 %: crept {creep * 100f:0.0} cm in 10 s with the parking brake");
        // A laden combination holds on its parking brakes (under 1 mm in 10 s); the limit leaves room for a tyre model
        // that lets it creep a little.
        Assert.True(creep < 0.15f, $"crept {creep} m");
    }
}
