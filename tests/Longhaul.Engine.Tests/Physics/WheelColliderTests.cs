/*
 * Checks the wheel model against figures worked out by hand: rest height, load, acceleration,
 * stopping distance, turning circle and sliding friction. Tests build a vehicle, run it until it
 * has settled on its springs, then apply one input and measure. Starting heights are chosen near
 * the rest height so that settling is short. HeavyRigTests repeats the rest and stability checks
 * with the coupled rig, where a heavy trailer loads the tractor through a joint.
 */
using System.Numerics;
using Longhaul.Engine.Physics;
using static Longhaul.Engine.Tests.Physics.PhysicsFixtures;

namespace Longhaul.Engine.Tests.Physics;

[Collection(RuntimeCollection.Name)]
public class WheelColliderTests
{
    [Fact]
    public void Car_settles_at_its_target_travel_and_does_not_creep()
    {
        var host = Host();
        Ground();
        // At 0.6 m the hanging wheels reach down to 0.6 - 0.25 - 0.33 = 0.02, so the car drops 2
        // cm before it touches.
        var car = TestVehicle.Car(new Vector3(0f, 0.6f, 0f));
        host.RunSeconds(3f);
        foreach (var w in car.Wheels)
        {
            Assert.True(w.IsGrounded, w.Name);
            Assert.InRange(TestVehicle.Travel(w), 0.47f, 0.53f);
            // 1,500 kg on four wheels placed evenly round the centre of mass is 375 kg each.
            Assert.InRange(w.SprungMass, 370f, 380f);
            Assert.InRange(w.Rpm, -0.5f, 0.5f); // a parked wheel does not turn
        }
        var start = car.Body.Transform.Position;
        host.RunSeconds(10f);
        Assert.True(Vector3.Distance(start, car.Body.Transform.Position) < 0.01f, $"crept {Vector3.Distance(start, car.Body.Transform.Position)} m");
    }

