using Longhaul.Engine;

namespace Longhaul;

/// <summary>Entry point: opens the settings store and log, registers every scene and runs the main loop.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help) { Console.WriteLine(CommandLine.Usage); return 0; }

        Log.OpenFile(Path.Combine(UserFolders.StateDirectory(), "longhaul.log"));
        Settings.Use(new SettingsStore(UserFolders.SettingsDirectory(options.SettingsDir)));
        Runtime.Reset();
        SceneRegistration.RegisterFrom(typeof(Program).Assembly);

        string scene = options.Demo != null ? "demo/" + options.Demo : options.Scene ?? "demo/scene";
        var host = new HeadlessHost(reset: false);
        if (!SceneManager.LoadScene(scene)) return 1;
        for (int i = 0; options.Frames == null || i < options.Frames; i++) host.Step();
        Settings.Save();
        return 0;
    }
}
