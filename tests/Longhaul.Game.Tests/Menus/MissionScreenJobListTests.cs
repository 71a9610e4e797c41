/*
 * Covers the job list from its first fill through choosing, countdown, expiry and reload. OpenJobs
 * builds the screen, opens it and runs one frame, after which the list's missions and its buttons
 * match by slot number. Two clocks are at work: the fixture's Now decides how long a job has left,
 * while host frames decide when the list looks at it, so the timing tests move them separately.
 * Choices are read back from the settings as the pair of selected index and job flag, where (0, 1)
 * means the first job.
 */
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Menus;
using Longhaul.Game.Missions;
using Longhaul.Game.Platform;
using Longhaul.Game.Tests.Missions;
using static Longhaul.Game.Tests.Menus.MissionScreenFixture;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;
using STATUS = Longhaul.Game.Missions.QVMission.MISSION_STATUS;

namespace Longhaul.Game.Tests.Menus;

[Collection(RuntimeCollection.Name)]
public sealed class MissionScreenJobListTests
{
    [Fact]
    public void OpeningWithNoStoredJobsFillsEverySlotAndSelectsTheFirstWithItsTrailer()
    {
        var host = Start();
        var preview = new RecordingPreview();
        var list = OpenJobs(host, out var screen, preview);
        Assert.Equal(Slots, list.missions.Count);
        for (int k = 0; k < Slots; k++)
        {
            var job = list.missions[k];
            Assert.NotNull(job);
            Assert.Equal(k, job.index);
            Assert.True(QVMission.HasSave(k));
            Assert.Equal(job.cargo.cargo_name, list.missionUIs[k].cargo!.Value);
            Assert.Equal(MissionDisplay.Points(job.xp), list.missionUIs[k].xp!.Value);
        }
        Assert.Equal((0, 1), (SelectedIndex, SelectedIsJob));
        var first = list.missions[0]!;
        // Assert.Single also demands that opening showed just one trailer, although three jobs
        // were made.
        Assert.Equal((first.cargo.trailer_prefab, first.cargo.cargo_prefab, first.destination.from), Assert.Single(preview.Trailers));
        Assert.True(list.missionUIs[0].alternateToggle!.isOn);
        Assert.Equal(first.cargo.cargo_name, list.missionUIs[0].missionDetail!.cargo!.Value);
    }

    [Fact]
    public void StoredJobsAreShownAgainNotRemade()
    {
        var host = Start();
        // The stored job belongs to slot 1 and must be saved before the list opens. It is
        // unexpired with two hours left on the fixed clock, so the list keeps it and the countdown
        // text can be compared exactly.
        var stored = MissionFixture.Distinct(1);
        stored.expired = false;
        stored.timeout = Now.AddHours(2);
        stored.Save();
        var list = OpenJobs(host, out var screen);
        Assert.Equal("Steel Pipes", list.missions[1]!.cargo.cargo_name);
        Assert.Equal("Steel Pipes", list.missionUIs[1].cargo!.Value);
        Assert.Equal("02h 00m 00s", list.missionUIs[1].time!.Value);
    }

    [Fact]
    public void AJobAboveTheLicenceStaysLockedAndCannotBeChosenUntilTheLicenceReachesIt()
    {
        var host = Start();
        var list = OpenJobs(host, out var screen);
        // A new driver may not carry refrigerated goods, so the third slot's job was made locked.
        Assert.Equal(STATUS.LOCKED, QVMission.Load(2).status);
        Assert.Equal(STATUS.LOCKED, list.missions[2]!.status);
        Assert.True(list.missionUIs[2].locker!.ActiveSelf);

        // Clicking the locked job leaves the first one selected in the settings, yet the start
        // button is disabled, so the player cannot start a job other than the one just clicked.
        Click(host, "JOB_2");
        Assert.Equal((0, 1), (SelectedIndex, SelectedIsJob));
        Assert.Equal(STATUS.LOCKED, QVMission.Load(2).status);
        Assert.False(SceneObject.Find(MissionScreenLayout.StartButtonName)!.GetComponent<Button>()!.Interactable);

        // The licence follows from XP, so granting the threshold of the job's class is enough to
        // reach it. UpdateUI then refreshes the button, and after the click the stored copy is
        // unlocked too.
        new QVBilling().SetCurrencyAmount(QVInAppsCurrencyName.XP, DriverLicence.ThresholdOfLevel((int)list.missions[2]!.cargo.group_adr_class));
        list.missionUIs[2].UpdateUI(list.missions[2]);
        Click(host, "JOB_2");
        Assert.Equal((2, 1), (SelectedIndex, SelectedIsJob));
        Assert.Equal(STATUS.UNLOCKED, QVMission.Load(2).status);
        Assert.True(SceneObject.Find(MissionScreenLayout.StartButtonName)!.GetComponent<Button>()!.Interactable);
        Assert.True(list.missionUIs[2].alternateToggle!.isOn);
        Assert.False(list.missionUIs[0].alternateToggle!.isOn);
    }

    [Fact]
    public void AJobWithoutPlacesIgnoresClicks()
    {
        var host = Start();
        var preview = new RecordingPreview();
        var list = OpenJobs(host, out var screen, preview);
        // With the key gone, SelectedIndex falls back to -1. That shows the click wrote nothing,
        // where a leftover 0 from opening could not.
        Settings.DeleteKey(MissionKeys.MENU_SELECTED_MISSION_INDEX);
        // One missing end is enough: the start is NONE while the destination is a real place.
        list.missions[1]!.destination = new PlacesDistance.Distances(PLACE.NONE, PLACE.Zurique_FoodToTable, 10f);

        list.missionUIs[1].OnClick();
        Assert.Equal(-1, SelectedIndex);
        Assert.Single(preview.Trailers);
    }

