/*
 * Picks one of three steering sources and republishes its value each frame as `input`, which
 * QVUI_GameUI clamps to -1..1 for the truck. On start the stored scheme goes to enableController,
 * which shows the matching widget and writes the choice back. OnUpdate reads the source named by
 * controlType, so a change of scheme goes through enableController to keep widget, setting and
 * source together.
 */
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>The steering of the chosen scheme: shows that source's widget, reads its value and shows it as two bars.</summary>
public sealed class QVUI_Control : Component
{
    /// <summary>
    /// The numbers are what the settings store, so renumbering would change the meaning of saved
    /// choices.
    /// </summary>
    public enum CONTROL_TYPE { ACELEROMETER = 0, DRIVING_WHEEL = 1, JOYSTICK = 2 }

    public const string ControlTypeKey = "CONTROL_TYPE";

    public CONTROL_TYPE controlType = CONTROL_TYPE.JOYSTICK;
    public QVSteerUI? virtualJoystickWheel;
    public QVUI_Acelerometer? accelerometer;
    public QVUI_MobileJoystick? mobileJoystick;
    public SceneObject? objAcelerometer, objDrivingWheel, objJoystick;
    public Image? imageLeft, imageRight;
    public SceneObject? blockerLeft;

    [NonSerialized] public float input;

    /// <summary>The stored scheme; anything but the three (a stray number, a text) reads as the slider, with a warning.</summary>
    public static CONTROL_TYPE StoredType()
    {
        const int fallback = (int)CONTROL_TYPE.JOYSTICK;
        // The full int range is passed so that the check below decides what counts as a scheme: a
        // stored 7 ends as JOYSTICK.
        int stored = QVUI_StoredSettings.ReadInt(ControlTypeKey, fallback, int.MinValue, int.MaxValue);
        if (stored is >= 0 and <= 2) return (CONTROL_TYPE)stored;
        Log.Warning($"[QVUI_Control|StoredType] '{ControlTypeKey}' holds {stored}, not a scheme; steering with the slider");
        return CONTROL_TYPE.JOYSTICK;
    }

    protected override void OnStart() => enableController(StoredType());

    public void enableController(CONTROL_TYPE type)
    {
        controlType = type;
        objAcelerometer?.SetActive(type == CONTROL_TYPE.ACELEROMETER);
        objDrivingWheel?.SetActive(type == CONTROL_TYPE.DRIVING_WHEEL);
        objJoystick?.SetActive(type == CONTROL_TYPE.JOYSTICK);
        Settings.SetInt(ControlTypeKey, (int)type);
        Settings.Save();
        blockerLeft?.SetActive(type != CONTROL_TYPE.ACELEROMETER);
    }

    protected override void OnUpdate()
    {
        // A source that is not assigned matches no case, and input keeps its last value.
        switch (controlType)
        {
            case CONTROL_TYPE.ACELEROMETER when accelerometer != null: input = accelerometer.input; break;
            case CONTROL_TYPE.DRIVING_WHEEL when virtualJoystickWheel != null: input = virtualJoystickWheel.HorizontalControl; break;
            case CONTROL_TYPE.JOYSTICK when mobileJoystick != null: input = mobileJoystick.input; break;
        }
        // Positive is right. An input of -0.4 fills the left bar to 0.4 and empties the right;
        // zero takes the else branch and empties both.
        if (input > 0f)
        {
            if (imageLeft != null) imageLeft.FillAmount = 0f;
            if (imageRight != null) imageRight.FillAmount = input;
        }
        else
        {
            if (imageLeft != null) imageLeft.FillAmount = -input;
            if (imageRight != null) imageRight.FillAmount = 0f;
        }
    }
}
