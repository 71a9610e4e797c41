using System.Globalization;
using Longhaul.Engine;
using Longhaul.Game.Frame;
using Longhaul.Game.Missions;
using Longhaul.Game.World;
using static Longhaul.Game.Missions.MissionKeys;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Autopilot;

/// <summary>
/// One autopilot drive across its scenes: the mission chosen before the game scene opens, the driver put into
/// that scene, and the report kept here because the scene that fills it is gone when the drive ends.
/// </summary>
public static class AutopilotSession
{
    /// <summary>The game scene installs the autopilot only while a session is on.</summary>
    public static bool Active { get; private set; }
    public static bool Finished { get; private set; }
    public static AutopilotReport Report { get; private set; } = new();
    public static int MissionIndex { get; private set; }
    static LogCapture? capture;

    /// <summary>
    /// Selects the mission to drive: "job:N" or "story:N", or null for the one selected in the settings. Returns
    /// why it cannot be driven, or null when the session is on.
    /// </summary>
    public static string? Begin(string? mission)
    {
        Active = false;
        Finished = false;
        Report = new AutopilotReport();
        capture?.Dispose();
        capture = Log.Capture();
        bool isJob;
        int index;
        if (mission == null)
        {
            index = Settings.GetInt(MENU_SELECTED_MISSION_INDEX, -1);
            isJob = Settings.GetInt(MENU_SELECTED_MISSION_IS_JOB, 0) == 1;
            Report.mission = (isJob ? "job:" : "story:") + index.ToString(CultureInfo.InvariantCulture);
            if (index < 0) return Refuse("no mission is selected in the settings; give --mission job:N or story:N");
        }
        else if (mission.StartsWith(RoutePrefix, StringComparison.Ordinal))
        {
            Report.mission = mission;
            if (StoreRouteJob(mission[RoutePrefix.Length..]) is { } why) return Refuse(why);
            index = RouteJobSlot;
            isJob = true;
        }
        else
        {
            Report.mission = mission;
            if (!TryParse(mission, out isJob, out index)) return Refuse($"'{LogText.Outside(mission)}' is not a mission (job:N, story:N or route:FROM:TO)");
            StoreIfNew(isJob, index);
        }
        if (!Settings.HasKey(Of(DESTINATION_FROM, index)) || !Settings.HasKey(Of(DESTINATION_TO, index)))
            return Refuse($"mission {Report.mission} is not stored in the settings");
        var from = (PLACE)Settings.GetInt(Of(DESTINATION_FROM, index));
        var to = (PLACE)Settings.GetInt(Of(DESTINATION_TO, index));
        Report.start = Describe(from);
        Report.destination = Describe(to);
        if (!Known(from) || !Known(to) || from == to) return Refuse($"mission {Report.mission} has no drive from {Report.start} to {Report.destination}");
        if (Settings.GetInt(Of(STATUS, index)) == (int)QVMission.MISSION_STATUS.COMPLETED)
            return Refuse($"mission {Report.mission} is already completed and would pay nothing");
        if (Settings.GetInt(Of(STATUS, index)) == (int)QVMission.MISSION_STATUS.LOCKED)
            return Refuse($"mission {Report.mission} is locked");

        MissionIndex = index;
        Settings.SetString(GameManager.GameModeKey, "MISSION");
        Settings.SetInt(MENU_SELECTED_MISSION_INDEX, index);
        Settings.SetInt(MENU_SELECTED_MISSION_IS_JOB, isJob ? 1 : 0);
        Active = true;
        return null;
    }

    /// <summary>"route:FROM:TO" drives a job made for that pair of places (a sweep over routes uses it).</summary>
    public const string RoutePrefix = "route:";
    public const int RouteJobSlot = 0;

    /// <summary>A job or story slot the menu has not shown yet is made as the menu would make it.</summary>
    static void StoreIfNew(bool isJob, int index)
    {
        if (QVMission.HasSave(index)) return;
        if (isJob) MissionTables.LoadJobGenerator().GetMissionByIndex(index);
        else QVStoryMissions.Setup(index, MissionTables.LoadStoryMissions());
    }

