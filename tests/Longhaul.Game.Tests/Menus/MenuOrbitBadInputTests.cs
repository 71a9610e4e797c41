/*
 * Feeds the orbit camera missing, non-finite or degenerate input and checks that it stays put or
 * falls back to usable values. Most tests bend the tuning through the fixture's tune callback,
 * which runs before the first frame, so the component starts with the bad values already in place.
 * The drag tests then check that unusable or foreign pointer movement leaves dragX and dragY at
 * zero.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Menus;

namespace Longhaul.Game.Tests.Menus;

[Collection(RuntimeCollection.Name)]
public sealed class MenuOrbitBadInputTests
{
    [Fact]
    public void WithoutATargetTheCameraLogsItsNameAndStandsStill()
    {
        // Capture starts before the first frame, because the missing target is reported when the
        // component starts.
        using var log = Log.Capture();
        var f = new MenuOrbitFixture(withTarget: false);
        var start = f.Camera;
        f.Host.Step(30);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("[RotateAround|Start]") && m.Contains("'Menu Camera'"));
        Assert.False(f.Orbit.Enabled);
        Assert.Equal(start, f.Camera);
    }

    [Fact]
    public void NonFiniteTuningFallsBackToTheDefaults()
    {
        using var log = Log.Capture();
        var f = new MenuOrbitFixture(tune: o => (o.distanceToTarget, o.speed, o.angleRight) = (float.NaN, float.PositiveInfinity, float.NaN));
        f.Host.RunSeconds(2f);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("non-finite tuning"));
        // The default distance is 10. At the default 5 degrees a second, with 0.75 s of ramp, two
        // seconds carry the camera from -45 to about -37.
        Assert.Equal(10f, new Vector2(f.Camera.X, f.Camera.Z).Length(), 0.001f);
        Assert.InRange(f.Angle, -44.9f, -30f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void TooShortADistanceKeepsTheCameraATenthOfAMetreOut(float distance)
    {
        var f = new MenuOrbitFixture(tune: o => o.distanceToTarget = distance);
        f.Host.Step(5);
        Assert.Equal(0.1f, new Vector2(f.Camera.X, f.Camera.Z).Length(), 0.001f);
        // With no horizontal distance at all the camera would have no bearing from the target, so
        // the minimum radius also keeps the angle meaningful.
        Assert.True(float.IsFinite(f.Angle));
    }

    [Fact]
    public void ACameraOnTheTargetStepsBackBehindIt()
    {
        var f = new MenuOrbitFixture(tune: o => o.Transform.Position = MenuOrbitFixture.TargetPosition);
        // Called directly, without a frame. Camera and target coincide, so there is no direction
        // to keep, and the camera goes 10 metres along negative Z at the same height.
        f.Orbit.ApplyHorizontalDistanceToTarget();
        Assert.Equal(new Vector3(0f, 2f, -10f), f.Camera);
    }

    [Fact]
    public void ANonFiniteDragIsIgnored()
    {
        var f = new MenuOrbitFixture();
        f.Orbit.ApplyDrag(new Vector2(float.NaN, float.PositiveInfinity));
        Assert.Equal((0f, 0f), (f.Orbit.dragX, f.Orbit.dragY));
    }

    [Fact]
    public void APointerAlreadyHeldWhenTheMenuOpensDoesNotJumpTheCamera()
    {
        var f = new MenuOrbitFixture();
        f.Orbit.Enabled = false;
        f.Host.InputScript.SetMouse(new Vector2(1200f, 700f));
        f.Host.InputScript.SetMouseButton(MouseButton.Left, true);
        f.Host.Step(3);
        f.Orbit.Enabled = true;
        f.Host.Step();
        Assert.Equal((0f, 0f), (f.Orbit.dragX, f.Orbit.dragY));
        // The first enabled frame only takes the held position as its starting point. From there
        // 64 of 1280 pixels to the left give -4.5, as a full screen width is worth 90.
        f.Host.InputScript.SetMouse(new Vector2(1200f - 64f, 700f));
        f.Host.Step();
        Assert.Equal(-4.5f, f.Orbit.dragX, 0.001f);
    }

    [Theory]
    [InlineData(false, 45f)]
    [InlineData(true, 0f)]
    public void PointerDragEventsTurnTheCameraUnlessTheyBeganOnAButton(bool onButton, float rate)
    {
        var f = new MenuOrbitFixture();
        MenuOrbitFixture.Widget(new Vector2(200f, 200f), clickable: true);
        f.Host.Step();
        // The button covers 200 by 200 pixels around the screen's middle, so (640, 360) hits it
        // and (100, 100) misses.
        var at = onButton ? new Vector2(640f, 360f) : new Vector2(100f, 100f);
        f.Orbit.OnBeginDrag(Event(at, Vector2.Zero));
        f.Orbit.OnDrag(Event(at, new Vector2(640f, 0f)));
        Assert.Equal(rate, f.Orbit.dragX, 0.001f);
        Assert.Equal(onButton ? -1 : Time.FrameCount, f.Orbit.lastEventDragFrame);
    }

    /// <summary>A pointer event as the event system hands it over.</summary>
    static PointerEventData Event(Vector2 position, Vector2 delta)
    {
        // Reflection finds the two properties by name and can set them even where their setters
        // are not public.
        var e = new PointerEventData(Input.MouseTouchId);
        typeof(PointerEventData).GetProperty(nameof(PointerEventData.Position))!.SetValue(e, position);
        typeof(PointerEventData).GetProperty(nameof(PointerEventData.Delta))!.SetValue(e, delta);
        return e;
    }
}
