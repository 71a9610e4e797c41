namespace Longhaul.Tests.Program;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("", false, null, null, null, null)]
    [InlineData("--headless --frames 30", true, 30, null, null, null)]
    [InlineData("--demo scene --screenshot out.png", false, null, "out.png", "demo/scene", null)]
    [InlineData("--scene MENU_SCENE --settings /tmp/s", false, null, null, "MENU_SCENE", "/tmp/s")]
    [InlineData("--scene A --demo b", false, null, null, "demo/b", null)]
    [InlineData("--frames 0", false, 0, null, null, null)]
    public void ParsesTheOptions(string line, bool headless, int? frames, string? screenshot, string? start, string? settings)
    {
        var o = CommandLine.Parse(Split(line), out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((headless, frames, screenshot, start, settings), (o.Headless, o.Frames, o.Screenshot, o.StartScene, o.SettingsDir));
    }

    [Theory]
    [InlineData("--frames", "--frames needs a whole number of frames.")]
    [InlineData("--frames -3", "--frames needs a whole number of frames.")]
    [InlineData("--frames 2.5", "--frames needs a whole number of frames.")]
    [InlineData("--screenshot", "--screenshot needs a value.")]
    [InlineData("--demo", "--demo needs a value.")]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'.")]
    public void RejectsBadInputWithAMessage(string line, string message)
    {
        Assert.Null(CommandLine.Parse(Split(line), out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void HelpStopsBeforeAnythingRuns()
    {
        Assert.True(CommandLine.Parse(new[] { "--help" }, out _)!.Help);
        Assert.Equal(0, Longhaul.Program.Main(new[] { "--help" }));
        Assert.Equal(2, Longhaul.Program.Main(new[] { "--bogus" }));
    }

    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
