using System.Globalization;

namespace Longhaul;

/// <summary>Allocation figures over a run of frames: what the main loop allocates per frame and how often the collector ran.</summary>
public readonly record struct FrameAllocations(int Frames, long Bytes, long MostInAFrame, int FramesAllocating,
    long ProcessBytes, int Collections, int FullCollections)
{
    /// <summary>
    /// The frames after <paramref name="from"/> that end at least <paramref name="warmUpSeconds"/> after it on the
    /// runtime's clock (frame <paramref name="from"/> itself never counts). Collections and process bytes are
    /// counted from the end of the frame before the first one measured.
    /// </summary>
    public static FrameAllocations AfterWarmUp(IReadOnlyList<FrameRecord> frames, int from, float warmUpSeconds)
    {
        from = Math.Clamp(from, 0, frames.Count);
        if (from >= frames.Count) return default;
        float begin = frames[from].Clock;
        int first = from + 1;
        while (first < frames.Count && frames[first].Clock - begin < warmUpSeconds) first++;
        if (first >= frames.Count) return default;
        var before = frames[first - 1];
        long bytes = 0, most = 0;
        int allocating = 0;
        for (int i = first; i < frames.Count; i++)
        {
            long b = frames[i].Bytes;
            bytes += b;
            most = Math.Max(most, b);
            if (b > 0) allocating++;
        }
        var last = frames[^1];
        return new FrameAllocations(frames.Count - first, bytes, most, allocating, last.ProcessBytes - before.ProcessBytes,
            last.Collections - before.Collections, last.FullCollections - before.FullCollections);
    }

    public double BytesPerFrame => Frames == 0 ? 0.0 : (double)Bytes / Frames;

    public static string Describe(FrameAllocations a) => a.Frames == 0
        ? "no frames after the warm-up to count allocations"
        : string.Format(CultureInfo.InvariantCulture,
            "{0:0} B allocated per frame over {1} frames after the warm-up (most {2} B, {3} frames allocating; all threads {4:0} B per frame), {5} collections ({6} full)",
            a.BytesPerFrame, a.Frames, a.MostInAFrame, a.FramesAllocating, (double)a.ProcessBytes / a.Frames, a.Collections, a.FullCollections);
}
