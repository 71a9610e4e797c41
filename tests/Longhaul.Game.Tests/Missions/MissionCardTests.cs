/*
 * Checks that a NEWTruckLoadMissions component finds the IMissionCard components beneath it,
 * numbers them from 0 in hierarchy order and hands them the story missions of the same number. The
 * test fills the list and the hierarchy first, then steps a second host made with reset: false, so
 * the loader runs over the objects already built.
 */
using Longhaul.Engine;
using Longhaul.Game.Missions;

namespace Longhaul.Game.Tests.Missions;

[Collection(RuntimeCollection.Name)]
public sealed class MissionCardTests
{
    sealed class Card : Component, IMissionCard
    {
        /// <summary>
        /// Starts at -1 so that a card the loader passed over could not be taken for card 0.
        /// </summary>
        public int index { get; set; } = -1;
        public QVMission? Shown;
        public void configureMission(QVMission missionData) => Shown = missionData;
    }

    static Card AddCard(SceneObject parent, string name, bool active = true)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.SetActive(active);
        return o.AddComponent<Card>();
    }

    [Fact]
    public void Cards_are_numbered_in_hierarchy_order_inactive_ones_included_and_get_their_story_mission()
    {
        new HeadlessHost();
        var list = new QVMissionList();
        for (int k = 0; k < 3; k++) list.missions.Add(new QVMission { title = "Story " + k });
        var root = new SceneObject("Missions");
        var loader = root.AddComponent<NEWTruckLoadMissions>();
        loader.missionList = list;
        var row = new SceneObject("Row");
        row.Transform.SetParent(root.Transform, false);
        var first = AddCard(row, "First");
        // A child comes before its parent's next sibling: Nested gets 1 although it is inactive,
        // and Last gets 2.
        var nested = AddCard(first.Object, "Nested", active: false);
        var last = AddCard(root, "Last");
        // Four cards share three missions, so card 3 is numbered, shows nothing and is named in an
        // error.
        var extra = AddCard(root, "Extra");

        using var log = Log.Capture();
        new HeadlessHost(reset: false).Step();

        Assert.Equal(new[] { 0, 1, 2, 3 }, new[] { first, nested, last, extra }.Select(c => c.index));
        Assert.Equal(new[] { "Story 0", "Story 1", "Story 2" }, new[] { first, nested, last }.Select(c => c.Shown!.title));
        Assert.Null(extra.Shown);
        Assert.True(log.Contains(LogLevel.Error, "card 3"));
    }
}
