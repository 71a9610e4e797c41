using System.Diagnostics;

namespace Longhaul.Engine;

/// <summary>Process-level services: quitting, opening an address in the user's browser or mail client.</summary>
public static class Application
{
    static readonly string[] AllowedSchemes = { "http", "https", "mailto" };

    // Set from signal handlers on other threads too.
    static volatile bool quitRequested;

    /// <summary>Set by <see cref="Quit"/>; the hosts stop after the current frame.</summary>
    public static bool QuitRequested => quitRequested;

    public static void Quit() => quitRequested = true;

    /// <summary>True in debug builds: development aids such as the frame-rate counter show only then.</summary>
    public static bool IsDevelopmentBuild { get; set; } = DevelopmentDefault;

#if DEBUG
    const bool DevelopmentDefault = true;
#else
    const bool DevelopmentDefault = false;
#endif

    /// <summary>Replaces the launcher (tests); the default starts the desktop's opener.</summary>
    public static Action<Uri> Opener { get; set; } = DefaultOpener;

    /// <summary>
    /// Opens a web or mail address. Anything else (files, other schemes, malformed text) is refused with a logged
    /// error, and the address is passed as one argument, never through a shell.
    /// </summary>
    public static bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme))
        {
            Log.Error($"Refused to open '{LogText.Outside(address)}': only http, https and mailto addresses are opened.");
            return false;
        }
        try { Opener(uri); return true; }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not open '{LogText.Outside(uri.AbsoluteUri)}': {e.Message}");
            return false;
        }
    }

    static void DefaultOpener(Uri uri)
    {
        var psi = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(uri.AbsoluteUri);
        using var _ = Process.Start(psi);
    }

    internal static void Reset()
    {
        quitRequested = false;
        IsDevelopmentBuild = DevelopmentDefault;
        Opener = DefaultOpener;
    }
}
