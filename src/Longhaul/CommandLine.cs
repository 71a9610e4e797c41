using System.Globalization;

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
    public bool Help { get; init; }

    /// <summary>The scene to start in: "demo/NAME" for --demo NAME, else --scene, else null for the default.</summary>
    public string? StartScene => Demo != null ? "demo/" + Demo : Scene;
}

public static class CommandLine
{
    public const string Usage = """
        Usage: longhaul [options]
          --headless         run without a window (simulated clock, no renderer or audio)
          --frames N         stop after N frames
          --screenshot FILE  save the last frame as a PNG
          --scene NAME       start in a named scene
          --demo NAME        start a demo scene
          --settings DIR     keep settings.json in DIR
          --content DIR      use (and build when needed) the content folder DIR
          --help             show this text
        """;

    public static Options? Parse(string[] args, out string? error)
    {
        error = null;
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--frames":
                    var n = Next();
                    if (n == null || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 0)
                    { error = "--frames needs a whole number of frames."; return null; }
                    o = o with { Frames = frames }; break;
                case "--screenshot": o = o with { Screenshot = Next() ?? Missing(a, ref error) }; break;
                case "--scene": o = o with { Scene = Next() ?? Missing(a, ref error) }; break;
                case "--demo": o = o with { Demo = Next() ?? Missing(a, ref error) }; break;
                case "--settings": o = o with { SettingsDir = Next() ?? Missing(a, ref error) }; break;
                case "--content": o = o with { ContentDir = Next() ?? Missing(a, ref error) }; break;
                default: error = $"Unknown option '{a}'."; return null;
            }
            if (error != null) return null;
        }
        return o;
    }

    static string? Missing(string option, ref string? error)
    {
        error = $"{option} needs a value.";
        return null;
    }
}
