/*
 * Builds the options page as two fixed columns, filling each from the top by moving a running y
 * down past its headings and rows. Sliders and segment rows start from the current settings
 * without raising their events; after that a change goes straight to a callback. Volume and units
 * are passed on to MenuAudioManager and DisplayUnits, the other rows store and save here, and view
 * distance, traffic and shadows also set PLAYER_IN_COMMAND to 1. StoredWindowSize reads the saved
 * window size back.
 */
using System.Globalization;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Menus;

/// <summary>
/// The options page: sound, units, display and quality on the left; controls, mirrors and links on the right.
/// Every control writes its setting at once, so nothing is lost when the player leaves without a save button.
/// </summary>
public static class MenuOptionsLayout
{
    public const string FullScreenKey = "OPTIONS_FULL_SCREEN";
    public const string WindowSizeKey = "OPTIONS_WINDOW_SIZE";
    /// <summary>
    /// An entry's position is its segment index in the size row, and its width and height joined by
    /// "x" are the stored form, so removing an entry makes StoredWindowSize return null for players
    /// who had saved it.
    /// </summary>
    public static readonly (int Width, int Height)[] WindowSizes = { (1280, 720), (1600, 900), (1920, 1080) };
    public const string ControlTypeKey = "CONTROL_TYPE";
    public const string SensitivityKey = "CONTROL_SENSITIVITY";
    public const string PlayerInCommandKey = "PLAYER_IN_COMMAND";
    public static readonly (string key, string label, float fallback)[] Mirrors =
    {
        ("MirrorCamera-near", "Near mirror", 15f),
        ("MirrorCamera-far", "Far mirror", 12f),
        ("MirrorCamera-side", "Side mirror", 10f),
        ("MirrorCamera-front", "Front mirror", 8f),
    };

