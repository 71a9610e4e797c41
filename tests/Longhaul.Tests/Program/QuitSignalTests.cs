using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Longhaul.Content;

namespace Longhaul.Tests.Program;

/// <summary>A quit signal ends the program the orderly way: the loop stops, the settings are saved once, exit code 0.</summary>
public sealed partial class QuitSignalTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("longhaul-quit-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    /// <summary>Whether this process ignores the signal (a script's background job ignores SIGINT); children inherit that.</summary>
    static bool Ignored(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (ulong.Parse(line[7..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & (1UL << (signal - 1))) != 0;
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public async Task A_quit_signal_during_the_menu_saves_and_exits_cleanly(int signal, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        string settings = Path.Combine(dir, "settings");
        // The program must see the signal as a user's terminal would send it, whatever this test run inherited.
        var psi = Ignored(signal) ? new ProcessStartInfo("env") : new ProcessStartInfo("dotnet");
        if (Ignored(signal)) foreach (var a in new[] { "--default-signal=" + name[3..], "dotnet" }) psi.ArgumentList.Add(a);
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Longhaul.dll"), "--headless", "--settings", settings, "--content", ContentCache.Shared.Root })
            psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        try
        {
            var stderr = p.StandardError.ReadToEndAsync();
            var output = new System.Text.StringBuilder();
            using (var menuOrTimeout = new CancellationTokenSource(TimeSpan.FromMinutes(3)))
            {
                try
                {
                    for (string? line; (line = await p.StandardOutput.ReadLineAsync(menuOrTimeout.Token)) != null;)
                    {
                        output.AppendLine(line);
                        if (line.Contains("Scene 'MENU_SCENE' loaded", StringComparison.Ordinal)) break;
                    }
                }
                catch (OperationCanceledException) { }
            }
            Assert.True(output.ToString().Contains("MENU_SCENE"), "the menu never loaded:\n" + output);
            Assert.Equal(0, Kill(p.Id, signal));
            output.Append(await p.StandardOutput.ReadToEndAsync());
            Assert.True(p.WaitForExit(60_000), "the program did not end after " + name);
            string all = output + await stderr;
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}:\n{all}");
            Assert.Single(all.Split('\n'), l => l.Contains($"Shutting down on {name}", StringComparison.Ordinal));
            // The log follows --settings, so parallel runs never share one file.
            Assert.Contains($"Shutting down on {name}", File.ReadAllText(Path.Combine(settings, "longhaul.log")));
            // What the menu changed is on disk, in a file the next start reads without complaint.
            using var log = Engine.Log.Capture();
            var back = new Engine.SettingsStore(settings);
            Assert.True(back.Count > 0);
            Assert.Empty(log.Messages(Engine.LogLevel.Warning));
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }
}
