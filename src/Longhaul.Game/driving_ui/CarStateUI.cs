/*
 * Shows the state of the bound vehicle by polling it each frame, except for part damage, which
 * arrives through health events. Initialize sets up the turbo and boost groups, the damage markers
 * and dark lamps; OnUpdate then refreshes speed for any vehicle and the remaining read-outs only
 * for a car. Gear and rev state are remembered so that text and colours change only when the value
 * does. Uninitialize and OnDestroy must drop the damage handlers, because the vehicle's parts
 * would otherwise keep calling into this panel.
 */
using System.Collections;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// Compact instrument panel of the bound vehicle: speed, gear, tachometer with rev colours, turbo and boost,
/// dashboard lamps and a damage diagram. It reads the vehicle and never writes to it.
/// </summary>
public sealed partial class CarStateUI : InitializePlayer
{
    public float UpdateSpeedTime;
    public Text? CurrentSpeedText;
    public Text? CurrentGearText;
    public Text? MeasurementUnits;
    public Image? GearCircleImage;
    public Image? ArrowImage;
    public RectTransform? ArrowRotateTransform;
    public float ZeroRpmArrowAngle;
    public float MaxRpmArrowAnle;
    public Image? FillTachometrImage;
    public float ZeroRpmFill;
    public float MaxRpmFill;
    public Color LowRpmColor = Color.Clear;
    public Color MediumRpmColor = Color.Clear;
    public Color HighRpmColor = Color.Clear;
    public float ChangeColorSpeed = 10f;
    public SceneObject? TurboStateGO;
    public RectTransform? TurboArrowTransform;
    public float ZeroTurboAngle;
    public float MaxTurboAngle = -90f;
    public SceneObject? BoostStateGO;
    public Image? BoostFillImage;
    public float ZeroBoostFillAmount;
    public float MaxBoostFillAmount = 1f;
    public Image? ABSIcon;
    public Image? TCSIcon;
    public Image? HandbrakeIcon;
    public Image? WheelImageRef;
    public Image? EngineImage;
    public Color FullHPPartColor = Color.Clear;
    public Color HightHPPartColor = Color.Clear;
    public Color LowHPPartColor = Color.Clear;
    public Color DeadPartColor = Color.Clear;
    public float MaxLocalDistanceBetweenWheels = 20f;
    public Vector2 AnchorMinP1 = new(1f, 0.5f), AnchorMaxP1 = new(1f, 0.5f), AnchorPosP1 = new(-20f, 20f);
    public Vector2 AnchorMinP2 = new(1f, 0f), AnchorMaxP2 = new(1f, 0f), AnchorPosP2 = new(-20f, 20f);
    public float SplitScreenLocalScaleMultiplier = 0.7f;

    /// <summary>
    /// The gear last shown, not the car's own: it is 0 while a gear change is in progress.
    /// </summary>
    [NonSerialized] public int CurrentGear;
    [NonSerialized] public float UpdateSpeedTimer;
    [NonSerialized] public float RPMPercent;
    [NonSerialized] public RpmState CurrentRpmState = RpmState.Low;
    [NonSerialized] public Routine? ColorFade;

    public override bool Initialize(VehicleController? vehicle)
    {
        if (MeasurementUnits != null) MeasurementUnits.Value = VehiclePanelRules.UnitLabel(B.GameSettings.EnumMeasurementSystem);
        base.Initialize(vehicle);
        // The base class decides whether the binding worked; past this check the vehicle is taken
        // as non-null.
        if (!IsInitialized)
        {
            // Nothing to show: a visible panel with stale read-outs would look like a stalled truck.
            Object.SetActive(false);
            return false;
        }
        TurboStateGO?.SetActive(Car != null && Car.Engine.EnableTurbo);
        BoostStateGO?.SetActive(Car != null && Car.Engine.EnableBoost);
        BuildDamageDiagram(vehicle!);
        // Only the alpha is cleared, so each lamp keeps its colour and can fade in from dark.
        foreach (var lamp in Lamps()) lamp.Color = lamp.Color.WithAlpha(0f);
        return IsInitialized;
    }

    public override void Uninitialize()
    {
        // Handlers and wheel markers go before the base class lets go of the vehicle.
        ClearDamageDiagram();
        base.Uninitialize();
    }

    protected override void OnDestroy() => UnsubscribeAll();

    protected override void OnUpdate()
    {
        if (!IsInitialized || Vehicle == null) return;
        float dt = Time.DeltaTime;
        UpdateSpeed(dt);
        if (Car == null) return;
        UpdateGear(Car);
        UpdateTachometer(Car, dt);
        UpdateRpmState(Car);
        if (Car.Engine.EnableTurbo && TurboArrowTransform != null)
            TurboArrowTransform.Rotation = VehiclePanelRules.Scale(ZeroTurboAngle, MaxTurboAngle, Car.CurrentTurbo);
        if (Car.Engine.EnableBoost && BoostFillImage != null)
        {
            float full = Car.Engine.BoostAmount;
            // A car with no boost capacity shows an empty gauge instead of dividing by zero; 5
            // left of 20 gives 0.25.
            float amount = full > 0f ? Car.BoostAmount / full : 0f;
            BoostFillImage.FillAmount = VehiclePanelRules.Scale(ZeroBoostFillAmount, MaxBoostFillAmount, amount);
        }
        UpdateLamp(HandbrakeIcon, Car.InHandBrake, dt);
        UpdateLamp(ABSIcon, Car.ABSIsActive, dt);
        // Lit only when traction control is switched on for this car and is currently holding its
        // multiplier below 1.
        UpdateLamp(TCSIcon, Car.Steer.TCS > 0f && Car.TCSMultiplayer < 1f, dt);
    }

