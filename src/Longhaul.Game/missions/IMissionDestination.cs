using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Missions;

/// <summary>What the mission checker needs of the scene that runs a drive: where the mission ends.</summary>
public interface IMissionDestination
{
    /// <summary>The destination company; <see cref="PLACE.NONE"/> for a free drive.</summary>
    PLACE placeEnd { get; }
}
