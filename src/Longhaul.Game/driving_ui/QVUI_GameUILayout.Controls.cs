/*
 * Builds the driver's input controls along the bottom of the screen: steering, parking brake,
 * horn, pedals and gear selector. BuildSteering creates the three steering sources and registers
 * each with a single QVUI_Control, both as a component to read and as a root object to show or
 * hide. BuildPedals stores the pedals, their response curves and the gear selector in the HUD
 * object. It has to run before BuildGearHint, which attaches its hint to that selector.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using static Longhaul.Game.DrivingUi.QVUI_HudStyle;

namespace Longhaul.Game.DrivingUi;

public static partial class QVUI_GameUILayout
{
    static readonly Vector2 BottomLeft = Vector2.Zero;
    static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>The three steering sources in the lower left corner, one shown at a time, with the steering bars above.</summary>
    static void BuildSteering(QVUI_GameUI hud, RectTransform bottom, SceneObject blocker)
    {
        var area = RectTransform.Create("Steering", bottom);
        area.Place(BottomLeft, new Vector2(30f, 30f), new Vector2(500f, 250f), Vector2.Zero);
        var control = area.Object.AddComponent<QVUI_Control>();
        // BuildChooser later copies this reference from the control, so it has to be set before
        // the chooser is built.
        control.blockerLeft = blocker;
        hud.control = control;

        var bars = Panel(area, "Steering bars", new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(480f, 14f), Glass, new Vector2(0.5f, 1f));
        // Left and right take one half of the panel each and have opposite fill origins, so they
        // fill in mirrored directions.
        control.imageLeft = Bar(bars.RectTransform, "Left", 0f, 1);
        control.imageRight = Bar(bars.RectTransform, "Right", 0.5f, 0);

        // Slider.
        var sliderRoot = RectTransform.Create("Slider steering", area);
        sliderRoot.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(480f, 130f), new Vector2(0.5f, 0f));
        var track = Panel(sliderRoot, "Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 40f), Glass, new Vector2(0.5f, 0.5f));
        var slider = track.Object.AddComponent<Slider>();
        track.RaycastTarget = true;
        // The range is symmetrical, so 0 is straight ahead and lies in the middle of the track. It
        // has to be set before the value below, because the resting place of 0 depends on it.
        slider.MinValue = -1f;
        slider.MaxValue = 1f;
        var handleArea = RectTransform.Create("Handle Slide Area", track.RectTransform).Stretch();
        // 55 is half the knob's diameter of 110. The inset keeps the knob inside the 480 wide
        // track and leaves its centre 370 units of travel; change both numbers together.
        handleArea.OffsetMin = new Vector2(55f, 0f);
        handleArea.OffsetMax = new Vector2(-55f, 0f);
        var knob = Disc(handleArea, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, 110f, Ink);
        knob.RectTransform.AnchorMin = new Vector2(0.5f, 0.5f);
        knob.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        LabelAt(knob.RectTransform, "Grip", "◀ ▶", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f), 28f, Dark);
        slider.HandleRect = knob.RectTransform;
        slider.TargetGraphic = knob;
        // Centres the knob without raising a value change, so building the HUD does not count as
        // steering input.
        slider.SetValueWithoutNotify(0f);
        var joystick = sliderRoot.Object.AddComponent<QVUI_MobileJoystick>();
        joystick.slider = slider;
        control.mobileJoystick = joystick;
        // The root is registered, not the track, so that hiding it takes the joystick component
        // and the graphics along.
        control.objJoystick = sliderRoot.Object;

        // Finger-turned wheel.
        var wheelRoot = RectTransform.Create("Wheel steering", area);
        wheelRoot.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(220f, 220f), new Vector2(0.5f, 0f));
        var rim = wheelRoot.AddChild<Image>("Rim");
        rim.RectTransform.Stretch();
        rim.Texture = QVUI_HudArt.Ring(0.2f);
        rim.Color = Ink.WithAlpha(0.85f);
        // The rim takes the touches for the steering component added to it below; the spokes are
        // left out so they do not catch them first.
        rim.RaycastTarget = true;
        foreach (float angle in new[] { 90f, 210f, 330f })
        {
            var spokePivot = RectTransform.Create("Spoke", rim.RectTransform);
            spokePivot.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            // The listed angles count from the right, while an unrotated bar points up, so 90 is
            // taken off: 90, 210 and 330 become 0, 120 and 240.
            spokePivot.Rotation = angle - 90f;
            var spoke = spokePivot.AddChild<Image>("Bar");
            // Centred 45 units out and 90 long, the bar runs from the middle of the wheel to 20
            // units short of the rim's outer radius of 110.
            spoke.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 45f), new Vector2(16f, 90f), new Vector2(0.5f, 0.5f));
            spoke.Color = Ink.WithAlpha(0.85f);
            spoke.RaycastTarget = false;
        }
        Disc(rim.RectTransform, "Boss", new Vector2(0.5f, 0.5f), Vector2.Zero, 60f, Accent);
        // The component goes on the rim, not on the root. Spokes and boss are children of the rim
        // and follow its rotation.
        var wheel = rim.Object.AddComponent<QVSteerUI>();
        control.virtualJoystickWheel = wheel;
        control.objDrivingWheel = wheelRoot.Object;

        // Tilt.
        var tiltRoot = RectTransform.Create("Tilt steering", area);
        tiltRoot.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(420f, 110f), new Vector2(0.5f, 0f));
        var tiltFace = Panel(tiltRoot, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 110f), Glass, new Vector2(0.5f, 0.5f));
        LabelAt(tiltFace.RectTransform, "Hint", "TILT TO STEER", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 60f), 30f, Ink);
        var tilt = tiltRoot.Object.AddComponent<QVUI_Acelerometer>();
        control.accelerometer = tilt;
        control.objAcelerometer = tiltRoot.Object;

        // Parking brake and horn over the dashboard's ends; the left edge above the steering is the GPS drawer's.
        var overDashboard = new Vector2(0.5f, 0f);
        // These two buttons are not kept in the HUD object; they work through their own
        // components. A height of 372 puts them above the cluster, whose top is at 20 + 280 = 300.
        RoundButton<QVUI_HandBrake>(bottom, "Hand brake", overDashboard, new Vector2(-340f, 372f), 96f, "P", QVUI_Bindings.HandBrake, Danger, 40f);
        RoundButton<QVUI_Horn>(bottom, "Horn", overDashboard, new Vector2(340f, 372f), 96f, "HORN", QVUI_Bindings.Horn, Accent, 22f);
    }

    /// <summary>
    /// Makes a bar over half the parent's width, starting at anchorX. The negative size trims 2
    /// units from each side, so half of a 480 by 14 panel gives 236 by 10. It starts empty.
    /// </summary>
    static Image Bar(RectTransform parent, string name, float anchorX, int origin)
    {
        var bar = parent.AddChild<Image>(name);
        bar.RectTransform.AnchorMin = new Vector2(anchorX, 0f);
        bar.RectTransform.AnchorMax = new Vector2(anchorX + 0.5f, 1f);
        bar.RectTransform.SizeDelta = new Vector2(-4f, -4f);
        bar.RectTransform.AnchoredPosition = Vector2.Zero;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = origin;
        bar.FillAmount = 0f;
        bar.Color = Accent;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>Accelerator, brake and the D-N-R selector in the lower right corner.</summary>
    static void BuildPedals(QVUI_GameUI hud, RectTransform bottom)
    {
        var area = RectTransform.Create("Pedals", bottom);
        area.Place(BottomRight, new Vector2(-30f, 56f), new Vector2(470f, 330f), BottomRight);
        hud.pedalAceleration = Pedal(area, "Accelerator", new Vector2(-70f, 150f), new Vector2(120f, 290f), "GAS", QVUI_Bindings.Accelerator, Go);
        hud.pedalBrake = Pedal(area, "Brake", new Vector2(-225f, 115f), new Vector2(150f, 220f), "BRAKE", QVUI_Bindings.Brake, Danger);
        // The accelerator is gentle at first: half travel gives 0.35 and three quarters about
        // 0.675, with full travel still giving 1. The brake below is proportional.
        hud.curveAceleration = FloatCurve.Linear((0f, 0f), (0.5f, 0.35f), (1f, 1f));
        hud.curveBrake = FloatCurve.Linear((0f, 0f), (1f, 1f));

        var selector = Panel(area, "Gear selector", BottomRight, new Vector2(-340f, 15f), new Vector2(100f, 250f), Face, BottomRight);
        selector.RaycastTarget = true;
        var gear = selector.Object.AddComponent<QVUI_Gear>();
        gear.bindingName = QVUI_Bindings.Gear;
        // The second value is the vertical anchor, 1 at the top. The order matters, because the
        // indicators are assigned by index after the loop, and their array has room for exactly
        // three.
        var letters = new[] { ("D", 1f), ("N", 0.5f), ("R", 0f) };
        var indicators = new SceneObject[3];
        for (int i = 0; i < letters.Length; i++)
        {
            var (letter, y) = letters[i];
            // The offset pulls the outer letters towards the middle: D sits 75 below the top, N in
            // the centre and R 75 above the bottom. In a selector 250 high that is 175, 125 and
            // 75.
            var lit = Panel(selector.RectTransform, "Lit " + letter, new Vector2(0.5f, y), new Vector2(0f, (0.5f - y) * 150f), new Vector2(84f, 72f),
                letter == "R" ? Danger : Accent, new Vector2(0.5f, 0.5f));
            indicators[i] = lit.Object;
            LabelAt(selector.RectTransform, letter, letter, new Vector2(0.5f, y), new Vector2(0f, (0.5f - y) * 150f), new Vector2(84f, 72f), 46f, Ink);
        }
        gear.gearD = indicators[0];
        gear.gearN = indicators[1];
        gear.gearR = indicators[2];
        BindingCaption(selector.RectTransform, QVUI_Bindings.Gear);
        selector.Object.AddComponent<PointerTrigger>().Clicked += _ => gear.onGearPressed();
        hud.gear = gear;
    }

    /// <summary>
    /// Builds a vertical slider as a pedal: the Slider on the track takes the touch and QVUI_Pedal
    /// gets a reference to it. The position is the pedal's centre, measured from the lower right
    /// corner of the parent. The binding is used here for the caption alone.
    /// </summary>
    static QVUI_Pedal Pedal(RectTransform parent, string name, Vector2 position, Vector2 size, string label, string binding, Color colour)
    {
        var track = Panel(parent, name, BottomRight, position, size, Glass, new Vector2(0.5f, 0.5f));
        track.RaycastTarget = true;
        var slider = track.Object.AddComponent<Slider>();
        slider.Direction = SliderDirection.BottomToTop;
        var fillArea = RectTransform.Create("Fill Area", track.RectTransform).Stretch();
        fillArea.OffsetMin = new Vector2(8f, 8f);
        fillArea.OffsetMax = new Vector2(-8f, -8f);
        var fill = fillArea.AddChild<Image>("Fill");
        fill.RectTransform.AnchorMin = Vector2.Zero;
        // Both anchors lie on the bottom edge, so the fill has no height at rest. The slider
        // raises the upper anchor as the pedal goes down.
        fill.RectTransform.AnchorMax = new Vector2(1f, 0f);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        fill.RectTransform.AnchoredPosition = Vector2.Zero;
        fill.Color = colour.WithAlpha(0.85f);
        fill.RaycastTarget = false;
        slider.FillRect = fill.RectTransform;
        for (int i = 1; i <= 4; i++)
        {
            // Four ribs at 0.2, 0.4, 0.6 and 0.8 of the height; on the 290 high accelerator that
            // is 58, 116, 174 and 232. They ignore touches so that a press on a rib still reaches
            // the track.
            var rib = Panel(track.RectTransform, "Rib", new Vector2(0.5f, i / 5f), Vector2.Zero, new Vector2(size.X - 36f, 6f), Dim, new Vector2(0.5f, 0.5f), rounded: false);
            rib.RaycastTarget = false;
        }
        LabelAt(track.RectTransform, "Label", label, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(size.X, 30f), 24f, Ink);
        BindingCaption(track.RectTransform, binding);
        var pedal = track.Object.AddComponent<QVUI_Pedal>();
        pedal.slider = slider;
        return pedal;
    }
}
