using Longhaul.Engine;

namespace Longhaul.Game.Menus;

/// <summary>Switches the garage backdrop between the parking lot and the hangar.</summary>
public sealed class NEWMenuCameraManager : Component
{
    public SceneObject? parkingLot;
    public SceneObject? hanger;

    public void enableParkingLot()
    {
        parkingLot?.SetActive(true);
        hanger?.SetActive(false);
    }

    public void enableHangar()
    {
        parkingLot?.SetActive(false);
        hanger?.SetActive(true);
    }
}
