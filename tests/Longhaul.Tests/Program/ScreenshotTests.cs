/*
 * Covers a target refused up front, seen as the return value of Main called in this process, and a
 * write that fails after the run has started, seen in the output and exit code of a child process
 * started through WindowRun.
 */
using Longhaul.Content;

namespace Longhaul.Tests.Program;

/// <summary>A screenshot goes into an existing folder or fails loudly: an error on stderr and a non-zero exit code.</summary>
public sealed class ScreenshotTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("longhaul-shot-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_missing_folder_is_refused_before_anything_runs_and_is_not_created()
    {
        string missing = Path.Combine(dir, "no", "such");
        Assert.Equal(2, Longhaul.Program.Main(new[] { "--demo", "scene", "--screenshot", Path.Combine(missing, "x.png") }));
        // Looks for the outer folder "no", so a path created only in part is caught too.
        Assert.False(Directory.Exists(Path.Combine(dir, "no")));
        // This folder exists, but the target is the folder itself and names no file in it.
        Assert.Equal(2, Longhaul.Program.Main(new[] { "--demo", "scene", "--screenshot", dir }));
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_is_an_error_and_a_non_zero_exit()
    {
        // The folder exists here, so the run gets past the early check and fails on writing, with
        // code 1 instead of 2.
        var (code, output) = WindowRun.Run(dir, TimeSpan.FromMinutes(3), "--demo", "scene", "--frames", "2",
            "--screenshot", Path.Combine(dir, "shot.notanimage"), "--settings", Path.Combine(dir, "settings"), "--content", ContentCache.Shared.Root);
        Assert.True(code == 1, $"exit code {code}:\n{output}");
        Assert.Contains("[error] Screenshot could not be written", output);
        Assert.DoesNotContain("Screenshot saved", output);
    }
}
