/*
 * Sets up a small set of scenes and recording services for tests that follow the game from boot
 * through the loading screen to a target scene. Start resets the runtime and the static fields,
 * registers the scenes and hands the services to QVTools; the test then loads scenes and steps the
 * returned host. SteppedScene can stand in as the game scene to control its loading progress, and
 * RecordingAds counts the requests it gets.
 */
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Platform;

namespace Longhaul.Game.Tests.Frame;

/// <summary>Counts what the hub asks of its advertising service and lets a test open and close adverts.</summary>
sealed class RecordingAds : IAdsService
{
    public int FullScreenRequests, BannerHides, Starts;
    public bool IsBannerShown => false;
    public int BannerHeight => 0;
    public bool IsFullScreenShowing => false;
    public IRewardLedger? Ledger { get; set; }
    public event Action? Opened;
    public event Action? Closed;
    /// <summary>
    /// The empty accessors satisfy the interface and discard subscribers, so this event and
    /// Rewarded are never raised.
    /// </summary>
    public event Action<int>? BannerHeightChanged { add { } remove { } }
    public event Action<AdvertReward>? Rewarded { add { } remove { } }
    public void Start() => Starts++;
    public void ShowBanner() { }
    public void HideBanner() => BannerHides++;
    public void ShowFullScreen() => FullScreenRequests++;
    public void ShowRewarded(string tag, float amount) { }
    /// <summary>
    /// Tests call Open and Close to raise the events that subscribers see when an advert covers and
    /// leaves the screen.
    /// </summary>
    public void Open() => Opened?.Invoke();
    public void Close() => Closed?.Invoke();
}

/// <summary>A scene whose preparation reports the given progress steps, one per frame.</summary>
sealed class SteppedScene(float[] steps, Action<Scene>? compose = null) : ISceneSource
{
    public IEnumerable<float> Prepare() => steps;
    public void Compose(Scene scene) => (compose ?? (_ => new SceneObject("content")))(scene);
}

/// <summary>
/// A small build: boot (0), loading screen (1), menu (2), game, paint booth, a world cell and a scene that fails
/// to compose. The loading screen has its widgets so tests can read them.
/// </summary>
static class FlowFixture
{
    /// <summary>
    /// Searches anew on each read, so it is null whenever no loading screen is found.
    /// </summary>
    public static QVLoadingScene? Loading => SceneObject.FindObjectOfType<QVLoadingScene>();

    public static HeadlessHost Start(out RecordingAds ads, ISceneSource? game = null)
    {
        var host = new HeadlessHost(1f / 60f);
        Settings.Use(new SettingsStore());
        // These fields are static and would otherwise carry the last test's target, failure and
        // time scale into this one.
        QVLoadingScene.nextSceneName = "";
        QVLoadingScene.failure = null;
        QVTools.oldTimeScale = 1f;
        SceneManager.Register("Boot", s => new SceneObject("boot").AddComponent<QVFirstScene>(), 0);
        SceneManager.Register(QVTools.LoadingSceneName, ComposeLoading, 1);
        SceneManager.Register("MENU_SCENE", s => new SceneObject("menu").AddComponent<AddScene>(), 2);
        SceneManager.Register("GAME_SCENE", game ?? new CodeScene(s => new SceneObject("track")));
        SceneManager.Register("PaintBooth", s => new SceneObject("booth"));
        SceneManager.Register("MAIN_0_0_optimized", s => new SceneObject("cell"));
        SceneManager.Register("BROKEN", s => throw new InvalidOperationException("no track"));
        ads = new RecordingAds();
        // The same ads object goes to the game and back to the test, so the counts show what the
        // game asked for.
        QVTools.Instance.UseServices(ads, new LocalLeaderboard("tester"));
        return host;
    }

    static void ComposeLoading(Scene scene)
    {
        var root = new SceneObject("loading");
        var screen = root.AddComponent<QVLoadingScene>();
        screen.percentage = new SceneObject("percentage").AddComponent<Text>();
        screen.imageBar = new SceneObject("bar").AddComponent<Image>();
        screen.versionText = new SceneObject("version").AddComponent<Text>();
        screen.errorText = new SceneObject("error").AddComponent<Text>();
        // The error text starts hidden, so a test can tell when a failure brings it up.
        screen.errorText.Object.SetActive(false);
        screen.mayTakeAwhile = new SceneObject("mayTakeAwhile");
    }

    public static string Active => SceneManager.ActiveScene.Name;

    /// <summary>
    /// The default of 600 frames is ten seconds of game time at the 1/60 s step set in Start.
    /// </summary>
    public static bool RunUntilActive(this HeadlessHost host, string scene, int maxFrames = 600) =>
        host.RunUntil(() => Active == scene, maxFrames);
}
