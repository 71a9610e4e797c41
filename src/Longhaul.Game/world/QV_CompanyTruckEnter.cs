using Longhaul.Engine;
using Longhaul.Engine.Physics;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.World;

/// <summary>
/// The trigger volume over a company yard: while the player's truck or trailer is inside, the yard's place is
/// the one the truck is in. Leaving clears it, even when another yard still holds the truck, until the next
/// physics step in which that yard reports it again.
/// </summary>
public sealed class QV_CompanyTruckEnter : Component
{
    public static bool IS_INSIDE_COMPANY;
    public static PLACE INSIDE_COMPANY = PLACE.NONE;

    public PLACE deliveryPlace;

    /// <summary>Back to "outside", as a new mission checker expects.</summary>
    public static void ResetShared()
    {
        IS_INSIDE_COMPANY = false;
        INSIDE_COMPANY = PLACE.NONE;
    }

    protected override void OnCreate()
    {
        WorldLayers.Define();
        Object.Layer = WorldLayers.YARD_TRIGGER;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!WorldLayers.CountsInYard(other.Layer)) return;
        IS_INSIDE_COMPANY = true;
        INSIDE_COMPANY = deliveryPlace;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!WorldLayers.CountsInYard(other.Layer)) return;
        IS_INSIDE_COMPANY = false;
        INSIDE_COMPANY = PLACE.NONE;
    }
}
