/*
 * Checks how a story mission is prepared from the authored list and the stored settings. Setup
 * turns an index from 100 upwards into a list position, merges in the stored state, writes status
 * and XP back to Settings, and returns a mission separate from the authored entry.
 * MissionFixture.Start comes first wherever Setup is called, since Setup depends on those
 * settings.
 */
using Longhaul.Engine;
using Longhaul.Game.Missions;
using static Longhaul.Game.Missions.QVMission;

namespace Longhaul.Game.Tests.Missions;

[Collection(RuntimeCollection.Name)]
public sealed class StoryMissionTests
{
    /// <summary>
    /// Index 0 gives the same 1000 as index 100, the first story mission. The floats are compared
    /// exactly, so even reordering the arithmetic can break a row.
    /// </summary>
    [Theory]
    [InlineData(100, 1000f)]
    [InlineData(101, 3366.2415f)]
    [InlineData(103, 10000f)]
    [InlineData(105, 16506.195f)]
    [InlineData(110, 32244.262f)]
    [InlineData(114, 44328.004f)]
    [InlineData(0, 1000f)]
    public void Story_xp_follows_the_logarithm_of_the_index(int index, float expected)
    {
        Assert.Equal(expected, QVStoryMissions.StoryXP(index));
    }

    /// <summary>
    /// Position k stands for index 100 + k, so the list covers 100 to 114. Index and XP stay at
    /// their defaults, because Setup has to supply them.
    /// </summary>
    static QVMissionList List()
    {
        var list = new QVMissionList();
        for (int k = 0; k < 15; k++)
            list.missions.Add(new QVMission { title = "Story " + k, truckPrefab = "truck-hauler_a", truckModelName = "Hauler " + k, status = MISSION_STATUS.LOCKED });
        return list;
    }

    /// <summary>
    /// The heads tested are 100, 105 and 110. A locked head is raised to unlocked, but a completed
    /// one is not lowered; the other indexes keep the state they had.
    /// </summary>
    [Theory]
    [InlineData(100, MISSION_STATUS.LOCKED, MISSION_STATUS.UNLOCKED)]
    [InlineData(105, MISSION_STATUS.LOCKED, MISSION_STATUS.UNLOCKED)]
    [InlineData(110, MISSION_STATUS.COMPLETED, MISSION_STATUS.COMPLETED)]
    [InlineData(101, MISSION_STATUS.LOCKED, MISSION_STATUS.LOCKED)]
    [InlineData(106, MISSION_STATUS.UNLOCKED, MISSION_STATUS.UNLOCKED)]
    public void Group_heads_are_never_locked(int index, MISSION_STATUS stored, MISSION_STATUS expected)
    {
        MissionFixture.Start();
        var list = List();
        list.missions[index - 100].status = stored;
        var m = QVStoryMissions.Setup(index, list)!;
        Assert.Equal(expected, m.status);
        Assert.Equal((int)expected, Settings.GetInt(MissionKeys.Of(MissionKeys.STATUS, index)));
        Assert.Equal(index, m.index);
        Assert.Equal(QVStoryMissions.StoryXP(index), Settings.GetFloat(MissionKeys.Of(MissionKeys.XP, index)));
    }

    [Fact]
    public void A_stored_story_mission_keeps_its_state_and_takes_the_truck_names_of_the_authored_one()
    {
        MissionFixture.Start();
        var list = List();
        var authored = list.missions[3];
        authored.truckCabinSprite = new Longhaul.Engine.Rendering.Texture2D(1, 1, name: "Cabin");
        var first = QVStoryMissions.Setup(103, list)!;
        // The first set-up works on a copy: the authored list keeps its own state for every other screen.
        Assert.NotSame(authored, first);
        Assert.NotSame(authored.cargo, first.cargo);
        Assert.Equal("Story 3", first.title);
        Assert.Equal(0, authored.index);
        Assert.Equal(0f, authored.xp);
        // The authored entry is locked and 103 is no group head, so an unlocked result can only
        // come from the stored value.
        Settings.SetInt(MissionKeys.Of(MissionKeys.STATUS, 103), (int)MISSION_STATUS.UNLOCKED);
        var m = QVStoryMissions.Setup(103, list)!;
        Assert.NotSame(authored, m);
        Assert.Equal(MISSION_STATUS.UNLOCKED, m.status);
        Assert.Equal("Hauler 3", m.truckModelName);
        // The sprite is the same object as the authored one, so it was taken from the list and not
        // rebuilt from settings.
        Assert.Same(authored.truckCabinSprite, m.truckCabinSprite);
        Assert.Equal("Story 3", m.title);
    }

    [Fact]
    public void A_story_mission_the_list_does_not_have_gives_a_logged_error()
    {
        MissionFixture.Start();
        using var log = Log.Capture();
        // Index 120 would be position 20 in a list of 15; the answer is null and a log entry, not
        // an exception.
        Assert.Null(QVStoryMissions.Setup(120, List()));
        Assert.True(log.Contains(LogLevel.Error, "no story mission 120"));
    }
}
