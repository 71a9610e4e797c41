using Longhaul.Engine;

namespace Longhaul.Game.Truck;

/// <summary>
/// On truck and trailer models: lights lamps by writing float flags on the model's lamp materials, which the lamp
/// shader reads (it also makes lit indicators flash). It remembers what it last wrote, so the requests the HUD
/// repeats every frame touch the materials only when a lamp really changes.
/// </summary>
public sealed class QVVehicleLamp : Component
{
    public enum BLINK_STATE { OFF = 0, LEFT = 1, RIGHT = 2, ALERT = 3 }

    public const string BlinkLeftFlag = "_BLINKLEFT";
    public const string BlinkRightFlag = "_BLINKRIGHT";
    public const string BrakeFlag = "_BRAKE";
    public const string HighBeamFlag = "_HIGHBEAM";
    public const string LowBeamFlag = "_LOWBEAM";
    public const string PositionalFlag = "_POSITIONAL";
    public const string DRLFlag = "_DRL";

    public QVVehicleMaterial? vehicleMaterial;
    public BLINK_STATE lastState = BLINK_STATE.OFF;
    public bool lastBrakeState;
    public bool lastHighBeamState;
    public bool lastLowBeamState;
    public bool lastPositionalState;
    public bool lastDRLState;

    // Nothing is remembered as on yet, so this writes nothing: the materials keep their authored flags.
    protected override void OnStart() => setAllToOff();

    public void Blink(BLINK_STATE state)
    {
        if (state == lastState || vehicleMaterial == null) return;
        SetLamp(state is BLINK_STATE.LEFT or BLINK_STATE.ALERT, BlinkLeftFlag);
        SetLamp(state is BLINK_STATE.RIGHT or BLINK_STATE.ALERT, BlinkRightFlag);
        lastState = state;
    }

    public void Brake(bool on) => Switch(on, ref lastBrakeState, BrakeFlag);
    public void HighBeam(bool on) => Switch(on, ref lastHighBeamState, HighBeamFlag);
    public void LowBeam(bool on) => Switch(on, ref lastLowBeamState, LowBeamFlag);
    public void Positional(bool on) => Switch(on, ref lastPositionalState, PositionalFlag);
    public void DRL(bool on) => Switch(on, ref lastDRLState, DRLFlag);

    void Switch(bool on, ref bool last, string flag)
    {
        if (on == last) return;
        SetLamp(on, flag);
        last = on;
    }

    /// <summary>Writes one flag on every lamp material, in list order.</summary>
    public void SetLamp(bool on, string property)
    {
        if (vehicleMaterial == null) return;
        foreach (var m in vehicleMaterial.OwnLampMaterials()) m?.SetFloat(property, on ? 1f : 0f);
    }

    public void setAllToOff()
    {
        Blink(BLINK_STATE.OFF);
        lastState = BLINK_STATE.OFF;
        Brake(false);
        HighBeam(false);
        LowBeam(false);
        Positional(false);
        DRL(false);
    }
}
