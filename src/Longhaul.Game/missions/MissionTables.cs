using Longhaul.Engine;
using Longhaul.Engine.Assets;

namespace Longhaul.Game.Missions;

/// <summary>
/// The authored tables in the resource folder: the cargo catalogue (catalogue lines), the cargo-to-place mapping
/// and the story missions with the distance table. A missing table is logged and read as empty.
/// </summary>
public static class MissionTables
{
    public const string CataloguePath = "Tables/CargoCatalogue";
    public const string MappingPath = "Tables/MissionCargoMapping";
    public const string StoryMissionsPath = "Tables/StoryMissions";

    public static CargoMapList LoadCatalogue()
    {
        var text = Resources.Load<TextAsset>(CataloguePath);
        if (text != null) return CargoMapList.FromText(text.Text);
        Log.Error($"[MissionTables|LoadCatalogue] '{CataloguePath}' is missing; no cargo is known");
        return new CargoMapList();
    }

    public static MissionCargoMapping LoadMapping() =>
        Resources.Load<MissionCargoMapping>(MappingPath) ?? Missing(MappingPath, new MissionCargoMapping());

    public static QVMissionList LoadStoryMissions() =>
        Resources.Load<QVMissionList>(StoryMissionsPath) ?? Missing(StoryMissionsPath, new QVMissionList());

    /// <summary>The job generator over the three tables, the stored story list's distances included.</summary>
    public static QVJobGenerator LoadJobGenerator() =>
        new(LoadCatalogue(), LoadMapping(), LoadStoryMissions().placesDistance);

    static T Missing<T>(string path, T empty)
    {
        Log.Error($"[MissionTables|Load] '{path}' is missing; an empty table is used");
        return empty;
    }
}
