using Longhaul.Engine;

namespace Longhaul.Game.World;

/// <summary>A place's reference pose (first point of every route from it) and where truck and trailer are set down.</summary>
[Serializable]
public sealed class QVDeliveryPlaces
{
    public QVDeliveryPlacesManager.PLACE place;
    public Transform? transform;
    public Transform? truckPivot;
    public Transform? traillerPivot;
}
