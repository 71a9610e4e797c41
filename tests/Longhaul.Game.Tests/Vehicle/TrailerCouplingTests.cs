/*
 * Checks the coupling between tractor and trailer: when it can be made, how the joint closes, what
 * happens to support legs and brakes, how it comes apart, and which keys and pad buttons trigger
 * it. Most tests build a TrailerFixture with the king pin at a chosen offset, let it settle, call
 * TryConnectDisconnectTrailer and step the host before reading both vehicles. That one command
 * couples when the truck is free and uncouples when it is not, so the order of calls decides its
 * meaning. ConnectEvents counts both directions.
 */
using Longhaul.Game.Truck;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Scenes;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

/// <summary>
/// Sharing one collection keeps these tests from running alongside others that change the same
/// static input and settings.
/// </summary>
[Collection(RuntimeCollection.Name)]
public class TrailerCouplingTests
{
    /// <summary>
    /// Despite its name, a negative value of the parameter puts the king pin behind the hook and a
    /// positive one puts it ahead. Offsets of 0 and 0.8 m are in reach; 3 m behind and 6 m ahead
    /// are not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-0.8f, true)]
    [InlineData(-3f, false)]
    [InlineData(6f, false)]
    public void Couples_only_a_trailer_whose_king_pin_is_within_reach(float behind, bool reachable)
    {
        var f = new TrailerFixture(new Vector3(0f, 0f, behind)).Settle(0.5f);
        Assert.Equal(reachable, f.Car.CanConnectTrailer);
        f.Car.TryConnectDisconnectTrailer();
        Assert.Equal(reachable ? f.Trailer : null, f.Car.ConnectedTrailer);
        // The link is held on both vehicles, so both ends are checked; a link on one side only
        // would leave the other acting as uncoupled.
        Assert.Equal(reachable, f.Trailer.ConnectedToCar == f.Car);
        Assert.Equal(reachable ? 1 : 0, f.ConnectEvents);
    }

    [Fact]
    public void The_immediate_flag_couples_the_first_trailer_touched_once_without_a_command()
    {
        var f = new TrailerFixture(immediate: true);
        f.Host.Step(3);
        Assert.Same(f.Trailer, f.Car.ConnectedTrailer);
        // The flag is used up by the first coupling. If it stayed set, the trailer would be taken
        // again straight after the uncoupling below.
        Assert.False(f.Car.connectTrailerImediatly);
        Assert.False(f.Trailer.TrailerSupportObject!.ActiveSelf);
        Assert.Equal(1, f.ConnectEvents);

        // Uncoupled, the trigger is met again once the joint is gone; it must not couple a second time.
        f.Car.TryConnectDisconnectTrailer();
        f.Host.RunSeconds(1f);
        Assert.Null(f.Car.ConnectedTrailer);
        Assert.Same(f.Trailer, f.Car.NearestTrailer);
        // Two events are one coupling and one uncoupling; a repeated automatic coupling would make
        // it three.
        Assert.Equal(2, f.ConnectEvents);
    }

    [Fact]
    public void Leaving_the_trigger_while_coupled_keeps_reach_and_nearest_trailer()
    {
        var f = new TrailerFixture().Settle(0.5f).Couple(1f);
        // Joined bodies no longer meet, so the hook's overlap has ended by now.
        Assert.True(f.Car.CanConnectTrailer);
        Assert.Same(f.Trailer, f.Car.NearestTrailer);
    }

    /// <summary>
    /// Follows the joint's linear limit step by step. It starts near the 1 m offset and shrinks by
    /// a factor of 0.96, so 1 becomes 0.96 and then 0.9216, until it is small enough to be set to
    /// exactly 0.
    /// </summary>
    [Fact]
    public void Slack_of_one_metre_is_reeled_in_by_four_percent_a_step_then_snaps_to_zero()
    {
        var f = new TrailerFixture(new Vector3(0f, 0f, -1f)).Settle(0.5f);
        f.Car.TryConnectDisconnectTrailer();
        var joint = f.Trailer.ConfigurableJoint!;
        float start = joint.LinearLimit.Limit;
        Assert.InRange(start, 0.95f, 1.05f);
        var limits = new List<float>();
        // After 130 steps, 1 m would have shrunk to about 5 mm by the factor alone, so the loop is
        // long enough to see the snap as long as SlackSnap is larger than that.
        for (int i = 0; i < 130; i++)
        {
            f.Host.Step();
            limits.Add(joint.LinearLimit.Limit);
        }
        Assert.Equal(start * 0.96f, limits[0], 4);
        Assert.Equal(limits[0] * 0.96f, limits[1], 4);
        // Comparing a float with 0 works here because the last value is assigned and not
        // approached; repeated multiplication would still be above 0. IndexOf gives -1 if the snap
        // never came.
        int snapped = limits.IndexOf(0f);
        Assert.True(snapped > 0, "the limit never reached zero");
        Assert.InRange(limits[snapped - 1], 0f, TrailerController.SlackSnap);
        // Together with the line above, this fixes the timing: the first value under SlackSnap
        // lasts for one step, and the next step writes the zero.
        Assert.True(limits[snapped - 2] >= TrailerController.SlackSnap);
        // Meanwhile the trailer rolls free.
        Assert.Equal(0f, f.Trailer.Wheels[0].CurrentBrakeTorque);
        f.Host.RunSeconds(2f);
        Assert.False(f.Trailer.AfterJointCreate);
        Assert.True(f.HitchGap < 0.05f, $"gap {f.HitchGap} m");
    }

