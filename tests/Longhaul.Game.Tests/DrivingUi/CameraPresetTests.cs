/*
 * Checks how a CameraPreset turns a vehicle size into a camera placement between a near and a far
 * pose. The outer tests set the poses directly and cover the blend, its limits and first person.
 * The nested Markers tests let Init take the poses from scene objects instead, which Init also
 * removes.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.DrivingUi;

namespace Longhaul.Game.Tests.DrivingUi;

public class CameraPresetTests
{
    /// <summary>
    /// The default limits act as 5 and 40, so size 7 gives (7 - 5) / 35 = 2/35. Sizes outside are
    /// clamped to 0 or 1, and NaN counts as the smallest.
    /// </summary>
    [Theory]
    [InlineData(7f, 2f / 35f)]
    [InlineData(22f, 17f / 35f)]
    [InlineData(5f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(40f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Size_blend_runs_from_the_smallest_to_the_largest_vehicle(float size, float expected)
    {
        var preset = new CameraPreset { GetMinLocalPosition = new Vector3(0, 2, -10), GetMaxLocalPosition = new Vector3(0, 9, -45) };
        Assert.Equal(expected, preset.SizeBlend(size), 5);
        // For size 7 the blend 2/35 places the camera at (0, 2.4, -12).
        Assert.Equal(Vector3.Lerp(preset.GetMinLocalPosition, preset.GetMaxLocalPosition, expected), preset.GetLocalPosition(size));
    }

    [Fact]
    public void Equal_size_limits_give_the_near_placement_instead_of_dividing_by_zero()
    {
        // Size 12 lies above both limits, yet the near placement is expected: with no range to
        // divide by, the blend must not run to the far end.
        var preset = new CameraPreset { MinTargetVehicleSize = 10f, MaxTargetVehicleSize = 10f, GetMinLocalPosition = Vector3.One };
        Assert.Equal(Vector3.One, preset.GetLocalPosition(12f));
    }

    [Fact]
    public void First_person_is_placed_at_the_pivot_whatever_the_size()
    {
        // Both placements are set to something other than zero, so a zero result shows that first
        // person ignores them.
        var preset = new CameraPreset { IsFirstPerson = true, GetMinLocalPosition = Vector3.One, GetMaxLocalPosition = Vector3.One };
        Assert.Equal(Vector3.Zero, preset.GetLocalPosition(20f));
        Assert.Equal(Quaternion.Identity, preset.GetLocalRotation(20f));
    }

    /// <summary>
    /// These tests create scene objects, so they join the runtime collection; the outer ones only
    /// calculate.
    /// </summary>
    [Collection(RuntimeCollection.Name)]
    public class Markers
    {
        [Fact]
        public void Init_reads_both_markers_and_removes_them()
        {
            var host = new HeadlessHost();
            var near = new SceneObject("near");
            near.Transform.SetLocalPose(new Vector3(0, 3, -10), MathX.Euler(10, 0, 0));
            var far = new SceneObject("far");
            far.Transform.SetLocalPose(new Vector3(0, 8, -30), MathX.Euler(20, 0, 0));
            var preset = new CameraPreset { MinCameraLocalPosition = near.Transform, MaxCameraLocalPosition = far.Transform };
            preset.Init();
            // Removal is checked after a frame has run, and the poses read by Init must outlive
            // their markers.
            host.Step();
            Assert.Equal(new Vector3(0, 3, -10), preset.GetMinLocalPosition);
            Assert.Equal(new Vector3(0, 8, -30), preset.GetMaxLocalPosition);
            // The dot product is the cosine of half the angle between the rotations, so this
            // allows about 1.6 degrees.
            Assert.True(Quaternion.Dot(MathX.Euler(20, 0, 0), preset.GetMaxLocalRotation) > 0.9999f);
            Assert.False(near.IsAlive);
            Assert.False(far.IsAlive);
        }

        [Fact]
        public void Without_a_far_marker_every_size_uses_the_near_placement()
        {
            var host = new HeadlessHost();
            var near = new SceneObject("near");
            near.Transform.SetLocalPose(new Vector3(0, 3, -10), MathX.Euler(10, 0, 0));
            var preset = new CameraPreset { MinCameraLocalPosition = near.Transform };
            preset.Init();
            // Size 40 is the far end of the blend, so this fails unless the near pose also fills
            // the far one.
            Assert.Equal(new Vector3(0, 3, -10), preset.GetLocalPosition(40f));
            Assert.True(Quaternion.Dot(MathX.Euler(10, 0, 0), preset.GetLocalRotation(40f)) > 0.9999f);
        }

        [Fact]
        public void A_first_person_preset_drops_its_markers()
        {
            var host = new HeadlessHost();
            var near = new SceneObject("near");
            near.Transform.LocalPosition = new Vector3(0, 3, -10);
            var preset = new CameraPreset { IsFirstPerson = true, MinCameraLocalPosition = near.Transform };
            preset.Init();
            host.Step();
            Assert.Null(preset.MinCameraLocalPosition);
            Assert.False(near.IsAlive);
            // Zero here means the marker's pose (0, 3, -10) was discarded, not read.
            Assert.Equal(Vector3.Zero, preset.GetMinLocalPosition);
        }
    }
}
