using System.Collections;
using System.Globalization;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Frame;

/// <summary>
/// The loading screen: loads the scene the hub recorded (the menu when none), with a progress text and bar that
/// keep moving in real time even while game time is frozen.
/// </summary>
public sealed class QVLoadingScene : Component
{
    /// <summary>A load that failed; the next loading screen shows it before going on.</summary>
    public sealed record LoadFailure(string Message, bool MenuFailed);

    public const string AutoQualityKey = "AUTO_QUALITY";
    public const float FirstWaitSeconds = 0.15f;
    public const float PollSeconds = 1f / 60f;
    public const float MayTakeAwhileAbove = 0.66f;
    public const float ErrorHoldSeconds = 2.5f;

    /// <summary>The scene to load next; "" loads the menu by build index.</summary>
    public static string nextSceneName = "";

    internal static LoadFailure? failure;

    /// <summary>Writes the device report; replaced in tests.</summary>
    internal static Func<string> deviceReport = SystemInfoReport.Build;

    public Text? percentage;
    public Image? imageBar;
    public Text? versionText;
    public SceneObject? mayTakeAwhile;
    public Text? errorText;

    bool loadingStarted;

    protected override void OnCreate()
    {
        if (nextSceneName.Length != 0) return;
        try { Log.Info(deviceReport()); }
        catch (Exception e)
        {
            Log.Error("QVLoadingScene: " + e.Message);
            QualitySettings.SetQualityLevel(0, applyExpensiveChanges: true);
        }
    }

    protected override void OnStart()
    {
        if (loadingStarted) return;
        loadingStarted = true;
        mayTakeAwhile?.SetActive(false);
        ShowProgress(0f);
        var hub = QVTools.Instance;
        if (versionText != null) versionText.Value = VersionLine(hub.Config, Settings.GetInt(AutoQualityKey, -1));
        if (errorText != null) errorText.Object.SetActive(false);
        QVTools.Ads.HideBanner();
        StartRoutine(StartLoad(nextSceneName));
    }

    /// <summary>"V" + version + " (" + code version + ") " + "Q" and the quality level when one is set.</summary>
    public static string VersionLine(GameConfig config, int autoQuality)
    {
        string quality = autoQuality == -1 ? "" : "Q" + autoQuality.ToString(CultureInfo.InvariantCulture);
        return "V" + config.BUILD_VERSION + " (" + config.BUILD_CODE_VERSION + ") " + quality;
    }

    public static string PercentText(float progress) =>
        ((int)MathF.Round(MathX.Clamp01(progress) * 100f, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture) + "%";

    void ShowProgress(float progress)
    {
        if (percentage != null) percentage.Value = PercentText(progress);
        if (imageBar != null) imageBar.FillAmount = MathX.Clamp01(progress);
    }

    public IEnumerator StartLoad(string sceneName)
    {
        yield return new WaitRealSeconds(FirstWaitSeconds);
        yield return new WaitRealSeconds(FirstWaitSeconds);

        var failed = failure;
        failure = null;
        if (failed != null)
        {
            if (errorText != null)
            {
                errorText.Value = failed.Message;
                errorText.Object.SetActive(true);
            }
            // A menu that cannot load has nowhere to return to: the error stays on screen.
            if (failed.MenuFailed) yield break;
            yield return new WaitRealSeconds(ErrorHoldSeconds);
        }

        AsyncOperation load;
        if (sceneName != null && !string.IsNullOrWhiteSpace(sceneName))
        {
            load = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Single);
            nextSceneName = "";
        }
        else load = SceneManager.LoadSceneAsync(QVTools.MenuBuildIndex, LoadSceneMode.Single);
        QVTools.Instance.Watch(load, sceneName ?? "");

        while (true)
        {
            if (load.IsDone)
            {
                if (load.Failed) yield break;
                ShowProgress(1f);
                yield return load;
                yield break;
            }
            float p = load.Progress;
            ShowProgress(p);
            if (p > MayTakeAwhileAbove) mayTakeAwhile?.SetActive(true);
            yield return new WaitRealSeconds(PollSeconds);
        }
    }
}
