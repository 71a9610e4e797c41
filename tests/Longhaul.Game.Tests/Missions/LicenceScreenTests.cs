/*
 * Checks the licence screen as a component: activating its object fills the profile, cards, story
 * marks and prizes from Settings and the leaderboard. Most tests build a bare screen with Screen,
 * write XP and mission statuses, activate it and read the widgets back. One test uses
 * DriverLicenceScreen.Build instead, to show that the real layout connects the same lists and the
 * High Scores button. Data must be stored before the activation, because that is when the screen
 * reads it.
 */
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Missions;
using Longhaul.Game.Platform;

namespace Longhaul.Game.Tests.Missions;

[Collection(RuntimeCollection.Name)]
public sealed class LicenceScreenTests
{
    /// <summary>A licence component with 14 cards and 15 marks, built inactive so its fill runs on activation.</summary>
    static DriverLicence Screen(string name = "Tester", int rank = ILeaderboard.NoRank)
    {
        // The object stays inactive until the caller activates it, so every field and list is in
        // place before the fill reads them.
        var root = new SceneObject("Licence");
        root.SetActive(false);
        var licence = root.AddComponent<DriverLicence>();
        licence.leaderboard = new Board(name, rank);
        licence.profileName = Child<Text>(root, "Name");
        licence.rankingText = Child<Text>(root, "Rank");
        licence.licenseXP = Child<Text>(root, "XP");
        licence.sliderCompletedMissions = Child<Slider>(root, "Missions Slider");
        licence.sliderText = Child<Text>(root, "Missions Percent");
        for (int k = 0; k < 14; k++)
        {
            licence.cardLockers.Add(Child<Text>(root, "Lock " + k).Object);
            licence.xpLabels.Add(Child<Text>(root, "Label " + k));
            var slider = Child<Slider>(root, "Slider " + k);
            // The same range for every slider, wide enough that no slider cuts off the XP used in
            // these tests.
            slider.MaxValue = 5_000_000f;
            slider.HandleRect = Child<RectTransform>(slider.Object, "Handle");
            licence.xpSliders.Add(slider);
        }
        for (int m = 0; m < 15; m++) licence.completedMissions.Add(new SceneObject("Mark " + m));
        for (int g = 0; g < 3; g++) licence.missionGroupPrize.Add(new SceneObject("Prize " + g));
        return licence;
    }

    /// <summary>
    /// Name and rank are fixed by the test, and Shown counts how often the board was opened.
    /// </summary>
    sealed class Board(string name, int rank) : ILeaderboard
    {
        public int Shown;
        public string PlayerName => name;
        public int PlayerRank => rank;
        public IReadOnlyList<LeaderboardEntry> Entries => Array.Empty<LeaderboardEntry>();
        public void Start() { }
        public void ReportScore(long score) { }
        public void ShowBoard() => Shown++;
    }

    /// <summary>
    /// NoRank must appear as a dash and not as its number; a rank is written without a thousands
    /// separator, unlike XP.
    /// </summary>
    [Theory]
    [InlineData(ILeaderboard.NoRank, "Global License XP Ranking -")]
    [InlineData(1, "Global License XP Ranking 1")]
    [InlineData(1234, "Global License XP Ranking 1234")]
    public void The_profile_shows_the_players_name_and_rank(int rank, string rankText)
    {
        MissionFixture.Start();
        var licence = Screen("Ana", rank);
        licence.Object.SetActive(true);
        Assert.Equal("Ana", licence.profileName!.Value);
        Assert.Equal(rankText, licence.rankingText!.Value);
        licence.ShowHighScores();
        Assert.Equal(1, ((Board)licence.leaderboard!).Shown);
    }

    /// <summary>
    /// Gives each widget an object of its own, so switching one lock or handle off doesn't hide
    /// another.
    /// </summary>
    static T Child<T>(SceneObject parent, string name) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Writes the status alone: no XP is paid and no following mission is opened, so a test sets
    /// those independently.
    /// </summary>
    static void Complete(params int[] indices)
    {
        foreach (int i in indices) Settings.SetInt(MissionKeys.Of(MissionKeys.STATUS, i), (int)QVMission.MISSION_STATUS.COMPLETED);
    }

    [Theory]
    [InlineData(0f, 1, "License XP:  0")]
    [InlineData(25000f, 3, "License XP:  25,000")]
    [InlineData(4_000_000f, 14, "License XP:  4,000,000")]
    public void Cards_open_up_to_the_level_with_labels_and_the_handle_on_the_current_card(float xp, int level, string xpText)
    {
        MissionFixture.Start();
        Settings.SetFloat("INAPP_CURRENCY_XP", xp);
        var licence = Screen();
        licence.Object.SetActive(true);

        Assert.Equal(xpText, licence.licenseXP!.Value);
        for (int k = 0; k < 14; k++)
        {
            // Card k is unlocked from level k + 1: at level 3, cards 0 to 2 are open and card 3 is
            // the first with a visible lock.
            Assert.Equal(k >= level, licence.cardLockers[k].ActiveSelf);
            Assert.Equal(DriverLicence.CardLabel(k, level, xp), licence.xpLabels[k].Value);
            // Each slider receives the total XP, not the progress within its own card.
            Assert.Equal(MathF.Min(xp, 5_000_000f), licence.xpSliders[k].Value);
            // Just one handle is visible, on the current card: card 2 for 25,000 XP at level 3.
            Assert.Equal(k == level - 1, licence.xpSliders[k].HandleRect!.Object.ActiveSelf);
        }
    }

