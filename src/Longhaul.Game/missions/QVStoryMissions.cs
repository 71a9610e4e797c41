using Longhaul.Engine;

namespace Longhaul.Game.Missions;

/// <summary>Setting up a story mission for its button: stored state over the authored record, open group heads, XP.</summary>
public static class QVStoryMissions
{
    /// <summary>The first mission of each group of five is always open.</summary>
    public static bool IsGroupHead(int index) => index is 100 or 105 or 110;

    public const float FirstMissionXP = 1000f;

    /// <summary>(log base 1.03 of index − log base 1.03 of 100) × 10000; 1000 for the first mission.</summary>
    public static float StoryXP(int index)
    {
        double logBase = 1.03f;
        float a = (float)Math.Log(index, logBase);
        float b = (float)Math.Log(QVMission.FirstStoryIndex, logBase);
        float xp = (a - b) * 10000f;
        return xp > 0f ? xp : FirstMissionXP;
    }

    /// <summary>The record a story-mission button shows; none when the list has no such mission.</summary>
    public static QVMission? Setup(int index, QVMissionList missionList)
    {
        int k = index - QVMission.FirstStoryIndex;
        var authored = missionList.missions != null && k >= 0 && k < missionList.missions.Count ? missionList.missions[k] : null;
        QVMission mission;
        if (QVMission.HasSave(index))
        {
            mission = QVMission.Load(index);
            if (authored != null)
            {
                mission.truckModelName = authored.truckModelName;
                mission.truckChassisName = authored.truckChassisName;
                mission.truckCabinName = authored.truckCabinName;
                mission.truckModelSprite = authored.truckModelSprite;
                mission.truckChassisSprite = authored.truckChassisSprite;
                mission.truckCabinSprite = authored.truckCabinSprite;
            }
        }
        // A copy: the status, index and XP set below must not write into the authored list every screen shares.
        else if (authored != null) mission = authored.Copy();
        else
        {
            Log.Error($"[QVStoryMissions|Setup] the mission list has no story mission {index}");
            return null;
        }

        if (IsGroupHead(index) && mission.status != QVMission.MISSION_STATUS.COMPLETED)
            mission.status = QVMission.MISSION_STATUS.UNLOCKED;
        mission.index = index;
        mission.xp = StoryXP(index);
        mission.Save();
        return mission;
    }
}
