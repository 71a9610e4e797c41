using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// One view of the chase camera: a chase placement that grows with the size of the vehicle (between two
/// markers), or a first-person view from the vehicle's first-person point.
/// </summary>
[Serializable]
public sealed class CameraPreset
{
    public string PresetName = "";
    public bool IsFirstPerson;
    public bool CheckObstacles;
    public float LookingBackLimitAngle = 170f;
    public float LookingBackXOffset = 0.15f;
    /// <summary>Placement for the smallest vehicle; read once by <see cref="Init"/> and removed.</summary>
    public Transform? MinCameraLocalPosition;
    /// <summary>Placement for the largest vehicle; the min placement when missing.</summary>
    public Transform? MaxCameraLocalPosition;
    public float MinTargetVehicleSize = 5f;
    public float MaxTargetVehicleSize = 40f;
    public float VelocityMultiplier;
    public bool EnableGForceOffset;
    public float AccelerationGForceMultiplier = 20f;
    public float BrakeGForceMultiplier = 10f;
    public float GForceLerp = 0.01f;
    public bool EnableRotation;
    public bool OnlyYRotation;
    public float MinVerticalAngle = -15f;
    public float MaxVerticalAngle = 40f;
    public float SetRotationSpeed = 5f;
    public float AdditionalRotationMultiplier = 0.5f;
    public float StandardFOV = 60f;
    public float BoostFOV = 75f;
    public float SpeedFOVOffset = 30f;
    public float ChangeFovSpeed = 5f;
    /// <summary>Carried for a split screen; not applied.</summary>
    public float SplitScreenFOVMultiplayer = 0.66f;
    public bool EnableShake = true;
    public Vector2 ShakeCameraRadius = new(0.08f, 0.08f);
    public float ShakeSpeed = 1f;
    public float MinSpeedForStartShake = 15f;
    public float MaxSpeedForMaxShake = 60f;

    public Vector3 GetMinLocalPosition;
    public Quaternion GetMinLocalRotation = Quaternion.Identity;
    public Vector3 GetMaxLocalPosition;
    public Quaternion GetMaxLocalRotation = Quaternion.Identity;

    /// <summary>Takes the placements from the markers and removes the markers.</summary>
    public void Init()
    {
        if (IsFirstPerson)
        {
            Remove(ref MinCameraLocalPosition);
            Remove(ref MaxCameraLocalPosition);
            return;
        }
        if (MinCameraLocalPosition != null)
        {
            GetMinLocalPosition = MinCameraLocalPosition.LocalPosition;
            GetMinLocalRotation = MinCameraLocalPosition.LocalRotation;
            Remove(ref MinCameraLocalPosition);
        }
        if (MaxCameraLocalPosition == null)
        {
            GetMaxLocalPosition = GetMinLocalPosition;
            GetMaxLocalRotation = GetMinLocalRotation;
        }
        else
        {
            GetMaxLocalPosition = MaxCameraLocalPosition.LocalPosition;
            GetMaxLocalRotation = MaxCameraLocalPosition.LocalRotation;
            Remove(ref MaxCameraLocalPosition);
        }
    }

    public Vector3 GetLocalPosition(float targetSize) =>
        IsFirstPerson ? Vector3.Zero : Vector3.Lerp(GetMinLocalPosition, GetMaxLocalPosition, SizeBlend(targetSize));

    public Quaternion GetLocalRotation(float targetSize) =>
        IsFirstPerson ? Quaternion.Identity : Quaternion.Lerp(GetMinLocalRotation, GetMaxLocalRotation, SizeBlend(targetSize));

    /// <summary>Where a size lies between the smallest and the largest vehicle, 0 to 1.</summary>
    public float SizeBlend(float targetSize)
    {
        float range = MaxTargetVehicleSize - MinTargetVehicleSize;
        if (!float.IsFinite(targetSize) || !(range > 0f)) return 0f;
        return (Math.Clamp(targetSize, MinTargetVehicleSize, MaxTargetVehicleSize) - MinTargetVehicleSize) / range;
    }

    static void Remove(ref Transform? marker)
    {
        if (marker != null && marker.Object.IsAlive) SceneObject.Destroy(marker.Object);
        marker = null;
    }
}
