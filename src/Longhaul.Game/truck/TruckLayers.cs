using Longhaul.Engine.Physics;

namespace Longhaul.Game.Truck;

/// <summary>The render layers of the player's vehicle models; cameras cull by them (the cockpit camera draws
/// only the cockpit, the chase camera everything but it).</summary>
public static class TruckLayers
{
    public const int TRUCK = 8;
    public const int TRAILER = 9;
    public const int COCKPIT = 10;

    /// <summary>Gives the layers their names in the engine's layer table.</summary>
    public static void Define()
    {
        Layers.Define(TRUCK, "TRUCK");
        Layers.Define(TRAILER, "TRAILER");
        Layers.Define(COCKPIT, "COCKPIT");
    }
}
