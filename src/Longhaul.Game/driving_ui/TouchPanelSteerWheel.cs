using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>The steering wheel of the vehicle simulation's wheel panel; its travel follows the truck's wheel.</summary>
public sealed class SteerWheelUI : TouchWheelBase
{
    public CarControllerInput? UserInput;

    protected override void OnUpdate()
    {
        var car = UserInput is { IsAlive: true } input ? input.Car : null;
        if (car is { IsAlive: true } && car.SteerWheelMaxAngle > 0f && float.IsFinite(car.SteerWheelMaxAngle))
            MaxSteerWheelAngle = car.SteerWheelMaxAngle;
        StepWheel(TouchDrift.Correction(car), Time.DeltaTime);
    }
}
