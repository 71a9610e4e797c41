using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>The truck's own drift angle as a share of full lock, added by the wheel and tilt steering.</summary>
public static class TouchDrift
{
    /// <summary>Whether the truck exists and rolls forward faster than 1 m/s.</summary>
    public static bool RollsForward(VehicleController? car) =>
        car is { IsAlive: true } && car.VehicleDirection >= 0 && car.CurrentSpeed > 1f && float.IsFinite(car.VelocityAngle);

    /// <summary>Velocity angle ÷ 90 while rolling forward, so the steering holds the truck on its path; else 0.</summary>
    public static float Correction(VehicleController? car) => RollsForward(car) ? car!.VelocityAngle / 90f : 0f;
}
