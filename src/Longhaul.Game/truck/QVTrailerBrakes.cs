using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Truck;

/// <summary>
/// What a coupled trailer's brakes add to the trailer controller: anti-lock (a wheel sliding past the truck's
/// threshold is released for the step, so a full stop from speed does not swing the trailer round) and spring
/// brakes that hold while the truck's parking brake is set (the truck's wheels hold only the truck). Added after
/// the trailer controller, so it runs after it in each physics step.
/// </summary>
public sealed class QVTrailerBrakes : Component
{
    public TrailerController? trailer;

    protected override void OnPhysicsStep()
    {
        var car = trailer?.ConnectedToCar;
        if (car == null) return;
        if (car.InHandBrake)
        {
            foreach (var wheel in trailer!.Wheels) wheel?.SetHandBrake(true);
            return;
        }
        if (!(car.Steer.ABS > 0f) || !(trailer!.CurrentBrake > 0f)) return;
        float threshold = DriveRules.AbsThreshold(car.Steer.ABS);
        foreach (var wheel in trailer.Wheels)
            if (wheel != null && wheel.ForwardSlipNormalized > threshold) wheel.SetBrakeTorque(0f);
    }
}
