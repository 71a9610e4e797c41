/*
 * Checks the route from command-line words to a decision to run or refuse. CommandLine.Parse
 * returns options with a null error, or null with a one-line message; scene names and autopilot
 * usage are checked afterwards, on options that have already parsed. Program.Main is called
 * directly for the exit codes, and a last class applies the help rules to the real scene
 * catalogue.
 */
namespace Longhaul.Tests.Program;

public sealed class CommandLineTests
{
    /// <summary>
    /// An option not given stays null, so "--frames 0" remains distinct from no limit given. A demo
    /// name is stored as a scene name with "demo/" in front.
    /// </summary>
    [Theory]
    [InlineData("", false, null, null, null, null)]
    [InlineData("--headless --frames 30", true, 30, null, null, null)]
    [InlineData("--demo scene --screenshot out.png", false, null, "out.png", "demo/scene", null)]
    [InlineData("--scene MENU_SCENE --settings /tmp/s", false, null, null, "MENU_SCENE", "/tmp/s")]
    [InlineData("--frames 0", false, 0, null, null, null)]
    public void ParsesTheOptions(string line, bool headless, int? frames, string? screenshot, string? start, string? settings)
    {
        var o = CommandLine.Parse(Split(line), out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((headless, frames, screenshot, start, settings), (o.Headless, o.Frames, o.Screenshot, o.StartScene, o.SettingsDir));
    }

    /// <summary>
    /// A known option in the place of a value is refused, as in "--settings --headless" or
    /// "--screenshot -h". "-3" is no option, so it gets as far as the number check and fails there
    /// with a different message.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value (N).")]
    [InlineData("--frames -3", "--frames needs a whole number, not '-3'.")]
    [InlineData("--frames 2.5", "--frames needs a whole number, not '2.5'.")]
    [InlineData("--screenshot", "--screenshot needs a value (FILE).")]
    [InlineData("--demo", "--demo needs a value (NAME).")]
    [InlineData("--fullscreen", "Unknown option '--fullscreen' (see --help).")]
    [InlineData("--settings --headless", "--settings needs a value (DIR), not the option '--headless'.")]
    [InlineData("--content --headless", "--content needs a value (DIR), not the option '--headless'.")]
    [InlineData("--screenshot -h", "--screenshot needs a value (FILE), not the option '-h'.")]
    [InlineData("--scene A --demo b", "--demo and --scene cannot be used together: a demo is a scene of its own.")]
    [InlineData("--headless --screenshot x.png", "--screenshot and --headless cannot be used together: a screenshot needs a window.")]
    [InlineData("--frames 3 --frames 4", "--frames is given more than once.")]
    [InlineData("--scene GAME_SCENE --route GPS_A$B", "--route and --scene cannot be used together: a route is flown by the flyover demo.")]
    [InlineData("--demo flyover --route", "--route needs a value (NAME).")]
    [InlineData("--autopilot --scene MENU_SCENE", "--autopilot and --scene cannot be used together: the autopilot drives in the game scene.")]
    [InlineData("--autopilot --mission", "--mission needs a value (job:N|story:N|route:FROM:TO).")]
    public void RejectsBadInputWithOneLine(string line, string message)
    {
        Assert.Null(CommandLine.Parse(Split(line), out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void The_autopilot_takes_its_mission_and_report()
    {
        var o = CommandLine.Parse(Split("--autopilot --headless --mission job:4 --report r.json"), out _)!;
        Assert.True(o.Autopilot && o.Headless);
        Assert.Equal(("job:4", "r.json"), (o.Mission, o.Report));
        Assert.Null(AutopilotMode.UsageProblem(o));
        // "--mission" without "--autopilot" gets through Parse and is refused only by
        // UsageProblem, so a caller needs both checks. A null result means there is no problem.
        Assert.Equal("--mission goes with --autopilot.", AutopilotMode.UsageProblem(CommandLine.Parse(Split("--mission job:4"), out _)!));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_value_is_refused_not_taken_as_the_default(string value)
    {
        // The array is built by hand because Split drops empty entries and could never pass on an
        // empty or blank value.
        Assert.Null(CommandLine.Parse(new[] { "--settings", value }, out var error));
        Assert.Equal("--settings needs a value (DIR), not an empty text.", error);
    }

    [Fact]
    public void A_value_with_a_line_break_is_echoed_on_one_line()
    {
        Assert.Null(CommandLine.Parse(new[] { "--frames", "1\n[error] forged" }, out var error));
        // The rejected value holds a line break followed by text shaped like a log line. Echoed
        // unchanged, it would look like a separate error message.
        Assert.DoesNotContain('\n', error!);
    }

    /// <summary>
    /// A small catalogue of names and summaries that keeps the expected messages independent of the
    /// real scenes. The "demo/" prefix is what marks an entry as a demo.
    /// </summary>
    static readonly SceneEntry[] Scenes =
    {
        new("Boot", "start-up"), new("MENU_SCENE", "the menu"), new("demo/ui", "widgets"), new("demo/scene", "boxes"),
    };

    /// <summary>
    /// Demos are listed without their prefix and scenes without the demos. The hint about --demo is
    /// added only when the unknown scene name itself begins with "demo/".
    /// </summary>
    [Theory]
    [InlineData("--demo nope", "Unknown demo 'nope'. Known demos: ui, scene.")]
    [InlineData("--scene nope", "Unknown scene 'nope'. Known scenes: Boot, MENU_SCENE.")]
    [InlineData("--scene demo/nope", "Unknown scene 'demo/nope'. Known scenes: Boot, MENU_SCENE (demos go with --demo).")]
    [InlineData("--demo ui", null)]
    [InlineData("--scene MENU_SCENE", null)]
    public void Unknown_scene_and_demo_names_list_the_known_ones(string line, string? message)
    {
        var o = CommandLine.Parse(Split(line), out _)!;
        Assert.Equal(message, CommandLine.CheckSceneNames(o, Scenes));
    }

    [Fact]
    public void Help_lists_every_option_scene_and_demo_on_a_line_of_its_own()
    {
        var lines = CommandLine.Usage(Scenes).Split('\n');
        // The loop goes over the option table itself, so a new option is covered without a change
        // here. Single fails when the option has no line and also when it has two.
        foreach (var option in CommandLine.Table) Assert.Single(lines, l => l.TrimStart().StartsWith(option.Name, StringComparison.Ordinal) && l.EndsWith(option.Help));
        // The space after the name makes sure the whole name is matched, not the beginning of a
        // longer one.
        Assert.Single(lines, l => l.TrimStart().StartsWith("Boot ", StringComparison.Ordinal) && l.EndsWith("start-up"));
        Assert.Single(lines, l => l.TrimStart().StartsWith("ui ", StringComparison.Ordinal) && l.EndsWith("widgets"));
        Assert.Single(lines, l => l.TrimStart().StartsWith("scene ", StringComparison.Ordinal) && l.EndsWith("boxes"));
    }

    [Fact]
    public void The_program_exits_with_code_two_before_anything_runs()
    {
        Assert.Equal(0, Longhaul.Program.Main(new[] { "--help" }));
        // The list covers the separate ways to be refused: an unknown option, a missing value, an
        // unknown demo or scene, and options that exclude each other.
        foreach (var line in new[] { "--bogus", "--settings --headless", "--demo nope", "--scene nope", "--demo scene --scene Boot", "--settings" })
            Assert.Equal(2, Longhaul.Program.Main(Split(line)));
        // Had "--headless" been taken as the value of --settings, a directory of that name could
        // have been created in the working directory.
        Assert.False(Directory.Exists("--headless"));
    }

    /// <summary>
    /// Empty entries are removed so that an empty line becomes no arguments at all, not one empty
    /// argument.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

public sealed class SceneCatalogueTests
{
    [Fact]
    public void Every_scene_and_demo_has_a_one_line_summary_for_help()
    {
        // This reads the scenes registered in the game's own assemblies, so a new scene without a
        // one-line summary fails here, and the message names it.
        var scenes = Engine.SceneRegistration.Catalogue(Longhaul.Program.GameAssemblies());
        Assert.Contains(scenes, s => s.Name == Longhaul.Program.DefaultScene);
        Assert.All(scenes, s => Assert.False(string.IsNullOrWhiteSpace(s.Summary) || s.Summary.Contains('\n'), $"scene '{s.Name}' has no one-line Summary"));
    }
}
