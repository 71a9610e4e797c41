using System.Globalization;
using Longhaul.Game.Frame;
using Longhaul.Game.Missions;
using CARGO_TYPE = Longhaul.Game.Missions.MissionCargoMapping.CARGO_TYPE;
using STATUS = Longhaul.Game.Missions.QVMission.MISSION_STATUS;

namespace Longhaul.Game.Menus;

/// <summary>The texts the mission screens show for a record.</summary>
public static class MissionDisplay
{
    public const float MilesPerKilometre = 0.621f;
    public const string ShowDetails = "SHOW DETAILS";
    public const string HideDetails = "HIDE DETAILS";

    public static string Points(float value) => DriverLicence.Points(value);

    public static float Miles(float kilometres) => kilometres * MilesPerKilometre;

    /// <summary>The route length in the player's unit system.</summary>
    public static string TotalDistance(float kilometres) => DisplayUnits.FormatDistanceKm(kilometres);

    /// <summary>The reward per mile (or kilometre); a route without a length has no rate rather than an infinite one.</summary>
    public static string XpPerMile(float xp, float kilometres) => DisplayUnits.FormatRatePerDistance(xp, kilometres, "xp");

    /// <summary>"J - CORROSIVE SUBSTANCES": the licence letter of the class and its name.</summary>
    public static string CargoClass(CARGO_TYPE type)
    {
        int c = (int)type;
        if (c < 1 || c >= MissionCargoMapping.CargoTypeCount) return "";
        return (char)(64 + c) + " - " + type.ToString().ToUpperInvariant().Replace('_', ' ');
    }

    public static string MissionNumber(int index) =>
        "MISSION " + (index - 99).ToString(CultureInfo.InvariantCulture);

    /// <summary>The description, the distance and what the status means for the player.</summary>
    public static string StoryDescription(QVMission mission)
    {
        string text = (mission.description ?? "") + "\n\nDistance: " + DisplayUnits.FormatDistanceKm(mission.destination.distance) + "\n";
        return mission.status switch
        {
            STATUS.COMPLETED => text + "MISSION COMPLETED!",
            STATUS.UNLOCKED => text + "XP: " + Points(mission.xp),
            _ => text + "MISSION LOCKED!\nComplete Previous Mission First!",
        };
    }

    /// <summary>Authored truck names mark their line breaks as the two characters backslash and n.</summary>
    public static string WithLineBreaks(string name) => (name ?? "").Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>
    /// A job is shown unlocked once a button shows it, unless its cargo class is above the driver's licence (then it
    /// stays locked until the licence reaches it). A story mission keeps its status: only finishing the one before
    /// opens it. A completed record stays completed.
    /// </summary>
    public static void ShowUnlocked(QVMission mission)
    {
        if (mission.status == STATUS.COMPLETED || mission.index >= QVMission.FirstStoryIndex) return;
        mission.status = IsAboveLicence(mission) ? STATUS.LOCKED : STATUS.UNLOCKED;
    }

    /// <summary>The job's cargo class needs a higher licence than the driver holds.</summary>
    public static bool IsAboveLicence(QVMission mission) =>
        (int)(mission.cargo?.group_adr_class ?? CARGO_TYPE.NONE) > DriverLicence.GetUserCargoLevel();

    /// <summary>What a locked job needs: "NEEDS LICENSE J".</summary>
    public static string LicenceNeeded(QVMission mission) =>
        "NEEDS LICENSE " + DriverLicence.LevelLetter((int)(mission.cargo?.group_adr_class ?? CARGO_TYPE.NONE));
}
