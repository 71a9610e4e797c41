/*
 * Checks how mission data turns into the text and status the mission screen shows. The formatting
 * tests pass plain values to MissionDisplay and compare whole strings. The last test goes through
 * billing, because a driver's licence level is derived from the stored XP, and then lets
 * ShowUnlocked change a mission in place. An empty settings store per test keeps one test's XP out
 * of the next.
 */
using Longhaul.Engine;
using Longhaul.Game.Menus;
using Longhaul.Game.Missions;
using Cargo = Longhaul.Game.Missions.MissionCargoMapping.CARGO_TYPE;
using STATUS = Longhaul.Game.Missions.QVMission.MISSION_STATUS;

namespace Longhaul.Game.Tests.Menus;

[Collection(RuntimeCollection.Name)]
public sealed class MissionScreenDisplayTests
{
    public MissionScreenDisplayTests() => Settings.Use(new SettingsStore());

    /// <summary>
    /// The rate agrees with the whole miles on display: 123,456 / 1,242 = 99.40. A distance of zero
    /// or less has no rate and shows dashes instead of dividing, though a negative distance is
    /// still printed.
    /// </summary>
    [Theory]
    [InlineData(100f, 60f, "62 mi", "0.97 xp/mi")]
    [InlineData(2000f, 123456f, "1,242 mi", "99.40 xp/mi")]
    [InlineData(0f, 60f, "0 mi", "-- xp/mi")]
    [InlineData(-5f, 60f, "-3 mi", "-- xp/mi")]
    public void DistanceAndRatePerMile(float km, float xp, string distance, string rate)
    {
        Assert.Equal(distance, MissionDisplay.TotalDistance(km));
        Assert.Equal(rate, MissionDisplay.XpPerMile(xp, km));
    }

    /// <summary>
    /// NONE and a number past the last class both give empty text, so a bad stored value does not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(Cargo.CONTAINERS, "A - CONTAINERS")]
    [InlineData(Cargo.CORROSIVE_SUBSTANCES, "J - CORROSIVE SUBSTANCES")]
    [InlineData(Cargo.EXPLOSIVES, "N - EXPLOSIVES")]
    [InlineData(Cargo.NONE, "")]
    [InlineData((Cargo)15, "")]
    public void CargoClassReadsAsLicenceLetterAndName(Cargo type, string expected) =>
        Assert.Equal(expected, MissionDisplay.CargoClass(type));

    [Theory]
    [InlineData(100, "MISSION 1")]
    [InlineData(103, "MISSION 4")]
    [InlineData(114, "MISSION 15")]
    public void StoryMissionsCountFromOne(int index, string expected) => Assert.Equal(expected, MissionDisplay.MissionNumber(index));

    /// <summary>
    /// The status decides the ending: only an unlocked mission shows its XP, rounded from 4321.6 to
    /// 4,322. The other two replace it with a message.
    /// </summary>
    [Theory]
    [InlineData(STATUS.COMPLETED, "Go.\n\nDistance: 767 mi\nMISSION COMPLETED!")]
    [InlineData(STATUS.UNLOCKED, "Go.\n\nDistance: 767 mi\nXP: 4,322")]
    [InlineData(STATUS.LOCKED, "Go.\n\nDistance: 767 mi\nMISSION LOCKED!\nComplete Previous Mission First!")]
    public void StoryDescriptionEndsWithWhatTheStatusMeans(STATUS status, string expected)
    {
        var mission = new QVMission { description = "Go.", status = status, xp = 4321.6f };
        mission.destination.distance = 1234.6f;
        Assert.Equal(expected, MissionDisplay.StoryDescription(mission));
    }

    /// <summary>
    /// For the jobs, an open status is worked out afresh from class against licence, so class 14 at
    /// level 1 is locked even if it came in unlocked, while COMPLETED is kept. Indexes from 100 are
    /// story missions: 103 stays locked although level 14 covers its class.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, STATUS.LOCKED, STATUS.UNLOCKED)]
    [InlineData(1, 1, 1, STATUS.UNLOCKED, STATUS.UNLOCKED)]
    [InlineData(14, 14, 1, STATUS.UNLOCKED, STATUS.LOCKED)]
    [InlineData(14, 14, 14, STATUS.LOCKED, STATUS.UNLOCKED)]
    [InlineData(3, 4, 4, STATUS.COMPLETED, STATUS.COMPLETED)]
    [InlineData(103, 1, 14, STATUS.LOCKED, STATUS.LOCKED)]
    [InlineData(104, 1, 1, STATUS.UNLOCKED, STATUS.UNLOCKED)]
    public void ShownJobsUnlockUpToTheLicenceAndStoryMissionsKeepTheirStatus(int index, int cargoClass, int licence, STATUS before, STATUS after)
    {
        new HeadlessHost();
        Settings.Use(new SettingsStore());
        new QVBilling().SetCurrencyAmount(QVInAppsCurrencyName.XP, DriverLicence.ThresholdOfLevel(licence));
        // Confirms that the threshold XP really yields the wanted level, so that a wrong licence
        // table fails here and not as a puzzling status below.
        Assert.Equal(licence, DriverLicence.GetUserCargoLevel());
        var mission = new QVMission { index = index, status = before, cargo = new CargoMap { group_adr_class = (MissionCargoMapping.CARGO_TYPE)cargoClass } };
        MissionDisplay.ShowUnlocked(mission);
        Assert.Equal(after, mission.status);
    }
}
