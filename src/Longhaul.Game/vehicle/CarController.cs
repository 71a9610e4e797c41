/*
 * Holds the car's live state and, on creation, gathers its control source, ratio table and wheel
 * lists and checks the tuning. The steps of a physics tick hand their results on through the
 * public non-serialized fields, such as EngineRPM, CurrentGear and CurrentMotorTorque, so their
 * order matters. A car that fails the check still runs the base step but none of its own. Gear
 * changes go through the CurrentGear property, whose event lets the lighting follow the reverse
 * gear.
 */
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>
/// The driven vehicle: every physics step it reads its control source and runs engine, transmission, brakes
/// and steering, in that order, turning them into wheel torques, brake torques and steer angles.
/// </summary>
public partial class CarController : VehicleController
{
    /// <summary>Starts engines before the first update; the driving HUD clears it so the player starts them.</summary>
    public static bool START_ENGINE_AUTOMATICALLY = true;

    /// <summary>The last steer angle of the player's car, for the HUD's steering-wheel widget.</summary>
    public static float STEAR_ANGLE;

    public float SteerWheelMaxAngle;
    public Transform? SteerWheel;
    public Transform? SteerWheelCockpit;
    [NonSerialized] public float SteerWheelStartXAngle;
    /// <summary>The control source; when unset, the first <see cref="ICarControl"/> on this object.</summary>
    [NonSerialized] public ICarControl? CarControl;
    public bool BlockControl;
    public bool StartEngineInAwake;
    public float StartEngineDellay = 0.5f;
    public EngineConfig Engine = new();
    public DamageableObject? EngineDamageableObject;
    public SteerConfig Steer = new();
    public GearboxConfig Gearbox = new();

    public event Action<float>? OnStartEngineAction;
    public event Action? OnStopEngineAction;
    public event Action? BackFireAction;
    public event Action<int>? OnChangeGearAction;

    [NonSerialized] public bool EngineIsOn;
    /// <summary>
    /// TransmissionStep samples the torque curve in thousands: a value of 3000 here reads the curve
    /// at 3.
    /// </summary>
    [NonSerialized] public float EngineRPM;
    [NonSerialized] public float TargetRPM;
    [NonSerialized] public float EngineLoad;
    [NonSerialized] public float MaxMotorTorque;
    [NonSerialized] public float CutOffTimer;
    [NonSerialized] public bool InCutOff;
    [NonSerialized] public float CurrentAcceleration;
    /// <summary>
    /// Scales the motor torque by 1 + CurrentTurbo * TurboAdditionalTorque: 0.5 with an additional
    /// torque of 0.4 gives 1.2.
    /// </summary>
    [NonSerialized] public float CurrentTurbo;
    /// <summary>
    /// CarLighting compares this with zero on each update; a value above zero lights the brake
    /// lamps.
    /// </summary>
    [NonSerialized] public float CurrentBrake;
    [NonSerialized] public float BoostAmount;
    [NonSerialized] public bool InBoost;
    /// <summary>
    /// Factor on the motor torque, applied only while Steer.TCS is above zero; 1 leaves the torque
    /// whole.
    /// </summary>
    [NonSerialized] public float TCSMultiplayer = 1f;
    [NonSerialized] public float PrevSteerAngle;
    [NonSerialized] public float CurrentSteerAngle;
    [NonSerialized] public Wheel[] SteeringWheels = Array.Empty<Wheel>();
    [NonSerialized] public bool ABSIsActive;
    /// <summary>
    /// Backing store of CurrentGear: -1 is reverse, 0 neutral, 1 and up forward. Writing it
    /// directly skips the gear-change event.
    /// </summary>
    [NonSerialized] public int _CurrentGear;
    /// <summary>
    /// Time left of a gear shift. While it is above zero the wheels get no drive torque and
    /// NextGear and PrevGear do nothing; TransmissionStep counts it down.
    /// </summary>
    [NonSerialized] public float ChangeGearTimer;
    /// <summary>
    /// Indexed by gear + 1, so entry 0 is reverse and entry 1 neutral. Seven entries give a
    /// GearCount of 5, and gear 5 reads entry 6.
    /// </summary>
    [NonSerialized] public float[] AllGearsRatio = Array.Empty<float>();
    [NonSerialized] public Wheel[] DriveWheels = Array.Empty<Wheel>();
    [NonSerialized] public float CurrentMotorTorque;

    /// <summary>False when the tuning lacks curves or gear ratios; such a car does not drive.</summary>
    [NonSerialized] public bool HasValidConfiguration;

    [NonSerialized] Routine? starter;
    [NonSerialized] Rng random = Rng.Shared;

    /// <summary>
    /// Reads zero without a control source or while BlockControl is set, so a blocked car asks for
    /// no steering.
    /// </summary>
    public float HorizontalControl => CarControl == null || BlockControl ? 0f : VehicleExtensions.Finite(CarControl.Horizontal);
    public bool InHandBrake => CarControl != null && !BlockControl && CarControl.HandBrake;
    public float EngineHealth => EngineDamageableObject != null ? EngineDamageableObject.HealthPercent : 1f;
    public float MaxRPM => Engine.MaxRPM;
    public float MinRPM => Engine.MinRPM;
    public bool InChangeGear => ChangeGearTimer > 0f;
    public bool StarterIsRunning => starter != null;
    /// <summary>Highest forward gear.</summary>
    public int GearCount => Math.Max(0, AllGearsRatio.Length - 2);