    void UpdateSpeed(float dt)
    {
        // The text is written when the timer has run out, then the timer restarts. With an
        // interval of 0.1 and frames of 0.04 s it goes 0.1, 0.06, 0.02, -0.02, so a write comes
        // every fourth frame; an interval of 0 writes every frame.
        if (UpdateSpeedTimer <= 0f)
        {
            if (CurrentSpeedText != null) CurrentSpeedText.Value = VehiclePanelRules.SpeedText(Vehicle!.SpeedInHour);
            UpdateSpeedTimer = UpdateSpeedTime;
        }
        else UpdateSpeedTimer -= dt;
    }

    void UpdateGear(CarController car)
    {
        if (car.InChangeGear)
        {
            // Neutral is written once at the start of a change. Storing 0 also makes the
            // comparison below see the new gear when the change ends, even if it is the same gear
            // as before.
            if (CurrentGear == 0) return;
            CurrentGear = 0;
            if (CurrentGearText != null) CurrentGearText.Value = VehiclePanelRules.NeutralGear;
            return;
        }
        if (car.CurrentGear == CurrentGear) return;
        CurrentGear = car.CurrentGear;
        if (CurrentGearText != null) CurrentGearText.Value = VehiclePanelRules.GearLabel(CurrentGear);
    }

    void UpdateTachometer(CarController car, float dt)
    {
        float target = VehiclePanelRules.RpmFraction(car.EngineRPM, car.MaxRPM);
        // Eases the needle towards the target: a frame of 0.02 s closes 0.3 of the gap, and frames
        // of 1/15 s or longer jump straight to it.
        RPMPercent = MathX.Lerp(RPMPercent, target, MathX.Clamp01(15f * dt));
        // A NaN would feed back through the interpolation on every later frame, so it is reset to
        // 0.
        if (!float.IsFinite(RPMPercent)) RPMPercent = 0f;
        if (ArrowRotateTransform != null)
            ArrowRotateTransform.Rotation = VehiclePanelRules.Scale(ZeroRpmArrowAngle, MaxRpmArrowAnle, RPMPercent);
        if (FillTachometrImage != null)
            FillTachometrImage.FillAmount = VehiclePanelRules.Scale(ZeroRpmFill, MaxRpmFill, RPMPercent);
    }

    void UpdateRpmState(CarController car)
    {
        var state = VehiclePanelRules.StateFor(car.EngineRPM, car.Engine.CutOffRPM);
        if (state == CurrentRpmState) return;
        CurrentRpmState = state;
        // Two fades at once would write competing colours to the same elements.
        StopRoutine(ColorFade);
        var target = state switch { RpmState.High => HighRpmColor, RpmState.Medium => MediumRpmColor, _ => LowRpmColor };
        ColorFade = StartRoutine(FadeRevColour(target));
    }

    IEnumerator FadeRevColour(Color target)
    {
        // The gear text stands for the current colour of all three elements, so a fade cut short
        // continues from where it was. Without that text the fade starts at its target and shows
        // no transition.
        var start = CurrentGearText?.Color ?? target;
        float t = 0f;
        while (t < 1f)
        {
            // At speed 10 a frame of 0.02 s adds 0.2, so the fade takes about five frames.
            t += Time.DeltaTime * ChangeColorSpeed;
            SetRevColour(Color.Lerp(start, target, t));
            if (t >= 1f) break;
            yield return null;
        }
        // The last step can overshoot 1, so the exact target is written once more.
        SetRevColour(target);
        ColorFade = null;
    }

    void SetRevColour(Color c)
    {
        if (CurrentGearText != null) CurrentGearText.Color = c;
        if (GearCircleImage != null) GearCircleImage.Color = c;
        if (ArrowImage != null) ArrowImage.Color = c;
    }

    static void UpdateLamp(Image? lamp, bool lit, float dt)
    {
        if (lamp == null) return;
        // The lamp's own alpha is the only fade state: the next value is worked out from the
        // current one, and the colour is untouched.
        lamp.Color = lamp.Color.WithAlpha(VehiclePanelRules.LampAlpha(lamp.Color.A, lit, dt));
    }

    /// <summary>
    /// Yields only the lamps that are assigned, so the caller needs no null checks.
    /// </summary>
    IEnumerable<Image> Lamps()
    {
        if (HandbrakeIcon != null) yield return HandbrakeIcon;
        if (ABSIcon != null) yield return ABSIcon;
        if (TCSIcon != null) yield return TCSIcon;
    }
}
