/*
 * Builds the dashboard panel: two dials, the gear read-out, a small engine button and the turn
 * arrows. BuildCluster stores the gauges and the gear text in the HUD object and returns the
 * engine button to its caller. Dial draws the scale and hands the needle to a gauge component with
 * the same angle range, so marks and needle agree. Arrow makes one turn arrow, and the pair is
 * linked once both exist.
 */
using System.Globalization;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using static Longhaul.Game.DrivingUi.QVUI_HudStyle;

namespace Longhaul.Game.DrivingUi;

public static partial class QVUI_GameUILayout
{
    /// <summary>Needle at the lowest mark points down-left, at the highest down-right: a 270° dial.</summary>
    public static readonly Vector2 DialRange = new(135f, -135f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The dashboard at the bottom centre: turn arrows, speedometer, gear and engine, tachometer.</summary>
    static QVUI_EngineStart BuildCluster(QVUI_GameUI hud, RectTransform bottom)
    {
        var cluster = Panel(bottom, "Cluster", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(820f, 280f), Glass, new Vector2(0.5f, 0f));
        var rt = cluster.RectTransform;

        var speedLabels = new string[10];
        // Ten labels, 0 to 180 in steps of 20. The invariant culture keeps the digits independent
        // of the player's locale.
        for (int i = 0; i < speedLabels.Length; i++) speedLabels[i] = (i * 20).ToString(CultureInfo.InvariantCulture);
        hud.gaugeSpeed = Dial(rt, "Speedometer", new Vector2(-195f, 0f), 250f, speedLabels, 1, "mph");
        // Dial returns just the gauge, so its unit text is looked up by object name. First throws
        // if that name changes in Dial without changing here.
        hud.speedUnit = hud.gaugeSpeed.Object.GetComponentsInChildren<Text>(true).First(t => t.Name == "Unit");
        // Nine null labels still give nine major ticks, but no numbers, because Dial skips null
        // and empty entries.
        hud.gaugeRPM = Dial(rt, "Tachometer", new Vector2(195f, 0f), 250f, new string[9], 1, "rpm");

        var gearFace = Panel(rt, "Gear face", Centre, new Vector2(0f, 40f), new Vector2(110f, 110f), Face, Centre);
        hud.gearNumber = LabelAt(gearFace.RectTransform, "Gear number", "N", Centre, Vector2.Zero, new Vector2(110f, 110f), 72f, Accent);
        LabelAt(rt, "Gear caption", "GEAR", Centre, new Vector2(0f, 110f), new Vector2(110f, 26f), 18f, Muted);

        var engine = PillButton<QVUI_EngineStart>(rt, "Engine button", Centre, new Vector2(0f, -70f), new Vector2(118f, 56f), "", QVUI_Bindings.Engine, Go);
        // Marks this as the small dashboard button; BuildEnginePanel uses the same component for
        // the big one and leaves the flag unset.
        engine.isHudButton = true;
        // PillButton must have filled in pressed by now. The object doubles as the "on" picture,
        // and the dark label below is its child so that the two appear together.
        var on = engine.pressed!;
        engine.imageOn = on;
        var offLabel = LabelAt(engine.Object.GetComponent<RectTransform>()!, "Off", "ENGINE", Centre, Vector2.Zero, new Vector2(118f, 56f), 20f, Ink);
        engine.imageOff = offLabel.Object;
        LabelAt(on.GetComponent<RectTransform>()!, "On", "ENGINE", Centre, Vector2.Zero, new Vector2(118f, 56f), 20f, Dark);

        Arrow(rt, "Left arrow", new Vector2(-370f, 40f), "◀", QVUI_DirectionArrow.Direction.Left, QVUI_Bindings.Left, out var left);
        Arrow(rt, "Right arrow", new Vector2(370f, 40f), "▶", QVUI_DirectionArrow.Direction.Right, QVUI_Bindings.Right, out var right);
        // Each arrow needs a reference to the other, so this waits until both have been created.
        left.otherArrow = right;
        right.otherArrow = left;
        return engine;
    }

    static void Arrow(RectTransform parent, string name, Vector2 position, string glyph, QVUI_DirectionArrow.Direction side, string binding, out QVUI_DirectionArrow arrow)
    {
        var hit = HitArea(parent, name, Centre, position, new Vector2(80f, 80f));
        var image = Label(hit.RectTransform, "Arrow", glyph, 64f, Dim);
        arrow = hit.Object.AddComponent<QVUI_DirectionArrow>();
        arrow.direction = side;
        arrow.bindingName = binding;
        arrow.colorActive = Go;
        arrow.colorNotActive = Dim;
        arrow.imageArrow = image;
        BindingCaption(hit.RectTransform, binding);
    }

    /// <summary>A round dial with ticks, optional numbers on the major ticks, a needle and a read-out under its hub.</summary>
    static QVUI_Gauge Dial(RectTransform parent, string name, Vector2 position, float diameter, string[] majorLabels, int minorPerMajor, string unit)
    {
        var face = Disc(parent, name, Centre, position, diameter, Face);
        var rt = face.RectTransform;
        var ring = rt.AddChild<Image>("Ring");
        ring.RectTransform.Stretch();
        ring.Texture = QVUI_HudArt.Ring(0.04f);
        ring.Color = Ink.WithAlpha(0.5f);
        ring.RaycastTarget = false;

        float radius = diameter * 0.5f;
        // At least two majors, since with one the step count would be 0 and the angle below would
        // be 0 divided by 0, which is NaN.
        int majors = Math.Max(2, majorLabels.Length);
        int steps = (majors - 1) * (minorPerMajor + 1);
        for (int s = 0; s <= steps; s++)
        {
            bool major = s % (minorPerMajor + 1) == 0;
            // The speedometer has 10 labels and one minor tick between majors, so 18 steps of 15°.
            // Step 6 is major, carries label 3 ("60") and lies at 135 - 90 = 45°, the upper left.
            float angle = DialRange.X + (DialRange.Y - DialRange.X) * s / steps;
            var pivot = RectTransform.Create("Tick", rt);
            pivot.Place(Centre, Vector2.Zero, Vector2.Zero);
            pivot.Rotation = angle;
            float length = major ? 18f : 9f;
            var tick = pivot.AddChild<Image>("Mark");
            // The mark is offset along the rotated pivot's own axis. On a 250 dial a long mark is
            // centred at 106 and a short one at 110.5, so both end at 115, 10 units inside the
            // edge.
            tick.RectTransform.Place(Centre, new Vector2(0f, radius - 10f - length * 0.5f), new Vector2(major ? 4f : 2f, length), Centre);
            tick.Color = major ? Ink : Muted;
            tick.RaycastTarget = false;
            int label = s / (minorPerMajor + 1);
            if (major && label < majorLabels.Length && majorLabels[label] is { Length: > 0 } text)
            {
                float rad = angle * MathF.PI / 180f;
                // Angles count anticlockwise from straight up, hence -sin and cos: 135° gives
                // about (-0.71, -0.71), down-left. Numbers hang on the dial itself and not on the
                // tick's pivot, so they stay upright.
                var at = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * (radius - 46f);
                LabelAt(rt, "Number", text, Centre, at, new Vector2(50f, 24f), 19f, Muted, bold: false);
            }
        }

        var needlePivot = RectTransform.Create("Needle pivot", rt);
        needlePivot.Place(Centre, Vector2.Zero, Vector2.Zero);
        needlePivot.Rotation = DialRange.X;
        var needle = needlePivot.AddChild<Image>("Needle");
        // With a radius of 125 the needle is 115 long and centred 47.5 from the hub, so it reaches
        // from 10 behind the centre to 105 in front. The short tail stays within the hub's radius
        // of 13.
        needle.RectTransform.Place(Centre, new Vector2(0f, radius * 0.38f), new Vector2(6f, radius * 0.92f), Centre);
        needle.Color = Accent;
        needle.RaycastTarget = false;
        Disc(rt, "Hub", Centre, Vector2.Zero, 26f, Accent);

        var number = LabelAt(rt, "Value", "0", Centre, new Vector2(0f, -radius * 0.42f), new Vector2(140f, 50f), 44f, Ink);
        LabelAt(rt, "Unit", unit, Centre, new Vector2(0f, -radius * 0.68f), new Vector2(100f, 24f), 18f, Muted, bold: false);
        var gauge = face.Object.AddComponent<QVUI_Gauge>();
        gauge.needle = needlePivot;
        gauge.textNumbers = number;
        gauge.minMaxRotation = DialRange;
        return gauge;
    }
}