    /// <summary>
    /// Marks 0 to 14 stand for missions 100 to 114, and each prize covers five of them in turn. A
    /// prize object is shown while its group is unfinished, so completing 100 to 104 hides the
    /// first. Five of fifteen reads 33% and ten reads 67%.
    /// </summary>
    public static TheoryData<int[], bool[], int, string> StoryCases => new()
    {
        { new[] { 100, 102, 104 }, new[] { true, true, true }, 3, "20%" },
        { new[] { 100, 101, 102, 103, 104 }, new[] { false, true, true }, 5, "33%" },
        { new[] { 105, 106, 107, 108, 109, 110, 111, 112, 113, 114 }, new[] { true, false, false }, 10, "67%" },
        { Array.Empty<int>(), new[] { true, true, true }, 0, "0%" },
        { new[] { 100, 101, 102, 103, 104, 105, 106, 107, 108, 109, 110, 111, 112, 113, 114 }, new[] { false, false, false }, 15, "100%" },
    };

    [Theory]
    [MemberData(nameof(StoryCases))]
    public void Story_marks_prizes_slider_and_share_follow_the_completed_missions(int[] completed, bool[] prizesShown, int count, string percent)
    {
        MissionFixture.Start();
        Complete(completed);
        // Mission 115 has no mark, so completing it must not raise the count or the percentage.
        Settings.SetInt(MissionKeys.Of(MissionKeys.STATUS, 115), (int)QVMission.MISSION_STATUS.COMPLETED);
        var licence = Screen();
        licence.Object.SetActive(true);

        for (int m = 0; m < 15; m++) Assert.Equal(completed.Contains(100 + m), licence.completedMissions[m].ActiveSelf);
        Assert.Equal(prizesShown, licence.missionGroupPrize.Select(p => p.ActiveSelf));
        Assert.Equal(15f, licence.sliderCompletedMissions!.MaxValue);
        Assert.Equal(count, licence.sliderCompletedMissions.Value);
        Assert.Equal(percent, licence.sliderText!.Value);
    }

    [Fact]
    public void The_screen_is_filled_again_on_every_enable()
    {
        MissionFixture.Start();
        var licence = Screen();
        licence.Object.SetActive(true);
        Assert.Equal("0%", licence.sliderText!.Value);
        // The changes are made while the screen is off, so only a new fill on enabling can show
        // them: one mission of fifteen is 6.7%, shown as 7%, and 10,000 XP opens card 1.
        licence.Object.SetActive(false);
        Complete(100);
        Settings.SetFloat("INAPP_CURRENCY_XP", 10000f);
        licence.Object.SetActive(true);
        Assert.Equal("7%", licence.sliderText.Value);
        Assert.False(licence.cardLockers[1].ActiveSelf);
    }

    [Fact]
    public void The_laid_out_screen_wires_every_card_mark_and_prize()
    {
        MissionFixture.Start();
        // This XP is level 3, so cards 0 to 2 are open and card 3 is locked.
        Settings.SetFloat("INAPP_CURRENCY_XP", 23456f);
        // Six of fifteen missions give 40%. Mission 105 alone doesn't finish the second group, so
        // only the first prize is hidden.
        Complete(100, 101, 102, 103, 104, 105);
        var board = new Board("Ana", 3);
        var licence = DriverLicenceScreen.Build(Canvas.Create("Canvas").RectTransform, board);
        licence.Object.SetActive(true);

        Assert.Equal((14, 14, 14, 15, 3), (licence.cardLockers.Count, licence.xpSliders.Count, licence.xpLabels.Count, licence.completedMissions.Count, licence.missionGroupPrize.Count));
        Assert.Equal(new[] { false, false, false, true }, licence.cardLockers.Take(4).Select(l => l.ActiveSelf));
        Assert.Equal("23,456 / 30,000", licence.xpLabels[2].Value);
        // In the real layout the slider of card 2 runs from 20,000 to 30,000: (23,456 - 20,000) /
        // 10,000 = 0.3456. Cards already passed stay full at 1.
        Assert.Equal(0.3456f, licence.xpSliders[2].NormalizedValue, 4);
        Assert.Equal(1f, licence.xpSliders[0].NormalizedValue);
        Assert.Equal(new[] { false, true, true }, licence.missionGroupPrize.Select(p => p.ActiveSelf));
        Assert.Equal("40%", licence.sliderText!.Value);
        Assert.Equal("Global License XP Ranking 3", licence.rankingText!.Value);

        // Single fails unless exactly one button has this name, and the click runs through the
        // button's own wiring to the board.
        licence.GetComponentsInChildren<Button>().Single(b => b.Name == "High Scores").OnPointerClick(new PointerEventData(0));
        Assert.Equal(1, board.Shown);
    }

    /// <summary>
    /// One of eight is 12.5% and must round up to 13%, whereas .NET's default rounding to even
    /// would give 12%. With no marks at all the answer is 0%, not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "50%")]
    [InlineData(1, 3, "33%")]
    [InlineData(2, 3, "67%")]
    [InlineData(1, 8, "13%")]
    [InlineData(0, 0, "0%")]
    public void Completed_share_is_rounded_to_whole_percent(int completed, int marks, string text) =>
        Assert.Equal(text, DriverLicence.CompletedPercentText(completed, marks));
}
