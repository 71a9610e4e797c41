namespace Longhaul.Game.Frame;

public static partial class QV_STATICS
{
    // Traffic cruising speeds per posted limit, m/s.
    public const float SPEED_30 = 6f;
    public const float SPEED_50 = 10f;
    public const float SPEED_80 = 16f;
    public const float SPEED_100 = 20f;
    public const float SPEED_130 = 26f;

    /// <summary>Seconds each approach of a light junction keeps the green.</summary>
    public const float SEMAPHORE_TIME_TO_CHANGE = 8f;
}
