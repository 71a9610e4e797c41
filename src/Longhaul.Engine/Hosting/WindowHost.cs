using System.Diagnostics;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.Rendering.Raylib;
using RL = Raylib_cs;

namespace Longhaul.Engine;

/// <summary>
/// Runs the main loop in a resizable window on the real clock: each frame is BeginDrawing, one runtime frame
/// (which renders cameras, then the interface), pending screenshots, EndDrawing. F11 or Alt+Enter toggles
/// full screen. Escape is left to the game.
/// </summary>
public sealed class WindowHost : IDisposable
{
    readonly Stopwatch clock = new();
    double lastTime;
    int appliedFrameRate = int.MinValue;
    bool open;

    WindowHost() { }

    /// <summary>Why no window can open here, or null when a display seems to exist.</summary>
    public static string? MissingDisplayReason()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "No display: neither DISPLAY nor WAYLAND_DISPLAY is set.";
    }

    public const string DisplayHint =
        "Run with --headless to play without a window, or under a virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet Longhaul.dll";

    /// <summary>Opens the window and installs the window renderer and input; null with <paramref name="error"/> when it cannot.</summary>
    public static WindowHost? Open(string title, out string? error, int width = 1280, int height = 720)
    {
        error = MissingDisplayReason();
        if (error != null) return null;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow);
        RL.Raylib.InitWindow(width, height, title);
        if (!RL.Raylib.IsWindowReady())
        {
            error = "The window could not be opened (no usable display or OpenGL 3.3).";
            return null;
        }
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        // Before the size limits are set: they are part of what the check looks at.
        StickyMouseButtons? sticky;
        string? why;
        unsafe { sticky = StickyMouseButtons.TryEnable((nint)RL.Raylib.GetWindowHandle(), title, out why); }
        if (sticky == null) Log.Info($"Clicks shorter than a frame may be missed: {why}.");
        RL.Raylib.SetWindowMinSize(320, 180);
        RaylibRenderDevice device;
        try { device = new RaylibRenderDevice(); }
        catch (InvalidOperationException e)
        {
            RL.Raylib.CloseWindow();
            error = $"The renderer could not start: {e.Message}";
            return null;
        }
        var host = new WindowHost { open = true };
        Runtime.IsHeadless = false;
        Input.Source = new RaylibInputSource(sticky);
        RenderSystem.Install(device);
        host.clock.Start();
        return host;
    }

    /// <summary>True once the player closed the window or the game asked to quit.</summary>
    public bool CloseRequested => RL.Raylib.WindowShouldClose() || Application.QuitRequested;

    /// <summary>
    /// Runs one frame; <paramref name="screenshot"/>, when given, saves the finished frame there. False when that
    /// screenshot could not be saved.
    /// </summary>
    public bool Step(string? screenshot = null)
    {
        ApplyFrameRate();
        double now = clock.Elapsed.TotalSeconds;
        float dt = (float)(now - lastTime);
        lastTime = now;

        RL.Raylib.BeginDrawing();
        Runtime.Frame(dt);
        DrawDebugText();
        if (ToggleRequested()) Screen.FullScreen = !Screen.FullScreen;
        ApplyFullScreen();
        ApplyWindowSize();
        while (ScreenCapture.Pending.TryDequeue(out var path)) SaveScreenshot(path);
        bool shot = screenshot == null || SaveScreenshot(screenshot);
        RL.Raylib.EndDrawing();
        return shot;
    }

    /// <summary>Diagnostic lines over everything else, the interface included.</summary>
    static void DrawDebugText()
    {
        int y = 8;
        var lines = DebugText.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            RL.Raylib.DrawText(line, 11, y + 1, 20, new RL.Color(0, 0, 0, 200));
            RL.Raylib.DrawText(line, 10, y, 20, new RL.Color(255, 255, 255, 255));
            y += 24;
        }
    }

    static void ApplyWindowSize()
    {
        if (Screen.RequestedWindowSize is not { } size || Screen.FullScreen) return;
        Screen.RequestedWindowSize = null;
        if (size.Width > 0 && size.Height > 0) RL.Raylib.SetWindowSize(size.Width, size.Height);
    }

    static bool ToggleRequested() =>
        Input.GetKeyDown(Key.F11) ||
        (Input.GetKeyDown(Key.Enter) && (Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt)));

    /// <summary>Borderless full screen at the desktop's resolution, which never changes the monitor's mode.</summary>
    static void ApplyFullScreen()
    {
        if (Screen.FullScreen != RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode)) RL.Raylib.ToggleBorderlessWindowed();
    }

    void ApplyFrameRate()
    {
        int fps = Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 0;
        if (fps == appliedFrameRate) return;
        appliedFrameRate = fps;
        RL.Raylib.SetTargetFPS(fps);
    }

    /// <summary>
    /// Saves what has been drawn so far this frame as an image (format from the extension) into an existing
    /// folder: a missing folder is an error, never created. Errors are logged (and so shown on stderr).
    /// </summary>
    public static bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
            {
                Log.Error($"Screenshot not saved: the folder {LogText.Path(dir)} does not exist.");
                return false;
            }
            RL.Rlgl.DrawRenderBatchActive();
            var img = RL.Raylib.LoadImageFromScreen();
            bool ok = RL.Raylib.ExportImage(img, full) && File.Exists(full);
            RL.Raylib.UnloadImage(img);
            if (ok) Log.Info($"Screenshot saved to {LogText.Path(full)}");
            else Log.Error($"Screenshot could not be written to {LogText.Path(full)}");
            return ok;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Screenshot '{LogText.Outside(path)}' failed: {LogText.HideHome(e.Message)}");
            return false;
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        var rs = Runtime.GetSystem<RenderSystem>();
        if (rs != null) Runtime.RemoveSystem(rs);
        Runtime.Reset();
        rs?.Shutdown();
        Input.Source = null;
        RL.Raylib.CloseWindow();
        Runtime.IsHeadless = true;
    }
}
