using System.Numerics;

namespace Longhaul.Engine;

/// <summary>
/// Input driven by code, for tests, benchmarks and the autopilot. Held state persists until released;
/// touches get their phases (began, moved or stationary, ended) from the calls made between frames. Every
/// press and release made between two frames reaches the next frame, so a press and release with no frame
/// between them is a tap, a click or a touch that begins and ends in that frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    sealed class Finger { public int Id; public Vector2 Position; public Vector2 Last; public bool Began = true; public bool Ending; }

    readonly InputSnapshot held = new();
    readonly List<Finger> fingers = new();
    Vector2 wheel;

    /// <summary>Whether the input core asked for the pointer to be captured in the last frame polled.</summary>
    public bool PointerCaptured { get; private set; }

    public void Press(Key key) { if (held.KeysDown.Add(key)) held.KeysPressed.Add(key); }
    public void Release(Key key) { if (held.KeysDown.Remove(key)) held.KeysReleased.Add(key); }
    /// <summary>Presses and releases before the next frame: a tap shorter than a frame.</summary>
    public void Tap(Key key) { Press(key); Release(key); }
    public void ReleaseAllKeys() { foreach (var k in held.KeysDown.ToArray()) Release(k); }

    public void SetMouse(Vector2 position) => held.MousePosition = position;
    public void SetMouseButton(MouseButton b, bool down)
    {
        if (held.MouseButtons[(int)b] == down) return;
        held.MouseButtons[(int)b] = down;
        (down ? held.MouseButtonsPressed : held.MouseButtonsReleased)[(int)b] = true;
    }
    /// <summary>Presses and releases the button before the next frame: a click shorter than a frame.</summary>
    public void Click(MouseButton b) { SetMouseButton(b, true); SetMouseButton(b, false); }
    public void Scroll(Vector2 delta) => wheel += delta;

    public void SetGamepadConnected(int pad, bool connected) => held.GamepadConnected[pad] = connected;
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value) { held.GamepadConnected[pad] = true; held.GamepadAxes[pad, (int)axis] = value; }
    public void SetGamepadButton(int pad, GamepadButton b, bool down)
    {
        held.GamepadConnected[pad] = true;
        if (held.GamepadButtons[pad, (int)b] == down) return;
        held.GamepadButtons[pad, (int)b] = down;
        (down ? held.GamepadButtonsPressed : held.GamepadButtonsReleased)[pad, (int)b] = true;
    }

    public void SetAcceleration(Vector3? a) => held.Acceleration = a;
    public void Type(string text) => held.TypedCharacters.AddRange(text);
    public void SetScreen(int width, int height) { held.ScreenWidth = width; held.ScreenHeight = height; }

    public void TouchDown(int id, Vector2 position)
    {
        fingers.RemoveAll(f => f.Id == id);
        fingers.Add(new Finger { Id = id, Position = position, Last = position });
    }

    public void TouchMove(int id, Vector2 position)
    {
        var f = fingers.Find(x => x.Id == id);
        if (f != null) f.Position = position;
    }

    public void TouchUp(int id)
    {
        var f = fingers.Find(x => x.Id == id);
        if (f != null) f.Ending = true;
    }

    public void Poll(InputSnapshot into)
    {
        held.CopyTo(into);
        into.PointerCaptured = PointerCaptured = into.CapturePointer;
        into.MouseWheel = wheel;
        wheel = Vector2.Zero;
        held.TypedCharacters.Clear();
        held.KeysPressed.Clear();
        held.KeysReleased.Clear();
        Array.Clear(held.MouseButtonsPressed);
        Array.Clear(held.MouseButtonsReleased);
        Array.Clear(held.GamepadButtonsPressed);
        Array.Clear(held.GamepadButtonsReleased);
        foreach (var f in fingers.ToArray())
        {
            if (f.Began && f.Ending)
            {
                // Down and up between two frames: the touch begins and ends in this one.
                into.Touches.Add(new Touch(f.Id, f.Position, Vector2.Zero, TouchPhase.Began));
                into.Touches.Add(new Touch(f.Id, f.Position, Vector2.Zero, TouchPhase.Ended));
                fingers.Remove(f);
                continue;
            }
            var phase = f.Began ? TouchPhase.Began : f.Ending ? TouchPhase.Ended : f.Position != f.Last ? TouchPhase.Moved : TouchPhase.Stationary;
            into.Touches.Add(new Touch(f.Id, f.Position, f.Began ? Vector2.Zero : f.Position - f.Last, phase));
            f.Last = f.Position;
            f.Began = false;
            if (phase == TouchPhase.Ended) fingers.Remove(f);
        }
    }
}
