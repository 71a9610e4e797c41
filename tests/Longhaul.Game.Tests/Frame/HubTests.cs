/*
 * Checks how the QVTools hub comes into being, stays unique and survives scene loads, and how its
 * static members handle pausing and real time. Reading QVTools.Instance builds a hub or adopts one
 * from a scene, so the tests create a host first and then read it. The pause tests set
 * Time.TimeScale, and where it matters QVTools.oldTimeScale, themselves, because both are static
 * and shared. The last test needs no hub: it repairs a damaged QVBuildConfig directly.
 */
using Longhaul.Engine;
using Longhaul.Engine.Audio;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Tests.Frame;

[Collection(RuntimeCollection.Name)]
public sealed class HubTests
{
    /// <summary>
    /// With neither template nor build configuration to be found, the first read of Instance logs
    /// two errors and still returns a working hub with default values. It lives in the kept scene,
    /// and the final count, which includes inactive objects, proves that later reads and a frame
    /// add no second one.
    /// </summary>
    [Fact]
    public void WithoutTemplateTheHubIsBuiltWithDefaultsAndKept()
    {
        // Capture has to start before Instance is read, because the errors are logged during that
        // first read.
        using var log = Log.Capture();
        var host = new HeadlessHost();
        var hub = QVTools.Instance;
        Assert.True(log.Contains(LogLevel.Error, "hub template 'QVTools' not found"));
        Assert.True(log.Contains(LogLevel.Error, "build configuration 'QVBuildConfig' not found"));
        Assert.Equal("QVTools", hub.Object.Name);
        Assert.Equal("MENU_SCENE", hub.Config.MENU_SCENE);
        Assert.Same(SceneManager.KeptScene, hub.Object.Scene);
        Assert.Same(hub, QVTools.Instance);
        host.Step();
        Assert.Single(SceneObject.FindObjectsOfType<QVTools>(includeInactive: true));
    }

    /// <summary>
    /// The hub begins as an inactive child of another object in an ordinary scene. Adoption has to
    /// rename it, activate it and free it from that scene, or loading "other" would destroy it
    /// together with its holder.
    /// </summary>
    [Fact]
    public void AHubFoundInASceneIsAdoptedRenamedAndKept()
    {
        var host = new HeadlessHost();
        SceneManager.Register("with hub", s =>
        {
            var holder = new SceneObject("holder");
            var inner = new SceneObject("services");
            inner.Transform.SetParent(holder.Transform);
            // Deactivated before QVTools is added, so Instance has to find a hub that is not
            // active.
            inner.SetActive(false);
            inner.AddComponent<QVTools>();
        });
        SceneManager.Register("other", s => { });
        SceneManager.LoadScene("with hub");
        var hub = QVTools.Instance;
        Assert.Equal("QVTools", hub.Object.Name);
        Assert.True(hub.Object.ActiveInHierarchy);
        SceneManager.LoadScene("other");
        host.Step();
        Assert.True(hub.IsAlive);
        Assert.Same(hub, QVTools.Instance);
    }

    [Fact]
    public void ASecondHubDestroysItself()
    {
        var host = new HeadlessHost();
        var first = QVTools.Instance;
        var second = new SceneObject("another").AddComponent<QVTools>();
        // Whether the second hub is gone is checked only after a frame has run; the one obtained
        // through Instance stays.
        host.Step();
        Assert.False(second.IsAlive);
        Assert.True(first.IsAlive);
        Assert.Same(first, QVTools.Instance);
    }

    /// <summary>
    /// The first pause saves 0.5 and sets the scale to 0. The second finds the scale already at 0
    /// and must not save that, or the resume would restore 0 and leave the game frozen.
    /// </summary>
    [Fact]
    public void PausePauseResumeRestoresTheFirstSavedScale()
    {
        new HeadlessHost();
        // Preset to a value other than 0.5, so the 0.5 asserted later can only come from the
        // pause.
        QVTools.oldTimeScale = 1f;
        Time.TimeScale = 0.5f;
        QVTools.PauseGame(true, true);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioSystem.Paused);
        QVTools.PauseGame(true, false);
        Assert.Equal(0.5f, QVTools.oldTimeScale);
        QVTools.PauseGame(false, true);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(AudioSystem.Paused);
    }

    /// <summary>
    /// Here the current and the saved scale are both 0, so restoring the saved one would never
    /// restart the game; the resume falls back to 1. With the mute argument false, the audio flag
    /// keeps its value.
    /// </summary>
    [Fact]
    public void PauseWithoutMuteLeavesAudioAndAResumeFromZeroGoesToOne()
    {
        new HeadlessHost();
        AudioSystem.Paused = false;
        Time.TimeScale = 0f;
        QVTools.oldTimeScale = 0f;
        QVTools.PauseGame(true, false);
        Assert.False(AudioSystem.Paused);
        QVTools.PauseGame(false, false);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AScreenAdvertPausesUntilItClosesAndADoubleCloseDoesNotUnpause()
    {
        var host = FlowFixture.Start(out var ads);
        Time.TimeScale = 1f;
        ads.Open();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioSystem.Paused);
        ads.Close();
        Assert.Equal(1f, Time.TimeScale);
        // The pause menu freezes the game; a stray close from the service must leave it frozen.
        QVTools.PauseGame(true, false);
        // No advert is open any more, so this close has nothing to undo. If it resumed regardless,
        // the scale would return to 1 behind the pause menu.
        ads.Close();
        Assert.Equal(0f, Time.TimeScale);
        host.Step();
    }

    /// <summary>
    /// The host advances 0.05 s a frame. With the scale at 0 the game's own delta would be 0, yet
    /// realDeltaTime must still read 0.05, which requires measuring from the real clock through
    /// lastFrameTime.
    /// </summary>
    [Fact]
    public void RealDeltaTimeRunsWhileGameTimeIsFrozen()
    {
        var host = new HeadlessHost(0.05f);
        _ = QVTools.Instance;
        host.Step(2);
        Time.TimeScale = 0f;
        host.Step();
        Assert.Equal(0.05f, QVTools.realDeltaTime, 4);
        Assert.Equal(Time.RealTimeSinceStartup, QVTools.lastFrameTime);
    }

    [Fact]
    public void ADesktopIsNotAMobilePlatform() => Assert.False(QVTools.IsMobilePlatform());

    /// <summary>
    /// Repair works value by value: the blank scene name, the unknown platform 42, the null address
    /// and the null Steam section are replaced, while the valid version "2.0" is kept. The blank
    /// name and the unknown platform are also logged as errors.
    /// </summary>
    [Fact]
    public void ADamagedBuildConfigurationIsRepairedFromTheDefaults()
    {
        using var log = Log.Capture();
        var config = new QVBuildConfig
        {
            GameConfig = new GameConfig { MENU_SCENE = " ", BUILD_VERSION = "2.0", BUILD_PLATFORM = (QVPlatformTarget)42, MORE_GAMES_URL = null! },
            Steam = null!,
        }.Repaired();
        Assert.Equal("MENU_SCENE", config.GameConfig.MENU_SCENE);
        Assert.Equal("2.0", config.GameConfig.BUILD_VERSION);
        Assert.Equal(QVPlatformTarget.WINDOWS_STANDALONE, config.GameConfig.BUILD_PLATFORM);
        Assert.Equal("", config.GameConfig.MORE_GAMES_URL);
        Assert.NotNull(config.Steam);
        Assert.True(log.Contains(LogLevel.Error, "MENU_SCENE is empty"));
        Assert.True(log.Contains(LogLevel.Error, "unknown build platform 42"));
    }
}
