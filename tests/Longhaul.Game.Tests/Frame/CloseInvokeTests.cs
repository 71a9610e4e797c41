/*
 * Checks that QVButtonCloseInvoke clicks the Button on its own object while the back key is held,
 * and that it switches itself off when there is no button. Input comes from the host's script, so
 * each stepped frame sees a known key state.
 */
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Tests.Frame;

[Collection(RuntimeCollection.Name)]
public sealed class CloseInvokeTests
{
    [Fact]
    public void HoldingBackClicksTheButtonEveryFrameWhileHeld()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("back");
        var button = obj.AddComponent<Button>();
        obj.AddComponent<QVButtonCloseInvoke>();
        int clicks = 0;
        button.Clicked += () => clicks++;
        host.Step(3);
        Assert.Equal(0, clicks);
        // The key stays down until released, and each of the four frames counts as a click, not
        // just the first.
        host.InputScript.Press(Key.Escape);
        host.Step(4);
        Assert.Equal(4, clicks);
        host.InputScript.Release(Key.Escape);
        host.Step(3);
        Assert.Equal(4, clicks);
    }

    [Fact]
    public void WithoutAButtonItLogsAndStops()
    {
        using var log = Log.Capture();
        var host = new HeadlessHost();
        var closer = new SceneObject("lonely").AddComponent<QVButtonCloseInvoke>();
        host.Step();
        Assert.False(closer.Enabled);
        Assert.True(log.Contains(LogLevel.Error, "'lonely' has no button"));
    }
}
