using BenchmarkDotNet.Running;

namespace Longhaul.Bench;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks picked by BenchmarkDotNet's arguments, e.g. <c>--filter *FrameLoop*</c>, or the settings
    /// kill test with <c>kill-test [rounds]</c> (its child is <c>churn-settings DIR</c>), the physics step in the
    /// streamed world with <c>world-step [seconds]</c>, or the autopilot sweep with
    /// <c>autopilot-sweep [routes] [seed] [parallel] [game.dll]</c>.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "kill-test")
            return Engine.SettingsKillTest.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300);
        if (args.Length == 2 && args[0] == "churn-settings") return Engine.SettingsKillTest.Churn(args[1]);
        if (args.Length >= 1 && args[0] == "autopilot-sweep")
            return Autopilot.AutopilotSweep.Run(Arg(args, 1, 20), Arg(args, 2, 7), Arg(args, 3, 3), args.Length > 4 ? args[4] : null);
        if (args.Length >= 1 && args[0] == "world-step") return World.WorldStepRun.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    static int Arg(string[] args, int at, int fallback) =>
        args.Length > at ? int.Parse(args[at], System.Globalization.CultureInfo.InvariantCulture) : fallback;
}
