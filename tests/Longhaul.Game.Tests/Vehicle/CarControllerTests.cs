/*
 * Drives a tractor in a headless simulation and checks its engine, gearbox, brakes, steering and
 * driving aids. Most tests build a TractorFixture, settle it on the ground, set pedals and
 * steering on its Control, step its Host and read the result from Car. Starter tests turn
 * automatic starting off, and the broken-configuration test builds its own host, ground and
 * vehicle. The touch gear selector and the steering angle for the display are static, so they are
 * shared by every car.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

[Collection(RuntimeCollection.Name)]
public class CarControllerTests
{
    /// <summary>Spec-default engine numbers on the tractor, so the limiter figures read as in the rules.</summary>
    static TractorFixture CarWithDefaultEngine(float backfire)
    {
        var t = new TractorFixture();
        t.Car.Engine = new EngineConfig
        {
            MotorTorqueFromRpmCurve = FloatCurve.Linear((0f, 1f), (7f, 1f)),
            ProbabilityBackfire = backfire,
        };
        // With the automatic box off the car stays in neutral under full throttle, so the revs
        // climb without load.
        t.Car.Gearbox.AutomaticGearBox = false;
        return t.Settle();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Neutral_full_throttle_hits_the_limiter_and_backfires_with_its_probability(float probability)
    {
        var t = CarWithDefaultEngine(probability);
        int backfires = 0, limiterHits = 0;
        float peak = 0f, lowAfterPeak = float.MaxValue;
        t.Car.BackFireAction += () => backfires++;
        t.Control.Acceleration = 1f;
        bool wasInCutOff = false;
        for (int i = 0; i < 200; i++)
        {
            t.Host.Step();
            peak = MathF.Max(peak, t.Car.EngineRPM);
            // Counts only the step on which the cut-off begins, since it can last several steps.
            // With probability 1 the backfires must match this count exactly, so counting every
            // cut-off step would break the comparison.
            if (t.Car.InCutOff && !wasInCutOff) limiterHits++;
            // Tracked from the first hit on, so the climb from idle does not count as the low
            // point.
            if (limiterHits > 0) lowAfterPeak = MathF.Min(lowAfterPeak, t.Car.EngineRPM);
            wasInCutOff = t.Car.InCutOff;
        }
        Assert.Equal(0, t.Car.CurrentGear);
        Assert.True(limiterHits >= 2, $"limiter hit {limiterHits} times");
        Assert.InRange(peak, 6800f, 7000f);
        Assert.InRange(lowAfterPeak, 6350f, 6800f);
        Assert.Equal(probability == 1f ? limiterHits : 0, backfires);
    }

    [Fact]
    public void Starter_through_the_engine_button_runs_with_the_pedal_released()
    {
        var t = new TractorFixture(autoStart: false);
        t.Host.Step(2);
        float? announced = null;
        t.Car.OnStartEngineAction += d => announced = d;
        Assert.False(t.Car.EngineIsOn);
        t.Control.Acceleration = 0f;
        t.Car.startEngineFromKeys();
        Assert.Equal(t.Car.StartEngineDellay, announced);
        Assert.True(t.Car.StarterIsRunning);
        // Halfway through the delay the starter is turning the engine at no more than half its
        // idle revs, and the engine does not count as on yet.
        t.Host.RunSeconds(t.Car.StartEngineDellay / 2f);
        Assert.InRange(t.Car.EngineRPM, 1f, t.Car.MinRPM * 0.5f);
        Assert.False(t.Car.EngineIsOn);
        // Another full delay brings the total to one and a half, safely past the end of the
        // starter run.
        t.Host.RunSeconds(t.Car.StartEngineDellay);
        Assert.True(t.Car.EngineIsOn);
        Assert.False(t.Car.StarterIsRunning);
    }

    [Theory]
    [InlineData(100f, 40)]
    [InlineData(0.0001f, 0)]
    public void A_damaged_engine_starts_on_its_health_share_of_attempts(float health, int expectedStarts)
    {
        var t = new TractorFixture(autoStart: false);
        var engine = t.Car.Object.AddComponent<DamageableObject>();
        engine.Health = 100f;
        t.Car.EngineDamageableObject = engine;
        // One step lets the newly added component start before it is damaged.
        t.Host.Step();
        // Takes off the difference, so 0.0001 health means 99.9999 damage: a nearly dead engine
        // that is not quite at zero.
        engine.SetDamage(100f - health);
        int starts = 0;
        for (int i = 0; i < 40; i++)
        {
            // Stopping first keeps an engine started by the previous attempt from being counted
            // again.
            t.Car.StopEngine();
            t.Car.startEngineFromKeys();
            t.Host.RunSeconds(t.Car.StartEngineDellay + 0.1f);
            if (t.Car.EngineIsOn) starts++;
        }
        Assert.Equal(expectedStarts, starts);
    }

    [Fact]
    public void A_half_health_engine_halves_throttle_and_starts_about_half_the_time()
    {
        var t = new TractorFixture(autoStart: false);
        var engine = t.Car.Object.AddComponent<DamageableObject>();
        t.Car.EngineDamageableObject = engine;
        t.Host.Step();
        engine.SetDamage(50f);
        int starts = 0;
        for (int i = 0; i < 60; i++)
        {
            t.Car.StopEngine();
            t.Car.startEngineFromKeys();
            t.Host.RunSeconds(t.Car.StartEngineDellay + 0.1f);
            if (t.Car.EngineIsOn) starts++;
        }
        // At half health about 30 of 60 starts are expected, with a standard deviation of about
        // 3.9. The band of 12 either way is some three deviations wide, so chance rarely breaks
        // it.
        Assert.InRange(starts, 18, 42);
        // The last counted attempt may have failed, and the throttle check needs a running engine,
        // so it tries again up to 40 times.
        for (int i = 0; i < 40 && !t.Car.EngineIsOn; i++)
        {
            t.Car.startEngineFromKeys();
            t.Host.RunSeconds(t.Car.StartEngineDellay + 0.1f);
        }
        t.Control.Acceleration = 1f;
        t.Host.Step();
        // Full pedal times half health gives 0.5.
        Assert.Equal(0.5f, t.Car.CurrentAcceleration, 3);
    }

    [Fact]
    public void Automatic_box_upshifts_above_the_shift_rpm_and_never_past_the_top_gear()
    {
        // The long slab leaves room for a run through the gears.
        var t = new TractorFixture(slab: new Vector2(40f, 2600f)).Settle();
        var shifts = new List<(int gear, float rpm, int from)>();
        int previous = t.Car.CurrentGear;
        // The handler notes the revs at the moment of the change and then updates the gear left
        // behind, so each entry knows where it came from.
        t.Car.OnChangeGearAction += g => { shifts.Add((g, t.Car.EngineRPM, previous)); previous = g; };
        t.AccelerateTo(200f, 60f);
        var ups = shifts.Where(s => s.gear > s.from).ToList();
        Assert.True(ups.Count >= 6, $"only {ups.Count} upshifts");
        Assert.All(ups, s => Assert.True(s.rpm > t.Car.Engine.RPMToNextGear, $"upshift to {s.gear} at {s.rpm} rpm"));
        Assert.True(t.Car.CurrentGear <= t.Car.GearCount);
    }

    [Fact]
    public void No_upshift_while_a_drive_wheel_slips()
    {
        var t = new TractorFixture().Settle();
        t.Control.Acceleration = 1f;
        for (int i = 0; i < 100; i++)
        {
            // Slip is written before every step because the simulation replaces it; the anti-lock
            // test below relies on that refresh.
            foreach (var w in t.Car.DriveWheels) w.ForwardSlipNormalized = 0.95f;
            t.Host.Step();
        }
        // Shows that the revs were high enough to shift, so only the slip can have kept the car in
        // neutral.
        Assert.True(t.Car.EngineRPM > t.Car.Engine.RPMToNextGear);
        Assert.Equal(0, t.Car.CurrentGear);
    }

    [Fact]
    public void Coasting_downshifts_only_when_the_lower_gear_stays_under_the_shift_rpm()
    {
        var t = new TractorFixture().Settle();
        Assert.NotNull(t.AccelerateTo(60f));
        var downs = new List<(int from, float rpm)>();
        int previous = t.Car.CurrentGear;
        t.Car.OnChangeGearAction += g =>
        {
            if (g < previous) downs.Add((previous, t.Car.EngineRPM));
            previous = g;
        };
        t.Control.Acceleration = 0f;
        t.Control.BrakeReverse = 0.3f;
        t.RunUntil(() => t.Car.CurrentSpeed < 0.2f && t.Car.CurrentGear <= 1, 40f);
        Assert.NotEmpty(downs);
        var r = t.Car.AllGearsRatio;
        foreach (var (from, rpm) in downs)
        {
            // The ratio of gear g is at index g + 1, reverse being at 0. Leaving third, r[3] /
            // r[4] is second over third, which turns the current revs into those in second. With
            // the margin added they must stay under the upshift point, or the box would shift
            // straight back up.
            if (from >= 2) Assert.True(rpm * r[from] / r[from + 1] + t.Car.Engine.RPMToPrevGearDiff < t.Car.Engine.RPMToNextGear);
            else Assert.True(rpm <= t.Car.MinRPM - 10f, $"first gear left at {rpm} rpm");
        }
        // A running engine idles at its minimum, so first gear stays in: it drops to neutral only below idle.
        Assert.Equal(1, t.Car.CurrentGear);
    }

    [Theory]
    // The selector holds the player's car; other cars keep their own gearbox, which engages first by itself.
    [InlineData(true, 0, 0)]
    [InlineData(true, -1, -1)]
    [InlineData(true, 1, 1)]
    [InlineData(false, -1, 1)]
    [InlineData(false, 0, 1)]
    public void Touch_gear_selector_acts_on_the_player_car_only(bool player, int selector, int lowestGear)
    {
        var t = new TractorFixture().Settle();
        t.Car.IsPlayerVehicle = player;
        CarControllerInput.UI_GEAR = selector;
        t.Control.Acceleration = 1f;
        t.Host.RunSeconds(1.5f);
        // An expected 1 is a lower bound, as the automatic box may already be higher. Neutral and
        // reverse must hold exactly.
        if (lowestGear == 1) Assert.True(t.Car.CurrentGear >= 1, $"gear {t.Car.CurrentGear}");
        else Assert.Equal(lowestGear, t.Car.CurrentGear);
    }

    [Fact]
    public void Steer_angle_shared_with_the_hud_comes_from_the_player_car_only()
    {
        var t = new TractorFixture().Settle();
        t.Control.Horizontal = 1f;
        t.Host.RunSeconds(1f);
        Assert.True(t.Car.CurrentSteerAngle > 10f);
        // The car is steering by more than 10 degrees, so a zero here means that its angle was
        // withheld, not that there was none.
        Assert.Equal(0f, CarController.STEAR_ANGLE);
        t.Car.IsPlayerVehicle = true;
        t.Host.Step();
        Assert.Equal(t.Car.CurrentSteerAngle, CarController.STEAR_ANGLE);
    }

    [Fact]
    public void Reverse_drives_backwards_and_brake_input_brakes()
    {
        var t = new TractorFixture().Settle();
        t.Car.CurrentGear = -1;
        // Switched off so that the box does not replace the reverse gear set by hand.
        t.Car.Gearbox.AutomaticGearBox = false;
        t.Control.Acceleration = 0.6f;
        t.Host.RunSeconds(4f);
        Assert.Equal(-1, t.Car.VehicleDirection);
        t.Control.Acceleration = 0f;
        t.Control.BrakeReverse = 1f;
        Assert.NotNull(t.RunUntil(() => t.Car.CurrentSpeed < 0.2f, 6f));
    }

    [Fact]
    public void Throttle_and_brake_together_at_low_speed_brake_only_the_free_wheels()
    {
        var t = new TractorFixture().Settle();
        t.Control.Acceleration = 1f;
        t.Control.BrakeReverse = 1f;
        t.Host.Step();
        // Driven wheels stay free to pull away, and the others take their full brake torque.
        foreach (var w in t.Car.Wheels)
            Assert.Equal(w.DriveWheel ? 0f : w.MaxBrakeTorque, w.CurrentBrakeTorque);
    }

    [Fact]
    public void Anti_lock_releases_a_wheel_past_the_threshold_for_that_step()
    {
        var t = new TractorFixture().Settle();
        t.Control.BrakeReverse = 1f;
        var locked = t.Car.Wheels[0];
        var rolling = t.Car.Wheels[1];
        // The two values lie on either side of the release threshold: 1.7 frees its wheel, while
        // 1.5 keeps full braking in the same step.
        locked.ForwardSlipNormalized = 1.7f;
        rolling.ForwardSlipNormalized = 1.5f;
        t.Host.Step();
        Assert.True(t.Car.ABSIsActive);
        Assert.Equal(0f, locked.CurrentBrakeTorque);
        Assert.Equal(rolling.MaxBrakeTorque, rolling.CurrentBrakeTorque);
        // Nothing writes the slip this time. The step works with fresh values, so the anti-lock
        // flag clears by itself.
        t.Host.Step();
        Assert.False(t.Car.ABSIsActive);
    }

    [Fact]
    public void Traction_control_reduces_the_torque_factor_with_drive_wheel_slip()
    {
        var t = new TractorFixture().Settle();
        t.Control.Acceleration = 1f;
        foreach (var w in t.Car.DriveWheels) w.ForwardSlipNormalized = 1.25f;
        t.Host.Step();
        // Slip of 1.25 on the driven wheels halves the torque factor, and 0.5 restores it fully.
        Assert.Equal(0.5f, t.Car.TCSMultiplayer, 3);
        foreach (var w in t.Car.DriveWheels) w.ForwardSlipNormalized = 0.5f;
        t.Host.Step();
        Assert.Equal(1f, t.Car.TCSMultiplayer);
    }

    [Fact]
    public void A_control_source_returning_nan_reads_as_zero()
    {
        var t = new TractorFixture().Settle();
        t.Control.Acceleration = float.NaN;
        t.Control.BrakeReverse = float.NaN;
        t.Control.Horizontal = float.NaN;
        t.Host.RunSeconds(1f);
        Assert.Equal(0f, t.Car.CurrentAcceleration);
        Assert.Equal(0f, t.Car.CurrentBrake);
        Assert.Equal(0f, t.Car.CurrentSteerAngle);
        // Revs carry over from step to step, so a single NaN let through would still show here.
        Assert.True(float.IsFinite(t.Car.EngineRPM));
        Assert.All(t.Car.DriveWheels, w => Assert.Equal(0f, w.WheelCollider!.MotorTorque));
    }

    [Theory]
    [InlineData("curve")]
    [InlineData("ratios")]
    [InlineData("steer")]
    public void Missing_curves_or_ratios_log_an_error_naming_the_vehicle_which_does_not_drive(string missing)
    {
        using var log = Log.Capture();
        var host = new HeadlessHost(TractorFixture.Step);
        B.Use(null);
        Scenes.TestTrackLayout.AddGroundDetection();
        Scenes.TestTrackLayout.Slab("Ground", GroundType.Asphalt, System.Numerics.Vector3.Zero, new System.Numerics.Vector2(100f, 100f), 0f);
        // The template is broken before it is instantiated, so the copy meets the gap when it
        // starts. A null curve, an empty ratio array and an empty curve all count as missing.
        var template = Scenes.TestTrackTractor.BuildTemplate();
        template.VehicleName = "Broken tractor";
        switch (missing)
        {
            case "curve": template.Engine.MotorTorqueFromRpmCurve = null; break;
            case "ratios": template.Gearbox.GearsRatio = System.Array.Empty<float>(); break;
            case "steer": template.Steer.SteerLimitCurve = new FloatCurve(); break;
        }
        var car = SceneObject.Instantiate(template.Object, new System.Numerics.Vector3(0f, 0.8f, 0f), System.Numerics.Quaternion.Identity).GetComponent<CarController>()!;
        var control = car.Object.AddComponent<ScriptedCarControl>();
        car.CarControl = control;
        control.Acceleration = 1f;
        host.RunSeconds(4f);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Broken tractor", StringComparison.Ordinal));
        Assert.False(car.HasValidConfiguration);
        // Four seconds of full throttle would have the tractor at well over 20 km/h.
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.WheelCollider!.MotorTorque));
        Assert.True(car.CurrentSpeed < 0.5f, $"moving at {car.CurrentSpeed} m/s");
    }

    [Fact]
    public void Reverse_on_a_box_without_one_transmits_nothing()
    {
        var t = new TractorFixture().Settle();
        t.Car.Gearbox.HasRGear = false;
        t.Car.Gearbox.AutomaticGearBox = false;
        // The lever still goes from neutral to -1 without a reverse gear. Full throttle then
        // leaves the target revs at idle and the driven wheels without torque.
        t.Car.PrevGear();
        Assert.Equal(-1, t.Car.CurrentGear);
        t.Control.Acceleration = 1f;
        t.Host.RunSeconds(2f);
        Assert.Equal(t.Car.MinRPM, t.Car.TargetRPM);
        Assert.All(t.Car.DriveWheels, w => Assert.Equal(0f, w.WheelCollider!.MotorTorque));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_at_20_ms_is_limited_forwards_and_not_when_reversing(float direction)
    {
        var t = new TractorFixture().Settle();
        t.Control.Horizontal = 1f;
        for (int i = 0; i < 100; i++)
        {
            // Velocity and spin are set again before each step, holding the car at 20 m/s in a
            // straight line while the steering has 100 steps to reach its angle.
            t.Car.RB!.Velocity = t.Car.Transform.Forward * (20f * direction);
            t.Car.RB.AngularVelocity = Vector3.Zero;
            t.Host.Step();
        }
        var steer = t.Car.Steer;
        // Going forwards, the curve's value at 20 scales the maximum angle. In reverse the factor
        // is 1, so the full angle is expected.
        float expected = (direction > 0f ? steer.SteerLimitCurve!.Evaluate(20f) : 1f) * steer.MaxSteerAngle;
        Assert.Equal(expected, t.Car.CurrentSteerAngle, 1);
    }
}
