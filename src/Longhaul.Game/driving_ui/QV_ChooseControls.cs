/*
 * Keeps the steering page's buttons, slider and label in step with the stored settings. OnStart
 * lights the stored scheme and loads the sensitivity; after that a button press goes through
 * Choose to the HUD's control, and a slider move goes through SensitivityChanged. The sensitivity
 * lives in the static CONTROL_SENSITIVITY, so every chooser instance shares one value, while the
 * highlight belongs to each instance.
 */
using System.Globalization;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>The steering choice in the pause menu's options: three highlighted scheme buttons and the sensitivity slider.</summary>
public sealed class QV_ChooseControls : Component
{
    public const string SensitivityKey = "CONTROL_SENSITIVITY";
    public const float MinSensitivity = 0.1f;
    public const float MaxSensitivity = 2f;

    /// <summary>The steering sensitivity the HUD hands to the control source.</summary>
    public static float CONTROL_SENSITIVITY = 1f;

    public Color colorSelected = new(0.98f, 0.66f, 0.15f);
    public Color colorNotSelected = new(0.2f, 0.23f, 0.28f);
    public Image? imgButtonAccelerometer, imgButtonDrivingWheel, imgButtonJoystick;
    public Color colorWhiteSelected = new(0.1f, 0.1f, 0.12f);
    public Color colorWhiteNotSelected = new(0.92f, 0.93f, 0.95f);
    public Text? imgAccelerometer, imgDrivingWheel, imgJoystick;
    public QVUI_Control? qvuiControl;
    public Text? textSensitivity;
    public Slider? sliderSensitivity;

    protected override void OnStart()
    {
        // With nothing stored, 2 lights the joystick button. A value outside 0 to 2 lights no
        // button, and all three keep the colours they already had.
        switch (Settings.GetInt(QVUI_Control.ControlTypeKey, 2))
        {
            case 2: Highlight(QVUI_Control.CONTROL_TYPE.JOYSTICK); break;
            case 1: Highlight(QVUI_Control.CONTROL_TYPE.DRIVING_WHEEL); break;
            case 0: Highlight(QVUI_Control.CONTROL_TYPE.ACELEROMETER); break;
        }
        // Loading comes before subscribing and sets the slider without notifying, so only later
        // slider moves reach the handler.
        LoadSensitivity(sliderSensitivity, textSensitivity);
        if (sliderSensitivity != null) sliderSensitivity.ValueChanged += _ => onSlideValueChanged();
    }

    /// <summary>Reads the stored sensitivity (clamped to what the HUD accepts) into the shared value and the slider.</summary>
    public static void LoadSensitivity(Slider? slider, Text? label)
    {
        CONTROL_SENSITIVITY = QVUI_StoredSettings.ReadFloat(SensitivityKey, 1f, MinSensitivity, MaxSensitivity);
        slider?.SetValueWithoutNotify(CONTROL_SENSITIVITY);
        // Fills the label, and also writes the clamped value back to the settings.
        SensitivityChanged(slider, label);
    }

    /// <summary>The slider handler of both choosers: label with one decimal, shared value, stored value.</summary>
    public static void SensitivityChanged(Slider? slider, Text? label)
    {
        // Without a slider the shared value stands in, so the label and the store still get a
        // valid number.
        float v = slider?.Value ?? CONTROL_SENSITIVITY;
        if (label != null) label.Value = SensitivityText(v);
        CONTROL_SENSITIVITY = v;
        Settings.SetFloat(SensitivityKey, v);
        Settings.Save();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in every locale: 0.84 shows as "0.8".
    /// </summary>
    public static string SensitivityText(float v) => v.ToString("f1", CultureInfo.InvariantCulture);

    public void onSlideValueChanged() => SensitivityChanged(sliderSensitivity, textSensitivity);

    public void chooseAcelerometer() => Choose(QVUI_Control.CONTROL_TYPE.ACELEROMETER);
    public void choosedrivingWheel() => Choose(QVUI_Control.CONTROL_TYPE.DRIVING_WHEEL);
    public void chooseMobileJoystick() => Choose(QVUI_Control.CONTROL_TYPE.JOYSTICK);

    /// <summary>
    /// Without a qvuiControl only the colours change and the click sounds; this class does not
    /// store the scheme itself.
    /// </summary>
    void Choose(QVUI_Control.CONTROL_TYPE type)
    {
        Highlight(type);
        qvuiControl?.enableController(type);
        QVUI_Click.Interface();
    }

    void Highlight(QVUI_Control.CONTROL_TYPE type)
    {
        Paint(imgButtonAccelerometer, imgAccelerometer, type == QVUI_Control.CONTROL_TYPE.ACELEROMETER);
        Paint(imgButtonDrivingWheel, imgDrivingWheel, type == QVUI_Control.CONTROL_TYPE.DRIVING_WHEEL);
        Paint(imgButtonJoystick, imgJoystick, type == QVUI_Control.CONTROL_TYPE.JOYSTICK);
    }

    void Paint(Image? background, Text? icon, bool selected)
    {
        if (background != null) background.Color = selected ? colorSelected : colorNotSelected;
        if (icon != null) icon.Color = selected ? colorWhiteSelected : colorWhiteNotSelected;
    }
}
