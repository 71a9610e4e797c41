/*
 * Lays out a screen of interface widgets and joins them to one controller that holds the
 * references they share. Compose creates the controller early, fills in its fields as the widgets
 * are made, and subscribes their events to its methods. Buttons, difficulty toggles and jobs
 * report through OnButton, the slider through OnSlider, and text links through UiDemoLink to
 * OnLink. The slider gets its starting value only once the gauge parts are assigned, because
 * OnSlider skips whatever is still null. The click sound is computed once and reused for every
 * press.
 */
using System.Globalization;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Audio;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;

namespace Longhaul.Demos;

/// <summary>Every widget of the interface toolkit on one screen, with a click sound.</summary>
[GameScene("demo/ui", Summary = "every interface widget with a click sound")]
public sealed class UiDemo : ISceneSource
{
    public void Compose(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().BackgroundColor = new Color(0.20f, 0.27f, 0.36f);

        // A label standing in the scene, seen through the camera.
        var sign = Canvas.CreateInWorld("Sign", new Vector2(300f, 80f));
        // The camera keeps its default pose in this scene, so this position is chosen relative to
        // that; moving the camera would shift the sign on screen.
        sign.Transform.Position = new Vector3(3.3f, -2.55f, 8f);
        sign.Transform.Rotation = MathX.Euler(0f, 25f, 0f);
        var plate = Widgets.Panel(sign.RectTransform, "Plate", new Color(0.1f, 0.45f, 0.25f));
        plate.RectTransform.Stretch();
        Widgets.Label(plate.RectTransform, "Text", "Exit 12 · 3 km", 40f, TextAnchor.MiddleCenter);

        var canvas = Canvas.Create("Canvas", 0, matchWidthOrHeight: 0.5f);
        var root = canvas.RectTransform;
        var clickSource = canvas.Object.AddComponent<AudioSource>();
        clickSource.PlayOnCreate = false;
        var demo = canvas.Object.AddComponent<UiDemoController>();
        demo.Click = UiDemoSounds.Click();
        demo.ClickSource = clickSource;

        var title = Widgets.Label(root, "Title", "<b>Longhaul</b> interface toolkit", 56f, TextAnchor.UpperLeft);
        title.RectTransform.OffsetMin = new Vector2(60f, 0f);
        title.RectTransform.OffsetMax = new Vector2(0f, -40f);

        // Left column: buttons and the click counter.
        var buttons = RectTransform.Create("Buttons", root).Place(new Vector2(0f, 1f), new Vector2(60f, -160f), new Vector2(420f, 0f));
        var column = buttons.Object.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 18f;
        column.StretchChildren = true;
        foreach (var label in new[] { "Start driving", "Garage", "Missions" })
        {
            var b = Widgets.Button(buttons, label, label);
            b.RectTransform.SizeDelta = new Vector2(420f, 84f);
            // Each pass of the loop has its own label, so each handler reports the button it was
            // made for.
            b.Clicked += () => demo.OnButton(label);
        }
        var disabled = Widgets.Button(buttons, "Locked", "Locked");
        disabled.RectTransform.SizeDelta = new Vector2(420f, 84f);
        disabled.Interactable = false;
        demo.Status = Widgets.Label(root, "Status", "Press a button", 34f, TextAnchor.UpperLeft);
        // Placed by hand, as the label is outside the column's layout. Four buttons of 84 and
        // three gaps of 18 take 390, so the column runs from -160 to -550 and leaves 40 free above
        // this text. Another button or a larger spacing means moving it.
        demo.Status.RectTransform.Place(new Vector2(0f, 1f), new Vector2(60f, -590f), new Vector2(420f, 50f));

        // Middle: slider, toggles and the linked text.
        var slider = Widgets.Slider(root, "Throttle", 0f, 100f);
        slider.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-100f, -200f), new Vector2(560f, 56f));
        slider.WholeNumbers = true;
        demo.SliderLabel = Widgets.Label(root, "Throttle Label", "", 32f, TextAnchor.MiddleLeft);
        demo.SliderLabel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-100f, -140f), new Vector2(560f, 44f));
        slider.ValueChanged += demo.OnSlider;

        var groupObject = RectTransform.Create("Difficulty", root).Place(new Vector2(0.5f, 1f), new Vector2(-100f, -300f), new Vector2(560f, 60f));
        var group = groupObject.Object.AddComponent<ToggleGroup>();
        var row = groupObject.Object.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        row.CrossAlignment = LayoutAlignment.Center;
        foreach (var level in new[] { "Easy", "Normal", "Hard" })
        {
            var t = Widgets.Toggle(groupObject, level, level, group);
            t.RectTransform.SizeDelta = new Vector2(170f, 56f);
            // Set before the handler below is attached, so the initial choice neither counts as a
            // press nor makes a click.
            t.IsOn = level == "Normal";
            // Choosing another level switches one toggle off and another on. Only the one going on
            // reports, so a change counts as one press.
            t.ValueChanged += on => { if (on) demo.OnButton(level); };
        }
        var sound = Widgets.Toggle(root, "Sound", "Sound on");
        sound.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-100f, -390f), new Vector2(560f, 56f));
        sound.IsOn = true;
        // The pause is lifted before the click is requested, so switching the sound back on can be
        // heard.
        sound.ValueChanged += on => { AudioSystem.Paused = !on; demo.PlayClick(); };

        var link = Widgets.Label(root, "Help", "Stuck? Read the <link=\"help/first-drive\"><color=#7FD4FF><b>first drive guide</b></color></link> or the <link=\"help/licence\"><color=#7FD4FF>licence rules</color></link>.", 32f, TextAnchor.UpperLeft);
        link.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-100f, -480f), new Vector2(560f, 120f));
        // The click handler on this object depends on the pointer being able to hit the label.
        link.RaycastTarget = true;
        link.Object.AddComponent<UiDemoLink>().Demo = demo;

        // Right: a radial gauge with a needle that follows the slider, and a needle that keeps turning.
        var gauge = Widgets.Panel(root, "Gauge", new Color(1f, 1f, 1f, 0.12f));
        gauge.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-380f, -330f), new Vector2(340f, 340f), new Vector2(0.5f, 0.5f));
        var dial = Widgets.Panel(gauge.RectTransform, "Dial", Widgets.Accent);
        dial.RectTransform.Stretch();
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = 2;
        dial.RaycastTarget = false;
        // Same colour as the camera's background, so the middle of the gauge looks open. At 250
        // inside the 340 dial it leaves a band of 45 on each side.
        var hub = Widgets.Panel(gauge.RectTransform, "Hub", new Color(0.20f, 0.27f, 0.36f));
        hub.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 250f), new Vector2(0.5f, 0.5f));
        var needle = Widgets.Panel(gauge.RectTransform, "Needle", Color.Red);
        // The last argument puts the pivot at the middle of the needle's lower end, on the gauge's
        // centre, so a rotation swings the tip round instead of spinning the bar about its own
        // middle. The spinner below is built the same way.
        needle.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 150f), new Vector2(0.5f, 0f));
        demo.GaugeValue = Widgets.Label(gauge.RectTransform, "Value", "", 44f, TextAnchor.LowerCenter);
        demo.GaugeValue.RectTransform.OffsetMin = new Vector2(0f, 60f);
        demo.Dial = dial;
        demo.GaugeNeedle = needle.RectTransform;

        var clock = Widgets.Panel(root, "Clock", new Color(1f, 1f, 1f, 0.12f));
        clock.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-380f, -640f), new Vector2(200f, 200f), new Vector2(0.5f, 0.5f));
        var spinner = Widgets.Panel(clock.RectTransform, "Spinner", Widgets.Light);
        spinner.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8f, 90f), new Vector2(0.5f, 0f));
        demo.Spinner = spinner.RectTransform;
        // Comes after the handler and the gauge's fields are set. For 40, OnSlider gives a fill of
        // 0.4 and a needle at -144 degrees.
        slider.Value = 40f;

        // Bottom: a scrolling list of jobs.
        var list = Widgets.ScrollList(root, "Jobs", out var content);
        list.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-100f, 40f), new Vector2(560f, 380f), new Vector2(0.5f, 0f));
        var cities = new[] { "Harbor City", "Pine Ridge", "Red Mesa", "Lakeside", "North Gate" };
        for (int i = 0; i < 18; i++)
        {
            // The destination is two cities further on, wrapping at five, so it differs from the
            // start: job 1 runs from Harbor City to Red Mesa, job 4 from Lakeside back to Harbor
            // City. One-digit numbers are padded with a space to line up.
            string job = $"{i + 1,2}. {cities[i % 5]} → {cities[(i + 2) % 5]}";
            var item = Widgets.Button(content, $"Job {i + 1}", "", new Color(1f, 1f, 1f, 0.08f));
            item.RectTransform.SizeDelta = new Vector2(0f, 58f);
            var text = item.GetComponentInChildren<Text>()!;
            text.Value = job;
            text.FontSize = 30f;
            text.Alignment = TextAnchor.MiddleLeft;
            text.RectTransform.OffsetMin = new Vector2(16f, 0f);
            // Trim removes the padding space in front of one-digit job numbers before the text
            // goes to the status line.
            item.Clicked += () => demo.OnButton(job.Trim());
        }
    }
}

