namespace Longhaul.Game.Frame;

/// <summary>The store and platform a build is made for.</summary>
public enum QVPlatformTarget
{
    ANDROID_AMAZON = 0,
    ANDROID_GOOGLEPLAY = 1,
    IOS_APPSTORE = 2,
    MACOS_APPSTORE = 3,
    MACOS_STEAM = 4,
    WINDOWS_STEAM = 5,
    WINDOWS_STORE = 6,
    WINDOWS_EPIC = 7,
    WINDOWS_STANDALONE = 8,
}
