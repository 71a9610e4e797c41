using Longhaul.Game.World;
using PARKING_MODE = Longhaul.Game.World.QVTruckParking.PARKING_MODE;

namespace Longhaul.Game.Missions;

/// <summary>The six reward lines of a finished drive and the parking-bay test that earns the bonus line.</summary>
public static class MissionRewards
{
    public const int LineCount = 6;
    public const float ParkedMaxDistance = 3f;
    public const float ParkedMaxYawDegrees = 10f;

    /// <summary>Share of the base paid for parking in a bay of this mode; none without a bay.</summary>
    public static float BayShare(PARKING_MODE? bay) => bay switch
    {
        PARKING_MODE.EASY => 0.05f,
        PARKING_MODE.MEDIUM => 0.1f,
        PARKING_MODE.HARD => 0.2f,
        _ => 0f,
    };

    /// <summary>Mission, bay bonus, truck damage, cargo damage, fuel left, tickets; penalties negative.</summary>
    public static int[] Lines(float missionXp, PARKING_MODE? bay, float truckDamage, float cargoDamage, float fuel,
        int tickets, int finePerTicket)
    {
        int baseXp = (int)Finite(missionXp);
        int tenth = (int)(baseXp * 0.1f);
        return
        [
            baseXp,
            (int)(BayShare(bay) * baseXp),
            -(int)(tenth * Finite(truckDamage) / 100f),
            -(int)(tenth * Finite(cargoDamage) / 100f),
            (int)(tenth * Finite(fuel)),
            -(tickets * finePerTicket),
        ];
    }

    /// <summary>The running total of the first <paramref name="revealed"/> lines; never below 0.</summary>
    public static int RunningTotal(IReadOnlyList<int> lines, int revealed)
    {
        long sum = 0;
        for (int i = 0; i < Math.Min(revealed, lines.Count); i++) sum += lines[i];
        return (int)Math.Clamp(sum, 0, int.MaxValue);
    }

    /// <summary>Bay yaw minus trailer yaw, in −180 to 180 degrees.</summary>
    public static float YawDifference(float bayYaw, float trailerYaw)
    {
        float d = bayYaw - trailerYaw;
        if (!float.IsFinite(d)) return float.NaN;
        d %= 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>A trailer stands in a bay within 3 units of its position and 10 degrees of its heading.</summary>
    public static bool IsParked(System.Numerics.Vector3 bayPosition, float bayYaw, System.Numerics.Vector3 trailerPosition, float trailerYaw) =>
        MathF.Abs(YawDifference(bayYaw, trailerYaw)) < ParkedMaxYawDegrees
        && System.Numerics.Vector3.Distance(bayPosition, trailerPosition) < ParkedMaxDistance;

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
