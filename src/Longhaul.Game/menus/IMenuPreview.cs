using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Menus;

/// <summary>The menu's 3D preview of a mission's trailer and cargo, parked at the start place.</summary>
public interface IMenuTrailerPreview
{
    void SpawnTrailerAndCargo(string trailerName, string trailerBundle, string cargoName, string cargoBundle, PLACE start);
}

/// <summary>The menu's 3D preview of a truck.</summary>
public interface IMenuTruckPreview
{
    void SpawnTruck(string truckName, string truckBundle);
}
