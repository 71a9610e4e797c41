/*
 * Builds the rig from an empty settings store, lets it settle for three simulated seconds, then
 * checks the loaded models by name, the coupling and the cargo's place under the trailer.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;
using Xunit.Abstractions;

namespace Longhaul.Content.Tests.Truck;

/// <summary>The loaders build truck, cockpit, trailer and cargo from the bundles and couple them.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class AssemblyTests(ITestOutputHelper output) : BuiltContentTest
{
    [Fact]
    public void Empty_settings_build_the_default_truck_cockpit_trailer_and_cargo_coupled()
    {
        // Capture starts before the rig exists, so errors logged during loading are among the
        // entries the last assertion searches.
        using var log = Log.Capture();
        var t = new AssembledTruck(new SettingsStore()).Settle(3f);
        foreach (var e in log.Entries.Where(e => e.Level != LogLevel.Info)) output.WriteLine(e.ToString());
        output.WriteLine($"truck {t.Truck.Transform.Position} trailer {t.Trailer.Transform.Position} gap {Vector3.Distance(t.Truck.ConnectorWorldPosition, t.Trailer.ConnectorWorldPosition)}");
        // The order matches the loader array below; a loader without a model gives null and fails
        // here, before its model is dereferenced further down.
        Assert.Equal(new[] { "truck-intnational_9900i_day", "cockpit-intnational_9900i_day", "trailer-trailer_scs_curt_a", "cargo-air_mails" },
            new[] { t.Rig.TruckLoader, t.Rig.CockpitLoader, t.Rig.TrailerLoader, t.Rig.CargoLoader }.Select(l => l.model?.Name));
        Assert.True(t.Truck.Object.ActiveInHierarchy && t.Trailer.Object.ActiveInHierarchy);
        Assert.Equal(6, t.Truck.Wheels.Length);
        Assert.Same(t.Trailer, t.Truck.ConnectedTrailer);
        // A shared ConnectedTrailer reference does not prove the two connector points meet, so
        // their distance is measured as well.
        Assert.True(Vector3.Distance(t.Truck.ConnectorWorldPosition, t.Trailer.ConnectorWorldPosition) < 0.1f);
        Assert.True(t.Rig.CargoLoader.model!.Transform.IsChildOf(t.Trailer.Transform));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
