using Longhaul.Content;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.Frame;
using Longhaul.Game.Truck;

namespace Longhaul;

/// <summary>
/// Makes sure the content folder exists and is current before the first scene: builds it when it is missing,
/// from another version or stale (a progress bar in a window unless headless, and progress lines on the
/// console), then points the engine at it, names the vehicle layers and clears the bundle cache.
/// </summary>
public static class ContentBootstrap
{
    public static bool Ensure(Options options)
    {
        var paths = ContentPaths.Resolve(options.ContentDir);
        if (!ContentBuilder.IsCurrent(paths, ContentBuilder.DefaultSeed, out string why))
        {
            Console.WriteLine($"[content] {why}: building the content in {paths.Root}");
            ContentBuildResult Build(Action<ContentProgress> progress) => ContentBuilder.Build(paths.Root, ContentBuilder.DefaultSeed, progress: progress);
            var result = (options.Headless ? null : ContentBootstrapWindow.Run(Build)) ?? Build(ConsoleProgress.Line);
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
