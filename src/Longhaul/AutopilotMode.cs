using System.Diagnostics;
using Longhaul.Engine;
using Longhaul.Game.Autopilot;

namespace Longhaul;

/// <summary>
/// --autopilot: the selected mission is driven in the game scene by the autopilot to the result screen and back
/// to the menu; headless as fast as the machine runs, in a window at real time. The exit code is 0 only when
/// the mission was completed and paid.
/// </summary>
public static class AutopilotMode
{
    public const int FailedExitCode = 1;
    /// <summary>Headless frames are this long: the physics steps at its own rate within them.</summary>
    public const float HeadlessFrameTime = 1f / 30f;
    /// <summary>After the pay, frames allowed for the menu to open.</summary>
    const int MenuFrames = 600;
    const string GameScene = "GAME_SCENE";
    const string MenuScene = "MENU_SCENE";

    public static string? UsageProblem(Options o)
    {
        if (o.Autopilot) return null;
        if (o.Mission != null) return "--mission goes with --autopilot.";
        if (o.Report != null) return "--report goes with --autopilot.";
        if (o.Soak != null) return "--soak goes with --autopilot.";
        return null;
    }

    public static int Run(Options options)
    {
        if (options.Soak is { } seconds) return AutopilotSoak.Run(options, seconds);
        var wall = Stopwatch.StartNew();
        int firstFrame = FrameStats.Shared.Count;
        bool ran = AutopilotSession.Begin(options.Mission) == null
            && (options.Headless ? DriveHeadless(options) : DriveInWindow(options));
        if (!AutopilotSession.Finished) AutopilotSession.Finish(false, ran ? "the run was stopped before the drive ended" : "the game scene did not open");
        var report = AutopilotSession.Report;
        report.wallSeconds = (float)wall.Elapsed.TotalSeconds;
        var frames = FrameStats.Shared.Since(firstFrame);
        if (frames.Length > 0)
        {
            report.frameMsMedian = FrameStats.Percentile(frames, 0.5f);
            report.frameMsP99 = FrameStats.Percentile(frames, 0.99f);
        }
        if (options.Report != null) report.WriteTo(options.Report);
        Console.WriteLine(report.completed
            ? $"autopilot: {report.mission} completed, {report.xpPaid:0} XP paid, {report.simSeconds:0} s simulated in {report.wallSeconds:0.0} s"
            : $"autopilot: {report.mission} failed: {report.failure}");
        return AutopilotSession.Succeeded ? 0 : FailedExitCode;
    }

    static bool DriveHeadless(Options options) => DriveHeadless(options.Frames, null);

    /// <summary>
    /// One drive headless, from the game scene back to the menu. With <paramref name="everyFrame"/> (a soak, hours
    /// long) that runs after each frame instead of the frame being kept in the frame statistics.
    /// </summary>
    public static bool DriveHeadless(int? frames, Action? everyFrame)
    {
        var host = new HeadlessHost(HeadlessFrameTime, reset: false);
        if (!SceneManager.LoadScene(GameScene)) return false;
        int after = 0;
        for (int i = 0; (frames == null || i < frames) && !Application.QuitRequested; i++)
        {
            if (everyFrame == null) FrameStats.Shared.BeginFrame();
            host.Step();
            if (everyFrame == null) FrameStats.Shared.EndFrame();
            else everyFrame();
            if (AutopilotSession.Finished && (InMenu() || ++after > MenuFrames)) break;
        }
        return true;
    }

    static bool DriveInWindow(Options options)
    {
        using var host = WindowHost.Open("Longhaul", out var error);
        if (host == null)
        {
            AutopilotSession.Finish(false, "no window: " + error);
            return false;
        }
        if (!SceneManager.LoadScene(GameScene)) return false;
        int after = 0;
        for (int i = 0; (options.Frames == null || i < options.Frames) && !host.CloseRequested; i++)
        {
            FrameStats.Shared.BeginFrame();
            // With --frames, the last frame can be saved: a look at the drive where it stands then.
            bool last = options.Frames != null && i == options.Frames - 1;
            // A screenshot that cannot be saved is logged by the host; the drive's result stands.
            host.Step(last ? options.Screenshot : null);
            FrameStats.Shared.EndFrame();
            if (AutopilotSession.Finished && (InMenu() || ++after > MenuFrames)) break;
        }
        return true;
    }

    static bool InMenu() => SceneManager.ActiveScene.Name == MenuScene;
}
