/*
 * Measures how one wheel meets the ground in each physics step and feeds the result back into its
 * collider. OnCreate gathers the vehicle, the collider and the undamaged view. OnPhysicsStep then
 * turns the ground hit into slip, ground config, temperature and suspension travel, derives
 * friction stiffness from them, and ends with brake and anti-roll forces. Torque and steering
 * calls reach the collider directly, while a brake call only stores a request for the next step.
 * The slip and suspension fields are also read by the effects, the visible wheel and the linked
 * anti-roll wheel.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.Vehicle;

/// <summary>
/// One physics wheel: wraps the wheel collider on the same object with brake smoothing, slip measurement,
/// tyre temperature, ground-dependent stiffness, the anti-roll bar, the visual wheel and the wheel's damage.
/// </summary>
public sealed partial class Wheel : MoveableDO
{
    /// <summary>
    /// Change per second on a 0 to 1 scale, so a cold tyre needs 10 seconds of slipping to reach
    /// full temperature and as long to cool.
    /// </summary>
    public const float TemperatureChangeSpeed = 0.1f;

    /// <summary>Share of the car's steer angle applied to this wheel.</summary>
    public float SteerPercent;
    public bool DriveWheel;
    public float MaxBrakeTorque;
    public bool HandBrakeWheel;
    public Transform? WheelView;
    public Transform? WheelHub;
    public float MaxVisualDamageAngle = 5f;
    public float AntiRollBar;
    /// <summary>
    /// Each wheel pushes only at its own position, so a bar that works on both sides needs the two
    /// wheels to refer to each other.
    /// </summary>
    public Wheel? AntiRollWheel;
    public float MaxSuspensionWheelAngle;
    public bool DependentSuspension;
    /// <summary>
    /// Share of the remaining brake torque gap closed per second while the torque rises.
    /// </summary>
    public float BrakeSpeed = 2f;

    /// <summary>
    /// Running average of the absolute slip, so the sign of the direction is lost.
    /// </summary>
    [NonSerialized] public float CurrentForwardSlip;
    [NonSerialized] public float CurrentSidewaysSlip;
    /// <summary>
    /// The larger of the forward and sideways values; 1 means the slip sits at the friction curve's
    /// extremum.
    /// </summary>
    [NonSerialized] public float SlipNormalized;
    [NonSerialized] public float ForwardSlipNormalized;
    [NonSerialized] public float SidewaysSlipNormalized;
    [NonSerialized] public float SuspensionPos;
    [NonSerialized] public float PrevSuspensionPos;
    [NonSerialized] public float SuspensionPosDiff;
    [NonSerialized] public float WheelTemperature;
    [NonSerialized] public Vector3 HitPoint;
    [NonSerialized] public bool StopEmitFX;
    [NonSerialized] public Vector3 LocalPositionOnAwake;
    [NonSerialized] public Transform[] ViewChilds = Array.Empty<Transform>();
    [NonSerialized] public Dictionary<Transform, Quaternion> InitialChildRotations = new();
    [NonSerialized] public Transform? InitialParent;
    [NonSerialized] public Vector3 Position;
    [NonSerialized] public Quaternion Rotation = Quaternion.Identity;
    [NonSerialized] public Vector3 LocalPosition;
    [NonSerialized] public VehicleController? Vehicle;
    [NonSerialized] public WheelHit Hit;
    [NonSerialized] public float CurrentRotateAngle;
    [NonSerialized] public float GroundStiffness;
    /// <summary>
    /// The torque asked for; the collider's own BrakeTorque holds what is applied.
    /// </summary>
    [NonSerialized] public float CurrentBrakeTorque;
    [NonSerialized] public string groundTag = "";
    [NonSerialized] public GroundConfig? _CurrentGroundConfig;

    [NonSerialized] WheelCollider? wheelCollider;

    public WheelCollider? WheelCollider => wheelCollider;
    public float RPM => wheelCollider?.Rpm ?? 0f;
    public float Radius => wheelCollider?.Radius ?? 0f;
    public bool IsGrounded => !IsDead && wheelCollider != null && wheelCollider.Enabled && wheelCollider.IsGrounded;
    public bool IsSteeringWheel => !MathX.Approximately(SteerPercent, 0f);
    public bool HasForwardSlip => wheelCollider != null && CurrentForwardSlip > wheelCollider.ForwardFriction.AsymptoteSlip;
    public bool HasSideSlip => wheelCollider != null && CurrentSidewaysSlip > wheelCollider.SidewaysFriction.AsymptoteSlip;
    public float CurrentMaxSlip => MathF.Max(CurrentForwardSlip, CurrentSidewaysSlip);
    public WheelHit GetHit => Hit;
    public GroundConfig DefaultGroundConfig => GroundDetection.GetDefaultGroundConfig();

    public GroundConfig? CurrentGroundConfig
    {
        get => _CurrentGroundConfig;
        set
        {
            // Stiffness is read only when the config object changes, so editing WheelStiffness on
            // the current config has no effect here until another config is set. A null config
            // gives stiffness 0.
            if (ReferenceEquals(_CurrentGroundConfig, value)) return;
            _CurrentGroundConfig = value;
            GroundStiffness = value?.WheelStiffness ?? 0f;
        }
    }

    protected override void OnCreate()
    {
        Vehicle = GetComponentInParent<VehicleController>();
        if (Vehicle == null)
        {
            Log.Error("[Wheel] Parents without CarController");
            // The method runs on after this call, which is why Vehicle is checked again before
            // subscribing.
            SceneObject.Destroy(this);
        }
        wheelCollider = GetComponent<WheelCollider>();
        if (wheelCollider == null) Log.Error($"[Wheel] '{Name}' has no wheel collider");
        // RestoreObject repeats these substep numbers, so change both places together.
        wheelCollider?.ConfigureVehicleSubsteps(40f, 100, 20);
        LocalPositionOnAwake = Transform.LocalPosition;
        base.OnCreate();
        if (WheelView != null)
        {
            ViewChilds = WheelView.Children.ToArray();
            // Recorded while the view is undamaged, so that RestoreObject can take the wobble out
            // again.
            foreach (var child in ViewChilds) InitialChildRotations[child] = child.LocalRotation;
            InitialParent = WheelView.Parent;
        }
        // Going through the property also fills GroundStiffness before the first physics step uses
        // it.
        CurrentGroundConfig = DefaultGroundConfig;
        if (Vehicle != null) Vehicle.AfterResetVehicleAction += OnResetAction;
        ReadPose();
        LocalPosition = Position - Transform.Position;
        SuspensionPos = PrevSuspensionPos = Travel(LocalPosition.Y);
    }

    protected override void OnDestroy()
    {
        // Without this the vehicle's event would keep a reference to the destroyed wheel and go on
        // calling it.
        if (Vehicle != null) Vehicle.AfterResetVehicleAction -= OnResetAction;
    }

    void ReadPose()
    {
        if (wheelCollider == null) { Position = Transform.Position; Rotation = Transform.Rotation; return; }
        wheelCollider.GetWorldPose(out Position, out Rotation);
    }

    float Travel(float y) =>
        wheelCollider == null ? 0f : WheelRules.SuspensionTravel(y, wheelCollider.Center.Y, wheelCollider.SuspensionDistance);

    protected override void OnPhysicsStep()
    {
        if (wheelCollider == null) return;
        float dt = Time.FixedDeltaTime;
        ReadPose();
        LocalPosition = Transform.InverseTransformPoint(Position);
        float targetTemperature;
        if (wheelCollider.GetGroundHit(out var hit))
        {
            Hit = hit;
            // Averaging with the previous value damps spikes: a steady slip of 0.8 starting from 0
            // reads 0.4, 0.6, then 0.7.
            CurrentForwardSlip = (CurrentForwardSlip + MathF.Abs(hit.ForwardSlip)) * 0.5f;
            CurrentSidewaysSlip = (CurrentSidewaysSlip + MathF.Abs(hit.SidewaysSlip)) * 0.5f;
            HitPoint = hit.Point;
            ForwardSlipNormalized = Normalized(CurrentForwardSlip, wheelCollider.ForwardFriction.ExtremumSlip);
            SidewaysSlipNormalized = Normalized(CurrentSidewaysSlip, wheelCollider.SidewaysFriction.ExtremumSlip);
            SlipNormalized = MathF.Max(ForwardSlipNormalized, SidewaysSlipNormalized);
            var ground = hit.Collider?.Object;
            var entity = ground != null ? GroundDetection.GetGroundEntity(ground) : null;
            // Ground without an entity, or a hit without a collider, uses the default config.
            var config = entity != null ? entity.GetGroundConfig(hit.Point) : DefaultGroundConfig;
            groundTag = ground?.Tag ?? "";
            // Must follow the slip update above, because both flags compare the averaged slips
            // with the curves' asymptote slip.
            targetTemperature = HasForwardSlip || HasSideSlip ? 1f : 0f;
            CurrentGroundConfig = config;
            PrevSuspensionPos = SuspensionPos;
            SuspensionPos = Travel(LocalPosition.Y);
            SuspensionPosDiff = SuspensionPos - PrevSuspensionPos;
        }
        else
        {
            // In the air the slips drop to zero at once instead of averaging down, while Hit and
            // HitPoint keep the last contact.
            CurrentForwardSlip = CurrentSidewaysSlip = 0f;
            ForwardSlipNormalized = SidewaysSlipNormalized = SlipNormalized = 0f;
            CurrentGroundConfig = DefaultGroundConfig;
            targetTemperature = 0f;
            // Zero travel stands for full extension, so the first step after landing measures its
            // difference from there.
            SuspensionPos = PrevSuspensionPos = SuspensionPosDiff = 0f;
        }
        WheelTemperature = MathX.MoveTowards(WheelTemperature, targetTemperature, TemperatureChangeSpeed * dt);

        var forward = wheelCollider.ForwardFriction;
        forward.Stiffness = GroundStiffness;
        wheelCollider.ForwardFriction = forward;
        var sideways = wheelCollider.SidewaysFriction;
        // A wheel that spins or locks loses sideways grip: a normalized forward slip of 1.5 gives
        // 0.3 + 0.7 * 0.5 = 0.65 of the ground's stiffness.
        sideways.Stiffness = GroundStiffness * WheelRules.SidewaysStiffnessFactor(ForwardSlipNormalized);
        wheelCollider.SidewaysFriction = sideways;

        ApplyBrake(dt);
        ApplyAntiRoll();
    }

    // A curve without an extremum would make every threshold NaN.
    static float Normalized(float slip, float extremum) => extremum > 0f ? slip / extremum : 0f;

    /// <summary>
    /// A rise closes part of the gap each step: from 0 towards 1000 at speed 2 and a 0.02 s step it
    /// gives 40, then 78.4. A lower request applies in full at once. The caller has already checked
    /// the collider for null.
    /// </summary>
    void ApplyBrake(float dt) =>
        wheelCollider!.BrakeTorque = WheelRules.NextBrakeTorque(wheelCollider.BrakeTorque, CurrentBrakeTorque, BrakeSpeed, dt);

    void ApplyAntiRoll()
    {
        if (AntiRollWheel == null || !IsGrounded) return;
        var body = wheelCollider!.AttachedRigidBody;
        if (body == null) return;
        // The more compressed side is pushed up and its linked partner, with the opposite sign,
        // down, which resists body roll. Travels of 0.7 and 0.3 with a bar of 1 and a mass of 1000
        // give 1200. Scaling by mass keeps the effect of one bar setting alike on light and heavy
        // bodies.
        float force = (SuspensionPos - AntiRollWheel.SuspensionPos) * AntiRollBar * 3f * body.Mass;
        body.AddForceAtPosition(Transform.Up * force, Transform.Position);
    }

    /// <summary>
    /// Wheels that are not driven ignore the torque unless force is set.
    /// </summary>
    public void SetMotorTorque(float torque, bool force = false)
    {
        if ((DriveWheel || force) && wheelCollider != null) wheelCollider.MotorTorque = torque;
    }

    /// <summary>Requests a brake input 0..1; the wheel collider follows in the wheel's own step.</summary>
    public void SetBrakeTorque(float brake) => CurrentBrakeTorque = MaxBrakeTorque * brake;

    /// <summary>Full brake on hand-brake wheels; any other wheel is released.</summary>
    public void SetHandBrake(bool on) => CurrentBrakeTorque = HandBrakeWheel && on ? MaxBrakeTorque : 0f;

    public void SetSteerAngle(float angle)
    {
        // A SteerPercent of 0.5 turns the wheel 15 for an angle of 30, and a negative share steers
        // it the opposite way.
        if (IsSteeringWheel && wheelCollider != null) wheelCollider.SteerAngle = SteerPercent * angle;
    }

    void OnResetAction()
    {
        // Clears the averaged slips so that those from before the reset do not carry into the next
        // step.
        CurrentForwardSlip = CurrentSidewaysSlip = SlipNormalized = 0f;
        CurrentGroundConfig = DefaultGroundConfig;
    }
}