    public int CurrentGear
    {
        get => _CurrentGear;
        set
        {
            // TransmissionStep can assign the gear on every step of the player's car, so an
            // unchanged value must not raise the event.
            if (_CurrentGear == value) return;
            // Stored before the event, so a handler that reads CurrentGear sees the new gear.
            _CurrentGear = value;
            OnChangeGearAction.SafeInvoke(value);
        }
    }

    /// <summary>Draws of the starter and the backfire come from this generator; tests seed their own.</summary>
    public Rng Random { get => random; set => random = value ?? Rng.Shared; }

    protected override void OnCreate()
    {
        base.OnCreate();
        // A source assigned before creation is kept.
        CarControl ??= GetComponent<ICarControl>();
        AllGearsRatio = Gearbox.BuildAllGearsRatio();
        // Both lists are built once, without null wheels; changing a wheel's DriveWheel or
        // IsSteeringWheel flag later does not update them.
        DriveWheels = Wheels.Where(w => w != null && w.DriveWheel).ToArray();
        SteeringWheels = Wheels.Where(w => w != null && w.IsSteeringWheel).ToArray();
        if (SteerWheel != null) SteerWheelStartXAngle = SteerWheel.LocalEulerAngles.X;
        HasValidConfiguration = CheckConfiguration();
    }

    /// <summary>
    /// Gathers the gaps first and logs them together, so one error names them all. The result
    /// decides whether OnPhysicsStep runs the driving steps.
    /// </summary>
    bool CheckConfiguration()
    {
        var missing = new List<string>();
        if (Engine == null) missing.Add("engine");
        else if (IsEmpty(Engine.MotorTorqueFromRpmCurve)) missing.Add(nameof(EngineConfig.MotorTorqueFromRpmCurve));
        // The ratio test that follows is written as !(x > 0), which rejects NaN as well as zero
        // and negative ratios.
        if (Gearbox == null || Gearbox.GearsRatio == null || Gearbox.GearsRatio.Length == 0) missing.Add(nameof(GearboxConfig.GearsRatio));
        else if (!(Gearbox.MainRatio > 0f) || Gearbox.GearsRatio.Any(r => !(r > 0f))) missing.Add("positive gear ratios");
        if (Steer == null) missing.Add("steering");
        else
        {
            if (IsEmpty(Steer.SteerLimitCurve)) missing.Add(nameof(SteerConfig.SteerLimitCurve));
            if (IsEmpty(Steer.SteerChangeSpeedToVelocity)) missing.Add(nameof(SteerConfig.SteerChangeSpeedToVelocity));
            if (IsEmpty(Steer.SteerChangeSpeedFromVelocity)) missing.Add(nameof(SteerConfig.SteerChangeSpeedFromVelocity));
            if (IsEmpty(Steer.HandBrakeAngularHelpCurve)) missing.Add(nameof(SteerConfig.HandBrakeAngularHelpCurve));
            if (IsEmpty(Steer.DriftResistanceCurve)) missing.Add(nameof(SteerConfig.DriftResistanceCurve));
        }
        if (missing.Count == 0) return true;
        Log.Error($"[CarController|Configuration] '{DisplayName}' lacks {string.Join(", ", missing)}; it will not drive");
        return false;
    }

    static bool IsEmpty(FloatCurve? curve) => curve == null || curve.Length == 0;

    protected override void OnStart()
    {
        // Read once, at start: clearing the flag later does not stop an engine that was started
        // here.
        if (START_ENGINE_AUTOMATICALLY) startEngineFromKeys();
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        if (!HasValidConfiguration || RB == null) return;
        float dt = Time.FixedDeltaTime;
        // TransmissionStep reads EngineRPM, CurrentAcceleration and CurrentTurbo without setting
        // them, so they must be up to date before it runs.
        EngineStep(dt);
        TransmissionStep(dt);
        BrakeStep();
        SteeringStep(dt);
        SteerWheelVisuals(dt);
    }

    public override void ResetVehicle()
    {
        base.ResetVehicle();
        EngineRPM = MinRPM;
        // Set through the property, so a car reset in reverse raises the event and its reversing
        // lights go out.
        CurrentGear = 0;
    }

    /// <summary>The player binding takes this car.</summary>
    public void EnterInCar()
    {
        var player = PlayerController.GetOrCreatePlayerController();
        if (player == null) return;
        player.Initialize(this);
        player.CanExitFromCar = true;
    }

    /// <summary>
    /// Acts on the current player binding and does nothing when there is none; this car is not
    /// passed along.
    /// </summary>
    public void ExitFromCar() => PlayerController.Instance?.ExitFromCar();

    void SteerWheelVisuals(float dt)
    {
        // Scales the road-wheel angle to the steering wheel's range: 15 of a maximum 30 with a
        // SteerWheelMaxAngle of 450 gives 225. A zero maximum leaves the wheel centred instead of
        // dividing by zero.
        float a = Steer.MaxSteerAngle != 0f ? CurrentSteerAngle / Steer.MaxSteerAngle * SteerWheelMaxAngle : 0f;
        if (SteerWheel != null)
            SteerWheel.LocalRotation = MathX.AngleAxis(SteerWheelStartXAngle, Vector3.UnitX) * MathX.AngleAxis(a, Vector3.UnitY);
        // The cockpit wheel has no start tilt and eases towards its angle. With a step of 0.02 the
        // weight is 1.2, so a gap of 10 degrees becomes about 2 degrees on the far side, then
        // about 0.4 on the near side.
        if (SteerWheelCockpit != null)
        {
            // Deliberately unclamped: at 0.02 s it overshoots a little and settles.
            SteerWheelCockpit.LocalRotation = Quaternion.Lerp(SteerWheelCockpit.LocalRotation, MathX.AngleAxis(a, Vector3.UnitY), dt * 60f);
        }
    }
}
