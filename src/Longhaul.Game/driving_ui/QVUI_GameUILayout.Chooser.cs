/*
 * Builds the overlay on which the player picks a steering scheme and a sensitivity, and the slider
 * that sets the second. BuildChooser puts its component on a full-screen dim image, fills a card
 * with three buttons and a slider, and leaves the card hidden for that component to show. The
 * control it is given must already have its blockerLeft, because the reference is copied once
 * during the build. A button press reaches selectControl with the index of the button.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using static Longhaul.Game.DrivingUi.QVUI_HudStyle;

namespace Longhaul.Game.DrivingUi;

public static partial class QVUI_GameUILayout
{
    public const string ChooserName = "Steering chooser";
    /// <summary>
    /// The position in this array is the scheme number: 0 is tilt, 1 is wheel, 2 is slider.
    /// SchemeTitles and SchemeNotes are read with the same index, so a reorder has to be made in
    /// all three arrays and in what selectControl expects.
    /// </summary>
    public static readonly string[] SchemeButtonNames = { "CHOOSE_TILT", "CHOOSE_WHEEL", "CHOOSE_SLIDER" };
    static readonly string[] SchemeTitles = { "TILT", "WHEEL", "SLIDER" };
    static readonly string[] SchemeNotes = { "Tilt the device", "Turn it with a finger", "Slide left and right" };

    /// <summary>The steering chooser over the HUD, for the first drive.</summary>
    static void BuildChooser(RectTransform canvasRoot, QVUI_Control control)
    {
        var dim = canvasRoot.AddChild<Image>(ChooserName);
        dim.RectTransform.Stretch();
        dim.Color = new Color(0f, 0f, 0f, 0.55f);
        var chooser = dim.Object.AddComponent<QVUI_ChooseControlFirstScreen>();
        chooser.uiControl = control;
        chooser.blockerLeft = control.blockerLeft;
        var card = Panel(dim.RectTransform, "Card", Centre, Vector2.Zero, new Vector2(1020f, 560f), Face, Centre);
        chooser.childs = new[] { card.Object };
        var rt = card.RectTransform;
        LabelAt(rt, "Title", "HOW DO YOU WANT TO STEER?", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(960f, 60f), 44f, Ink);
        for (int i = 0; i < 3; i++)
        {
            // A for loop shares one variable between its passes, so a handler that captured i
            // would see 3 once the loop has ended. The copy gives each button its own number.
            int scheme = i;
            // The offsets come out as -320, 0 and 320; with a width of 290 that leaves gaps of 30.
            var button = Panel(rt, SchemeButtonNames[i], Centre, new Vector2((i - 1) * 320f, 30f), new Vector2(290f, 200f), Glass, Centre);
            button.RaycastTarget = true;
            button.Object.AddComponent<PointerTrigger>().Clicked += _ => chooser.selectControl(scheme);
            LabelAt(button.RectTransform, "Title", SchemeTitles[i], Centre, new Vector2(0f, 30f), new Vector2(280f, 60f), 42f, Accent);
            LabelAt(button.RectTransform, "Note", SchemeNotes[i], Centre, new Vector2(0f, -40f), new Vector2(280f, 40f), 22f, Muted, bold: false);
        }
        LabelAt(rt, "Sensitivity title", "STEERING SENSITIVITY", new Vector2(0.5f, 0f), new Vector2(-250f, 120f), new Vector2(400f, 40f), 26f, Ink, TextAnchor.MiddleLeft);
        var slider = SettingsSlider(rt, "Sensitivity", new Vector2(0.5f, 0f), new Vector2(60f, 120f), new Vector2(420f, 44f), QV_ChooseControls.MinSensitivity, QV_ChooseControls.MaxSensitivity);
        chooser.sliderSensitivity = slider;
        chooser.textSensitivity = LabelAt(rt, "Sensitivity value", "1.0", new Vector2(0.5f, 0f), new Vector2(330f, 120f), new Vector2(100f, 44f), 30f, Accent);
        if (!Vehicle.GameSettings.IsMobilePlatform)
            LabelAt(rt, "Keys", "A / D and the pad's left stick always steer as well.", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(960f, 36f), 22f, Muted, bold: false);
        // Hidden last, when the card is complete. The component sits on the dim image, which stays
        // active here.
        foreach (var c in chooser.childs) c?.SetActive(false);
    }

    /// <summary>A settings slider: a dark track, an amber fill and a round handle.</summary>
    public static Slider SettingsSlider(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max)
    {
        var track = Panel(parent, name, anchor, position, size, Glass, Centre);
        track.RaycastTarget = true;
        var slider = track.Object.AddComponent<Slider>();
        var fillArea = RectTransform.Create("Fill Area", track.RectTransform).Stretch();
        fillArea.OffsetMin = new Vector2(10f, 14f);
        fillArea.OffsetMax = new Vector2(-10f, -14f);
        var fill = fillArea.AddChild<Image>("Fill");
        // The fill starts with both anchors on the left edge and no width; the slider widens it
        // through FillRect as the value rises.
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = new Vector2(0f, 1f);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        fill.RectTransform.AnchoredPosition = Vector2.Zero;
        fill.Color = Accent;
        fill.RaycastTarget = false;
        var handleArea = RectTransform.Create("Handle Slide Area", track.RectTransform).Stretch();
        handleArea.OffsetMin = new Vector2(10f, 0f);
        handleArea.OffsetMax = new Vector2(-10f, 0f);
        // The handle is 8 units taller than the track, so a 44 high track gets a 52 wide disc.
        var handle = Disc(handleArea, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, size.Y + 8f, Ink);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }
}
