/*
 * Checks the static rules of DriverLicence that turn XP into a level from 1 to 14, a level into
 * its letter, and a card, level and XP into the card's label and lock state. Most cases are pure
 * calculation; only GetUserCargoLevel reads the XP from Settings, so that test starts the fixture
 * first.
 */
using Longhaul.Engine;
using Longhaul.Game.Missions;

namespace Longhaul.Game.Tests.Missions;

[Collection(RuntimeCollection.Name)]
public sealed class LicenceLevelTests
{
    public static TheoryData<float, int> LevelsAroundEveryThreshold()
    {
        // Negative XP and NaN count as level 1, and amounts far beyond the last threshold stay at
        // 14.
        var data = new TheoryData<float, int> { { 0f, 1 }, { -50f, 1 }, { float.NaN, 1 }, { 5_000_000f, 14 }, { float.MaxValue, 14 } };
        int[] thresholds = { 10000, 20000, 30000, 50000, 80000, 130000, 210000, 340000, 560000, 900000, 1460000, 2360000, 3820000 };
        // Reaching a threshold exactly is enough: 9,999 is level 1, while 10,000 and 10,001 are
        // level 2. Thirteen thresholds therefore give fourteen levels.
        for (int k = 0; k < thresholds.Length; k++)
        {
            data.Add(thresholds[k] - 1f, k + 1);
            data.Add(thresholds[k], k + 2);
            data.Add(thresholds[k] + 1f, k + 2);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAroundEveryThreshold))]
    public void Level_counts_the_thresholds_reached(float xp, int level)
    {
        MissionFixture.Start();
        Assert.Equal(level, DriverLicence.LevelForXP(xp));
        Settings.SetFloat("INAPP_CURRENCY_XP", xp);
        Assert.Equal(level, DriverLicence.GetUserCargoLevel());
    }

    [Theory]
    [InlineData(1, "A")]
    [InlineData(2, "B")]
    [InlineData(14, "N")]
    public void Level_letters_run_from_A(int level, string letter) => Assert.Equal(letter, DriverLicence.LevelLetter(level));

    /// <summary>
    /// Cards count from 0 and levels from 1, so the current card is level - 1. Earlier cards read
    /// COMPLETED!, the current one shows progress, and later ones show their own target. Card 13
    /// has no threshold of its own: it repeats 3,820,000 and reads COMPLETED! once level 14 is
    /// reached.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2500f, "2,500 / 10,000")]
    [InlineData(1, 1, 2500f, "20,000")]
    [InlineData(12, 1, 2500f, "3,820,000")]
    [InlineData(13, 1, 2500f, "3,820,000")]
    [InlineData(0, 3, 25000f, "COMPLETED!")]
    [InlineData(1, 3, 25000f, "COMPLETED!")]
    [InlineData(2, 3, 25000f, "25,000 / 30,000")]
    [InlineData(3, 3, 25000f, "50,000")]
    [InlineData(12, 13, 2500000f, "2,500,000 / 3,820,000")]
    [InlineData(13, 13, 2500000f, "3,820,000")]
    [InlineData(12, 14, 4000000f, "COMPLETED!")]
    [InlineData(13, 14, 4000000f, "COMPLETED!")]
    public void Card_labels_show_what_is_done_what_is_next_and_what_opens_later(int card, int level, float xp, string label)
    {
        Assert.Equal(label, DriverLicence.CardLabel(card, level, xp));
        Assert.Equal(card >= level, DriverLicence.IsCardLocked(card, level));
    }
}
