using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.World;

namespace Longhaul.Game.Missions;

/// <summary>
/// The marker inside a parking bay under which the bay's highlight is placed. Its volume raises a flag while
/// the truck or trailer is in it; no rule reads the flag.
/// </summary>
public sealed class QVParkingReached : Component
{
    public static bool IS_INSIDE_PARKING_AREA;

    public MeshRenderer? parkingArea;
    public Material? myMaterial;

    protected override void OnTriggerStay(Collider other)
    {
        if (WorldLayers.CountsInYard(other.Layer)) IS_INSIDE_PARKING_AREA = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (WorldLayers.CountsInYard(other.Layer)) IS_INSIDE_PARKING_AREA = false;
    }
}
