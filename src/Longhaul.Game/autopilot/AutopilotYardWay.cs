using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.World;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Autopilot;

/// <summary>
/// The stretches of a drive the stored route leaves out: from the truck's bay out through the yard's gate to the
/// public road where the route begins, and at the far end from the road in through the gate to the yard. A
/// place without a company yard (a station, bad data) adds nothing.
/// </summary>
public static class AutopilotYardWay
{
    /// <summary>The route with the way out of the start yard before it and the way into the destination yard after it.</summary>
    public static List<Vector3> Around(IReadOnlyList<Vector3> route, Vector3 truck, PLACE start, PLACE destination)
    {
        var points = new List<Vector3> { truck };
        if (Yard(start) is { } from)
        {
            points.Add(from.yard);
            points.Add(from.gate);
            points.Add(from.road);
        }
        // The route's own first point is the start place, which the way out has just reached.
        points.AddRange(route.Skip(1));
        if (Yard(destination) is { } to)
        {
            points.Add(to.road);
            points.Add(to.gate);
            points.Add(to.yard);
        }
        return points;
    }

    static (Vector3 yard, Vector3 gate, Vector3 road)? Yard(PLACE place)
    {
        foreach (var enter in SceneObject.FindObjectsOfType<QV_CompanyTruckEnter>(true))
        {
            if (enter.deliveryPlace != place) continue;
            var company = enter.Transform.Parent?.Object.GetComponent<QVCityAreaCompanies>();
            if (company?.pivotGPSEntrance == null || company.pivotGPSRoad == null) return null;
            return (enter.Transform.Position, company.pivotGPSEntrance.Position, company.pivotGPSRoad.Position);
        }
        return null;
    }
}
