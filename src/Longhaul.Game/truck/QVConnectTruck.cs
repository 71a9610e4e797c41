using Longhaul.Engine;

namespace Longhaul.Game.Truck;

/// <summary>Marks the coupling point: one in the truck (fifth wheel), one in the trailer (king pin).</summary>
public sealed class QVConnectTruck : Component
{
    public enum VEHICLE_TYPE { TRUCK = 0, TRAILER = 1 }

    public VEHICLE_TYPE vehicle;
}
