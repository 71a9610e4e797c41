using System.Globalization;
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

    public static string TotalDistance(float kilometres) => Points(Miles(kilometres)) + " mi";

    /// <summary>The reward per mile; a route without a length has no rate rather than an infinite one.</summary>
    public static string XpPerMile(float xp, float kilometres)
    {
        float miles = Miles(kilometres);
        if (!(miles > 0f) || !float.IsFinite(xp)) return "-- xp/mi";
        return (xp / miles).ToString("F2", CultureInfo.InvariantCulture) + " xp/mi";
    }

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
        string text = (mission.description ?? "") + "\n\nDistance: " + Points(mission.destination.distance) + " km\n";
        return mission.status switch
        {
            STATUS.COMPLETED => text + "MISSION COMPLETED!",
            STATUS.UNLOCKED => text + "XP: " + Points(mission.xp),
            _ => text + "MISSION LOCKED!\nComplete Previous Mission First!",
        };
    }

    /// <summary>Authored truck names mark their line breaks as the two characters backslash and n.</summary>
    public static string WithLineBreaks(string name) => (name ?? "").Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>A record is shown unlocked once a button shows it; a completed one stays completed.</summary>
    public static void ShowUnlocked(QVMission mission)
    {
        if (mission.status != STATUS.COMPLETED) mission.status = STATUS.UNLOCKED;
    }
}
