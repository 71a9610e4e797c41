/*
 * Checks the frame rate counter made by QVFrameRateDisplay.Create: its averaging, its survival
 * across scene loads in a development build and its silence in a release build. IsDevelopmentBuild
 * is set before Create in each test, as it decides which of the two behaviours applies.
 */
using Longhaul.Engine;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Tests.Frame;

[Collection(RuntimeCollection.Name)]
public sealed class FrameRateDisplayTests
{
    [Fact]
    public void TheCounterShowsTheMeanOfTheLastTwentyRealFrameTimesEvenWhenPaused()
    {
        var host = new HeadlessHost(1f / 30f);
        Application.IsDevelopmentBuild = true;
        var display = QVFrameRateDisplay.Create();
        display.prevText = "fps ";
        display.postText = "!";
        // The game is paused: the counter reads real frame time.
        Time.TimeScale = 0f;
        host.Step(10);
        // Ten frames at 1/30 s and ten of the initial 1/60 s: mean 1/40 s.
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal("fps 40.0!", display.fpsText!.Value);
        // Ten more frames push the last 1/60 s entries out of the window of twenty, leaving only
        // 1/30 s and so 30.0.
        host.Step(10);
        Assert.Equal("fps 30.0!", display.fpsText.Value);
        host.FrameTime = 1f / 50f;
        // 25 frames are more than the window holds, so no older frame time is left in the mean.
        host.Step(25);
        Assert.Equal("fps 50.0!", display.fpsText.Value);
        Assert.Equal(0, display.count % 5);
    }

    [Fact]
    public void InADevelopmentBuildTheCounterOutlivesSceneLoads()
    {
        var host = new HeadlessHost();
        Application.IsDevelopmentBuild = true;
        SceneManager.Register("next", s => new SceneObject("content"));
        var display = QVFrameRateDisplay.Create();
        host.Step();
        SceneManager.LoadScene("next");
        host.Step(2);
        Assert.True(display.IsAlive);
        Assert.True(display.Object.ActiveInHierarchy);
        Assert.EndsWith(" FPS", display.fpsText!.Value);
    }

    [Fact]
    public void InAReleaseBuildTheCounterIsHiddenAndDoesNoWork()
    {
        var host = new HeadlessHost();
        Application.IsDevelopmentBuild = false;
        var display = QVFrameRateDisplay.Create();
        host.Step(5);
        Assert.False(display.Object.ActiveSelf);
        Assert.False(display.Enabled);
        Assert.Equal("", display.fpsText!.Value);
        // In a release build the counter is not moved to the kept scene, so it does not outlive
        // its own scene.
        Assert.NotSame(SceneManager.KeptScene, display.Object.Scene);
    }
}
