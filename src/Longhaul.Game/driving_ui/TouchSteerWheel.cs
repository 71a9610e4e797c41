using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>The HUD's finger-turned steering wheel: its output goes to the truck's control source directly.</summary>
public sealed class QVSteerUI : TouchWheelBase
{
    public CarController? Car;
    /// <summary>The truck's player control source when unset.</summary>
    public CarControllerInput? CarInput;

    protected override void OnUpdate()
    {
        var car = Car is { IsAlive: true } c ? c : null;
        float output = StepWheel(TouchDrift.Correction(car), Time.DeltaTime);
        if (CarInput is not { IsAlive: true } && car?.CarControl is CarControllerInput bound) CarInput = bound;
        if (CarInput is { IsAlive: true } input) input.TargetHorizontal = output;
    }
}
