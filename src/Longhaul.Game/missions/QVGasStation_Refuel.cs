using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Truck;

namespace Longhaul.Game.Missions;

/// <summary>
/// The refuelling area at a pump: a trigger volume. While the player's truck stands in it the shared flag is
/// up and the spendables fill the tank. Only the truck counts, so a car passing the pump refuels nobody.
/// </summary>
public sealed class QVGasStation_Refuel : Component
{
    public static bool IS_INSIDE_REFUEL_AREA;

    // The truck's colliders inside this area; one of them leaving must not clear the flag while others stay.
    readonly HashSet<Collider> inside = new();

    public static void ResetShared() => IS_INSIDE_REFUEL_AREA = false;

    public static bool CountsAsTruck(int layer) => layer == TruckLayers.TRUCK;

    protected override void OnTriggerStay(Collider other)
    {
        if (!CountsAsTruck(other.Layer)) return;
        inside.Add(other);
        IS_INSIDE_REFUEL_AREA = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!inside.Remove(other) || inside.Count > 0) return;
        IS_INSIDE_REFUEL_AREA = false;
    }

    protected override void OnDisable()
    {
        if (inside.Count == 0) return;
        inside.Clear();
        IS_INSIDE_REFUEL_AREA = false;
    }
}
