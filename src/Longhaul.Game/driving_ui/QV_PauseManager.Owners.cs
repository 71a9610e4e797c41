using Longhaul.Engine;
using Longhaul.Game.Frame;

namespace Longhaul.Game.DrivingUi;

public sealed partial class QV_PauseManager
{
    /// <summary>Everything that may freeze the drive. Each holds its own share of the pause.</summary>
    public enum PAUSE_OWNER { PAUSE_MENU = 0, MAP = 1, TIP = 2, ADVERT = 3 }

    /// <summary>
    /// The set of owners holding the game frozen: the first hold freezes game time and audio, and only the last
    /// release restores them, so closing the map under the pause page, or an advert over a tip, never unfreezes
    /// the other. A system of the runtime, so a reset drops a pause a test left behind.
    /// </summary>
    sealed class PauseOwners : IRuntimeSystem
    {
        public readonly HashSet<PAUSE_OWNER> Held = new();
        public int Order => 950;
    }

    static PauseOwners? Owners => Runtime.GetSystem<PauseOwners>();

    /// <summary>True while any owner holds the pause.</summary>
    public static bool IsGamePaused => Owners is { Held.Count: > 0 };

    public static bool IsHeldBy(PAUSE_OWNER owner) => Owners?.Held.Contains(owner) ?? false;

    /// <summary>Takes the owner's share; freezes the game when it is the first. Holding twice is one hold.</summary>
    public static void HoldPause(PAUSE_OWNER owner)
    {
        var owners = Owners;
        if (owners == null)
        {
            owners = new PauseOwners();
            Runtime.AddSystem(owners);
        }
        if (!owners.Held.Add(owner)) return;
        if (owners.Held.Count == 1) QVTools.PauseGame(true, true);
    }

    /// <summary>Gives the owner's share back; the game runs again only when no owner is left.</summary>
    public static void ReleasePause(PAUSE_OWNER owner)
    {
        var owners = Owners;
        if (owners == null || !owners.Held.Remove(owner)) return;
        if (owners.Held.Count == 0) QVTools.PauseGame(false, true);
    }
}
