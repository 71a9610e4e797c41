using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Truck;

/// <summary>
/// Forwards a vehicle's light events to its model's lamps. Set both links before the object is enabled: it
/// subscribes then.
/// </summary>
public sealed class QVVehicleLamp_MapTo_CarLighting : Component
{
    public CarLighting? carLighting;
    public QVVehicleLamp? vehicleLamp;

    // Reversing lights share the brake flag; each keeps it lit while the other lets go.
    [NonSerialized] bool braking, reversing;
    [NonSerialized] CarLighting? subscribed;

    protected override void OnEnable()
    {
        subscribed = carLighting;
        if (subscribed != null) subscribed.OnSetActiveLight += CarLighting_OnSetActiveLight;
    }

    protected override void OnDisable()
    {
        if (subscribed != null) subscribed.OnSetActiveLight -= CarLighting_OnSetActiveLight;
        subscribed = null;
    }

    public void CarLighting_OnSetActiveLight(CarLightType lightType, bool isOn)
    {
        if (vehicleLamp == null) return;
        switch (lightType)
        {
            case CarLightType.Main:
                vehicleLamp.HighBeam(isOn);
                vehicleLamp.LowBeam(isOn);
                break;
            case CarLightType.Brake:
                braking = isOn;
                vehicleLamp.Brake(braking || reversing);
                break;
            case CarLightType.Reverse:
                reversing = isOn;
                vehicleLamp.Brake(braking || reversing);
                break;
            case CarLightType.TurnLeft:
                vehicleLamp.Blink(isOn ? QVVehicleLamp.BLINK_STATE.LEFT : QVVehicleLamp.BLINK_STATE.OFF);
                break;
            case CarLightType.TurnRight:
                vehicleLamp.Blink(isOn ? QVVehicleLamp.BLINK_STATE.RIGHT : QVVehicleLamp.BLINK_STATE.OFF);
                break;
            case CarLightType.Alarm:
                vehicleLamp.Blink(isOn ? QVVehicleLamp.BLINK_STATE.ALERT : QVVehicleLamp.BLINK_STATE.OFF);
                break;
        }
    }
}
