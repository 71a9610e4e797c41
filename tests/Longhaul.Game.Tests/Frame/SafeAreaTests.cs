/*
 * Checks QVSafeArea, which anchors the content panel of a canvas to the part of the screen free of
 * cut-outs and raises events when the screen turns or changes size. SafeAreaFixture sets up the
 * screen and a canvas with its panel; a test adds the component after the panel, alters the
 * screen, steps the host and reads anchors and event counts. QVSafeArea.isLandscape and
 * QVSafeArea.helpers are static and shared by the canvases, so several tests watch more than one
 * canvas or more than one change.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Tests.Frame;

[Collection(RuntimeCollection.Name)]
public sealed class SafeAreaTests
{
    /// <summary>
    /// Anchors are fractions of the screen. In the first row the left edge is 80 / 2400 = 0.0333
    /// and the right edge (80 + 2240) / 2400 = 0.9667; in the second the bottom is 60 / 2400 =
    /// 0.025 and the top (60 + 2240) / 2400 = 0.9583.
    /// </summary>
    [Theory]
    // Landscape phone with a notch on the left and rounded corners on the right.
    [InlineData(2400, 1080, 80f, 0f, 2240f, 1080f, 0.0333f, 0f, 0.9667f, 1f)]
    // Portrait phone: notch at the top, home bar at the bottom.
    [InlineData(1080, 2400, 0f, 60f, 1080f, 2240f, 0f, 0.025f, 1f, 0.9583f)]
    // A desktop window without cut-outs.
    [InlineData(1280, 720, 0f, 0f, 1280f, 720f, 0f, 0f, 1f, 1f)]
    public void ThePanelIsAnchoredToTheSafeArea(int w, int h, float x, float y, float sw, float sh,
        float minX, float minY, float maxX, float maxY)
    {
        var host = SafeAreaFixture.Screen(w, h, (x, y, sw, sh));
        var (canvas, panel) = SafeAreaFixture.Canvas();
        canvas.Object.AddComponent<QVSafeArea>();
        host.Step();
        Assert.Equal(minX, panel.AnchorMin.X, 3);
        Assert.Equal(minY, panel.AnchorMin.Y, 3);
        Assert.Equal(maxX, panel.AnchorMax.X, 3);
        Assert.Equal(maxY, panel.AnchorMax.Y, 3);
        // The panel then covers exactly the safe pixels.
        var r = panel.ScreenRect;
        // Compared to whole pixels, because the fractional anchors are multiplied back to screen
        // size in floating point.
        Assert.Equal(x, r.X, 0);
        Assert.Equal(x + sw, r.XMax, 0);
    }

    /// <summary>
    /// Turning from landscape left to right keeps the size at 2400 by 1080, so the event must
    /// follow the reported orientation and not the dimensions. The turn to portrait swaps width and
    /// height, yet on a mobile device it counts as an orientation change only, so resolutionChanges
    /// stays 0.
    /// </summary>
    [Fact]
    public void TurningAPhoneOverRaisesOnceAndStaysLandscapeThenPortraitIsNot()
    {
        var host = SafeAreaFixture.Screen(2400, 1080, (80f, 0f, 2240f, 1080f));
        DeviceInfo.IsMobile = true;
        Screen.SetOrientation(ScreenOrientation.LandscapeLeft);
        var (canvas, panel) = SafeAreaFixture.Canvas();
        var safe = canvas.Object.AddComponent<QVSafeArea>();
        int changes = 0, resolutionChanges = 0;
        safe.onOrientationChange += () => changes++;
        safe.onResolutionChange += () => resolutionChanges++;
        host.Step(3);
        // The orientation found at the start is a baseline and raises nothing.
        Assert.Equal(0, changes);

        // Landscape right: the notch is now on the right.
        Screen.SetOrientation(ScreenOrientation.LandscapeRight);
        Screen.SetSafeArea((80f, 0f, 2240f, 1080f));
        host.Step(3);
        // Three frames have run since the turn, so a count of 1 also shows that the event is not
        // repeated.
        Assert.Equal(1, changes);
        Assert.True(QVSafeArea.isLandscape);

        host.InputScript.SetScreen(1080, 2400);
        Screen.SetOrientation(ScreenOrientation.Portrait);
        Screen.SetSafeArea((0f, 0f, 1080f, 2300f));
        host.Step(3);
        Assert.Equal(2, changes);
        Assert.False(QVSafeArea.isLandscape);
        Assert.Equal(0, resolutionChanges);
        // The new safe area (the notch on top) is applied, not the one read when the canvas was made.
        Assert.Equal(2300f / 2400f, panel.AnchorMax.Y, 3);
        Assert.Equal(1f, panel.AnchorMax.X, 3);
    }

    /// <summary>
    /// One resize must reach the listeners of both canvases once, in the order in which the
    /// components were added. The throwing listener is logged and must not keep the panels from
    /// being anchored anew.
    /// </summary>
    [Fact]
    public void AWindowResizeIsReportedOnEveryCanvasAndReanchorsThem()
    {
        var host = SafeAreaFixture.Screen(1920, 1080, (0f, 0f, 1800f, 1080f));
        var (first, firstPanel) = SafeAreaFixture.Canvas("First");
        var (second, secondPanel) = SafeAreaFixture.Canvas("Second");
        var a = first.Object.AddComponent<QVSafeArea>();
        var b = second.Object.AddComponent<QVSafeArea>();
        var heard = new List<string>();
        a.onResolutionChange += () => heard.Add("first");
        b.onResolutionChange += () => heard.Add("second");
        b.onResolutionChange += () => throw new InvalidOperationException("layout broke");
        host.Step();
        Assert.Equal(1800f / 1920f, secondPanel.AnchorMax.X, 3);

        using var log = Log.Capture();
        host.InputScript.SetScreen(800, 1200);
        host.Step(3);
        Assert.Equal(new[] { "first", "second" }, heard);
        Assert.False(QVSafeArea.isLandscape);
        Assert.True(log.Contains(LogLevel.Error, "layout broke"));
        // 1800 safe pixels no longer fit 800: both panels follow the screen as it is now.
        Screen.SetSafeArea(null);
        // With the safe area cleared, the whole screen counts as safe, so both upper anchors must
        // reach 1.
        host.InputScript.SetScreen(2000, 1000);
        host.Step();
        Assert.True(QVSafeArea.isLandscape);
        Assert.Equal(Vector2.One, firstPanel.AnchorMax);
        Assert.Equal(Vector2.One, secondPanel.AnchorMax);
        // Two entries from the first resize and two from the second; the throwing listener adds
        // none.
        Assert.Equal(4, heard.Count);
    }

    /// <summary>
    /// Once the first canvas is gone, helpers holds just b, and a resize must still be noticed and
    /// reported to it. If the watch ended with the destroyed component, heard would stay 0; if it
    /// were doubled, it would exceed 1.
    /// </summary>
    [Fact]
    public void ADestroyedCanvasLeavesTheWatchToTheNextOne()
    {
        var host = SafeAreaFixture.Screen(1920, 1080);
        var (first, _) = SafeAreaFixture.Canvas("First");
        var (second, _) = SafeAreaFixture.Canvas("Second");
        first.Object.AddComponent<QVSafeArea>();
        var b = second.Object.AddComponent<QVSafeArea>();
        int heard = 0;
        b.onResolutionChange += () => heard++;
        host.Step();
        SceneObject.Destroy(first.Object);
        // A frame runs between the destruction and the check, so the component has had time to
        // leave the list.
        host.Step();
        Assert.Equal(new[] { b }, QVSafeArea.helpers);
        host.InputScript.SetScreen(1280, 720);
        host.Step(2);
        Assert.Equal(1, heard);
    }
}
