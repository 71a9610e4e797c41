namespace Longhaul.Game.Missions;

/// <summary>Currencies of the ledger. Only the names reach storage, never the numbers.</summary>
public enum QVInAppsCurrencyName
{
    EMPTY,
    XP,
    RELOAD_MISSIONS,
    GAME_REFUEL,
    TRUCK_FULL_HEALTH,
    DOUBLE_XP,
    APPLY_COLOR,
}
