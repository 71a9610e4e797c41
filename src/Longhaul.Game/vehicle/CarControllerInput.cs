/*
 * Binds the player's input to a car and passes commands on to it. Initialize installs this object
 * as the car's control source unless an AI driver holds that place, and Uninitialize withdraws it.
 * In between, the HUD writes the static touch fields and the steering target, the frame update
 * merges them with the devices into the ICarControl properties, and the car reads those. Commands
 * go to the car, its lighting or the vehicle, and do nothing when their target is null.
 */
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>
/// The player's control source: touch values written by the HUD, keyboard or gamepad, camera look and the
/// one-shot commands. Steering always comes from <see cref="TargetHorizontal"/>, which the HUD sets.
/// </summary>
public sealed partial class CarControllerInput : InitializePlayer, ICarControl
{
    public static float UI_STEER_SENSITIVITY = 1f;
    /// <summary>
    /// The touch fields are static, so they are shared by all instances and keep their values when
    /// the player changes cars. On mobile they are the only source of the pedals; elsewhere they
    /// are added to the device values.
    /// </summary>
    public static float UI_ACCELERATION;
    /// <summary>Touch gear selector: 1 = D, 0 = N, -1 = R.</summary>
    public static int UI_GEAR;
    public static float UI_BRAKE;
    /// <summary>
    /// Combined with the key or button by OR, so either one holds the brake.
    /// </summary>
    public static bool UI_HAND_BRAKE;

    /// <summary>
    /// Largest change of Horizontal per second.
    /// </summary>
    public float HorizontalChangeSpeed = 10f;
    public bool RotateCameraWithMousePressed;
    /// <summary>
    /// Chooses between the named axes and buttons and the Key fields. It is also read on creation,
    /// where the named bindings are added to the input map, so it should be set before then.
    /// </summary>
    public bool UseBindingsFromInputManager;
    /// <summary>
    /// Read only in key mode, where its positive half accelerates and its negative half brakes.
    /// </summary>
    public string VerticalAxis = "Vertical";
    public Key PichUpKey = Key.Keypad8;
    public Key PichDownKey = Key.Keypad2;
    public Key NextGearKey = Key.LeftShift;
    public Key PrevGearKey = Key.RightShift;
    public Key SwitchLightsKey = Key.L;
    public Key SwitchLeftTurnLightsKey = Key.Q;
    public Key SwitchRightTurnLightsKey = Key.E;
    public Key SwitchAlarmKey = Key.X;
    public Key ConnectTrailerKey = Key.T;
    public Key ResetCarKey = Key.R;
    public Key RestoreCarKey = Key.F2;
    public Key ChangeViewKey = Key.C;
    public Key HandBrakeKey = Key.Space;
    public Key BoostKey = Key.LeftAlt;
    public Key EnterExitKey = Key.F;
    /// <summary>
    /// The names from here to DpadY are used only with UseBindingsFromInputManager; the two mouse
    /// axes are read in both desktop modes.
    /// </summary>
    public string AccelerationAxis = "Acceleration";
    public string BrakeReverseAxis = "BrakeReverse";
    public string PitchAxis = "Pitch";
    public string NextGearButton = "NextGear";
    public string PrevGearButton = "PrevGear";
    public string SwitchLightsButton = "SwitchLights";
    public string SwitchLeftTurnLightsButton = "SwitchLeftTurnLights";
    public string SwitchRightTurnLightsButton = "SwitchRightTurnLights";
    public string SwitchAlarmButton = "SwitchAlarm";
    public string ConnectTrailerButton = "ConnectTrailer";
    public string ResetCarButton = "ResetCar";
    public string RestoreCarButton = "RestoreCar";
    public string ChangeViewButton = "ChangeView";
    public string HandBrakeButton = "HandBrake";
    public string BoostButton = "Boost";
    public string EnterExitButton = "EnterExit";
    public string DpadX = "DpadX";
    public string DpadY = "DpadY";
    public string MouseX = "Mouse X";
    public string MouseY = "Mouse Y";

    /// <summary>
    /// Follows TargetHorizontal at a limited rate; writing it directly only moves the starting
    /// point of the next step.
    /// </summary>
    public float Horizontal { get; set; }
    public float Acceleration { get; set; }
    public float BrakeReverse { get; set; }
    public float Pitch { get; set; }
    public bool HandBrake { get; set; }
    public bool Boost { get; set; }

