/*
 * Drives the input system with scripted keys, sticks, touches and mouse moves, and checks what
 * callers read back through Engine.Input. A test builds a HeadlessHost, sets device state on
 * host.InputScript and calls host.Step; the assertions follow the step, because that is when the
 * scripted state shows up. Engine.Input is reached statically, so the tests share it, and putting
 * them in one xUnit collection keeps them from running in parallel.
 */
using System.Numerics;

namespace Longhaul.Engine.Tests.Input;

[Collection(RuntimeCollection.Name)]
public sealed class InputTests
{
    [Fact]
    public void KeyAxisRampsWithSensitivityAndFallsBackWithGravity()
    {
        // With a step of 0.1 s, one step reads 0.3, so the smoothed axis gains 3 per second, while
        // the raw axis goes straight to 1.
        var host = new HeadlessHost(0.1f);
        host.InputScript.Press(Key.D);
        host.Step();
        Assert.Equal(0.3f, Engine.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, Engine.Input.GetAxisRaw("Horizontal"));
        // Five more steps would add 1.5 to the 0.3, so this also proves that the axis stops at 1.
        host.Step(5);
        Assert.Equal(1f, Engine.Input.GetAxis("Horizontal"), 4);
        host.InputScript.Release(Key.D);
        host.InputScript.Press(Key.A);
        host.Step();
        // Snap: the opposite key starts from zero instead of sweeping through.
        Assert.Equal(-0.3f, Engine.Input.GetAxis("Horizontal"), 4);
        host.InputScript.Release(Key.A);
        host.Step();
        Assert.Equal(0f, Engine.Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void GamepadAxisRescalesPastTheDeadZoneAndNaNReadsZero()
    {
        var host = new HeadlessHost();
        host.InputScript.SetGamepadAxis(0, GamepadAxis.LeftY, -1f);
        host.Step();
        Assert.Equal(1f, Engine.Input.GetAxis("Vertical"), 4); // stick up is negative on pads
        host.InputScript.SetGamepadAxis(0, GamepadAxis.LeftY, -0.1f);
        host.Step();
        Assert.Equal(0f, Engine.Input.GetAxisRaw("Vertical"));
        // NaN spreads through arithmetic and fails comparisons, so it must be turned into 0 before
        // it reaches the axis value.
        host.InputScript.SetGamepadAxis(0, GamepadAxis.LeftX, float.NaN);
        host.Step();
        Assert.Equal(0f, Engine.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void ButtonEdgesAndUnknownNamesLogOnce()
    {
        var host = new HeadlessHost();
        host.InputScript.Press(Key.Escape);
        host.Step();
        Assert.True(Engine.Input.GetButtonDown("Cancel"));
        // The down edge lasts one step: with the key still held, GetButtonDown goes false while
        // GetButton stays true.
        host.Step();
        Assert.False(Engine.Input.GetButtonDown("Cancel"));
        Assert.True(Engine.Input.GetButton("Cancel"));
        host.InputScript.Release(Key.Escape);
        host.Step();
        Assert.True(Engine.Input.GetButtonUp("Cancel"));
        using var log = Log.Capture();
        Assert.False(Engine.Input.GetButton("Nope"));
        Assert.False(Engine.Input.GetButton("Nope"));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void TouchesCarryPhasesAndTheMouseIsOneMoreTouch()
    {
        var host = new HeadlessHost();
        var s = host.InputScript;
        s.TouchDown(3, new Vector2(10, 10));
        s.SetMouse(new Vector2(500, 300));
        s.SetMouseButton(MouseButton.Left, true);
        host.Step();
        Assert.Equal(TouchPhase.Began, Engine.Input.FindTouch(3)!.Value.Phase);
        Assert.Equal(TouchPhase.Began, Engine.Input.FindTouch(Engine.Input.MouseTouchId)!.Value.Phase);
        // Only finger 3 moves here, so its delta is 20 - 10 = 10 on X and the held mouse turns
        // Stationary.
        s.TouchMove(3, new Vector2(20, 10));
        host.Step();
        var t = Engine.Input.FindTouch(3)!.Value;
        Assert.Equal(TouchPhase.Moved, t.Phase);
        Assert.Equal(new Vector2(10, 0), t.Delta);
        Assert.Equal(TouchPhase.Stationary, Engine.Input.FindTouch(Engine.Input.MouseTouchId)!.Value.Phase);
        s.TouchUp(3);
        s.SetMouseButton(MouseButton.Left, false);
        host.Step();
        Assert.Equal(TouchPhase.Ended, Engine.Input.FindTouch(3)!.Value.Phase);
        Assert.Equal(TouchPhase.Ended, Engine.Input.FindTouch(Engine.Input.MouseTouchId)!.Value.Phase);
        // An ended touch stays readable for one step so that its Ended phase can be seen; the step
        // after drops it.
        host.Step();
        Assert.Equal(0, Engine.Input.TouchCount);
    }

    [Fact]
    public void TheFirstMousePositionIsNoMovement()
    {
        var host = new HeadlessHost();
        // There is no earlier position to subtract, and counting from zero would read as a jump of
        // (640, 360).
        host.InputScript.SetMouse(new Vector2(640, 360));
        host.Step();
        Assert.Equal(Vector2.Zero, Engine.Input.MouseDelta);
        Assert.Equal(0f, Engine.Input.GetAxis("Mouse X"));
        host.InputScript.SetMouse(new Vector2(650, 355));
        host.Step();
        Assert.Equal(new Vector2(10, -5), Engine.Input.MouseDelta);
        Assert.Equal(1f, Engine.Input.GetAxis("Mouse X"), 4);
    }
}
