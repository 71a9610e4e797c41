/*
 * Builds the whole pause page in code and wires it to the components that run it. Build makes a
 * dimming root with QV_PauseManager on it, then a card holding the tabs, one page per tab and the
 * bottom buttons; each page builder adds its own component and fills that component's fields. The
 * page is left inactive, and a key component on the canvas root opens it. The HUD passed in
 * supplies the steering control and receives the status page, so its control has to be set before
 * Build runs.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using static Longhaul.Game.DrivingUi.QVUI_HudStyle;

namespace Longhaul.Game.DrivingUi;

/// <summary>Composes the pause page over the HUD: tabs for controls, status and graphics, and the resume and menu buttons.</summary>
public static class QV_PauseManagerLayout
{
    public const string PauseName = "Pause page";
    public const string ResumeName = "RESUME";
    public const string MainMenuName = "MAIN_MENU";
    public const string ApplyName = "APPLY";
    public const string DefaultsName = "DEFAULTS";
    /// <summary>
    /// The position is the contract: index i names the tab, its page and the argument of
    /// selectOption. Build fills pages 0, 1 and 2 by number, and QV_PauseManager.FirstPage (1)
    /// opens STATUS, so reordering means changing those too.
    /// </summary>
    public static readonly string[] TabNames = { "CONTROLS", "STATUS", "GRAPHICS" };
    /// <summary>The view-distance slider's maximum: the label shows metres.</summary>
    public const float ViewDistanceMax = 1000f;

    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Returns the graphics component so the caller can load its settings; its value labels stay
    /// empty until initQualitysettings or a slider move fills them.
    /// </summary>
    public static QV_QualitySettings Build(RectTransform canvasRoot, QVUI_GameUI hud, out QV_PauseManager pause)
    {
        var dim = canvasRoot.AddChild<Image>(PauseName);
        dim.RectTransform.Stretch();
        dim.Color = new Color(0f, 0f, 0f, 0.6f);
        pause = dim.Object.AddComponent<QV_PauseManager>();
        var card = Panel(dim.RectTransform, "Card", Centre, Vector2.Zero, new Vector2(1200f, 760f), Face, Centre);
        var rt = card.RectTransform;
        LabelAt(rt, "Title", "PAUSED", new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(600f, 70f), 52f, Ink);

        var titles = new Text?[TabNames.Length];
        var pages = new SceneObject?[TabNames.Length];
        for (int i = 0; i < TabNames.Length; i++)
        {
            // A for loop shares one variable among its lambdas, so without this copy every tab
            // would select index 3.
            int index = i;
            // The middle tab sits at the centre: x is -300, 0 and 300, and a width of 280 leaves
            // gaps of 20. The (i - 1) holds for three tabs only.
            var tab = HitArea(rt, TabNames[i], new Vector2(0.5f, 1f), new Vector2((i - 1) * 300f, -140f), new Vector2(280f, 60f));
            titles[i] = Label(tab.RectTransform, "Title", TabNames[i], 30f, Color.White);
            // A lambda cannot capture an out parameter, hence the local copy here and manager2
            // below.
            var manager = pause;
            tab.Object.AddComponent<PointerTrigger>().Clicked += _ => manager.selectOption(index);
            var page = RectTransform.Create(TabNames[i] + " page", rt);
            page.Place(Centre, new Vector2(0f, -20f), new Vector2(1100f, 440f), Centre);
            pages[i] = page.Object;
        }
        Panel(rt, "Tab line", new Vector2(0.5f, 1f), new Vector2(0f, -178f), new Vector2(900f, 3f), Dim, Centre, rounded: false);
        pause.lstOptions = titles;
        pause.lstOptionsPanel = pages;
        pause.colorOptionSelected = Accent;

        BuildControlsPage(pages[0]!.GetComponent<RectTransform>()!, hud);
        // The HUD keeps this reference because the status page's source texts, bars and ticket
        // count are not wired here; until they are, updateTexts shows "--", full bars and 0
        // tickets.
        hud.statusPage = BuildStatusPage(pages[1]!.GetComponent<RectTransform>()!);
        var quality = BuildGraphicsPage(pages[2]!.GetComponent<RectTransform>()!);

        var manager2 = pause;
        Button(rt, ResumeName, "RESUME", new Vector2(0.5f, 0f), new Vector2(-170f, 70f), Accent, Dark, () => manager2.resumeGame(), QVUI_Bindings.Pause);
        Button(rt, MainMenuName, "MAIN MENU", new Vector2(0.5f, 0f), new Vector2(170f, 70f), Glass, Ink, () => manager2.mainMenu(), "");
        // Sits on the canvas root because the page is inactive while closed, so its own update
        // cannot listen for the key that opens it.
        canvasRoot.Object.AddComponent<QV_PauseManagerKey>().pauseManager = pause;
        // The page must start inactive: IsOpen reads the active flag, so an active page would
        // count as open without holding the pause, and openPauseMenu would return at once.
        dim.Object.SetActive(false);
        return quality;
    }

    /// <summary>
    /// The binding only chooses the key caption drawn on the button; the key press itself is
    /// handled by QV_PauseManager. An empty binding or a mobile platform gives no caption.
    /// </summary>
    static void Button(RectTransform parent, string name, string label, Vector2 anchor, Vector2 position, Color face, Color ink, Action click, string binding)
    {
        var image = Panel(parent, name, anchor, position, new Vector2(300f, 80f), face, Centre);
        image.RaycastTarget = true;
        LabelAt(image.RectTransform, "Label", label, Centre, Vector2.Zero, new Vector2(290f, 70f), 30f, ink);
        image.Object.AddComponent<Button>().Clicked += click;
        if (binding.Length == 0 || Vehicle.GameSettings.IsMobilePlatform) return;
        var caption = Caption(image.RectTransform);
        caption.Value = QVUI_Bindings.Caption(Input.Map, binding);
    }

    static void BuildControlsPage(RectTransform page, QVUI_GameUI hud)
    {
        var chooser = page.Object.AddComponent<QV_ChooseControls>();
        chooser.qvuiControl = hud.control;
        LabelAt(page, "Heading", "STEERING", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(600f, 40f), 28f, Muted);
        // Each scheme button starts in the unselected colours; the chooser's OnStart then lights
        // the stored one.
        Image Scheme(string name, string title, float x, Action choose, out Text icon)
        {
            var face = Panel(page, name, new Vector2(0.5f, 1f), new Vector2(x, -150f), new Vector2(280f, 150f), chooser.colorNotSelected, Centre);
            face.RaycastTarget = true;
            icon = LabelAt(face.RectTransform, "Title", title, Centre, Vector2.Zero, new Vector2(270f, 60f), 38f, chooser.colorWhiteNotSelected);
            face.Object.AddComponent<PointerTrigger>().Clicked += _ => choose();
            return face;
        }
        chooser.imgButtonAccelerometer = Scheme("OPTION_TILT", "TILT", -320f, chooser.chooseAcelerometer, out var tilt);
        chooser.imgButtonDrivingWheel = Scheme("OPTION_WHEEL", "WHEEL", 0f, chooser.choosedrivingWheel, out var wheel);
        chooser.imgButtonJoystick = Scheme("OPTION_SLIDER", "SLIDER", 320f, chooser.chooseMobileJoystick, out var slider);
        chooser.imgAccelerometer = tilt;
        chooser.imgDrivingWheel = wheel;
        chooser.imgJoystick = slider;
        LabelAt(page, "Sensitivity title", "SENSITIVITY", new Vector2(0.5f, 0f), new Vector2(-340f, 120f), new Vector2(300f, 40f), 28f, Ink, TextAnchor.MiddleLeft);
        // The range is the same pair of limits LoadSensitivity clamps to, so a stored value always
        // fits on the slider.
        chooser.sliderSensitivity = QVUI_GameUILayout.SettingsSlider(page, "Sensitivity", new Vector2(0.5f, 0f), new Vector2(60f, 120f), new Vector2(440f, 44f),
            QV_ChooseControls.MinSensitivity, QV_ChooseControls.MaxSensitivity);
        chooser.textSensitivity = LabelAt(page, "Sensitivity value", "1.0", new Vector2(0.5f, 0f), new Vector2(350f, 120f), new Vector2(100f, 44f), 30f, Accent);
    }

    static QV_StatusOnPause BuildStatusPage(RectTransform page)
    {
        var status = page.Object.AddComponent<QV_StatusOnPause>();
        // The line counts match the texts updateTexts writes: two for distance and time, three for
        // the two healths and the tickets.
        status.myTextDistanceToEnd = Line(page, "Distance", new Vector2(-260f, 110f), 2);
        status.myTextHealth = Line(page, "Health", new Vector2(-260f, -50f), 3);
        status.imgDamage = HealthBar(page, "Truck bar", new Vector2(250f, -10f));
        status.imgDamageCargo = HealthBar(page, "Cargo bar", new Vector2(250f, -60f));
        status.myPrizeText = LabelAt(page, "Prize", "", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 60f), 40f, Accent);
        return status;
    }

    /// <summary>
    /// The box is 44 units high per line, so three lines get 132. Wrapping is off so that only the
    /// text's own line breaks start a new line.
    /// </summary>
    static Text Line(RectTransform page, string name, Vector2 position, int lines)
    {
        var text = LabelAt(page, name, "", Centre, position, new Vector2(560f, 44f * lines), 30f, Ink, TextAnchor.MiddleLeft, bold: false);
        text.Wrap = false;
        return text;
    }

    /// <summary>
    /// Returns the inner fill, not the track, because the status page sets FillAmount on it. The
    /// fill is inset by 4 on each side, leaving 352 by 18 of the 360 by 26 track.
    /// </summary>
    static Image HealthBar(RectTransform page, string name, Vector2 position)
    {
        var track = Panel(page, name, Centre, position, new Vector2(360f, 26f), Glass, Centre);
        var fill = track.RectTransform.AddChild<Image>("Fill");
        fill.RectTransform.Stretch();
        fill.RectTransform.OffsetMin = new Vector2(4f, 4f);
        fill.RectTransform.OffsetMax = new Vector2(-4f, -4f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = Go;
        fill.RaycastTarget = false;
        return fill;
    }

    static QV_QualitySettings BuildGraphicsPage(RectTransform page)
    {
        var quality = page.Object.AddComponent<QV_QualitySettings>();
        // The range given to a row fixes the unit QV_QualitySettings reads from that slider, so
        // limits and conversions must change together.
        Slider Row(string title, float y, float min, float max, bool whole, out Text value)
        {
            LabelAt(page, title, title, new Vector2(0.5f, 1f), new Vector2(-350f, y), new Vector2(340f, 44f), 28f, Ink, TextAnchor.MiddleLeft);
            var s = QVUI_GameUILayout.SettingsSlider(page, title + " slider", new Vector2(0.5f, 1f), new Vector2(80f, y), new Vector2(460f, 44f), min, max);
            s.WholeNumbers = whole;
            value = LabelAt(page, title + " value", "", new Vector2(0.5f, 1f), new Vector2(420f, y), new Vector2(160f, 44f), 28f, Accent);
            return s;
        }
        // Stored as a share of the slider's maximum: 500 on this slider is saved as 0.5.
        quality.sliderFar = Row("VIEW DISTANCE", -50f, 0f, ViewDistanceMax, false, out var far);
        // Already a share from 0 to 1; the label and the spawn count multiply it by
        // MaxTrafficCars, so 0.5 means 20 cars.
        quality.sliderOtherCars = Row("TRAFFIC", -130f, 0f, 1f, false, out var cars);
        // The maximum of 100 equals ShadowDistanceScale, by which applyConfig divides before
        // storing.
        quality.sliderShadow = Row("SHADOW DISTANCE", -210f, 0f, 100f, false, out var shadow);
        // Whole steps, since the value is cast to int. Both ends, -1 and 5, fall to ShadowStep's
        // default and read "Disabled"; 3 and 4 are both "Very High".
        quality.sliderShadowQuality = Row("SHADOW QUALITY", -290f, -1f, 5f, true, out var shadowQuality);
        quality.textFarClip = far;
        quality.textOtherCars = cars;
        quality.textShadow = shadow;
        quality.textShadowQuality = shadowQuality;
        // Moving the first three sliders changes only their labels; APPLY stores and applies them.
        // The shadow quality slider takes effect as it moves, but is stored only here.
        Button(page, ApplyName, "APPLY", new Vector2(0.5f, 0f), new Vector2(-170f, 50f), Accent, Dark, quality.applyConfig, "");
        Button(page, DefaultsName, "DEFAULTS", new Vector2(0.5f, 0f), new Vector2(170f, 50f), Glass, Ink, quality.restoreDefaults, "");
        return quality;
    }
}
