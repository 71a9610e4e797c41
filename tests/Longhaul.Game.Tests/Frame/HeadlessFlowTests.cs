/*
 * Plays the game from boot to menu, drive and back without a display, by stepping a HeadlessHost
 * in frames of 1/60 s and feeding it scripted mouse and key input. Both tests first install a
 * fresh settings store, clear the static scene name on QVLoadingScene and register the scenes of
 * the game assembly, since loading scene 0 depends on that registration. The flow test judges the
 * run by live objects and by the captured log, from which SingleLoads recovers the order of
 * scenes. The other test stops at the first loading screen and inspects its widgets.
 */
using Longhaul.Engine;
using Longhaul.Game.DrivingUi;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Menus;
using Longhaul.Game.Scenes;

namespace Longhaul.Game.Tests.Frame;

[Collection(RuntimeCollection.Name)]
public sealed class HeadlessFlowTests
{
    /// <summary>
    /// Moves the pointer to the centre of the button's screen rectangle, then presses and releases
    /// in separate frames, so the UI sees hover, down and up one after another. A click therefore
    /// costs three frames, and the button must already exist in a loaded scene.
    /// </summary>
    static void Click(HeadlessHost host, string buttonName)
    {
        var button = SceneObject.Find(buttonName)?.GetComponent<Button>();
        Assert.NotNull(button);
        host.InputScript.SetMouse(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Step();
        host.InputScript.SetMouseButton(MouseButton.Left, true);
        host.Step();
        host.InputScript.SetMouseButton(MouseButton.Left, false);
        host.Step();
    }

    /// <summary>
    /// Keeps the info lines of the form "Scene '...' ... (Single)." so that loads logged with
    /// another ending are left out. Splitting at the quotes puts the scene name at index 1: "Scene
    /// 'Boot' ..." gives "Boot".
    /// </summary>
    static List<string> SingleLoads(LogCapture log) => log.Messages(LogLevel.Info)
        .Where(m => m.StartsWith("Scene '", StringComparison.Ordinal) && m.EndsWith("(Single).", StringComparison.Ordinal))
        .Select(m => m.Split('\'')[1]).ToList();

    [Fact]
    public void BootMenuDriveAndBackWithTheBuildsOwnScenes()
    {
        var host = new HeadlessHost(1f / 60f);
        Settings.Use(new SettingsStore());
        QVLoadingScene.nextSceneName = "";
        // These fields are static and would carry a value over from an earlier test.
        QVLoadingScene.failure = null;
        SceneRegistration.RegisterFrom(typeof(QVTools).Assembly);
        using var log = Log.Capture();

        SceneManager.LoadScene(0);
        Assert.True(host.RunUntilActive("MENU_SCENE"));
        // The paint booth is present beside the active menu, and has to be gone once the drive is
        // active.
        Assert.NotNull(SceneManager.GetSceneByName(PaintBoothScene.Name));
        Assert.True(QVTools.Instance.isMenuOrLoadingScene);

        Click(host, MenuShellLayout.FreeDriveTab);
        Click(host, MenuFreeDriveLayout.StartButtonName);
        Assert.True(host.RunUntilActive("GAME_SCENE"));
        Assert.Null(SceneManager.GetSceneByName(PaintBoothScene.Name));
        Assert.False(QVTools.Instance.isMenuOrLoadingScene);

        // Escape opens the pause page over the frozen drive; its main-menu button goes back, at normal speed.
        host.InputScript.Press(Key.Escape);
        host.Step(3);
        host.InputScript.Release(Key.Escape);
        host.Step();
        Assert.True(SceneObject.Find(QV_PauseManagerLayout.PauseName)!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("GAME_SCENE", SceneManager.ActiveScene.Name);
        Click(host, QV_PauseManagerLayout.MainMenuName);
        // Read before waiting for the menu, so the click itself must have restored the speed, not
        // the arrival of the next scene.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(host.RunUntilActive("MENU_SCENE"));

        // LoadingScene stands between any two destinations, so a direct jump or a doubled load
        // would break this order.
        Assert.Equal(new[] { "Boot", "LoadingScene", "MENU_SCENE", "LoadingScene", "GAME_SCENE", "LoadingScene", "MENU_SCENE" }, SingleLoads(log));
        // Without content the only errors are the missing content's: resources, the world bundle, the places.
        string[] missing = { "not found", "cannot be opened", "LoadFromFile error", "OBJECT IS NULL!!", "world bundle \"map\"", "no delivery places" };
        // An error is tolerated if it contains at least one of the fragments, compared
        // case-sensitively; any other error fails the test.
        Assert.DoesNotContain(log.Messages(LogLevel.Error), m => !missing.Any(f => m.Contains(f, StringComparison.Ordinal)));
    }

    [Fact]
    public void TheLoadingScreenShowsItsWidgetsMidLoad()
    {
        var host = new HeadlessHost(1f / 60f);
        Settings.Use(new SettingsStore());
        QVLoadingScene.nextSceneName = "";
        SceneRegistration.RegisterFrom(typeof(QVTools).Assembly);
        SceneManager.LoadScene(0);
        Assert.True(host.RunUntilActive(QVTools.LoadingSceneName));
        host.Step();
        var screen = SceneObject.FindObjectOfType<QVLoadingScene>()!;
        Assert.Equal("0%", screen.percentage!.Value);
        Assert.Equal(0f, screen.imageBar!.FillAmount);
        // Nothing is stored in the new settings, so the expected line is built with quality -1,
        // which leaves out the quality number.
        Assert.Equal(QVLoadingScene.VersionLine(QVTools.Instance.Config, -1), screen.versionText!.Value);
        Assert.False(screen.mayTakeAwhile!.ActiveSelf);
        Assert.False(screen.errorText!.Object.ActiveSelf);
        // Each widget must have a Canvas above it; the values checked before would be right even
        // on a widget outside any canvas.
        Assert.All(new Graphic[] { screen.percentage, screen.imageBar, screen.versionText }, g => Assert.NotNull(g.RectTransform.Canvas));
    }
}
