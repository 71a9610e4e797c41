using System.Diagnostics;
using System.Text.Json;

namespace Longhaul.Tests.Flow;

/// <summary>
/// The autopilot drives real missions in the game scene over the built world, headless, through the result screen
/// and back to the menu: the run says it completed only when the result screen paid what it showed and the mission
/// is stored completed.
/// </summary>
public sealed class AutopilotRunTests
{
    static async Task<(int exit, JsonElement report, string settings, string output)> Drive(string mission, TimeSpan limit, bool traffic = true)
    {
        var temp = Directory.CreateTempSubdirectory("longhaul-autopilot-");
        // Traffic (the share of other cars) off where the drive must come out the same on any machine's timing.
        if (!traffic) File.WriteAllText(Path.Combine(temp.FullName, "settings.json"), "{ \"OtherCars\": { \"type\": \"float\", \"value\": 0 } }\n");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Longhaul.dll"));
        string report = Path.Combine(temp.FullName, "report.json");
        foreach (var a in new[] { "--headless", "--autopilot", "--mission", mission, "--settings", temp.FullName, "--report", report })
            psi.ArgumentList.Add(a);
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(temp.FullName, "state");
        using var process = Process.Start(psi)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(limit);
        try { await process.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the autopilot run of {mission} did not end within {limit}");
        }
        string output = await stdout + await stderr;
        Assert.True(File.Exists(report), output);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        string stored = Path.Combine(temp.FullName, "settings.json");
        string settings = File.Exists(stored) ? File.ReadAllText(stored) : "{}";
        temp.Delete(recursive: true);
        return (process.ExitCode, doc.RootElement.Clone(), settings, output);
    }

    [Theory]
    [InlineData("route:Milao_Papercraft:Milao_FlavorFood", 0, true)] // the shortest job, stored in the job slot it uses
    [InlineData("story:100", 100, false)]                           // the first story mission, 8 km between two cities, without traffic
    public async Task A_mission_is_driven_to_the_yard_and_paid_what_the_result_screen_shows(string mission, int slot, bool shortJob)
    {
        var (exit, report, settings, output) = await Drive(mission, TimeSpan.FromMinutes(8), traffic: shortJob);
        Assert.True(exit == 0, report.GetRawText() + output);
        Assert.True(report.GetProperty("completed").GetBoolean());
        float paid = report.GetProperty("xpPaid").GetSingle();
        Assert.True(paid > 0f);
        Assert.Equal(report.GetProperty("resultTotal").GetInt32(), paid, 0.5f);
        Assert.True(report.GetProperty("missionStoredCompleted").GetBoolean());
        Assert.Equal(0, report.GetProperty("exceptionsLogged").GetInt32());
        // The yard is straight ahead of the short job's start: the trailer ends in a bay.
        if (shortJob) Assert.Equal(JsonValueKind.String, report.GetProperty("parkedBay").ValueKind);
        using var stored = JsonDocument.Parse(settings);
        // 2 is the stored status of a completed mission.
        Assert.Equal(2, stored.RootElement.GetProperty($"MISSION_STATUS_{slot}").GetProperty("value").GetInt32());
    }

    [Theory]
    [InlineData("job:x", "is not a mission")]
    [InlineData("route:Milao_Papercraft:Nowhere", "is not a pair of places")]
    [InlineData("story:99", "is not stored")]
    public async Task A_mission_that_cannot_be_driven_fails_with_its_reason_and_a_non_zero_exit(string mission, string why)
    {
        var (exit, report, _, _) = await Drive(mission, TimeSpan.FromMinutes(3));
        Assert.NotEqual(0, exit);
        Assert.False(report.GetProperty("completed").GetBoolean());
        Assert.Contains(why, report.GetProperty("failure").GetString());
    }
}
