/*
 * Sends scripted touches and mouse input through the running UI and checks which widget hears
 * which event, and in what order. Tests that send input place widgets with UiFixture, change the
 * input and then step the host, because a change is only noticed when a step runs. EventProbe logs
 * give the exact event order with the pointer id, Button counters show completed clicks, and
 * UISystem.Raycast shows which widget a point reaches.
 */
using System.Numerics;
using Longhaul.Engine.UI;

namespace Longhaul.Engine.Tests.UI;

/// <summary>
/// xUnit does not run tests of one collection in parallel. That matters here because
/// UISystem.Instance, EventSystem.Current and Engine.Input are static and shared by the tests.
/// </summary>
[Collection(RuntimeCollection.Name)]
public class PointerEventTests
{
    // A 400x40 bar turned 90 degrees about its centre at (960,540) stands 40 wide and 400 tall.
    [Theory]
    [InlineData(960, 730, true)]
    [InlineData(975, 350, true)]
    [InlineData(1150, 540, false)]
    [InlineData(990, 540, false)]
    public void Hit_test_follows_rotation(float x, float y, bool hit)
    {
        // Unrotated, the bar would cover x 760..1160 and y 520..560; turned, it covers x 940..980
        // and y 340..740. So (1150,540) hits only if the rotation is ignored, and (960,730) only
        // if it is applied.
        var f = new UiFixture();
        var bar = f.Widget<Image>("bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        bar.RectTransform.Rotation = 90f;
        f.Host.Step();
        Assert.Equal(hit, bar.HitTest(new Vector2(x, y)));
        Assert.Equal(hit, UISystem.Instance.Raycast(new Vector2(x, y)) == bar);
    }

    [Fact]
    public void Each_pointer_keeps_its_own_press()
    {
        // The pedal covers x 100..250 and y 100..400, the button x 1500..1700 and y 100..200, so
        // neither finger's path touches the other's widget.
        var f = new UiFixture();
        var pedal = f.Widget<EventProbe>("pedal", Vector2.Zero, new Vector2(100, 100), new Vector2(150, 300));
        var button = f.Widget<EventProbe>("button", Vector2.Zero, new Vector2(1500, 100), new Vector2(200, 100));

        f.Input.TouchDown(1, new Vector2(150, 200)); f.Host.Step();
        // Finger 1 slides off the pedal and keeps dragging it.
        f.Input.TouchMove(1, new Vector2(150, 240)); f.Host.Step();
        // x = 700 is outside the pedal, yet the drag stays with the widget that was pressed.
        f.Input.TouchMove(1, new Vector2(700, 240)); f.Host.Step();
        // The second finger's whole tap runs while finger 1 is still down. Finger 1 does not move
        // during those two steps, so it logs no drag for them.
        f.Tap(2, new Vector2(1600, 150));
        f.Input.TouchMove(1, new Vector2(720, 250)); f.Host.Step();
        f.Input.TouchUp(1); f.Host.Step();

        // Three moves give three drags, and the first also logs begindrag just before its drag. On
        // the step that leaves the pedal, exit comes before drag. The release is off the pedal, so
        // there is an up and an enddrag but no click.
        Assert.Equal(new[] { "enter:1", "down:1", "begindrag:1", "drag:1", "exit:1", "drag:1", "drag:1", "up:1", "enddrag:1" }, pedal.Log);
        Assert.Equal(new[] { "enter:2", "down:2", "up:2", "click:2", "exit:2" }, button.Log);
    }

    [Fact]
    public void Click_needs_release_over_the_pressed_widget()
    {
        var f = new UiFixture();
        var a = f.Widget<Button>("a", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100));
        var b = f.Widget<Button>("b", Vector2.Zero, new Vector2(400, 100), new Vector2(200, 100));
        int clicksA = 0, clicksB = 0;
        a.Clicked += () => clicksA++;
        b.Clicked += () => clicksB++;

        // Pressed on a, released on b: neither clicks.
        f.Input.TouchDown(3, new Vector2(150, 150)); f.Host.Step();
        f.Input.TouchMove(3, new Vector2(450, 150)); f.Host.Step();
        f.Input.TouchUp(3); f.Host.Step();
        Assert.Equal((0, 0), (clicksA, clicksB));

        // Pressed on a, slid away and back: clicks a.
        f.Input.TouchDown(3, new Vector2(150, 150)); f.Host.Step();
        // (900,900) is over neither button. Leaving does not cancel the press; only the widget
        // under the finger at release decides whether it becomes a click.
        f.Input.TouchMove(3, new Vector2(900, 900)); f.Host.Step();
        f.Input.TouchMove(3, new Vector2(160, 150)); f.Host.Step();
        f.Input.TouchUp(3); f.Host.Step();
        Assert.Equal((1, 0), (clicksA, clicksB));

        // Not interactable: no click.
        a.Interactable = false;
        // The counter still holds the click from the step before, so staying at 1 means that this
        // tap added nothing.
        f.Tap(3, new Vector2(150, 150));
        Assert.Equal(1, clicksA);
    }

    [Fact]
    public void Touch_enters_on_press_and_exits_on_slide_off_or_release()
    {
        var f = new UiFixture();
        var probe = f.Widget<EventProbe>("probe", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));

