using System.Diagnostics;

namespace Longhaul.Tests.Program;

/// <summary>Runs the built program in a window: directly on a display, else under xvfb-run.</summary>
internal static class WindowRun
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);

    public static bool CanRun => HasDisplay || XvfbRun != null;

    /// <summary>Runs Longhaul.dll in a window with the arguments; returns the exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(string workDir, TimeSpan timeout, params string[] args) =>
        Start(workDir, timeout, true, args);

    /// <summary>Runs Longhaul.dll with no display at all.</summary>
    public static (int ExitCode, string Output) RunWithoutDisplay(string workDir, TimeSpan timeout, params string[] args) =>
        Start(workDir, timeout, false, args);

    static (int ExitCode, string Output) Start(string workDir, TimeSpan timeout, bool window, string[] args)
    {
        var result = StartOnce(workDir, timeout, window, args);
        // Two xvfb-run -a started at once can pick the same display; the loser says so and is run again.
        if (window && !HasDisplay && result.Output.Contains("xvfb-run: error", StringComparison.Ordinal))
            result = StartOnce(workDir, timeout, window, args);
        return result;
    }

    static (int ExitCode, string Output) StartOnce(string workDir, TimeSpan timeout, bool window, string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Longhaul.dll");
        bool xvfb = window && !HasDisplay;
        var psi = xvfb ? new ProcessStartInfo(XvfbRun!) : new ProcessStartInfo("dotnet");
        if (!window)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (xvfb)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        psi.WorkingDirectory = workDir;
        // Keep the run's log and settings out of the user's folders.
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(workDir, "state");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(workDir, "config");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            return (-1, $"timed out after {timeout.TotalSeconds} s\n{stdout.Result}{stderr.Result}");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
