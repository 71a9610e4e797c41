/*
 * Runs the content build on a worker task while the calling thread owns the window and redraws it
 * until the task ends. The two exchange the latest progress report, which the build's callback
 * replaces and the drawing loop copies out under one lock.
 */
using System.Globalization;
using Longhaul.Content;
using Longhaul.Engine;
using RL = Raylib_cs;

namespace Longhaul;

/// <summary>A small window with a progress bar while the content builds on a worker thread (before the game's own window).</summary>
internal static class ContentBootstrapWindow
{
    /// <summary>The build's result, or null when no window can open here (the caller builds on the console alone).</summary>
    public static ContentBuildResult? Run(string reason, Func<Action<ContentProgress>, ContentBuildResult> build)
    {
        if (WindowHost.MissingDisplayReason() != null) return null;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.InitWindow(640, 160, "Longhaul: preparing the content");
        // Both null returns come before the task starts, so the caller can run the build itself
        // without a second one under way.
        if (!RL.Raylib.IsWindowReady()) return null;
        RL.Raylib.SetTargetFPS(30);
        var gate = new object();
        var latest = new ContentProgress(0, 0, "", 0f, "starting");
        var work = Task.Run(() => build(p =>
        {
            lock (gate) latest = p;
            ConsoleProgress.Line(p);
        }));
        // EndDrawing waits to hold the 30 frames a second, so this loop does not spin. It ends
        // when the build returns or throws.
        while (!work.IsCompleted)
        {
            ContentProgress p;
            lock (gate) p = latest;
            Draw(reason, p);
        }
        RL.Raylib.CloseWindow();
        // If the build threw, Result throws an AggregateException around it, by which time the
        // window is closed.
        return work.Result;
    }

    static void Draw(string reason, ContentProgress p)
    {
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(new RL.Color(24, 28, 34, 255));
        RL.Raylib.DrawText("Building the game's content", 24, 12, 20, new RL.Color(230, 230, 230, 255));
        RL.Raylib.DrawText(reason.Length > 80 ? reason[..77] + "..." : reason, 24, 36, 14, new RL.Color(170, 180, 190, 255));
        string line = p.StepCount > 0
            ? string.Create(CultureInfo.InvariantCulture, $"step {p.Step}/{p.StepCount} {p.StepName}: {p.Message}")
            : p.Message;
        RL.Raylib.DrawText(line, 24, 62, 16, new RL.Color(170, 180, 190, 255));
        RL.Raylib.DrawRectangle(24, 96, 592, 28, new RL.Color(50, 56, 64, 255));
        // The clamp keeps the fill inside its 592-pixel trough; 0.25 fills 148 pixels.
        RL.Raylib.DrawRectangle(24, 96, (int)(592 * Math.Clamp(p.Overall, 0f, 1f)), 28, new RL.Color(230, 150, 40, 255));
        RL.Raylib.DrawText(string.Create(CultureInfo.InvariantCulture, $"{p.Overall * 100f:F0}%"), 300, 101, 18, RL.Color.White);
        RL.Raylib.EndDrawing();
    }
}
