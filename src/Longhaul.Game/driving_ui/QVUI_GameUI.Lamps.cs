using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

public sealed partial class QVUI_GameUI
{
    [NonSerialized] public QVUI_RegularLight.LightType lastLightState = QVUI_RegularLight.LightType.OFF;
    [NonSerialized] public bool lastHighBeamState;
    [NonSerialized] public bool lastHighBeamBlinkState;
    /// <summary>A truck without lamp materials (a plain physics model) shows the lamp buttons on its light objects.</summary>
    [NonSerialized] public CarLighting? carLighting;
    [NonSerialized] TurnsStates lightingTurns = TurnsStates.Off;

    /// <summary>The indicator state from the three flags: hazards first, and right wins over left.</summary>
    public static QVVehicleLamp.BLINK_STATE BlinkState(bool alert, bool left, bool right) =>
        alert ? QVVehicleLamp.BLINK_STATE.ALERT
        : right ? QVVehicleLamp.BLINK_STATE.RIGHT
        : left ? QVVehicleLamp.BLINK_STATE.LEFT
        : QVVehicleLamp.BLINK_STATE.OFF;

    /// <summary>
    /// The high beam after the flash changed: held, it lights the beam; released, it puts it out, unless the
    /// beam is switched on for itself, which the flash never touches.
    /// </summary>
    public static bool? HighBeamAfterFlash(bool flashHeld, bool highBeamOn) => highBeamOn ? null : flashHeld;

    void UpdateLamps()
    {
        var blink = BlinkState(QVUI_Alert.CAR_ALERT, QVUI_DirectionArrow.CAR_ARROW_LEFT, QVUI_DirectionArrow.CAR_ARROW_RIGHT);
        for (int i = 0; i < LampCount; i++) Lamp(i)?.Blink(blink);
        SetLightingTurns(blink);

        var mode = QVUI_RegularLight.LIGHT_TYPE_STATE;
        if (mode != lastLightState)
        {
            lastLightState = mode;
            for (int i = 0; i < LampCount; i++)
            {
                if (Lamp(i) is not { } l) continue;
                l.Positional(mode == QVUI_RegularLight.LightType.Positional);
                l.LowBeam(mode == QVUI_RegularLight.LightType.LowBeam);
            }
            SetLightingMain();
        }

        bool high = QVUI_LightHigh.LIGHT_HIGH_BEAM_STATE;
        if (high != lastHighBeamState)
        {
            lastHighBeamState = high;
            for (int i = 0; i < LampCount; i++) Lamp(i)?.HighBeam(high);
            SetLightingMain();
        }

        bool flash = QVUI_HighBeamBlink.HIGH_BEAM_BLINK;
        if (flash != lastHighBeamBlinkState)
        {
            lastHighBeamBlinkState = flash;
            if (HighBeamAfterFlash(flash, high) is { } beam)
            {
                for (int i = 0; i < LampCount; i++) Lamp(i)?.HighBeam(beam);
                SetLightingMain(beam);
            }
        }
    }

    // The truck's lamps, then the coupled trailer's; loops over these run every frame, so no delegate is made.
    const int LampCount = 2;

    QVVehicleLamp? Lamp(int i)
    {
        var lamp = i == 0 ? carLamp : trailerLamp;
        return lamp is { IsAlive: true } ? lamp : null;
    }

    void SetLightingTurns(QVVehicleLamp.BLINK_STATE blink)
    {
        if (carLighting is not { IsAlive: true }) return;
        var wanted = blink switch
        {
            QVVehicleLamp.BLINK_STATE.LEFT => TurnsStates.Left,
            QVVehicleLamp.BLINK_STATE.RIGHT => TurnsStates.Right,
            QVVehicleLamp.BLINK_STATE.ALERT => TurnsStates.Alarm,
            _ => TurnsStates.Off,
        };
        if (wanted == lightingTurns) return;
        lightingTurns = wanted;
        carLighting.TurnsEnable(wanted);
    }

    void SetLightingMain(bool flash = false)
    {
        if (carLighting is not { IsAlive: true }) return;
        carLighting.SetActiveMainLights(flash || lastLightState != QVUI_RegularLight.LightType.OFF || lastHighBeamState);
    }
}