/// <summary>Wires the demo's widgets together and turns its needles.</summary>
public sealed class UiDemoController : Component
{
    public AudioClip? Click;
    public AudioSource? ClickSource;
    public Text? Status, SliderLabel, GaugeValue;
    public Image? Dial;
    public RectTransform? GaugeNeedle, Spinner;
    /// <summary>
    /// Counts calls of OnButton, so toggles and jobs add to it too; links and the sound toggle only
    /// click.
    /// </summary>
    int presses;

    public void PlayClick() => ClickSource?.PlayOneShot(Click, 0.8f);

    public void OnButton(string what)
    {
        presses++;
        if (Status != null) Status.Value = $"{what} ({presses.ToString(CultureInfo.InvariantCulture)})";
        PlayClick();
    }

    /// <summary>
    /// Expects the slider's range of 0 to 100. The fill is a fraction and the needle an angle, and
    /// both describe the same part of a turn: 25 gives 0.25 and -90 degrees. Changing the slider's
    /// range means changing both factors.
    /// </summary>
    public void OnSlider(float v)
    {
        if (SliderLabel != null) SliderLabel.Value = $"Throttle <b>{v.ToString("0", CultureInfo.InvariantCulture)}</b> %";
        if (Dial != null) Dial.FillAmount = v / 100f;
        if (GaugeValue != null) GaugeValue.Value = v.ToString("0", CultureInfo.InvariantCulture);
        // The needle sweeps clockwise from 12 o'clock, as the dial fills.
        if (GaugeNeedle != null) GaugeNeedle.Rotation = -3.6f * v;
    }

