/*
 * Measures the chase view while the tractor is driven by the simulation. Each test builds its own
 * ChaseCameraFixture, lets the truck settle, changes throttle, gear, view input or position, and
 * steps the host by hand. Rig targets tell where the view is heading, while CameraInTruckFrame and
 * LookYawFromTruck tell where the camera is now. The camera eases towards its targets, so tests
 * let time pass before they measure it.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Vehicle;
using Xunit.Abstractions;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>The standard chase rig following the test-track tractor standing, at speed and reversing.</summary>
[Collection(RuntimeCollection.Name)]
public class ChaseCameraFollowTests(ITestOutputHelper output)
{
    [Fact]
    public void Standing_truck_is_seen_from_behind_and_above_looking_forward()
    {
        var f = new ChaseCameraFixture();
        f.Tractor.Settle(2f);
        var local = f.CameraInTruckFrame;
        output.WriteLine($"camera in truck frame {local}, look yaw {f.LookYawFromTruck:0.0}");
        // Negative z is behind the truck, so the camera must sit 8 to 13 m back from the truck's
        // origin.
        Assert.InRange(local.Z, -13f, -8f);
        Assert.InRange(local.Y, 2f, 8f);
        Assert.InRange(f.LookYawFromTruck, -2f, 2f);
        Assert.Equal(60f, f.Camera.FieldOfView, 1);
    }

    [Fact]
    public void At_speed_the_camera_stays_behind_and_the_view_widens()
    {
        var f = new ChaseCameraFixture();
        f.Tractor.Settle();
        Assert.NotNull(f.Tractor.AccelerateTo(70f));
        // The field of view lags behind the speed, so a second is allowed for it to catch up
        // before both are read.
        f.Tractor.Host.RunSeconds(1f);
        float speed = f.Car.CurrentSpeed;
        var local = f.CameraInTruckFrame;
        output.WriteLine($"{speed * 3.6f:0} km/h: camera {local}, fov {f.Camera.FieldOfView:0.00}, look yaw {f.LookYawFromTruck:0.0}");
        Assert.True(local.Z < -8f, $"camera z {local.Z}");
        Assert.InRange(f.LookYawFromTruck, -5f, 5f);
        // 60 degrees standing plus 30 at 100 m/s, approached at rate 5 per second.
        Assert.InRange(f.Camera.FieldOfView, 60f + 0.25f * speed, 60f + 0.31f * speed);
    }

    [Fact]
    public void Reversing_swings_the_chase_view_round_to_look_back()
    {
        var f = new ChaseCameraFixture();
        f.Tractor.Settle();
        // The automatic is switched off first so that reverse, set by hand on the next line, stays
        // engaged.
        f.Car.Gearbox.AutomaticGearBox = false;
        f.Car.CurrentGear = -1;
        f.Tractor.Control.Acceleration = 0.6f;
        f.Tractor.Host.RunSeconds(4f);
        output.WriteLine($"reversing at {f.Car.CurrentSpeed:0.0} m/s: yaw target {f.Rig.TargetHorizontalRotation}, look yaw {f.LookYawFromTruck:0.0}, camera {f.CameraInTruckFrame}");
        Assert.Equal(-1, f.Car.VehicleDirection);
        Assert.Equal(180f, f.Rig.TargetHorizontalRotation);
        // A view straight back can read as +179 or -179 degrees, so only the size of the angle is
        // checked.
        Assert.InRange(MathF.Abs(f.LookYawFromTruck), 170f, 180f);
        Assert.True(f.CameraInTruckFrame.Z > 5f, "the camera moved round to the side the truck backs into");
    }

    [Fact]
    public void A_drag_while_standing_keeps_the_view_until_the_truck_has_driven_5_seconds()
    {
        var f = new ChaseCameraFixture();
        f.Tractor.Settle();
        f.Input.ManualCameraRotation = true;
        f.Input.ViewDelta = new Vector2(30f, -10f);
        // The drag is applied on each of the three frames: 3 x 30 gives 90 degrees sideways, and 3
        // x -10 gives 30 vertically with the sign turned.
        f.Tractor.Host.Step(3);
        f.Input.ManualCameraRotation = false;
        f.Input.ViewDelta = Vector2.Zero;
        Assert.Equal(90f, f.Rig.TargetHorizontalRotation, 3);
        Assert.Equal(30f, f.Rig.TargetVerticalRotation, 3);

        // Ten seconds is twice the release time, which shows that time spent standing does not
        // count towards it.
        f.Tractor.Host.RunSeconds(10f);
        Assert.True(f.Rig.IsManualRotationActive, "standing keeps a turned view");
        Assert.InRange(f.LookYawFromTruck, 85f, 95f);

        f.Tractor.Control.Acceleration = 1f;
        float? released = f.Tractor.RunUntil(() => !f.Rig.IsManualRotationActive, 20f);
        output.WriteLine($"released after {released:0.00} s at {f.Car.CurrentSpeed:0.0} m/s");
        Assert.NotNull(released);
        // Counted from opening the throttle, so it holds the 5 seconds of driving plus up to 4 for
        // the truck to get moving.
        Assert.InRange(released!.Value, 5f, 9f);
        // Release only sets the targets back; the view needs this time to swing round behind the
        // truck.
        f.Tractor.Host.RunSeconds(2f);
        Assert.InRange(f.LookYawFromTruck, -5f, 5f);
        Assert.Equal(0f, f.Rig.TargetVerticalRotation);
    }

    [Fact]
    public void A_reset_puts_the_rig_back_on_the_truck_at_once()
    {
        var f = new ChaseCameraFixture();
        f.Tractor.Settle();
        // The truck jumps 30 m sideways. The rig must be on its target point straight after the
        // reset, before any frame runs, as easing over would show the jump.
        f.Car.Transform.Position += new Vector3(30f, 0f, 0f);
        f.Car.ResetVehicle();
        Assert.True(Vector3.Distance(f.Rig.Transform.Position, f.Rig.TargetPoint) < 0.01f);
        f.Tractor.Host.Step();
        Assert.InRange(f.CameraInTruckFrame.Z, -13f, -8f);
    }
}
