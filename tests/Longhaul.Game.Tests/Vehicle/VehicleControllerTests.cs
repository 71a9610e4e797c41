/*
 * Checks the vehicle base class on a simple body from FloatingBody.Create. Tests set a pose, a
 * velocity or a damage state directly, step the headless host where a physics step is needed, and
 * read back what the vehicle reports. They cover velocity angle and direction, measured bounds,
 * reset from the roof, the speed shown to the player and the missing damage controller. The class
 * sits in the shared runtime collection because the engine state it uses is global.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

[Collection(RuntimeCollection.Name)]
public class VehicleControllerTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0)]
    [InlineData(0.05f, 0.05f, 0f, 0)]
    [InlineData(0f, 5f, 0f, 1)]
    [InlineData(3f, 3f, 45f, 1)]
    [InlineData(-3f, 3f, -45f, 1)]
    [InlineData(0f, -5f, 180f, -1)]
    [InlineData(5f, 0f, 90f, -1)]
    public void Velocity_angle_is_signed_to_the_right_and_direction_follows_it(float x, float z, float angle, int direction)
    {
        var host = new HeadlessHost(0.02f);
        var v = FloatingBody.Create(host, heading: 30f);
        // The row's x and z are in the vehicle's own frame. Turning them by its heading of 30
        // degrees gives the world velocity, so (3, 0, 3) must read 45 whatever way the body faces.
        v.RB!.Velocity = Vector3.Transform(new Vector3(x, 0f, z), v.Transform.Rotation);
        host.Step();
        // Straight backwards is both 180 and -180, so only there the sign is dropped before
        // comparing.
        Assert.Equal(angle, MathF.Abs(angle) == 180f ? MathF.Abs(v.VelocityAngle) : v.VelocityAngle, 1);
        Assert.Equal(direction, v.VehicleDirection);
    }

    [Fact]
    public void Measures_bounds_picks_the_largest_renderer_and_adds_the_detection_box()
    {
        var host = new HeadlessHost(0.02f);
        var v = FloatingBody.Create(host, heading: 40f);
        Assert.Single(v.BaseViews);
        Assert.Equal(4f, v.Size, 3);
        Assert.Equal(new Vector3(1f, 0.5f, 2f), v.Bounds.Extents);
        var box = v.Transform.Find("Collider for AI detection")!.Object.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        // The box is twice the extents: (1, 0.5, 2) gives (2, 1, 4). The heading of 40 must
        // survive the measuring.
        Assert.Equal(new Vector3(2f, 1f, 4f), box.Size);
        Assert.Equal(40f, v.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Reset_from_the_roof_stands_the_vehicle_up_two_metres_higher_with_its_heading()
    {
        var host = new HeadlessHost(0.02f);
        var v = FloatingBody.Create(host);
        v.Transform.Rotation = MathX.Euler(0f, 30f, 0f) * MathX.Euler(0f, 0f, 180f);
        v.RB!.Velocity = new Vector3(1f, 2f, 3f);
        v.RB.AngularVelocity = new Vector3(0.5f, 0.5f, 0.5f);
        var before = v.Transform.Position;
        var events = new List<string>();
        v.BeforeResetVehicleAction += () => events.Add("before");
        v.AfterResetVehicleAction += () => events.Add("after");
        v.ResetVehicle();
        Assert.Equal(new[] { "before", "after" }, events);
        Assert.Equal(before.Y + 2f, v.Transform.Position.Y, 3);
        Assert.True(Vector3.Dot(v.Transform.Up, Vector3.UnitY) > 0.9999f);
        // DeltaAngle compares across the 360 degree wrap, so 30 and -330 would count as the same
        // heading.
        Assert.Equal(0f, MathX.DeltaAngle(30f, v.Transform.EulerAngles.Y), 1);
        Assert.Equal(Vector3.Zero, v.RB.Velocity);
        Assert.Equal(Vector3.Zero, v.RB.AngularVelocity);
    }

    [Theory]
    [InlineData(MeasurementSystem.KM, 36f)]
    [InlineData(MeasurementSystem.Mile, 22.36936f)]
    public void Speed_for_display_uses_the_settings_unit(MeasurementSystem unit, float expected)
    {
        var host = new HeadlessHost(0.02f);
        B.Use(BuiltInVehicleSettings.Create());
        B.GameSettings.EnumMeasurementSystem = unit;
        var v = FloatingBody.Create(host);
        v.CurrentSpeed = 10f;
        // 10 m/s is 10 × 3.6 = 36 km/h, or 10 × 2.236936 = 22.36936 mph.
        Assert.Equal(expected, v.SpeedInHour, 3);
        B.Use(null);
    }

    [Fact]
    public void Restore_without_a_damage_controller_logs_and_does_nothing_else()
    {
        using var log = Log.Capture();
        var host = new HeadlessHost(0.02f);
        var v = FloatingBody.Create(host);
        v.RestoreVehicle();
        Assert.True(log.Contains(LogLevel.Error, "VehicleDamageController component not found"));
    }
}
