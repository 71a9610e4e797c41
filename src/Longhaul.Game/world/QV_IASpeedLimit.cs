using Longhaul.Engine;

namespace Longhaul.Game.World;

/// <summary>
/// A speed-limit zone: a trigger volume along a road carrying its posted limit in km/h. The player's truck
/// (through its sensor) and traffic cars read the limit of the zone they last entered.
/// </summary>
public sealed class QV_IASpeedLimit : Component
{
    public enum SPEED_LIMIT
    {
        SPEED_LIMIT_30 = 30,
        SPEED_LIMIT_50 = 50,
        SPEED_LIMIT_80 = 80,
        SPEED_LIMIT_100 = 100,
        SPEED_LIMIT_130 = 130,
    }

    public SPEED_LIMIT speedLimit = SPEED_LIMIT.SPEED_LIMIT_50;
}
