using System.Globalization;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Scenes;
using Longhaul.Game.Vehicle;

namespace Longhaul.Demos;

/// <summary>
/// The touch controls over the test track: drag the wheel (with a finger or the mouse) to steer, hold the
/// pedals, tap the gear selector; the buttons at the top right switch to tilt or slider steering.
/// It runs as on a phone, so a finger on a control does not also turn the camera.
/// </summary>
[GameScene("demo/touch", Summary = "touch controls over the test track, as on a phone")]
public sealed class TouchDemo : ISceneSource
{
    public void Compose(Scene scene)
    {
        TouchDemoControls.EmulatePhone();
        new TestTrackScene().Compose(scene);
        // The track's keyboard driver would write the steering target over the wheel's every frame.
        var tractor = SceneObject.FindObjectOfType<CarController>()!;
        foreach (var driver in SceneObject.FindObjectsOfType<TestTrackDriver>()) driver.Enabled = false;

        var canvas = Canvas.Create("Touch controls", 20, matchWidthOrHeight: 0.5f);
        var root = canvas.RectTransform;
        var demo = canvas.Object.AddComponent<TouchDemoControls>();
        demo.Car = tractor;

        var wheelImage = Widgets.Panel(root, "Steering wheel", Color.White);
        wheelImage.Texture = WheelPicture(256);
        wheelImage.RectTransform.Place(Vector2.Zero, new Vector2(300f, 300f), new Vector2(440f, 440f), new Vector2(0.5f, 0.5f));
        var wheel = wheelImage.Object.AddComponent<QVSteerUI>();
        wheel.Car = tractor;
        demo.Wheel = wheel;

        var tilt = new SceneObject("Tilt steering").AddComponent<QVUI_Acelerometer>();
        tilt.Object.SetActive(false);
        demo.Tilt = tilt;

        var slider = Widgets.Slider(root, "Steering slider", -1f, 1f);
        slider.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(760f, 80f));
        var joystick = slider.Object.AddComponent<QVUI_MobileJoystick>();
        joystick.slider = slider;
        joystick.inputCurve = FloatCurve.Linear((0f, 0f), (0.1f, 0f), (1f, 1f));
        slider.Object.SetActive(false);
        demo.Slider = joystick;

        Pedal(root, "Accelerator", new Vector2(-70f, 70f), new Vector2(170f, 330f), new Color(0.25f, 0.6f, 0.3f, 0.85f),
            v => CarControllerInput.UI_ACCELERATION = v);
        Pedal(root, "Brake", new Vector2(-280f, 70f), new Vector2(200f, 210f), new Color(0.7f, 0.25f, 0.2f, 0.85f),
            v => CarControllerInput.UI_BRAKE = v);

