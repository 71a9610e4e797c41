using Longhaul.Engine;

namespace Longhaul.Game.Truck;

/// <summary>In every trailer model: where the cargo hangs (may be empty) and the coupling point.</summary>
public sealed class QVTrailerInfo : Component
{
    public Transform? cargoParent;
    /// <summary>The trailer's coupling point, brought onto the truck's coupling marker at start-up.</summary>
    public Transform? hook;
}
