namespace Longhaul.Game.Missions;

/// <summary>The authored story missions (entry k is mission 100 + k) with the tables jobs are made from.</summary>
[Serializable]
public sealed class QVMissionList
{
    public CargoMapList cargoMapping = new();
    public PlacesDistance placesDistance = new();
    public List<QVMission> missions = new();
}
