/*
 * Checks the figures behind the frame statistics: percentiles of frame times, the line that sums
 * them up, and the memory allocated once a warm-up has passed. AfterWarmUp first reduces the frame
 * records to totals, and Describe then turns those totals into text.
 */
namespace Longhaul.Tests.Program;

public sealed class FrameStatsTests
{
    /// <summary>
    /// With the times 1 to 100 the rank equals the value: a share of 0.5 gives rank 50, and 0.001
    /// gives 0.1, which is rounded up to rank 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 50f)]
    [InlineData(0.99f, 99f)]
    [InlineData(1f, 100f)]
    [InlineData(0.001f, 1f)]
    public void Percentiles_are_the_nearest_rank_of_the_frame_times(float share, float expected)
    {
        // The times are passed in descending order, so Percentile may not rely on sorted input.
        var times = Enumerable.Range(1, 100).Select(i => (float)i).Reverse().ToArray();
        Assert.Equal(expected, FrameStats.Percentile(times, share));
    }

    [Fact]
    public void The_line_names_frames_median_p99_and_longest()
    {
        // Sorted, the times are 1, 2, 30: the median is rank 2, and 0.99 * 3 = 2.97 rounds up to
        // rank 3, the longest frame.
        Assert.Equal("3 frames, median 2.00 ms, p99 30.00 ms, longest 30.00 ms", FrameStats.Describe(new[] { 2f, 30f, 1f }));
        Assert.Equal("0 frames, median 0.00 ms, p99 0.00 ms, longest 0.00 ms", FrameStats.Describe(Array.Empty<float>()));
    }

    [Fact]
    public void Allocations_count_only_the_frames_after_the_warm_up()
    {
        // One frame a second: frames 0-9 are the warm-up (frame 0 is where it starts), frames 10-13 count.
        var frames = new List<FrameRecord>();
        long process = 0;
        int collections = 0;
        for (int i = 0; i < 14; i++)
        {
            long bytes = i switch { < 10 => 5000, 12 => 300, _ => 0 };
            // The process and collection counts are running totals, while bytes belongs to a
            // single frame. The extra 7 stands for what other threads allocate.
            process += bytes + 7;
            if (i is 3 or 12) collections++;
            frames.Add(new FrameRecord(1f, bytes, i + 1f, process, collections, 0));
        }
        var a = FrameAllocations.AfterWarmUp(frames, 0, 10f);
        // Only frame 12 allocates after the warm-up: 300 bytes over 4 frames is 75 each, and with
        // 4 * 7 for other threads 328 / 4 = 82. The collection at frame 3 falls in the warm-up and
        // is left out.
        Assert.Equal((4, 300L, 300L, 1, 300L + 4 * 7, 1), (a.Frames, a.Bytes, a.MostInAFrame, a.FramesAllocating, a.ProcessBytes, a.Collections));
        Assert.Equal("75 B allocated per frame over 4 frames after the warm-up (most 300 B, 1 frames allocating; all threads 82 B per frame), 1 collections (0 full)",
            FrameAllocations.Describe(a));
        // Counted from a later frame (the flyover's start), the warm-up moves with it.
        Assert.Equal(0, FrameAllocations.AfterWarmUp(frames, 5, 10f).Frames);
        // Starting at frame 2 the warm-up takes frames 2 to 11, leaving 12 and 13. Starting at 5
        // it would last through frame 14, beyond the end of the list.
        Assert.Equal(2, FrameAllocations.AfterWarmUp(frames, 2, 10f).Frames);
    }

    [Fact]
    public void The_flyover_route_option_reaches_the_options()
    {
        var o = CommandLine.Parse(new[] { "--demo", "flyover", "--route", "GPS_Mu_CargoLink$Mu_PRS", "--frame-stats" }, out var error);
        Assert.Null(error);
        Assert.Equal(("demo/flyover", "GPS_Mu_CargoLink$Mu_PRS", true), (o!.StartScene, o.Route, o.FrameStats));
    }
}