    [NonSerialized] public Vector2 ViewDelta;
    [NonSerialized] public bool ManualCameraRotation;
    [NonSerialized] public float TargetHorizontal;
    [NonSerialized] public int TouchCount;
    [NonSerialized] public Touch Touch;
    /// <summary>
    /// Id of the finger that turns the view; -1 means none.
    /// </summary>
    [NonSerialized] public int RotateTouchId = -1;
    [NonSerialized] public bool IsFirstPlayer;
    /// <summary>
    /// Last whole-number D-pad reading, kept to tell a new press from a held one.
    /// </summary>
    [NonSerialized] public (int X, int Y) PrevDpadValue;
    [NonSerialized] public bool DpadUpDown;
    [NonSerialized] public bool DpadDownDown;
    [NonSerialized] public bool DpadLeftDown;
    [NonSerialized] public bool DpadRightDown;
    /// <summary>The bound car's lighting; light commands do nothing without one.</summary>
    [NonSerialized] public CarLighting? CarLighting;

    public event Action? OnChangeViewAction;

    /// <summary>Tells whether a screen point is over a user-interface element; the HUD installs it.</summary>
    public static Func<Vector2, bool>? IsOverUserInterface;

    protected override void OnCreate()
    {
        if (UseBindingsFromInputManager) VehicleInputBindings.AddTo(Input.Map);
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        // Car is looked at only after the base call. It can be null there, and then no control
        // source or lighting is taken, but the base result is still returned.
        bool ok = base.Initialize(vehicle);
        IsFirstPlayer = true;
        if (Car != null)
        {
            CarLighting = Car.GetComponent<CarLighting>();
            // Any other control source, or none, is replaced; an IPositioningDriver stays in
            // charge, while the lighting and the direct commands still work for the player.
            if (!(Car.CarControl is IPositioningDriver)) Car.CarControl = this;
        }
        return ok;
    }

    public override void Uninitialize()
    {
        // Clears the car's source only if it is this object, so an AI driver that kept control is
        // not removed. Done before the base call, while Car can still be read.
        if (Car != null && ReferenceEquals(Car.CarControl, this)) Car.CarControl = null;
        CarLighting = null;
        base.Uninitialize();
    }

    public void SetAcceleration(float v) => Acceleration = v;
    public void SetBrakeReverse(float v) => BrakeReverse = v;
    public void SetHandBrake(bool b) => HandBrake = b;
    public void SetBoost(bool b) => Boost = b;
    public void SetPitch(float v) => Pitch = v;
    /// <summary>
    /// Sets the target, not Horizontal, so the steering still passes through the smoothing in
    /// OnUpdate.
    /// </summary>
    public void SetSteer(float v) => TargetHorizontal = v;
    public void SetViewDelta(Vector2 v) => ViewDelta = v;

    /// <summary>
    /// A request only: the car ignores it during a shift or in top gear.
    /// </summary>
    public void NextGear() => Car?.NextGear();
    public void PrevGear() => Car?.PrevGear();
    public void SwitchLights() => CarLighting?.SwitchMainLights();
    /// <summary>
    /// A toggle: a second call while the left indicator is on switches it off. The right indicator
    /// and the hazards behave alike.
    /// </summary>
    public void SwitchLeftTurnSignal() => CarLighting?.TurnsEnable(TurnsStates.Left);
    public void SwitchRightTurnSignal() => CarLighting?.TurnsEnable(TurnsStates.Right);
    public void SwitchAlarm() => CarLighting?.TurnsEnable(TurnsStates.Alarm);
    public void ConnectTrailer() => Car?.TryConnectDisconnectTrailer();
    /// <summary>
    /// Goes through Vehicle rather than Car, so it does not need the vehicle to be a CarController.
    /// </summary>
    public void ResetCar() => Vehicle?.ResetVehicle();
    public void RestoreCar() => Vehicle?.RestoreVehicle();
    public void ChangeView() => OnChangeViewAction.SafeInvoke();

    /// <summary>
    /// Looks for the PlayerController on this object or its parents and does nothing if there is
    /// none.
    /// </summary>
    public void TryExitFromCar() => GetComponentInParent<PlayerController>()?.ExitFromCar();
}

/// <summary>An AI driver of the racing family that keeps control of its car against the player binding.</summary>
public interface IPositioningDriver : ICarControl
{
}
