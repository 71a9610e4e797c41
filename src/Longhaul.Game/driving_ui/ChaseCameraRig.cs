/*
 * Builds the object tree and settings for a CameraController in a scene that has none. Create
 * nests the yaw, pitch and offset pivots under a new root, hands them to the controller, then adds
 * three presets. Child makes each pivot, and Marker uses it to place a preset's near and far
 * camera poses.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// Builds the chase-camera rig for scenes that do not author one: the pivot chain and the standard presets
/// (chase, high chase, first person).
/// </summary>
public static class ChaseCameraRig
{
    /// <summary>A rig bound to <paramref name="target"/> before its first update; it drives the scene's main camera.</summary>
    public static CameraController Create(VehicleController? target, CarControllerInput? userControl = null)
    {
        var root = new SceneObject("Camera rig");
        // Each pivot is a child of the one before, so pitch tilts within the current yaw and the
        // offset moves within both.
        var yaw = Child(root.Transform, "HorizontalRotation");
        var pitch = Child(yaw, "VerticalRotation");
        var offset = Child(pitch, "CameraParentTransform");
        var controller = root.AddComponent<CameraController>();
        controller.HorizontalRotation = yaw;
        controller.VerticalRotation = pitch;
        controller.CameraParentTransform = offset;
        controller.UserControl = userControl;
        controller.TargetVehicle = target;
        // Markers hang from the pitch pivot beside the offset pivot, so they turn with the rig.
        // From near to far the tilt grows from 9 to 14 degrees.
        controller.CameraPresets.Add(new CameraPreset
        {
            PresetName = "Chase",
            CheckObstacles = true,
            EnableRotation = true,
            EnableGForceOffset = true,
            MinCameraLocalPosition = Marker(pitch, "Chase near", new Vector3(0f, 3.2f, -10f), 9f),
            MaxCameraLocalPosition = Marker(pitch, "Chase far", new Vector3(0f, 14f, -46f), 14f),
        });
        // Both markers tilt 24 degrees, so only height and distance differ between them.
        controller.CameraPresets.Add(new CameraPreset
        {
            PresetName = "High chase",
            CheckObstacles = true,
            EnableRotation = true,
            OnlyYRotation = true,
            MinCameraLocalPosition = Marker(pitch, "High near", new Vector3(0f, 8f, -14f), 24f),
            MaxCameraLocalPosition = Marker(pitch, "High far", new Vector3(0f, 18f, -44f), 24f),
        });
        // Through ChaseCameraRules.FieldOfView, a SpeedFOVOffset of 10 adds 5 at 50 m/s and the
        // full 10 from 100 m/s.
        controller.CameraPresets.Add(new CameraPreset
        {
            PresetName = "First person",
            IsFirstPerson = true,
            EnableRotation = true,
            SpeedFOVOffset = 10f,
            ShakeCameraRadius = new Vector2(0.02f, 0.02f),
        });
        return controller;
    }

    static Transform Child(Transform parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        return obj.Transform;
    }

    /// <summary>
    /// The pose is local to the parent, so the parent's own tilt adds to pitchDegrees.
    /// </summary>
    static Transform Marker(Transform parent, string name, Vector3 position, float pitchDegrees)
    {
        var marker = Child(parent, name);
        marker.SetLocalPose(position, MathX.Euler(pitchDegrees, 0f, 0f));
        return marker;
    }
}
