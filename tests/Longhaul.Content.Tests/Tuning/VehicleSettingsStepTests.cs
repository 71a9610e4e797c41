/*
 * Builds only the vehicle settings step into a temporary folder, points the resource root there
 * and reads the settings back through the game's own access path. The root is shared static state,
 * so it is saved before the test and restored in Dispose.
 */
using Longhaul.Content.Tuning;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.Vehicle;

namespace Longhaul.Content.Tests.Tuning;

/// <summary>The vehicle settings go through the resource folder and come back as the vehicles read them.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class VehicleSettingsStepTests : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder, so leftovers from an earlier run cannot be read
    /// as fresh output.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "longhaul-vehicle-settings-" + Guid.NewGuid().ToString("N"));
    readonly string oldRoot = Resources.Root;

    public void Dispose()
    {
        Resources.Root = oldRoot;
        B.Use(null);
        // A file still held open must not turn a passed test into a failure, so an IOException
        // leaves the folder behind.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_written_settings_load_back_with_player_templates_and_ground_grip()
    {
        new HeadlessHost();
        var result = ContentBuilder.Build(dir, 1, false, null, new IContentStep[] { new VehicleSettingsStep() });
        Assert.True(result.Ok, result.Error);
        Resources.Root = result.Paths.ResourceFolder;
        B.Use(null);

        // Opened before the settings are read, so warnings raised while loading are caught.
        using var log = Log.Capture();
        var settings = B.Settings;
        Assert.Empty(log.Messages(LogLevel.Warning));
        var player = settings.ResourcesSettings.PlayerControllerTemplate!;
        var input = Assert.IsType<CarControllerInput>(Assert.Single(player.InitializeObjects));
        Assert.True(input.UseBindingsFromInputManager);
        Assert.Same(player.Transform, input.Transform.Parent);
        var grounds = settings.ResourcesSettings.DefaultGroundDetection!.Configs;
        Assert.Equal(ThreeAxleTractorTuning.Grounds.Length, grounds.Count);
        // Single also fails if sand is listed twice, and the stiffness must come back as exactly
        // 0.4.
        Assert.Equal(0.4f, grounds.Single(g => g.GroundType == GroundType.Sand).WheelStiffness);
    }
}
