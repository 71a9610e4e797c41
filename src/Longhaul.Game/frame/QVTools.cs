using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Audio;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Missions;
using Longhaul.Game.Platform;

namespace Longhaul.Game.Frame;

/// <summary>
/// The service hub: the one object that survives every scene change. Scene changes, pause, audio mute, real frame
/// time, the scene-loaded hook and the services of the build all go through it.
/// </summary>
public sealed class QVTools : Component
{
    public const string HubName = "QVTools";
    public const string TemplatePath = "QVTools";
    public const string LoadingSceneName = "LoadingScene";
    public const int MenuBuildIndex = 2;
    public const string TargetFrameRateKey = "TARGET_FRAME_RATE";
    public const int DefaultTargetFrameRate = 60;
    public const string SkipInterstitialKey = "SKIP_NEXT_MENU_INTERSTITIAL";

    static QVTools? instance;

    public QVBuildConfig? buildConfig;

    /// <summary>True while a menu scene or the loading screen is loaded; the advertising service reads it.</summary>
    public bool isMenuOrLoadingScene = true;

    public static float oldTimeScale = 1f;
    public static float realDeltaTime;
    public static float lastFrameTime;

    IAdsService ads = new OfflineAds();
    ILeaderboard social = new LocalLeaderboard();
    readonly QVBilling billing = new();
    bool hookRegistered;
    bool pausedByAdvert;
    AsyncOperation? loadingScreenLoad;

    /// <summary>The hub: the known one, else one found in the loaded scenes, else a copy of its template.</summary>
    public static QVTools Instance
    {
        get
        {
            if (instance != null && instance.IsAlive) return instance;
            var found = SceneObject.FindObjectOfType<QVTools>(includeInactive: true);
            if (found != null)
            {
                instance = found;
                found.Adopt();
                if (!found.Object.ActiveSelf) found.Object.SetActive(true);
                return found;
            }
            var copy = SceneObject.Instantiate(LoadTemplate());
            var hub = copy.GetComponent<QVTools>()!;
            hub.Adopt();
            return hub;
        }
    }

    public static IAdsService Ads => Instance.ads;
    public static ILeaderboard Social => Instance.social;
    public static QVBilling Billing => Instance.billing;
    public GameConfig Config => (buildConfig ??= QVBuildConfig.Load()).GameConfig;

    static SceneObject LoadTemplate()
    {
        var template = Resources.Load<SceneObject>(TemplatePath);
        if (template != null && template.GetComponent<QVTools>() != null) return template;
        Log.Error(template == null
            ? $"[QVTools|Instance] hub template '{TemplatePath}' not found; creating the hub with built-in defaults"
            : $"[QVTools|Instance] hub template '{TemplatePath}' has no QVTools component; creating the hub with built-in defaults");
        var built = SceneObject.CreateDetached(HubName);
        built.AddComponent<QVTools>().buildConfig = QVBuildConfig.Load();
        return built;
    }

    /// <summary>The winning hub is named, moved to the root and kept across every scene change.</summary>
    void Adopt()
    {
        Object.Name = HubName;
        if (Transform.Parent != null) Transform.SetParent(null, true);
        if (Object.Scene != SceneManager.KeptScene) SceneObject.KeepAcrossScenes(Object);
    }

    protected override void OnCreate()
    {
        if (instance != null && instance.IsAlive && instance != this)
        {
            SceneObject.Destroy(Object);
            return;
        }
        instance = this;
        Adopt();
        if (buildConfig == null)
        {
            Log.Error("[QVTools|OnCreate] the hub has no build configuration; loading it");
            buildConfig = QVBuildConfig.Load();
        }
        else buildConfig.Repaired();
        if (!hookRegistered)
        {
            SceneManager.SceneLoaded += OnSceneLoaded;
            hookRegistered = true;
        }
        lastFrameTime = Time.RealTimeSinceStartup;
        // Offline services are ready at once; an online build starts them when its platform reports readiness.
        StartServices();
    }

    protected override void OnDestroy()
    {
        if (hookRegistered)
        {
            SceneManager.SceneLoaded -= OnSceneLoaded;
            hookRegistered = false;
        }
        if (instance == this)
        {
            UnwireAdverts();
            instance = null;
        }
    }

    protected override void OnUpdate()
    {
        if (instance != this) return;
        realDeltaTime = Time.RealTimeSinceStartup - lastFrameTime;
        lastFrameTime = Time.RealTimeSinceStartup;
    }

    /// <summary>Replaces the services (another platform, tests) and starts them.</summary>
    public void UseServices(IAdsService adsService, ILeaderboard leaderboard)
    {
        UnwireAdverts();
        ads = adsService;
        social = leaderboard;
        StartServices();
    }

    void StartServices()
    {
        ads.Ledger = billing;
        ads.Opened += OnAdvertOpened;
        ads.Closed += OnAdvertClosed;
        try { ads.Start(); } catch (Exception e) { Log.Error($"[QVTools|StartServices] advertising failed to start: {e.Message}"); }
        try { social.Start(); } catch (Exception e) { Log.Error($"[QVTools|StartServices] leaderboard failed to start: {e.Message}"); }
    }

    void UnwireAdverts()
    {
        ads.Opened -= OnAdvertOpened;
        ads.Closed -= OnAdvertClosed;
    }

