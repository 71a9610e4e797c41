using Longhaul.Game.Menus;
using Longhaul.Game.Missions;
using Cargo = Longhaul.Game.Missions.MissionCargoMapping.CARGO_TYPE;
using STATUS = Longhaul.Game.Missions.QVMission.MISSION_STATUS;

namespace Longhaul.Game.Tests.Menus;

public sealed class MissionScreenDisplayTests
{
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

    [Theory]
    [InlineData(STATUS.COMPLETED, "Go.\n\nDistance: 1,235 km\nMISSION COMPLETED!")]
    [InlineData(STATUS.UNLOCKED, "Go.\n\nDistance: 1,235 km\nXP: 4,322")]
    [InlineData(STATUS.LOCKED, "Go.\n\nDistance: 1,235 km\nMISSION LOCKED!\nComplete Previous Mission First!")]
    public void StoryDescriptionEndsWithWhatTheStatusMeans(STATUS status, string expected)
    {
        var mission = new QVMission { description = "Go.", status = status, xp = 4321.6f };
        mission.destination.distance = 1234.6f;
        Assert.Equal(expected, MissionDisplay.StoryDescription(mission));
    }

    [Theory]
    [InlineData(STATUS.LOCKED, STATUS.UNLOCKED)]
    [InlineData(STATUS.UNLOCKED, STATUS.UNLOCKED)]
    [InlineData(STATUS.COMPLETED, STATUS.COMPLETED)]
    public void ShownRecordsAreUnlockedUnlessCompleted(STATUS before, STATUS after)
    {
        var mission = new QVMission { status = before };
        MissionDisplay.ShowUnlocked(mission);
        Assert.Equal(after, mission.status);
    }
}
