using System.Runtime.InteropServices;

namespace Longhaul.Engine;

/// <summary>
/// Turns the signals that ask a program to end (SIGTERM from the system or a task manager, SIGINT from Ctrl+C,
/// SIGHUP when the terminal closes) into <see cref="Application.Quit"/>, so the main loop ends after its frame and
/// the program shuts down the same way as when the window is closed: one orderly save. A second signal while
/// that shutdown is still running ends the process at once, in case something hangs.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    int received;

    /// <summary>The name of the first signal received, or null.</summary>
    public string? Received { get; private set; }

    public static QuitSignals Install()
    {
        var q = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { q.registrations.Add(PosixSignalRegistration.Create(signal, q.OnSignal)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Warning($"Quit signal {signal} cannot be caught here: {e.Message}");
            }
        }
        return q;
    }

    void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return; // not cancelled: the default action ends the process
        Received = context.Signal.ToString();
        context.Cancel = true;
        Application.Quit();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
