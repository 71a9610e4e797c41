using System.Globalization;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Missions;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World.Gps;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// The driving HUD's hub: every frame it turns pedals, gear selector and steering into the player's control
/// values, drives the lamps from the lamp buttons, keeps the trailer drawer right and moves the gauges.
/// It binds to the player's truck (the one the player binding drives), never just to any car in the scene.
/// </summary>
public sealed partial class QVUI_GameUI : Component
{
    /// <summary>Miles per hour from kilometres per hour.</summary>
    public const float MphPerKph = 0.62f;
    public const float SpeedGaugeMax = 180f;
    public const float ReverseCameraThreshold = 0.1f;

    public static float CAR_SPEED;
    public static bool TRAILLER_CONNECTED;

    public CarControllerInput? carControllerInput;
    public QVUI_Pedal? pedalAceleration, pedalBrake;
    public QVUI_Control? control;
    public QVUI_Gear? gear;
    public FloatCurve? curveAceleration, curveBrake;
    public SceneObject? buttonConnectTrailer, buttonDisconectTrailer;
    public QVUI_ConnectDisconectTrailler? drawerConnectDisconectButton;
    public QVUI_Camera? uiCamera;
    /// <summary>The truck's camera rig; found in the scene when unset. Without one the view button cycles the chase camera.</summary>
    public QVTruckCamera? cameraController;
    public QVUI_Gauge? gaugeSpeed, gaugeRPM;
    public Text? gearNumber;
    public QV_QualitySettings? qualitySettings;
    /// <summary>The GPS screen, which takes the speed; found in the scene when unset.</summary>
    public QVUI_GPSScreen? gpsScreen;
    /// <summary>The fuel and damage model, which takes the engine load and cuts the throttle; found in the scene when unset.</summary>
    public QVGameSpendables? fuelAndDamageSpendable;
    /// <summary>The speedometer's unit label, in the player's unit system.</summary>
    public Text? speedUnit;
    /// <summary>The status page of the pause menu, linked to the spendables' readouts when they are found.</summary>
    public QV_StatusOnPause? statusPage;
    public SceneObject? fadeOutScreen;
    /// <summary>The vehicle state panel, bound to the truck with the HUD.</summary>
    public CarStateUI? vehicleStatePanel;
    public SceneObject? PAINEL_missionCompleteTip, PAINEL_missionCompleteFinish, PAINEL_missionFailed,
        PAINEL_fuelEND, PAINEL_canFinishMission, PAINEL_canFinishMissionNoBonus;

    [NonSerialized] public QVVehicleLamp? carLamp, trailerLamp;
    [NonSerialized] public CarController? carPlayer;
    [NonSerialized] public float acl;
    [NonSerialized] public int lastGear = -999;
    [NonSerialized] public float UpdateSpeedTimer;
    [NonSerialized] public float UpdateSpeedTime = 0.1f;
    /// <summary>True while the throttle is cut (empty tank or a wrecked truck): pedal and keys give nothing.</summary>
    [NonSerialized] public bool throttleCut;
    [NonSerialized] public bool allowCameraControl;

    // Before any truck starts: the engine waits for the player's button.
    protected override void OnCreate()
    {
        CarController.START_ENGINE_AUTOMATICALLY = false;
        CAR_SPEED = 0f;
    }

    // Without the HUD nobody presses the engine button: other scenes start engines by themselves again.
    protected override void OnDestroy() => CarController.START_ENGINE_AUTOMATICALLY = true;

    protected override void OnStart()
    {
        pedalAceleration?.Release();
        pedalBrake?.Release();
        fadeOutScreen?.SetActive(true);
    }

    /// <summary>The truck the player binding drives: the player controller's car, else a car marked as the player's.</summary>
    public static CarController? FindPlayerTruck()
    {
        if (PlayerController.Instance is { IsInitialized: true, Car: { IsAlive: true } bound }) return bound;
        foreach (var car in SceneObject.FindObjectsOfType<CarController>())
            if (car.IsPlayerVehicle) return car;
        return null;
    }

