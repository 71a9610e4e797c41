using System.Globalization;
using System.Text;

namespace Longhaul;

/// <summary>The program's options; kept stable because tests and tools outside the code use them.</summary>
public sealed record Options
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Scene { get; init; }
    public string? Demo { get; init; }
    public string? SettingsDir { get; init; }
    public string? ContentDir { get; init; }
    public string? LogDir { get; init; }
    public string? RecordAudio { get; init; }
    public bool FrameStats { get; init; }
    public bool AllocationTypes { get; init; }
    public string? Route { get; init; }
    public bool Autopilot { get; init; }
    public string? Mission { get; init; }
    public string? Report { get; init; }
    public int? Soak { get; init; }
    public bool Help { get; init; }

    /// <summary>The scene to start in: "demo/NAME" for --demo NAME, else --scene, else null for the default.</summary>
    public string? StartScene => Demo != null ? "demo/" + Demo : Scene;
}

/// <summary>
/// One option: its name, the placeholder of its value (null for a switch), its line in --help and how it sets
/// the options. <see cref="Apply"/> may throw <see cref="OptionException"/> for a value it cannot use.
/// </summary>
public sealed record OptionSpec(string Name, string? Value, string Help, Func<Options, string, Options> Apply, string? Alias = null);

/// <summary>A value an option cannot use; the message is the one line shown to the user.</summary>
public sealed class OptionException(string message) : Exception(message);

/// <summary>A scene the program can start in, with its line in --help.</summary>
public readonly record struct SceneEntry(string Name, string Summary);

