using Longhaul.Engine.Physics;

namespace Longhaul.Game.World.Traffic;

/// <summary>
/// Layers of traffic: car bodies, the sensor volumes (stop volumes, car sensors, rear markers) that meet only
/// each other, and loose signs after a hit, which the player's truck and trailer pass through.
/// </summary>
public static class TrafficLayers
{
    public const int TRAFFIC_CAR = 16;
    public const int TRAFFIC_SENSOR = 17;
    public const int SIGN_AFTER_COLLISION = 18;

    public static int SensorMask => 1 << TRAFFIC_SENSOR;

    public static void Define()
    {
        Layers.Define(TRAFFIC_CAR, "TRAFFIC_CAR");
        Layers.Define(TRAFFIC_SENSOR, "TRAFFIC_SENSOR");
        Layers.Define(SIGN_AFTER_COLLISION, "SIGN_AFTER_COLLISION");
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(TRAFFIC_SENSOR, layer, layer != TRAFFIC_SENSOR);
        // A knocked-down pole lies where the truck drives: wedged under a trailer it would hold the truck fast.
        Physics.IgnoreLayerCollision(SIGN_AFTER_COLLISION, Truck.TruckLayers.TRUCK);
        Physics.IgnoreLayerCollision(SIGN_AFTER_COLLISION, Truck.TruckLayers.TRAILER);
    }
}
