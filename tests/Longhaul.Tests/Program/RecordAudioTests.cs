/*
 * Starts the built program as a child process, lets it drive the test track headless for a fixed
 * number of frames, then loads the WAV it wrote and checks channels, length and loudness. The
 * recording and the settings go into a temporary folder that Dispose removes. The clip is read
 * only after the child has exited with code 0, so a failed run is reported with its own output.
 */
using System.Diagnostics;
using Longhaul.Content;
using Longhaul.Engine.Audio;

namespace Longhaul.Tests.Program;

/// <summary>--record-audio: a headless run of the test track leaves a WAV of what the mixer played.</summary>
public sealed class RecordAudioTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("longhaul-record-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public async Task A_headless_run_records_the_tractor_idling()
    {
        string wav = Path.Combine(dir, "drive.wav");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Longhaul.dll"), "--headless", "--scene", "testtrack", "--frames", "240",
                     "--record-audio", wav, "--settings", Path.Combine(dir, "settings"), "--content", ContentCache.Shared.Root })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs; a full pipe would block it until the wait
        // timed out.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the run did not end");
        string said = await output + await errors;
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {said}");
        var clip = AudioClip.Load(wav);
        Assert.NotNull(clip);
        Assert.Equal(2, clip!.Channels);
        // 240 frames at 60 per second: four seconds of sound, the starter and then the idle.
        Assert.InRange(clip.Length, 3.9f, 4.1f);
        var s = new float[clip.Frames * 2];
        clip.GetData(s, 0);
        // Only the second half counts, roughly the last two seconds, so a loud start cannot hide a
        // silent idle.
        double rms = Math.Sqrt(s.Skip(s.Length / 2).Average(v => (double)v * v));
        Assert.True(rms > 0.005, $"the idling tractor is silent (rms {rms})");
    }
}
