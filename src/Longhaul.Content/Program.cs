/*
 * Runs the content build from the command line. Main parses the options, lets ContentPaths.Resolve
 * choose the folder, and hands ContentBuilder.Build the console printer as its progress callback.
 * The exit code is 0 for built or up to date, 1 for a failed build and 2 for bad usage.
 */
using System.Globalization;

namespace Longhaul.Content;

/// <summary>The content command: <c>build [--out DIR] [--seed N] [--force]</c>.</summary>
public static class Program
{
    const string Usage = """
        Usage: Longhaul.Content build [--out DIR] [--seed N] [--force]
          --out DIR   content folder to write (default: LONGHAUL_CONTENT_DIR, else "content" next to this program)
          --seed N    seed of every random choice (default 1)
          --force     build even when the folder is up to date
        """;

    public static int Main(string[] args)
    {
        // Asking for help succeeds with 0, but giving no arguments prints the same text and counts
        // as bad usage.
        if (args.Length == 0 || args[0] is "--help" or "-h") { Console.WriteLine(Usage); return args.Length == 0 ? 2 : 0; }
        if (args[0] != "build") { Console.Error.WriteLine($"Unknown command '{args[0]}'."); Console.Error.WriteLine(Usage); return 2; }
        string? outDir = null;
        int seed = ContentBuilder.DefaultSeed;
        bool force = false;
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                // A missing or non-numeric value fails the guard and falls to the default case,
                // which reports the option and exits. On success the extra increment skips the
                // value.
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed): i++; break;
                case "--force": force = true; break;
                default: Console.Error.WriteLine($"Bad option '{args[i]}'."); Console.Error.WriteLine(Usage); return 2;
            }
        }
        var paths = ContentPaths.Resolve(outDir);
        var result = ContentBuilder.Build(paths.Root, seed, force, ConsoleProgress.Line);
        switch (result.Outcome)
        {
            case ContentBuildOutcome.UpToDate: Console.WriteLine($"Content in {paths.Root} is up to date."); return 0;
            case ContentBuildOutcome.Built: Console.WriteLine($"Content built in {paths.Root}."); return 0;
            default: Console.Error.WriteLine($"Content build failed: {result.Error}"); return 1;
        }
    }
}

/// <summary>Progress as console lines, one per step message.</summary>
public static class ConsoleProgress
{
    /// <summary>
    /// The invariant culture keeps the output alike on every machine; an Overall of 0.5 prints as "
    /// 50%", padded to three places.
    /// </summary>
    public static void Line(ContentProgress p) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[content] {p.Overall * 100f,3:F0}% step {p.Step}/{p.StepCount} {p.StepName}: {p.Message}"));
}
