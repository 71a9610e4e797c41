using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Truck;

/// <summary>
/// Holds a parked truck on every wheel: the wheel model stops only its own share of the body with each wheel, so
/// the free front axle would let the nose's share roll away on a slope. Below walking pace with the parking brake
/// set, the wheels without one brake as well. Added after the car controller, so it runs after its brakes.
/// </summary>
public sealed class QVParkingHold : Component
{
    public const float HoldBelowSpeed = 1f;

    public CarController? car;

    protected override void OnPhysicsStep()
    {
        if (car == null || !car.InHandBrake || car.CurrentSpeed > HoldBelowSpeed) return;
        foreach (var wheel in car.Wheels)
            if (wheel != null && !wheel.HandBrakeWheel) wheel.SetBrakeTorque(1f);
    }
}
