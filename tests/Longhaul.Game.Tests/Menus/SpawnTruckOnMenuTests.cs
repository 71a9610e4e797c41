/*
 * Follows the truck preview of the menu from a request through fade, load and display to the
 * stored selection. The garage fixture supplies the host and the preview, SpawnTruck makes the
 * request, and Settle lets it finish before the result is read. The rule behind these tests is
 * that Settings names only a truck that was really shown, so a dropped or failed load must leave
 * the last good one stored.
 */
using Longhaul.Engine;
using Longhaul.Game.Menus;

namespace Longhaul.Game.Tests.Menus;

[Collection(RuntimeCollection.Name)]
public sealed class SpawnTruckOnMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test has its own garage and
    /// disposes it at the end.
    /// </summary>
    readonly GarageFixture garage = new();

    public void Dispose() => garage.Dispose();

    static string Stored => Settings.GetString(SpawnTruckOnMenu.TruckPrefabKey, "");

    [Fact]
    public void A_new_truck_fades_to_black_loads_then_fades_in_and_only_then_becomes_the_selection()
    {
        var spawn = garage.Preview();
        garage.Host.Step();
        Assert.Equal(1f, spawn.black.A);
        spawn.SpawnTruck("alpha-day", "truck/alpha");
        // Asking alone stores nothing; the name is written only after the model has appeared.
        Assert.Equal("", Stored);
        garage.Settle(spawn);
        Assert.Equal("alpha-day", spawn.Shown!.Name);
        Assert.Equal(("alpha-day", "truck/alpha"), (Stored, Settings.GetString(SpawnTruckOnMenu.TruckBundleKey)));
        // A still model: no colliders object left once the frame ends.
        garage.Host.Step();
        Assert.Null(spawn.Shown.Transform.Find("COLLIDERS"));
        // Fading in from black at 5 per second takes 0.2 s.
        garage.Host.RunSeconds(0.1f);
        Assert.InRange(spawn.black.A, 0.3f, 0.7f);
        // Together with the 0.1 s before, this passes the 0.2 s the fade needs. The earlier
        // reading expects about 0.5, with room for whole frames.
        garage.Host.RunSeconds(0.15f);
        Assert.Equal(0f, spawn.black.A);
        Assert.False(spawn.fadeImage!.Enabled);
    }

    [Fact]
    public void Asking_for_the_shown_truck_changes_nothing_and_a_cabin_of_the_same_bundle_needs_no_fade()
    {
        var spawn = garage.Preview();
        spawn.SpawnTruck("alpha-day", "truck/alpha");
        garage.Settle(spawn);
        garage.Host.RunSeconds(0.3f);
        var shown = spawn.Shown;
        // The key is removed so that a needless second write would be noticed: asking for the
        // shown truck must not bring it back.
        Settings.DeleteKey(SpawnTruckOnMenu.TruckPrefabKey);

        spawn.SpawnTruck("alpha-day", "truck/alpha");
        Assert.Null(spawn.Pending);
        Assert.False(Settings.HasKey(SpawnTruckOnMenu.TruckPrefabKey));
        Assert.Same(shown, spawn.Shown);

        spawn.SpawnTruck("alpha-sleeper", "truck/alpha");
        // The sleeper shares the bundle of the truck on show, so the target alpha stays 0 and the
        // picture never heads for black.
        Assert.Equal(0f, spawn.desiredAlpha);
        garage.Settle(spawn);
        Assert.Equal("alpha-sleeper", spawn.Shown!.Name);
        Assert.Equal(0f, spawn.black.A);
    }

    [Fact]
    public void A_load_that_finishes_after_a_newer_request_is_dropped()
    {
        var spawn = garage.Preview();
        spawn.SpawnTruck("alpha-day", "truck/alpha");
        garage.Settle(spawn);
        // Both asked in the same frame: the first one's load is on its way when the second replaces it.
        var shown = new List<string>();
        // Subscribed after the first truck has settled, so the list holds only what the two
        // competing requests bring up.
        spawn.TruckShown += m => shown.Add(m.Name + "/" + m.GetComponent<Longhaul.Game.Truck.QVVehicleMaterial>()!.colorGroup);
        spawn.SpawnTruck("alpha-sleeper", "truck/alpha");
        spawn.SpawnTruck("beta-day", "truck/beta");
        garage.Settle(spawn);
        // The extra frames and short sleeps give a late background load real time to finish.
        // Without them, a stale truck could turn up after the test had passed.
        for (int i = 0; i < 30; i++) { garage.Host.Step(); Thread.Sleep(2); }
        Assert.Equal(new[] { "beta-day/beta-day" }, shown);
        Assert.Equal("beta-day", spawn.Shown!.Name);
        Assert.Single(spawn.Object.GetComponentsInChildren<Longhaul.Game.Truck.QVVehicleMaterial>());
        Assert.Equal("beta-day", Stored);
    }

    [Fact]
    public void A_truck_that_does_not_load_fades_back_in_on_the_last_good_one_which_stays_the_selection()
    {
        var spawn = garage.Preview();
        spawn.SpawnTruck("alpha-day", "truck/alpha");
        garage.Settle(spawn);
        using var log = Log.Capture();
        spawn.SpawnTruck("gone", "truck/missing");
        // 0.6 s has to cover the fade to black, the failed load and the fade back in, after which
        // alpha is 0 again.
        garage.Host.RunSeconds(0.6f);
        Assert.Equal("alpha-day", spawn.Shown!.Name);
        Assert.Equal("alpha-day", Stored);
        Assert.Equal(0f, spawn.black.A);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("'gone'", StringComparison.Ordinal));
    }
}
