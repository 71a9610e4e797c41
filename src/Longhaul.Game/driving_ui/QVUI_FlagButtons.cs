using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>Hazard lights: the shared flag follows the toggle every frame.</summary>
public sealed class QVUI_Alert : QVUI_ButtonPress
{
    public static bool CAR_ALERT;

    protected override void OnCreate() => CAR_ALERT = false;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        CAR_ALERT = isPressed;
    }
}

/// <summary>Parking brake: a toggle, not a held button.</summary>
public sealed class QVUI_HandBrake : QVUI_ButtonPress
{
    protected override void OnCreate() => CarControllerInput.UI_HAND_BRAKE = false;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        CarControllerInput.UI_HAND_BRAKE = isPressed;
    }
}

/// <summary>High beam switched on or off.</summary>
public sealed class QVUI_LightHigh : QVUI_ButtonPress
{
    public static bool LIGHT_HIGH_BEAM_STATE;

    protected override void OnCreate() => LIGHT_HIGH_BEAM_STATE = false;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        LIGHT_HIGH_BEAM_STATE = isPressed;
    }
}

/// <summary>The HUD's pause button: its press is wired to the pause page.</summary>
public sealed class QVUI_Pause : QVUI_ButtonPress
{
    public QV_PauseManager? pauseManager;

    public override void onCustomButtonPress()
    {
        // A toggle with no state of its own: every press opens the page.
        isPressed = false;
        UpdateLooks();
        if (pauseManager is { IsAlive: true } page) page.openPauseMenu();
    }
}
