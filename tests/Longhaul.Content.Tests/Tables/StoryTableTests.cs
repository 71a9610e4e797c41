/*
 * Builds the story missions from their table and checks their content, their order of difficulty
 * and the licence level their pay leads to. Build supplies a made-up distance for each story
 * route, so most tests do not need the real road network. The last test leaves the distances out
 * on purpose to see how the gap is reported.
 */
using Longhaul.Content.Tables;
using Longhaul.Engine;
using Longhaul.Game.Missions;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Content.Tests.Tables;

[Collection(RuntimeCollection.Name)]
public sealed class StoryTableTests
{
    static QVMissionList Build(out IReadOnlyList<LogEntry> log)
    {
        var catalogue = CargoMapList.FromText(CargoCatalogueTable.Text());
        var table = new PlacesDistance();
        // The same 12.5 for each route makes the distance in a finished mission predictable, and
        // the pay checks below rest on it too.
        foreach (var s in StoryMissionTable.All) table.distances.Add(new(s.From, s.To, 12.5f));
        using var capture = Log.Capture();
        var list = StoryMissionTable.Build(catalogue, table);
        log = capture.Entries;
        return list;
    }

    [Fact]
    public void Fifteen_story_missions_each_with_text_truck_route_and_cargo()
    {
        var list = Build(out var log);
        Assert.Empty(log);
        Assert.Equal(15, list.missions.Count);
        for (int k = 0; k < 15; k++)
        {
            var m = list.missions[k];
            // Mission numbers run from 100 to 114 in list order.
            Assert.Equal(100 + k, m.index);
            Assert.False(string.IsNullOrWhiteSpace(m.title));
            Assert.False(string.IsNullOrWhiteSpace(m.description));
            Assert.StartsWith("truck-", m.truckPrefab);
            Assert.StartsWith("truck/", m.truckAssetBundle);
            Assert.NotEqual(PLACE.NONE, m.destination.from);
            Assert.NotEqual(m.destination.from, m.destination.to);
            Assert.Equal(12.5f, m.destination.distance);
            Assert.NotEqual("", m.cargo.cargo_data);
        }
        Assert.Equal(15, list.missions.Select(m => m.title).Distinct().Count());
    }

    [Fact]
    public void Each_group_of_five_climbs_in_cargo_class_and_the_groups_follow_each_other()
    {
        var list = Build(out _);
        var classes = list.missions.Select(m => (int)m.cargo.group_adr_class).ToArray();
        for (int g = 0; g < 3; g++)
            for (int k = 1; k < 5; k++)
                Assert.True(classes[g * 5 + k] >= classes[g * 5 + k - 1], $"mission {100 + g * 5 + k}");
        // The loop stays inside a group, so the two joins between groups are compared here.
        Assert.True(classes[5] >= classes[4] && classes[10] >= classes[9]);
        Assert.Equal(3, list.missions.Select(m => m.truckPrefab).Distinct().Count());
    }

    [Fact]
    public void The_first_story_missions_reach_licence_B()
    {
        var list = Build(out _);
        float firstThree = list.missions.Take(3).Sum(m => m.xp);
        // Bounds the pace from both sides: three missions together must reach level 2, while the
        // first alone must leave the driver at level 1.
        Assert.True(DriverLicence.LevelForXP(firstThree) >= 2, $"{firstThree} XP");
        Assert.Equal(1, DriverLicence.LevelForXP(list.missions[0].xp));
    }

    [Fact]
    public void A_route_the_distance_table_lacks_is_reported()
    {
        var catalogue = CargoMapList.FromText(CargoCatalogueTable.Text());
        using var log = Log.Capture();
        var list = StoryMissionTable.Build(catalogue, new PlacesDistance());
        // A missing distance gives one warning per mission and a distance of 0; the mission itself
        // stays in the list.
        Assert.Equal(15, log.Messages(LogLevel.Warning).Count());
        Assert.All(list.missions, m => Assert.Equal(0f, m.destination.distance));
    }
}
