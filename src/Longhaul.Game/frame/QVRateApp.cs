using System.Globalization;
using Longhaul.Engine;

namespace Longhaul.Game.Frame;

/// <summary>Opens the application's store page, or a feedback mail to support with the build in its subject.</summary>
public static class QVRateApp
{
    public const string BugPrefix = "[BUG] ";
    public const string FeedbackPrefix = "[REVIEW] ";

    // Characters that would end the address part of a mail link or add headers to it.
    static readonly char[] NotInMailAddress = { '?', '&', '#', '/', '\\', ':', ';', ',', '<', '>', '"', '\'', '%' };

    /// <summary>The store page of this build: its page address with the store identifier filled in.</summary>
    public static bool StartRateApp()
    {
        var hub = QVTools.Instance;
        var config = hub.Config;
        var store = (hub.buildConfig ??= QVBuildConfig.Load()).StoreFor(config.BUILD_PLATFORM);
        if (string.IsNullOrWhiteSpace(store.STORE_PAGE_URL) || string.IsNullOrWhiteSpace(store.STORE_APP_ID))
        {
            Log.Error($"[QVRateApp|StartRateApp] no store page for {config.BUILD_PLATFORM}");
            return false;
        }
        string address;
        try { address = string.Format(CultureInfo.InvariantCulture, store.STORE_PAGE_URL, Uri.EscapeDataString(store.STORE_APP_ID)); }
        catch (FormatException)
        {
            Log.Error($"[QVRateApp|StartRateApp] store page address '{store.STORE_PAGE_URL}' is malformed");
            return false;
        }
        return Application.OpenUrl(address);
    }

    public static bool SendBugReport() => SendEmail(BugPrefix);

    /// <summary>A mail to support whose subject is the prefix followed by product, platform and version.</summary>
    public static bool SendEmail(string subject)
    {
        var config = QVTools.Instance.Config;
        string to = config.SUPPORT_EMAIL?.Trim() ?? "";
        if (!IsMailAddress(to))
        {
            Log.Error($"[QVRateApp|SendEmail] support address '{to}' is not a mail address");
            return false;
        }
        return Application.OpenUrl($"mailto:{to}?subject={Uri.EscapeDataString(Subject(subject, config))}");
    }

    public static string Subject(string prefix, GameConfig config) =>
        (prefix ?? "") + config.APPLICATION_NAME + " - " + config.BUILD_PLATFORM.ToString().Replace('_', ' ') + " - "
        + config.BUILD_VERSION + "(" + config.BUILD_CODE_VERSION + ")";

    static bool IsMailAddress(string s)
    {
        int at = s.IndexOf('@');
        return at > 0 && at == s.LastIndexOf('@') && at < s.Length - 1
            && s.IndexOfAny(NotInMailAddress) < 0 && !s.Any(c => char.IsWhiteSpace(c) || char.IsControl(c));
    }
}