    public void OnLink(string id)
    {
        if (Status != null) Status.Value = $"Link: {id}";
        PlayClick();
    }

    protected override void OnUpdate()
    {
        // A quarter turn a second, so one round takes four seconds, clockwise like the gauge's
        // needle. Unscaled time keeps it independent of the game's time scale.
        if (Spinner != null) Spinner.Rotation -= 90f * Time.UnscaledDeltaTime;
    }
}

/// <summary>Reports which link of the text a click landed on.</summary>
public sealed class UiDemoLink : Component, IPointerClickHandler
{
    public UiDemoController? Demo;

    public void OnPointerClick(PointerEventData e)
    {
        var id = GetComponent<Text>()?.FindLinkAt(e.Position);
        // A click on plain text finds no link and is ignored, as is one on an object without a
        // Text.
        if (!string.IsNullOrEmpty(id)) Demo?.OnLink(id);
    }
}

/// <summary>Sounds made in code for the demo.</summary>
internal static class UiDemoSounds
{
    /// <summary>A 40 ms tick: a 1.8 kHz tone with a fast exponential decay.</summary>
    public static AudioClip Click()
    {
        const int rate = 44100;
        // Multiplying before dividing keeps the integer result exact: 44100 * 40 / 1000 is 1764
        // samples, while dividing first would give 1760.
        var s = new float[rate * 40 / 1000];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            // The sine starts at zero, and by 40 ms the decay has reached exp(-4.8), about 0.008,
            // so the clip begins and ends close to silence without an audible step.
            s[i] = 0.6f * MathF.Sin(2f * MathF.PI * 1800f * t) * MathF.Exp(-t * 120f);
        }
        return AudioClip.Create("click", s, 1, rate);
    }
}
