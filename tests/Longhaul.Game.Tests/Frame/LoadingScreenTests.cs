/*
 * Checks QVLoadingScene, which sits between two scenes and shows progress, a version line and a
 * late notice. FlowFixture.Start supplies the host and the scenes; a test then calls
 * QVTools.LoadScene, waits for the loading scene to become active and reads the live screen
 * through FlowFixture.Loading. PercentText and VersionLine are pure functions and are also tested
 * alone. The device report is a static delegate, so the test that swaps it has to put it back.
 */
using Longhaul.Engine;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Tests.Frame;

[Collection(RuntimeCollection.Name)]
public sealed class LoadingScreenTests
{
    /// <summary>
    /// With the time scale at 0, a wait counted in game time would never end, so the pause before
    /// the load must use the real clock. The range runs from the 0.3 s minimum to 0.4 s, which
    /// leaves room for the frames around it.
    /// </summary>
    [Fact]
    public void TheLoadWaitsThreeTenthsOfRealTimeEvenWithGameTimeFrozen()
    {
        var host = FlowFixture.Start(out _);
        Time.TimeScale = 0f;
        QVTools.LoadScene("GAME_SCENE");
        Assert.True(host.RunUntilActive(QVTools.LoadingSceneName));
        float shownAt = Time.RealTimeSinceStartup;
        Assert.True(host.RunUntil(() => SceneManager.LoadedScenes.Any(s => s.Name == "GAME_SCENE"), 300));
        Assert.InRange(Time.RealTimeSinceStartup - shownAt, 0.3f, 0.4f);
        Assert.Equal(0f, Time.GameTime);
    }

    /// <summary>
    /// The stepped scene reports its own preparation in fractions, and the screen shows nine tenths
    /// of them: 0.1 gives 9%, 0.5 gives 45%, 0.8 gives 72% and 1 gives 90%. The notice must first
    /// appear with 72%, so it is still hidden at 63%, and must then stay.
    /// </summary>
    [Fact]
    public void ProgressTextFillAndNoticeFollowTheLoad()
    {
        var host = FlowFixture.Start(out _, new SteppedScene(new[] { 0.1f, 0.3f, 0.5f, 0.7f, 0.8f, 0.9f, 1f }));
        QVTools.LoadScene("GAME_SCENE");
        Assert.True(host.RunUntilActive(QVTools.LoadingSceneName));
        var screen = FlowFixture.Loading!;
        host.Step();
        Assert.Equal("0%", screen.percentage!.Value);
        Assert.Equal(0f, screen.imageBar!.FillAmount);
        Assert.False(screen.mayTakeAwhile!.ActiveSelf);
        var seen = new List<(string Text, float Fill, bool Notice)>();
        while (FlowFixture.Active != "GAME_SCENE" && seen.Count < 200)
        {
            host.Step();
            // The step may already have switched scenes and destroyed the screen, so its widgets
            // are read only while it is alive.
            if (!screen.IsAlive) break;
            var entry = (screen.percentage.Value, screen.imageBar.FillAmount, screen.mayTakeAwhile.ActiveSelf);
            // Stores a sample only when something changed, so frames without progress add no
            // entries.
            if (seen.Count == 0 || seen[^1] != entry) seen.Add(entry);
        }
        // The engine reports preparation as 0 to 0.9 of the load.
        Assert.Equal(new[] { "0%", "9%", "27%", "45%", "63%", "72%", "81%", "90%" }, seen.Select(s => s.Text).Distinct());
        // Rebuilding the text from the bar's fill proves that both widgets show the same progress.
        Assert.All(seen, s => Assert.Equal(s.Text, QVLoadingScene.PercentText(s.Fill)));
        var notice = seen.Select(s => s.Notice).ToList();
        int first = notice.IndexOf(true);
        Assert.Equal("72%", seen[first].Text);
        Assert.All(notice.Skip(first), Assert.True);
    }

    /// <summary>
    /// Half a percent shows as 1%, so halves do not go to the even number, which would be 0. 0.999
    /// already reads 100%, and NaN falls back to 0% instead of reaching the screen.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.005f, "1%")]
    [InlineData(0.664f, "66%")]
    [InlineData(0.999f, "100%")]
    [InlineData(1f, "100%")]
    [InlineData(float.NaN, "0%")]
    public void PercentTextRoundsToWholeNumbers(float progress, string expected) =>
        Assert.Equal(expected, QVLoadingScene.PercentText(progress));

