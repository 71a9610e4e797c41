using System.Reflection;
using System.Runtime.Loader;
using Longhaul.Engine;

namespace Longhaul;

/// <summary>Entry point: opens the settings store and log, registers every scene and runs the main loop.</summary>
public static class Program
{
    /// <summary>The scene started when no --scene or --demo is given.</summary>
    public const string DefaultScene = "Boot";

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null) return Refuse(error!);
        var assemblies = GameAssemblies();
        var scenes = SceneRegistration.Catalogue(assemblies).Select(s => new SceneEntry(s.Name, s.Summary)).ToList();
        if (options.Help) { Console.WriteLine(CommandLine.Usage(scenes)); return 0; }
        if (CommandLine.CheckSceneNames(options, scenes) is { } unknown) return Refuse(unknown);
        if (ScreenshotFolderProblem(options.Screenshot) is { } noFolder) return Refuse(noFolder);
        if (AutopilotMode.UsageProblem(options) is { } autopilotUsage) return Refuse(autopilotUsage);

        Log.OpenFile(Path.Combine(LogDirectory(options), "longhaul.log"));
        Settings.Use(new SettingsStore(UserFolders.SettingsDirectory(options.SettingsDir)));
        Runtime.Reset();
        SceneRegistration.RegisterFrom(assemblies);

        // Say at once that there is no display, before any content is built for a window that cannot open.
        if (!options.Headless && WindowHost.MissingDisplayReason() is { } missing) return NoWindow(missing);
        if (!ContentBootstrap.Ensure(options)) return 1;
        string scene = options.StartScene ?? DefaultScene;
        Demos.Flyover.RouteName = options.Route;
        int code;
        using var sampler = options.AllocationTypes ? new AllocationSampler() : null;
        FrameStats.Shared.Sampler = sampler;
        using (var signals = QuitSignals.Install())
        {
            code = options.Autopilot ? AutopilotMode.Run(options)
                : options.Headless ? RunHeadless(options, scene) : RunWindow(options, scene);
            if (options.FrameStats) Console.WriteLine(FrameStats.Shared.Summary());
            if (sampler != null) Console.WriteLine(sampler.Describe(FrameStats.Shared.Allocations.Frames));
            Shutdown(signals.Received);
        }
        return code;
    }

    /// <summary>
    /// The one end of every run, whichever way it ended (window closed, quit from the game, a quit signal, the
    /// frame count reached): what is not saved yet is saved, once.
    /// </summary>
    static void Shutdown(string? signal)
    {
        string why = signal != null ? $" on {signal}" : "";
        if (!Settings.Store.HasUnsavedChanges) { Log.Info($"Shutting down{why}: settings were already saved."); return; }
        bool saved = Settings.Save();
        if (saved) Log.Info($"Shutting down{why}: settings saved.");
        else Log.Warning($"Shutting down{why}: the settings could not be saved.");
    }

    /// <summary>Screenshots never create folders: a missing one is refused before anything runs.</summary>
    static string? ScreenshotFolderProblem(string? screenshot)
    {
        if (screenshot == null) return null;
        string full;
        try { full = Path.GetFullPath(screenshot); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot '{LogText.Outside(screenshot)}' is not a usable path.";
        }
        if (Directory.Exists(full)) return $"--screenshot {LogText.Path(full)} is a folder; give a file name.";
        var dir = Path.GetDirectoryName(full);
        return dir == null || Directory.Exists(dir) ? null : $"--screenshot: the folder {LogText.Path(dir)} does not exist.";
    }

    static int RunHeadless(Options options, string scene)
    {
        var host = new HeadlessHost(reset: false);
        using var recording = StartRecording(options);
        if (!SceneManager.LoadScene(scene)) return 1;
        for (int i = 0; (options.Frames == null || i < options.Frames) && !Application.QuitRequested; i++)
        {
            FrameStats.Shared.BeginFrame();
            host.Step();
            FrameStats.Shared.EndFrame();
        }
        return 0;
    }

    static int RunWindow(Options options, string scene)
    {
        MallocTuning.Apply();
        using var host = WindowHost.Open("Longhaul", out var error);
        if (host == null) return NoWindow(error);
        using var recording = StartRecording(options);
        if (!SceneManager.LoadScene(scene)) return 1;
        for (int i = 0; options.Frames == null || i < options.Frames; i++)
        {
            // A closing window still draws one frame, so --screenshot saves the last picture the player saw.
            bool closing = host.CloseRequested;
            bool last = closing || (options.Frames is { } n && i == n - 1);
            FrameStats.Shared.BeginFrame();
            bool shot = host.Step(last ? options.Screenshot : null);
            FrameStats.Shared.EndFrame();
            if (!shot) return 1;
            if (closing) break;
        }
        return 0;
    }

    /// <summary>--record-audio: the mixer's output goes to the file as well; a file that cannot be made is logged.</summary>
    static Engine.Audio.WavRecorder? StartRecording(Options options) =>
        options.RecordAudio is { } file ? Engine.Audio.WavRecorder.Start(Engine.Audio.AudioSystem.Instance.Mixer, file) : null;

    static int Refuse(string error)
    {
        Console.Error.WriteLine(error);
        return CommandLine.UsageExitCode;
    }

    /// <summary>The log goes where --log says, else beside the settings of --settings, else to the user's state folder.</summary>
    static string LogDirectory(Options options) =>
        options.LogDir != null ? Path.GetFullPath(options.LogDir)
        : options.SettingsDir != null ? UserFolders.SettingsDirectory(options.SettingsDir)
        : UserFolders.StateDirectory();

    static int NoWindow(string? why)
    {
        Console.Error.WriteLine(why);
        Console.Error.WriteLine(WindowHost.DisplayHint);
        return 3;
    }

    /// <summary>Every Longhaul assembly beside the program (tests and benchmarks aside), loaded so their [GameScene] classes register.</summary>
    internal static Assembly[] GameAssemblies()
    {
        var dir = AppContext.BaseDirectory;
        foreach (var file in Directory.EnumerateFiles(dir, "Longhaul*.dll"))
        {
            var name = AssemblyName.GetAssemblyName(file);
            if (!IsGameAssembly(name.Name)) continue;
            if (AppDomain.CurrentDomain.GetAssemblies().Any(a => a.GetName().Name == name.Name)) continue;
            try { AssemblyLoadContext.Default.LoadFromAssemblyName(name); }
            catch (Exception e) { Log.Warning($"Assembly {name.Name} not loaded: {e.Message}"); }
        }
        return AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => IsGameAssembly(a.GetName().Name))
            .OrderBy(a => a.GetName().Name, StringComparer.Ordinal)
            .ToArray();
    }

    static bool IsGameAssembly(string? name) =>
        name != null && name.StartsWith("Longhaul", StringComparison.Ordinal)
        && !name.EndsWith(".Tests", StringComparison.Ordinal) && name != "Longhaul.Bench";
}