    // An advert holds its own share of the pause: closing it (twice, or without opening) never unfreezes a game
    // the pause page, the map or a tip still holds.
    void OnAdvertOpened()
    {
        if (pausedByAdvert) return;
        pausedByAdvert = true;
        QV_PauseManager.HoldPause(QV_PauseManager.PAUSE_OWNER.ADVERT);
    }

    void OnAdvertClosed()
    {
        if (!pausedByAdvert) return;
        pausedByAdvert = false;
        QV_PauseManager.ReleasePause(QV_PauseManager.PAUSE_OWNER.ADVERT);
    }

    // ---- scene changes ----

    /// <summary>Every scene change: hides the banner, records the scene and shows the loading screen.</summary>
    public static void LoadScene(string newScene)
    {
        var hub = Instance;
        hub.ads.HideBanner();
        QVLoadingScene.nextSceneName = newScene ?? "";
        hub.ShowLoadingScreen();
    }

    void ShowLoadingScreen()
    {
        // A loading screen already on its way reads the newest name when it starts.
        if (loadingScreenLoad is { IsDone: false }) return;
        loadingScreenLoad = SceneManager.LoadSceneAsync(LoadingSceneName, LoadSceneMode.Single);
        if (loadingScreenLoad.IsDone) OnLoadingScreenLoaded(loadingScreenLoad);
        else loadingScreenLoad.Completed += OnLoadingScreenLoaded;
    }

    void OnLoadingScreenLoaded(AsyncOperation op)
    {
        if (!op.Failed || !IsAlive) return;
        Log.Error($"[QVTools|LoadScene] the loading screen failed to load ({op.Error}); loading the next scene directly");
        string next = QVLoadingScene.nextSceneName;
        QVLoadingScene.nextSceneName = "";
        if (string.IsNullOrWhiteSpace(next) || !SceneManager.LoadScene(next)) SceneManager.LoadScene(MenuBuildIndex);
    }

    /// <summary>Follows a load started by the loading screen; a failure goes back to the menu through the loading screen.</summary>
    internal void Watch(AsyncOperation load, string sceneName)
    {
        if (load.IsDone) OnWatchedLoadFinished(load, sceneName);
        else load.Completed += op => OnWatchedLoadFinished(op, sceneName);
    }

    void OnWatchedLoadFinished(AsyncOperation load, string sceneName)
    {
        if (!load.Failed || !IsAlive) return;
        bool wasMenu = IsMenuTarget(sceneName);
        string shown = string.IsNullOrWhiteSpace(sceneName) ? $"build index {MenuBuildIndex}" : $"'{sceneName}'";
        string message = $"Scene {shown} could not be loaded: {load.Error}";
        Log.Error($"[QVTools|LoadScene] {message}" + (wasMenu ? "" : "; returning to the menu"));
        QVLoadingScene.failure = new QVLoadingScene.LoadFailure(message, wasMenu);
        LoadScene("");
    }

    bool IsMenuTarget(string sceneName) =>
        string.IsNullOrWhiteSpace(sceneName) || sceneName == Config.MENU_SCENE || sceneName == SceneManager.NameOfBuildIndex(MenuBuildIndex);

    // ---- scene-loaded hook ----

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        Time.TargetFrameRate = Settings.GetInt(TargetFrameRateKey, DefaultTargetFrameRate);
        // World cells and the paint booth come on top of a scene: banner, memory and menu state stay as they are.
        if (mode == LoadSceneMode.Additive) return;
        bool menu = IsMenuScene(scene.Name);
        isMenuOrLoadingScene = menu || scene.Name.Contains("Loading", StringComparison.Ordinal);
        if (menu)
        {
            if (Settings.GetInt(SkipInterstitialKey, 1) == 1) Settings.SetInt(SkipInterstitialKey, 0);
            else
            {
                Settings.SetInt(SkipInterstitialKey, 1);
                ads.ShowFullScreen();
            }
            Settings.Save();
        }
        ads.HideBanner();
        // What only the scene before used (a trailer's livery, a route, a decoded truck template) is let go here,
        // behind the loading screen, instead of piling up in the caches drive after drive.
        Resources.UnloadUnusedAssets();
        GC.Collect();
    }

    public bool IsMenuScene(string sceneName) =>
        sceneName == Config.MENU_SCENE || sceneName.ToLowerInvariant().Contains("menu", StringComparison.Ordinal);

    // ---- pause, audio, platform ----

    /// <summary>Freezes game time (optionally all audio) or restores the scale saved by the first pause.</summary>
    public static void PauseGame(bool pause, bool muteAudio)
    {
        if (pause)
        {
            Ads.HideBanner();
            if (muteAudio) MuteAudio(true);
            if (!MathX.Approximately(Time.TimeScale, 0f)) oldTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        else
        {
            MuteAudio(false);
            if (MathX.Approximately(oldTimeScale, 0f)) oldTimeScale = 1f;
            Time.TimeScale = oldTimeScale;
        }
    }

    /// <summary>Pauses or resumes all audio output at once.</summary>
    public static void MuteAudio(bool mute) => AudioSystem.Paused = mute;

    /// <summary>True only on phones and tablets.</summary>
    public static bool IsMobilePlatform() => DeviceInfo.IsMobile;
}
