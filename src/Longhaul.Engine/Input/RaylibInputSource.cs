using System.Numerics;
using RL = Raylib_cs;

namespace Longhaul.Engine;

/// <summary>
/// Reads keys, mouse, wheel, gamepads, typed characters and the screen size from the open window. Key presses come
/// from the library's key queue, which keeps taps shorter than a frame; mouse clicks that short come from
/// <see cref="StickyMouseButtons"/> when it could be turned on. Gamepads are polled by the library once a frame,
/// so a pad button has to be held across a poll to be seen at all.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).Distinct().ToArray();
    static readonly HashSet<int> KeyCodes = Keys.Select(k => (int)k).ToHashSet();

    readonly StickyMouseButtons? sticky;
    bool captured;
    Vector2 capturedAt;
    Vector2 virtualPointer;

    internal RaylibInputSource(StickyMouseButtons? sticky) => this.sticky = sticky;

    public void Poll(InputSnapshot into)
    {
        // Key values are the library's key codes.
        foreach (var k in Keys) if (RL.Raylib.IsKeyDown((RL.KeyboardKey)(int)k)) into.KeysDown.Add(k);
        // The queue lists every key pressed since the last poll; one that is not down any more was tapped.
        for (int code = RL.Raylib.GetKeyPressed(); code != 0; code = RL.Raylib.GetKeyPressed())
        {
            if (!KeyCodes.Contains(code)) continue;
            var k = (Key)code;
            into.KeysPressed.Add(k);
            if (!into.KeysDown.Contains(k)) into.KeysReleased.Add(k);
        }

        int height = RL.Raylib.GetScreenHeight();
        into.ScreenWidth = RL.Raylib.GetScreenWidth();
        into.ScreenHeight = height;

        var m = RL.Raylib.GetMousePosition();
        var d = RL.Raylib.GetMouseDelta();
        // The library's own delta survives the pointer being moved by capture and release. Captured, the position
        // walks on with it past the window's edges, so drags that follow positions keep going too.
        into.MouseDelta = new Vector2(d.X, -d.Y);
        if (captured) virtualPointer += into.MouseDelta.Value;
        into.MousePosition = captured ? virtualPointer : new Vector2(m.X, height - m.Y);
        into.MousePresent = true;
        for (int b = 0; b < 3; b++)
        {
            var rb = (RL.MouseButton)b;
            into.MouseButtons[b] = RL.Raylib.IsMouseButtonDown(rb);
            bool marked = sticky?.TakeReleasedPress(b) ?? false;
            (into.MouseButtonsPressed[b], into.MouseButtonsReleased[b]) =
                StickyMouseButtons.Edges(RL.Raylib.IsMouseButtonPressed(rb), RL.Raylib.IsMouseButtonReleased(rb), marked);
        }
        ApplyCapture(into.CapturePointer, into.MousePosition, height);
        into.PointerCaptured = captured;
        into.MouseWheel = RL.Raylib.GetMouseWheelMoveV();

        for (int pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
        {
            if (!RL.Raylib.IsGamepadAvailable(pad)) continue;
            into.GamepadConnected[pad] = true;
            for (int a = 0; a < InputSnapshot.GamepadAxisCount; a++)
            {
                float v = RL.Raylib.GetGamepadAxisMovement(pad, (RL.GamepadAxis)a);
                // The library reports triggers from -1 (released) to 1; we use 0 to 1.
                if (a >= (int)GamepadAxis.LeftTrigger) v = (v + 1f) * 0.5f;
                into.GamepadAxes[pad, a] = v;
            }
            for (int b = 1; b < InputSnapshot.GamepadButtonCount; b++)
                into.GamepadButtons[pad, b] = RL.Raylib.IsGamepadButtonDown(pad, (RL.GamepadButton)b);
        }

        // Desktop windows have no fingers: their one touch point is the mouse, which the input core turns
        // into touch 0 itself.

        for (int c = RL.Raylib.GetCharPressed(); c != 0; c = RL.Raylib.GetCharPressed())
        {
            if (c <= 0xFFFF) into.TypedCharacters.Add((char)c);
            else into.TypedCharacters.AddRange(char.ConvertFromUtf32(c));
        }
    }

    /// <summary>
    /// Captured, the pointer is hidden and moves without bounds (the library's relative mode), so a look-drag does
    /// not stop at the window's or screen's edge; let go, it reappears where the capture began.
    /// </summary>
    void ApplyCapture(bool wanted, Vector2 at, int height)
    {
        if (wanted == captured) return;
        captured = wanted;
        if (wanted)
        {
            capturedAt = virtualPointer = at;
            RL.Raylib.DisableCursor();
        }
        else
        {
            RL.Raylib.EnableCursor();
            RL.Raylib.SetMousePosition((int)capturedAt.X, (int)(height - capturedAt.Y));
        }
    }
}
