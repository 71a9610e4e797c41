namespace Longhaul.Engine.Rendering;

/// <summary>The window's drawable size and mode. Without a window, the size is what the input source reports.</summary>
public static class Screen
{
    internal static Action<bool>? FullScreenHandler;
    internal static Func<bool>? FullScreenQuery;
    internal static readonly Queue<string> PendingScreenshots = new();

    public static int Width => Input.ScreenWidth > 0 ? Input.ScreenWidth : 1280;
    public static int Height => Input.ScreenHeight > 0 ? Input.ScreenHeight : 720;

    public static bool FullScreen
    {
        get => FullScreenQuery?.Invoke() ?? false;
        set
        {
            if (FullScreenHandler == null) { Log.Warning("Full screen needs a window."); return; }
            FullScreenHandler(value);
        }
    }

    /// <summary>Saves the finished frame (3D and interface) as a PNG at the end of this frame.</summary>
    public static void CaptureScreenshot(string path)
    {
        if (Runtime.IsHeadless) { Log.Warning($"No screenshot '{path}': there is no window."); return; }
        PendingScreenshots.Enqueue(path);
    }
}
