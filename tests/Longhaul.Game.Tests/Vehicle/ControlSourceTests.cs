/*
 * Runs a CarControllerInput on a headless host and checks the pedal, hand brake, steering, pad and
 * camera values it puts out. Helpers set options on a detached template, clone it and bind the
 * clone to a floating body; a test then scripts keys, touches, pad or mouse on the host and steps
 * it before reading the results. The platform flag and the UI pedal values are static, so they
 * outlast a test and have to be set again for the next one. Sharing one xUnit collection keeps the
 * classes from running in parallel over that state.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

[Collection(RuntimeCollection.Name)]
public class ControlSourceTests
{
    /// <summary>
    /// Returns the host with the clone, not the template, so scripted input and assertions meet on
    /// the same live component.
    /// </summary>
    static (HeadlessHost host, CarControllerInput input) Input(bool inputManager, bool mobile = false)
    {
        var host = new HeadlessHost(0.02f);
        GameSettings.IsMobilePlatform = mobile;
        // These statics may still hold another test's touch values, which would be added to the
        // pedals here.
        CarControllerInput.UI_ACCELERATION = CarControllerInput.UI_BRAKE = 0f;
        CarControllerInput.UI_HAND_BRAKE = false;
        // The option is set on the detached template, so the clone already carries it when it is
        // bound.
        var obj = SceneObject.CreateDetached("Input");
        var template = obj.AddComponent<CarControllerInput>();
        template.UseBindingsFromInputManager = inputManager;
        var input = SceneObject.Instantiate(obj).GetComponent<CarControllerInput>()!;
        // An unbound input waits inactive; bind it to a body as the player binding would.
        input.Initialize(FloatingBody.Create(host));
        host.Step();
        return (host, input);
    }

    /// <summary>
    /// The one ui value goes to both pedals and the key adds 1 to its own. With W and 0.5 the
    /// throttle is 1 + 0.5 = 1.5, which shows the sum is not cut off at 1, while the brake stays at
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, Key.W, 0f, 1f, 0f)]
    [InlineData(false, Key.S, 0f, 0f, 1f)]
    [InlineData(false, Key.W, 0.5f, 1.5f, 0.5f)]
    [InlineData(false, Key.None, 0.5f, 0.5f, 0.5f)]
    [InlineData(true, Key.W, 0.25f, 1.25f, 0.25f)]
    [InlineData(true, Key.S, 0f, 0f, 1f)]
    public void Keys_and_touch_pedals_add_up(bool inputManager, Key key, float ui, float throttle, float brake)
    {
        var (host, input) = Input(inputManager);
        CarControllerInput.UI_ACCELERATION = ui;
        CarControllerInput.UI_BRAKE = ui;
        if (key != Key.None) host.InputScript.Press(key);
        host.RunSeconds(1f);
        Assert.Equal(throttle, input.Acceleration, 3);
        Assert.Equal(brake, input.BrakeReverse, 3);
        GameSettings.IsMobilePlatform = false;
    }

    [Fact]
    public void On_a_phone_the_keyboard_is_ignored_and_touch_values_pass_through()
    {
        var (host, input) = Input(inputManager: false, mobile: true);
        host.InputScript.Press(Key.W);
        host.InputScript.Press(Key.Space);
        CarControllerInput.UI_BRAKE = 0.7f;
        host.RunSeconds(0.5f);
        Assert.Equal(0f, input.Acceleration);
        // Compared without a tolerance: the touch value has to arrive unscaled, with nothing added
        // by the pressed keys.
        Assert.Equal(0.7f, input.BrakeReverse);
        Assert.False(input.HandBrake);
        CarControllerInput.UI_HAND_BRAKE = true;
        host.Step();
        Assert.True(input.HandBrake);
        GameSettings.IsMobilePlatform = false;
    }

    [Fact]
    public void A_held_directional_pad_fires_once_and_rearms_on_release()
    {
        var (host, input) = Input(inputManager: true);
        var fired = new List<bool>();
        host.InputScript.SetGamepadButton(0, GamepadButton.DPadUp, true);
        // The button stays down for all five steps, so the flag marks the press and not the held
        // state.
        for (int i = 0; i < 5; i++) { host.Step(); fired.Add(input.DpadUpDown); }
        Assert.Equal(new[] { true, false, false, false, false }, fired);
        host.InputScript.SetGamepadButton(0, GamepadButton.DPadUp, false);
        host.Step();
        Assert.False(input.DpadUpDown);
        host.InputScript.SetGamepadButton(0, GamepadButton.DPadLeft, true);
        host.Step();
        Assert.True(input.DpadLeftDown);
        Assert.False(input.DpadRightDown);
        // Left goes up and Up goes down before the same step. Up must fire although no step with a
        // neutral pad lies between them.
        host.InputScript.SetGamepadButton(0, GamepadButton.DPadLeft, false);
        host.InputScript.SetGamepadButton(0, GamepadButton.DPadUp, true);
        host.Step();
        Assert.True(input.DpadUpDown);
    }

    [Fact]
    public void Steering_follows_its_target_at_the_change_speed()
    {
        var (host, input) = Input(inputManager: false);
        input.SetSteer(1f);
        // Five steps of 0.02 s are 0.1 s. Going from 0 to 1 in that time means 10 per second, or
        // 0.2 a step, so the next five steps towards -1 get only from 1 back to 0.
        host.Step(5);
        Assert.Equal(1f, input.Horizontal, 3);
        input.SetSteer(-1f);
        host.Step(5);
        Assert.Equal(0f, input.Horizontal, 3);
        // Ten steps would be enough to reach the earlier target of -1. Staying at 0 shows that NaN
        // neither spreads into the output nor leaves the old target in force.
        input.SetSteer(float.NaN);
        host.Step(10);
        Assert.Equal(0f, input.Horizontal, 3);
    }

    [Fact]
    public void Look_touch_survives_the_first_finger_lifting()
    {
        var (host, input) = Input(inputManager: false, mobile: true);
        var script = host.InputScript;
        script.TouchDown(5, new Vector2(100f, 100f));
        host.Step();
        Assert.Equal(5, input.RotateTouchId);
        script.TouchDown(8, new Vector2(600f, 300f));
        host.Step();
        // The pedal finger (the first one) lifts; the look finger keeps moving.
        script.TouchUp(5);
        // This step separates the lift from the move, so finger 8 can take over the look at (600,
        // 300) before it travels. The delta is then (640 - 600, 310 - 300) = (40, 10).
        host.Step();
        script.TouchMove(8, new Vector2(640f, 310f));
        host.Step();
        Assert.True(input.ManualCameraRotation);
        Assert.Equal(8, input.RotateTouchId);
        Assert.Equal(new Vector2(40f, 10f), input.ViewDelta);
        GameSettings.IsMobilePlatform = false;
    }
}

[Collection(RuntimeCollection.Name)]
public class MouseLookTests
{
    /// <summary>
    /// The pointer is parked at (600, 300) and two steps pass, so later moves are measured from
    /// there and not from wherever the pointer began.
    /// </summary>
    static (HeadlessHost host, CarControllerInput input) Bound(bool withButton)
    {
        var host = new HeadlessHost(0.02f);
        GameSettings.IsMobilePlatform = false;
        var obj = SceneObject.CreateDetached("Input");
        obj.AddComponent<CarControllerInput>().RotateCameraWithMousePressed = withButton;
        var input = SceneObject.Instantiate(obj).GetComponent<CarControllerInput>()!;
        input.Initialize(FloatingBody.Create(host));
        host.InputScript.SetMouse(new Vector2(600f, 300f));
        host.Step(2);
        return (host, input);
    }

    [Fact]
    public void A_slow_sparse_move_turns_the_view_in_the_frame_it_is_reported()
    {
        var (host, input) = Bound(withButton: false);
        var turns = new List<float>();
        var mouse = new Vector2(600f, 300f);
        for (int i = 0; i < 12; i++)
        {
            // Three pixels every fourth frame: a slow hand on a coarse mouse.
            if (i % 4 == 0) host.InputScript.SetMouse(mouse += new Vector2(3f, 0f));
            host.Step();
            // A frame without manual rotation counts as 0, whatever ViewDelta holds.
            turns.Add(input.ManualCameraRotation ? input.ViewDelta.X : 0f);
        }
        // Moves come at i = 0, 4 and 8. Exactly three turning frames means that no move is lost
        // and none is smeared over the frames after it.
        Assert.Equal(3, turns.Count(t => t > 0f));
        Assert.True(turns.Sum() > 0.8f, $"turned {turns.Sum()}");
    }

    [Fact]
    public void A_held_look_drag_keeps_the_pointer_and_lets_go_with_the_button()
    {
        var (host, input) = Bound(withButton: true);
        host.InputScript.SetMouseButton(MouseButton.Left, true);
        host.InputScript.SetMouse(new Vector2(601f, 300f));
        // The one-pixel move is scripted once, yet rotation must still be on after the second
        // step: the held button keeps the drag going, not further movement.
        host.Step(2);
        Assert.True(input.ManualCameraRotation);
        Assert.True(host.InputScript.PointerCaptured);
        host.InputScript.SetMouseButton(MouseButton.Left, false);
        host.Step(2);
        Assert.False(input.ManualCameraRotation);
        Assert.False(host.InputScript.PointerCaptured);
    }
}
