using Longhaul.Game.Missions;

namespace Longhaul.Game.Menus;

/// <summary>What the mission screen is built from: the job tables and the authored story missions.</summary>
public sealed record MissionScreenTables(CargoMapList Cargos, MissionCargoMapping Mapping, PlacesDistance Distances, QVMissionList StoryMissions)
{
    /// <summary>The tables of the resource folder; a missing one is logged and read empty.</summary>
    public static MissionScreenTables Load()
    {
        var story = MissionTables.LoadStoryMissions();
        return new MissionScreenTables(MissionTables.LoadCatalogue(), MissionTables.LoadMapping(), story.placesDistance, story);
    }
}