    public static void Build(RectTransform frame)
    {
        var left = Column(frame, "OptionsLeft", 40f);
        var right = Column(frame, "OptionsRight", 990f);
        // In the left column y runs from 30 to 910, where the 80 high shadow row ends at 990 of
        // the column's 1020, so another row there needs space freed first.
        float y = 30f;
        MenuUi.Heading(left, "Sound", "SOUND", 30f, y); y += 70f;
        Volume(left, "Master", MenuAudioManager.VolumeMasterKey, ref y);
        Volume(left, "Music", MenuAudioManager.VolumeMusicKey, ref y);
        Volume(left, "Effects", MenuAudioManager.VolumeSfxKey, ref y);
        y += 10f;
        MenuUi.Heading(left, "Units", "UNITS", 30f, y); y += 70f;
        // Segment positions are cast straight to and from UnitSystem, so the captions must stay in
        // the order of its values.
        Choice(left, "UnitChoice", y, new[] { "IMPERIAL (mi, mph)", "METRIC (km, km/h)" }, (int)DisplayUnits.Current,
            i => DisplayUnits.Set((UnitSystem)i));
        y += 100f;
        MenuUi.Heading(left, "Display", "DISPLAY AND QUALITY", 30f, y); y += 70f;
        Choice(left, "WindowChoice", y, new[] { "WINDOW", "FULL SCREEN" }, Screen.FullScreen ? 1 : 0, i =>
        {
            Screen.FullScreen = i == 1;
            Settings.SetInt(FullScreenKey, i);
            Settings.Save();
        });
        y += 100f;
        var sizeLabel = MenuUi.Label(left, "WindowSizeLabel", "Window size", 30f, MenuUi.Text);
        MenuUi.At(sizeLabel.RectTransform, 30f, y + 10f, 300f, 60f);
        // FindIndex gives -1 when the window has a size outside the table; no segment is then lit.
        int size = Array.FindIndex(WindowSizes, w => w.Width == Screen.Width && w.Height == Screen.Height);
        Choice(left, "WindowSizeChoice", y, WindowSizes.Select(w => w.Width + " x " + w.Height).ToArray(), size, i =>
        {
            Screen.RequestedWindowSize = WindowSizes[i];
            Settings.SetString(WindowSizeKey, WindowSizes[i].Width + "x" + WindowSizes[i].Height);
            Settings.Save();
        }, left: 340f, span: 520f);
        y += 100f;
        SliderRow(left, "View distance", y, 0.1f, 1f, Stored("FarClip", 1f), v => Percent(v), v => Quality("FarClip", v)); y += 70f;
        SliderRow(left, "Traffic", y, 0f, 1f, Stored("OtherCars", 1f), v => Percent(v), v => Quality("OtherCars", v)); y += 80f;
        // A stored value outside 0 to 2 would light no segment, so it is clamped for display; the
        // setting itself stays as it was until a pick.
        int shadows = Math.Clamp(Settings.GetInt("ShadowQuality", 1), 0, 2);
        var shadowLabel = MenuUi.Label(left, "ShadowsLabel", "Shadows", 30f, MenuUi.Text);
        MenuUi.At(shadowLabel.RectTransform, 30f, y + 10f, 300f, 60f);
        Choice(left, "Shadows", y, new[] { "LOW", "MEDIUM", "HIGH" }, shadows, i =>
        {
            Settings.SetInt("ShadowQuality", i);
            Settings.SetInt(PlayerInCommandKey, 1);
            Settings.Save();
        }, left: 340f, span: 520f);

        y = 30f;
        MenuUi.Heading(right, "Controls", "CONTROLS", 30f, y); y += 70f;
        // Stored values: 0 tilt, 1 steering wheel, 2 joystick; the keyboard and pad always work beside them.
        int scheme = Settings.GetInt(ControlTypeKey, 2);
        // The segments stand in another order than the stored values: stored 1 shows segment 0, 2
        // shows 1 and 0 shows 2. An unknown value shows as JOYSTICK, as does a missing one through
        // the default of 2.
        int shown = scheme switch { 1 => 0, 2 => 1, 0 => 2, _ => 1 };
        Choice(right, "ControlChoice", y, new[] { "WHEEL", "JOYSTICK", "TILT" }, shown, i =>
        {
            // Inverse of the switch above; change both together, or a picked scheme shows as
            // another one the next time the page is built.
            Settings.SetInt(ControlTypeKey, i switch { 0 => 1, 1 => 2, _ => 0 });
            Settings.Save();
        });
        y += 100f;
        SliderRow(right, "Steering sensitivity", y, 0.5f, 2f, Stored(SensitivityKey, 1f),
            v => v.ToString("F1", CultureInfo.InvariantCulture), v => Store(SensitivityKey, v));
        y += 100f;
        MenuUi.Heading(right, "Mirrors", "MIRRORS (PICTURES PER SECOND)", 30f, y); y += 70f;
        foreach (var (key, label, fallback) in Mirrors)
        {
            // Rounding keeps the stored rate and the caption at the same whole number; 0 is shown
            // as OFF.
            SliderRow(right, label, y, 0f, 30f, Stored(key, fallback),
                v => v < 0.5f ? "OFF" : MathF.Round(v).ToString(CultureInfo.InvariantCulture), v => Store(key, MathF.Round(v)), whole: true);
            y += 80f;
        }
        y += 20f;
        MenuUi.Heading(right, "About", "ABOUT", 30f, y); y += 70f;
        Link(right, "Privacy", "PRIVACY POLICY", 30f, y, () => QVMoreGames.OpenPrivacyPolicy());
        Link(right, "Rate", "RATE THE GAME", 310f, y, () => QVRateApp.StartRateApp());
        Link(right, "Feedback", "SEND FEEDBACK", 590f, y, () => QVRateApp.SendEmail(QVRateApp.FeedbackPrefix));
    }

    /// <summary>The window size the player chose, when it is one the options offer.</summary>
    public static (int Width, int Height)? StoredWindowSize()
    {
        // The whole text is compared rather than parsed, so an empty, damaged or no longer offered
        // size yields null.
        string stored = Settings.GetString(WindowSizeKey, "");
        foreach (var w in WindowSizes)
            if (stored == w.Width + "x" + w.Height) return w;
        return null;
    }

    static RectTransform Column(RectTransform frame, string name, float left)
    {
        var c = MenuUi.Box(frame, name, MenuUi.PanelColour).RectTransform;
        MenuUi.At(c, left, 30f, 890f, 1020f);
        return c;
    }

    static float Stored(string key, float fallback)
    {
        // NaN and infinity give way to the fallback, since the Math.Clamp in SliderRow would let
        // NaN through; a finite value out of range is left for that clamp.
        float v = Settings.GetFloat(key, fallback);
        return float.IsFinite(v) ? v : fallback;
    }

