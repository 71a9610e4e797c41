using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Longhaul.Content;
using Longhaul.Content.World;
using Longhaul.Game.World;

namespace Longhaul.Bench.Autopilot;

/// <summary>
/// Drives stored routes with the headless autopilot, one game process per route, and prints a line per route.
/// The routes are picked by a fixed seed from every ordered pair of places: the shortest, the longest between two
/// companies, one to a gas station, then random ones. Every route should complete; one that does not points at
/// the world, the route or the autopilot.
/// Run: <c>dotnet run -c Release --project bench/Longhaul.Bench -- autopilot-sweep [routes] [seed] [parallel] [game.dll]</c>
/// after building the game (<c>dotnet build -c Release src/Longhaul</c>).
/// </summary>
public static class AutopilotSweep
{
    public static int Run(int count, int seed, int parallel, string? gameDll)
    {
        string game = gameDll ?? GamePath();
        var routes = RouteBuilder.BuildAll(WorldPlanGenerator.Generate(ContentBuilder.DefaultSeed));
        var picked = Pick(routes, count, seed);
        string work = Directory.CreateTempSubdirectory("longhaul-sweep-").FullName;
        string content = Path.Combine(work, "content");
        // One content build first, so the drives share it instead of racing to build it.
        RunGame(game, new[] { "--headless", "--frames", "1", "--content", content, "--settings", Path.Combine(work, "first") });
        Console.WriteLine($"{picked.Count} of {routes.Count} routes, seed {seed}; work folder {work}");
        Console.WriteLine("  # route                                                                      km  result     sim s  wall s  x real   XP  fuel  dmg  tix  top km/h  cars  why");
        var lines = new string[picked.Count];
        int completed = 0;
        Parallel.For(0, picked.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            var r = picked[i];
            string dir = Path.Combine(work, i.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(dir);
            string report = Path.Combine(dir, "report.json");
            RunGame(game, new[] { "--headless", "--autopilot", "--mission", $"route:{r.From}:{r.To}", "--content", content, "--settings", dir, "--report", report });
            lines[i] = Line(i, r, report, ref completed);
            Console.WriteLine(lines[i]);
        });
        Console.WriteLine();
        foreach (var line in lines) Console.WriteLine(line);
        Console.WriteLine($"{completed} of {picked.Count} completed");
        return completed == picked.Count ? 0 : 1;
    }

    static List<RouteRecord> Pick(List<RouteRecord> routes, int count, int seed)
    {
        var picked = new List<RouteRecord>();
        void Add(RouteRecord? r) { if (r != null && !picked.Contains(r) && picked.Count < count) picked.Add(r); }
        Add(routes.MinBy(r => r.Length));
        Add(routes.Where(r => !QVDeliveryPlacesManager.IsGasStation(r.From) && !QVDeliveryPlacesManager.IsGasStation(r.To)).MaxBy(r => r.Length));
        var rng = new Random(seed);
        var toStation = routes.Where(r => QVDeliveryPlacesManager.IsGasStation(r.To)).ToList();
        if (toStation.Count > 0) Add(toStation[rng.Next(toStation.Count)]);
        while (picked.Count < Math.Min(count, routes.Count)) Add(routes[rng.Next(routes.Count)]);
        return picked;
    }

    static string Line(int i, RouteRecord r, string reportPath, ref int completed)
    {
        string name = $"{r.From} > {r.To}";
        string head = string.Format(CultureInfo.InvariantCulture, "{0,3} {1,-72} {2,6:0.0}", i, name, r.Length / 1000f);
        if (!File.Exists(reportPath)) return head + "  no report";
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        var j = doc.RootElement;
        float F(string key) => j.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : float.NaN;
        bool ok = j.GetProperty("completed").GetBoolean();
        if (ok) Interlocked.Increment(ref completed);
        float sim = F("simSeconds"), wall = F("wallSeconds");
        string why = ok ? "" : j.GetProperty("failure").GetString() ?? "";
        return head + string.Format(CultureInfo.InvariantCulture, "  {0,-9} {1,6:0} {2,7:0.0} {3,7:0.0} {4,5:0} {5,5:0.00} {6,4:0.00} {7,4:0} {8,9:0} {9,5:0}  {10}",
            ok ? "completed" : "FAILED", sim, wall, sim / wall, F("xpPaid"), F("fuelLeft"), F("truckDamage"), F("tickets"), F("topSpeedKmh"), F("trafficCarsSeen"), why);
    }

    static void RunGame(string game, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.WaitForExit();
    }

    /// <summary>The built game next to this repository's bench folder, Release first.</summary>
    static string GamePath()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "src", "Longhaul"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("run the sweep from inside the repository");
        foreach (var config in new[] { "Release", "Debug" })
        {
            string dll = Path.Combine(dir.FullName, "src", "Longhaul", "bin", config, "net10.0", "Longhaul.dll");
            if (File.Exists(dll)) return dll;
        }
        throw new InvalidOperationException("build the game first: dotnet build -c Release src/Longhaul");
    }
}
