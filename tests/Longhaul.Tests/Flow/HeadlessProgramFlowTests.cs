/*
 * Starts the built program as a separate process, lets it run 900 frames without a window, and
 * then judges it from outside by its exit code, its log lines and the settings file it leaves.
 * Settings and state go to a fresh temporary directory, so the run begins with nothing stored.
 */
using System.Diagnostics;

namespace Longhaul.Tests.Flow;

public sealed class HeadlessProgramFlowTests
{
    [Fact]
    public async Task TheProgramBootsThroughTheLoadingScreenIntoTheMenu()
    {
        var temp = Directory.CreateTempSubdirectory("longhaul-flow-");
        try
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Longhaul.dll"));
            foreach (var a in new[] { "--headless", "--frames", "900", "--settings", Path.Combine(temp.FullName, "settings") })
                psi.ArgumentList.Add(a);
            psi.Environment["XDG_STATE_HOME"] = Path.Combine(temp.FullName, "state");
            using var process = Process.Start(psi)!;
            // Reading stderr starts before stdout is awaited: a child that filled an unread pipe
            // would block and never finish.
            var stderrTask = process.StandardError.ReadToEndAsync();
            string stdout = await process.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            try { await process.WaitForExitAsync(timeout.Token); }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("the program did not stop after 900 frames");
            }
            string stderr = await stderrTask;
            Assert.True(process.ExitCode == 0, stdout + stderr);

            var scenes = stdout.Split('\n')
                .Where(l => l.StartsWith("[info] Scene '", StringComparison.Ordinal))
                .Select(l => l.Trim()).ToList();
            // The whole sequence is compared, so an extra scene, a missing one, a changed order or
            // a different load mode fails.
            Assert.Equal(new[]
            {
                "[info] Scene 'Boot' loaded (Single).",
                "[info] Scene 'LoadingScene' loaded (Single).",
                "[info] Scene 'PaintBooth' loaded (Additive).",
                "[info] Scene 'MENU_SCENE' loaded (Single).",
            }, scenes);
            Assert.Contains("[info] SystemInfo", stdout);
            // The first arrival in the menu is stored, so the next launch shows the full-screen advert.
            Assert.Contains("SKIP_NEXT_MENU_INTERSTITIAL", File.ReadAllText(Path.Combine(temp.FullName, "settings", "settings.json")));
        }
        finally { temp.Delete(recursive: true); }
    }
}