    /// <summary>
    /// The two cases differ in the trailer's age when it is uncoupled, about 1.2 s and 6.2 s. The
    /// young one has its legs put straight into place; the older one moves them at SupportLegSpeed.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(6f, false)]
    public void Legs_are_raised_on_coupling_and_lowered_on_uncoupling_jumping_only_just_after_start(float coupledFor, bool jumps)
    {
        var f = new TrailerFixture().Settle(0.2f);
        // Holding the transform keeps the legs readable while their object is inactive during
        // coupling.
        var legs = f.Trailer.TrailerSupportObject!.Transform;
        Assert.Equal(TestTrackTrailer.LegsDown, legs.LocalPosition);
        f.Couple(coupledFor);
        Assert.Equal(TestTrackTrailer.LegsUp, f.Trailer.SupportTargetPos);
        Assert.False(legs.Object.ActiveSelf);

        f.Car.TryConnectDisconnectTrailer();
        Assert.True(legs.Object.ActiveSelf);
        Assert.Equal(TestTrackTrailer.LegsDown, f.Trailer.SupportTargetPos);
        f.Host.Step(10);
        float travelled = Vector3.Distance(TestTrackTrailer.LegsUp, legs.LocalPosition);
        float full = Vector3.Distance(TestTrackTrailer.LegsUp, TestTrackTrailer.LegsDown);
        // Ten steps are 0.2 s, so moving legs should have covered a fifth of SupportLegSpeed,
        // counted from the raised position.
        if (jumps) Assert.Equal(full, travelled, 4);
        else Assert.Equal(10 * TractorFixture.Step * TrailerController.SupportLegSpeed, travelled, 3);
    }

    /// <summary>
    /// Neutral gives no motor torque, while first and reverse give the same positive amount. The
    /// torque therefore depends on being in gear and not on direction.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, TrailerController.TokenMotorTorque)]
    [InlineData(-1, TrailerController.TokenMotorTorque)]
    public void A_coupled_trailer_takes_the_trucks_brake_and_frees_its_wheels_only_in_gear(int gear, float torque)
    {
        var f = new TrailerFixture().Settle(0.5f).Couple();
        // With the automatic gearbox left on, the gear written on the next line could be changed
        // during the following steps.
        f.Car.Gearbox.AutomaticGearBox = false;
        f.Car.CurrentGear = gear;
        f.Tractor.Control.HandBrake = false;
        f.Tractor.Control.BrakeReverse = 0.6f;
        f.Host.Step(5);
        // Rules out a match at zero, which would make the next comparison pass without any
        // braking.
        Assert.True(f.Car.CurrentBrake > 0f);
        Assert.Equal(f.Car.CurrentBrake, f.Trailer.CurrentBrake, 3);
        foreach (var wheel in f.Trailer.Wheels)
        {
            Assert.Equal(torque, wheel.WheelCollider!.MotorTorque);
            // The torques are compared to one decimal because the brake share is multiplied by the
            // wheel's maximum torque, which also scales up rounding errors.
            Assert.Equal(wheel.MaxBrakeTorque * f.Trailer.CurrentBrake, wheel.CurrentBrakeTorque, 1);
        }
    }

    [Fact]
    public void An_uncoupled_trailer_stands_braked_and_coupling_again_releases_it()
    {
        var f = new TrailerFixture().Settle(0.5f);
        AssertParked(f.Trailer);
        f.Couple();
        Assert.Equal(0f, f.Trailer.CurrentBrake);
        f.Car.TryConnectDisconnectTrailer();
        f.Host.Step(2);
        AssertParked(f.Trailer);
        Assert.Null(f.Trailer.ConfigurableJoint);
        // A destroyed component may still be listed, so the check asks for living joints. One left
        // behind would keep holding the trailer although the property is null.
        Assert.DoesNotContain(f.Trailer.GetComponents<ConfigurableJoint>(), j => j.IsAlive);
        // The second coupling shows that uncoupling left the trailer in a state from which its
        // brakes can be released again.
        f.Couple(0.2f);
        Assert.Equal(0f, f.Trailer.CurrentBrake);
        Assert.All(f.Trailer.Wheels, w => Assert.Equal(0f, w.CurrentBrakeTorque));
    }

