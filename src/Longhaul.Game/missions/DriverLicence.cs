using System.Globalization;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Missions;

/// <summary>
/// The licence screen: one card per cargo class with its lock, progress slider and label, the experience points,
/// the completed story missions with their group prizes, and the player's profile. Filled on every enable.
/// </summary>
public sealed partial class DriverLicence
{
    public const string LicenseXPPrefix = "License XP:  ";
    public const int StoryGroupSize = 5;

    public Text? licenseXP;
    public List<SceneObject> cardLockers = new();
    public List<Slider> xpSliders = new();
    public List<Text> xpLabels = new();
    public List<SceneObject> completedMissions = new();
    public List<SceneObject> missionGroupPrize = new();
    public Slider? sliderCompletedMissions;
    public Text? sliderText;

    protected override void OnEnable()
    {
        UpdateDriverLevelSlider();
        UpdateCompletedMissions();
        UpdateProfile();
        if (licenseXP != null) licenseXP.Value = LicenseXPPrefix + Points(QVBilling.ReadAmount(QVInAppsCurrencyName.XP));
    }

    public void UpdateDriverLevelSlider()
    {
        float xp = QVBilling.ReadAmount(QVInAppsCurrencyName.XP);
        int level = LevelForXP(xp);
        for (int k = 0; k < cardLockers.Count; k++)
            cardLockers[k]?.SetActive(IsCardLocked(k, level));
        for (int k = 0; k < xpLabels.Count; k++)
            if (xpLabels[k] != null) xpLabels[k].Value = CardLabel(k, level, xp);
        for (int k = 0; k < xpSliders.Count; k++)
        {
            var slider = xpSliders[k];
            if (slider == null) continue;
            slider.Value = xp;
            slider.HandleRect?.Object.SetActive(k == level - 1);
        }
    }

    public void UpdateCompletedMissions()
    {
        int marks = completedMissions.Count;
        var groupCounts = new int[3];
        int completed = 0;
        for (int m = 0; m < marks; m++)
        {
            bool done = IsStoryMissionCompleted(m);
            completedMissions[m]?.SetActive(done);
            if (!done) continue;
            completed++;
            groupCounts[StoryGroupOf(m)]++;
        }
        for (int g = 0; g < missionGroupPrize.Count && g < groupCounts.Length; g++)
            missionGroupPrize[g]?.SetActive(groupCounts[g] < StoryGroupSize);
        if (sliderCompletedMissions != null)
        {
            sliderCompletedMissions.MaxValue = marks;
            sliderCompletedMissions.Value = completed;
        }
        if (sliderText != null) sliderText.Value = CompletedPercentText(completed, marks);
    }

    /// <summary>Story mission 100 + m counts as done when its stored status is COMPLETED.</summary>
    public static bool IsStoryMissionCompleted(int m) =>
        Settings.GetInt(MissionKeys.Of(MissionKeys.STATUS, QVMission.FirstStoryIndex + m)) == (int)QVMission.MISSION_STATUS.COMPLETED;

    /// <summary>Marks 0 to 4 are the first group, 5 to 9 the second, the rest the third.</summary>
    public static int StoryGroupOf(int m) => Math.Clamp(m / StoryGroupSize, 0, 2);

    /// <summary>The completed share as a whole percentage; no marks read as "0%".</summary>
    public static string CompletedPercentText(int completed, int marks)
    {
        double percent = marks > 0 ? Math.Round(completed * 100.0 / marks, MidpointRounding.AwayFromZero) : 0.0;
        return percent.ToString("0", CultureInfo.InvariantCulture) + "%";
    }
}
