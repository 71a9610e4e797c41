/*
 * Checks what completing a mission does to the stored status, the XP ledger, the leaderboard and
 * the missions that follow it. Each test calls MissionFixture.Start, writes the selected mission
 * into Settings and then calls QVMission.CompleteMission, which finds its mission there and takes
 * the ledger and board as arguments. Results are read back from Settings, from the ledger and from
 * the recording Board. The last test goes through the shared QVTools services instead and checks
 * which reward tags are credited.
 */
using Longhaul.Engine;
using Longhaul.Game.Frame;
using Longhaul.Game.Missions;
using Longhaul.Game.Platform;
using static Longhaul.Game.Missions.MissionKeys;

namespace Longhaul.Game.Tests.Missions;

/// <summary>
/// Settings is static state shared by the tests, and xUnit runs the tests of one collection one
/// after another, so they cannot overwrite each other's selection.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class CompletionTests
{
    /// <summary>
    /// Keeps each reported score in call order, so a test can tell a missing report from a repeated
    /// one.
    /// </summary>
    sealed class Board : ILeaderboard
    {
        public readonly List<long> Scores = new();
        public string PlayerName => "Tester";
        public int PlayerRank => ILeaderboard.NoRank;
        public IReadOnlyList<LeaderboardEntry> Entries => Array.Empty<LeaderboardEntry>();
        public void Start() { }
        public void ReportScore(long score) => Scores.Add(score);
        public void ShowBoard() { }
    }

    /// <summary>
    /// CompleteMission takes no index, so this must run before it; a job and a story mission differ
    /// only in the second setting.
    /// </summary>
    static void Select(int index, bool job)
    {
        Settings.SetInt(MENU_SELECTED_MISSION_INDEX, index);
        Settings.SetInt(MENU_SELECTED_MISSION_IS_JOB, job ? 1 : 0);
    }

    /// <summary>
    /// Reads the stored number: 0 is locked or never written, 1 is open, 2 is completed.
    /// </summary>
    static int Status(int index) => Settings.GetInt(Of(STATUS, index));

    [Fact]
    public void Completing_pays_once_reports_the_whole_points_and_marks_the_mission()
    {
        MissionFixture.Start();
        var ledger = new QVBilling();
        var board = new Board();
        Select(3, job: true);
        QVMission.CompleteMission(640.9f, ledger, board);
        // The repeated call must change nothing: the ledger stays at 640.9 instead of 1281.8 and
        // the board holds a single score.
        QVMission.CompleteMission(640.9f, ledger, board);
        Assert.Equal(640.9f, ledger.GetCurrencyAmount(QVInAppsCurrencyName.XP));
        // The ledger keeps the fraction, while the score is cut to whole points: 640.9 is reported
        // as 640, not 641.
        Assert.Equal(new long[] { 640 }, board.Scores);
        Assert.Equal(2, Status(3));
        Assert.Equal(1, Settings.GetInt(Of(EXPIRED, 3)));
        Assert.False(Settings.Store.HasUnsavedChanges);
    }

    [Fact]
    public void A_completed_mission_writes_nothing_at_all()
    {
        MissionFixture.Start();
        Select(102, job: false);
        Settings.SetInt(Of(STATUS, 102), 2);
        // Comparing the text of the whole store also catches a write to a key this test doesn't
        // name.
        string before = Settings.Store.ToString();
        QVMission.CompleteMission(5000f, new QVBilling(), new Board());
        Assert.Equal(before, Settings.Store.ToString());
    }

    [Fact]
    public void The_mission_is_stored_as_completed_before_the_pay_arrives()
    {
        MissionFixture.Start();
        var ledger = new QVBilling();
        // The listener runs during the payment and reads the status at that moment; -1 would
        // remain if it were never called.
        int statusWhenPaid = -1;
        ledger.onUpdateCurrency += (_, _) => statusWhenPaid = Status(104);
        Select(104, job: false);
        QVMission.CompleteMission(100f, ledger, null);
        Assert.Equal(2, statusWhenPaid);
    }

    /// <summary>
    /// Successors depend on the mission: 101 opens both 102 and 103, while 105 opens 106 and leaves
    /// 107 locked.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { 101 }, new int[0])]
    [InlineData(101, new[] { 102, 103 }, new int[0])]
    [InlineData(105, new[] { 106 }, new[] { 107 })]
    [InlineData(104, new[] { 105, 106 }, new int[0])]
    [InlineData(113, new[] { 114, 115 }, new int[0])]
    public void Completing_a_story_mission_opens_the_next_ones(int index, int[] opened, int[] stayLocked)
    {
        MissionFixture.Start();
        Select(index, job: false);
        QVMission.CompleteMission(10f, new QVBilling(), null);
        Assert.All(opened, i => Assert.Equal(1, Status(i)));
        Assert.All(stayLocked, i => Assert.Equal(0, Status(i)));
        // Guards against opening too far: after 101, mission 104 must still be locked.
        Assert.Equal(0, Status(index + 3));
    }

    [Fact]
    public void Unlocking_never_touches_completed_or_open_missions_and_jobs_unlock_nothing()
    {
        MissionFixture.Start();
        Settings.SetInt(Of(STATUS, 102), 2);
        Settings.SetInt(Of(STATUS, 103), 1);
        QVMission.UnlockNextMission(101);
        Assert.Equal((2, 1), (Status(102), Status(103)));

        Select(4, job: true);
        QVMission.CompleteMission(10f, new QVBilling(), null);
        Assert.Equal((0, 0), (Status(5), Status(6)));
    }

    /// <summary>
    /// Only the money is refused: the bad reward leaves two error entries, yet the mission still
    /// ends as completed.
    /// </summary>
    [Theory]
    [InlineData(-20f)]
    [InlineData(float.NaN)]
    public void A_reward_that_is_not_a_payable_amount_is_logged_and_neither_paid_nor_reported(float xp)
    {
        MissionFixture.Start();
        var ledger = new QVBilling();
        var board = new Board();
        Select(7, job: true);
        using var log = Log.Capture();
        QVMission.CompleteMission(xp, ledger, board);
        Assert.Equal(0f, ledger.GetCurrencyAmount(QVInAppsCurrencyName.XP));
        Assert.Empty(board.Scores);
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
        Assert.Equal(2, Status(7));
    }

    /// <summary>
    /// A tag must match a currency name exactly, so the lower-case name and the number 3 credit
    /// nothing, and neither does EMPTY.
    /// </summary>
    [Theory]
    [InlineData("RELOAD_MISSIONS", 1f, "INAPP_CURRENCY_RELOAD_MISSIONS", 1f)]
    [InlineData("XP", 250f, "INAPP_CURRENCY_XP", 250f)]
    [InlineData("EMPTY", 5f, "INAPP_CURRENCY_EMPTY", 0f)]
    [InlineData("reload_missions", 1f, "INAPP_CURRENCY_RELOAD_MISSIONS", 0f)]
    [InlineData("3", 1f, "INAPP_CURRENCY_GAME_REFUEL", 0f)]
    public void The_hubs_rewarded_advert_credits_the_ledger_under_its_tag(string tag, float amount, string key, float stored)
    {
        MissionFixture.Start();
        QVTools.Ads.ShowRewarded(tag, amount);
        Assert.Equal(stored, Settings.GetFloat(key));
        Assert.Equal(Settings.GetFloat("INAPP_CURRENCY_XP"), QVTools.Billing.GetCurrencyAmount(QVInAppsCurrencyName.XP));
    }
}
