/*
 * Checks the touch panels from finger to result: on-screen buttons that feed the control source, a
 * selector that shows one panel out of several, and a command panel that slides in and out. A test
 * makes a new fixture, builds the widgets and runs a frame so that they start, then moves fingers
 * or calls the panel. Stored choices go through the fixture's settings store, so a test that
 * starts from one writes it before the widgets are built.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.DrivingUi;

[Collection(RuntimeCollection.Name)]
public class TouchPanelTests
{
    /// <summary>
    /// Each button is 200 units square around its centre, so it reaches 100 units to every side and
    /// the four do not overlap.
    /// </summary>
    static readonly Vector2 AcceleratorAt = new(1700f, 200f), HandBrakeAt = new(1400f, 200f);
    static readonly Vector2 LeftAt = new(200f, 200f), RightAt = new(500f, 200f);

    static ButtonCustom Button(RectTransform panel, string name, Vector2 at)
    {
        var image = Widgets.Panel(panel, name, Color.White);
        image.RectTransform.Place(Vector2.Zero, at, new Vector2(200f, 200f), new Vector2(0.5f, 0.5f));
        return image.Object.AddComponent<ButtonCustom>();
    }

    static ButtonControls ButtonPanel(TouchFixture f)
    {
        var rect = RectTransform.Create("Buttons", f.Root).Stretch();
        var panel = rect.Object.AddComponent<ButtonControls>();
        panel.AccelerationBtn = Button(rect, "Accelerate", AcceleratorAt);
        panel.HandBrakeBtn = Button(rect, "Hand brake", HandBrakeAt);
        panel.LeftSteerBtn = Button(rect, "Left", LeftAt);
        panel.RightSteerBtn = Button(rect, "Right", RightAt);
        panel.Init(f.Input);
        f.Host.Step();
        return panel;
    }

    [Fact]
    public void Sliding_a_finger_off_the_hand_brake_releases_it()
    {
        var f = new TouchFixture();
        ButtonPanel(f);
        f.Fingers.TouchDown(1, HandBrakeAt);
        f.Host.Step(2);
        Assert.True(f.Input.HandBrake);
        // The button ends 100 units above its centre, so 400 up leaves it while the finger is
        // still down; no lift is sent.
        f.Fingers.TouchMove(1, HandBrakeAt + new Vector2(0f, 400f));
        f.Host.Step(2);
        Assert.False(f.Input.HandBrake);
        Assert.False(CarControllerInput.UI_HAND_BRAKE);
    }

    [Fact]
    public void Accelerator_holds_through_the_control_sources_own_reads_and_a_disabled_panel_lets_go()
    {
        var f = new TouchFixture();
        var panel = ButtonPanel(f);
        f.Fingers.TouchDown(1, AcceleratorAt);
        f.Host.Step(10);
        Assert.Equal(1f, f.Input.Acceleration);
        // The finger stays down while the panel goes away, so both the throttle and the button's
        // own pressed state have to be cleared by the disabling, not by a lift.
        panel.Object.SetActive(false);
        f.Host.Step(2);
        Assert.Equal(0f, f.Input.Acceleration);
        Assert.False(panel.AccelerationBtn!.Pressed);
        // The finger still down does not press the button back when the panel returns.
        panel.Object.SetActive(true);
        f.Host.Step(2);
        Assert.Equal(0f, f.Input.Acceleration);
    }

    [Fact]
    public void Steering_buttons_give_full_lock_while_touched_and_two_fingers_share_a_button()
    {
        var f = new TouchFixture();
        var panel = ButtonPanel(f);
        f.Fingers.TouchDown(1, LeftAt);
        f.Host.Step();
        Assert.Equal(-1f, f.Input.TargetHorizontal);
        // Thirty units to the side is still on the 200-wide button, so lifting finger 1 leaves
        // finger 2 holding it, and the steering stays at -1 until that one lifts too.
        f.Fingers.TouchDown(2, LeftAt + new Vector2(30f, 0f));
        f.Host.Step();
        f.Lift(1);
        Assert.Equal(-1f, f.Input.TargetHorizontal);
        f.Lift(2);
        Assert.Equal(0f, f.Input.TargetHorizontal);
        f.Fingers.TouchDown(3, RightAt);
        f.Host.Step();
        Assert.Equal(1f, f.Input.TargetHorizontal);
        Assert.True(panel.RightSteerBtn!.PointerEnter);
    }

    /// <summary>
    /// Builds a selector over the given number of panels, with its Next button centred at (960,
    /// 900), where the tests tap. The platform flag has to be true for the frame in which the
    /// selector starts, because it switches itself off on desktop. The flag is static, so it goes
    /// back to false afterwards.
    /// </summary>
    static MobileUI Selector(TouchFixture f, int panels)
    {
        GameSettings.IsMobilePlatform = true;
        var rect = RectTransform.Create("Mobile UI", f.Root).Stretch();
        var selector = rect.Object.AddComponent<MobileUI>();
        selector.UserInput = f.Input;
        selector.CurrentControlText = Widgets.Label(rect, "Current", "");
        var next = Widgets.Button(rect, "Next", "Next");
        next.RectTransform.Place(Vector2.Zero, new Vector2(960f, 900f), new Vector2(200f, 100f), new Vector2(0.5f, 0.5f));
        selector.SelectNextControl = next;
        for (int i = 0; i < panels; i++)
            selector.AllControls.Add(RectTransform.Create("Panel " + i, rect).Object.AddComponent<ButtonControls>());
        f.Host.Step();
        GameSettings.IsMobilePlatform = false;
        return selector;
    }

    static void Tap(TouchFixture f, Vector2 at)
    {
        f.Fingers.TouchDown(9, at);
        f.Host.Step();
        f.Lift(9);
    }

    [Fact]
    public void Next_from_the_last_panel_wraps_to_the_first_and_stores_it()
    {
        var f = new TouchFixture();
        f.Store.SetInt(MobileUI.MobileControlsIndexKey, 2);
        var selector = Selector(f, 3);
        Assert.Equal(2, selector.SelectedIndex);
        Assert.True(selector.AllControls[2].Object.ActiveSelf);
        Tap(f, new Vector2(960f, 900f));
        Assert.Equal(0, selector.SelectedIndex);
        Assert.Equal(0, f.Store.GetInt(MobileUI.MobileControlsIndexKey, -1));
        Assert.Equal(new[] { true, false, false }, selector.AllControls.Select(p => p.Object.ActiveSelf));
        Assert.Equal("Panel 0", selector.CurrentControlText!.Value);
        // Panel 1 was never the selected one in this test, yet it must already hold the control
        // source.
        Assert.Same(f.Input, selector.AllControls[1].UserInput);
    }

    /// <summary>
    /// With three panels the valid indexes are 0 to 2: 3 is just past the end, -1 just before the
    /// start, and int.MaxValue would overflow if one were added to it.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_stored_panel_that_does_not_exist_falls_back_to_the_first(int stored)
    {
        var f = new TouchFixture();
        f.Store.SetInt(MobileUI.MobileControlsIndexKey, stored);
        using var log = Log.Capture();
        var selector = Selector(f, 3);
        Assert.Equal(0, selector.SelectedIndex);
        Assert.True(selector.AllControls[0].Object.ActiveSelf);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[MobileUI|Start]"));
        Tap(f, new Vector2(960f, 900f));
        Assert.Equal(1, selector.SelectedIndex);
    }

    [Fact]
    public void Selector_is_switched_off_on_desktop()
    {
        var f = new TouchFixture();
        var selector = RectTransform.Create("Mobile UI", f.Root).Object.AddComponent<MobileUI>();
        f.Host.Step();
        Assert.False(selector.Object.ActiveSelf);
    }

    static MobileButtonsPanel SlideOut(TouchFixture f)
    {
        var rect = RectTransform.Create("Commands", f.Root);
        rect.Place(Vector2.Zero, new Vector2(960f, -200f), new Vector2(800f, 300f), new Vector2(0.5f, 0.5f));
        var panel = rect.Object.AddComponent<MobileButtonsPanel>();
        panel.CloseY = -200f;
        panel.OpenY = 300f;
        panel.OpenButton = Widgets.Button(f.Root, "Open", "Open");
        panel.CloseButton = Widgets.Button(f.Root, "Close", "Close");
        f.Host.Step();
        return panel;
    }

    /// <summary>
    /// Null leaves the key unwritten. Only one frame passes before the check, so a panel stored as
    /// open must be put straight at 300 and not slide there.
    /// </summary>
    [Theory]
    [InlineData(null, -200f, true)]
    [InlineData(0, -200f, true)]
    [InlineData(1, 300f, false)]
    [InlineData(5, -200f, true)]    // only 1 means open
    public void Slide_out_panel_starts_where_it_was_left(int? stored, float y, bool openShown)
    {
        var f = new TouchFixture();
        if (stored is int s) f.Store.SetInt(MobileButtonsPanel.ButtonsPanelIsOpenKey, s);
        var panel = SlideOut(f);
        Assert.Equal(y, panel.GetComponent<RectTransform>()!.AnchoredPosition.Y);
        Assert.Equal(openShown, panel.OpenButton!.Object.ActiveSelf);
        Assert.Equal(!openShown, panel.CloseButton!.Object.ActiveSelf);
    }

    [Fact]
    public void Slide_out_panel_moves_at_its_speed_and_stores_the_choice()
    {
        var f = new TouchFixture();
        var panel = SlideOut(f);
        var rect = panel.GetComponent<RectTransform>()!;
        panel.Open();
        Assert.Equal(1, f.Store.GetInt(MobileButtonsPanel.ButtonsPanelIsOpenKey, 0));
        // From -200 the panel must cover 220 to 280 units in a quarter of a second, roughly 1000 a
        // second. After 0.55 s that would be 550, more than the 500 of travel, so it has to stop
        // exactly at 300.
        f.Host.RunSeconds(0.25f);
        Assert.InRange(rect.AnchoredPosition.Y, 20f, 80f);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(300f, rect.AnchoredPosition.Y);
        panel.Close();
        // The default passed here is the opposite of the expected value, so a missing key fails.
        // No frame runs after Close, so the buttons must swap at once.
        Assert.Equal(0, f.Store.GetInt(MobileButtonsPanel.ButtonsPanelIsOpenKey, 1));
        Assert.True(panel.OpenButton!.Object.ActiveSelf);
    }
}
