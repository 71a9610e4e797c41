using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Truck;

/// <summary>What a wheel does, read from the name of its axle node: rear axles drive, brake hard and hold the hand
/// brake; front axles (".wheel_f_") only brake, and the first two of them (".wheel_f_0", ".wheel_f_1") steer.</summary>
public static class AxleRules
{
    public const float RearBrakeTorque = 8000f;
    public const float FrontBrakeTorque = 5000f;

    public static void Apply(Wheel wheel, string axleName)
    {
        wheel.SteerPercent = 0f;
        wheel.DriveWheel = true;
        wheel.MaxBrakeTorque = RearBrakeTorque;
        wheel.HandBrakeWheel = true;
        if (!axleName.Contains(".wheel_f_", StringComparison.Ordinal)) return;
        wheel.DriveWheel = false;
        wheel.MaxBrakeTorque = FrontBrakeTorque;
        wheel.HandBrakeWheel = false;
        if (axleName.Contains(".wheel_f_0", StringComparison.Ordinal) || axleName.Contains(".wheel_f_1", StringComparison.Ordinal))
            wheel.SteerPercent = 1f;
    }
}
