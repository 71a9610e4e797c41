using Longhaul.Content.World;
using Longhaul.Engine.Assets;
using Longhaul.Game.Missions;

namespace Longhaul.Content.Tables;

/// <summary>Writes the cargo catalogue, the cargo-to-place mapping and the story missions into the resource folder.</summary>
public sealed class TablesStep : IContentStep
{
    public string Name => "tables";
    public int Order => 500;

    public void Run(ContentContext context)
    {
        context.Report(0f, "cargo catalogue");
        string catalogueText = CargoCatalogueTable.Text();
        context.WriteResource(MissionTables.CataloguePath, new TextAsset("CargoCatalogue", catalogueText));
        context.WriteResource(MissionTables.MappingPath, CargoPlaceTable.Build());

        // Story missions carry their route lengths: the same routes the world's distance table is taken from.
        context.Report(0.3f, "story mission routes");
        // The world step shares its routes; a tables step run on its own builds them from the same seed.
        var routes = context.Shared<List<RouteRecord>>(WorldStep.SharedRoutes)
                     ?? RouteBuilder.BuildAll(WorldPlanGenerator.Generate(context.Seed));
        var distances = PlacesDistance.From(RouteBuilder.Distances(routes));
        context.Report(0.8f, "story missions");
        context.WriteResource(MissionTables.StoryMissionsPath, StoryMissionTable.Build(CargoMapList.FromText(catalogueText), distances));
        context.Report(1f, "tables written");
    }
}
