/*
 * Drives the built menu through its button handlers and checks what it shows and what it stores in
 * Settings. xUnit makes a new instance for each test, so each gets its own fixture with an empty
 * settings store, and Dispose puts the global asset paths back. A value the menu should find on
 * opening must therefore be written before Open builds it. Truck bundles are read on a worker
 * thread, so Open and Wait let real time pass as well as frames before a test looks at the shown
 * truck.
 */
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Menus;
using Longhaul.Game.Truck;

namespace Longhaul.Game.Tests.Menus;

/// <summary>The garage, free drive and colours of the built menu over two small truck bundles.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class MenuGarageTests : IDisposable
{
    readonly GarageFixture garage = new();

    public void Dispose() => garage.Dispose();

    MenuShell Open()
    {
        var shell = garage.Menu();
        garage.Host.Step();
        garage.Settle(shell.truckPreview!);
        return shell;
    }

    /// <summary>
    /// Settles the preview, then runs some frames more for whatever follows the load. The short
    /// sleep in each frame gives worker threads real time, which stepping the simulated clock alone
    /// would not.
    /// </summary>
    void Wait(SpawnTruckOnMenu spawn, int frames = 20)
    {
        garage.Settle(spawn);
        for (int i = 0; i < frames; i++) { garage.Host.Step(); Thread.Sleep(1); }
    }

    [Fact]
    public void The_first_start_writes_its_defaults_once_and_a_later_start_keeps_the_players_choice()
    {
        var shell = Open();
        using var log = Log.Capture();
        shell.topBar!.onFlyNowPressed();
        garage.Host.Step();
        Assert.Equal(NEWMenuSelectAircraft.VirginDone, Settings.GetInt(NEWMenuSelectAircraft.VirginKey));
        Assert.Equal(NEWMenuSelectAircraft.DefaultVehicle, Settings.GetString("MENU_FREE_FLIGHT_LAST_AIRCRAFT_OF_" + NEWMenuSelectAircraft.DefaultFamily));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Settings.GetInt("MENU_FREE_FLIGHT_LAST_AIRCRAFT_OF_" + NEWMenuSelectAircraft.DefaultVehicle, -1));
        // The defaults name a truck this catalogue lacks: free drive opens on the garage's truck instead.
        Assert.Equal("alpha-day", shell.freeDrive!.aircraftSelected!.name);
        shell.freeDrive.selectItem(NEWMenuItemButton.TYPE.AIRCRAFT, "beta-day", true);
        Assert.Equal("beta-day", Settings.GetString("MENU_FREE_FLIGHT_LAST_AIRCRAFT_SELECTED"));

        Wait(shell.truckPreview!);
        // A second selector over the same settings stands in for a later start. The family is
        // changed to a value the defaults would overwrite, so finding "mine" afterwards shows that
        // the first-start branch did not run again.
        Settings.SetString("MENU_FREE_FLIGHT_LAST_FAMILY_SELECTED", "mine");
        var again = new SceneObject("Again").AddComponent<NEWMenuSelectAircraft>();
        garage.Host.Step();
        Assert.Equal("mine", Settings.GetString("MENU_FREE_FLIGHT_LAST_FAMILY_SELECTED"));
        Assert.Equal("beta-day", again.aircraftSelected!.name);
    }

    [Fact]
    public void Chassis_and_cabin_choices_are_stored_per_model_and_a_stale_choice_falls_back_to_the_first()
    {
        // These go in before Open because the menu picks its truck from them as it starts. The
        // cabin key holds both model and chassis, so a cabin choice belongs to one chassis of one
        // model.
        Settings.SetString(SpawnTruckOnMenu.TruckPrefabKey, "alpha-sleeper");
        Settings.SetString(SpawnTruckOnMenu.TruckBundleKey, "truck/alpha");
        Settings.SetString("MenuButtonCabin-alpha-6x4", "sleeper");
        var shell = Open();
        var g = shell.garage!;
        Assert.Equal(("alpha", "6x4", "sleeper"), (g.SelectedModel!.name, g.SelectedChassis!.name, g.SelectedCabin!.name));
        // The test never wrote this key: opening the garage stores the chassis it settled on.
        Assert.Equal("6x4", Settings.GetString("MenuButtonChassis-alpha"));
        Assert.Equal("alpha-sleeper", shell.truckPreview!.Shown!.Name);

        using var log = Log.Capture();
        // Beta comes only as a 4x2, so a stored 8x8 matches nothing. Selecting the model falls
        // back to its first chassis, logs a warning and overwrites the stale key, after which the
        // cabin is stored under the corrected chassis.
        Settings.SetString("MenuButtonChassis-beta", "8x8");
        g.SelectModel("beta");
        Wait(shell.truckPreview);
        Assert.Equal("4x2", Settings.GetString("MenuButtonChassis-beta"));
        Assert.Equal("day_cab", Settings.GetString("MenuButtonCabin-beta-4x2"));
        Assert.Equal("beta-day", shell.truckPreview.Shown!.Name);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("stored chassis of 'beta'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_single_chassis_notice_shows_for_two_seconds_then_fades_and_a_second_press_does_not_restart_it()
    {
        var shell = Open();
        var notice = shell.garage!.onlyOneChassisAvailable!;
        shell.garage.On_BUTTON_SHOW_CHASSIS_SCROLL();
        garage.Host.RunSeconds(1.5f);
        shell.garage.On_BUTTON_SHOW_CHASSIS_SCROLL();
        Assert.Equal(1f, notice.Alpha);
        // This reaches 2.5 s after the first press, half a second into the fade, so alpha is near
        // one half. Had the press at 1.5 s restarted the notice, it would be only 1 s old here and
        // still fully opaque.
        garage.Host.RunSeconds(1f);
        Assert.InRange(notice.Alpha, 0.3f, 0.7f);
        garage.Host.RunSeconds(1f);
        Assert.False(notice.Object.ActiveSelf);
    }

    [Fact]
    public void A_previewed_colour_is_undone_on_close_and_applied_only_by_the_reward_for_the_truck_still_shown()
    {
        var shell = Open();
        var colours = shell.colours!;
        shell.coloursPanel!.SetActive(true);
        var paint = shell.truckPreview!.Shown!.GetComponent<QVVehicleMaterial>()!;
        // The catalogue's main colour (fire red, position 1) is the stored one: the panel opens on it.
        Assert.Equal(1, colours.selectedIndex);
        Assert.Equal(GarageFixture.Colours[1], paint.actualColor);

        // A preview repaints the truck but stores nothing, so closing the panel can return to the
        // stored index 1.
        colours.PreviewColor(2);
        Assert.Equal(GarageFixture.Colours[2], paint.actualColor);
        shell.coloursPanel.SetActive(false);
        Assert.Equal(GarageFixture.Colours[1], paint.actualColor);
        Assert.Equal(1, Settings.GetInt("COLOR_GROUP_INDEX_alpha-day"));

        shell.coloursPanel.SetActive(true);
        colours.PreviewColor(2);
        // A reward for another placement must not apply the previewed colour, so the stored index
        // stays at 1 until ApplyColorClicked is used.
        QVTools.Ads.ShowRewarded("RELOAD_MISSIONS", 1f);
        Assert.Equal(1, Settings.GetInt("COLOR_GROUP_INDEX_alpha-day"));
        colours.ApplyColorClicked();
        Assert.Equal(2, Settings.GetInt("COLOR_GROUP_INDEX_alpha-day"));
        Assert.Equal(HtmlColor.FormatRgba(GarageFixture.Colours[2]), Settings.GetString(QVVehicleMaterial.SelectedColorKey));

        // The garage moves on to another truck before the reward arrives: nothing is applied to either.
        colours.PreviewColor(0);
        // No frame runs between the spawn request and the click, so the truck changes while a
        // preview of colour 0 is still open. The stored index must stay 2, and the selected colour
        // must not turn white.
        shell.truckPreview.SpawnTruck("beta-day", "truck/beta");
        colours.ApplyColorClicked();
        Assert.Equal(2, Settings.GetInt("COLOR_GROUP_INDEX_alpha-day"));
        Assert.Equal(HtmlColor.FormatRgba(GarageFixture.Colours[2]), Settings.GetString(QVVehicleMaterial.SelectedColorKey));
    }

    [Fact]
    public void Escape_closes_a_row_then_goes_home_and_on_home_asks_before_quitting()
    {
        var shell = Open();
        shell.topBar!.onOptionsPressed();
        Assert.False(shell.topBar.IsHome);
        Assert.True(shell.topBar.buttonOptions!.IsSelected);
        shell.Back();
        Assert.True(shell.topBar.IsHome);
        Assert.True(shell.topBar.buttonHome!.IsSelected);
        // Back undoes one layer at a time. With a row open on home, the first call only closes the
        // row and brings its button back, the second asks about quitting and the third withdraws
        // the question. Asking alone must not request the quit.
        shell.garage!.On_BUTTON_SHOW_MODEL_SCROLL();
        shell.Back();
        Assert.False(shell.QuitAsked);
        Assert.True(shell.garage.buttonShowModelScroll!.ActiveSelf);
        shell.Back();
        Assert.True(shell.QuitAsked);
        Assert.False(Application.QuitRequested);
        shell.Back();
        Assert.False(shell.QuitAsked);
    }
}
