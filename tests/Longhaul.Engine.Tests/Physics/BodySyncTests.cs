/*
 * Checks that scene transforms and simulated bodies stay in step in both directions. Moving,
 * re-parenting or offsetting an object must reach the body and its shapes at the next step, and
 * the simulated motion must come back to the transform. The tests change a transform or body
 * property, step the host, then compare poses or cast rays, which show where the shapes really
 * are. A step lasts 0.02 s, and the expected numbers below rest on that.
 */
using System.Numerics;
using Longhaul.Engine.Physics;
using static Longhaul.Engine.Tests.Physics.PhysicsFixtures;

namespace Longhaul.Engine.Tests.Physics;

using Physics = Longhaul.Engine.Physics.Physics;

[Collection(RuntimeCollection.Name)]
public class BodySyncTests
{
    [Fact]
    public void Setting_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var host = Host();
        var box = Box(new Vector3(0f, 5f, 0f), Vector3.One, 1f);
        box.UseGravity = false;
        box.Velocity = new Vector3(2f, 0f, 0f);
        host.Step(5);
        box.Transform.Position = new Vector3(100f, 5f, 0f);
        host.Step(1);
        // The teleport comes first and the step then moves the box on: 100 + 2 m/s × 0.02 s =
        // 100.04.
        Assert.Equal(100.04f, box.Transform.Position.X, 0.01f);
        Assert.Equal(2f, box.Velocity.X, 0.001f);
    }

    [Fact]
    public void A_re_parented_body_keeps_its_world_pose_and_follows_its_new_parent_when_moved()
    {
        var host = Host();
        var box = Box(new Vector3(1f, 5f, 0f), Vector3.One, 1f);
        box.IsKinematic = true;
        var loader = new SceneObject("Loader");
        loader.Transform.Position = new Vector3(10f, 0f, 0f);
        // Keeping the world pose turns (1, 5, 0) into the local position (-9, 5, 0), so moving the
        // loader to x = 20 later puts the box at x = 11.
        box.Transform.SetParent(loader.Transform, keepWorldPose: true);
        host.Step(2);
        Assert.Equal(new Vector3(1f, 5f, 0f), box.Position);
        loader.Transform.Position = new Vector3(20f, 0f, 0f);
        host.Step(2);
        Assert.Equal(new Vector3(11f, 5f, 0f), box.Position);
        // The ray proves that the shape moved along with the reported position.
        Assert.True(Longhaul.Engine.Physics.Physics.Raycast(new Vector3(11f, 10f, 0f), -Vector3.UnitY, 20f));
    }

    [Fact]
    public void Centre_of_mass_offset_keeps_the_pivot_where_the_object_is()
    {
        var host = Host();
        var box = Box(new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 4f), 100f);
        box.UseGravity = false;
        Assert.Equal(Vector3.Zero, box.CenterOfMass);
        // The offset is local to the pivot: (0, 5, 0) plus (0, -0.4, 1) gives a world centre of
        // (0, 4.6, 1), while the pivot must not shift.
        box.CenterOfMass = new Vector3(0f, -0.4f, 1f);
        host.Step(1);
        Assert.Equal(new Vector3(0f, 5f, 0f), box.Transform.Position);
        Assert.Equal(new Vector3(0f, 4.6f, 1f), box.WorldCenterOfMass, new Tol(1e-4f));
        // Spinning about the centre of mass: the pivot circles around it.
        box.AngularDrag = 0f;
        box.AngularVelocity = new Vector3(0f, 1f, 0f);
        // Half a turn at 1 rad/s takes the pivot from 1 m behind the centre of mass to 1 m ahead
        // of it, from z = 0 to z = 2. Angular drag is off because it would cut the turn short.
        host.Step(157); // π seconds
        Assert.Equal(new Vector3(0f, 4.6f, 1f), box.WorldCenterOfMass, new Tol(0.02f));
        Assert.Equal(new Vector3(0f, 5f, 2f), box.Transform.Position, new Tol(0.05f));
    }

    [Fact]
    public void Child_collider_moved_at_run_time_moves_the_shape()
    {
        var host = Host();
        var body = Box(new Vector3(0f, 5f, 0f), Vector3.One, 1f, "Body");
        body.IsKinematic = true;
        var child = new SceneObject("Arm");
        child.Transform.SetParent(body.Transform, false);
        child.AddComponent<SphereCollider>().Radius = 0.25f;
        child.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        host.Step(1);
        Assert.True(Physics.Raycast(new Vector3(3f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Arm", hit.Collider.Name);
        child.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        host.Step(1);
        // The scene has no ground, so a hit at the old place could only come from a shape left
        // behind.
        Assert.False(Physics.Raycast(new Vector3(3f, 10f, 0f), -Vector3.UnitY, 20f));
        Assert.True(Physics.Raycast(new Vector3(-3f, 10f, 0f), -Vector3.UnitY, 20f));
    }

    [Fact]
    public void Same_inputs_give_the_same_results()
    {
        static Vector3[] Run()
        {
            var host = Host();
            Ground();
            var boxes = new List<RigidBody>();
            // The remainders spread the stack sideways and the masses run from 1 to 12 kg. Box 4,
            // for example, starts at (0.7, 4.6, 0) with 5 kg.
            for (int i = 0; i < 12; i++) boxes.Add(Box(new Vector3(i % 3 * 0.7f, 1f + i * 0.9f, i % 2 * 0.3f), new Vector3(0.6f), 1f + i));
            var car = TestVehicle.Car(new Vector3(6f, 0.6f, 0f));
            car.Motor(200f);
            car.Steer(8f);
            host.RunSeconds(3f);
            return boxes.Select(b => b.Transform.Position).Append(car.Body.Transform.Position).ToArray();
        }
        // The positions are compared exactly, without a tolerance, so even a last-digit difference
        // between the two runs fails.
        Assert.Equal(Run(), Run());
    }

    sealed class Tol(float t) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= t;
        public int GetHashCode(Vector3 v) => 0;
    }
}
