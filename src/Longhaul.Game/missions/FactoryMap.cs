using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Missions;

/// <summary>A place and the company group it belongs to.</summary>
[Serializable]
public sealed class FactoryMap
{
    public PLACE place;
    public MissionCargoMapping.FactoryGroup group;

    public FactoryMap() { }

    public FactoryMap(PLACE place, MissionCargoMapping.FactoryGroup group)
    {
        this.place = place;
        this.group = group;
    }
}
