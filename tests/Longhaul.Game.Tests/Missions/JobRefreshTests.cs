/*
 * Checks QVJobRefresh, which keeps the list of job slots up to date. A pass over the list renews
 * the countdown text of running jobs and raises SlotRefreshed for them, and it replaces expired or
 * completed jobs in place. Update receives the frame time and decides when a pass is due. The list
 * belongs to the caller, so the tests look for new jobs in the same list they passed in.
 */
using Longhaul.Engine;
using Longhaul.Game.Missions;

namespace Longhaul.Game.Tests.Missions;

[Collection(RuntimeCollection.Name)]
public sealed class JobRefreshTests
{
    /// <summary>
    /// Whole days are dropped, so two days and 03:04:05 reads as 03h, not 51h.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, "00h 00m 00s")]
    [InlineData(0, 1, 5, 9, "01h 05m 09s")]
    [InlineData(0, 23, 59, 59, "23h 59m 59s")]
    [InlineData(2, 3, 4, 5, "03h 04m 05s")]
    public void Countdown_text_shows_hours_minutes_seconds_of_the_day_part(int days, int h, int m, int s, string expected)
    {
        Assert.Equal(expected, QVJobRefresh.CountdownText(new TimeSpan(days, h, m, s)));
    }

    /// <summary>
    /// List position and slot index are the same number here. The shown list is filled by the
    /// event, so it also gives the order in which slots were refreshed.
    /// </summary>
    static (QVJobRefresh refresh, List<QVMission?> slots, List<int> shown) ThreeJobs()
    {
        var gen = MissionFixture.Generator();
        var slots = new List<QVMission?> { gen.GetMissionByIndex(0), gen.GetMissionByIndex(1), gen.GetMissionByIndex(2) };
        var refresh = new QVJobRefresh(gen);
        var shown = new List<int>();
        refresh.SlotRefreshed += shown.Add;
        return (refresh, slots, shown);
    }

    [Fact]
    public void A_running_job_counts_down_and_is_shown_again()
    {
        MissionFixture.Start();
        var (refresh, slots, shown) = ThreeJobs();
        slots[1]!.timeout = MissionFixture.Now + new TimeSpan(1, 5, 9);
        var before = slots[1];
        refresh.RefreshPass(slots);
        Assert.Same(before, slots[1]);
        Assert.Equal("01h 05m 09s", slots[1]!.timeText);
        Assert.Equal(new[] { 0, 1, 2 }, shown);
    }

    [Fact]
    public void A_job_past_its_timeout_is_replaced_by_a_new_stored_job_of_the_same_slot()
    {
        MissionFixture.Start();
        var (refresh, slots, shown) = ThreeJobs();
        var old = slots[2]!;
        // One second before the reference time is enough to count as expired.
        old.timeout = MissionFixture.Now.AddSeconds(-1);
        refresh.RefreshPass(slots);
        Assert.True(old.expired);
        Assert.NotSame(old, slots[2]);
        Assert.Equal(2, slots[2]!.index);
        Assert.False(slots[2]!.expired);
        Assert.True(slots[2]!.timeout > MissionFixture.Now);
        Assert.Equal(QVMission.LoadingText, slots[2]!.timeText);
        Assert.True(QVMission.HasSave(2));
        // A replaced slot raises no event in this pass and still shows the loading text.
        Assert.DoesNotContain(2, shown);
    }

    [Fact]
    public void A_job_completed_since_it_was_listed_is_replaced_at_the_next_pass()
    {
        MissionFixture.Start();
        var (refresh, slots, _) = ThreeJobs();
        // The completion goes straight into the store, and the slot is loaded again to see it,
        // since a job object already in the list holds its own status.
        Settings.SetInt(MissionKeys.Of(MissionKeys.STATUS, 0), (int)QVMission.MISSION_STATUS.COMPLETED);
        slots[0] = QVMission.Load(0);
        var completed = slots[0];
        refresh.RefreshPass(slots);
        Assert.NotSame(completed, slots[0]);
        Assert.Equal(QVMission.MISSION_STATUS.UNLOCKED, slots[0]!.status);
    }

    [Fact]
    public void Passes_run_on_the_first_frame_and_then_once_per_second_of_frame_time()
    {
        MissionFixture.Start();
        var (refresh, slots, _) = ThreeJobs();
        var passes = new List<bool>();
        // 130 frames of 1/60 second are about 2.17 seconds: one pass on the first frame and one
        // more for each full second, three in all.
        for (int frame = 0; frame < 130; frame++) passes.Add(refresh.Update(1f / 60f, slots));
        Assert.True(passes[0]);
        Assert.Equal(3, passes.Count(p => p));
        // A frame time that is not a number must not trigger a pass.
        Assert.False(refresh.Update(float.NaN, slots));
    }

    [Fact]
    public void Empty_slots_are_left_alone()
    {
        MissionFixture.Start();
        var refresh = new QVJobRefresh(MissionFixture.Generator());
        // A null slot is neither an error nor a request to generate a job.
        var slots = new List<QVMission?> { null };
        refresh.RefreshPass(slots);
        Assert.Null(slots[0]);
    }
}
