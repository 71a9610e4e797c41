/*
 * Drives the story side of the mission screen on a headless host and checks which mission ends up
 * selected, stored and shown. Most tests seed Settings or saved mission states first, then call
 * OpenStory, because the screen reads those choices while it opens. They then click tabs or
 * entries and compare the selected index, the stored keys, the entry cards and the trucks the
 * recording preview was asked for. The last two tests build a single entry or button by hand,
 * without the screen.
 */
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Menus;
using Longhaul.Game.Missions;
using static Longhaul.Game.Tests.Menus.MissionScreenFixture;
using STATUS = Longhaul.Game.Missions.QVMission.MISSION_STATUS;

namespace Longhaul.Game.Tests.Menus;

/// <summary>
/// Settings and the log are reached through static members, so these tests share state with others
/// that use them. xUnit does not run classes of one collection in parallel, which keeps one test's
/// keys out of another's.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class MissionScreenStoryTests
{
    /// <summary>
    /// Steps a frame after Open and another after ShowStory, so the work components do in their
    /// first frame is done before a test asserts. Anything the screen should find stored must be
    /// written before this call.
    /// </summary>
    static MissionScreen OpenStory(HeadlessHost host, RecordingPreview preview)
    {
        var screen = Build(preview);
        screen.Open();
        host.Step();
        screen.ShowStory();
        host.Step();
        return screen;
    }

    static QVMissionGroupToggle Switch(MissionScreen screen) => screen.GetComponentInChildren<QVMissionGroupToggle>()!;

    [Fact]
    public void WithoutStoredChoicesEveryGroupHeadSelectsItselfAndTheShownGroupWins()
    {
        var host = Start();
        var preview = new RecordingPreview();
        var screen = OpenStory(host, preview);

        // A stored choice is the entry name followed by its group, under a key that also ends in
        // the group: MISSION_105PROFESSIONAL for the second head. All three exist although only
        // one group is visible.
        foreach (var (group, head) in new[] { ("ROOKIE", 100), ("PROFESSIONAL", 105), ("EXPERT", 110) })
            Assert.Equal("MISSION_" + head + group, Settings.GetString("MENU_SELECTED_LAST_MISSION" + group));
        // Each head stored itself in turn; showing the first group makes its head the mission to drive.
        Assert.Equal(new[] { "truck-story_0", "truck-story_5", "truck-story_10", "truck-story_0" }, preview.Trucks);
        // The second number is 0 for a story mission and 1 once the job list is shown, so the pair
        // tells a story index from a job index.
        Assert.Equal((100, 0), (SelectedIndex, SelectedIsJob));
        Assert.Equal(0, Switch(screen).Shown);
        Assert.True(Entry(screen, 100).toggle!.isOn);
        var card = Entry(screen, 100);
        Assert.Equal("MISSION 1", card.missionNumber!.Value);
        Assert.Equal("STORY 0", card.missionTitle!.Value);
        Assert.Equal("Model\nX0", Entry(screen, 100).missionButton!.missionModelText!.Value);
        Assert.True(card.buttonPlay!.Object.ActiveSelf);
        Assert.False(card.buttonDisabled!.ActiveSelf);
    }

    [Fact]
    public void TheGroupTabsShowOneGroupAndSelectItsRememberedMission()
    {
        var host = Start();
        // 107 is chosen because it is not the head of its group, 105. Selecting it therefore
        // proves that the stored choice was read rather than the fallback used.
        Settings.SetString("MENU_SELECTED_LAST_MISSIONPROFESSIONAL", "MISSION_107PROFESSIONAL");
        var open = QVStoryMissions.Setup(107, StoryList())!;
        // Saved as unlocked before the screen exists, because a locked mission would be shown but
        // not become the selected index.
        open.status = STATUS.UNLOCKED;
        open.Save();
        var screen = OpenStory(host, new RecordingPreview());
        // The first group is still the one shown, so the choice remembered for PROFESSIONAL has no
        // effect on the mission to drive yet.
        Assert.Equal(100, SelectedIndex);

        Click(host, "Tab_PROFESSIONAL");
        var groupSwitch = Switch(screen);
        Assert.Equal(1, groupSwitch.Shown);
        Assert.Equal(new[] { false, true, false }, groupSwitch.tabs.Select(screen.IsMarked));
        // The same IsMarked covers the group tabs and the story and jobs tabs. Marking a group tab
        // must leave the story tab marked.
        Assert.True(screen.IsMarked(screen.storyTab));
        Assert.False(screen.IsMarked(screen.jobsTab));
        Assert.Equal(new[] { false, true, false }, groupSwitch.groups.Select(g => g!.ActiveSelf));
        Assert.Equal((107, 0), (SelectedIndex, SelectedIsJob));
        Assert.True(Entry(screen, 107).toggle!.isOn);
        Assert.False(Entry(screen, 105).toggle!.isOn);
        Assert.True(Entry(screen, 107).buttonPlay!.Object.ActiveSelf);

        Click(host, "Tab_ROOKIE");
        Assert.Equal((100, 0), (SelectedIndex, SelectedIsJob));
    }

    [Fact]
    public void ALockedStoryMissionShowsWhyAndIsNeverStoredAsTheMissionToDrive()
    {
        var host = Start();
        var preview = new RecordingPreview();
        var screen = OpenStory(host, preview);
        var locked = Entry(screen, 103);
        // Guards the precondition: if 103 were open, the checks after the click would prove
        // nothing.
        Assert.Equal(STATUS.LOCKED, locked.Mission!.status);

        Click(host, "MISSION_103");
        // The click changes the card and the preview but not the mission to drive, which stays at
        // the head, 100.
        Assert.Equal((100, 0), (SelectedIndex, SelectedIsJob));
        Assert.Equal("MISSION 4", locked.missionNumber!.Value);
        Assert.EndsWith("MISSION LOCKED!\nComplete Previous Mission First!", locked.missionDescription!.Value, StringComparison.Ordinal);
        Assert.False(locked.buttonPlay!.Object.ActiveSelf);
        Assert.True(locked.buttonDisabled!.ActiveSelf);
        // The group does remember the locked entry as its last choice. Only the selected index is
        // withheld, so the two stores may differ.
        Assert.Equal("MISSION_103ROOKIE", Settings.GetString("MENU_SELECTED_LAST_MISSIONROOKIE"));
        // Story trucks count from 100, so 103 asks for truck-story_3, while its card counts from
        // one and reads MISSION 4.
        Assert.Equal("truck-story_3", preview.Trucks[^1]);
    }

    [Fact]
    public void ACompletedMissionKeepsItsStatusAndLookAndCanBeDrivenAgain()
    {
        var host = Start();
        var done = QVStoryMissions.Setup(101, StoryList())!;
        done.status = STATUS.COMPLETED;
        // The saved status is what the entry picks up when the screen is built, so this has to
        // come before OpenStory.
        done.Save();
        var screen = OpenStory(host, new RecordingPreview());
        var entry = Entry(screen, 101);

        Click(host, "MISSION_101");
        Assert.Equal((101, 0), (SelectedIndex, SelectedIsJob));
        // The picture depends on status and selection together: 101 is completed and selected, 102
        // is locked and 105 is unlocked, both of them unselected. Saving 101 as completed does not
        // by itself open 102.
        Assert.Equal(entry.completedSelected, entry.toggle!.checkBox!.Texture);
        Assert.EndsWith("MISSION COMPLETED!", entry.missionDescription!.Value, StringComparison.Ordinal);
        Assert.Equal(entry.lockedNormal, Entry(screen, 102).toggle!.checkBox!.Texture);
        Assert.Equal(entry.unlockedNormal, Entry(screen, 105).toggle!.checkBox!.Texture);
    }

    /// <summary>
    /// There are three groups, 0 to 2, so 7 lies past the end and -1 before the start. Both fall
    /// back to 0 with a warning that names the stored number.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void AStoredGroupThatDoesNotExistShowsTheFirst(int stored)
    {
        var host = Start();
        Settings.SetInt(QVMissionGroupToggle.GroupKey, stored);
        using var log = Log.Capture();
        var screen = OpenStory(host, new RecordingPreview());
        Assert.Equal(0, Switch(screen).Shown);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains($"MENU_SELECTED_MISSION_GROUP holds {stored}", StringComparison.Ordinal));
        Assert.Equal(100, SelectedIndex);
    }

    [Fact]
    public void AStoredGroupIsShownFirst()
    {
        var host = Start();
        // Index 2 is EXPERT, whose head is 110. With no mission remembered for it, that head
        // becomes the selection.
        Settings.SetInt(QVMissionGroupToggle.GroupKey, 2);
        var screen = OpenStory(host, new RecordingPreview());
        Assert.Equal(2, Switch(screen).Shown);
        Assert.Equal(110, SelectedIndex);
    }

    [Fact]
    public void LeavingTheStoryMissionsPutsThePlayersOwnTruckBack()
    {
        var host = Start();
        // The player's own truck is stored before the story previews run. Showing the jobs must
        // ask for this one last, whatever story truck came before.
        Settings.SetString(QVMissionGroupToggle.TruckPrefabKey, "truck-mine");
        var preview = new RecordingPreview();
        var screen = OpenStory(host, preview);
        screen.ShowJobs();
        Assert.Equal("truck-mine", preview.Trucks[^1]);
        Assert.Equal(1, SelectedIsJob);
    }

    /// <summary>
    /// The three names fail in different ways: no number after the underscore, no underscore at
    /// all, and a number for which the list yields no mission.
    /// </summary>
    [Theory]
    [InlineData("MISSION_X")]
    [InlineData("MISSION")]
    [InlineData("MISSION_130")]
    public void AnEntryWithoutAKnownMissionStaysEmpty(string name)
    {
        var host = Start();
        using var log = Log.Capture();
        var group = new SceneObject("ROOKIE");
        var row = new SceneObject(name);
        // The row stays inactive while its button and list are assigned, so the entry does not
        // come alive half wired.
        row.SetActive(false);
        row.Transform.SetParent(group.Transform, false);
        var entry = row.AddComponent<QVMissionStatusButton>();
        entry.missionButton = row.AddComponent<QVMissionUIButton>();
        entry.missionList = StoryList();
        row.SetActive(true);
        host.Step();

        Assert.Null(entry.Mission);
        // Selecting an entry that has no mission must neither throw nor store anything; -1 is the
        // index when nothing has been chosen.
        entry.SelectedMission();
        Assert.Equal(-1, SelectedIndex);
        Assert.NotEmpty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_detail_panel_never_unlocks_a_locked_story_mission()
    {
        var host = Start();
        var locked = QVStoryMissions.Setup(103, StoryList())!;
        Assert.Equal(STATUS.LOCKED, locked.status);
        var o = new SceneObject("MISSION_103");
        var button = o.AddComponent<QVMissionUIButton>();
        button.missionDetail = new SceneObject("Detail").AddComponent<QVMissionUIDetail>();
        button.myMission = locked;
        host.Step();

        button.OnClick();
        Assert.Equal(STATUS.LOCKED, locked.status);
        // Loading 103 again checks the saved state as well as the object in memory. The panel may
        // show the locked mission, but showing it must change neither.
        Assert.Equal(STATUS.LOCKED, QVMission.Load(103).status);
        Assert.NotEqual(103, SelectedIndex);
        Assert.Same(locked, button.missionDetail.Shown);
    }
}
