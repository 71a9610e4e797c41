using System.Numerics;

namespace Longhaul.Engine;

/// <summary>
/// Input state of the current frame: keys, mouse, gamepads, touches (the mouse acts as one touch), named axes and
/// buttons from the <see cref="Map"/>, and an accelerometer that the desktop emulates from the steering keys.
/// Positions are pixels with a bottom-left origin, y up. "Down" and "up" edges count every press and release
/// the source saw since the previous frame, so a tap or click shorter than a frame is a press and a release in
/// the same frame even though the key or button is not held at either poll.
/// </summary>
public static class Input
{
    /// <summary>Touch id of the mouse when it acts as a touch; injected fingers use other ids.</summary>
    public const int MouseTouchId = 0;

    static InputSnapshot current = new();
    static InputSnapshot previous = new();
    static readonly List<Touch> touches = new();
    static readonly HashSet<string> unknownNamesLogged = new();
    static Vector2 lastMouse;
    // The first position a source reports is where the pointer already was, not a movement.
    static bool mouseSampled;
    static bool mouseTouchDown;
    static float emulatedTilt;
    static bool captureRequested;

    public static IInputSource? Source { get; set; }
    public static InputMap Map { get; set; } = InputMap.CreateDefault();

    /// <summary>When true (default) the left mouse button produces a touch with id <see cref="MouseTouchId"/>.</summary>
    public static bool MouseActsAsTouch { get; set; } = true;

    internal static void Reset()
    {
        current = new InputSnapshot();
        previous = new InputSnapshot();
        touches.Clear();
        unknownNamesLogged.Clear();
        Map = InputMap.CreateDefault();
        Source = null;
        lastMouse = Vector2.Zero;
        mouseSampled = false;
        mouseTouchDown = false;
        emulatedTilt = 0f;
        captureRequested = false;
        MouseActsAsTouch = true;
    }

    internal static void BeginFrame(float dt)
    {
        (previous, current) = (current, previous);
        current.Clear();
        current.CapturePointer = captureRequested;
        captureRequested = false;
        if (Source != null)
        {
            try { Source.Poll(current); }
            catch (Exception e) { Log.Error($"Input source failed: {e.Message}"); }
        }
        else
        {
            current.MousePosition = previous.MousePosition;
            current.ScreenWidth = previous.ScreenWidth;
            current.ScreenHeight = previous.ScreenHeight;
        }
        Screen.SetSize(current.ScreenWidth, current.ScreenHeight);
        if (!mouseSampled && Source != null)
        {
            lastMouse = current.MousePosition;
            mouseSampled = true;
        }
        MouseDelta = current.MouseDelta ?? current.MousePosition - lastMouse;
        lastMouse = current.MousePosition;
        BuildTouches();
        UpdateAxes(dt);
    }

