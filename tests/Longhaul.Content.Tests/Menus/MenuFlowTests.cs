using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Menus;
using Longhaul.Game.Truck;
using Longhaul.Game.World.Gps;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Content.Tests.Menus;

/// <summary>
/// The player's way from the menu into a free drive over the built content: choose a truck, chassis, cabin and
/// colour in the garage, two cities on the map, START; the game scene starts at the first city, guided to the
/// second, with the chosen truck and paint stored for its truck loader.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class MenuFlowTests : BuiltContentTest, IDisposable
{
    // Made after the base has pointed the stores at the built content (it starts a host of its own first).
    readonly HeadlessHost host;

    public MenuFlowTests() => host = new HeadlessHost(1f / 60f);

    /// <summary>The drive this test starts sets the city ambience, which every later drive would hear.</summary>
    void IDisposable.Dispose()
    {
        new HeadlessHost();
        Longhaul.Game.World.QVSoundTrigger.ResetShared();
        base.Dispose();
    }

    static string Active => SceneManager.ActiveScene.Name;

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps (waiting a little in real time too, as bundle bytes are read on a worker) until the condition holds.</summary>
    bool Until(Func<bool> condition, int frames = 3000)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    void Click(string name)
    {
        var target = SceneObject.FindObjectsOfType<RectTransform>().FirstOrDefault(r => r.Object.Name == name && r.Object.ActiveInHierarchy);
        Assert.True(target != null, $"'{name}' is not shown");
        host.InputScript.SetMouse(target.ScreenRect.Center);
        host.Step();
        host.InputScript.SetMouseButton(MouseButton.Left, true);
        host.Step();
        host.InputScript.SetMouseButton(MouseButton.Left, false);
        Frames(2);
    }

    [Fact]
    public void The_garage_choice_and_two_cities_start_a_guided_free_drive_in_that_truck_and_colour()
    {
        host.InputScript.SetScreen(1280, 720);
        Settings.Use(new SettingsStore());
        QVLoadingScene.nextSceneName = "";
        SceneRegistration.RegisterFrom(typeof(QVTools).Assembly);
        SceneManager.LoadScene(0);
        Assert.True(Until(() => Active == "MENU_SCENE", 1200));
        var shell = SceneObject.FindObjectOfType<MenuShell>()!;
        var preview = shell.truckPreview!;
        Assert.True(Until(() => preview.Shown != null && preview.Pending == null));

        // Garage: another model, its second chassis, whose only cabin shows itself.
        Click(MenuGarageLayout.ModelButtonName);
        Click("longnose_ln8");
        Click(MenuGarageLayout.ChassisButtonName);
        Click("6x4");
        Assert.True(Until(() => preview.Shown?.Name == "truck-longnose_ln8_sleeper" && preview.Pending == null));
        Assert.Equal("truck-longnose_ln8_sleeper", Settings.GetString(SpawnTruckOnMenu.TruckPrefabKey));

        Click(MenuGarageLayout.PaintButtonName);
        Click("Swatch 2");
        Click(MenuGarageLayout.ApplyButtonName);
        var paint = preview.Shown!.GetComponent<QVVehicleMaterial>()!;
        var blue = paint.colors[2].color;
        Assert.Equal(HtmlColor.FormatRgba(blue), Settings.GetString(QVVehicleMaterial.SelectedColorKey));

        // Free drive: load in the first city, deliver to the third.
        Click(MenuShellLayout.FreeDriveTab);
        var pins = MapPin.Load();
        Assert.True(pins.Count >= 3);
        Click("Ring", 0);
        Click("Ring", 2);
        Assert.Equal(pins[2].Place, Settings.GetString(FreeDriveMapController.EndKey));
        // The free-drive chooser follows the garage's truck and keeps its paint.
        Assert.Equal("truck-longnose_ln8_sleeper", shell.freeDrive!.aircraftSelected!.name);
        Assert.Equal(HtmlColor.FormatRgba(blue), Settings.GetString(QVVehicleMaterial.SelectedColorKey));

        Click(MenuFreeDriveLayout.StartButtonName);
        Assert.True(Until(() => Active == "GAME_SCENE", 1200));
        Assert.Equal("FREEFLIGHT", Settings.GetString(NEWMenuFlyButton.GameModeKey));
        var game = SceneObject.FindObjectOfType<GameManager>()!;
        Assert.True(Until(() => game.truckLoaded, 6000));
        Assert.Equal(Enum.Parse<PLACE>(pins[0].Place), game.placeStart);
        Assert.Equal(Enum.Parse<PLACE>(pins[2].Place), game.placeEnd);
        // What the game scene's truck loader reads: the chosen truck and its paint.
        Assert.Equal(("truck-longnose_ln8_sleeper", "truck/longnose_ln8"),
            (Settings.GetString(SpawnTruckOnMenu.TruckPrefabKey), Settings.GetString(SpawnTruckOnMenu.TruckBundleKey)));
        Assert.Equal(HtmlColor.FormatRgba(blue), Settings.GetString(QVVehicleMaterial.SelectedColorKey));
        Assert.NotNull(SceneObject.FindObjectOfType<QVGPSManager>()!.gpsPath);
        // The assembled truck wears the paint chosen in the garage.
        Assert.True(Until(() => SceneObject.FindObjectsOfType<QVVehicleMaterial>().Any(m => m.Object.Name.StartsWith("truck-", StringComparison.Ordinal)), 600));
        var built = SceneObject.FindObjectsOfType<QVVehicleMaterial>().First(m => m.Object.Name.StartsWith("truck-", StringComparison.Ordinal));
        Assert.Equal(HtmlColor.FormatRgba(blue), HtmlColor.FormatRgba(built.actualColor));
    }

    /// <summary>Clicks the n-th shown object of a name (the map's pins share their child names).</summary>
    void Click(string name, int nth)
    {
        var target = SceneObject.FindObjectsOfType<RectTransform>().Where(r => r.Object.Name == name && r.Object.ActiveInHierarchy).ElementAt(nth);
        host.InputScript.SetMouse(target.ScreenRect.Center);
        host.Step();
        host.InputScript.SetMouseButton(MouseButton.Left, true);
        host.Step();
        host.InputScript.SetMouseButton(MouseButton.Left, false);
        Frames(2);
    }
}