    /// <summary>
    /// Parked means full brake on all wheels and no motor torque. The torque is checked too,
    /// because a coupled trailer in gear gets a small drive torque that has to be taken away again.
    /// </summary>
    static void AssertParked(TrailerController trailer)
    {
        Assert.Equal(1f, trailer.CurrentBrake);
        Assert.All(trailer.Wheels, w =>
        {
            Assert.Equal(w.MaxBrakeTorque, w.CurrentBrakeTorque);
            Assert.Equal(0f, w.WheelCollider!.MotorTorque);
        });
    }

    [Fact]
    public void A_joint_broken_by_the_physics_uncouples_the_truck_and_parks_the_trailer()
    {
        // A joint that cannot hold the trailer's nose breaks as soon as it carries it.
        var f = new TrailerFixture(setup: t => t.JointConfig.BrakeForce = 1000f).Settle(0.5f);
        f.Car.TryConnectDisconnectTrailer();
        f.Host.RunSeconds(1f);
        Assert.Null(f.Car.ConnectedTrailer);
        Assert.Null(f.Trailer.ConnectedToCar);
        // A break by the physics must raise the same event as an uncoupling by command, so the
        // count is one coupling plus one break.
        Assert.Equal(2, f.ConnectEvents);
        Assert.True(f.Trailer.TrailerSupportObject!.ActiveSelf);
        Assert.Equal(TestTrackTrailer.LegsDown, f.Trailer.SupportTargetPos);
        Assert.Equal(1f, f.Trailer.CurrentBrake);
    }

    [Fact]
    public void A_coupling_trigger_without_a_trailer_gives_reach_but_nothing_to_couple()
    {
        // This test does without TrailerFixture, so it has to set up the connector layers itself.
        var t = new TractorFixture();
        TruckLayers.IsolateTrailerConnector();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = t.Car.ConnectorWorldPosition;
        var body = crate.AddComponent<RigidBody>();
        // A kinematic body is not moved by gravity, so the trigger stays at the hook for the three
        // steps. The tractor itself sinks only about 2 cm in that time.
        body.IsKinematic = true;
        TestTrackParts.Trigger(crate, "Pin", Vector3.Zero, TestTrackTrailer.KingPinTriggerSize, TestTrackTrailer.ConnectorLayer);
        int events = 0;
        t.Car.OnConnectTrailer += () => events++;
        t.Host.Step(3);
        Assert.True(t.Car.CanConnectTrailer);
        Assert.Null(t.Car.NearestTrailer);
        // Reach is true while the nearest trailer is null, so the command must cope with that pair
        // by doing nothing and raising no event.
        t.Car.TryConnectDisconnectTrailer();
        Assert.Null(t.Car.ConnectedTrailer);
        Assert.Equal(0, events);
    }

    [Fact]
    public void A_trailer_without_legs_logs_its_name_and_still_couples()
    {
        // Capture starts before the fixture is built, since the message may be logged as soon as
        // the trailer is created or first stepped.
        using var log = Log.Capture();
        var f = new TrailerFixture(setup: t => t.TrailerSupportObject = null).Settle(0.5f);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == $"[{TestTrackTrailer.VehicleName}] trailer without TrailerSupportObject");
        f.Couple(1f);
        Assert.Same(f.Trailer, f.Car.ConnectedTrailer);
    }
}

/// <summary>
/// Sends real key and button presses through the input map to the car, instead of calling the
/// coupling command directly. Both cases must end in the same state.
/// </summary>
[Collection(RuntimeCollection.Name)]
public class TrailerCommandTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_players_trailer_and_hazard_commands_reach_the_car_from_keys_and_pad(bool pad)
    {
        var f = new TrailerFixture().Settle(0.5f);
        var obj = new SceneObject("Player input");
        var input = obj.AddComponent<CarControllerInput>();
        input.UseBindingsFromInputManager = true;
        // The bindings are added to the map before Initialize, so the actions exist when the input
        // component is tied to the car.
        VehicleInputBindings.AddTo(Input.Map);
        input.Initialize(f.Car);
        f.Host.Step();
        Assert.NotNull(input.CarLighting);

        // The step between press and release lets one frame see the button down, and the step
        // after release lets it be seen up. Both commands act as toggles, so a tap must count
        // once.
        void Tap(Action press, Action release) { press(); f.Host.Step(); release(); f.Host.Step(); }
        if (pad)
        {
            Tap(() => f.Host.InputScript.SetGamepadButton(0, GamepadButton.DPadUp, true), () => f.Host.InputScript.SetGamepadButton(0, GamepadButton.DPadUp, false));
            Tap(() => f.Host.InputScript.SetGamepadButton(0, GamepadButton.DPadDown, true), () => f.Host.InputScript.SetGamepadButton(0, GamepadButton.DPadDown, false));
        }
        else
        {
            Tap(() => f.Host.InputScript.Press(Key.T), () => f.Host.InputScript.Release(Key.T));
            Tap(() => f.Host.InputScript.Press(Key.X), () => f.Host.InputScript.Release(Key.X));
        }
        Assert.Same(f.Trailer, f.Car.ConnectedTrailer);
        Assert.Equal(TurnsStates.Alarm, input.CarLighting!.CurrentTurnsState);
    }
}