    static void BuildTouches()
    {
        touches.Clear();
        touches.AddRange(current.Touches);
        if (!MouseActsAsTouch || current.Touches.Any(t => t.Id == MouseTouchId)) return;
        bool down = current.MouseButtons[0];
        var at = current.MousePosition;
        if (!down && !mouseTouchDown && current.MouseButtonsPressed[0])
        {
            // A click inside the frame: the touch begins and ends here.
            touches.Add(new Touch(MouseTouchId, at, Vector2.Zero, TouchPhase.Began));
            touches.Add(new Touch(MouseTouchId, at, Vector2.Zero, TouchPhase.Ended));
        }
        else if (down && !mouseTouchDown) touches.Add(new Touch(MouseTouchId, current.MousePosition, Vector2.Zero, TouchPhase.Began));
        else if (down) touches.Add(new Touch(MouseTouchId, current.MousePosition, MouseDelta, MouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        else if (mouseTouchDown) touches.Add(new Touch(MouseTouchId, current.MousePosition, MouseDelta, TouchPhase.Ended));
        mouseTouchDown = down;
    }

    public static int ScreenWidth => current.ScreenWidth;
    public static int ScreenHeight => current.ScreenHeight;

    // ---- keys ----
    public static bool GetKey(Key k) => current.KeysDown.Contains(k);
    public static bool GetKeyDown(Key k) =>
        current.KeysPressed.Contains(k) || (current.KeysDown.Contains(k) && !previous.KeysDown.Contains(k));
    public static bool GetKeyUp(Key k) =>
        current.KeysReleased.Contains(k) || (!current.KeysDown.Contains(k) && previous.KeysDown.Contains(k));
    public static bool AnyKey =>
        current.KeysDown.Count > 0 || current.KeysPressed.Count > 0 || current.MouseButtons.Any(b => b) || current.MouseButtonsPressed.Any(b => b);
    public static IReadOnlyList<char> TypedCharacters => current.TypedCharacters;

    // ---- mouse ----
    public static bool MousePresent => current.MousePresent;
    public static Vector2 MousePosition => current.MousePosition;
    public static Vector2 MouseDelta { get; private set; }
    public static Vector2 MouseScroll => current.MouseWheel;
    public static bool GetMouseButton(MouseButton b) => current.MouseButtons[(int)b];
    public static bool GetMouseButtonDown(MouseButton b) =>
        current.MouseButtonsPressed[(int)b] || (current.MouseButtons[(int)b] && !previous.MouseButtons[(int)b]);
    public static bool GetMouseButtonUp(MouseButton b) =>
        current.MouseButtonsReleased[(int)b] || (!current.MouseButtons[(int)b] && previous.MouseButtons[(int)b]);

    /// <summary>
    /// Asks that the pointer be kept for this frame and the next (call it every frame a look-drag is held): the
    /// window hides it and lets it move without bounds, so looking does not stop at the edge of the window or
    /// screen. <see cref="MouseDelta"/> keeps measuring and <see cref="MousePosition"/> moves on with it, past the
    /// window's edges; when no frame asks any more the pointer reappears where the capture began.
    /// </summary>
    public static void CapturePointer() => captureRequested = true;

    /// <summary>Whether the source holds the pointer captured in this frame.</summary>
    public static bool PointerCaptured => current.PointerCaptured;

    // ---- touches ----
    public static int TouchCount => touches.Count;
    public static IReadOnlyList<Touch> Touches => touches;
    public static Touch GetTouch(int index) => touches[index];
    public static Touch? FindTouch(int id)
    {
        foreach (var t in touches) if (t.Id == id) return t;
        return null;
    }

    // ---- gamepads ----
    public static bool IsGamepadConnected(int pad) => pad is >= 0 and < InputSnapshot.MaxGamepads && current.GamepadConnected[pad];
    public static float GetGamepadAxis(int pad, GamepadAxis axis) =>
        pad is >= 0 and < InputSnapshot.MaxGamepads ? Finite(current.GamepadAxes[pad, (int)axis]) : 0f;
    public static bool GetGamepadButton(int pad, GamepadButton b) =>
        pad is >= 0 and < InputSnapshot.MaxGamepads && current.GamepadButtons[pad, (int)b];
    public static bool GetGamepadButtonDown(int pad, GamepadButton b) =>
        pad is >= 0 and < InputSnapshot.MaxGamepads
        && (current.GamepadButtonsPressed[pad, (int)b] || (current.GamepadButtons[pad, (int)b] && !previous.GamepadButtons[pad, (int)b]));
    public static bool GetGamepadButtonUp(int pad, GamepadButton b) =>
        pad is >= 0 and < InputSnapshot.MaxGamepads
        && (current.GamepadButtonsReleased[pad, (int)b] || (!current.GamepadButtons[pad, (int)b] && previous.GamepadButtons[pad, (int)b]));

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    // ---- accelerometer ----
    /// <summary>Gravity in device units (1 = g). Desktop: tilting follows the steering keys or the left stick.</summary>
    public static Vector3 Acceleration =>
        current.Acceleration ?? new Vector3(emulatedTilt * 0.7f, -0.7f, -0.7f);

    // ---- named axes and buttons ----
    public static float GetAxis(string name) => TryAxis(name, out var a) ? a.Smoothed : 0f;

    public static float GetAxisRaw(string name) => TryAxis(name, out var a) ? RawAxis(a, current) : 0f;

    public static bool GetButton(string name) => TryButton(name, out var b) && ButtonDown(b, current);
    // A named button goes down when none of its inputs was held at the last poll and one is held now or was
    // pressed since; it goes up when none is held now and one was held or released since.
    public static bool GetButtonDown(string name) =>
        TryButton(name, out var b) && !ButtonDown(b, previous) && (ButtonDown(b, current) || ButtonEvent(b, current, pressed: true));
    public static bool GetButtonUp(string name) =>
        TryButton(name, out var b) && !ButtonDown(b, current) && (ButtonDown(b, previous) || ButtonEvent(b, current, pressed: false));

    static bool TryAxis(string name, out InputAxis axis)
    {
        if (Map.TryGetAxis(name, out axis)) return true;
        if (unknownNamesLogged.Add("axis:" + name)) Log.Error($"Input axis '{name}' is not in the input map.");
        return false;
    }

    static bool TryButton(string name, out InputButton button)
    {
        if (Map.TryGetButton(name, out button)) return true;
        if (unknownNamesLogged.Add("button:" + name)) Log.Error($"Input button '{name}' is not in the input map.");
        return false;
    }

    static bool ButtonDown(InputButton b, InputSnapshot s)
    {
        foreach (var k in b.Keys) if (s.KeysDown.Contains(k)) return true;
        foreach (var m in b.MouseButtons) if (s.MouseButtons[(int)m]) return true;
        foreach (var p in b.PadButtons)
            for (int pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
                if (s.GamepadConnected[pad] && s.GamepadButtons[pad, (int)p]) return true;
        return false;
    }

    static bool ButtonEvent(InputButton b, InputSnapshot s, bool pressed)
    {
        var keys = pressed ? s.KeysPressed : s.KeysReleased;
        var mouse = pressed ? s.MouseButtonsPressed : s.MouseButtonsReleased;
        var pads = pressed ? s.GamepadButtonsPressed : s.GamepadButtonsReleased;
        foreach (var k in b.Keys) if (keys.Contains(k)) return true;
        foreach (var m in b.MouseButtons) if (mouse[(int)m]) return true;
        foreach (var p in b.PadButtons)
            for (int pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
                if (pads[pad, (int)p]) return true;
        return false;
    }

    static float KeyValue(InputAxis a, InputSnapshot s)
    {
        float v = 0f;
        foreach (var k in a.Positive) if (s.KeysDown.Contains(k)) { v += 1f; break; }
        foreach (var k in a.Negative) if (s.KeysDown.Contains(k)) { v -= 1f; break; }
        for (int pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
        {
            if (!s.GamepadConnected[pad]) continue;
            if (a.PadPositive is { } pp && s.GamepadButtons[pad, (int)pp]) v = MathF.Max(v, 1f);
            if (a.PadNegative is { } pn && s.GamepadButtons[pad, (int)pn]) v = MathF.Min(v, -1f);
        }
        return v;
    }

    static float AnalogValue(InputAxis a, InputSnapshot s)
    {
        switch (a.MouseAxis)
        {
            case 1: return MouseDelta.X * a.Sensitivity;
            case 2: return MouseDelta.Y * a.Sensitivity;
            case 3: return s.MouseWheel.Y * a.Sensitivity;
        }
        if (a.PadAxis is not { } axis) return 0f;
        float best = 0f;
        for (int pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
        {
            if (!s.GamepadConnected[pad]) continue;
            float v = Finite(s.GamepadAxes[pad, (int)axis]);
            if (a.InvertPad) v = -v;
            if (MathF.Abs(v) < a.DeadZone) continue;
            // Rescale past the dead zone so a full push still reads 1.
            v = MathF.Sign(v) * (MathF.Abs(v) - a.DeadZone) / (1f - a.DeadZone);
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }

    static float RawAxis(InputAxis a, InputSnapshot s)
    {
        float keys = KeyValue(a, s);
        float analog = AnalogValue(a, s);
        return a.MouseAxis != 0 ? analog : Math.Clamp(MathF.Abs(analog) > MathF.Abs(keys) ? analog : keys, -1f, 1f);
    }

    static void UpdateAxes(float dt)
    {
        foreach (var a in Map.AxisValues)
        {
            if (a.MouseAxis != 0) { a.Smoothed = AnalogValue(a, current); continue; }
            float keys = KeyValue(a, current);
            float analog = AnalogValue(a, current);
            if (analog != 0f && MathF.Abs(analog) >= MathF.Abs(keys)) { a.Smoothed = analog; continue; }
            if (keys != 0f)
            {
                if (a.Snap && MathF.Sign(keys) != MathF.Sign(a.Smoothed) && a.Smoothed != 0f) a.Smoothed = 0f;
                a.Smoothed = MathX.MoveTowards(a.Smoothed, keys, a.Sensitivity * dt);
            }
            else a.Smoothed = MathX.MoveTowards(a.Smoothed, 0f, a.Gravity * dt);
        }
        float steer = Map.TryGetAxis("Horizontal", out var h) ? h.Smoothed : 0f;
        emulatedTilt = Math.Clamp(steer, -1f, 1f);
    }
}
