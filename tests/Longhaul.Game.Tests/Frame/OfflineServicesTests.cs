/*
 * Checks the offline advertising and leaderboard services. OfflineAds validates a reward, credits
 * it to its IRewardLedger and then raises Rewarded; the nested Ledger records those credits.
 * LocalLeaderboard keeps its scores in Settings, so the score tests install a fresh store first.
 * An instance stands for one player while the stored board is shared, which is why several
 * instances are created to play rivals or to read back what was saved.
 */
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Platform;

namespace Longhaul.Game.Tests.Frame;

[Collection(RuntimeCollection.Name)]
public sealed class OfflineServicesTests
{
    /// <summary>
    /// Sums the credits per tag, with an unknown tag starting at 0, so 250 followed by 50 leaves
    /// 300.
    /// </summary>
    sealed class Ledger : IRewardLedger
    {
        public readonly Dictionary<string, float> Balance = new();
        public void Credit(string tag, float amount) => Balance[tag] = Balance.GetValueOrDefault(tag) + amount;
    }

    /// <summary>
    /// The second listener notes the balance at the moment it is called: 250 and then 300 prove
    /// that the credit came first. The throwing listener is subscribed ahead of it, so its failure
    /// must be caught and logged for the second one to hear anything.
    /// </summary>
    [Fact]
    public void ARewardIsCreditedBeforeListenersHearOfIt()
    {
        var ads = new OfflineAds();
        var ledger = new Ledger();
        ads.Ledger = ledger;
        var heard = new List<(AdvertReward Reward, float BalanceThen)>();
        ads.Rewarded += _ => throw new InvalidOperationException("a broken listener");
        ads.Rewarded += r => heard.Add((r, ledger.Balance.GetValueOrDefault(r.Tag)));
        using var log = Log.Capture();
        ads.ShowRewarded("XP", 250f);
        ads.ShowRewarded("XP", 50f);
        Assert.Equal(new[] { (new AdvertReward("XP", 250f), 250f), (new AdvertReward("XP", 50f), 300f) }, heard);
        Assert.Equal(300f, ledger.Balance["XP"]);
        Assert.True(log.Contains(LogLevel.Error, "reward listener failed"));
    }

    /// <summary>
    /// A refused reward reaches neither the ledger nor the listeners. NaN needs its own care,
    /// because it compares false with every number and would pass a plain "less than zero" test.
    /// </summary>
    [Theory]
    [InlineData("", 10f)]
    [InlineData("  ", 10f)]
    [InlineData("XP", -1f)]
    [InlineData("XP", float.NaN)]
    [InlineData("XP", float.PositiveInfinity)]
    public void ABadRewardIsRefused(string tag, float amount)
    {
        var ads = new OfflineAds { Ledger = new Ledger() };
        int heard = 0;
        ads.Rewarded += _ => heard++;
        using var log = Log.Capture();
        ads.ShowRewarded(tag, amount);
        Assert.Equal(0, heard);
        Assert.Empty(((Ledger)ads.Ledger).Balance);
        Assert.True(log.Contains(LogLevel.Error, "refused reward"));
    }

    [Fact]
    public void TheOfflineBannerHasNoHeight()
    {
        var ads = new OfflineAds();
        ads.ShowBanner();
        Assert.Equal(0, ads.BannerHeight);
        Assert.False(ads.IsBannerShown);
    }

    /// <summary>
    /// A player holds one entry, the best score: 900 replaces 300, and the lower 200 adds nothing.
    /// Ranks count from 1, and NoRank is returned before the first score.
    /// </summary>
    [Fact]
    public void TheLocalBoardKeepsEachPlayersBestAndPersists()
    {
        new HeadlessHost();
        Settings.Use(new SettingsStore());
        var me = new LocalLeaderboard("ana");
        Assert.Equal(ILeaderboard.NoRank, me.PlayerRank);
        new LocalLeaderboard("bo").ReportScore(500);
        me.ReportScore(300);
        Assert.Equal(2, me.PlayerRank);
        me.ReportScore(200);
        me.ReportScore(900);
        // Reporting a score has to save the store itself; no explicit save is made here.
        Assert.False(Settings.Store.HasUnsavedChanges);
        var reread = new LocalLeaderboard("ana");
        Assert.Equal(new[] { new LeaderboardEntry("ana", 900), new LeaderboardEntry("bo", 500) }, reread.Entries);
        Assert.Equal(1, reread.PlayerRank);
    }

    /// <summary>
    /// Twelve players score 100 to 111 and ten places exist, so 102 to 111 remain and p0, with 100,
    /// has no rank.
    /// </summary>
    [Fact]
    public void TheBoardHoldsTenAndSkipsDamagedEntries()
    {
        new HeadlessHost();
        Settings.Use(new SettingsStore());
        for (int i = 0; i < 12; i++) new LocalLeaderboard("p" + i).ReportScore(100 + i);
        var board = new LocalLeaderboard("p0");
        Assert.Equal(LocalLeaderboard.MaxEntries, board.Entries.Count);
        Assert.Equal(111, board.Entries[0].Score);
        Assert.Equal(ILeaderboard.NoRank, board.PlayerRank);
        Settings.SetString(LocalLeaderboard.ScoreKeyPrefix + 3, "lots");
        // The stored count now claims 99 entries. Reading must not trust it: of the ten real
        // entries one is unreadable, which leaves 9.
        Settings.SetInt(LocalLeaderboard.CountKey, 99);
        using var log = Log.Capture();
        Assert.Equal(9, new LocalLeaderboard("x").Entries.Count);
        Assert.True(log.Contains(LogLevel.Warning, "entry 3 is unreadable"));
    }

    [Fact]
    public void TheBoardOpensOverTheScreenAndEscapeClosesIt()
    {
        var host = new HeadlessHost();
        Settings.Use(new SettingsStore());
        new LocalLeaderboard("bo").ReportScore(12_500);
        var me = new LocalLeaderboard("ana");
        me.ReportScore(1_234_567);
        me.ShowBoard();
        // Opened twice on purpose; the Single check below requires that the second call adds no
        // second panel.
        me.ShowBoard();
        host.Step();
        var panel = Assert.Single(SceneObject.FindObjectsOfType<Canvas>(), c => c.Name == LeaderboardPanel.PanelName);
        // ToDictionary throws on a repeated key, so this also demands that the text objects in the
        // panel have distinct names.
        var texts = panel.GetComponentsInChildren<Text>().ToDictionary(t => t.Name, t => t.Value);
        Assert.Equal("ana", texts["Name 1"]);
        Assert.Equal("1,234,567", texts["Score 1"]);
        Assert.Equal("12,500", texts["Score 2"]);
        host.InputScript.Press(Key.Escape);
        host.Step(2);
        Assert.False(panel.IsAlive);
    }

    [Theory]
    [InlineData("  ana  ", "ana")]
    [InlineData("", "Player")]
    [InlineData("\t\n", "Player")]
    [InlineData("a\u0007b", "ab")]
    public void ThePlayerNameComesCleanFromTheSystemUser(string user, string expected) =>
        Assert.Equal(expected, new LocalLeaderboard(user).PlayerName);
}
