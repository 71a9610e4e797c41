/*
 * Loads the build settings and guarantees that callers get a configuration whose sections are
 * non-null. Load takes the resource asset and passes it through Repaired, which patches the loaded
 * object in place and returns that same object. When no asset is found, a fresh instance is
 * returned instead, its sections filled by the field initializers. StoreFor then picks a store
 * section by platform, so on an instance built by hand or deserialized elsewhere, Repaired has to
 * run first.
 */
using Longhaul.Engine;
using Longhaul.Engine.Assets;

namespace Longhaul.Game.Frame;

/// <summary>The build configuration asset: the game section and one section per store.</summary>
[Serializable]
public sealed class QVBuildConfig
{
    public const string ResourcePath = "QVBuildConfig";

    public GameConfig GameConfig = new();
    public StoreConfig iOS = new();
    public StoreConfig GooglePlay = new();
    public StoreConfig Amazon = new();
    public StoreConfig MacOS = new();
    public StoreConfig Steam = new();
    public StoreConfig Standalone = new() { STORE_APP_ID = "longhaul", STORE_PAGE_URL = "https://longhaul.example/store/{0}" };
    public StoreConfig EpicGames = new();
    public StoreConfig MicrosoftStore = new();

    /// <summary>The resource asset, or the built-in defaults with a logged error when it is missing.</summary>
    public static QVBuildConfig Load()
    {
        var loaded = Resources.Load<QVBuildConfig>(ResourcePath);
        if (loaded != null) return loaded.Repaired();
        Log.Error($"[QVBuildConfig|Load] build configuration '{ResourcePath}' not found; using the built-in defaults");
        return new QVBuildConfig();
    }

    /// <summary>Fills what a damaged asset lacks from the defaults, logging each repair.</summary>
    public QVBuildConfig Repaired()
    {
        var defaults = new GameConfig();
        if (GameConfig == null)
        {
            Log.Error("[QVBuildConfig|Load] the game section is missing; using the built-in defaults");
            // From here g and defaults are the same object, so the checks below compare the
            // defaults with themselves and change no text.
            GameConfig = defaults;
        }
        var g = GameConfig;
        g.COMPANY_NAME = Keep(g.COMPANY_NAME, defaults.COMPANY_NAME, nameof(g.COMPANY_NAME));
        g.APPLICATION_NAME = Keep(g.APPLICATION_NAME, defaults.APPLICATION_NAME, nameof(g.APPLICATION_NAME));
        g.BUILD_VERSION = Keep(g.BUILD_VERSION, defaults.BUILD_VERSION, nameof(g.BUILD_VERSION));
        g.MENU_SCENE = Keep(g.MENU_SCENE, defaults.MENU_SCENE, nameof(g.MENU_SCENE));
        g.BUILD_CODE_VERSION = Keep(g.BUILD_CODE_VERSION, defaults.BUILD_CODE_VERSION, nameof(g.BUILD_CODE_VERSION));
        g.BUNDLE_ID = Keep(g.BUNDLE_ID, defaults.BUNDLE_ID, nameof(g.BUNDLE_ID));
        // Optional texts: only null is replaced, without a log entry, and an empty string stays as
        // it is.
        g.PRIVACY_POLICY_URL ??= "";
        g.MORE_GAMES_URL ??= "";
        g.SUPPORT_EMAIL ??= "";
        // A stored number with no named enum member still deserializes, so it is caught here; the
        // cast logs the raw number.
        if (!Enum.IsDefined(g.BUILD_PLATFORM))
        {
            Log.Error($"[QVBuildConfig|Load] unknown build platform {(int)g.BUILD_PLATFORM}; using {defaults.BUILD_PLATFORM}");
            g.BUILD_PLATFORM = defaults.BUILD_PLATFORM;
        }
        // Only a missing section is replaced, silently; the fields inside an existing one are not
        // checked.
        iOS ??= new(); GooglePlay ??= new(); Amazon ??= new(); MacOS ??= new();
        Steam ??= new(); Standalone ??= new(); EpicGames ??= new(); MicrosoftStore ??= new();
        return this;
    }

    /// <summary>The store section a build for this platform uses.</summary>
    public StoreConfig StoreFor(QVPlatformTarget platform) => platform switch
    {
        QVPlatformTarget.ANDROID_AMAZON => Amazon,
        QVPlatformTarget.ANDROID_GOOGLEPLAY => GooglePlay,
        QVPlatformTarget.IOS_APPSTORE => iOS,
        QVPlatformTarget.MACOS_APPSTORE => MacOS,
        QVPlatformTarget.MACOS_STEAM or QVPlatformTarget.WINDOWS_STEAM => Steam,
        QVPlatformTarget.WINDOWS_STORE => MicrosoftStore,
        QVPlatformTarget.WINDOWS_EPIC => EpicGames,
        _ => Standalone,
    };

    /// <summary>
    /// Whitespace counts as empty, so "  " gives the fallback and an error naming the field; other
    /// text is returned untrimmed.
    /// </summary>
    static string Keep(string? value, string fallback, string field)
    {
        if (!string.IsNullOrWhiteSpace(value)) return value;
        Log.Error($"[QVBuildConfig|Load] {field} is empty; using '{fallback}'");
        return fallback;
    }
}