    [Fact]
    public void TheCountdownTicksEverySecondOnButtonsAndTheShownDetail()
    {
        var host = Start();
        var list = OpenJobs(host, out var screen);
        var button = list.missionUIs[0];
        var remaining = list.missions[0]!.timeout - Now;
        Assert.Equal(QVJobRefresh.CountdownText(remaining), button.time!.Value);

        // The mission clock jumps five seconds but only about one second of frames runs. The text
        // must drop by five, so it comes from the job's timeout and not from counting ticks. The
        // extra 0.05 s makes sure the tick has happened.
        Now += TimeSpan.FromSeconds(5);
        host.RunSeconds(1.05f);
        string later = QVJobRefresh.CountdownText(remaining - TimeSpan.FromSeconds(5));
        Assert.Equal(later, button.time.Value);
        Assert.Equal(later, button.missionDetail!.time!.Value);
    }

    [Fact]
    public void AnExpiredJobIsReplacedWithinASecondAndShownTheSecondAfter()
    {
        var host = Start();
        var list = OpenJobs(host, out var screen);
        var old = list.missions[1]!;
        // The new job could carry the same cargo as the old one, so the old one gets a name of its
        // own to tell which of them the button shows.
        old.cargo.cargo_name = "Old Load";
        list.missionUIs[1].UpdateUI(old);
        old.timeout = Now.AddSeconds(-1);

        host.RunSeconds(1.05f);
        var fresh = list.missions[1]!;
        Assert.NotSame(old, fresh);
        Assert.True(fresh.timeout > Now);
        // The first tick swaps the mission but leaves the button's text alone. The next tick draws
        // the new job, so for one second the list and the button disagree.
        Assert.Equal("Old Load", list.missionUIs[1].cargo!.Value);

        host.RunSeconds(1f);
        Assert.Equal(fresh.cargo.cargo_name, list.missionUIs[1].cargo!.Value);
        Assert.Equal(QVJobRefresh.CountdownText(fresh.timeout - Now), list.missionUIs[1].time!.Value);
    }

    [Fact]
    public void ReloadingRemakesEveryJobAndSelectsTheFirstOtherRewardsChangeNothing()
    {
        var host = Start();
        var preview = new RecordingPreview();
        var list = OpenJobs(host, out var screen, preview);
        // A copy is needed because the slots are refilled in the same list, which would otherwise
        // be compared with itself.
        var before = list.missions.ToList();
        // Selecting the second job first makes the later return to the first one visible.
        list.missionUIs[1].OnClick();

        QVTools.Ads.ShowRewarded(nameof(QVInAppsCurrencyName.DOUBLE_XP), 1f);
        Assert.Equal(before, list.missions);
        Assert.Equal(1, SelectedIndex);

        Now += TimeSpan.FromMinutes(1);
        Click(host, MissionScreenLayout.ReloadButtonName);
        // Pairs the slots by position and compares references, so a job that was merely updated in
        // place would fail.
        Assert.All(list.missions.Zip(before), p => Assert.NotSame(p.Second, p.First));
        Assert.Equal((0, 1), (SelectedIndex, SelectedIsJob));
        Assert.True(list.missionUIs[0].alternateToggle!.isOn);
        // The request to click the first job must be used up by now, or a later refresh could move
        // the selection again.
        Assert.False(list.clickOnFirstMission);
        Assert.Equal(list.missions[0]!.cargo.trailer_prefab, preview.Trailers[^1].Trailer);
        Assert.Equal(1f, QVTools.Billing.GetCurrencyAmount(QVInAppsCurrencyName.RELOAD_MISSIONS));
    }

    [Fact]
    public void ShowingTheListAgainReselectsTheFirstJobAndLeavingStopsListeningForRewards()
    {
        var host = Start();
        var list = OpenJobs(host, out var screen);
        list.missionUIs[2].OnClick();

        // Leaving for the story page must drop the reward listener. A reload reward raised while
        // the list is hidden would otherwise replace jobs the player cannot see.
        screen.ShowStory();
        var beforeReload = list.missions.ToList();
        QVTools.Ads.ShowRewarded(QVMissionUIController.ReloadTag, 1f);
        Assert.Equal(beforeReload, list.missions);

        screen.ShowJobs();
        Assert.Equal((0, 1), (SelectedIndex, SelectedIsJob));
    }

    [Fact]
    public void TheDetailSwitchHidesThePanelAndRenamesItself()
    {
        var host = Start();
        var list = OpenJobs(host, out var screen);
        var panel = list.missionUIs[0].missionDetail!.Object;
        // The label names what the next click will do, so it reads HIDE DETAILS while the panel is
        // showing.
        Assert.Equal(MissionDisplay.HideDetails, list.jobDetail!.Value);

        Click(host, MissionScreenLayout.DetailSwitchName);
        Assert.False(panel.ActiveSelf);
        Assert.Equal("SHOW DETAILS", list.jobDetail.Value);
        Click(host, MissionScreenLayout.DetailSwitchName);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("HIDE DETAILS", list.jobDetail.Value);
    }
}
