/*
 * Mounts a DashboardInsideCar under a driving tractor and compares its needles with the car's
 * speed and revs, then breaks the panel and switches it off, in that order. A second test mounts
 * one with no car above it and expects an error in the log and the panel gone.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

[Collection(RuntimeCollection.Name)]
public class DamageDashboardTests
{
    /// <summary>
    /// The absolute value is needed because a quaternion and its negative are the same rotation.
    /// The limit allows about half a degree of error.
    /// </summary>
    static void AssertNeedle(Transform needle, float degrees) =>
        Assert.True(MathF.Abs(Quaternion.Dot(needle.LocalRotation, MathX.AngleAxis(degrees, Vector3.UnitZ))) > 0.99999f,
            $"needle at {MathX.ToEuler(needle.LocalRotation)}, expected {degrees} about forward");

    static Transform Needle(Transform parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        return o.Transform;
    }

    [Fact]
    public void The_needles_follow_speed_and_revs_stop_when_broken_and_drop_when_switched_off()
    {
        var rig = new TractorFixture().Settle();
        var panel = new SceneObject("Dashboard");
        panel.Transform.SetParent(rig.Car.Transform, false);
        var dash = panel.AddComponent<DashboardInsideCar>();
        dash.MaxSpeed = 20f;
        dash.SpeedArrow = Needle(panel.Transform, "Speed");
        dash.RPMArrow = Needle(panel.Transform, "Rpm");
        rig.Control.Acceleration = 1f;
        rig.Host.RunSeconds(3f);
        var car = rig.Car;
        Assert.InRange(car.CurrentSpeed, 2f, 20f);
        // The scale runs from 30 degrees at rest to 240 at MaxSpeed; 10 m/s out of 20 gives 30 +
        // 105 = 135.
        AssertNeedle(dash.SpeedArrow, 30f + 210f * car.CurrentSpeed / 20f);
        AssertNeedle(dash.RPMArrow, 30f + 210f * car.EngineRPM / car.MaxRPM);

        dash.Kill();
        var frozen = dash.SpeedArrow.LocalRotation;
        // The throttle is still down, so a needle that was still live would have moved on during
        // this second.
        rig.Host.RunSeconds(1f);
        Assert.Equal(frozen, dash.SpeedArrow.LocalRotation);

        // The needles drop to 30 at once, without a step, even though the panel is already broken.
        dash.Enabled = false;
        AssertNeedle(dash.SpeedArrow, 30f);
        AssertNeedle(dash.RPMArrow, 30f);
    }

    [Fact]
    public void A_dashboard_outside_a_car_logs_and_removes_itself()
    {
        using var log = Log.Capture();
        var host = new HeadlessHost();
        var panel = new SceneObject("Dashboard");
        panel.AddComponent<DashboardInsideCar>();
        host.Step(2);
        Assert.True(log.Contains(LogLevel.Error, "Car in parent not found"));
        Assert.False(panel.IsAlive);
    }
}
