using Longhaul.Engine;
using Longhaul.Game.Platform;
using static Longhaul.Game.Missions.MissionKeys;

namespace Longhaul.Game.Missions;

public sealed partial class QVMission
{
    /// <summary>
    /// Ends the mission being driven: marks it completed (and opens the next story missions) and saves that
    /// first, then pays <paramref name="xp"/> and reports it to the leaderboard. A crash between the two can
    /// cost the pay but never pay twice; a mission already completed pays nothing and writes nothing.
    /// </summary>
    public static void CompleteMission(float xp, QVBilling billing, ILeaderboard? leaderboard)
    {
        int i = Settings.GetInt(MENU_SELECTED_MISSION_INDEX);
        bool isJob = Settings.GetInt(MENU_SELECTED_MISSION_IS_JOB) == 1;
        if (Settings.GetInt(Of(STATUS, i)) == (int)MISSION_STATUS.COMPLETED) return;

        if (!isJob) UnlockNextMission(i);
        Settings.SetInt(Of(EXPIRED, i), 1);
        Settings.SetInt(Of(STATUS, i), (int)MISSION_STATUS.COMPLETED);
        Settings.Save();

        billing.AddCurrencyAmount(QVInAppsCurrencyName.XP, xp);
        if (leaderboard == null) return;
        if (!float.IsFinite(xp) || xp < 0f)
        {
            Log.Error($"[QVMission|CompleteMission] a reward of {xp.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not reported as a score");
            return;
        }
        try { leaderboard.ReportScore((long)xp); }
        catch (Exception e) { Log.Error($"[QVMission|CompleteMission] the leaderboard refused the score: {e.Message}"); }
    }

    /// <summary>Opens the next story mission, and the one after it except at the end of the first two groups.</summary>
    public static void UnlockNextMission(int activeMissionIndex)
    {
        Unlock(activeMissionIndex + 1);
        if (activeMissionIndex is 100 or 105) return;
        Unlock(activeMissionIndex + 2);
    }

    static void Unlock(int index)
    {
        string key = Of(STATUS, index);
        if (Settings.GetInt(key) == (int)MISSION_STATUS.LOCKED) Settings.SetInt(key, (int)MISSION_STATUS.UNLOCKED);
    }
}
