using System.Numerics;

namespace Longhaul.Engine;

/// <summary>Keyboard keys; the values are the window library's key codes so the window source maps them by cast.</summary>
public enum Key
{
    None = 0, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    Zero = 48, One = 49, Two = 50, Three = 51, Four = 52, Five = 53, Six = 54, Seven = 55, Eight = 56, Nine = 57,
    Semicolon = 59, Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96,
    Space = 32, Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
    CapsLock = 280, ScrollLock = 281, NumLock = 282, PrintScreen = 283, Pause = 284,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342, LeftSuper = 343,
    RightShift = 344, RightControl = 345, RightAlt = 346, RightSuper = 347,
    Keypad0 = 320, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal = 330, KeypadDivide, KeypadMultiply, KeypadSubtract, KeypadAdd, KeypadEnter, KeypadEqual,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>Gamepad buttons; values follow the window library's numbering.</summary>
public enum GamepadButton
{
    Unknown = 0, DPadUp = 1, DPadRight = 2, DPadDown = 3, DPadLeft = 4,
    FaceUp = 5, FaceRight = 6, FaceDown = 7, FaceLeft = 8,
    LeftBumper = 9, LeftTrigger = 10, RightBumper = 11, RightTrigger = 12,
    Select = 13, Home = 14, Start = 15, LeftThumb = 16, RightThumb = 17,
}

public enum GamepadAxis { LeftX = 0, LeftY = 1, RightX = 2, RightY = 3, LeftTrigger = 4, RightTrigger = 5 }

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>A finger on the screen; positions in pixels with a bottom-left origin, y up.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);

/// <summary>
/// What an input source reports for one frame. Positions in pixels, bottom-left origin, y up. Besides the held
/// state at the poll, it carries the presses and releases that happened since the previous poll, so a press and
/// release that both fall between two polls still count as a press followed by a release in this frame.
/// </summary>
public sealed class InputSnapshot
{
    public const int MaxGamepads = 4;
    public const int GamepadButtonCount = 18;
    public const int GamepadAxisCount = 6;

    public readonly HashSet<Key> KeysDown = new();
    public readonly HashSet<Key> KeysPressed = new();
    public readonly HashSet<Key> KeysReleased = new();
    public readonly bool[] MouseButtons = new bool[3];
    public readonly bool[] MouseButtonsPressed = new bool[3];
    public readonly bool[] MouseButtonsReleased = new bool[3];
    public Vector2 MousePosition;
    /// <summary>Movement the source measured itself (needed while the pointer is captured); null: taken from positions.</summary>
    public Vector2? MouseDelta;
    public Vector2 MouseWheel;
    public bool MousePresent = true;
    public readonly List<Touch> Touches = new();
    public readonly bool[] GamepadConnected = new bool[MaxGamepads];
    public readonly float[,] GamepadAxes = new float[MaxGamepads, GamepadAxisCount];
    public readonly bool[,] GamepadButtons = new bool[MaxGamepads, GamepadButtonCount];
    public readonly bool[,] GamepadButtonsPressed = new bool[MaxGamepads, GamepadButtonCount];
    public readonly bool[,] GamepadButtonsReleased = new bool[MaxGamepads, GamepadButtonCount];
    /// <summary>Set by the input core before polling: the game holds a look-drag and wants the pointer kept.</summary>
    public bool CapturePointer;
    /// <summary>Set by the source: the pointer is captured (hidden, moving without bounds).</summary>
    public bool PointerCaptured;
    /// <summary>Set when the device has a real accelerometer; otherwise the desktop emulation is used.</summary>
    public Vector3? Acceleration;
    public readonly List<char> TypedCharacters = new();
    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;

    public void Clear()
    {
        KeysDown.Clear();
        KeysPressed.Clear();
        KeysReleased.Clear();
        Array.Clear(MouseButtons);
        Array.Clear(MouseButtonsPressed);
        Array.Clear(MouseButtonsReleased);
        MouseDelta = null;
        MouseWheel = Vector2.Zero;
        Touches.Clear();
        Array.Clear(GamepadConnected);
        Array.Clear(GamepadAxes);
        Array.Clear(GamepadButtons);
        Array.Clear(GamepadButtonsPressed);
        Array.Clear(GamepadButtonsReleased);
        PointerCaptured = false;
        Acceleration = null;
        TypedCharacters.Clear();
    }

    public void CopyTo(InputSnapshot o)
    {
        o.Clear();
        o.KeysDown.UnionWith(KeysDown);
        o.KeysPressed.UnionWith(KeysPressed);
        o.KeysReleased.UnionWith(KeysReleased);
        Array.Copy(MouseButtons, o.MouseButtons, 3);
        Array.Copy(MouseButtonsPressed, o.MouseButtonsPressed, 3);
        Array.Copy(MouseButtonsReleased, o.MouseButtonsReleased, 3);
        o.MousePosition = MousePosition;
        o.MouseDelta = MouseDelta;
        o.MouseWheel = MouseWheel;
        o.MousePresent = MousePresent;
        o.Touches.AddRange(Touches);
        Array.Copy(GamepadConnected, o.GamepadConnected, MaxGamepads);
        Array.Copy(GamepadAxes, o.GamepadAxes, GamepadAxes.Length);
        Array.Copy(GamepadButtons, o.GamepadButtons, GamepadButtons.Length);
        Array.Copy(GamepadButtonsPressed, o.GamepadButtonsPressed, GamepadButtons.Length);
        Array.Copy(GamepadButtonsReleased, o.GamepadButtonsReleased, GamepadButtons.Length);
        o.PointerCaptured = PointerCaptured;
        o.Acceleration = Acceleration;
        o.TypedCharacters.AddRange(TypedCharacters);
        o.ScreenWidth = ScreenWidth;
        o.ScreenHeight = ScreenHeight;
    }
}

/// <summary>Something that fills the input snapshot each frame: the window, or a script in tests.</summary>
public interface IInputSource
{
    void Poll(InputSnapshot into);
}
