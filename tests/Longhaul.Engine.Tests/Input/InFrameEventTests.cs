/*
 * Tests that input which begins and ends between two frames is not lost. Most tests queue events
 * on the host's input script, call Step to make them one frame's input, and read Engine.Input or
 * count a button's clicks. The rest cover pointer capture and StickyMouseButtons, which reads and
 * writes a window record in raw memory; FakeWindow supplies such a record without a real window.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Longhaul.Engine.Tests.UI;
using Longhaul.Engine.UI;

namespace Longhaul.Engine.Tests.Input;

/// <summary>Presses and releases that both fall between two frames still reach the game as a press and a release.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class InFrameEventTests
{
    /// <summary>
    /// The two named kinds send the same key or pad button as their plain counterparts but read it
    /// back through the "Submit" button.
    /// </summary>
    public enum Kind { Key, Mouse, Pad, NamedKey, NamedPad }

    [Theory]
    [InlineData(Kind.Key)]
    [InlineData(Kind.Mouse)]
    [InlineData(Kind.Pad)]
    [InlineData(Kind.NamedKey)]
    [InlineData(Kind.NamedPad)]
    public void A_tap_inside_one_frame_is_a_press_and_a_release_in_that_frame(Kind kind)
    {
        var host = new HeadlessHost();
        var s = host.InputScript;
        host.Step();
        switch (kind)
        {
            case Kind.Key or Kind.NamedKey: s.Tap(Key.Enter); break;
            case Kind.Mouse: s.Click(MouseButton.Right); break;
            // Both changes are queued before the next Step, so the pad state looks the same at
            // either end of the frame.
            default: s.SetGamepadButton(0, GamepadButton.FaceDown, true); s.SetGamepadButton(0, GamepadButton.FaceDown, false); break;
        }
        (bool held, bool down, bool up) Read() => kind switch
        {
            Kind.Key => (Engine.Input.GetKey(Key.Enter), Engine.Input.GetKeyDown(Key.Enter), Engine.Input.GetKeyUp(Key.Enter)),
            Kind.Mouse => (Engine.Input.GetMouseButton(MouseButton.Right), Engine.Input.GetMouseButtonDown(MouseButton.Right), Engine.Input.GetMouseButtonUp(MouseButton.Right)),
            Kind.Pad => (Engine.Input.GetGamepadButton(0, GamepadButton.FaceDown), Engine.Input.GetGamepadButtonDown(0, GamepadButton.FaceDown), Engine.Input.GetGamepadButtonUp(0, GamepadButton.FaceDown)),
            _ => (Engine.Input.GetButton("Submit"), Engine.Input.GetButtonDown("Submit"), Engine.Input.GetButtonUp("Submit")),
        };
        host.Step();
        // Held tells the state at the end of the frame and is false, while both edges are reported
        // in that same frame.
        Assert.Equal((false, true, true), Read());
        host.Step();
        // Edges last for one frame only.
        Assert.Equal((false, false, false), Read());
    }

    [Fact]
    public void A_held_press_gives_one_down_and_one_up_and_a_second_key_on_a_held_button_no_new_down()
    {
        var host = new HeadlessHost();
        var s = host.InputScript;
        s.Press(Key.Enter);
        host.Step();
        Assert.True(Engine.Input.GetButtonDown("Submit"));
        // Enter is still down and Space also drives "Submit", so the named button as a whole
        // neither goes down nor up.
        s.Tap(Key.Space);
        host.Step();
        Assert.False(Engine.Input.GetButtonDown("Submit"));
        Assert.False(Engine.Input.GetButtonUp("Submit"));
        s.Release(Key.Enter);
        host.Step();
        Assert.True(Engine.Input.GetButtonUp("Submit"));
        Assert.True(Engine.Input.GetKeyUp(Key.Enter));
    }

    [Fact]
    public void A_touch_down_and_up_between_frames_begins_and_ends_in_one_frame()
    {
        var host = new HeadlessHost();
        var s = host.InputScript;
        s.TouchDown(4, new Vector2(50, 60));
        s.TouchUp(4);
        host.Step();
        // The touch appears twice in the frame's list, once per phase and in that order, and is
        // gone a frame later.
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended }, Engine.Input.Touches.Where(t => t.Id == 4).Select(t => t.Phase));
        host.Step();
        Assert.Equal(0, Engine.Input.TouchCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_inside_one_frame_clicks_a_button(bool mouseActsAsTouch)
    {
        var f = new UiFixture();
        // With emulation on, a mouse click can also arrive as a touch; it must still count as a
        // single click.
        Engine.Input.MouseActsAsTouch = mouseActsAsTouch;
        var button = f.Widget<Button>("b", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100));
        int clicks = 0;
        button.Clicked += () => clicks++;
        f.Input.SetMouse(new Vector2(150, 150));
        // The pointer comes to rest on the button one frame before the click.
        f.Host.Step();
        f.Input.Click(MouseButton.Left);
        f.Host.Step();
        Assert.Equal(1, clicks);
        // Further frames without input check that the click is not delivered again late.
        f.Host.Step(3);
        Assert.Equal(1, clicks);
        f.Input.TouchDown(7, new Vector2(160, 140));
        f.Input.TouchUp(7);
        f.Host.Step();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_look_drag_keeps_the_pointer_only_while_it_asks()
    {
        var host = new HeadlessHost();
        host.Step();
        // A request covers only the next frame. It is not repeated before the last Step, so the
        // pointer is released there.
        Engine.Input.CapturePointer();
        host.Step();
        Assert.True(host.InputScript.PointerCaptured);
        Assert.True(Engine.Input.PointerCaptured);
        host.Step();
        Assert.False(host.InputScript.PointerCaptured);
    }

    // A fake GLFW window record laid out as the guard expects: size limits -1, lock-key modifiers on, the title.
    sealed class FakeWindow : IDisposable
    {
        public readonly nint Memory = Marshal.AllocHGlobal(256);
        readonly nint title = Marshal.StringToCoTaskMemUTF8("Longhaul");
        public FakeWindow()
        {
            // AllocHGlobal does not clear its memory, and leftover bytes in the sticky flag or
            // button states would make the guard refuse the record.
            for (int i = 0; i < 256; i++) Marshal.WriteByte(Memory, i, 0);
            Marshal.WriteIntPtr(Memory, 96, title);
            // Writes six 32-bit values at offsets 104 to 124, the size limits that the guard
            // compares with -1.
            for (int i = 0; i < 6; i++) Marshal.WriteInt32(Memory, 104 + 4 * i, -1);
            Marshal.WriteInt32(Memory, 136, 1);
        }
        /// <summary>
        /// The two blocks come from different allocators, and each must go back to its own.
        /// </summary>
        public void Dispose() { Marshal.FreeHGlobal(Memory); Marshal.FreeCoTaskMem(title); }
    }

    [Fact]
    public void Sticky_buttons_turn_on_in_the_expected_record_and_take_each_click_once()
    {
        using var w = new FakeWindow();
        var sticky = StickyMouseButtons.TryEnable(w.Memory, "Longhaul", out var why);
        Assert.Null(why);
        Assert.NotNull(sticky);
        // Enabling writes the sticky flag at offset 132 straight into the record.
        Assert.Equal(1, Marshal.ReadInt32(w.Memory, 132));
        // Button states are single bytes from offset 144, indexed by button, so 145 belongs to
        // button 1.
        Marshal.WriteByte(w.Memory, 145, 3); // right button: released since the last read
        Assert.False(sticky!.TakeReleasedPress(0));
        Assert.True(sticky.TakeReleasedPress(1));
        // Taking the press resets the byte to 0, which is why the second call returns false and a
        // click counts once.
        Assert.Equal(0, Marshal.ReadByte(w.Memory, 145));
        Assert.False(sticky.TakeReleasedPress(1));
        Marshal.WriteByte(w.Memory, 144, 1); // held: not a finished click
        Assert.False(sticky.TakeReleasedPress(0));
    }

    /// <summary>
    /// Each row spoils one field of an otherwise valid record, and the reported reason must name
    /// that field.
    /// </summary>
    [Theory]
    [InlineData(104, 320, "size limits")]
    [InlineData(136, 0, "lock-key")]
    [InlineData(132, 1, "sticky flag")]
    [InlineData(144, 7, "button states")]
    [InlineData(96, 0, "title")]
    public void Sticky_buttons_refuse_a_record_that_does_not_look_right(int offset, int value, string reason)
    {
        using var w = new FakeWindow();
        // The write must match the field's width: a pointer for the title, one byte for a button
        // state, 32 bits for the others. A wider write would spill into neighbouring fields.
        if (offset == 96) Marshal.WriteIntPtr(w.Memory, 96, 0);
        else if (offset == 144) Marshal.WriteByte(w.Memory, 144, (byte)value);
        else Marshal.WriteInt32(w.Memory, offset, value);
        // Read after the field is spoiled, because one row sets this flag to 1 itself. The rule is
        // that a refusal leaves the record as found, not that the flag is 0.
        int stickyBefore = Marshal.ReadInt32(w.Memory, 132);
        Assert.Null(StickyMouseButtons.TryEnable(w.Memory, "Longhaul", out var why));
        Assert.Contains(reason, why);
        Assert.Equal(stickyBefore, Marshal.ReadInt32(w.Memory, 132));
        // An intact record is refused too when its title differs from the expected one.
        using var other = new FakeWindow();
        Assert.Null(StickyMouseButtons.TryEnable(other.Memory, "Another title", out _));
    }

    /// <summary>
    /// In these rows a mark adds a press only if no released edge came with it. A mark alone gives
    /// both edges, as in the first row; with a released edge, as in the fourth, it belongs to a
    /// press reported earlier.
    /// </summary>
    [Theory]
    // pressed edge, released edge, sticky mark -> pressed, released
    [InlineData(false, false, true, true, true)]   // a click inside the frame, caught by the mark
    [InlineData(false, false, false, false, false)] // the same click without sticky buttons (fallback): missed
    [InlineData(true, false, false, true, false)]   // a press that lasts over the poll
    [InlineData(false, true, true, false, true)]    // the end of a long press: its mark is not a second click
    [InlineData(false, true, false, false, true)]
    public void Button_edges_combine_the_library_edges_and_the_mark(bool pressedEdge, bool releasedEdge, bool marked, bool pressed, bool released)
    {
        Assert.Equal((pressed, released), StickyMouseButtons.Edges(pressedEdge, releasedEdge, marked));
    }
}
