/*
 * Drives the tractor and trailer as a pair through two longer runs: pulling through a bend, and
 * backing under a parked trailer before coupling and leaving. Both tests use a TrailerFixture,
 * write throttle, brake and steering values to the tractor's scripted control, and choose them
 * anew in each step from the current speed. The coupling must be finished before the pulling
 * starts, because the hitch gap and joint force are judged against the closed joint.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Vehicle;
using Xunit.Abstractions;

namespace Longhaul.Game.Tests.Vehicle;

/// <summary>The tractor with its trailer on the hook, driven in the headless host.</summary>
[Collection(RuntimeCollection.Name)]
public class TrailerScenarioTests(ITestOutputHelper output)
{
    [Fact]
    public void Tractor_couples_and_pulls_the_trailer_at_30_kmh_through_a_turn_without_the_joint_giving()
    {
        var f = new TrailerFixture(new Vector3(0f, 0f, -0.5f), slab: new Vector2(600f, 600f)).Settle(1f).Couple(3f);
        Assert.Same(f.Trailer, f.Car.ConnectedTrailer);
        // A false value means that the slack has been taken up. Starting to drive earlier would
        // count the remaining slack as hitch gap.
        Assert.False(f.Trailer.AfterJointCreate);
        var joint = f.Trailer.ConfigurableJoint!;

        float maxForce = 0f, maxGap = 0f, maxArticulation = 0f;
        // Keeps the peaks over the whole run, since a short overload or opening of the joint would
        // be missed by a check at the end. It has to be called once per step, both while speeding
        // up and in the bend.
        void Track()
        {
            maxForce = MathF.Max(maxForce, joint.CurrentForce);
            maxGap = MathF.Max(maxGap, f.HitchGap);
            maxArticulation = MathF.Max(maxArticulation, MathF.Abs(MathX.DeltaAngle(f.Car.Transform.EulerAngles.Y, f.Trailer.Transform.EulerAngles.Y)));
        }

        var control = f.Tractor.Control;
        control.Acceleration = 1f;
        // Tracking sits inside the condition because RunUntil evaluates it before each step and
        // once more at the end.
        float? reached = f.Tractor.RunUntil(() => { Track(); return f.Car.CurrentSpeed * 3.6f >= 30f; }, 40f);
        Assert.NotNull(reached);

        // Hold about 30 km/h through a right-hand bend of a quarter turn or more.
        float startHeading = f.Tractor.Heading;
        float turned = 0f;
        // Stops at 90 degrees or after 600 steps. Ending there also keeps the angle well below
        // 180, beyond which the shortest difference would shrink again.
        for (int i = 0; i < (int)(12f / TractorFixture.Step) && turned < 90f; i++)
        {
            float kmh = f.Car.CurrentSpeed * 3.6f;
            control.Acceleration = kmh < 30f ? 0.6f : 0f;
            // Between 30 and 33 km/h neither pedal is used, so the speed does not swing between
            // throttle and brake.
            control.BrakeReverse = kmh > 33f ? 0.3f : 0f;
            control.Horizontal = 0.35f;
            f.Host.Step();
            Track();
            turned = MathF.Abs(MathX.DeltaAngle(startHeading, f.Tractor.Heading));
        }
        output.WriteLine($"30 km/h after {reached:0.0} s; turned {turned:0} deg; max joint force {maxForce:0} N; max hitch gap {maxGap * 100f:0.0} cm; max articulation {maxArticulation:0.0} deg; speed at end {f.Car.CurrentSpeed * 3.6f:0.0} km/h");
        Assert.True(turned >= 90f, $"turned only {turned} deg");
        Assert.Same(f.Trailer, f.Car.ConnectedTrailer);
        // The joint is the one taken before the drive, so this shows that it lasted the whole way
        // and was not replaced.
        Assert.False(joint.IsBroken);
        Assert.True(maxForce < f.Trailer.JointConfig.BrakeForce / 10f, $"joint force peaked at {maxForce} N");
        Assert.True(maxGap < 0.05f, $"hitch opened to {maxGap} m");
        // The lower limit proves that the trailer really swung behind the tractor in the bend; the
        // upper one rules out folding up against it.
        Assert.InRange(maxArticulation, 3f, 60f);
    }

    [Fact]
    public void Tractor_backs_under_a_parked_trailer_until_the_hook_is_in_reach_then_couples_and_pulls_away()
    {
        var f = new TrailerFixture(new Vector3(0f, 0f, -8f)).Settle(1.5f);
        // Taken after settling, so the trailer's sinking onto its legs and springs is not counted
        // as a push.
        var parked = f.Trailer.Transform.Position;
        Assert.False(f.Car.CanConnectTrailer);
        f.Car.Gearbox.AutomaticGearBox = false;
        // Reverse is chosen by hand, so the throttle below drives the tractor backwards towards
        // the king pin 8 m behind.
        f.Car.CurrentGear = -1;
        var control = f.Tractor.Control;
        float? reached = f.Tractor.RunUntil(() =>
        {
            // Walking pace backwards.
            control.Acceleration = f.Car.CurrentSpeed < 1.2f ? 0.4f : 0f;
            return f.Car.CanConnectTrailer;
        }, 30f);
        Assert.NotNull(reached);
        control.Acceleration = 0f;
        control.BrakeReverse = 1f;
        f.Tractor.RunUntil(() => f.Car.CurrentSpeed < 0.05f, 5f);
        float pushed = Vector3.Distance(parked.ZeroHeight(), f.Trailer.Transform.Position.ZeroHeight());
        output.WriteLine($"in reach after {reached:0.0} s; the parked trailer moved {pushed * 100f:0.0} cm; gap {f.HitchGap:0.00} m");
        // Nothing of the tractor touched the trailer on the way under it.
        Assert.True(pushed < 0.05f, $"the trailer was pushed {pushed} m");

        // A coupled trailer takes over the truck's brake, so the pedal is released before
        // coupling.
        control.BrakeReverse = 0f;
        f.Couple(3f);
        Assert.Same(f.Trailer, f.Car.ConnectedTrailer);
        Assert.True(f.HitchGap < 0.05f, $"gap {f.HitchGap} m");
        // The gearbox is still manual, so without this the throttle would push back against the
        // trailer in reverse.
        f.Car.CurrentGear = 1;
        control.Acceleration = 1f;
        f.Host.RunSeconds(4f);
        // The trailer's own speed is checked, because the tractor's would also rise if it drove
        // away alone.
        Assert.True(f.Trailer.CurrentSpeed > 1.5f, $"trailer at {f.Trailer.CurrentSpeed} m/s");
        Assert.True(f.HitchGap < 0.05f, $"gap {f.HitchGap} m");
    }
}
