/*
 * Checks how AutopilotSession.Begin accepts or refuses a mission string, using only stored
 * settings. Store writes the missions that the theory rows refer to, then Begin returns null for
 * acceptance or the refusal text. The same outcome must show in the session's flags and report,
 * and an accepted mission must also be left selected in the menu's settings keys.
 */
using Longhaul.Engine;
using Longhaul.Game.Autopilot;
using Longhaul.Game.Missions;
using static Longhaul.Game.Missions.MissionKeys;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Tests.Autopilot;

/// <summary>Which missions the autopilot takes, and why it refuses the others before any scene opens.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class AutopilotSessionTests
{
    /// <summary>
    /// Jobs and stories go through the same keys, told apart here only by index, so storing an
    /// index twice overwrites the first mission.
    /// </summary>
    static void Store(int index, PLACE from, PLACE to, QVMission.MISSION_STATUS status = QVMission.MISSION_STATUS.UNLOCKED)
    {
        Settings.SetInt(Of(DESTINATION_FROM, index), (int)from);
        Settings.SetInt(Of(DESTINATION_TO, index), (int)to);
        Settings.SetInt(Of(STATUS, index), (int)status);
    }

    [Theory]
    [InlineData("job:7", null)]
    [InlineData("story:101", null)]
    [InlineData("job:8", "mission job:8 is not stored in the settings")]
    [InlineData("truck:7", "'truck:7' is not a mission (job:N, story:N or route:FROM:TO)")]
    [InlineData("job:-1", "'job:-1' is not a mission (job:N, story:N or route:FROM:TO)")]
    [InlineData("job:9", "mission job:9 is already completed and would pay nothing")]
    [InlineData("job:10", null)] // to a gas station: its forecourt takes the truck
    [InlineData("route:Milao_Papercraft:Nowhere", "'Milao_Papercraft:Nowhere' is not a pair of places (FROM:TO)")]
    [InlineData("job:11", "mission job:11 has no drive from Milao_Papercraft to Milao_Papercraft")]
    public void A_mission_is_taken_or_refused_with_its_reason(string mission, string? refusal)
    {
        // A new store per row keeps the missions below the only ones known; index 8 is left out on
        // purpose for the "not stored" row.
        Settings.Use(new SettingsStore());
        Store(7, PLACE.Milao_Papercraft, PLACE.Milao_FlavorFood);
        Store(101, PLACE.Milao_FlavorFood, PLACE.Milao_Papercraft);
        Store(9, PLACE.Milao_Papercraft, PLACE.Milao_FlavorFood, QVMission.MISSION_STATUS.COMPLETED);
        Store(10, PLACE.Milao_Papercraft, PLACE.GasStation_OldDino_Milao_Zurique_Riviera);
        Store(11, PLACE.Milao_Papercraft, PLACE.Milao_Papercraft);

        // Null means accepted. A refusal ends the session at once: finished, not active, not
        // succeeded, with the same text in the report.
        Assert.Equal(refusal, AutopilotSession.Begin(mission));
        Assert.Equal(refusal == null, AutopilotSession.Active);
        Assert.Equal(refusal != null, AutopilotSession.Finished);
        Assert.False(AutopilotSession.Succeeded);
        Assert.Equal(refusal, AutopilotSession.Report.failure);
        if (refusal != null) return;
        // Parsing again gives the expected selection: job:7 yields true and 7, story:101 yields
        // false and 101.
        AutopilotSession.TryParse(mission, out bool isJob, out int index);
        Assert.Equal(index, Settings.GetInt(MENU_SELECTED_MISSION_INDEX));
        Assert.Equal(isJob ? 1 : 0, Settings.GetInt(MENU_SELECTED_MISSION_IS_JOB));
        // The session is static, so an accepted run is ended here, and the given reason must reach
        // the JSON.
        AutopilotSession.Finish(false, "stopped");
        Assert.Contains("\"failure\": \"stopped\"", AutopilotSession.Report.ToJson());
    }
}
