using System.Diagnostics;
using System.Globalization;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul;

/// <summary>What one frame of the program's loop cost: wall time, bytes allocated and the garbage collections by then.</summary>
/// <param name="Milliseconds">Wall-clock time of the frame, the frame limiter's wait included.</param>
/// <param name="Bytes">Bytes the main thread allocated during the frame.</param>
/// <param name="Clock">The runtime's clock at the frame's end (real in a window, simulated headless).</param>
/// <param name="ProcessBytes">Bytes every thread of the process had allocated by the frame's end.</param>
/// <param name="Collections">Collections of the youngest generation (every collection counts) by the frame's end.</param>
/// <param name="FullCollections">Full (generation 2) collections by the frame's end.</param>
public readonly record struct FrameRecord(float Milliseconds, long Bytes, float Clock, long ProcessBytes, int Collections, int FullCollections);

/// <summary>
/// Wall-clock time and allocations of every frame the program runs and the draw calls of its busiest frame;
/// --frame-stats prints the summary at exit, the flyover demo reads the frames of its flight.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames in the first seconds (loading, first uploads, caches filling) are left out of the allocation figures.</summary>
    public const float WarmUpSeconds = 10f;

    public static FrameStats Shared { get; } = new();

    // Room for long runs up front, so recording a frame rarely allocates (and never inside the measured span).
    readonly List<FrameRecord> frames = new(16_384);
    readonly Stopwatch clock = new();
    long bytesAtStart;
    public int MostDrawCalls { get; private set; }
    public int MostTriangles { get; private set; }

    public int Count => frames.Count;

    public IReadOnlyList<FrameRecord> Frames => frames;

    /// <summary>--alloc-types: told to start counting once the warm-up has passed.</summary>
    public AllocationSampler? Sampler { get; set; }

    public void BeginFrame()
    {
        clock.Restart();
        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
        float ms = (float)clock.Elapsed.TotalMilliseconds;
        frames.Add(new FrameRecord(ms, bytes, Time.RealTimeSinceStartup, GC.GetTotalAllocatedBytes(false),
            GC.CollectionCount(0), GC.CollectionCount(2)));
        if (Sampler != null && Time.RealTimeSinceStartup - frames[0].Clock >= WarmUpSeconds) Sampler.StartCounting();
        var last = Runtime.GetSystem<RenderSystem>()?.LastFrame ?? default;
        MostDrawCalls = Math.Max(MostDrawCalls, last.DrawCalls);
        MostTriangles = Math.Max(MostTriangles, last.Triangles);
    }

    /// <summary>The frame times from frame <paramref name="from"/> on, in milliseconds.</summary>
    public float[] Since(int from)
    {
        from = Math.Clamp(from, 0, frames.Count);
        var times = new float[frames.Count - from];
        for (int i = 0; i < times.Length; i++) times[i] = frames[from + i].Milliseconds;
        return times;
    }

    /// <summary>The value below which the given share of the times lie (nearest rank); 0 for no times.</summary>
    public static float Percentile(IReadOnlyList<float> times, float share)
    {
        if (times.Count == 0) return 0f;
        var sorted = times.Order().ToArray();
        int rank = (int)MathF.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public static string Describe(IReadOnlyList<float> times) => string.Format(CultureInfo.InvariantCulture,
        "{0} frames, median {1:0.00} ms, p99 {2:0.00} ms, longest {3:0.00} ms",
        times.Count, Percentile(times, 0.5f), Percentile(times, 0.99f), times.Count == 0 ? 0f : times.Max());

    /// <summary>The allocations of the run after the warm-up.</summary>
    public FrameAllocations Allocations => FrameAllocations.AfterWarmUp(frames, 0, WarmUpSeconds);

    /// <summary>The one line --frame-stats prints at exit.</summary>
    public string Summary() => "frame stats: " + Describe(Since(0)) + string.Format(CultureInfo.InvariantCulture,
        ", most draw calls {0}, most triangles {1}; ", MostDrawCalls, MostTriangles)
        + FrameAllocations.Describe(Allocations);
}
