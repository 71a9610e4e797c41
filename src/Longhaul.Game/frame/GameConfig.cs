/*
 * Carries build settings as public mutable fields of a serializable class, with no logic or
 * checks; each initialiser is what a new instance holds until something assigns another value.
 */
namespace Longhaul.Game.Frame;

/// <summary>The game section of the build configuration: product, versions, menu scene, platform and addresses.</summary>
[Serializable]
public sealed class GameConfig
{
    public QVPlatformTarget BUILD_PLATFORM = QVPlatformTarget.WINDOWS_STANDALONE;
    public string COMPANY_NAME = "Longhaul Games";
    public string APPLICATION_NAME = "Longhaul";
    public string BUILD_VERSION = "0.1";
    public string MENU_SCENE = "MENU_SCENE";
    /// <summary>
    /// Text like BUILD_VERSION, so comparing two values orders them as strings, not numbers.
    /// </summary>
    public string BUILD_CODE_VERSION = "1";
    public string BUNDLE_ID = "games.longhaul.desktop";
    public string PRIVACY_POLICY_URL = "https://longhaul.example/privacy";
    public string MORE_GAMES_URL = "https://longhaul.example/games";
    public string SUPPORT_EMAIL = "support@longhaul.example";
}
