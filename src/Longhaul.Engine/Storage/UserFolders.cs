namespace Longhaul.Engine;

/// <summary>Where the game keeps the player's settings and its logs (XDG folders on Linux).</summary>
public static class UserFolders
{
    const string App = "longhaul";

    /// <summary>The settings folder: <c>--settings DIR</c>, then LONGHAUL_SETTINGS_DIR, then the user's config folder.</summary>
    public static string SettingsDirectory(string? overrideDir = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        var env = Environment.GetEnvironmentVariable("LONGHAUL_SETTINGS_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        return Path.Combine(XdgOr("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData), App);
    }

    /// <summary>The folder for logs: the user's state folder.</summary>
    public static string StateDirectory()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), App, "logs");
        return Path.Combine(XdgOr("XDG_STATE_HOME", Path.Combine(".local", "state"), Environment.SpecialFolder.LocalApplicationData), App);
    }

    static string XdgOr(string variable, string homeRelative, Environment.SpecialFolder fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(v) && Path.IsPathRooted(v)) return v;
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(fallback);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, homeRelative);
    }
}
