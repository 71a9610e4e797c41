/*
 * Checks two steering wheel widgets and a pad by moving a finger about one shared centre. Angles
 * here run clockwise from straight up, the opposite sense to the fixture's own circle helper.
 * Circle leaves its finger down, so a test that wants the wheel to spring back lifts finger 1
 * afterwards, and that lift already runs one frame.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.DrivingUi;

namespace Longhaul.Game.Tests.DrivingUi;

[Collection(RuntimeCollection.Name)]
public class TouchVirtualWidgetTests
{
    /// <summary>A point <paramref name="clockwiseFromUp"/> degrees clockwise from straight above the wheel.</summary>
    static Vector2 Around(float clockwiseFromUp, float radius = 150f) =>
        TouchFixture.WheelCentre + radius * new Vector2(MathF.Sin(clockwiseFromUp * MathX.Deg2Rad), MathF.Cos(clockwiseFromUp * MathX.Deg2Rad));

    /// <summary>
    /// Ten equal moves, one a frame, let the wheel follow the finger in small parts: a 60° turn
    /// goes in 6° steps.
    /// </summary>
    static void Circle(TouchFixture f, float from, float to, float radius = 150f)
    {
        f.Fingers.TouchDown(1, Around(from, radius));
        f.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            f.Fingers.TouchMove(1, Around(from + (to - from) * i / 10f, radius));
            f.Host.Step();
        }
    }

    [Theory]
    [InlineData(0f, 45f, 45f)]       // clockwise on the right
    [InlineData(60f, 120f, 60f)]
    [InlineData(300f, 330f, 30f)]    // clockwise on the left
    [InlineData(330f, 300f, -30f)]
    [InlineData(0f, 150f, 90f)]      // stops at its travel
    public void Key_wheel_follows_the_finger_clockwise_positive(float from, float to, float angle)
    {
        var f = new TouchFixture();
        var keys = f.Widget<QVUI_CarKeys>("Keys", TouchFixture.WheelCentre, new Vector2(400f, 400f));
        Circle(f, from, to);
        f.Host.Step();
        Assert.Equal(angle, keys.WheelAngle, 1);
        Assert.Equal(angle / 90f, keys.input, 2);
        // The widget's rotation is positive counter-clockwise, so it carries the opposite sign of
        // WheelAngle.
        Assert.Equal(-angle, keys.GetComponent<RectTransform>()!.Rotation, 1);
    }

    [Fact]
    public void Key_wheel_ignores_a_finger_near_its_centre_and_springs_back_once_released()
    {
        var f = new TouchFixture();
        var keys = f.Widget<QVUI_CarKeys>("Keys", TouchFixture.WheelCentre, new Vector2(400f, 400f));
        // At 15 units from the centre even a quarter turn must count for nothing. The lift then
        // frees finger 1 for the next circle.
        Circle(f, 0f, 90f, radius: 15f);
        Assert.Equal(0f, keys.WheelAngle);
        f.Lift(1);
        Circle(f, 0f, 60f);
        f.Lift(1);
        f.Host.RunSeconds(0.1f);
        Assert.InRange(keys.WheelAngle, 20f, 40f);
        // About a quarter of a second in all must undo 60° and end exactly at 0, so the spring
        // stops at the centre instead of passing it.
        f.Host.RunSeconds(0.15f);
        Assert.Equal(0f, keys.WheelAngle);
    }

    /// <summary>
    /// The input is the angle divided by 200, so the 60° left on a standing truck gives 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f)]      // a standing truck keeps the wheel where it was left
    [InlineData(30f, 0f)]
    public void Joystick_wheel_returns_only_while_the_truck_moves(float speed, float left)
    {
        var f = new TouchFixture();
        var wheel = f.Widget<QVUI_VirtualJoystickWheel>("Wheel", TouchFixture.WheelCentre, new Vector2(400f, 400f));
        wheel.Car = f.Car;
        f.Drive(speed, 0f);
        Circle(f, 0f, 60f);
        f.Lift(1);
        f.Host.RunSeconds(1f);
        Assert.Equal(left, wheel.WheelAngle, 1);
        Assert.Equal(left / 200f, wheel.input, 3);
    }

    /// <summary>
    /// The pad is 200 wide, so 100 units from its centre is full travel and 50 gives 0.5. The
    /// corner (95, 95) becomes (0.95, 0.95) with length 1.34 and is scaled back to 0.7071 on each
    /// axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -100f, 0f, -1f)]
    [InlineData(95f, 95f, 0.7071f, 0.7071f)]   // a corner is held to the unit circle
    public void Pad_maps_the_finger_to_the_unit_circle_and_centres_on_release(float dx, float dy, float x, float y)
    {
        var f = new TouchFixture();
        var pad = f.Widget<QVUI_VirtualJoystick>("Pad", TouchFixture.WheelCentre, new Vector2(200f, 200f));
        // The test does not hand the knob to the pad, which has to find it as its child, so it is
        // created before the next frame runs.
        var knob = RectTransform.Create("Knob", pad.GetComponent<RectTransform>());
        f.Fingers.TouchDown(1, TouchFixture.WheelCentre + new Vector2(dx, dy));
        f.Host.Step();
        Assert.Equal(x, pad.Horizontal(), 3);
        Assert.Equal(y, pad.Vertical(), 3);
        Assert.Equal(new Vector2(x, y) * 100f, knob.AnchoredPosition, new ApproxVector(0.1f));
        f.Lift(1);
        Assert.Equal(0f, pad.Horizontal());
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// ensures.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
