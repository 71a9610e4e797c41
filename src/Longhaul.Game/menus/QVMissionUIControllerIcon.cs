using Longhaul.Engine.Rendering;
using Longhaul.Game.Missions;

namespace Longhaul.Game.Menus;

/// <summary>The picture of one cargo class in the mission lists.</summary>
[Serializable]
public sealed class QVMissionUIControllerIcon
{
    public MissionCargoMapping.CARGO_TYPE cargoType;
    public Texture? icon;
}
