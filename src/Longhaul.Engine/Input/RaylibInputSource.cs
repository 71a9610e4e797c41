using System.Numerics;
using RL = Raylib_cs;

namespace Longhaul.Engine;

/// <summary>Reads keys, mouse, wheel, gamepads, typed characters and the screen size from the open window.</summary>
public sealed class RaylibInputSource : IInputSource
{
    static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).Distinct().ToArray();

    public void Poll(InputSnapshot into)
    {
        // Key values are the library's key codes.
        foreach (var k in Keys) if (RL.Raylib.IsKeyDown((RL.KeyboardKey)(int)k)) into.KeysDown.Add(k);

        int height = RL.Raylib.GetScreenHeight();
        into.ScreenWidth = RL.Raylib.GetScreenWidth();
        into.ScreenHeight = height;

        var m = RL.Raylib.GetMousePosition();
        into.MousePosition = new Vector2(m.X, height - m.Y);
        into.MousePresent = true;
        into.MouseButtons[(int)MouseButton.Left] = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left);
        into.MouseButtons[(int)MouseButton.Right] = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Right);
        into.MouseButtons[(int)MouseButton.Middle] = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Middle);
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
}
