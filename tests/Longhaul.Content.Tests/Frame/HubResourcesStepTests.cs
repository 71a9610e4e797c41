/*
 * Loads the build configuration from the shared content's resource folder, then brings up the hub
 * and checks that it holds a configuration and lives in the kept scene.
 */
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.Frame;

namespace Longhaul.Content.Tests.Frame;

[Collection(RuntimeCollection.Name)]
public sealed class HubResourcesStepTests
{
    [Fact]
    public void TheBuiltContentGivesTheHubItsTemplateAndConfigurationWithoutErrors()
    {
        var paths = ContentCache.Shared;
        new HeadlessHost();
        Resources.Root = paths.ResourceFolder;
        Resources.UnloadAll();
        // Capturing starts before the load and the first use of the hub, so an error logged by
        // either one fails the test.
        using var log = Log.Capture();
        var config = Resources.Load<QVBuildConfig>(QVBuildConfig.ResourcePath);
        Assert.NotNull(config);
        Assert.Equal(new GameConfig().BUILD_VERSION, config!.GameConfig.BUILD_VERSION);
        var hub = QVTools.Instance;
        Assert.NotNull(hub.buildConfig);
        Assert.Equal(SceneManager.KeptScene, hub.Object.Scene);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
