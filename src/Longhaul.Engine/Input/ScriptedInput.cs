using System.Numerics;

namespace Longhaul.Engine;

/// <summary>
/// Input driven by code, for tests, benchmarks and the autopilot. Held state persists until released;
/// touches get their phases (began, moved or stationary, ended) from the calls made between frames.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    sealed class Finger { public int Id; public Vector2 Position; public Vector2 Last; public bool Began = true; public bool Ending; }

    readonly InputSnapshot held = new();
    readonly List<Finger> fingers = new();
    Vector2 wheel;

    public void Press(Key key) => held.KeysDown.Add(key);
    public void Release(Key key) => held.KeysDown.Remove(key);
    public void ReleaseAllKeys() => held.KeysDown.Clear();

    public void SetMouse(Vector2 position) => held.MousePosition = position;
    public void SetMouseButton(MouseButton b, bool down) => held.MouseButtons[(int)b] = down;
    public void Scroll(Vector2 delta) => wheel += delta;

    public void SetGamepadConnected(int pad, bool connected) => held.GamepadConnected[pad] = connected;
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value) { held.GamepadConnected[pad] = true; held.GamepadAxes[pad, (int)axis] = value; }
    public void SetGamepadButton(int pad, GamepadButton b, bool down) { held.GamepadConnected[pad] = true; held.GamepadButtons[pad, (int)b] = down; }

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
        into.MouseWheel = wheel;
        wheel = Vector2.Zero;
        held.TypedCharacters.Clear();
        foreach (var f in fingers.ToArray())
        {
            var phase = f.Began ? TouchPhase.Began : f.Ending ? TouchPhase.Ended : f.Position != f.Last ? TouchPhase.Moved : TouchPhase.Stationary;
            into.Touches.Add(new Touch(f.Id, f.Position, f.Began ? Vector2.Zero : f.Position - f.Last, phase));
            f.Last = f.Position;
            f.Began = false;
            if (phase == TouchPhase.Ended) fingers.Remove(f);
        }
    }
}
