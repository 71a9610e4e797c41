using Longhaul.Engine;

namespace Longhaul.Game.Frame;

/// <summary>Opens the privacy policy and the more-games page named in the build configuration.</summary>
public static class QVMoreGames
{
    public static bool OpenPrivacyPolicy() => Open(QVTools.Instance.Config.PRIVACY_POLICY_URL, nameof(OpenPrivacyPolicy));

    public static bool ShowMoreGames() => Open(QVTools.Instance.Config.MORE_GAMES_URL, nameof(ShowMoreGames));

    static bool Open(string address, string action)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            Log.Error($"[QVMoreGames|{action}] this build has no address for it");
            return false;
        }
        return Application.OpenUrl(address);
    }
}
