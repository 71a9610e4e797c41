using System.Runtime.InteropServices;
using System.Text;

namespace Longhaul.Engine;

/// <summary>
/// Catches mouse clicks that start and end between two frames, which the window library misses: it compares the
/// button state at two polls and has no queue for buttons. GLFW, underneath it, can keep such a click in its
/// "sticky mouse buttons" mode, but the window library neither turns that mode on nor exports the GLFW call to
/// do it. So this file writes the mode flag into GLFW's own window record and reads the kept state back.
///
/// This is the only place that touches GLFW's private memory, and it only does so after checking that the record
/// looks exactly as expected (the layout of GLFW 3.4 on 64-bit Linux, the one shipped with the window package
/// here). When any check fails the caller gets null and lives with the library's own press detection, which sees
/// every click that lasts across a frame boundary. Other systems are not verified and always take that fallback.
/// </summary>
internal sealed unsafe class StickyMouseButtons
{
    // Offsets in GLFW 3.4's _GLFWwindow on 64-bit: char* title; int minwidth, minheight, maxwidth, maxheight,
    // numer, denom; GLFWbool stickyKeys, stickyMouseButtons, lockKeyMods; int cursorMode; char mouseButtons[8].
    const int TitleOffset = 96;
    const int SizeLimitsOffset = 104;
    const int SizeLimitsCount = 6;
    const int StickyMouseButtonsOffset = 132;
    const int LockKeyModsOffset = 136;
    const int MouseButtonsOffset = 144;
    const int ButtonCount = 3;
    // GLFW's value for "released, but pressed since the state was last read" in sticky mode.
    const byte Stuck = 3;
    const byte Released = 0;
    const byte Pressed = 1;

    readonly byte* window;

    StickyMouseButtons(byte* window) => this.window = window;

    /// <summary>
    /// Turns sticky mouse buttons on in the window record at <paramref name="handle"/> when it passes every check.
    /// Call it right after the window opened, before its size limits are set (they are one of the checks).
    /// Returns null with <paramref name="reason"/> when the record is not the expected one.
    /// </summary>
    public static StickyMouseButtons? TryEnable(nint handle, string title, out string? reason)
    {
        reason = Check(handle, title);
        if (reason != null) return null;
        var w = (byte*)handle;
        *(int*)(w + StickyMouseButtonsOffset) = 1;
        return new StickyMouseButtons(w);
    }

    static string? Check(nint handle, string title)
    {
        if (!(OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64))
            return "only checked on 64-bit Linux";
        if (handle == 0) return "no window handle";
        var w = (byte*)handle;
        for (int i = 0; i < SizeLimitsCount; i++)
            if (*(int*)(w + SizeLimitsOffset + 4 * i) != -1) return "window size limits are not at their defaults";
        // The window library turns lock-key modifiers on and leaves sticky buttons off.
        if (*(int*)(w + LockKeyModsOffset) != 1) return "lock-key modifier flag not where expected";
        if (*(int*)(w + StickyMouseButtonsOffset) != 0) return "sticky flag not where expected";
        for (int b = 0; b < ButtonCount; b++)
            if (w[MouseButtonsOffset + b] is not (Released or Pressed)) return "button states not where expected";
        var titlePtr = *(nint*)(w + TitleOffset);
        if (titlePtr == 0) return "no title where expected";
        var expected = Encoding.UTF8.GetBytes(title);
        var actual = new ReadOnlySpan<byte>((void*)titlePtr, expected.Length + 1);
        if (!actual[..expected.Length].SequenceEqual(expected) || actual[expected.Length] != 0) return "title not where expected";
        return null;
    }

    /// <summary>
    /// True when <paramref name="button"/> (0 left, 1 right, 2 middle) was pressed and let go since the last call;
    /// the mark is cleared, so each click is taken once. A long press is marked too when it ends: callers skip
    /// the mark in the frame where the library itself reports the release.
    /// </summary>
    public bool TakeReleasedPress(int button)
    {
        if ((uint)button >= ButtonCount) return false;
        ref byte state = ref window[MouseButtonsOffset + button];
        if (state != Stuck) return false;
        state = Released;
        return true;
    }

    /// <summary>
    /// The presses and releases of one button this frame from the library's own edges and the sticky mark: a
    /// mark with no release edge is a click that began and ended since the last poll. With no sticky buttons
    /// (the fallback) <paramref name="marked"/> is false and only the library's edges count.
    /// </summary>
    public static (bool pressed, bool released) Edges(bool pressedEdge, bool releasedEdge, bool marked)
    {
        bool inside = marked && !releasedEdge && !pressedEdge;
        return (pressedEdge || inside, releasedEdge || inside);
    }
}
