/*
 * Drives soak jobs one after another through AutopilotSession and AutopilotMode.DriveHeadless
 * until the requested simulated seconds are used up. Each pass begins a mission, drives it for at
 * most the time that is left, finishes it if the drive did not, and adds its report to one
 * SoakReport. The callback given to DriveHeadless advances the clock that the outer loop tests, so
 * simulated time moves with stepped frames and not with refused missions.
 */
using System.Diagnostics;
using Longhaul.Engine;
using Longhaul.Game.Autopilot;

namespace Longhaul;

/// <summary>
/// --autopilot --soak SECONDS: headless, job after job with traffic on, until that much time is simulated. The
/// report holds every drive's own report, the managed memory once a simulated minute and the count of missions
/// completed and failed. The exit code is 0 only when every mission completed and paid.
/// </summary>
public static class AutopilotSoak
{
    const float MinuteSeconds = 60f;
    const string TrafficKey = "OtherCars";

    public sealed class SoakReport
    {
        public int soakSeconds { get; set; }
        public float simSeconds { get; set; }
        public float wallSeconds { get; set; }
        public int missionsCompleted { get; set; }
        public int missionsFailed { get; set; }
        /// <summary>Managed heap after a full collection, in bytes, once every simulated minute.</summary>
        public List<long> managedBytesByMinute { get; set; } = new();
        public List<string> errors { get; set; } = new();
        public List<AutopilotReport> drives { get; set; } = new();
    }

    public static int Run(Options options, int seconds)
    {
        if (!options.Headless)
        {
            Console.Error.WriteLine("--soak runs headless: add --headless.");
            return AutopilotMode.FailedExitCode;
        }
        var wall = Stopwatch.StartNew();
        var soak = new SoakReport { soakSeconds = seconds };
        if (Settings.GetFloat(TrafficKey, 1f) <= 0f) Settings.SetFloat(TrafficKey, 1f);
        // nextMinute starts at 0, so the first frame already takes a sample; later ones follow at
        // about 60 s, 120 s and so on.
        float simulated = 0f, nextMinute = 0f;
        for (int drive = 0; simulated < seconds && !Application.QuitRequested; drive++)
        {
            string mission = AutopilotSession.NextSoakJob(drive);
            if (AutopilotSession.Begin(mission) is { } refusal)
            {
                soak.missionsFailed++;
                soak.drives.Add(AutopilotSession.Report);
                Log.Error($"[Autopilot] soak: {mission} refused: {refusal}");
                // A refusal uses no simulated time, so with every job refused the loop would never
                // reach its limit. This ends it once the index has passed SoakSlots with nothing
                // completed.
                if (drive > AutopilotSession.SoakSlots && soak.missionsCompleted == 0) break;
                continue;
            }
            // Rounded up so that a remainder shorter than a frame still gets one; 10 s left at
            // 1/30 s a frame is 300 frames.
            int left = (int)MathF.Ceiling((seconds - simulated) / AutopilotMode.HeadlessFrameTime);
            AutopilotMode.DriveHeadless(left, () =>
            {
                simulated += AutopilotMode.HeadlessFrameTime;
                if (simulated < nextMinute) return;
                nextMinute += MinuteSeconds;
                soak.managedBytesByMinute.Add(GC.GetTotalMemory(forceFullCollection: true));
            });
            if (!AutopilotSession.Finished) AutopilotSession.Finish(false, "the soak's time ran out during the drive");
            var report = AutopilotSession.Report;
            // Told apart by the text given to Finish above, so the two strings must stay equal. A
            // drive cut short counts as neither completed nor failed.
            bool timedOut = report.failure == "the soak's time ran out during the drive";
            if (AutopilotSession.Succeeded) soak.missionsCompleted++;
            else if (!timedOut) soak.missionsFailed++;
            soak.errors.AddRange(report.errors);
            soak.drives.Add(report);
            Console.WriteLine(report.completed
                ? $"soak: {report.mission} {report.start} > {report.destination} completed, {report.xpPaid:0} XP, {report.simSeconds:0} s"
                : $"soak: {report.mission} {report.start} > {report.destination} {(timedOut ? "cut short" : "failed")}: {report.failure}");
        }
        soak.simSeconds = simulated;
        soak.wallSeconds = (float)wall.Elapsed.TotalSeconds;
        if (options.Report != null) AutopilotReport.Write(options.Report, soak);
        Console.WriteLine($"soak: {soak.missionsCompleted} completed, {soak.missionsFailed} failed in {simulated:0} s simulated ({soak.wallSeconds:0} s)");
        // A soak whose only drive was cut short has no failure but no completion either, so it
        // exits with the failure code.
        return soak.missionsFailed == 0 && soak.missionsCompleted > 0 ? 0 : AutopilotMode.FailedExitCode;
    }
}
