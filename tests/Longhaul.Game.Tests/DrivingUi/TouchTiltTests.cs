/*
 * Checks steering by device tilt in two components: one that filters the gravity vector into a
 * smooth input, and a panel that turns sideways tilt into steering with a dead zone, a range and a
 * drift correction. The tests set a vector in the scripted input, step frames of 1/60 s and
 * compare the output. The fixture starts with the device flat, so the steering that appears comes
 * from what the test sets.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.DrivingUi;

[Collection(RuntimeCollection.Name)]
public class TouchTiltTests
{
    static QVUI_Acelerometer Tilt(TouchFixture f)
    {
        var tilt = new SceneObject("Tilt").AddComponent<QVUI_Acelerometer>();
        f.Host.Step();
        return tilt;
    }

    [Fact]
    public void Device_lying_flat_steers_straight()
    {
        var f = new TouchFixture();
        var tilt = Tilt(f);
        f.Host.Step(30);
        Assert.Equal(0f, tilt.input, 5);
    }

    /// <summary>
    /// The ranges fit a filter that closes 5 % of the gap each frame: 1 - 0.95^10 is 0.401, 1 -
    /// 0.95^20 is 0.642 and 1 - 0.95^120 is 0.998.
    /// </summary>
    [Theory]
    [InlineData(10, 0.40f, 0.41f)]
    [InlineData(20, 0.63f, 0.66f)]    // about 63 % of a sudden tilt after 20 frames
    [InlineData(120, 0.99f, 1.0f)]
    public void Filter_follows_a_sudden_sideways_tilt(int frames, float min, float max)
    {
        var f = new TouchFixture();
        var tilt = Tilt(f);
        // Gravity's length does not matter, only its direction.
        f.Fingers.SetAcceleration(new Vector3(9.8f, 0f, 0f));
        f.Host.Step(frames);
        Assert.InRange(tilt.input, min, max);
    }

    [Fact]
    public void A_device_without_a_sensor_lets_the_steering_settle_straight()
    {
        var f = new TouchFixture();
        var tilt = Tilt(f);
        f.Fingers.SetAcceleration(new Vector3(-1f, 0f, 0f));
        f.Host.Step(60);
        Assert.True(tilt.input < -0.9f);
        // A zero vector has no direction, and dividing it by its length would give NaN, hence the
        // finite check at the end. The 200 frames let the filter sink from about -0.95 to 0 within
        // three decimals.
        f.Fingers.SetAcceleration(Vector3.Zero);
        f.Host.Step(200);
        Assert.Equal(0f, tilt.input, 3);
        Assert.True(float.IsFinite(tilt.accel.X));
    }

    static AccelerometerControls Panel(TouchFixture f, float deadZone = 5f, float maxAngle = 45f)
    {
        var panel = new SceneObject("Tilt panel").AddComponent<AccelerometerControls>();
        panel.DeadZone = deadZone;
        panel.MaxAngle = maxAngle;
        panel.Init(f.Input);
        f.Host.Step();
        return panel;
    }

    /// <summary>
    /// One unit sideways counts as 90°, so 0.3 is 27°, and less the dead zone that is 22° of 45°.
    /// At 0.6 it is 54 - 5 = 49, which is held to 1.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f)]            // 4.5° is inside the 5° dead zone
    [InlineData(-0.05f, 0f)]
    [InlineData(0.1f, 4f / 45f)]       // 9°: 4° past the dead zone of a 45° range
    [InlineData(0.3f, 22f / 45f)]
    [InlineData(-0.3f, -22f / 45f)]
    [InlineData(0.6f, 1f)]             // past the range: full lock, no more
    [InlineData(-1f, -1f)]
    public void Panel_tilt_has_a_dead_zone_and_a_range(float sideways, float expected)
    {
        var f = new TouchFixture();
        var panel = Panel(f);
        f.Fingers.SetAcceleration(new Vector3(sideways, -0.5f, -0.5f));
        f.Host.Step(2);
        Assert.Equal(expected, panel.HorizontalAxis, 3);
        Assert.Equal(expected, f.Input.TargetHorizontal, 3);
    }

    [Theory]
    [InlineData(30f, 22f / 30f)]   // a narrow range is a sensitive tilt
    [InlineData(90f, 22f / 90f)]
    [InlineData(0f, 1f)]      // no range at all: any tilt past the dead zone is full lock, never NaN
    [InlineData(-20f, 1f)]
    public void Panel_tilt_range_sets_its_sensitivity(float maxAngle, float expected)
    {
        var f = new TouchFixture();
        var panel = Panel(f, maxAngle: maxAngle);
        f.Fingers.SetAcceleration(new Vector3(0.3f, -0.5f, -0.5f));
        f.Host.Step(2);
        Assert.Equal(expected, panel.HorizontalAxis, 3);
    }

    /// <summary>
    /// The device lies flat here, so the output is the drift alone: 9° gives 9 / 90 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(20f, 9f, false, 0.1f)]
    [InlineData(20f, 9f, true, 0f)]     // the hand brake switches the correction off
    [InlineData(5f, 171f, false, 0f)]   // so does reversing
    public void Panel_tilt_adds_the_drift_only_rolling_forward_off_the_hand_brake(float speed, float angle, bool handBrake, float expected)
    {
        var f = new TouchFixture();
        var panel = Panel(f);
        f.Drive(speed, angle);
        CarControllerInput.UI_HAND_BRAKE = handBrake;
        f.Host.Step(3);
        // Confirms that the flag went through to the truck, so the zero expected below is due to
        // the hand brake.
        Assert.Equal(handBrake, f.Car.InHandBrake);
        Assert.Equal(expected, panel.HorizontalAxis, 3);
        CarControllerInput.UI_HAND_BRAKE = false;
    }
}
