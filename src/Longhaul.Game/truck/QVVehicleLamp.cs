using Longhaul.Engine;

namespace Longhaul.Game.Truck;

/// <summary>On truck and trailer models: the lamp switcher's link to the lamp materials and what it last wrote.</summary>
public sealed class QVVehicleLamp : Component
{
    public enum BLINK_STATE { OFF = 0, LEFT = 1, RIGHT = 2, ALERT = 3 }

    public QVVehicleMaterial? vehicleMaterial;
    public BLINK_STATE lastState = BLINK_STATE.OFF;
    public bool lastBrakeState;
    public bool lastHighBeamState;
    public bool lastLowBeamState;
    public bool lastPositionalState;
    public bool lastDRLState;
}
