using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>A touch control panel of the vehicle simulation: its buttons write straight into the control source.</summary>
public abstract class BaseControls : Component
{
    public CarControllerInput? UserInput;

    public virtual void Init(CarControllerInput? userInput) => UserInput = userInput;
}

/// <summary>
/// Pedals, hand brake and boost, shared by every panel kind. The control source reads the shared touch values
/// again every frame, so the pedals and the hand brake set those as well as the source's own value.
/// </summary>
public abstract class PedalControls : BaseControls
{
    public ButtonCustom? AccelerationBtn;
    public ButtonCustom? BrakeReverseBtn;
    public ButtonCustom? HandBrakeBtn;
    public ButtonCustom? BoostBtn;

    public override void Init(CarControllerInput? userInput)
    {
        base.Init(userInput);
        if (AccelerationBtn != null)
        {
            AccelerationBtn.OnPointerDownAction = () => Accelerate(1f);
            AccelerationBtn.OnPointerUpAction = () => Accelerate(0f);
        }
        if (BrakeReverseBtn != null)
        {
            BrakeReverseBtn.OnPointerDownAction = () => Brake(1f);
            BrakeReverseBtn.OnPointerUpAction = () => Brake(0f);
        }
        if (HandBrakeBtn != null)
        {
            HandBrakeBtn.OnPointerEnterAction = () => HandBrake(true);
            HandBrakeBtn.OnPointerExitAction = () => HandBrake(false);
        }
        if (BoostBtn != null)
        {
            BoostBtn.OnPointerEnterAction = () => UserInput?.SetBoost(true);
            BoostBtn.OnPointerExitAction = () => UserInput?.SetBoost(false);
        }
    }

    void Accelerate(float v)
    {
        CarControllerInput.UI_ACCELERATION = v;
        UserInput?.SetAcceleration(v);
    }

    void Brake(float v)
    {
        CarControllerInput.UI_BRAKE = v;
        UserInput?.SetBrakeReverse(v);
    }

    void HandBrake(bool on)
    {
        CarControllerInput.UI_HAND_BRAKE = on;
        UserInput?.SetHandBrake(on);
    }
}

/// <summary>The wheel panel: a finger-turned wheel whose output it copies into the steering target every frame.</summary>
public sealed class SteerWheelControls : PedalControls
{
    public SteerWheelUI? SteerWheelUI;

    public override void Init(CarControllerInput? userInput)
    {
        base.Init(userInput);
        if (SteerWheelUI != null) SteerWheelUI.UserInput = userInput;
    }

    protected override void OnUpdate()
    {
        if (UserInput is { IsAlive: true } input && SteerWheelUI != null) input.TargetHorizontal = SteerWheelUI.HorizontalControl;
    }
}

/// <summary>The button panel: left and right steering buttons at full lock while a finger is on them.</summary>
public sealed class ButtonControls : PedalControls
{
    public ButtonCustom? LeftSteerBtn;
    public ButtonCustom? RightSteerBtn;

    public override void Init(CarControllerInput? userInput)
    {
        base.Init(userInput);
        if (LeftSteerBtn != null)
        {
            LeftSteerBtn.OnPointerEnterAction = () => Steer(-1f);
            LeftSteerBtn.OnPointerExitAction = () => Steer(0f);
        }
        if (RightSteerBtn != null)
        {
            RightSteerBtn.OnPointerEnterAction = () => Steer(1f);
            RightSteerBtn.OnPointerExitAction = () => Steer(0f);
        }
    }

    void Steer(float v)
    {
        if (UserInput != null) UserInput.TargetHorizontal = v;
    }
}
