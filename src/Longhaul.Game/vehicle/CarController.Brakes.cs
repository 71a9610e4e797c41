/*
 * Sets the brakes of the wheels for one step by the first case that applies: handbrake, launch
 * with both pedals, ABS, then plain braking. The pedal values it reads are the ones EngineStep
 * writes.
 */
namespace Longhaul.Game.Vehicle;

public partial class CarController
{
    void BrakeStep()
    {
        ABSIsActive = false;
        if (InHandBrake)
        {
            foreach (var w in Wheels) w?.SetHandBrake(true);
            return;
        }
        if (CurrentAcceleration > 0f && CurrentBrake > 0f && CurrentSpeed < 5f)
        {
            // Launch: hold the car on its free wheels while the driven ones spin up.
            foreach (var w in Wheels) w?.SetBrakeTorque(w.DriveWheel ? 0f : CurrentBrake);
            return;
        }
        if (Steer.ABS > 0f && CurrentBrake > 0f)
        {
            float threshold = DriveRules.AbsThreshold(Steer.ABS);
            foreach (var w in Wheels)
            {
                if (w == null) continue;
                // A slipping wheel is released for this step only; once its slip is back under the
                // threshold it gets full brake again.
                if (w.ForwardSlipNormalized > threshold)
                {
                    w.SetBrakeTorque(0f);
                    ABSIsActive = true;
                }
                else w.SetBrakeTorque(CurrentBrake);
            }
            return;
        }
        foreach (var w in Wheels) w?.SetBrakeTorque(CurrentBrake);
    }
}