        // The finger goes down on empty space and then slides across the probe. It enters and
        // exits, but the probe gets no down, up or click because the press did not begin there.
        f.Input.TouchDown(4, new Vector2(900, 900)); f.Host.Step();
        f.Input.TouchMove(4, new Vector2(150, 150)); f.Host.Step();
        f.Input.TouchMove(4, new Vector2(900, 150)); f.Host.Step();
        f.Input.TouchUp(4); f.Host.Step();
        Assert.Equal(new[] { "enter:4", "exit:4" }, probe.Log);

        probe.Log.Clear();
        // A touch has no hover, so lifting the finger also ends the entered state: exit follows
        // click, and pointer 5 is then over no widget.
        f.Tap(5, new Vector2(150, 150));
        Assert.Equal(new[] { "enter:5", "down:5", "up:5", "click:5", "exit:5" }, probe.Log);
        Assert.False(EventSystem.Current.IsPointerOverWidget(5));
    }

    [Fact]
    public void Mouse_hovers_and_stays_entered_after_release()
    {
        var f = new UiFixture();
        var probe = f.Widget<EventProbe>("probe", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        // Moving the mouse over the probe is enough to enter it, with no button held. The mouse
        // reports as pointer 0 in the log.
        f.Input.SetMouse(new Vector2(150, 150)); f.Host.Step();
        Assert.True(EventSystem.Current.IsPointerOverWidget(Engine.Input.MouseTouchId));
        f.Input.SetMouseButton(MouseButton.Left, true); f.Host.Step();
        f.Input.SetMouseButton(MouseButton.Left, false); f.Host.Step();
        f.Input.Scroll(new Vector2(0, 1)); f.Host.Step();
        // Exit comes only now, when the mouse moves away. After the button was released it still
        // counted as over the probe, which is why the scroll reached it.
        f.Input.SetMouse(new Vector2(900, 900)); f.Host.Step();
        Assert.Equal(new[] { "enter:0", "down:0", "up:0", "click:0", "scroll:0", "exit:0" }, probe.Log);
    }

    /// <summary>
    /// Input source that reports just a mouse position and whether the mouse is present, so a test
    /// can withdraw the mouse without moving it.
    /// </summary>
    sealed class MouseOutside : IInputSource
    {
        public Vector2 At;
        public bool Present = true;
        public void Poll(InputSnapshot into) { into.MousePosition = At; into.MousePresent = Present; }
    }

    [Fact]
    public void Mouse_leaving_the_window_exits_what_it_hovered()
    {
        var f = new UiFixture();
        var probe = f.Widget<EventProbe>("probe", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        var source = new MouseOutside { At = new Vector2(150, 150) };
        Engine.Input.Source = source;
        f.Host.Step();
        // The position stays at (150,150), inside the probe, so the exit can only come from the
        // mouse no longer being present.
        source.Present = false;
        f.Host.Step();
        Assert.Equal(new[] { "enter:0", "exit:0" }, probe.Log);
        Assert.False(EventSystem.Current.IsPointerOverWidget());
    }

    [Fact]
    public void Topmost_target_takes_the_event_and_a_transparent_group_can_let_it_through()
    {
        // Both widgets cover the same square, and the cover, made later on the same canvas, lies
        // on top.
        var f = new UiFixture();
        var below = f.Widget<Button>("below", Vector2.Zero, new Vector2(100, 100), new Vector2(300, 300));
        var cover = f.Widget<Image>("cover", Vector2.Zero, new Vector2(100, 100), new Vector2(300, 300));
        int clicks = 0;
        below.Clicked += () => clicks++;

        // The cover is a plain Image that does nothing with a click, yet it still stops the tap
        // from reaching the button below.
        f.Tap(1, new Vector2(200, 200));
        Assert.Equal(0, clicks);

        var group = cover.Object.AddComponent<CanvasGroup>();
        // Being invisible is not enough to let input through: at alpha 0 the cover still blocks,
        // and only BlocksInput = false opens the way.
        group.Alpha = 0f;
        f.Tap(1, new Vector2(200, 200));
        Assert.Equal(0, clicks);

        group.BlocksInput = false;
        f.Tap(1, new Vector2(200, 200));
        Assert.Equal(1, clicks);
        // The tap that clicked the button also made its object the selected one.
        Assert.Equal(below.Object, EventSystem.Current.Selected);
    }

    [Fact]
    public void Higher_sort_order_canvas_is_hit_first()
    {
        // The fixture's own canvas has sort order 0, so 10 puts the new canvas above it and -1
        // below. Sort order outranks creation order.
        var f = new UiFixture();
        var top = Canvas.Create("top", 10);
        var onTop = RectTransform.Create("onTop", top.RectTransform).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100));
        var topImage = onTop.Object.AddComponent<Image>();
        // Created later, but on the lower canvas.
        var lower = f.Widget<Image>("lower", Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100));
        f.Host.Step();
        Assert.Same(topImage, UISystem.Instance.Raycast(new Vector2(150, 150)));
        top.SortOrder = -1;
        f.Host.Step();
        Assert.Same(lower, UISystem.Instance.Raycast(new Vector2(150, 150)));
    }
}
