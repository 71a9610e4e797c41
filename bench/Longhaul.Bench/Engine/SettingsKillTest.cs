using System.Diagnostics;
using System.Globalization;
using Longhaul.Engine;

namespace Longhaul.Bench.Engine;

/// <summary>
/// The outside kill test of the settings store: a child process saves a growing counter in a loop and is killed
/// at a random instant, round after round, over one settings folder. After each kill the file must hold at least
/// the last save the child reported (else the round lost a save) and one consistent save (else it is mixed).
/// Run: <c>dotnet run -c Release --project bench/Longhaul.Bench -- kill-test [rounds]</c>.
/// </summary>
public static class SettingsKillTest
{
    const int PaddingLength = 64 * 1024;

    public static int Run(int rounds)
    {
        string dir = Directory.CreateTempSubdirectory("longhaul-kill-").FullName;
        var rng = new Random(19);
        int lost = 0, mixed = 0, warnings = 0, committedMax = 0, insideSave = 0;
        long saves = 0;
        var clock = Stopwatch.StartNew();
        Log.ConsoleEnabled = false;
        for (int round = 0; round < rounds; round++)
        {
            using var child = Process.Start(ChildStart(dir))!;
            int committed = 0;
            var reader = Task.Run(() =>
            {
                for (string? line; (line = child.StandardOutput.ReadLine()) != null;)
                    Volatile.Write(ref committed, int.Parse(line, CultureInfo.InvariantCulture));
            });
            // Wait for the first commit, then kill at a random instant among the next saves.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (Volatile.Read(ref committed) == 0 && DateTime.UtcNow < until) Thread.Sleep(1);
            Thread.Sleep(rng.Next(0, 60));
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            reader.Wait();
            int last = Volatile.Read(ref committed);
            committedMax = Math.Max(committedMax, last);

            // A temporary file left behind means the kill fell inside a save.
            if (Directory.EnumerateFiles(dir, "*.tmp").Any()) insideSave++;
            using var log = Log.Capture();
            var s = new SettingsStore(dir);
            warnings += log.Messages(LogLevel.Warning).Count();
            int counter = s.GetInt("COUNTER");
            if (counter < committedMax) lost++;
            if (s.GetFloat("THIRD") != counter / 3f || s.GetString("PADDING").Length != PaddingLength) mixed++;
            saves = counter;
        }
        clock.Stop();
        Console.WriteLine($"{rounds} rounds in {clock.Elapsed.TotalSeconds:0.0} s, {saves} saves in all: {insideSave} kills inside a save; {lost} lost, {mixed} mixed, {warnings} warnings on reopening.");
        Directory.Delete(dir, recursive: true);
        return lost == 0 && mixed == 0 && warnings == 0 ? 0 : 1;
    }

    /// <summary>This program again, as its own executable or through the dotnet host.</summary>
    static ProcessStartInfo ChildStart(string dir)
    {
        string self = Environment.ProcessPath!;
        string args = $"churn-settings \"{dir}\"";
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") args = $"\"{typeof(SettingsKillTest).Assembly.Location}\" " + args;
        return new ProcessStartInfo(self, args) { RedirectStandardOutput = true, UseShellExecute = false };
    }

    /// <summary>The child: continues the stored counter and saves it with a consistent pair of values until killed.</summary>
    public static int Churn(string dir)
    {
        Log.ConsoleEnabled = false;
        var store = new SettingsStore(dir);
        var padding = new string('x', PaddingLength);
        for (int i = store.GetInt("COUNTER") + 1; ; i++)
        {
            store.SetInt("COUNTER", i);
            store.SetString("PADDING", padding);
            store.SetFloat("THIRD", i / 3f);
            if (!store.Save()) return 1;
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
