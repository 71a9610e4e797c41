using Longhaul.Engine.Physics;
using Longhaul.Game.Truck;

namespace Longhaul.Game.World;

/// <summary>
/// The layer of company yard triggers. It meets only the player's truck and trailer, so nothing else
/// (a traffic car driving through a yard) can mark the truck as arrived.
/// </summary>
public static class WorldLayers
{
    public const int YARD_TRIGGER = 11;

    /// <summary>Names the layer and lets it collide with the truck and trailer layers alone.</summary>
    public static void Define()
    {
        Layers.Define(YARD_TRIGGER, "YARD_TRIGGER");
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(YARD_TRIGGER, layer, !CountsInYard(layer));
    }

    public static bool CountsInYard(int layer) => layer is TruckLayers.TRUCK or TruckLayers.TRAILER;
}
