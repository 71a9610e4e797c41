using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// The steering chooser over the HUD at the start of a drive. Once the player has picked a scheme here it is
/// not asked again: later drives start with the stored choice (the options page still changes it).
/// </summary>
public sealed class QVUI_ChooseControlFirstScreen : Component
{
    public const string ChosenKey = "CONTROLLER_CHOSEN";

    public QVUI_Control? uiControl;
    public SceneObject?[] childs = Array.Empty<SceneObject?>();
    public SceneObject? blockerLeft;
    public Text? textSensitivity;
    public Slider? sliderSensitivity;

    protected override void OnStart()
    {
        QV_ChooseControls.LoadSensitivity(sliderSensitivity, textSensitivity);
        if (sliderSensitivity != null) sliderSensitivity.ValueChanged += _ => onSlideValueChanged();
        if (QVUI_StoredSettings.ReadInt(ChosenKey, 0, 0, 1) == 1)
        {
            SceneObject.Destroy(Object);
            return;
        }
        foreach (var c in childs) c?.SetActive(true);
    }

    public void onSlideValueChanged() => QV_ChooseControls.SensitivityChanged(sliderSensitivity, textSensitivity);

    public void selectControl(int control)
    {
        Settings.SetInt(ChosenKey, 1);
        Settings.SetInt(QVUI_Control.ControlTypeKey, control);
        Settings.Save();
        var type = control is >= 0 and <= 2 ? (QVUI_Control.CONTROL_TYPE)control : QVUI_Control.CONTROL_TYPE.JOYSTICK;
        uiControl?.enableController(type);
        blockerLeft?.SetActive(type != QVUI_Control.CONTROL_TYPE.ACELEROMETER);
        SceneObject.Destroy(Object);
    }
}
