/*
 * Drives a tractor from a wheel widget dragged with the mouse, through the control source, to a
 * change of heading. The truck gets three seconds of straight driving, then the drag, then two
 * seconds to turn, and only the heading gained after the first stage counts. Gear and throttle are
 * static fields of the control source, so the test sets them and puts them back itself, before the
 * assertions can stop it.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Tests.Vehicle;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.DrivingUi;

[Collection(RuntimeCollection.Name)]
public class TouchDrivingTests
{
    [Theory]
    [InlineData(-90f, 1)]   // the mouse drags the wheel a quarter turn clockwise: the tractor turns right
    [InlineData(90f, -1)]
    [InlineData(0f, 0)]
    public void Mouse_dragged_wheel_steers_the_tractor(float turn, int side)
    {
        var t = new TractorFixture();
        t.Host.InputScript.SetScreen(1920, 1080);
        var input = new SceneObject("Input").AddComponent<CarControllerInput>();
        input.Initialize(t.Car);
        var canvas = Canvas.Create("Touch canvas");
        var image = Widgets.Panel(canvas.RectTransform, "Wheel", Color.White);
        var centre = new Vector2(300f, 300f);
        image.RectTransform.Place(Vector2.Zero, centre, new Vector2(400f, 400f), new Vector2(0.5f, 0.5f));
        var wheel = image.Object.AddComponent<QVSteerUI>();
        wheel.Car = t.Car;
        t.Settle();
        CarControllerInput.UI_GEAR = 1;
        CarControllerInput.UI_ACCELERATION = 1f;
        t.Host.RunSeconds(3f);
        float heading = t.Heading;

        var mouse = t.Host.InputScript;
        mouse.SetMouse(TouchFixture.OnCircle(centre, 150f, 90f));
        mouse.SetMouseButton(MouseButton.Left, true);
        // Eighteen moves share the turn, so a quarter turn goes in 5° steps. The last move comes
        // after the loop's last frame and is first seen in the run below.
        for (int i = 1; i <= 18; i++)
        {
            t.Host.Step();
            mouse.SetMouse(TouchFixture.OnCircle(centre, 150f, 90f + turn * i / 18f));
        }
        t.Host.RunSeconds(2f);
        float turned = MathX.DeltaAngle(heading, t.Heading);
        CarControllerInput.UI_ACCELERATION = 0f;
        CarControllerInput.UI_GEAR = 0;

        Assert.Equal(turn, wheel.CurrentSteerAngle, 1);
        if (side == 0)
        {
            Assert.InRange(turned, -2f, 2f);
            return;
        }
        // Half lock from the wheel, and a little more from the drift of the turning truck.
        Assert.InRange(input.TargetHorizontal * side, 0.5f, 0.7f);
        Assert.True(turned * side > 10f, $"heading changed by {turned}°");
    }
}
