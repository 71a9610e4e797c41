/*
 * Feeds contacts to a VehicleDamageController and checks what it publishes in its static truck and
 * cargo vectors, and how its backlog fills and drains. Most tests call HandleContact with made-up
 * points; the wall tests drive a body or a tractor into a box and let the physics raise the
 * contact. The vectors keep their last value between calls and tests, so they are zeroed first,
 * and zero then means that nothing has been published.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

[Collection(RuntimeCollection.Name)]
public class DamageContactTests
{
    /// <summary>
    /// Zeroes both vectors, then sets isTruck before Init. That flag decides which of the two
    /// vectors a hit is written to.
    /// </summary>
    static VehicleDamageController Controller(HeadlessHost host, bool isTruck = true)
    {
        VehicleDamageController.DAMAGE_FORCE_TRUCK = VehicleDamageController.DAMAGE_FORCE_CARGO = Vector3.Zero;
        var vehicle = FloatingBody.Create(host);
        var damage = vehicle.Object.AddComponent<VehicleDamageController>();
        damage.isTruck = isTruck;
        damage.Init();
        return damage;
    }

    /// <summary>
    /// The xs are offsets along world X from the controller's CenterPoint, so their sign picks the
    /// side of the vehicle that is hit.
    /// </summary>
    static ContactPoint[] Points(VehicleDamageController d, params float[] xs) =>
        xs.Select(x => new ContactPoint { Point = d.CenterPoint + new Vector3(x, 0f, 0f), Normal = Vector3.UnitY }).ToArray();

    /// <summary>
    /// Speed times factor has to exceed 1: 0.9 x 2 = 1.8 counts, 1.5 x 0.5 = 0.75 does not. The
    /// factor only decides whether the hit counts; the published vector is the unscaled relative
    /// velocity.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 1f, false)]
    [InlineData(1.1f, 1f, true)]
    [InlineData(0.9f, 2f, true)]
    [InlineData(1.5f, 0.5f, false)]
    public void A_contact_begin_counts_only_above_one_after_the_damage_factor(float speed, float factor, bool counts)
    {
        var host = new HeadlessHost();
        var d = Controller(host);
        d.DamageFactor = factor;
        var relative = new Vector3(0f, 0f, -speed);
        d.HandleContact(Points(d, 1f), Vector3.Zero, relative, begin: true);
        Assert.Equal(counts ? relative : Vector3.Zero, VehicleDamageController.DAMAGE_FORCE_TRUCK);
    }

    [Fact]
    public void Only_the_first_points_are_used_and_the_last_used_one_is_published()
    {
        var host = new HeadlessHost();
        var d = Controller(host);
        // The third point lies on the side the velocity points to, so only it is turned round.
        var xs = new float[] { -2f, -2f, 2f, -2f, -2f, -2f, -2f, -2f, -2f, -2f };
        // Points at -2 leave the velocity as it is, the one at +2 turns it to -1.5. Publishing
        // -1.5 therefore proves that the third point was the last one used; a fourth would have
        // put +1.5 back. The backlog of 3 agrees.
        d.HandleContact(Points(d, xs), Vector3.Zero, new Vector3(1.5f, 0f, 0f), begin: false);
        Assert.Equal(new Vector3(-1.5f, 0f, 0f), VehicleDamageController.DAMAGE_FORCE_TRUCK);
        Assert.Equal(3, d.BacklogCount);
    }

    /// <summary>
    /// The length must be 35 for one, two or three points alike, so the cap holds for the published
    /// vector and is not shared out among the points.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_resting_contact_with_a_huge_impulse_publishes_the_capped_vector_into_the_vehicle(int points)
    {
        var host = new HeadlessHost();
        var d = Controller(host);
        var xs = Enumerable.Repeat(1.5f, points).ToArray();
        // The contact lies at +1.5 on X and the impulse also points to +X, so a vector into the
        // vehicle needs a negative X.
        d.HandleContact(Points(d, xs), new Vector3(40000f, 0f, 0f), new Vector3(0f, 0f, 0.2f), begin: false);
        var f = VehicleDamageController.DAMAGE_FORCE_TRUCK;
        Assert.Equal(35f, f.Length(), 3);
        Assert.True(f.X < 0f, $"published {f} points out of the vehicle");
    }

    [Fact]
    public void A_trailer_publishes_cargo_damage_and_leaves_the_truck_vector_alone()
    {
        var host = new HeadlessHost();
        var d = Controller(host, isTruck: false);
        // With begin set, the velocity is published as given: the point at +1 does not turn +3
        // round, as it would for a continuing contact.
        d.HandleContact(Points(d, 1f), Vector3.Zero, new Vector3(3f, 0f, 0f), begin: true);
        Assert.Equal(new Vector3(3f, 0f, 0f), VehicleDamageController.DAMAGE_FORCE_CARGO);
        Assert.Equal(Vector3.Zero, VehicleDamageController.DAMAGE_FORCE_TRUCK);
    }

    [Fact]
    public void Contacts_on_a_vehicle_that_is_not_local_are_ignored()
    {
        var host = new HeadlessHost();
        var d = Controller(host);
        d.GetComponent<VehicleController>()!.IsLocalVehicle = false;
        // At 5 m/s this contact would count on a local vehicle, so the zero comes from
        // IsLocalVehicle alone.
        d.HandleContact(Points(d, 1f), Vector3.Zero, new Vector3(5f, 0f, 0f), begin: true);
        Assert.Equal(Vector3.Zero, VehicleDamageController.DAMAGE_FORCE_TRUCK);
    }

    [Fact]
    public void A_full_backlog_drops_new_contacts_until_the_steps_drain_it()
    {
        var host = new HeadlessHost(0.02f);
        var d = Controller(host);
        // The limit is tested before a contact is queued, not point by point. A backlog of 3 is
        // under 4, so the second contact goes in whole and makes 6; the third finds the queue over
        // the limit and is dropped.
        d.MaxDamageQueueCount = 4;
        var three = Points(d, -1f, -1f, -1f);
        d.HandleContact(three, Vector3.Zero, new Vector3(2f, 0f, 0f), begin: false);
        d.HandleContact(three, Vector3.Zero, new Vector3(2f, 0f, 0f), begin: false);
        Assert.Equal(6, d.BacklogCount);
        // The accepted contacts left (2, 0, 0) here. Only after zeroing can the test see that a
        // dropped contact publishes nothing either.
        VehicleDamageController.DAMAGE_FORCE_TRUCK = Vector3.Zero;
        d.HandleContact(three, Vector3.Zero, new Vector3(2f, 0f, 0f), begin: false);
        Assert.Equal(Vector3.Zero, VehicleDamageController.DAMAGE_FORCE_TRUCK);
        // One step takes three entries out, 6 - 3 = 3, which is below the limit again.
        host.Step();
        Assert.Equal(3, d.BacklogCount);
        d.HandleContact(three, Vector3.Zero, new Vector3(2f, 0f, 0f), begin: false);
        Assert.Equal(new Vector3(2f, 0f, 0f), VehicleDamageController.DAMAGE_FORCE_TRUCK);
    }

    [Fact]
    public void A_body_without_meshes_logs_the_error_and_still_publishes()
    {
        // Capturing starts before the component exists, so an error logged while it starts up is
        // not missed.
        using var log = Log.Capture();
        var host = new HeadlessHost();
        VehicleDamageController.DAMAGE_FORCE_TRUCK = Vector3.Zero;
        var root = new SceneObject("Bare");
        // The collider gives the body a shape without adding a mesh, which leaves the controller
        // nothing to deform.
        root.AddComponent<BoxCollider>();
        root.AddComponent<RigidBody>().UseGravity = false;
        var d = root.AddComponent<VehicleDamageController>();
        host.Step();
        Assert.True(log.Contains(LogLevel.Error, "DeformMeshes not found (Maybe the 'Read/Write Enabled' checkbox is disabled)"));
        d.HandleContact(new[] { new ContactPoint { Point = Vector3.UnitX } }, Vector3.Zero, new Vector3(4f, 0f, 0f), begin: true);
        Assert.Equal(new Vector3(4f, 0f, 0f), VehicleDamageController.DAMAGE_FORCE_TRUCK);
    }

    [Fact]
    public void Driving_into_a_wall_publishes_the_closing_speed_pointing_back_into_the_truck()
    {
        var host = new HeadlessHost(0.02f);
        var d = Controller(host);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 10f, 8f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 4f, 1f);
        host.Step();
        d.RB!.Velocity = new Vector3(0f, 0f, 12f);
        // Stops at the first published vector, before later contacts can overwrite it. At 12 m/s a
        // step covers 0.24 m, so 100 steps allow 24 m of travel.
        for (int i = 0; i < 100 && VehicleDamageController.DAMAGE_FORCE_TRUCK == Vector3.Zero; i++) host.Step();
        var f = VehicleDamageController.DAMAGE_FORCE_TRUCK;
        Assert.InRange(f.Length(), 11f, 13f);
        // A dot product above 0.95 keeps the vector within about 18 degrees of straight back.
        Assert.True(Vector3.Dot(Vector3.Normalize(f), -Vector3.UnitZ) > 0.95f, $"published {f}");
    }
}

[Collection(RuntimeCollection.Name)]
public class DamageTractorWallTests
{
    [Fact]
    public void The_tractor_driven_into_a_wall_publishes_its_speed_backwards()
    {
        var rig = new TractorFixture().Settle();
        // Settling comes first and the vector is zeroed after it, so ground contacts from that
        // phase cannot pass for the wall hit.
        VehicleDamageController.DAMAGE_FORCE_TRUCK = Vector3.Zero;
        var damage = rig.Car.Object.AddComponent<VehicleDamageController>();
        var start = rig.Car.Transform.Position;
        var wall = new SceneObject("Wall");
        wall.Transform.Position = start + new Vector3(0f, 1.5f, 40f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(12f, 3f, 1f);
        rig.Host.Step();
        // Adding the controller and the wall must publish nothing by itself, or the loop below
        // would end before the tractor moved.
        Assert.Equal(Vector3.Zero, VehicleDamageController.DAMAGE_FORCE_TRUCK);
        rig.Control.Acceleration = 1f;
        float speed = 0f;
        for (int i = 0; i < 1500 && VehicleDamageController.DAMAGE_FORCE_TRUCK == Vector3.Zero; i++)
        {
            // Read before the step, because the step that brings the hit may already have slowed
            // the tractor. The value left after the loop is the speed just before impact.
            speed = rig.Car.CurrentSpeed;
            rig.Host.Step();
        }
        var f = VehicleDamageController.DAMAGE_FORCE_TRUCK;
        Assert.True(speed > 5f, $"hit the wall at {speed} m/s");
        Assert.InRange(f.Length(), speed * 0.8f, speed * 1.2f);
        Assert.True(Vector3.Dot(Vector3.Normalize(f), -rig.Car.Transform.Forward) > 0.9f, $"published {f} at {speed} m/s");
    }
}