    /// <summary>Stores a job from one place to another in the route slot, its cargo from the catalogue; why not, or null.</summary>
    static string? StoreRouteJob(string places)
    {
        int colon = places.IndexOf(':');
        if (colon <= 0 || !Enum.TryParse<PLACE>(places[..colon], out var from) || !Enum.TryParse<PLACE>(places[(colon + 1)..], out var to)
            || !Known(from) || !Known(to))
            return $"'{LogText.Outside(places)}' is not a pair of places (FROM:TO)";
        var tables = MissionTables.LoadStoryMissions();
        var job = new QVJobGenerator(MissionTables.LoadCatalogue(), MissionTables.LoadMapping(), tables.placesDistance)
            .CreateMission(RouteJobSlot, 1, MissionCargoMapping.CargoTypeCount);
        if (job == null) return "no job could be made for the route";
        var stored = tables.placesDistance.GetDistanceForPlaces(new[] { from }, new[] { to });
        job.destination = new PlacesDistance.Distances(from, to, stored?.distance ?? 0f);
        job.xp = QVJobGenerator.JobXP(job.destination.distance, job.cargo!.unit_reward_per_km, job.cargo.group_adr_class);
        job.status = QVMission.MISSION_STATUS.UNLOCKED;
        job.Save();
        return null;
    }

    /// <summary>Job slots a soak drives in turn.</summary>
    public const int SoakSlots = 10;

    /// <summary>
    /// The soak's next mission: the job of the slot in turn, made anew when it is missing, completed or locked,
    /// as the job list is refreshed once it runs out. Its cargo class is within the driver's licence.
    /// </summary>
    public static string NextSoakJob(int drive)
    {
        int slot = drive % SoakSlots;
        var status = QVMission.HasSave(slot) ? (QVMission.MISSION_STATUS)Settings.GetInt(Of(STATUS, slot)) : QVMission.MISSION_STATUS.LOCKED;
        if (status != QVMission.MISSION_STATUS.UNLOCKED)
        {
            int level = Math.Max(1, DriverLicence.GetUserCargoLevel());
            MissionTables.LoadJobGenerator().CreateMission(slot, 1 + slot % level, level);
        }
        return "job:" + slot.ToString(CultureInfo.InvariantCulture);
    }

    public static bool TryParse(string text, out bool isJob, out int index)
    {
        index = -1;
        int colon = text.IndexOf(':');
        string kind = colon > 0 ? text[..colon] : "";
        isJob = kind == "job";
        return (isJob || kind == "story")
            && int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }

    /// <summary>Ends the drive once; later calls keep the first result.</summary>
    public static void Finish(bool completed, string? failure)
    {
        if (Finished) return;
        Finished = true;
        Active = false;
        Report.completed = completed;
        Report.failure = completed ? null : failure;
        Report.missionStoredCompleted = Settings.GetInt(Of(STATUS, MissionIndex)) == (int)QVMission.MISSION_STATUS.COMPLETED;
        if (completed) Log.Info($"[Autopilot] {Report.mission} completed: {Report.xpPaid} XP paid");
        else Log.Error($"[Autopilot] {Report.mission} failed: {failure}");
        CountLog();
    }

    /// <summary>Cells streamed and errors logged during the drive, from the log it kept.</summary>
    static void CountLog()
    {
        if (capture == null) return;
        var entries = capture.Entries;
        capture.Dispose();
        capture = null;
        Report.cellsLoaded = entries.Count(e => e.Message.StartsWith("[LoadScene] ", StringComparison.Ordinal));
        Report.cellsUnloaded = entries.Count(e => e.Message.StartsWith("[UnloadScene] ", StringComparison.Ordinal));
        // The run's own failure line is the report's reason, not one more error.
        Report.errorsLogged = entries.Count(e => e.Level == LogLevel.Error && !e.Message.StartsWith("[Autopilot] ", StringComparison.Ordinal));
        Report.exceptionsLogged = entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("Exception", StringComparison.Ordinal));
        Report.errors = entries.Where(e => e.Level == LogLevel.Error && !e.Message.StartsWith("[Autopilot] ", StringComparison.Ordinal))
            .Select(e => e.Message.Split('\n')[0]).ToList();
    }

    /// <summary>A run that ends with the mission completed and paid what its result screen totals.</summary>
    public static bool Succeeded => Finished && Report.completed && Report.xpPaid > 0f && Report.missionStoredCompleted;

    static string Refuse(string why)
    {
        Finished = true;
        Report.completed = false;
        Report.failure = why;
        Log.Error("[Autopilot] " + why);
        CountLog();
        return why;
    }

    static bool Known(PLACE p) => p != PLACE.NONE && Enum.IsDefined(p);

    static string Describe(PLACE p) => Enum.IsDefined(p) ? p.ToString() : ((int)p).ToString(CultureInfo.InvariantCulture);
}
