/*
 * Writes the tables with a real content build into a temporary folder, points Resources.Root at
 * the result and reads them back through MissionTables. The root is shared by the whole process,
 * so it is remembered when the test object is made and put back in Dispose. The second test reads
 * from an empty folder to pin down what the loaders do when nothing is there.
 */
using Longhaul.Content.Tables;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.Missions;

namespace Longhaul.Content.Tests.Tables;

/// <summary>The tables go through the resource folder and come back as the game reads them.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class TablesStepTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "longhaul-tables-" + Guid.NewGuid().ToString("N"));
    readonly string oldRoot = Resources.Root;

    public void Dispose()
    {
        // The root goes back first, so a delete that fails cannot leave later tests reading from
        // this folder. The catch also covers a folder that was never created.
        Resources.Root = oldRoot;
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_written_tables_load_back_and_make_a_job_for_every_slot()
    {
        new HeadlessHost();
        Settings.Use(new SettingsStore());
        var result = ContentBuilder.Build(dir, 1, false, null, new IContentStep[] { new TablesStep() });
        Assert.True(result.Ok, result.Error);
        // The loaders below find their files through this root, so it has to be set before the
        // first of them runs.
        Resources.Root = result.Paths.ResourceFolder;

        using var log = Log.Capture();
        var catalogue = MissionTables.LoadCatalogue();
        var mapping = MissionTables.LoadMapping();
        var story = MissionTables.LoadStoryMissions();
        // Checked before the generator is used, so any entry here comes from loading.
        Assert.Empty(log.Entries);

        Assert.Equal(CargoMapList.FromText(CargoCatalogueTable.Text()).cargoMap.Count, catalogue.cargoMap.Count);
        Assert.Equal(16, mapping.places.Length);
        Assert.Equal(27, mapping.gas_station.Length);
        Assert.Equal(CargoKinds.All.Length, mapping.mapping.Count);
        // A flag on the first row shows that the booleans survive the round trip, which the counts
        // alone would not.
        Assert.True(mapping.mapping[0].FROM_LOGISTICS);
        Assert.Equal(15, story.missions.Count);
        Assert.All(story.missions, m => Assert.True(m.destination.distance > 0f, m.title));
        Assert.Equal(StoryMissionTable.All[4].Truck.Prefab, story.missions[4].truckPrefab);
        Assert.True(story.placesDistance.distances.Count > 1000);

        var gen = MissionTables.LoadJobGenerator();
        for (int slot = 0; slot < 15; slot++) Assert.NotNull(gen.CreateMission(slot, slot, 1));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Missing_tables_are_logged_and_read_as_empty()
    {
        Directory.CreateDirectory(dir);
        Resources.Root = dir;
        using var log = Log.Capture();
        Assert.Empty(MissionTables.LoadCatalogue().cargoMap);
        Assert.Empty(MissionTables.LoadMapping().mapping);
        Assert.Empty(MissionTables.LoadStoryMissions().missions);
        // One error for each of the three loaders; they return empty tables and do not throw.
        Assert.Equal(3, log.Messages(LogLevel.Error).Count());
    }
}