    public void initGameUI(CarController car)
    {
        carPlayer = car;
        carControllerInput ??= car.CarControl as CarControllerInput;
        if (carControllerInput != null) QVUI_Bindings.TakeOverFrom(carControllerInput);
        carLamp = car.GetComponentInChildren<QVVehicleLamp>();
        carLighting = carLamp == null ? car.GetComponent<CarLighting>() : null;
        cameraController ??= SceneObject.FindObjectOfType<QVTruckCamera>();
        if (uiCamera != null)
        {
            if (cameraController is { } views)
            {
                uiCamera.initCameras(Math.Max(1, views.cameraSequence.Count));
                uiCamera.cicleCameras = views.cicleCameras;
            }
            else
            {
                var rig = FindCameraRig(car);
                uiCamera.initCameras(rig != null ? Math.Max(1, rig.CameraPresets.Count) : 1);
                var input = carControllerInput;
                uiCamera.cicleCameras = input != null ? input.ChangeView : null;
            }
        }
        if (vehicleStatePanel != null && !vehicleStatePanel.IsInitialized) vehicleStatePanel.Initialize(car);
        gpsScreen ??= SceneObject.FindObjectOfType<QVUI_GPSScreen>();
        fuelAndDamageSpendable ??= SceneObject.FindObjectOfType<QVGameSpendables>();
        if (statusPage != null && fuelAndDamageSpendable is { } s)
        {
            statusPage.textPercentage = s.textPercentage;
            statusPage.textPercentageCargo = s.textPercentageCargo;
            statusPage.imgLifeProgression = s.imgLifeProgression;
            statusPage.imgCargoLifeProgression = s.imgCargoLifeProgression;
            statusPage.tickets = () => QVGameSpendables.TICKETS;
        }
        if (statusPage != null && SceneObject.FindObjectOfType<QVUI_GPSInfo>(includeInactive: true) is { } gpsInfo)
        {
            statusPage.textDistance = gpsInfo.textDistance;
            statusPage.textDistanceUnit = gpsInfo.textDistance_KM;
            statusPage.textETA = gpsInfo.textETA;
            statusPage.textETAUnit = gpsInfo.textETA_Time;
        }
        if (speedUnit != null) speedUnit.Value = DisplayUnits.SpeedUnit;
        qualitySettings?.initQualitysettings(true);
        Log.Info($"[QVUI_GameUI|initGameUI] HUD bound to '{car.DisplayName}'");
    }

    static CameraController? FindCameraRig(CarController car)
    {
        foreach (var rig in SceneObject.FindObjectsOfType<CameraController>())
            if (ReferenceEquals(rig.Vehicle, car)) return rig;
        return null;
    }

