using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>
/// The full HUD on a 1920x1080 screen over a bare player truck (no body: a test sets its speed, rpm and gear),
/// with the steering chooser already answered unless a test asks for a first drive.
/// </summary>
public sealed class HudFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public SettingsStore Store { get; }
    public CarController Car { get; }
    public CarControllerInput Input { get; }
    public QVUI_GameUI Hud { get; }

    public HudFixture(SettingsStore? store = null, bool firstDrive = false, float dt = 0.02f, bool player = true)
    {
        Host = new HeadlessHost(dt);
        B.Use(null);
        Store = store ?? new SettingsStore();
        Settings.Use(Store);
        GameSettings.IsMobilePlatform = false;
        Host.InputScript.SetScreen(1920, 1080);
        ResetFlags();
        if (!firstDrive) Settings.SetInt(QVUI_ChooseControlFirstScreen.ChosenKey, 1);
        using (Log.Capture())
        {
            Car = VehiclePanelFixture.BareCar("Player truck", new[] { new Vector3(-1f, 0f, 2f), new Vector3(1f, 0f, 2f), new Vector3(-1f, 0f, -2f), new Vector3(1f, 0f, -2f) });
        }
        Car.IsPlayerVehicle = player;
        Input = new SceneObject("Input").AddComponent<CarControllerInput>();
        Input.Initialize(Car);
        Hud = QVUI_GameUILayout.Install();
        Host.Step(2);
    }

    /// <summary>The HUD's shared values back at rest, so no test drives the next one's truck.</summary>
    public static void ResetFlags()
    {
        CarControllerInput.UI_ACCELERATION = CarControllerInput.UI_BRAKE = 0f;
        CarControllerInput.UI_GEAR = 0;
        CarControllerInput.UI_HAND_BRAKE = false;
        CarControllerInput.UI_STEER_SENSITIVITY = 1f;
        QVUI_Alert.CAR_ALERT = false;
        QVUI_DirectionArrow.CAR_ARROW_LEFT = QVUI_DirectionArrow.CAR_ARROW_RIGHT = false;
        QVUI_LightHigh.LIGHT_HIGH_BEAM_STATE = false;
        QVUI_HighBeamBlink.HIGH_BEAM_BLINK = false;
        QVUI_Horn.HORN_PRESSED = false;
        QVUI_GameUI.CAR_SPEED = 0f;
        QVPhotoMode.IS_PHOTO_MODE = false;
        QVTruckCamera.ALLOW_CAMERA_CONTROL = false;
        QVUI_EngineStart.ENGINE_STARTED = false;
        QV_ChooseControls.CONTROL_SENSITIVITY = 1f;
        Time.TimeScale = 1f;
    }

    public T Find<T>(Func<T, bool>? which = null) where T : Component =>
        SceneObject.FindObjectsOfType<T>(includeInactive: true).First(c => which == null || which(c));

    public QVUI_EngineStart StartPanel => Find<QVUI_EngineStart>(e => !e.isHudButton);
    public QV_PauseManager Pause => Find<QV_PauseManager>();

    /// <summary>A key tap: down for one frame, then up.</summary>
    public void Tap(Key key)
    {
        Host.InputScript.Press(key);
        Host.Step();
        Host.InputScript.Release(key);
        Host.Step();
    }

    /// <summary>Moves the mouse onto a widget and clicks it, a frame per step.</summary>
    public void Click(Component widget)
    {
        Host.InputScript.SetMouse(widget.GetComponent<RectTransform>()!.ScreenRect.Center);
        Host.Step();
        Host.InputScript.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        Host.InputScript.SetMouseButton(MouseButton.Left, false);
        Host.Step();
    }

    /// <summary>Presses the start panel once it takes presses and runs the start sequence to its end.</summary>
    public void StartEngine()
    {
        Assert.True(Host.RunUntil(() => StartPanel.clickable, 200));
        StartPanel.onButtonPress();
        Assert.True(Host.RunUntil(() => StartPanel.engineState == QVUI_EngineStart.STATE.END, 1000));
        Host.Step();
    }

    public void Dispose()
    {
        ResetFlags();
        CarController.START_ENGINE_AUTOMATICALLY = true;
        Time.TimeScale = 1f;
    }
}
