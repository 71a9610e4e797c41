namespace Longhaul.Engine;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }

/// <summary>The output surface: size in pixels, orientation, safe area (bottom-left origin), full-screen flag.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;
    public static float Dpi { get; set; } = 96f;
    /// <summary>The device's reported orientation; without a report, from the surface's shape.</summary>
    public static ScreenOrientation Orientation =>
        reportedOrientation ?? (Width >= Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait);

    static ScreenOrientation? reportedOrientation;

    /// <summary>Reported by a handheld host that knows which way the device is held (also tests); null derives it from the size.</summary>
    public static void SetOrientation(ScreenOrientation? orientation) => reportedOrientation = orientation;

    /// <summary>The part of the screen free of notches and rounded corners; all of it on desktop.</summary>
    public static (float X, float Y, float Width, float Height) SafeArea => safeArea ?? (0f, 0f, Width, Height);

    static (float, float, float, float)? safeArea;

    /// <summary>Requested by the game; the window host applies it.</summary>
    public static bool FullScreen { get; set; }

    /// <summary>A window size asked for by the game; the window host applies it outside full screen and clears it.</summary>
    public static (int Width, int Height)? RequestedWindowSize { get; set; }

    /// <summary>Called by the hosts when the surface size changes.</summary>
    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Width = width;
        Height = height;
    }

    /// <summary>Overrides the safe area (tests, devices with cut-outs); null restores the full screen.</summary>
    public static void SetSafeArea((float X, float Y, float Width, float Height)? area) => safeArea = area;

    internal static void Reset()
    {
        Width = 1280; Height = 720; Dpi = 96f; safeArea = null; FullScreen = false; reportedOrientation = null; RequestedWindowSize = null;
    }
}
