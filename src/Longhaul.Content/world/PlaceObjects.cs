using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.World;

namespace Longhaul.Content.World;

/// <summary>
/// The game scene's places as one template: the delivery-places manager with every place's road pose and
/// pivots, each company site with its gate, yard trigger and bays, each station anchor with its brand.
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

    static void Station(Transform root, PlaceSite site)
    {
        var anchor = Child(root, "GasStation " + site.Place, new Pose(site.Area.Centre - Vector3.UnitY * (site.Area.Size.Y / 2f), site.Area.Yaw));
        anchor.Object.AddComponent<QVGasStationInfo>();
        anchor.Object.AddComponent<QVGasStationDetailFilled>().station = site.Brand;
    }
}
