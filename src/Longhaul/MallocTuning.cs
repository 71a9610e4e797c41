using System.Runtime.InteropServices;
using Longhaul.Engine;

namespace Longhaul;

/// <summary>
/// Raises glibc's mmap and trim thresholds before the window opens. With the defaults the software GL renderer's
/// large per-frame buffers are mapped and unmapped every frame, which makes busy frames 1.6-1.9 times slower.
/// </summary>
public static partial class MallocTuning
{
    const int M_TRIM_THRESHOLD = -1;
    const int M_MMAP_THRESHOLD = -3;
    const int MmapThreshold = 32 * 1024 * 1024;
    const int TrimThreshold = 256 * 1024 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    /// <summary>Applies the thresholds on Linux; elsewhere, or without glibc, does nothing.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (Mallopt(M_MMAP_THRESHOLD, MmapThreshold) == 0 || Mallopt(M_TRIM_THRESHOLD, TrimThreshold) == 0)
                Log.Warning("[MallocTuning] the allocator refused the thresholds; frames may be slower");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("[MallocTuning] no glibc allocator to tune: " + e.Message);
        }
    }
}
