namespace Longhaul.Engine.Rendering;

/// <summary>Screenshots of the finished frame (3D and interface), written by the window host at the end of the frame.</summary>
public static class ScreenCapture
{
    internal static readonly Queue<string> Pending = new();

    /// <summary>Saves this frame as an image at <paramref name="path"/> (format from the extension, PNG advised).</summary>
    public static void CaptureScreenshot(string path)
    {
        if (Runtime.IsHeadless) { Log.Warning($"No screenshot '{path}': there is no window."); return; }
        Pending.Enqueue(path);
    }
}
