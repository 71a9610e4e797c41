using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Truck;

/// <summary>
/// The physical numbers of one truck of the catalogue: body, engine, gearbox, brakes and suspension. The
/// assembly applies them to the empty vehicle once it knows which model arrived.
/// </summary>
public sealed record TruckTuning(
    string Template,
    string Chassis,
    float Mass,
    Vector3 CentreOfMass,
    float MaxTorque,
    float MaxRpm,
    float[] Gears,
    float MainRatio,
    float ReverseRatio,
    float BrakeTorqueFront,
    float BrakeTorqueRear,
    float SuspensionSpring,
    float SuspensionDamper)
{
    /// <summary>Rpm above which the governor takes the torque away; reverse tops out near it.</summary>
    public const float GovernedRpm = 2000f;
    public const float WheelMass = 90f;
    public const float SuspensionDistance = 0.25f;
    public const float SuspensionTargetPosition = 0.5f;
    public const float BrakeSpeed = 8f;

    public bool IsSixByFour => Chassis == "6x4";

    /// <summary>Road speed in m/s at the governed rpm in a gear of this total ratio, on wheels of this radius.</summary>
    public static float SpeedAtGovernor(float totalRatio, float wheelRadius) =>
        totalRatio > 0f ? GovernedRpm / totalRatio / 60f * MathF.Tau * wheelRadius : 0f;

    public EngineConfig Engine() => new()
    {
        MaxMotorTorque = MaxTorque,
        // Torque share over rpm / 1000: full from 1,000 to 1,400 rpm, the governor takes it away past 2,000.
        MotorTorqueFromRpmCurve = FloatCurve.Linear(
            (0.5f, 0.55f), (0.8f, 0.8f), (1.0f, 1.0f), (1.4f, 1.0f), (1.8f, 0.82f), (GovernedRpm / 1000f, 0.55f), (GovernedRpm / 1000f + 0.1f, 0f)),
        MinRPM = 600f,
        MaxRPM = MaxRpm,
        RPMEngineToRPMWheelsFast = 12f,
        RPMEngineToRPMWheelsSlow = 4f,
        CutOffRPM = MaxRpm - 150f,
        TargetCutOffRPM = GovernedRpm - 50f,
        CutOffTime = 0.15f,
        ProbabilityBackfire = 0f,
        RPMToNextGear = 1800f,
        RPMToPrevGearDiff = 450f,
    };

    public GearboxConfig Gearbox() => new()
    {
        ChangeUpGearTime = 0.6f,
        ChangeDownGearTime = 0.4f,
        AutomaticGearBox = true,
        GearsRatio = (float[])Gears.Clone(),
        MainRatio = MainRatio,
        HasRGear = true,
        ReversGearRatio = ReverseRatio,
    };

    public SteerConfig Steer() => ThreeAxleTractorTuning.Steer();
}
