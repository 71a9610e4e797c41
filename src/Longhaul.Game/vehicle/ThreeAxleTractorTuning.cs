using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>Suspension, tyre and brake numbers of one axle.</summary>
public sealed record AxleTuning(
    string Name,
    float Z,
    float SteerPercent,
    bool Drive,
    bool HandBrake,
    float MaxBrakeTorque,
    float AntiRollBar);

/// <summary>Friction curve points of a tyre, as the wheel collider takes them.</summary>
public sealed record TyreCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue);

/// <summary>
/// Every number of the test-track tractor in one place: a three-axle (6x4) tractor of about 8 t with a
/// 2,400 N m diesel, a 12-speed gearbox governed near 90 km/h, disc brakes with anti-lock, and tyres whose
/// grip falls from asphalt to gravel, dirt and sand.
/// </summary>
public static class ThreeAxleTractorTuning
{
    public const string VehicleName = "Tractor 6x4";
    public const float Mass = 8000f;
    /// <summary>Centre of mass in the body frame: a little ahead of the middle, about 1.1 m above the road.</summary>
    public static readonly Vector3 CentreOfMass = new(0f, 0.55f, 0.45f);
    /// <summary>Linear drag standing in for air and rolling resistance.</summary>
    public const float Drag = 0.012f;
    public const float AngularDrag = 0.1f;

    /// <summary>Chassis box: width, height, length, and its centre in the body frame.</summary>
    public static readonly Vector3 ChassisSize = new(1.2f, 0.7f, 6.6f);
    public static readonly Vector3 ChassisCentre = new(0f, 0.55f, 0.1f);
    public static readonly Vector3 CabSize = new(2.5f, 2.2f, 2.2f);
    public static readonly Vector3 CabCentre = new(0f, 2.0f, 2.1f);

    public const float TrackHalfWidth = 1.02f;
    /// <summary>Height of the wheel centres' suspension mounts in the body frame.</summary>
    public const float AxleHeight = 0.0f;
    public const float WheelRadius = 0.53f;
    public const float WheelMass = 90f;
    public const float SuspensionDistance = 0.25f;
    public const float SuspensionSpring = 260_000f;
    public const float SuspensionDamper = 22_000f;
    public const float SuspensionTargetPosition = 0.5f;
    /// <summary>Air brakes build pressure faster than the default wheel's brake rise.</summary>
    public const float BrakeSpeed = 8f;

    public static readonly AxleTuning[] Axles =
    {
        new("Front", 2.3f, 1f, false, true, 8000f, 1.2f),
        new("Drive1", -1.3f, 0f, true, true, 5000f, 1.0f),
        new("Drive2", -2.65f, 0f, true, true, 5000f, 1.0f),
    };

    /// <summary>Distance from the front axle to the middle of the driven tandem: the wheelbase that steers.</summary>
    public static float EffectiveWheelbase => Axles[0].Z - (Axles[1].Z + Axles[2].Z) / 2f;

    public static readonly TyreCurve ForwardTyre = new(0.4f, 1.0f, 0.8f, 0.6f);
    public static readonly TyreCurve SidewaysTyre = new(0.25f, 1.0f, 0.5f, 0.75f);

    /// <summary>Grip of each ground: the stiffness the wheels take on it.</summary>
    public static readonly (GroundType Type, float Stiffness)[] Grounds =
    {
        (GroundType.Asphalt, 1.0f),
        (GroundType.Ground, 0.75f),
        (GroundType.Gravel, 0.65f),
        (GroundType.Dirt, 0.55f),
        (GroundType.Sand, 0.4f),
        (GroundType.Desert, 0.45f),
    };

    public static EngineConfig Engine() => new()
    {
        MaxMotorTorque = 2400f,
        // Torque share over rpm / 1000: full from 1,000 to 1,400 rpm, the governor takes it away past 2,000.
        MotorTorqueFromRpmCurve = FloatCurve.Linear(
            (0.5f, 0.55f), (0.8f, 0.8f), (1.0f, 1.0f), (1.4f, 1.0f), (1.8f, 0.82f), (2.0f, 0.55f), (2.1f, 0f)),
        MinRPM = 600f,
        MaxRPM = 2300f,
        RPMEngineToRPMWheelsFast = 12f,
        RPMEngineToRPMWheelsSlow = 4f,
        CutOffRPM = 2150f,
        TargetCutOffRPM = 1950f,
        CutOffTime = 0.15f,
        ProbabilityBackfire = 0f,
        RPMToNextGear = 1800f,
        RPMToPrevGearDiff = 450f,
    };

    public static GearboxConfig Gearbox() => new()
    {
        ChangeUpGearTime = 0.6f,
        ChangeDownGearTime = 0.4f,
        AutomaticGearBox = true,
        // Even steps of about 12 %: an unladen tractor needs no crawler gear, and top gear meets the governor near 90 km/h.
        GearsRatio = new[] { 3.6f, 3.2f, 2.85f, 2.54f, 2.26f, 2.01f, 1.79f, 1.59f, 1.41f, 1.26f, 1.12f, 1.0f },
        MainRatio = 4.45f,
        HasRGear = true,
        ReversGearRatio = 3.4f,
    };

    public static SteerConfig Steer() => new()
    {
        MaxSteerAngle = 35f,
        EnableSteerLimit = true,
        SteerLimitCurve = FloatCurve.Linear((0f, 1f), (8f, 0.7f), (17f, 0.35f), (25f, 0.22f)),
        SteerChangeSpeedToVelocity = FloatCurve.Linear((0f, 70f), (90f, 90f)),
        SteerChangeSpeedFromVelocity = FloatCurve.Linear((0f, 50f), (90f, 70f)),
        MaxVelocityAngleForHelp = 120f,
        MinSpeedForHelp = 1.5f,
        HelpDriftIntensity = 0.4f,
        HandBrakeAngularHelpCurve = FloatCurve.Linear((0f, 0.3f), (1f, 0f)),
        DriftResistanceCurve = FloatCurve.Linear((-1f, 0f), (1f, 0f)),
        MaxSpeedForMaxAngularHelp = 20f,
        DriftLimitAngle = 0f,
        ABS = 1f,
        TCS = 1f,
    };

    public const float SteerWheelMaxAngle = 540f;
    public const float StartEngineDellay = 0.8f;
}
