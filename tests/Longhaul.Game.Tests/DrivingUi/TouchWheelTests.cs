/*
 * Drives the on-screen steering wheel with simulated fingers and checks its angle, its output and
 * what reaches the car input. A TouchFixture supplies the headless host, the fingers, the input
 * and a truck; each scene test builds a wheel on it, moves fingers, steps frames and then reads
 * the results. Positive angles are counter-clockwise while positive output steers right, so the
 * two have opposite signs. The last test calls the static angle helper directly, without a scene.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.DrivingUi;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>
/// xUnit runs the tests of one collection one after another. The pedal test writes the static
/// UI_ACCELERATION, which parallel tests would share.
/// </summary>
[Collection(RuntimeCollection.Name)]
public class TouchWheelTests
{
    /// <summary>
    /// Output is the negated angle over a travel of 180 degrees: a turn of 45 gives -45 / 180 =
    /// -0.25. Turns of 270 and -400 are cut to 180 and -180 first, so the output stays within -1 to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(90f, 90f, -0.5f)]      // a quarter turn counter-clockwise steers half left
    [InlineData(-90f, -90f, 0.5f)]
    [InlineData(45f, 45f, -0.25f)]
    [InlineData(270f, 180f, -1f)]     // the wheel stops at its travel
    [InlineData(-400f, -180f, 1f)]
    public void Wheel_follows_the_finger_around_its_centre_up_to_its_travel(float turn, float angle, float output)
    {
        var f = new TouchFixture();
        var wheel = f.HudWheel();
        // The finger lands at 30 degrees, yet only the turn after the press counts; the landing
        // direction adds nothing to the angle.
        f.TurnFinger(1, 30f, turn);
        Assert.True(wheel.WheelIsPressed);
        Assert.Equal(angle, wheel.CurrentSteerAngle, 2);
        Assert.Equal(output, wheel.HorizontalControl, 3);
        Assert.Equal(output, f.Input.TargetHorizontal, 3);
        Assert.Equal(angle, wheel.GetComponent<RectTransform>()!.Rotation, 2);
    }

    [Fact]
    public void Released_wheel_returns_to_centre_at_its_speed_not_at_once()
    {
        var f = new TouchFixture();
        var wheel = f.HudWheel();
        f.TurnFinger(1, 0f, -54f);
        Assert.Equal(0.3f, wheel.HorizontalControl, 3);
        f.Lift(1);
        f.Host.RunSeconds(0.05f);
        // The wheel starts from -54, so this range shows it has moved but not arrived. Both an
        // instant reset and a wheel that stays put would fail here.
        Assert.InRange(wheel.CurrentSteerAngle, -45f, -20f);
        f.Host.RunSeconds(0.15f);
        Assert.Equal(0f, wheel.CurrentSteerAngle);
        Assert.Equal(0f, wheel.HorizontalControl);
        Assert.Equal(0f, f.Input.TargetHorizontal);
    }

    /// <summary>
    /// A drift of 9 degrees shows as 18 degrees on a released wheel, and 18 / 180 = 0.1 is the
    /// share a held wheel sends out. In the held case the finger keeps the image at 0, so angle and
    /// output deliberately disagree.
    /// </summary>
    [Theory]
    [InlineData(20f, 9f, false, 18f, 0f)]     // released: the image shows the drift, the output is 0
    [InlineData(20f, 9f, true, 0f, 0.1f)]     // held straight: the drift share goes out
    [InlineData(20f, -9f, true, 0f, -0.1f)]
    [InlineData(5f, 171f, true, 0f, 0f)]      // reversing: no correction
    [InlineData(5f, 171f, false, 0f, 0f)]
    [InlineData(0.5f, 9f, true, 0f, 0f)]      // barely rolling: no correction
    public void Drift_is_added_only_while_rolling_forward(float speed, float velocityAngle, bool held, float angle, float output)
    {
        var f = new TouchFixture();
        var wheel = f.HudWheel();
        f.Drive(speed, velocityAngle);
        // A press with a turn of 0 holds the wheel straight, which leaves the drift share as the
        // whole output.
        if (held) f.TurnFinger(1, 90f, 0f);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(angle, wheel.CurrentSteerAngle, 3);
        Assert.Equal(output, wheel.HorizontalControl, 3);
    }

    [Fact]
    public void Without_a_truck_there_is_no_drift_correction()
    {
        var f = new TouchFixture();
        var wheel = f.HudWheel(withCar: false);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(0f, wheel.HorizontalControl);
    }

    [Fact]
    public void A_finger_that_slides_off_the_wheel_keeps_turning_it_until_lifted_anywhere()
    {
        var f = new TouchFixture();
        var wheel = f.HudWheel();
        // A radius of 400 is outside the 400-wide wheel: the wheel keeps the finger it took.
        f.Fingers.TouchDown(1, TouchFixture.OnCircle(TouchFixture.WheelCentre, 150f, 0f));
        // The wheel must take the finger in a frame of its own while it is still inside, at radius
        // 150 against a half width of 200. The drag that follows uses press: false to continue the
        // same touch.
        f.Host.Step();
        f.TurnFinger(1, 0f, 60f, radius: 400f, press: false);
        Assert.Equal(60f, wheel.CurrentSteerAngle, 1);
        f.Lift(1);
        Assert.False(wheel.WheelIsPressed);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(0f, wheel.CurrentSteerAngle);
    }

    [Fact]
    public void A_second_finger_does_not_take_the_wheel_from_the_first_and_a_pedal_works_meanwhile()
    {
        var f = new TouchFixture();
        var wheel = f.HudWheel();
        var pedal = f.Widget<ButtonCustom>("Accelerator", new Vector2(1700f, 200f), new Vector2(200f, 300f));
        // The pedal writes a static value, so lifting finger 2 later also puts it back to 0 for
        // whatever runs next.
        pedal.OnPointerDownAction = () => Longhaul.Game.Vehicle.CarControllerInput.UI_ACCELERATION = 1f;
        pedal.OnPointerUpAction = () => Longhaul.Game.Vehicle.CarControllerInput.UI_ACCELERATION = 0f;

        f.TurnFinger(1, 0f, 90f);
        f.Fingers.TouchDown(2, new Vector2(1700f, 200f));
        f.Host.Step();
        Assert.Equal(1f, Longhaul.Game.Vehicle.CarControllerInput.UI_ACCELERATION);
        Assert.Equal(90f, wheel.CurrentSteerAngle, 1);

        // A third finger lands on the wheel and circles: ignored; lifting it leaves the wheel held.
        f.TurnFinger(3, 180f, -90f, radius: 100f);
        f.Lift(3);
        Assert.True(wheel.WheelIsPressed);
        Assert.Equal(90f, wheel.CurrentSteerAngle, 1);

        // Finger 1 resumes where it stopped, at 90 degrees, and 90 + 30 = 120. A wheel that had
        // followed finger 3 would have lost that reference.
        f.TurnFinger(1, 90f, 30f, press: false);
        Assert.Equal(120f, wheel.CurrentSteerAngle, 1);
        f.Lift(2);
        Assert.Equal(0f, Longhaul.Game.Vehicle.CarControllerInput.UI_ACCELERATION);
        Assert.True(wheel.WheelIsPressed);
    }

    [Fact]
    public void A_new_press_elsewhere_does_not_jump_by_the_end_of_the_previous_drag()
    {
        var f = new TouchFixture();
        var wheel = f.HudWheel();
        f.TurnFinger(1, 0f, 90f);
        f.Lift(1);
        f.Host.RunSeconds(0.5f);
        // The old drag ended at 90 degrees and this press lands at 250. If the wheel still
        // measured from the old direction, it would jump by the 160 degrees between them.
        f.Fingers.TouchDown(1, TouchFixture.OnCircle(TouchFixture.WheelCentre, 150f, 250f));
        f.Host.Step(5);
        Assert.True(wheel.WheelIsPressed);
        Assert.Equal(0f, wheel.CurrentSteerAngle, 3);
    }

    [Fact]
    public void Panel_wheel_takes_its_travel_from_the_truck_and_the_panel_copies_its_output()
    {
        var f = new TouchFixture();
        f.Car.SteerWheelMaxAngle = 450f;
        var panel = RectTransform.Create("Wheel panel", f.Root).Stretch().Object.AddComponent<SteerWheelControls>();
        var image = Widgets.Panel(panel.GetComponent<RectTransform>()!, "Wheel", Color.White);
        image.RectTransform.Place(Vector2.Zero, TouchFixture.WheelCentre, new Vector2(400f, 400f), new Vector2(0.5f, 0.5f));
        panel.SteerWheelUI = image.Object.AddComponent<SteerWheelUI>();
        panel.Init(f.Input);
        // This frame comes before the drag so that the panel can pass the truck's 450 degrees to
        // the wheel. The quarter turn then gives 90 / 450 = 0.2, where a travel of 180 would give
        // 0.5.
        f.Host.Step();
        f.TurnFinger(1, 0f, -90f);
        Assert.Equal(450f, panel.SteerWheelUI.MaxSteerWheelAngle);
        Assert.Equal(0.2f, f.Input.TargetHorizontal, 3);

        // A truck without a wheel travel keeps the last good one instead of dividing by zero.
        f.Car.SteerWheelMaxAngle = 0f;
        // The finger is still down at -90, so an unchanged travel must also leave the output at
        // 0.2.
        f.Host.Step();
        Assert.Equal(450f, panel.SteerWheelUI.MaxSteerWheelAngle);
        Assert.Equal(0.2f, f.Input.TargetHorizontal, 3);
    }

    /// <summary>
    /// The result is in degrees from the first direction to the second, positive counter-clockwise.
    /// The last row has a zero-length first direction, which has no angle, and expects 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f, -1f, -90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]   // a half turn has no side: it counts counter-clockwise
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void Signed_turn_between_two_directions(float ax, float ay, float bx, float by, float expected)
    {
        Assert.Equal(expected, TouchWheelBase.SignedTurn(new Vector2(ax, ay), new Vector2(bx, by)), 3);
    }
}
