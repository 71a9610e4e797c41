/*
 * Hangs light doors on a heavy floating body and checks how a DetachableObject comes loose, tears
 * off, takes its glass and lamps with it, is repaired and passes its collisions on to the vehicle.
 * Each test builds a Rig and adds its doors, then steps the host before calling SetAsLoose, which
 * puts the door on a hinge with a body of its own. From there load, speed or a wall decides its
 * fate, and RestoreVehicle brings it back.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

[Collection(RuntimeCollection.Name)]
public class DamagePanelTests
{
    /// <summary>A heavy floating body with a 1 kg door hinged along its top edge on the right side.</summary>
    sealed class Rig
    {
        public readonly HeadlessHost Host = new(0.02f);
        public readonly VehicleController Vehicle;
        public readonly VehicleDamageController Damage;

        public Rig()
        {
            Vehicle = FloatingBody.Create(Host);
            // At 5000 to 1 the swinging door hardly disturbs the vehicle, and the share of mass it
            // takes away is easy to check.
            Vehicle.RB!.Mass = 5000f;
            Damage = Vehicle.Object.AddComponent<VehicleDamageController>();
        }

        /// <summary>
        /// Without a joint of its own the door hangs from y = 0.5, the top edge of its 1 m high
        /// box, and swings sideways about Z. The z argument shifts it along the vehicle so that two
        /// doors do not overlap.
        /// </summary>
        public DetachableObject Door(float breakForce, float z = 0f, PartJoint? joint = null)
        {
            var door = new SceneObject("Door");
            door.Transform.SetParent(Vehicle.Transform, false);
            door.Transform.LocalPosition = new Vector3(1.2f, 0f, z);
            door.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 1f, 0.8f);
            var part = door.AddComponent<DetachableObject>();
            part.Mass = 1f;
            part.BreakForce = breakForce;
            part.Joints = new[] { joint ?? new PartJoint { hingeAnchor = new Vector3(0f, 0.5f, 0f), hingeAxis = Vector3.UnitZ } };
            // A fixed seed makes the part's random choices repeat from run to run.
            part.Random = new Rng(1);
            return part;
        }
    }

    /// <summary>
    /// A door of 1 kg weighs about 9.8 N, which lies between the two break forces: 25 carries it, 5
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(25f, false)]
    [InlineData(5f, true)]
    public void A_hanging_door_tears_off_only_when_its_weight_exceeds_the_break_force(float breakForce, bool tears)
    {
        var rig = new Rig();
        var door = rig.Door(breakForce);
        bool detachedEvent = false;
        door.OnDetachAction += () => detachedEvent = true;
        rig.Host.Step();
        door.SetAsLoose();
        Assert.NotNull(door.Hinge);
        // A loose door is a body of its own, so its 1 kg has to leave the vehicle or it would be
        // counted twice.
        Assert.Equal(5000f - 1f, rig.Vehicle.RB!.Mass, 3);
        rig.Host.RunSeconds(1f);
        Assert.Equal(tears, door.IsDetached);
        Assert.Equal(tears, detachedEvent);
        Assert.Equal(tears, door.Transform.Parent == null);
        // A door that holds may swing but has to stay near its mount. A torn one falls free, so
        // its distance is not checked.
        if (!tears) Assert.InRange(Vector3.Distance(door.Transform.Position, rig.Vehicle.Transform.TransformPoint(new Vector3(1.2f, 0f, 0f))), 0f, 0.2f);
    }

    [Fact]
    public void Glass_and_lamps_on_a_door_break_when_it_comes_loose_and_come_back_with_the_repair()
    {
        var rig = new Rig();
        var door = rig.Door(25f);
        var window = new SceneObject("Window");
        window.Transform.SetParent(door.Transform, false);
        window.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Cube();
        var pane = window.AddComponent<MeshRenderer>();
        var glass = window.AddComponent<GlassDO>();
        var lamp = new SceneObject("Lamp");
        lamp.Transform.SetParent(door.Transform, false);
        var light = lamp.AddComponent<LightObject>();
        // With smoothing off the repair is finished when RestoreVehicle returns, which is why the
        // checks after it need no step.
        rig.Damage.SmoothMeshRestore = false;
        rig.Host.Step();
        Assert.False(glass.IsDead);
        door.SetAsLoose();
        // The glass and the lamp are checked after a step, which gives them time to react to the
        // door coming loose.
        rig.Host.Step();
        Assert.True(glass.IsDead);
        Assert.True(light.IsDead);
        Assert.False(pane.Enabled);
        rig.Vehicle.RestoreVehicle();
        Assert.False(glass.IsDead);
        Assert.False(light.IsDead);
        Assert.True(pane.Enabled);
        Assert.False(door.IsLoose);
        // Further steps make sure that the repaired glass does not break again from a leftover
        // loose state.
        rig.Host.RunSeconds(0.5f);
        Assert.False(glass.IsDead);
    }

    [Fact]
    public void A_fixed_door_leaves_its_glass_alone()
    {
        var rig = new Rig();
        var door = rig.Door(25f);
        var glass = new SceneObject("Window");
        glass.Transform.SetParent(door.Transform, false);
        var pane = glass.AddComponent<GlassDO>();
        rig.Host.RunSeconds(0.5f);
        Assert.False(door.IsLoose);
        Assert.False(pane.IsDead);
    }

    /// <summary>
    /// Above 20 m/s for 2 s in the matching direction the door comes off. Speed also stiffens the
    /// spring from 10 to 50.
    /// </summary>
    static PartJoint SpeedJoint(int carDirection) => new()
    {
        hingeAnchor = new Vector3(0f, 0.5f, 0f), hingeAxis = Vector3.UnitZ, useSpring = true, springForce = 10f,
        springForceMaxSpeed = 50f, springTargetPosition = 0f, springTargetPositionMaxSpeed = 40f,
        UseDetachSpeed = true, maxDetachSpeed = 20f, DetachTime = 2f, carDirection = carDirection,
    };

    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void Speed_tears_a_door_off_after_its_detach_time_in_the_matching_direction(int carDirection, bool tears)
    {
        var rig = new Rig();
        // An infinite break force rules out tearing by load, so only the speed rule can detach
        // this door.
        var door = rig.Door(float.PositiveInfinity, joint: SpeedJoint(carDirection));
        rig.Host.Step();
        door.SetAsLoose();
        rig.Vehicle.RB!.Velocity = new Vector3(0f, 0f, 25f);
        // The loose door has its own body and needs the same speed, or the hinge would have to
        // drag it along.
        door.RB!.Velocity = new Vector3(0f, 0f, 25f);
        // The two runs bracket the 2 s detach time: still attached at 1.8 s, off by 2.2 s if the
        // direction matches.
        rig.Host.RunSeconds(1.8f);
        Assert.False(door.IsDetached);
        // The spring force reaches its top value either way, but the target moves to 40 only for
        // direction -1; for 1 it stays at 0.
        Assert.Equal(tears ? 0f : 40f, door.Hinge!.Spring.TargetPosition);
        Assert.Equal(50f, door.Hinge.Spring.Spring, 1);
        rig.Host.RunSeconds(0.4f);
        Assert.Equal(tears, door.IsDetached);
    }

    [Fact]
    public void A_smooth_repair_puts_fallen_doors_back_one_every_tenth_of_a_second()
    {
        var rig = new Rig();
        // A break force of 2 is far below the door's weight of about 9.8 N, so hanging loose is
        // enough to drop both doors.
        var front = rig.Door(2f, z: 1f);
        var rear = rig.Door(2f, z: -1f);
        rig.Host.Step();
        front.SetAsLoose();
        rear.SetAsLoose();
        rig.Host.RunSeconds(0.5f);
        Assert.True(front.IsDetached && rear.IsDetached);
        rig.Vehicle.RestoreVehicle();
        // Nothing is back after 0.3 s. The front door returns by 0.4 s and the rear one by 0.5 s,
        // in the order they were added.
        rig.Host.RunSeconds(0.3f);
        Assert.True(front.IsDetached && rear.IsDetached);
        rig.Host.RunSeconds(0.1f);
        Assert.False(front.IsDetached);
        Assert.True(rear.IsDetached);
        rig.Host.RunSeconds(0.1f);
        Assert.False(rear.IsDetached);
        Assert.Equal(rig.Vehicle.Transform, front.Transform.Parent);
        Assert.Equal(new Vector3(1.2f, 0f, -1f), rear.Transform.LocalPosition);
        // The repaired door is part of the vehicle again, so the body it had while loose must be
        // gone.
        Assert.Null(front.GetComponent<RigidBody>());
    }

    [Fact]
    public void A_hanging_door_hitting_a_wall_counts_as_a_hit_on_the_vehicle()
    {
        var rig = new Rig();
        var door = rig.Door(float.PositiveInfinity);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(3f, 10f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 6f, 6f);
        Collider? hitBy = null;
        // Keeps only the first collider reported, so later contacts of the vehicle itself cannot
        // replace the door.
        rig.Vehicle.CollisionAction += (_, c) => hitBy ??= c.ThisCollider;
        rig.Host.Step();
        door.SetAsLoose();
        VehicleDamageController.DAMAGE_FORCE_TRUCK = Vector3.Zero;
        rig.Vehicle.RB!.Velocity = new Vector3(8f, 0f, 0f);
        door.RB!.Velocity = new Vector3(8f, 0f, 0f);
        // At 8 m/s a step covers 0.16 m, so 50 steps allow 8 m, well past the wall's near face at
        // x = 2.75.
        for (int i = 0; i < 50 && hitBy == null; i++) rig.Host.Step();
        Assert.Equal(door.GetComponent<BoxCollider>(), hitBy);
        // The wall stands on the +X side, so a vector pointing back into the vehicle has a
        // negative X.
        Assert.True(VehicleDamageController.DAMAGE_FORCE_TRUCK.X < -5f, $"published {VehicleDamageController.DAMAGE_FORCE_TRUCK}");
    }
}
