/*
 * Checks two analogue touch controls against exact finger distances: a steering slider with an
 * optional response curve, and a stick with a dead zone and a limited reach. A helper builds the
 * widget and runs one frame, then the test presses, moves or lifts a finger and steps the host.
 * The expected slider values follow from the track size, so changing its width shifts them.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.DrivingUi;

namespace Longhaul.Game.Tests.DrivingUi;

[Collection(RuntimeCollection.Name)]
public class TouchSliderAndStickTests
{
    // A 416-wide track whose handle area is inset by 8 on each side: 200 pixels from the centre is full travel.
    static readonly Vector2 SliderCentre = new(960f, 100f);

    static QVUI_MobileJoystick Slider(TouchFixture f, FloatCurve? curve)
    {
        var slider = Widgets.Slider(f.Root, "Steering slider", -1f, 1f);
        slider.RectTransform.Place(Vector2.Zero, SliderCentre, new Vector2(416f, 80f), new Vector2(0.5f, 0.5f));
        var joystick = slider.Object.AddComponent<QVUI_MobileJoystick>();
        joystick.slider = slider;
        joystick.inputCurve = curve;
        f.Host.Step();
        return joystick;
    }

    /// <summary>
    /// The two keys, with slopes 0 and 2, make the curve exactly t² from 0 to 1. A finger 100
    /// pixels out gives 100 / 200 = 0.5 and so 0.25. The keys cover no negative input, so -0.5 must
    /// give the same size with its sign kept.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.5f, 0.25f)]    // the curve squares the response near the centre
    [InlineData(-100f, -0.5f, -0.25f)] // and keeps the side
    [InlineData(200f, 1f, 1f)]
    public void Slider_output_goes_through_the_curve_with_its_sign(float dx, float value, float output)
    {
        var f = new TouchFixture();
        var joystick = Slider(f, new FloatCurve(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(1f, 1f, 2f, 2f)));
        f.Fingers.TouchDown(1, SliderCentre + new Vector2(dx, 0f));
        f.Host.Step(3);
        Assert.Equal(value, joystick.slider!.Value, 3);
        Assert.Equal(output, joystick.input, 2);
        Assert.False(joystick.slideEnd);
    }

    [Fact]
    public void Slider_stays_while_held_and_springs_back_at_five_per_second_once_released()
    {
        var f = new TouchFixture();
        var joystick = Slider(f, null);
        f.Fingers.TouchDown(1, SliderCentre + new Vector2(160f, 0f));
        f.Host.RunSeconds(0.5f);
        Assert.Equal(0.8f, joystick.input, 3);
        f.Lift(1);
        // At 5 per second a tenth of a second takes 0.5 off 0.8 and leaves 0.3, or about 0.22 with
        // the frame inside Lift counted. A further 0.2 s would take off 1.0, so the value has to
        // stop at 0.
        f.Host.RunSeconds(0.1f);
        Assert.InRange(joystick.input, 0.15f, 0.3f);
        f.Host.RunSeconds(0.2f);
        Assert.Equal(0f, joystick.slider!.Value);
        Assert.Equal(0f, joystick.input);
    }

    static MobileStickUI Stick(TouchFixture f)
    {
        var stick = f.Widget<MobileStickUI>("Stick", new Vector2(960f, 540f), new Vector2(500f, 500f));
        var knob = Widgets.Panel(stick.GetComponent<RectTransform>()!, "Knob", Color.White);
        knob.RectTransform.SizeDelta = new Vector2(80f, 80f);
        // The knob sits over the stick's centre, where the finger lands, and could otherwise take
        // the touch in place of the stick.
        knob.RaycastTarget = false;
        stick.StickIcon = knob.RectTransform;
        f.Host.Step();
        return stick;
    }

    /// <summary>
    /// On each axis 30 units are taken off and the rest is divided by 230, so 130 gives 100 / 230.
    /// The reach is cut first: (300, 300) is held to length 200, which is 141.42 on each axis and
    /// leaves 111.42.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 0f, 0f)]                  // inside the dead zone
    [InlineData(130f, 0f, 100f / 230f, 0f)]
    [InlineData(-130f, 0f, -100f / 230f, 0f)]
    [InlineData(400f, 0f, 170f / 230f, 0f)]       // held at the rim: full deflection
    [InlineData(300f, 300f, 111.42f / 230f, 111.42f / 230f)]
    public void Stick_limits_its_reach_and_ignores_small_moves(float dx, float dy, float x, float y)
    {
        var f = new TouchFixture();
        var stick = Stick(f);
        var start = new Vector2(960f, 540f);
        f.Fingers.TouchDown(1, start);
        f.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            f.Fingers.TouchMove(1, start + new Vector2(dx, dy) * i / 10f);
            f.Host.Step();
        }
        Assert.True(stick.IsPressed);
        Assert.Equal(x, stick.InputValue.X, 3);
        Assert.Equal(y, stick.InputValue.Y, 3);
        Assert.True(stick.StickPos.Length() <= stick.MaxRadius + 1e-3f);
        Assert.Equal(stick.StickPos, stick.StickIcon!.AnchoredPosition);
        f.Lift(1);
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.InputValue);
        Assert.Equal(Vector2.Zero, stick.StickIcon.AnchoredPosition);
    }
}
