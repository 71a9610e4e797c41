/*
 * Checks how the vehicle panel shows part damage and how it binds to, switches between and lets go
 * of vehicles. VehiclePanelFixture supplies a car with four wheels and an engine part, and binds
 * the panel unless a test passes bind: false to change something first. Tests then damage parts or
 * rebind the panel and read marker colours, marker objects and ActionsDict, which holds one
 * handler per watched part. Frames are stepped where a result depends on updates or on object
 * destruction.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>
/// The fixture sets static settings and a static car flag, so these tests must not run in parallel
/// with others that use them; the shared collection prevents that.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class VehiclePanelDamageTests
{
    [Fact]
    public void Markers_sit_where_the_wheels_are_seen_from_above_scaled_to_the_radius()
    {
        var f = new VehiclePanelFixture();
        f.Panel.MaxLocalDistanceBetweenWheels = 20f;
        // The fixture has already bound the car, so the panel is bound again to lay out the
        // markers with the new radius.
        f.Panel.Initialize(f.Car);
        // A wheel at (0.8, 1.4) is about 1.612 from the centre, and 20 / 1.612 is about 12.4. That
        // puts its marker at 0.8 × 12.4 = 9.9 across and 1.4 × 12.4 = 17.4 up, with the car's
        // forward axis pointing up.
        var expected = new[] { new Vector2(-9.9f, 17.4f), new Vector2(9.9f, 17.4f), new Vector2(-9.9f, -17.4f), new Vector2(9.9f, -17.4f) };
        Assert.Equal(4, f.Panel.WheelImages.Length);
        for (int i = 0; i < 4; i++)
        {
            var p = f.Marker(i).RectTransform.AnchoredPosition;
            Assert.Equal(expected[i].X, p.X, 1);
            Assert.Equal(expected[i].Y, p.Y, 1);
            Assert.Equal($"Wheel_{i}", f.Marker(i).Object.Name);
            Assert.True(f.Marker(i).Object.ActiveSelf);
        }
        // The authored marker serves only as a template: the copies are shown and it stays hidden.
        Assert.False(f.Panel.WheelImageRef!.Object.ActiveSelf);
    }

    /// <summary>
    /// The first number is damage in percent of the initial health, the second the health left.
    /// Damage of 50 leaves 0.5, halfway from red to yellow: (1, 0.5, 0).
    /// </summary>
    [Theory]
    [InlineData(50f, 0.5f)]
    [InlineData(25f, 0.75f)]
    [InlineData(99f, 0.01f)]
    public void A_damaged_wheel_blends_between_low_and_slightly_damaged(float damage, float health)
    {
        var f = new VehiclePanelFixture();
        f.Wheels[1].SetDamage(damage * f.Wheels[1].InitHealth / 100f);
        var expected = Color.Lerp(VehiclePanelFixture.Low, VehiclePanelFixture.High, health);
        Assert.Equal(expected, f.Marker(1).Color);
        // An untouched wheel has the separate full colour, not the upper end of the blend. This
        // also shows that the damage reached only its own marker.
        Assert.Equal(VehiclePanelFixture.Full, f.Marker(0).Color);
    }

    [Fact]
    public void A_repaired_part_shows_full_health_and_a_destroyed_one_the_dead_colour()
    {
        var f = new VehiclePanelFixture();
        var wheel = f.Wheels[2];
        wheel.SetDamage(wheel.InitHealth / 2f);
        wheel.RestoreObject();
        Assert.Equal(VehiclePanelFixture.Full, f.Marker(2).Color);

        f.EnginePart.Kill();
        Assert.Equal(VehiclePanelFixture.Dead, f.Panel.EngineImage!.Color);
    }

    [Fact]
    public void A_car_without_an_engine_part_hides_the_engine_marker()
    {
        var f = new VehiclePanelFixture(bind: false);
        // The part is removed before binding, since binding decides which markers to show and
        // which parts to watch. Only the four wheel handlers remain.
        f.Car.EngineDamageableObject = null;
        f.Panel.Initialize(f.Car);
        Assert.False(f.Panel.EngineImage!.Object.ActiveSelf);
        Assert.Equal(4, f.Panel.ActionsDict.Count);
    }

    [Fact]
    public void Wheels_all_at_the_origin_stack_at_the_centre_instead_of_dividing_by_zero()
    {
        var f = new VehiclePanelFixture(bind: false);
        CarController car;
        using (Log.Capture()) car = VehiclePanelFixture.BareCar("Flat car", new[] { Vector3.Zero, Vector3.Zero });
        f.Panel.Initialize(car);
        // The farthest wheel is at distance 0, so scaling by radius over distance would give
        // positions that are not numbers.
        Assert.All(f.Panel.WheelImages, m => Assert.Equal(Vector2.Zero, m.RectTransform.AnchoredPosition));
    }

    [Fact]
    public void Rebinding_rebuilds_the_markers_and_drops_the_old_car()
    {
        var f = new VehiclePanelFixture();
        // A copy of the array keeps hold of the old markers after the panel replaces its own.
        var oldMarkers = f.Panel.WheelImages.ToArray();
        CarController other;
        using (Log.Capture()) other = VehiclePanelFixture.BareCar("Other car", new[] { new Vector3(1f, 0f, 2f), new Vector3(-1f, 0f, 2f) });
        f.Panel.Initialize(other);
        // The old markers are checked for destruction after this frame, and not directly after the
        // rebind.
        f.Step();

        Assert.All(oldMarkers, m => Assert.False(m.IsAlive));
        Assert.Equal(2, f.Panel.WheelImages.Length);
        Assert.Equal(2, f.Panel.ActionsDict.Count);
        // Damage to the old car no longer reaches the panel.
        var before = f.Marker(0).Color;
        f.Wheels[0].SetDamage(f.Wheels[0].InitHealth / 2f);
        Assert.Equal(before, f.Marker(0).Color);
        // The old car's speed is not shown.
        f.Car.CurrentSpeed = 30f;
        // The two cars get different speeds, so the text tells which one the panel reads.
        other.CurrentSpeed = 0f;
        f.Step();
        Assert.Equal("0", f.SpeedText.Value);
    }

    [Fact]
    public void Unbinding_unsubscribes_and_hides_the_panel()
    {
        var f = new VehiclePanelFixture();
        f.Panel.Uninitialize();
        f.Step();
        Assert.False(f.Panel.Object.ActiveSelf);
        Assert.Empty(f.Panel.WheelImages);
        Assert.Empty(f.Panel.ActionsDict);
        // The search includes inactive objects. Otherwise markers left behind under the hidden
        // panel would go unnoticed.
        Assert.Equal(0, SceneObject.FindObjectsOfType<Longhaul.Engine.UI.Image>(true).Count(i => i.Name.StartsWith("Wheel_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_car_is_logged_and_the_panel_hidden()
    {
        var f = new VehiclePanelFixture(bind: false);
        using var log = Log.Capture();
        // A null car is reported through the return value and the log, not by an exception.
        Assert.False(f.Panel.Initialize(null));
        f.Step();
        Assert.True(log.Contains(LogLevel.Error, "Error initialize player: Car is null"));
        Assert.False(f.Panel.Object.ActiveSelf);
        Assert.False(f.Panel.IsInitialized);
    }

    [Fact]
    public void A_vehicle_that_is_not_a_car_gets_speed_and_damage_only()
    {
        var f = new VehiclePanelFixture(bind: false);
        VehicleController trailer;
        using (Log.Capture())
        {
            trailer = new SceneObject("Trailer").AddComponent<VehicleController>();
            var w = new SceneObject("Trailer wheel");
            w.Transform.SetParent(trailer.Transform, false);
            w.Transform.LocalPosition = new Vector3(1f, 0f, -3f);
            trailer.Wheels = new[] { w.AddComponent<Wheel>() };
        }
        // A marker text shows whether the panel writes the gear at all; a vehicle that is not a
        // car must leave it alone.
        f.GearText.Value = "authored";
        f.Panel.Initialize(trailer);
        // CurrentSpeed is divided by the factor the panel multiplies by, so the text should read
        // exactly 20.
        trailer.CurrentSpeed = 20f / C.KPHMult;
        f.Host.RunSeconds(0.2f);

        Assert.Equal("20", f.SpeedText.Value);
        Assert.Equal("authored", f.GearText.Value);
        Assert.Single(f.Panel.WheelImages);
        Assert.False(f.Panel.EngineImage!.Object.ActiveSelf);
    }

    [Fact]
    public void Destroying_the_panel_unsubscribes_from_the_parts()
    {
        var f = new VehiclePanelFixture();
        var handlers = f.Panel.ActionsDict.Count;
        // Four wheels and the engine part. Checking this first gives the empty dictionary at the
        // end a meaning.
        Assert.Equal(5, handlers);
        SceneObject.Destroy(f.Panel.Object);
        f.Step();
        // A health change after the panel is gone must not touch its destroyed markers.
        f.Wheels[0].SetDamage(1f);
        // Both kinds of part are hit, wheel and engine, because each had its own subscription.
        f.EnginePart.SetDamage(1f);
        Assert.Empty(f.Panel.ActionsDict);
    }

    [Fact]
    public void The_player_binding_binds_and_unbinds_the_panel_with_itself()
    {
        var f = new VehiclePanelFixture(bind: false);
        var player = new SceneObject("Player").AddComponent<PlayerController>();
        // The panel is listed before the player's first frame, so the player passes its own
        // binding and unbinding on to it.
        player.InitializeObjects.Add(f.Panel);
        f.Step();
        Assert.False(f.Panel.Object.ActiveSelf); // unbound with no preset vehicle

        player.Initialize(f.Car);
        f.Car.CurrentSpeed = 15f / C.KPHMult;
        f.Step();
        Assert.True(f.Panel.Object.ActiveSelf);
        Assert.Equal("15", f.SpeedText.Value);
        Assert.Equal(4, f.Panel.WheelImages.Length);

        player.Uninitialize();
        // No frame is stepped after unbinding, so the panel must be hidden and unsubscribed within
        // the call.
        Assert.False(f.Panel.Object.ActiveSelf);
        Assert.Empty(f.Panel.ActionsDict);
    }
}
