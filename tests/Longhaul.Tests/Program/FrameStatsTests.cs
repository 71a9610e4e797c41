namespace Longhaul.Tests.Program;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(0.5f, 50f)]
    [InlineData(0.99f, 99f)]
    [InlineData(1f, 100f)]
    [InlineData(0.001f, 1f)]
    public void Percentiles_are_the_nearest_rank_of_the_frame_times(float share, float expected)
    {
        var times = Enumerable.Range(1, 100).Select(i => (float)i).Reverse().ToArray();
        Assert.Equal(expected, FrameStats.Percentile(times, share));
    }

    [Fact]
    public void The_line_names_frames_median_p99_and_longest()
    {
        Assert.Equal("3 frames, median 2.00 ms, p99 30.00 ms, longest 30.00 ms", FrameStats.Describe(new[] { 2f, 30f, 1f }));
        Assert.Equal("0 frames, median 0.00 ms, p99 0.00 ms, longest 0.00 ms", FrameStats.Describe(Array.Empty<float>()));
    }

    [Fact]
    public void The_flyover_route_option_reaches_the_options()
    {
        var o = CommandLine.Parse(new[] { "--demo", "flyover", "--route", "GPS_Mu_CargoLink$Mu_PRS", "--frame-stats" }, out var error);
        Assert.Null(error);
        Assert.Equal(("demo/flyover", "GPS_Mu_CargoLink$Mu_PRS", true), (o!.StartScene, o.Route, o.FrameStats));
    }
}