    protected override void OnUpdate()
    {
        if (carPlayer is not { IsAlive: true })
        {
            var found = FindPlayerTruck();
            if (found != null) initGameUI(found);
            return;
        }
        var car = carPlayer;
        var selected = gear?.gear ?? QVUI_Gear.Gear.N;
        var units = DisplayUnits.Current;

        float steer = control?.input ?? 0f;
        if (!GameSettings.IsMobilePlatform) steer += Input.GetAxis("Horizontal");
        if (carControllerInput != null) carControllerInput.TargetHorizontal = Math.Clamp(steer, -1f, 1f);

        throttleCut = ThrottleIsCut();
        CarControllerInput.UI_ACCELERATION = AcceleratorValue(pedalAceleration?.Value ?? 0f, selected, throttleCut, curveAceleration);
        CarControllerInput.UI_GEAR = QVUI_Gear.SelectorValue(selected);
        CarControllerInput.UI_STEER_SENSITIVITY = SteerSensitivity(QV_ChooseControls.CONTROL_SENSITIVITY);
        CarControllerInput.UI_BRAKE = Curve(curveBrake, pedalBrake?.Value ?? 0f);

        UpdateTrailerButton(car);
        if (cameraController is { IsAlive: true } camera)
        {
            camera.setReverse(CarControllerInput.UI_GEAR == -1 && CarControllerInput.UI_ACCELERATION > ReverseCameraThreshold);
            camera.setTrailerConected(TRAILLER_CONNECTED);
        }
        UpdateLamps();

        if (UpdateSpeedTimer <= 0f)
        {
            CAR_SPEED = car.SpeedInHour * MphPerKph;
            UpdateSpeedTimer = UpdateSpeedTime;
        }
        else UpdateSpeedTimer -= Time.DeltaTime;

        gaugeSpeed?.updateGauge(DisplayUnits.SpeedValueFromMph(CAR_SPEED, units), 0f, SpeedGaugeMax);
        gaugeRPM?.updateGauge(car.EngineRPM, 0f, car.MaxRPM);

        if (car.CurrentGear != lastGear)
        {
            lastGear = car.CurrentGear;
            if (gearNumber != null) gearNumber.Value = GearText(lastGear);
        }

        if (fuelAndDamageSpendable != null)
            fuelAndDamageSpendable.fuelSpendIntensity = selected == QVUI_Gear.Gear.N || !(car.MaxRPM > 0f) ? 0f : car.EngineRPM / car.MaxRPM;
        if (gpsScreen != null) gpsScreen.carSpeed = CAR_SPEED;

        if (trailerLamp == null && car.ConnectedTrailer != null)
            trailerLamp = car.ConnectedTrailer.GetComponentInChildren<QVVehicleLamp>();
        acl = CarControllerInput.UI_ACCELERATION;
    }

    /// <summary>The free screen area calls it with true on a press and false on the release: only then may the view turn.</summary>
    public void ALLOW_CAMERA_CONTROL(bool isOver) => QVTruckCamera.ALLOW_CAMERA_CONTROL = isOver;

    protected override void OnLateUpdate()
    {
        // In photo mode the whole screen is free: the view turns wherever the player drags.
        if (QVPhotoMode.IS_PHOTO_MODE) QVTruckCamera.ALLOW_CAMERA_CONTROL = true;
        allowCameraControl = QVTruckCamera.ALLOW_CAMERA_CONTROL;
        // The keyboard and pad throttle of the control source obey the same cut-off as the pedal.
        if (throttleCut && carControllerInput != null) carControllerInput.Acceleration = 0f;
    }

    /// <summary>An empty tank or a wrecked truck cuts the throttle, in a drive that keeps fuel and damage.</summary>
    bool ThrottleIsCut() => fuelAndDamageSpendable is { IsAlive: true } && ThrottleCutBy(QVGameSpendables.FUEL, QVGameSpendables.TRUCK_DAMAGE_TOTAL);

    /// <summary>The accelerator the control source gets: nothing when cut, the pedal curve in D or R, the raw pedal in N.</summary>
    public static float AcceleratorValue(float pedal, QVUI_Gear.Gear selected, bool cut, FloatCurve? curve)
    {
        if (cut) return 0f;
        return selected == QVUI_Gear.Gear.N ? pedal : Curve(curve, pedal);
    }

    public static bool ThrottleCutBy(float fuel, float truckDamageTotal) => fuel <= 0f || truckDamageTotal >= 100f;

    public static float SteerSensitivity(float chosen) => float.IsFinite(chosen) ? Math.Clamp(chosen, 0.1f, 2f) : 1f;

    static float Curve(FloatCurve? curve, float x) => curve is { Length: > 0 } c ? c.Evaluate(x) : x;

    public static string GearText(int gear) => gear switch
    {
        -1 => "R",
        0 => "N",
        _ => gear.ToString(CultureInfo.InvariantCulture),
    };
}
