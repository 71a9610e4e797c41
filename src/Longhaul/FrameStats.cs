using System.Diagnostics;
using System.Globalization;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul;

/// <summary>
/// Wall-clock time of every frame the program runs and the draw calls of its busiest frame; --frame-stats prints
/// the summary at exit, the flyover demo reads the frames of its flight.
/// </summary>
public sealed class FrameStats
{
    public static FrameStats Shared { get; } = new();

    readonly List<float> milliseconds = new();
    readonly Stopwatch clock = new();
    public int MostDrawCalls { get; private set; }
    public int MostTriangles { get; private set; }

    public int Count => milliseconds.Count;

    public void BeginFrame() => clock.Restart();

    public void EndFrame()
    {
        milliseconds.Add((float)clock.Elapsed.TotalMilliseconds);
        var last = Runtime.GetSystem<RenderSystem>()?.LastFrame ?? default;
        MostDrawCalls = Math.Max(MostDrawCalls, last.DrawCalls);
        MostTriangles = Math.Max(MostTriangles, last.Triangles);
    }

    /// <summary>The frame times from frame <paramref name="from"/> on, in milliseconds.</summary>
    public float[] Since(int from) => milliseconds.Skip(Math.Max(0, from)).ToArray();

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

    /// <summary>The one line --frame-stats prints at exit.</summary>
    public string Summary() => "frame stats: " + Describe(milliseconds) + string.Format(CultureInfo.InvariantCulture,
        ", most draw calls {0}, most triangles {1}", MostDrawCalls, MostTriangles);
}
