/*
 * Checks that joints hold, limit, pull and break as configured. A test places one or two boxes,
 * adds a joint to one of them, runs the simulation and measures angles, distances or events.
 * Without a ConnectedBody the joint ties the box to the world. Gravity is switched off where the
 * weight would disturb the measurement and left on where the weight is the load. Anchor checks
 * transform the local anchor back to world space to show that the pin has not drifted.
 */
using System.Numerics;
using Longhaul.Engine.Physics;
using static Longhaul.Engine.Tests.Physics.PhysicsFixtures;

namespace Longhaul.Engine.Tests.Physics;

[Collection(RuntimeCollection.Name)]
public class JointTests
{
    /// <summary>A 1 m door hanging from the world on a vertical hinge at its left edge, pushed by a torque.</summary>
    [Theory]
    [InlineData(1f, 60f)]
    [InlineData(-1f, -20f)]
    public void Hinge_stops_at_its_limits(float push, float expectedAngle)
    {
        var host = Host();
        var door = Box(new Vector3(0.5f, 1f, 0f), new Vector3(1f, 2f, 0.1f), 20f, "Door");
        door.UseGravity = false;
        var hinge = door.Object.AddComponent<HingeJoint>();
        // The anchor is local: the door's centre is at x = 0.5, so -0.5 puts the pin at world (0,
        // 1, 0), the point checked at the end.
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.Axis = Vector3.UnitY;
        hinge.Limits = new JointLimits(-20f, 60f);
        hinge.UseLimits = true;
        for (int i = 0; i < 150; i++)
        {
            // The torque is given again before each step so that the door is still being pressed
            // against its stop when the angle is read. Pushing forwards must end near 60 degrees
            // and backwards near -20.
            door.AddTorque(new Vector3(0f, 40f * push, 0f));
            host.Step(1);
        }
        Assert.InRange(hinge.Angle, expectedAngle - 4f, expectedAngle + 4f);
        Assert.True(Vector3.Distance(door.Transform.TransformPoint(new Vector3(-0.5f, 0f, 0f)), new Vector3(0f, 1f, 0f)) < 0.02f, "hinge pin moved");
    }

    [Fact]
    public void Hinge_spring_pulls_towards_its_target_angle()
    {
        var host = Host();
        var flap = Box(new Vector3(0.5f, 1f, 0f), new Vector3(1f, 0.1f, 1f), 5f, "Flap");
        flap.UseGravity = false;
        var hinge = flap.Object.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.Axis = Vector3.UnitZ;
        hinge.UseSpring = true;
        // The last argument is the target of 30 degrees. With gravity off nothing pulls against
        // the spring, so it can settle there instead of sagging.
        hinge.Spring = new JointSpring(200f, 20f, 30f);
        host.RunSeconds(3f);
        Assert.InRange(hinge.Angle, 27f, 33f);
    }

