using Longhaul.Engine.Physics;

namespace Longhaul.Game.Truck;

/// <summary>The render layers of the player's vehicle models; cameras cull by them (the cockpit camera draws
/// only the cockpit, the chase camera everything but it).</summary>
public static class TruckLayers
{
    public const int TRUCK = 8;
    public const int TRAILER = 9;
    public const int COCKPIT = 10;
    /// <summary>Coupling triggers of hooks and king pins; the yard trigger has layer 11.</summary>
    public const int TRAILER_CONNECTOR = 12;

    /// <summary>Gives the layers their names in the engine's layer table.</summary>
    public static void Define()
    {
        Layers.Define(TRUCK, "TRUCK");
        Layers.Define(TRAILER, "TRAILER");
        Layers.Define(COCKPIT, "COCKPIT");
        Layers.Define(TRAILER_CONNECTOR, "TRAILER_CONNECTOR");
        IsolateTrailerConnector();
    }

    /// <summary>Lets coupling triggers meet only each other, so no other collider reaches a hook.</summary>
    public static void IsolateTrailerConnector()
    {
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(TRAILER_CONNECTOR, layer, layer != TRAILER_CONNECTOR);
    }
}
