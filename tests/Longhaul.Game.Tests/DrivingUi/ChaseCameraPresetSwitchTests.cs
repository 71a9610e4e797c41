/*
 * Checks which preset CameraController makes active and what that changes: the stored index, the
 * visible layers, the camera's placement and its field of view. Presets change either through the
 * input's ChangeView, as in play, or by binding the rig again with Initialize, which reads the
 * stored index. The rig has three presets, 0 and 1 being chase views and 2 first person. Each test
 * starts from the fixture's new settings store, so the first preset is active at the start.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>Cycling presets with the change-view command, the soft move, the stored choice and the layers.</summary>
[Collection(RuntimeCollection.Name)]
public class ChaseCameraPresetSwitchTests
{
    /// <summary>
    /// Index of the first-person preset in the standard rig; it must follow the order in which the
    /// rig lists its presets.
    /// </summary>
    const int FirstPerson = 2;

    [Fact]
    public void Change_view_cycles_the_presets_stores_the_choice_and_wraps()
    {
        var f = new ChaseCameraFixture();
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            f.Input.ChangeView();
            seen.Add(f.Rig.ActivePresetIndex);
            // The fallback of -1 is no valid index, so a choice that was not stored fails here.
            Assert.Equal(f.Rig.ActivePresetIndex, Settings.GetInt("CameraIndex0", -1));
        }
        // Starting from 0, the third change wraps from 2 back to 0.
        Assert.Equal(new[] { 1, 2, 0, 1 }, seen);
    }

    [Fact]
    public void The_stored_preset_is_used_on_binding_and_a_bad_one_falls_back_to_the_first()
    {
        var f = new ChaseCameraFixture();
        Settings.SetInt("CameraIndex0", FirstPerson);
        // The setting is read on binding, so the rig is bound again after each change to it.
        f.Rig.Initialize(f.Car);
        Assert.Equal(FirstPerson, f.Rig.ActivePresetIndex);

        // Only three presets exist, so 17 is out of range; the warning must name it and the first
        // preset takes over.
        Settings.SetInt("CameraIndex0", 17);
        using var log = Log.Capture();
        f.Rig.Initialize(f.Car);
        Assert.Equal(0, f.Rig.ActivePresetIndex);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("17"));
    }

    [Fact]
    public void Only_first_person_hides_the_truck_and_only_the_chase_views_hide_the_cockpit()
    {
        var f = new ChaseCameraFixture();
        var states = new List<(int preset, bool truck, bool cockpit)>();
        for (int i = 0; i < 4; i++)
        {
            f.Input.ChangeView();
            states.Add((f.Rig.ActivePresetIndex, f.Camera.DrawsLayer(TruckLayers.TRUCK), f.Camera.DrawsLayer(TruckLayers.COCKPIT)));
        }
        // The fourth change leaves first person behind for good, which shows that the truck layer
        // is switched back on and the cockpit off again.
        Assert.Equal(new[] { (1, true, false), (2, false, true), (0, true, false), (1, true, false) }, states);
    }

    [Fact]
    public void First_person_puts_the_camera_on_the_drivers_head()
    {
        var f = new ChaseCameraFixture();
        f.Tractor.Settle();
        f.Input.ChangeView();
        f.Input.ChangeView();
        // The move to the new preset is gradual, so the camera is given time to reach the head.
        f.Tractor.Host.RunSeconds(3f);
        var head = f.Car.FirstPersonCameraPos!.Position;
        Assert.True(Vector3.Distance(head, f.CameraTransform.Position) < 0.05f, $"camera {f.CameraTransform.Position} head {head}");
        Assert.InRange(f.LookYawFromTruck, -2f, 2f);
    }

    [Fact]
    public void A_vehicle_without_a_drivers_head_skips_first_person()
    {
        var f = new ChaseCameraFixture();
        f.Car.FirstPersonCameraPos = null;
        f.Input.ChangeView();
        f.Input.ChangeView();
        // The first change goes to 1; the second passes over 2, which needs a head position, and
        // wraps to 0.
        Assert.Equal(0, f.Rig.ActivePresetIndex);
    }

    [Fact]
    public void Only_first_person_presets_on_a_headless_vehicle_log_once_and_keep_the_current_one()
    {
        // Both presets need a head, so once it is removed below, the search for the next camera
        // has nothing to choose. It must still end, with one error and an index that fits the
        // two-entry list.
        var f = new ChaseCameraFixture(configure: rig =>
        {
            rig.CameraPresets.Clear();
            rig.CameraPresets.Add(new CameraPreset { PresetName = "a", IsFirstPerson = true });
            rig.CameraPresets.Add(new CameraPreset { PresetName = "b", IsFirstPerson = true });
        });
        f.Car.FirstPersonCameraPos = null;
        // Capturing starts after the setup, so only messages from SetNextCamera are counted.
        using var log = Log.Capture();
        f.Rig.SetNextCamera();
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.InRange(f.Rig.ActivePresetIndex, 0, 1);
    }

    [Fact]
    public void A_larger_size_glides_the_camera_out_at_the_change_rate()
    {
        var f = new ChaseCameraFixture();
        f.Tractor.Settle();
        var preset = f.Rig.ActivePreset!;
        var start = f.Rig.LocalCameraPos;
        // The camera must be at rest on its preset first, or the one-frame step below would start
        // from the wrong place.
        Assert.Equal(preset.GetLocalPosition(f.Car.Size), start);

        f.Car.Size = 22f;
        var target = preset.GetLocalPosition(22f);
        // Starts the glide to the placement for the new size; the position then changes over the
        // following frames.
        f.Rig.SoftMoveCamera();
        f.Tractor.Host.Step();
        // One 0.02 s frame at rate 5 covers a tenth of the way.
        var expected = Vector3.Lerp(start, target, 0.1f);
        Assert.True(Vector3.Distance(expected, f.Rig.LocalCameraPos) < 1e-3f, $"{f.Rig.LocalCameraPos} vs {expected}");
        Assert.True(f.Rig.SoftMoveRunning);
        f.Tractor.Host.RunSeconds(6f);
        Assert.False(f.Rig.SoftMoveRunning);
        Assert.True(Vector3.Distance(target, f.Rig.CameraParentTransform!.LocalPosition) < 0.05f);
        // The obstacle ray must grow with the camera's distance, plus the gap kept to a wall, or
        // walls near the new position would be missed.
        Assert.Equal(target.Length() + f.Rig.DistanceToObstacle, f.Rig.RayDistance, 3);
    }

    [Fact]
    public void Binding_to_nothing_logs_and_stays_unbound_and_release_restores_the_field_of_view()
    {
        var f = new ChaseCameraFixture();
        f.Tractor.Settle();
        Assert.NotNull(f.Tractor.AccelerateTo(60f));
        // The view must have widened first, or the restored 60 degrees would prove nothing.
        Assert.True(f.Camera.FieldOfView > 62f);
        f.Rig.Uninitialize();
        // Compared exactly and without a frame in between, so the value is set back at once, not
        // eased.
        Assert.Equal(60f, f.Camera.FieldOfView);
        Assert.False(f.Rig.Object.ActiveSelf);

        using var log = Log.Capture();
        Assert.False(f.Rig.Initialize(null));
        Assert.False(f.Rig.IsInitialized);
        Assert.Contains(log.Entries, e => e.Message == "Error initialize player: Car is null");
        // Frames with an unbound rig must run without throwing.
        f.Tractor.Host.Step(5);
    }

    [Fact]
    public void Without_a_camera_in_the_scene_one_is_created_and_tagged()
    {
        var f = new ChaseCameraFixture();
        // Destroyed at once, and the rig's reference is cleared too, so binding finds no camera
        // either in the scene or on the rig.
        SceneObject.DestroyImmediate(f.Camera.Object);
        f.Rig.MainCamera = null;
        f.Rig.Initialize(f.Car);
        var created = f.Rig.MainCamera;
        Assert.NotNull(created);
        Assert.Equal(Camera.MainCameraTag, created!.Object.Tag);
        // The new camera must hang under the rig's camera parent, since that is the transform the
        // presets move.
        Assert.Same(f.Rig.CameraParentTransform, created.Transform.Parent);
    }
}