/// <summary>
/// The strict command line. Every option is one entry of <see cref="Table"/>; an option that takes a value refuses
/// a missing or empty value and one that is itself an option, each option may be given once, and pairs in
/// <see cref="Conflicts"/> are refused together. Every refusal is one line; the program exits with code 2.
/// </summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;
    public const string DemoPrefix = "demo/";

    public static readonly OptionSpec[] Table =
    {
        Switch("--headless", "run without a window (simulated clock, no renderer or audio)", o => o with { Headless = true }),
        new("--frames", "N", "stop after N frames", (o, v) => o with { Frames = WholeNumber("--frames", v) }),
        new("--screenshot", "FILE", "save the last frame as a PNG into an existing folder", (o, v) => o with { Screenshot = v }),
        new("--scene", "NAME", "start in a named scene (listed below)", (o, v) => o with { Scene = v }),
        new("--demo", "NAME", "start a demo scene (listed below)", (o, v) => o with { Demo = v }),
        new("--settings", "DIR", "keep settings.json (and the log, unless --log) in DIR", (o, v) => o with { SettingsDir = v }),
        new("--content", "DIR", "use (and build when needed) the content folder DIR", (o, v) => o with { ContentDir = v }),
        new("--log", "DIR", "write longhaul.log in DIR", (o, v) => o with { LogDir = v }),
        new("--record-audio", "FILE", "write the sound of the run to a WAV file (window or headless)", (o, v) => o with { RecordAudio = v }),
        Switch("--frame-stats", "print frame times and the most draw calls in a frame at exit", o => o with { FrameStats = true }),
        Switch("--alloc-types", "print the types allocated after the first ten seconds, sampled, at exit", o => o with { AllocationTypes = true }),
        new("--route", "NAME", "the stored route the flyover demo flies (GPS_...)", (o, v) => o with { Route = v }),
        Switch("--autopilot", "drive the mission to its end and pay (headless: as fast as it runs; window: real time)", o => o with { Autopilot = true }),
        new("--mission", "job:N|story:N|route:FROM:TO", "the mission --autopilot drives; a route is a job made between two places (default: the one selected in the settings)", (o, v) => o with { Mission = v }),
        new("--report", "FILE", "write what --autopilot did as one JSON object", (o, v) => o with { Report = v }),
        new("--soak", "SECONDS", "with --autopilot: drive job after job for that much simulated time, traffic on", (o, v) => o with { Soak = WholeNumber("--soak", v) }),
        Switch("--help", "show this text", o => o with { Help = true }, alias: "-h"),
    };

    /// <summary>Options that cannot be used together, with the reason shown.</summary>
    public static readonly (string A, string B, string Why)[] Conflicts =
    {
        ("--demo", "--scene", "a demo is a scene of its own"),
        ("--screenshot", "--headless", "a screenshot needs a window"),
        ("--route", "--scene", "a route is flown by the flyover demo"),
        ("--autopilot", "--scene", "the autopilot drives in the game scene"),
        ("--autopilot", "--demo", "the autopilot drives in the game scene"),
    };

    static OptionSpec Switch(string name, string help, Func<Options, Options> apply, string? alias = null) =>
        new(name, null, help, (o, _) => apply(o), alias);

    static int WholeNumber(string option, string value)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
        throw new OptionException($"{option} needs a whole number, not '{Printable(value)}'.");
    }

    static OptionSpec? Find(string arg) => Table.FirstOrDefault(s => s.Name == arg || s.Alias == arg);

    static bool LooksLikeOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal) || Find(arg) != null;

    /// <summary>Parses the arguments; null with a one-line <paramref name="error"/> when they cannot be used.</summary>
    public static Options? Parse(string[] args, out string? error)
    {
        error = null;
        var o = new Options();
        var given = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                var option = Find(args[i]) ?? throw new OptionException($"Unknown option '{Printable(args[i])}' (see --help).");
                if (!given.Add(option.Name)) throw new OptionException($"{option.Name} is given more than once.");
                string value = "";
                if (option.Value != null)
                {
                    if (i + 1 >= args.Length) throw new OptionException($"{option.Name} needs a value ({option.Value}).");
                    value = args[++i];
                    if (string.IsNullOrWhiteSpace(value)) throw new OptionException($"{option.Name} needs a value ({option.Value}), not an empty text.");
                    if (LooksLikeOption(value))
                        throw new OptionException($"{option.Name} needs a value ({option.Value}), not the option '{Printable(value)}'.");
                }
                o = option.Apply(o, value);
            }
            foreach (var (a, b, why) in Conflicts)
                if (given.Contains(a) && given.Contains(b)) throw new OptionException($"{a} and {b} cannot be used together: {why}.");
        }
        catch (OptionException e)
        {
            error = e.Message;
            return null;
        }
        return o;
    }

    /// <summary>Refuses a --scene or --demo name that is not among <paramref name="scenes"/>, naming the known ones.</summary>
    public static string? CheckSceneNames(Options o, IReadOnlyList<SceneEntry> scenes)
    {
        if (o.Demo != null && !scenes.Any(s => s.Name == DemoPrefix + o.Demo))
            return $"Unknown demo '{Printable(o.Demo)}'. Known demos: {string.Join(", ", Demos(scenes).Select(s => s.Name))}.";
        if (o.Scene != null && !scenes.Any(s => s.Name == o.Scene))
            return $"Unknown scene '{Printable(o.Scene)}'. Known scenes: {string.Join(", ", Scenes(scenes).Select(s => s.Name))}"
                + (o.Scene.StartsWith(DemoPrefix, StringComparison.Ordinal) ? " (demos go with --demo)." : ".");
        return null;
    }

    static IEnumerable<SceneEntry> Demos(IEnumerable<SceneEntry> all) =>
        all.Where(s => s.Name.StartsWith(DemoPrefix, StringComparison.Ordinal)).Select(s => s with { Name = s.Name[DemoPrefix.Length..] });

    static IEnumerable<SceneEntry> Scenes(IEnumerable<SceneEntry> all) =>
        all.Where(s => !s.Name.StartsWith(DemoPrefix, StringComparison.Ordinal));

    /// <summary>The --help text: every option, then every scene and demo, one line each.</summary>
    public static string Usage(IReadOnlyList<SceneEntry> scenes)
    {
        var sb = new StringBuilder("Usage: longhaul [options]\n");
        var heads = Table.Select(s => (head: s.Name + (s.Value != null ? " " + s.Value : "") + (s.Alias != null ? ", " + s.Alias : ""), s.Help)).ToList();
        int width = heads.Max(h => h.head.Length) + 2;
        foreach (var (head, help) in heads) sb.Append("  ").Append(head.PadRight(width)).Append(help).Append('\n');
        Section(sb, "Scenes (--scene NAME):", Scenes(scenes).ToList());
        Section(sb, "Demos (--demo NAME):", Demos(scenes).ToList());
        return sb.ToString().TrimEnd('\n');
    }

    static void Section(StringBuilder sb, string title, IReadOnlyList<SceneEntry> entries)
    {
        sb.Append(title).Append('\n');
        if (entries.Count == 0) { sb.Append("  (none)\n"); return; }
        int width = entries.Max(e => e.Name.Length) + 2;
        foreach (var e in entries) sb.Append("  ").Append(e.Name.PadRight(width)).Append(e.Summary).Append('\n');
    }

    static string Printable(string text) => Engine.LogText.Outside(text);
}
