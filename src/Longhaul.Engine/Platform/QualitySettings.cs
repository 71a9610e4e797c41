namespace Longhaul.Engine;

/// <summary>
/// The graphics quality level the game asks for (0 is the cheapest). The renderer and the game's graphics settings
/// listen to <see cref="LevelChanged"/>.
/// </summary>
public static class QualitySettings
{
    public const int DefaultLevel = 2;

    public static int Level { get; private set; } = DefaultLevel;

    /// <summary>Raised with the new level and whether expensive changes (such as anti-aliasing) apply at once.</summary>
    public static event Action<int, bool>? LevelChanged;

    public static void SetQualityLevel(int level, bool applyExpensiveChanges)
    {
        if (level < 0) { Log.Error($"Quality level {level} is below 0; 0 is used."); level = 0; }
        Level = level;
        try { LevelChanged?.Invoke(level, applyExpensiveChanges); }
        catch (Exception e) { Log.Error($"Quality level listener failed: {e.Message}"); }
    }

    internal static void Reset()
    {
        Level = DefaultLevel;
        LevelChanged = null;
    }
}
