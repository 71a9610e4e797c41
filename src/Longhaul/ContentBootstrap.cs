using System.Globalization;
using Longhaul.Content;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.Frame;
using Longhaul.Game.Truck;

namespace Longhaul;

/// <summary>
/// Makes sure the content folder exists, is current and whole before the first scene: builds it when it is missing,
/// from another version, stale or damaged (a progress bar in a window unless headless, and progress lines on the
/// console), then points the engine at it, names the vehicle layers and clears the bundle cache.
/// </summary>
public static class ContentBootstrap
{
    public static bool Ensure(Options options)
    {
        var paths = ContentPaths.Resolve(options.ContentDir);
        ContentBuilder.RemoveLeftovers(paths);
        // Each start checks every file against the manifest: damaged or missing content is rebuilt, not just reported.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool current = ContentBuilder.IsCurrent(paths, ContentBuilder.DefaultSeed, out string why);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[content] checked in {clock.Elapsed.TotalSeconds:F2} s: {why}"));
        if (!current)
        {
            Console.WriteLine($"[content] {why}: building the content in {LogText.Path(paths.Root)}");
            ContentBuildResult Build(Action<ContentProgress> progress) => ContentBuilder.Build(paths.Root, ContentBuilder.DefaultSeed, progress: progress);
            var result = (options.Headless ? null : ContentBootstrapWindow.Run(why, Build)) ?? Build(ConsoleProgress.Line);
            if (!result.Ok)
            {
                Log.Error($"[content] the content could not be built: {result.Error}");
                return false;
            }
        }
        paths.Use();
        TruckLayers.Define();
        QVAssetBundle.InitializeOnLoad();
        return true;
    }
}
