using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>Engine parameters of a car.</summary>
[Serializable]
public sealed class EngineConfig
{
    /// <summary>Total torque at curve value 1, shared equally by the drive wheels.</summary>
    public float MaxMotorTorque = 150f;
    /// <summary>Torque factor as a function of rpm / 1000.</summary>
    public FloatCurve? MotorTorqueFromRpmCurve;
    public float MaxRPM = 7000f;
    public float MinRPM = 700f;
    public float RPMEngineToRPMWheelsFast = 15f;
    public float RPMEngineToRPMWheelsSlow = 4f;
    /// <summary>m/s; 0 means no limiter.</summary>
    public float SpeedLimit;
    public float CutOffRPM = 6800f;
    public float TargetCutOffRPM = 6400f;
    public float CutOffTime = 0.1f;
    public bool EnableTurbo;
    public float TurboIncreaseSpeed = 3f;
    public float TurboDecreaseSpeed = 10f;
    public float TurboAdditionalTorque = 0.2f;
    public bool EnableBoost;
    public float BoostAmount = 2f;
    public float BoostAdditionalPower = 1f;
    public float ProbabilityBackfire = 0.2f;
    public float RPMToNextGear = 6500f;
    public float RPMToPrevGearDiff = 500f;
}

/// <summary>Gearbox parameters of a car.</summary>
[Serializable]
public sealed class GearboxConfig
{
    public float ChangeUpGearTime = 0.3f;
    public float ChangeDownGearTime = 0.2f;
    public bool AutomaticGearBox = true;
    /// <summary>Forward ratios, first gear first.</summary>
    public float[]? GearsRatio;
    public float MainRatio;
    public bool HasRGear = true;
    /// <summary>Reverse ratio, positive.</summary>
    public float ReversGearRatio;

    /// <summary>Overall ratios indexed by gear + 1: reverse (negative), neutral (0), then the forward gears.</summary>
    public float[] BuildAllGearsRatio()
    {
        var forward = GearsRatio ?? Array.Empty<float>();
        var all = new float[forward.Length + 2];
        all[0] = -(ReversGearRatio * MainRatio);
        all[1] = 0f;
        for (int k = 0; k < forward.Length; k++) all[k + 2] = forward[k] * MainRatio;
        return all;
    }
}

/// <summary>Steering, drift help, anti-lock and traction-control parameters of a car.</summary>
[Serializable]
public sealed class SteerConfig
{
    public float MaxSteerAngle = 25f;
    public bool EnableSteerLimit = true;
    /// <summary>Steer factor 0..1 by speed in m/s.</summary>
    public FloatCurve? SteerLimitCurve;
    /// <summary>Degrees per second while the steer angle moves towards the direction of travel.</summary>
    public FloatCurve? SteerChangeSpeedToVelocity;
    public FloatCurve? SteerChangeSpeedFromVelocity;
    public float MaxVelocityAngleForHelp = 120f;
    public float MinSpeedForHelp = 1.5f;
    public float HelpDriftIntensity = 0.8f;
    public FloatCurve? HandBrakeAngularHelpCurve;
    public FloatCurve? DriftResistanceCurve;
    public float MaxSpeedForMaxAngularHelp = 20f;
    /// <summary>Slip angle beyond which the yaw rate is damped; 0 is off.</summary>
    public float DriftLimitAngle;
    /// <summary>Anti-lock strength; 0 is off.</summary>
    public float ABS;
    /// <summary>Traction-control strength; 0 is off.</summary>
    public float TCS;
}