        var gear = Widgets.Button(root, "Gear selector", "D", fontSize: 64f);
        gear.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-70f, 440f), new Vector2(170f, 130f));
        gear.Clicked += () => CarControllerInput.UI_GEAR = CarControllerInput.UI_GEAR switch { 1 => 0, 0 => -1, _ => 1 };
        demo.GearLabel = gear.Object.GetComponentInChildren<Text>();

        string[] sources = { "Wheel", "Tilt", "Slider" };
        for (int i = 0; i < sources.Length; i++)
        {
            int index = i;
            var b = Widgets.Button(root, sources[i] + " steering", sources[i], fontSize: 36f);
            b.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-40f - (2 - i) * 210f, -40f), new Vector2(190f, 80f));
            b.Clicked += () => demo.Select(index);
        }

        var readout = Widgets.Label(root, "Steering readout", "", 38f, TextAnchor.UpperLeft);
        readout.RectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -150f), new Vector2(1200f, 60f));
        demo.Readout = readout;
    }

    /// <summary>A hold button that sets a pedal value to 1 while a finger is on it.</summary>
    static void Pedal(RectTransform root, string name, Vector2 position, Vector2 size, Color color, Action<float> set)
    {
        var image = Widgets.Panel(root, name, color);
        image.RectTransform.Place(new Vector2(1f, 0f), position, size);
        Widgets.Label(image.RectTransform, "Label", name, 30f, TextAnchor.MiddleCenter);
        var button = image.Object.AddComponent<ButtonCustom>();
        button.OnPointerDownAction = () => set(1f);
        button.OnPointerUpAction = () => set(0f);
    }

    /// <summary>A rim, three spokes, a hub and an orange mark at the top, so the turn shows.</summary>
    static Texture2D WheelPicture(int size)
    {
        var pixels = new byte[size * size * 4];
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Rows run top first: up on screen is towards row 0.
            var p = new Vector2(x - c, c - y) / c;
            float r = p.Length();
            float angle = MathF.Atan2(p.X, p.Y) * MathX.Rad2Deg;
            bool rim = r is > 0.78f and <= 0.98f;
            bool mark = rim && MathF.Abs(angle) < 8f;
            bool spoke = r < 0.8f && (MathF.Abs(p.Y) < 0.07f || (p.Y < 0f && MathF.Abs(p.X) < 0.07f));
            bool hub = r < 0.24f;
            var col = mark ? new Color(0.98f, 0.62f, 0.12f) : rim || spoke || hub ? new Color(0.13f, 0.14f, 0.16f) : Color.Clear;
            int i = (y * size + x) * 4;
            pixels[i] = (byte)(col.R * 255f);
            pixels[i + 1] = (byte)(col.G * 255f);
            pixels[i + 2] = (byte)(col.B * 255f);
            pixels[i + 3] = (byte)(col.A * (rim || spoke || hub ? 235f : 0f));
        }
        return new Texture2D(size, size, pixels, "Steering wheel");
    }
}

/// <summary>Switches between the three steering sources and shows what they give.</summary>
public sealed class TouchDemoControls : Component
{
    public CarController? Car;
    public QVSteerUI? Wheel;
    public QVUI_Acelerometer? Tilt;
    public QVUI_MobileJoystick? Slider;
    public Text? GearLabel;
    public Text? Readout;

    static readonly string[] names = { "wheel", "tilt (steering keys)", "slider" };
    int selected;

    static bool wasPhone;
    static Func<Vector2, bool>? previousOverUi;

    /// <summary>Until the scene goes: the phone's control source, which leaves fingers on widgets out of looking around.</summary>
    public static void EmulatePhone()
    {
        wasPhone = GameSettings.IsMobilePlatform;
        previousOverUi = CarControllerInput.IsOverUserInterface;
        GameSettings.IsMobilePlatform = true;
        CarControllerInput.IsOverUserInterface = p => UISystem.Instance.IsOverWidget(p);
    }

    protected override void OnStart() => CarControllerInput.UI_GEAR = 1;

    protected override void OnDestroy()
    {
        GameSettings.IsMobilePlatform = wasPhone;
        CarControllerInput.IsOverUserInterface = previousOverUi;
        CarControllerInput.UI_ACCELERATION = CarControllerInput.UI_BRAKE = 0f;
    }

    public void Select(int index)
    {
        selected = index;
        Wheel?.Object.SetActive(index == 0);
        Tilt?.Object.SetActive(index == 1);
        Slider?.Object.SetActive(index == 2);
    }

    protected override void OnUpdate()
    {
        var input = Car?.CarControl as CarControllerInput;
        float steer = selected switch { 1 => Tilt?.input ?? 0f, 2 => Slider?.input ?? 0f, _ => Wheel?.HorizontalControl ?? 0f };
        // The wheel writes the control source itself; the other two go through here, as the HUD does.
        if (input != null && selected != 0) input.TargetHorizontal = steer;
        if (GearLabel != null) GearLabel.Value = CarControllerInput.UI_GEAR switch { < 0 => "R", 0 => "N", _ => "D" };
        if (Readout != null)
            Readout.Value = string.Format(CultureInfo.InvariantCulture, "Steering by {0}: {1:+0.00;-0.00;0.00}   wheel {2:0}°",
                names[selected], steer, Wheel?.CurrentSteerAngle ?? 0f);
    }
}