    [Fact]
    public void Soft_linear_limit_of_a_configurable_joint_pulls_two_bodies_together()
    {
        var host = Host();
        var truck = Box(new Vector3(0f, 5f, 0f), Vector3.One, 1000f, "Truck");
        var trailer = Box(new Vector3(0f, 5f, -4f), Vector3.One, 1000f, "Trailer");
        truck.UseGravity = trailer.UseGravity = false;
        var joint = trailer.Object.AddComponent<ConfigurableJoint>();
        // Automatic placing is turned off so that the anchor set below, the truck's centre, is the
        // one that counts.
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedBody = truck;
        joint.ConnectedAnchor = Vector3.Zero;
        joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Limited;
        joint.LinearLimitSpring = new SoftJointLimitSpring(50000f, 20000f);
        // The bodies start exactly 4 m apart, so this limit is just slack and the first five steps
        // must not move them.
        joint.LinearLimit = new SoftJointLimit(4f);
        host.Step(5);
        Assert.InRange(Vector3.Distance(truck.Transform.Position, trailer.Transform.Position), 3.99f, 4.01f); // inside the limit: no pull
        for (int i = 0; i < 200; i++)
        {
            // Taking off 0.02 per step brings 4 m down to 0 in 200 steps; the Max stops rounding
            // from making the limit negative. The cubes end up inside each other, which works only
            // because joined bodies do not collide by default.
            joint.LinearLimit = new SoftJointLimit(MathF.Max(0f, joint.LinearLimit.Limit - 0.02f)); // reel in, as a coupling does
            host.Step(1);
        }
        host.RunSeconds(2f);
        Assert.True(Vector3.Distance(truck.Transform.Position, trailer.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Configurable_joint_keeps_its_angular_limits()
    {
        var host = Host();
        var truck = Box(new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 4f), 1000f, "Truck");
        truck.IsKinematic = true;
        var trailer = Box(new Vector3(0f, 5f, -6f), new Vector3(2f, 1f, 8f), 2000f, "Trailer");
        trailer.UseGravity = false;
        var joint = trailer.Object.AddComponent<ConfigurableJoint>();
        // Four metres ahead of the trailer's centre at z = -6 is z = -2, the rear face of the
        // truck and the point checked at the end.
        joint.Anchor = new Vector3(0f, 0f, 4f);
        joint.ConnectedBody = truck;
        // Making the vertical the joint's X axis puts yaw under the low and high X limits of ±30
        // degrees, while the other two axes get 10.
        joint.Axis = Vector3.UnitY;
        joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Limited;
        joint.LowAngularXLimit = new SoftJointLimit(-30f);
        joint.HighAngularXLimit = new SoftJointLimit(30f);
        joint.AngularYLimit = joint.AngularZLimit = new SoftJointLimit(10f);
        trailer.AngularVelocity = new Vector3(0f, 2f, 0f); // swing about the vertical, the articulation
        host.RunSeconds(1.5f);
        // DeltaAngle measures from 0 the short way round, so a heading of 330 counts as 30 and
        // either swing direction passes.
        float yaw = MathF.Abs(MathX.DeltaAngle(0f, trailer.Transform.EulerAngles.Y));
        Assert.InRange(yaw, 25f, 34f);
        Assert.True(Vector3.Distance(trailer.Transform.TransformPoint(new Vector3(0f, 0f, 4f)), new Vector3(0f, 5f, -2f)) < 0.05f);
    }

    [Theory]
    [InlineData(400f, false)]
    [InlineData(250f, true)]
    public void Joint_breaks_above_its_break_force_and_not_below(float breakForce, bool breaks)
    {
        var host = Host();
        // 30 kg hanging from the world: the joint carries about 294 N.
        var weight = Box(new Vector3(0f, 3f, 0f), new Vector3(0.3f, 0.3f, 0.3f), 30f, "Weight");
        var joint = weight.Object.AddComponent<FixedJoint>();
        joint.BreakForce = breakForce;
        // The recorder is attached before the run because the break happens during the steps. A
        // break must show up in all the ways tested below: the event, one hook call, a dead joint
        // and a falling weight.
        var rec = weight.Object.AddComponent<BreakRecorder>();
        Joint? reported = null;
        joint.Broken += j => reported = j;
        host.RunSeconds(1f);
        Assert.Equal(breaks, reported != null);
        Assert.Equal(breaks, rec.Breaks == 1);
        Assert.Equal(breaks, !joint.IsAlive);
        // No ground is placed here, so a freed weight falls well past y = 2 within the second,
        // while a held one stays near 3.
        Assert.Equal(breaks, weight.Transform.Position.Y < 2f);
        if (!breaks) Assert.InRange(joint.CurrentForce, 270f, 320f);
    }

    [Fact]
    public void Joined_bodies_do_not_collide_unless_asked()
    {
        var host = Host();
        var a = Box(new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 2f), 100f, "A");
        var b = Box(new Vector3(0f, 5.2f, 0f), new Vector3(1f, 1f, 1f), 10f, "B"); // overlapping
        a.IsKinematic = true;
        b.UseGravity = false;
        var rec = b.Object.AddComponent<HookRecorder>();
        var joint = b.Object.AddComponent<ConfigurableJoint>();
        // The bodies are joined before the first step; otherwise their overlap, y 4.7 to 5.5,
        // would start a contact at once.
        joint.ConnectedBody = a;
        host.Step(5);
        Assert.Empty(rec.Events);
        // Switching collision on must take effect on the existing joint, so the standing overlap
        // now begins a contact.
        joint.EnableCollision = true;
        host.Step(5);
        Assert.Contains("begin:A", rec.Events);
    }

    sealed class BreakRecorder : Component
    {
        public int Breaks;
        protected internal override void OnJointBreak(Joint joint) => Breaks++;
    }
}