    [Fact]
    public void World_pose_follows_travel_steer_and_spin()
    {
        var host = Host();
        Ground();
        // Close to rest: a 0.33 m radius plus half of the 0.25 m travel is 0.455.
        var car = TestVehicle.Car(new Vector3(0f, 0.46f, 0f));
        host.RunSeconds(1f);
        var front = car.Front[0];
        // The pose is read with no step in between, so it must follow the new steer angle at once.
        front.SteerAngle = 30f;
        front.GetWorldPose(out var pos, out var rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        Assert.Equal(MathF.Sin(30f * MathF.PI / 180f), fwd.X, 0.01f); // steering right points the wheel right
        Assert.Equal(front.Radius, pos.Y, 0.01f); // the wheel centre sits one radius above the road
        front.SteerAngle = 0f;
        car.Body.Velocity = new Vector3(0f, 0f, 2f);
        // Matches the spin to the road speed, 2 / 0.33 ≈ 6 rad/s, so the tyre rolls without slip
        // and nothing speeds it up or slows it down.
        front.Omega = 2f / front.Radius;
        host.Step(5); // 0.1 s at 6 rad/s: about 35° of roll forwards
        front.GetWorldPose(out _, out rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        // Rolling forwards tips the wheel's up vector towards +Z, so this angle is the roll,
        // positive for forwards.
        Assert.InRange(MathF.Atan2(up.Z, up.Y) * 180f / MathF.PI, 25f, 45f);
    }

    [Fact]
    public void Braked_car_holds_on_a_ten_percent_slope()
    {
        var host = Host();
        var ground = Ground(200f, 8);
        // Atan gives radians and Euler takes degrees, hence the conversion: a 10% slope is about
        // 5.7°.
        ground.Transform.Rotation = MathX.Euler(MathF.Atan(0.1f) * 180f / MathF.PI, 0f, 0f);
        var car = TestVehicle.Car(new Vector3(0f, 0.65f, 0f));
        // Turned like the road, so that all four wheels start at the same distance from it.
        car.Body.Transform.Rotation = ground.Transform.Rotation;
        // The slope pulls with about 1,460 N, or 480 Nm at the wheel radius, far below the 8,000
        // Nm of the four brakes. Any creep would thus come from the tyre model and not from weak
        // brakes.
        car.Brake(2000f, 2000f);
        host.RunSeconds(3f);
        var start = car.Body.Transform.Position;
        host.RunSeconds(10f);
        Assert.True(Vector3.Distance(start, car.Body.Transform.Position) < 0.01f, $"crept {Vector3.Distance(start, car.Body.Transform.Position)} m");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void Motor_torque_accelerates_the_car_forwards()
    {
        var host = Host();
        Ground(400f, 8);
        // Starts well back on ground that runs from z = -200 to 200, which leaves room to drive
        // forwards.
        var car = TestVehicle.Car(new Vector3(0f, 0.46f, -150f));
        host.RunSeconds(1f);
        car.Motor(300f);
        host.RunSeconds(3f);
        // Two driven wheels: 2 × 300 / 0.33 N on 1,500 kg (plus wheel inertia and rolling losses).
        float expected = 2f * 300f / 0.33f / 1500f * 3f;
        // Expected is about 3.64 m/s, so the window is 2.73 to 3.82. It reaches further down than
        // up because inertia and rolling losses can only slow the car.
        Assert.InRange(car.ForwardSpeed, expected * 0.75f, expected * 1.05f);
        Assert.True(car.Rear[0].Rpm > 0f);
        // Both driven wheels get the same torque, so the car must not pull to one side.
        Assert.True(MathF.Abs(car.Body.Transform.Position.X) < 0.05f);
    }

    [Fact]
    public void Brakes_stop_the_car_from_twenty_metres_per_second_in_a_plausible_distance()
    {
        var host = Host();
        Ground(600f, 12);
        var car = TestVehicle.Car(new Vector3(0f, 0.46f, -250f));
        host.RunSeconds(1f);
        car.Body.Velocity = new Vector3(0f, 0f, 20f);
        // The wheels must already roll at road speed; left standing, they would skid and slow the
        // car before the brakes are applied.
        foreach (var w in car.Wheels) w.Omega = 20f / w.Radius;
        host.Step(1);
        float startZ = car.Body.Transform.Position.Z;
        car.Brake(1200f, 600f);
        // 500 steps are 10 s at most; a stop at the full brake torque takes under 3 s.
        Assert.True(host.RunUntil(() => car.Body.Velocity.Length() < 0.05f, 500), "never stopped");
        float distance = car.Body.Transform.Position.Z - startZ;
        // 3,600 Nm in total at 0.33 m is about 10,900 N, or 7.3 m/s² on 1,500 kg, which stops the
        // car from 20 m/s in roughly 27.5 m.
        Assert.InRange(distance, 18f, 30f);
    }

    [Fact]
    public void Steady_circle_radius_follows_the_steer_angle_at_low_speed()
    {
        var host = Host();
        Ground(200f, 8);
        var car = TestVehicle.Car(new Vector3(0f, 0.46f, 0f));
        host.RunSeconds(1f);
        car.Steer(15f);
        for (int i = 0; i < 400; i++)
        {
            // Holds the speed near 3 m/s by switching the motor on below it and off above. The
            // loop lasts 8 s, which gives the turn time to become steady before it is measured.
            car.Motor(car.ForwardSpeed < 3f ? 150f : 0f);
            host.Step(1);
        }
        float yawRate = MathF.Abs(car.Body.AngularVelocity.Y);
        // On a steady circle the speed is yaw rate times radius, so this division gives the radius
        // the body really drives.
        float radius = car.Body.Velocity.Length() / yawRate;
        // Rear axle on a circle of wheelbase / tan(steer); the body's reference point sits half a wheelbase ahead.
        float rear = 2.6f / MathF.Tan(15f * MathF.PI / 180f);
        float expected = MathF.Sqrt(rear * rear + 1.3f * 1.3f);
        // Rear comes to about 9.70 m and expected to 9.79 m, so 8.8 to 10.8 m passes.
        Assert.InRange(radius, expected * 0.9f, expected * 1.1f);
        Assert.True(car.Body.AngularVelocity.Y > 0f, "steering right turns clockwise seen from above");
    }

    [Fact]
    public void Slides_once_the_sideways_slip_passes_the_asymptote()
    {
        var host = Host();
        Ground(200f, 8);
        var car = TestVehicle.Car(new Vector3(0f, 0.46f, 0f));
        host.RunSeconds(1.5f);
        // Pushed straight sideways at 6 m/s, with the wheels pointing along Z.
        car.Body.Velocity = new Vector3(6f, 0f, 0f);
        // One step lets the wheels work out their slip for the new velocity before the hit is
        // read.
        host.Step(1);
        float v0 = car.Body.Velocity.X;
        Assert.True(car.Wheels[0].GetGroundHit(out var hit));
        Assert.True(MathF.Abs(hit.SidewaysSlip) > car.Wheels[0].SidewaysFriction.AsymptoteSlip, $"slip {hit.SidewaysSlip}");
        // Kept short: about 7.4 m/s² for 0.3 s takes 2.2 m/s off the 6, so the car is still
        // sliding at the end and the average covers sliding only.
        host.RunSeconds(0.3f);
        float decel = (v0 - car.Body.Velocity.X) / 0.3f;
        // Sliding friction is the asymptote value times the load: 0.75 g on all four wheels.
        Assert.InRange(decel, 0.75f * 9.81f * 0.8f, 0.75f * 9.81f * 1.15f);
    }

    [Fact]
    public void Tractor_at_rest_shows_no_suspension_jitter()
    {
        var host = Host();
        Ground();
        var truck = TestVehicle.Tractor(new Vector3(0f, 0.7f, 0f));
        host.RunSeconds(4f);
        var min = truck.Wheels.Select(TestVehicle.Travel).ToArray();
        // A copy, because min and max are updated separately; sharing one array would always give
        // a variation of zero.
        var max = (float[])min.Clone();
        // One second of steps, sampled after each one, so a shake between the start and the end is
        // seen as well.
        for (int i = 0; i < 50; i++)
        {
            host.Step(1);
            for (int k = 0; k < truck.Wheels.Count; k++)
            {
                float t = TestVehicle.Travel(truck.Wheels[k]);
                min[k] = MathF.Min(min[k], t); max[k] = MathF.Max(max[k], t);
            }
        }
        for (int k = 0; k < truck.Wheels.Count; k++)
        {
            // Travel is a fraction, so it is multiplied by the suspension's length to get metres;
            // the limit is 1 mm.
            float variation = (max[k] - min[k]) * truck.Wheels[k].SuspensionDistance;
            Assert.True(variation < 0.001f, $"wheel {k} travel varied {variation * 1000f:0.00} mm");
            Assert.InRange(TestVehicle.Travel(truck.Wheels[k]), 0.45f, 0.55f);
        }
        // The steer axle ahead of the centre of mass carries more than a third of the weight.
        Assert.True(truck.Wheels[0].SprungMass > truck.Wheels[2].SprungMass);
    }
}

/// <summary>
/// Twelve wheels, two bodies and a locked joint in one scene: a shake in any of them can pass
/// through the coupling to the others.
/// </summary>
[Collection(RuntimeCollection.Name)]
public class HeavyRigTests
{
    [Fact]
    public void Forty_tonne_rig_rests_without_jitter()
    {
        var host = Host();
        Ground();
        var rig = TestRig.Build(new Vector3(0f, 0.7f, 0f));
        host.RunSeconds(4f);
        // Copied to an array once, so that index k means the same wheel in wheels, min and max.
        var wheels = rig.Wheels.ToArray();
        Assert.All(wheels, w => Assert.True(w.IsGrounded, w.Name));
        var min = wheels.Select(TestVehicle.Travel).ToArray();
        var max = (float[])min.Clone();
        var start = rig.Trailer.Body.Transform.Position;
        for (int i = 0; i < 50; i++)
        {
            host.Step(1);
            for (int k = 0; k < wheels.Length; k++)
            {
                float t = TestVehicle.Travel(wheels[k]);
                min[k] = MathF.Min(min[k], t); max[k] = MathF.Max(max[k], t);
            }
        }
        // Tractor and trailer both have 0.3 m of travel, so the factor 300 in the message turns
        // the fraction into millimetres.
        for (int k = 0; k < wheels.Length; k++)
            Assert.True((max[k] - min[k]) * wheels[k].SuspensionDistance < 0.001f, $"{wheels[k].Transform.Parent!.Name}/{wheels[k].Name} varied {(max[k] - min[k]) * 300f:0.00} mm");
        Assert.True(Vector3.Distance(start, rig.Trailer.Body.Transform.Position) < 0.005f);
        // The coupling can break under load, so this checks that holding up the trailer at rest
        // does not do it.
        Assert.True(rig.Coupling.IsAlive);
    }

    [Fact]
    public void Forty_tonne_rig_stays_stable_at_speed_through_a_lane_change()
    {
        var host = Host();
        Ground(1200f, 24);
        var rig = TestRig.Build(new Vector3(0f, 0.7f, -500f));
        host.RunSeconds(2f);
        var v = new Vector3(0f, 0f, 22f);
        // Both bodies get the same velocity in one go, because a difference between them would hit
        // the joint as a shock.
        rig.Tractor.Body.Velocity = rig.Trailer.Body.Velocity = v;
        // Spins each wheel to match the road speed, so the run does not begin with twelve skidding
        // tyres.
        foreach (var w in rig.Wheels) w.Omega = 22f / w.Radius;
        // 250 steps are 5 s: one straight, one steering right, one steering left and two straight
        // again, in which any sway has to die out.
        for (int i = 0; i < 250; i++)
        {
            float t = i * Step;
            // About 0.2 g each way, a brisk lane change for a loaded rig.
            rig.Tractor.Steer(t is > 1f and < 2f ? 1.2f : t is >= 2f and < 3f ? -1.2f : 0f);
            // Adds torque only below 22 m/s, to make up for what rolling and steering take.
            rig.Tractor.Motor(rig.Tractor.ForwardSpeed < 22f ? 3000f : 0f);
            host.Step(1);
            // Checked on each step, because a wheel that lifts for a moment in the turn may be
            // back down at the end.
            Assert.All(rig.Wheels, w => Assert.True(w.IsGrounded, $"{w.Transform.Parent!.Name}/{w.Name} left the ground at {t:0.00} s"));
        }
        Assert.True(rig.Coupling.IsAlive, "the coupling broke");
        Assert.InRange(rig.Tractor.ForwardSpeed, 19f, 24f);
        // DeltaAngle takes the short way round, so headings of 359° and 1° count as 2° apart and
        // not 358°.
        float articulation = MathF.Abs(MathX.DeltaAngle(rig.Tractor.Body.Transform.EulerAngles.Y, rig.Trailer.Body.Transform.EulerAngles.Y));
        Assert.True(articulation < 3f, $"articulation {articulation:0.0}°");
        Assert.True(MathF.Abs(rig.Trailer.Body.AngularVelocity.Y) < 0.05f, "trailer still swaying");
        // The two anchors are the same point as seen from each body, so their distance in the
        // world shows how far the joint has been pulled apart; 2 cm is the limit.
        var kingPin = rig.Trailer.Body.Transform.TransformPoint(rig.Coupling.Anchor);
        var fifthWheel = rig.Tractor.Body.Transform.TransformPoint(rig.Coupling.ConnectedAnchor);
        Assert.True(Vector3.Distance(kingPin, fifthWheel) < 0.02f);
    }
}