    /// <summary>
    /// Quality -1 leaves out the "Q" part but keeps the space before it; 0 is a real level and
    /// prints as "Q0".
    /// </summary>
    [Theory]
    [InlineData("1.2", "34", -1, "V1.2 (34) ")]
    [InlineData("1.2", "34", 0, "V1.2 (34) Q0")]
    [InlineData("0.9.1", "7", 3, "V0.9.1 (7) Q3")]
    public void VersionLine(string version, string code, int quality, string expected)
    {
        var config = new GameConfig { BUILD_VERSION = version, BUILD_CODE_VERSION = code };
        Assert.Equal(expected, QVLoadingScene.VersionLine(config, quality));
    }

    [Fact]
    public void TheScreenShowsTheVersionWithTheStoredQuality()
    {
        var host = FlowFixture.Start(out _);
        var config = QVTools.Instance.Config;
        config.BUILD_VERSION = "1.2";
        config.BUILD_CODE_VERSION = "34";
        Settings.SetInt(QVLoadingScene.AutoQualityKey, 2);
        QVTools.LoadScene("GAME_SCENE");
        Assert.True(host.RunUntilActive(QVTools.LoadingSceneName));
        host.Step();
        Assert.Equal("V1.2 (34) Q2", FlowFixture.Loading!.versionText!.Value);
    }

    /// <summary>
    /// A load of GAME_SCENE writes no report. An empty scene name leads to the menu, and that trip
    /// writes exactly one.
    /// </summary>
    [Fact]
    public void TheDeviceReportIsWrittenOnlyOnTheWayToTheMenuAndNamesNoDevice()
    {
        using var log = Log.Capture();
        var host = FlowFixture.Start(out _);
        QVTools.LoadScene("GAME_SCENE");
        Assert.True(host.RunUntilActive("GAME_SCENE"));
        Assert.DoesNotContain(log.Messages(LogLevel.Info), m => m.StartsWith("SystemInfo", StringComparison.Ordinal));
        QVTools.LoadScene("");
        Assert.True(host.RunUntilActive("MENU_SCENE"));
        var report = Assert.Single(log.Messages(LogLevel.Info), m => m.StartsWith("SystemInfo\n", StringComparison.Ordinal));
        var lines = report.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The heading "SystemInfo" is the first line, so 43 lines mean 42 entries and index 1 is
        // the first of them.
        Assert.Equal(43, lines.Length);
        Assert.Equal("batteryLevel", lines[1].Split(':')[0]);
        Assert.Equal("deviceUniqueIdentifier: n/a", lines[7]);
        Assert.Equal("usesReversedZBuffer", lines[^1].Split(':')[0]);
        Assert.DoesNotContain(Environment.MachineName, report);
        // A user name of one or two letters could turn up by chance inside an ordinary word, so it
        // is not searched for.
        if (Environment.UserName.Length > 2) Assert.DoesNotContain(Environment.UserName, report);
    }

    /// <summary>
    /// An exception from the report must not stop the load: it is logged, the quality level falls
    /// from 3 to 0 and the menu still opens.
    /// </summary>
    [Fact]
    public void AFailingDeviceReportDropsTheQualityAndLoadingGoesOn()
    {
        using var log = Log.Capture();
        var host = FlowFixture.Start(out _);
        // The delegate is static, so it is restored in the finally block even if an assertion
        // fails; otherwise later tests would also get the throwing one.
        var original = QVLoadingScene.deviceReport;
        QualitySettings.SetQualityLevel(3, false);
        QVLoadingScene.deviceReport = () => throw new InvalidOperationException("no sensors");
        try
        {
            QVTools.LoadScene("");
            Assert.True(host.RunUntilActive("MENU_SCENE"));
        }
        finally { QVLoadingScene.deviceReport = original; }
        Assert.True(log.Contains(LogLevel.Error, "QVLoadingScene: no sensors"));
        Assert.Equal(0, QualitySettings.Level);
    }
}
