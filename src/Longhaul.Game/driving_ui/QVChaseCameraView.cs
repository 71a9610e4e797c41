using Longhaul.Engine;
using System.Numerics;

namespace Longhaul.Game.DrivingUi;

/// <summary>The chase camera kept as one of the truck's views: selecting it hands the main camera back to the
/// chase rig and lets it run; any other view stops it.</summary>
public sealed class QVChaseCameraView : QVCamera
{
    public CameraController? chase;

    public override void inUseCustom()
    {
        if (chase == null) return;
        chase.Enabled = true;
        if (MainCamera != null && chase.CameraParentTransform != null)
        {
            MainCamera.Transform.SetParent(chase.CameraParentTransform, false);
            MainCamera.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        }
        ShowVehicleLayers(true);
    }

    public override void notInUseCustom()
    {
        if (chase != null) chase.Enabled = false;
    }
}
