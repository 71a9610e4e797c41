namespace Longhaul.Game.Frame;

public static partial class QV_STATICS
{
    // Distances are compared squared; these hold the squares of the distances in their names.
    public const float DISTANCE_SQRT_100 = 10000f;
    public const float DISTANCE_SQRT_500 = 250000f;

    /// <summary>A posted limit in km/h as the miles per hour shown to the player; 0 for a limit that is not posted.</summary>
    public static int getSPEED_LIMIT_MILES(int limitKmh) => limitKmh switch
    {
        30 => 20,
        50 => 30,
        80 => 50,
        100 => 65,
        130 => 70,
        _ => 0,
    };
}
