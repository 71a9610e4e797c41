using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Missions;
using Longhaul.Game.World;

namespace Longhaul.Content.World;

/// <summary>
/// The game scene's places as one template: the delivery-places manager with every place's road pose and
/// pivots, each company site with its gate, yard trigger and bays, each station anchor with its brand, a yard
/// trigger over its service area (jobs may end there) and the refuelling area under its canopy.
/// </summary>
public static class PlaceObjects
{
    public const string ResourcePath = "World/DeliveryPlaces";

    public static SceneObject Build(WorldPlan plan)
    {
        var root = SceneObject.CreateDetached("DeliveryPlaces");
        var manager = root.AddComponent<QVDeliveryPlacesManager>();
        var places = new List<QVDeliveryPlaces>();
        foreach (var site in plan.Places)
        {
            var place = Child(root.Transform, site.Place.ToString(), site.RoadPivot);
            places.Add(new QVDeliveryPlaces
            {
                place = site.Place,
                transform = place,
                truckPivot = Child(place, "TruckPivot", site.TruckPivot),
                traillerPivot = Child(place, "TraillerPivot", site.TrailerPivot),
            });
            if (site.IsStation) Station(root.Transform, site);
            else Company(root.Transform, site);
        }
        manager.lstPlaces = places.ToArray();
        return root;
    }

    /// <summary>A child placed at a world pose (the root stands at the origin).</summary>
    static Transform Child(Transform parent, string name, Pose pose)
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.SetParent(parent, false);
        o.Transform.Position = pose.Position;
        o.Transform.Rotation = pose.Rotation;
        return o.Transform;
    }

    static BoxCollider Volume(Transform parent, string name, OrientedBox box)
    {
        var t = Child(parent, name, new Pose(box.Centre, box.Yaw));
        var collider = t.Object.AddComponent<BoxCollider>();
        collider.Size = box.Size;
        collider.IsTrigger = true;
        return collider;
    }

    static void Company(Transform root, PlaceSite site)
    {
        var area = Child(root, "Company " + site.Company, new Pose(site.Area.Centre, site.Area.Yaw));
        var company = area.Object.AddComponent<QVCityAreaCompanies>();
        company.company = site.Company;
        company.pivotGPSEntrance = Child(area, "GPSEntrance", site.Gate);
        company.pivotGPSRoad = Child(area, "GPSRoad", site.RoadPivot);
        var yard = Volume(area, "Yard", site.Arrival);
        yard.Object.AddComponent<QV_CompanyTruckEnter>().deliveryPlace = site.Place;
        var bays = new List<QVTruckParking>();
        for (int k = 0; k < site.Bays.Count; k++)
        {
            var bay = site.Bays[k];
            var volume = Volume(area, "Bay " + k, bay.Box);
            var parking = volume.Object.AddComponent<QVTruckParking>();
            parking.parkingMode = bay.Mode;
            parking.myCollider = volume;
            parking.pivotGPSWaypoint = Child(volume.Transform, "GPSWaypoint", bay.Waypoint);
            bays.Add(parking);
        }
        company.lstParkings = bays.ToArray();
    }

    /// <summary>Covers both pump islands under the canopy of the station models.</summary>
    public static readonly Vector3 RefuelSize = new(8f, 6f, 20f);

    static void Station(Transform root, PlaceSite site)
    {
        var floor = site.Area.Centre - Vector3.UnitY * NetworkBuilder.StationAreaLift;
        var anchor = Child(root, "GasStation " + site.Place, new Pose(floor, site.Area.Yaw));
        anchor.Object.AddComponent<QVGasStationInfo>();
        anchor.Object.AddComponent<QVGasStationDetailFilled>().station = site.Brand;
        var yard = Volume(root, "Yard " + site.Place, site.Area);
        yard.Object.AddComponent<QV_CompanyTruckEnter>().deliveryPlace = site.Place;
        var refuel = Volume(root, "Refuel " + site.Place, new OrientedBox(floor + Vector3.UnitY * (RefuelSize.Y / 2f), RefuelSize, site.Area.Yaw));
        refuel.Object.AddComponent<QVGasStation_Refuel>();
    }
}
