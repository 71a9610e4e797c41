/*
 * Measures how the tractor drives and compares the figures with expected ranges: acceleration, top
 * speed, braking distance, hill holding, turning radius, lane changing and grip on loose ground. A
 * test builds a TractorFixture, usually lets it settle, writes throttle, brake and steering values
 * to the scripted control, and steps the host at 0.02 s per frame. Measurements are taken from the
 * car between steps and written to the test output before the final range checks, so a failing run
 * still shows its numbers. CircleRadius and PeakAcceleration turn raw samples into one figure.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Scenes;
using Longhaul.Game.Vehicle;
using Xunit.Abstractions;

namespace Longhaul.Game.Tests.Vehicle;

/// <summary>The tractor driven on its test pieces in the headless host, against the figures a driver expects.</summary>
[Collection(RuntimeCollection.Name)]
public class TractorScenarioTests(ITestOutputHelper output)
{
    [Fact]
    public void Full_throttle_reaches_50_kmh_in_6_to_15_seconds()
    {
        var t = new TractorFixture().Settle();
        // The 20 s allowance is longer than the 15 s limit, so a tractor that needs 17 s fails
        // with its measured time instead of a null.
        float? time = t.AccelerateTo(50f, 20f);
        output.WriteLine($"0-50 km/h: {time:0.00} s");
        Assert.NotNull(time);
        Assert.InRange(time!.Value, 6f, 15f);
    }

    [Fact]
    public void Top_speed_is_governed_between_85_and_110_kmh()
    {
        // The tractor starts 60 m from the rear edge, which leaves 2540 m ahead. A full minute at
        // 110 km/h takes about 1830 m, so it stays on the slab.
        var t = new TractorFixture(slab: new Vector2(40f, 2600f)).Settle();
        // The target of 200 km/h lies far above the accepted range, so the run is meant to use up
        // its 60 s, and the null result is ignored. The speed read afterwards is the settled top
        // speed.
        t.AccelerateTo(200f, 60f);
        float top = t.Car.CurrentSpeed * 3.6f;
        output.WriteLine($"top speed: {top:0.0} km/h in gear {t.Car.CurrentGear}");
        Assert.InRange(top, 85f, 110f);
    }

    [Fact]
    public void Emergency_stop_from_80_kmh_stops_within_30_to_50_m_with_anti_lock_and_straight()
    {
        var t = new TractorFixture().Settle();
        Assert.NotNull(t.AccelerateTo(80f, 50f));
        float heading = t.Heading;
        var start = t.Car.Transform.Position;
        t.Control.Acceleration = 0f;
        t.Control.BrakeReverse = 1f;
        bool absSeen = false;
        float? time = t.RunUntil(() =>
        {
            // Anti-lock may switch on and off during the stop, so one active step is enough to set
            // the flag for good.
            absSeen |= t.Car.ABSIsActive;
            return t.Car.CurrentSpeed < 0.1f;
        }, 15f);
        float distance = Vector3.Distance(start.ZeroHeight(), t.Car.Transform.Position.ZeroHeight());
        // DeltaAngle takes the shorter way round, so a heading that goes from 359 to 1 degree
        // counts as 2 and not 358.
        float turn = MathF.Abs(MathX.DeltaAngle(heading, t.Heading));
        output.WriteLine($"80-0 km/h: {distance:0.0} m in {time:0.00} s, ABS seen {absSeen}, heading change {turn:0.00} deg");
        Assert.NotNull(time);
        Assert.InRange(distance, 30f, 50f);
        Assert.True(absSeen);
        Assert.True(turn < 5f, $"heading changed by {turn} deg");
    }

    [Fact]
    public void Hand_brake_holds_the_tractor_on_the_ten_percent_ramp()
    {
        var t = new TractorFixture(slab: new Vector2(60f, 60f), extraScene: () =>
            TestTrackLayout.Ramp("Ramp", new Vector3(0f, 0f, -10f), 0f, 80f, 10f));
        // Park half way up the slope, facing uphill.
        float along = 30f;
        // The ramp rises RampGrade metres per metre forward. At a grade of 0.1, 30 m along this
        // unit vector is about 29.9 m forward and 3 m up; the extra 0.9 m sets the tractor above
        // the surface so that it drops onto its wheels.
        var slope = Vector3.Normalize(new Vector3(0f, TestTrackLayout.RampGrade, 1f));
        var position = new Vector3(0f, 0f, -10f) + slope * along + Vector3.UnitY * 0.9f;
        t.Car.Transform.SetPositionAndRotation(position, MathX.LookRotation(slope, Vector3.UnitY));
        // The brake goes on before settling, so the tractor cannot roll away during the 3 s in
        // which its springs take the load. Creep is measured only after that.
        t.Control.HandBrake = true;
        t.Settle(3f);
        var parked = t.Car.Transform.Position;
        t.Host.RunSeconds(10f);
        float creep = Vector3.Distance(parked, t.Car.Transform.Position);
        output.WriteLine($"hand-brake creep on 10 %: {creep * 100f:0.00} cm in 10 s");
        Assert.True(creep < 0.05f, $"crept {creep} m");
    }

    [Fact]
    public void Full_lock_turning_radius_at_walking_speed_is_near_the_geometric_one()
    {
        var t = new TractorFixture().Settle();
        // Walking pace in first, held there by the player's selector on D.
        t.Car.IsPlayerVehicle = true;
        // This selector is static and outlives the test; the next TractorFixture sets it back to
        // 0.
        CarControllerInput.UI_GEAR = 1;
        t.Control.Horizontal = 1f;
        var samples = new List<Vector3>();
        for (int i = 0; i < 1500; i++)
        {
            // Throttle below 1.4 m/s and light brake above 1.8 m/s leave a band in which the
            // tractor coasts, so the two inputs do not work against each other.
            t.Control.Acceleration = t.Car.CurrentSpeed < 1.4f ? 0.3f : 0f;
            t.Control.BrakeReverse = t.Car.CurrentSpeed > 1.8f ? 0.2f : 0f;
            t.Host.Step();
            // The first 10 s are dropped so that the run-in to the circle does not distort the
            // fit. After that one step in ten is kept, giving 99 points.
            if (i > 500 && i % 10 == 0) samples.Add(t.Car.RB!.WorldCenterOfMass);
        }
        float radius = CircleRadius(samples);
        float steer = ThreeAxleTractorTuning.Steer().MaxSteerAngle * MathX.Deg2Rad;
        float wheelbase = ThreeAxleTractorTuning.EffectiveWheelbase;
        float rearAxle = (ThreeAxleTractorTuning.Axles[1].Z + ThreeAxleTractorTuning.Axles[2].Z) / 2f;
        float comAhead = ThreeAxleTractorTuning.CentreOfMass.Z - rearAxle;
        float rearRadius = wheelbase / MathF.Tan(steer);
        // The rear axle pair is treated as one axle midway between the two, and it runs on a
        // radius of wheelbase / tan(steer). The centre of mass lies ahead of it at a right angle
        // to that radius, so its own radius is the hypotenuse: 6 m and 2.5 m would give 6.5 m. The
        // samples follow the same point, so the two figures can be compared.
        float geometric = MathF.Sqrt(rearRadius * rearRadius + comAhead * comAhead);
        output.WriteLine($"turning radius of the centre of mass: {radius:0.00} m, geometric {geometric:0.00} m");
        Assert.InRange(radius, geometric * 0.8f, geometric * 1.2f);
    }

    [Fact]
    public void Lane_change_at_60_kmh_keeps_every_wheel_on_the_ground()
    {
        var t = new TractorFixture().Settle();
        Assert.NotNull(t.AccelerateTo(60f, 30f));
        float startX = t.Car.Transform.Position.X;
        // Counts one for each wheel in each step, so a single wheel off the ground for 0.02 s is
        // enough to fail.
        int airborne = 0;
        // Steer right, back through the middle to the left, and straighten: a 3.5 m lane change.
        var plan = new (float seconds, float steer)[] { (0.8f, 0.6f), (1.6f, -0.6f), (0.8f, 0.6f), (2f, 0f) };
        // The phases last 40, 80, 40 and 100 steps. Steering times duration adds up to zero (0.48
        // - 0.96 + 0.48), which brings the heading roughly back to straight.
        foreach (var (seconds, steer) in plan)
        {
            t.Control.Horizontal = steer;
            for (int i = 0; i < (int)(seconds / TractorFixture.Step); i++)
            {
                t.Control.Acceleration = t.Car.CurrentSpeed * 3.6f < 60f ? 0.6f : 0f;
                t.Host.Step();
                foreach (var w in t.Car.Wheels) if (!w.IsGrounded) airborne++;
            }
        }
        float shift = MathF.Abs(t.Car.Transform.Position.X - startX);
        output.WriteLine($"lane change at 60 km/h: lateral shift {shift:0.00} m, wheel-steps off the ground {airborne}");
        // Without this check the test would also pass if the steering had no effect, because the
        // wheels would then stay down anyway.
        Assert.True(shift > 1.5f, $"the tractor moved only {shift} m sideways");
        Assert.Equal(0, airborne);
    }

    [Theory]
    [InlineData(GroundType.Gravel)]
    [InlineData(GroundType.Sand)]
    public void Loose_ground_gives_less_acceleration_than_asphalt(GroundType ground)
    {
        float asphalt = PeakAcceleration(GroundType.Asphalt);
        float loose = PeakAcceleration(ground);
        output.WriteLine($"peak acceleration: asphalt {asphalt:0.00} m/s2, {ground} {loose:0.00} m/s2");
        // Loose ground must cost at least a tenth of the peak, so a tiny numerical difference does
        // not pass.
        Assert.True(loose < asphalt * 0.9f, $"{ground} {loose} vs asphalt {asphalt}");
    }

    /// <summary>
    /// Runs 6 s of full throttle on a fresh fixture and returns the highest smoothed acceleration.
    /// The speed starts from 0 in the first difference, which relies on the settled tractor
    /// standing still.
    /// </summary>
    static float PeakAcceleration(GroundType ground)
    {
        var t = new TractorFixture(ground).Settle();
        t.Control.Acceleration = 1f;
        float peak = 0f, last = 0f, smoothed = 0f;
        for (int i = 0; i < 300; i++)
        {
            t.Host.Step();
            float a = (t.Car.CurrentSpeed - last) / TractorFixture.Step;
            last = t.Car.CurrentSpeed;
            // Each step moves the average a fifth of the way to the new value, so a one-step spike
            // of 10 m/s2 adds only 2 to a resting average.
            smoothed += (a - smoothed) * 0.2f;
            peak = MathF.Max(peak, smoothed);
        }
        return peak;
    }

    /// <summary>Least-squares circle through points on the ground plane.</summary>
    static float CircleRadius(List<Vector3> points)
    {
        // Moving the origin to the mean point makes the first-order sums zero, which reduces the
        // fit to two equations for the centre. An empty list makes Average throw.
        double mx = points.Average(p => p.X), mz = points.Average(p => p.Z);
        double suu = 0, svv = 0, suv = 0, suuu = 0, svvv = 0, suvv = 0, svuu = 0;
        foreach (var p in points)
        {
            double u = p.X - mx, v = p.Z - mz;
            suu += u * u; svv += v * v; suv += u * v;
            suuu += u * u * u; svvv += v * v * v; suvv += u * v * v; svuu += v * u * u;
        }
        double b1 = 0.5 * (suuu + suvv), b2 = 0.5 * (svvv + svuu);
        // The determinant is zero when the points lie on one line, so the fit needs at least three
        // points that do not.
        double det = suu * svv - suv * suv;
        double uc = (b1 * svv - b2 * suv) / det, vc = (suu * b2 - suv * b1) / det;
        // The squared radius is the squared offset of the centre from the mean point plus the mean
        // squared distance of the points from that mean. For (1,0), (-1,0), (0,1) and (0,-1) the
        // offset is 0 and the sums are 2 + 2, so the radius is sqrt(4 / 4) = 1.
        return (float)Math.Sqrt(uc * uc + vc * vc + (suu + svv) / points.Count);
    }
}