    static void Store(string key, float value)
    {
        Settings.SetFloat(key, value);
        Settings.Save();
    }

    static void Quality(string key, float value)
    {
        // Value and mark are both set before the one Save, so they are written together.
        Settings.SetFloat(key, value);
        Settings.SetInt(PlayerInCommandKey, 1);
        Settings.Save();
    }

    static string Percent(float v) => MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + " %";

    static void Volume(RectTransform parent, string label, string key, ref float y)
    {
        SliderRow(parent, label, y, 0f, 1f, Settings.GetFloat(key, 1f), Percent, v => MenuAudioManager.SetVolume(key, v));
        y += 70f;
    }

    public static Slider SliderRow(RectTransform parent, string label, float top, float min, float max, float value,
        Func<float, string> format, Action<float> changed, bool whole = false)
    {
        var name = MenuUi.Label(parent, label, label, 30f, MenuUi.Text);
        MenuUi.At(name.RectTransform, 30f, top, 300f, 60f);
        var slider = Widgets.Slider(parent, label + " Slider", min, max);
        MenuUi.At(slider.RectTransform, 340f, top + 12f, 380f, 36f);
        slider.WholeNumbers = whole;
        var shown = MenuUi.Label(parent, label + " Value", "", 28f, MenuUi.Accent, TextAnchor.MiddleRight, bold: true);
        MenuUi.At(shown.RectTransform, 730f, top, 130f, 60f);
        // Set without notifying and before the handler is attached, so building the page does not
        // write settings. The text is therefore filled by hand, from slider.Value so that it shows
        // the clamped figure.
        slider.SetValueWithoutNotify(Math.Clamp(value, min, max));
        shown.Value = format(slider.Value);
        slider.ValueChanged += v =>
        {
            shown.Value = format(v);
            changed(v);
        };
        return slider;
    }

    /// <summary>A row of segments of which one is chosen; the chosen one is filled with the accent.</summary>
    public static ToggleGroup Choice(RectTransform parent, string name, float top, string[] options, int chosen, Action<int> picked,
        float left = 30f, float span = 830f)
    {
        var row = RectTransform.Create(name, parent);
        MenuUi.At(row, left, top, span, 80f);
        var group = row.Object.AddComponent<ToggleGroup>();
        // Equal widths after taking out a gap of 10 between neighbours: three options over 520
        // give (520 - 20) / 3, about 166.7 each; two over 830 give 410.
        float width = (span - 10f * (options.Length - 1)) / options.Length;
        for (int i = 0; i < options.Length; i++)
        {
            // A copy for each pass: the handler would otherwise capture the shared loop variable
            // and report options.Length for any segment.
            int index = i;
            var box = MenuUi.Box(row, options[i], MenuUi.Raised, takesPointer: true);
            MenuUi.At(box.RectTransform, i * (width + 10f), 0f, width, 80f);
            var toggle = box.Object.AddComponent<Toggle>();
            MenuUi.HoverTints(toggle);
            var fill = MenuUi.Box(box.RectTransform, "Chosen", MenuUi.Accent);
            fill.RectTransform.Stretch();
            toggle.Checkmark = fill;
            var text = MenuUi.Label(box.RectTransform, "Label", options[i], 28f, MenuUi.Text, TextAnchor.MiddleCenter, bold: true);
            text.RectTransform.Stretch();
            // The starting state is set before the toggle joins the group and before the handler
            // exists, so picked does not run while building; fill and text colour are matched by
            // hand. A chosen of -1 leaves all segments off.
            toggle.SetIsOnWithoutNotify(i == chosen);
            fill.Enabled = i == chosen;
            text.Color = i == chosen ? MenuUi.Dark : MenuUi.Text;
            toggle.Group = group;
            toggle.ValueChanged += on =>
            {
                text.Color = on ? MenuUi.Dark : MenuUi.Text;
                // The segment that goes off only recolours its text, so picked hears of the new
                // choice alone.
                if (on) picked(index);
            };
        }
        return group;
    }

    static void Link(RectTransform parent, string name, string caption, float left, float top, Action open)
    {
        var b = MenuUi.Button(parent, name, caption, open, fontSize: 26f);
        MenuUi.At(b.RectTransform, left, top, 260f, 80f);
    }
}
