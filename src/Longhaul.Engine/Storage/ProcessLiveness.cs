using System.Diagnostics;

namespace Longhaul.Engine;

/// <summary>Tells whether the process that left a file or folder named after its id is still running.</summary>
public static class ProcessLiveness
{
    /// <summary>True for this process and any running one; false once it is gone.</summary>
    public static bool IsAlive(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        if (pid <= 0) return false;
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; }
    }
}
