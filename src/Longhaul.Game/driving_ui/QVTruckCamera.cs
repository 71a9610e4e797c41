using System.Collections;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Truck;

namespace Longhaul.Game.DrivingUi;

/// <summary>One entry of the view cycle: its mode and the view behaviour.</summary>
[Serializable]
public sealed class QVTruckCameraScript
{
    public QVTruckCamera.CAMERA_MODE mode;
    public QVCamera? cameraScript;
}

/// <summary>
/// The truck's camera rig: follows the truck, selects one view at a time in a fixed cycle (the HUD's camera
/// button), and tells every view whether the truck reverses and whether a trailer is coupled.
/// </summary>
public sealed class QVTruckCamera : Component
{
    /// <summary>ORBIT, COCKPIT and TOP are the truck's own views; CHASE is the chase camera kept as one of them.</summary>
    public enum CAMERA_MODE { ORBIT = 0, COCKPIT = 10, TOP = 20, CHASE = 30 }

    public const string TruckCameraKey = "TRUCK_CAMERA";
    public const float StartDelay = 1f;

    /// <summary>A new drag may start only while this is set (the HUD's free screen area sets it).</summary>
    public static bool ALLOW_CAMERA_CONTROL;

    public CAMERA_MODE mode = CAMERA_MODE.ORBIT;
    public List<QVTruckCameraScript> cameraSequence = new();
    public int index;
    public Transform? truckTransform;
    public Transform? cameraController;
    public bool cameraFollowPlayer = true;
    public float camMovespeed = 3f;
    public float camMovespeedX = 3f;
    public int lastReverseStatus = -1;
    public int lastTrailerConectedStatus = -1;

    protected override void OnStart() => StartRoutine(Begin());

    IEnumerator Begin()
    {
        yield return new WaitSeconds(StartDelay);
        activateCameraByMode(CAMERA_MODE.ORBIT);
        if (cameraFollowPlayer && cameraController != null) cameraController.SetParent(null, true);
    }

    protected override void OnLateUpdate()
    {
        if (!cameraFollowPlayer || truckTransform == null || !truckTransform.Object.IsAlive) return;
        float dt = Time.DeltaTime;
        if (cameraController != null)
            cameraController.Position = Vector3.Lerp(cameraController.Position, truckTransform.Position, MathX.Clamp01(camMovespeed * dt));
        var target = cameraController ?? Transform;
        target.Rotation = Quaternion.Normalize(Quaternion.Lerp(target.Rotation, truckTransform.Rotation, MathX.Clamp01(camMovespeedX * dt)));
    }

    public void cicleCameras() => activateCamera(cameraSequence.Count == 0 ? 0 : (index + 1) % cameraSequence.Count);

    public void activateCamera(int i)
    {
        index = i;
        for (int k = 0; k < cameraSequence.Count; k++)
        {
            var entry = cameraSequence[k];
            if (k == i)
            {
                entry.cameraScript?.inUse();
                QVSoundManager.INSIDE_COCKPIT = entry.mode == CAMERA_MODE.COCKPIT;
                Settings.SetInt(TruckCameraKey, i);
            }
            else if (entry.cameraScript != null)
            {
                entry.cameraScript.isActive = false;
                entry.cameraScript.notInUseCustom();
            }
        }
    }

    public void activateCameraByMode(CAMERA_MODE m) => activateCamera(getCameraIndex(m));

    public int getCameraIndex(CAMERA_MODE m)
    {
        int i = cameraSequence.FindIndex(e => e.mode == m);
        return i < 0 ? 0 : i;
    }

    /// <summary>The view that is selected now, if any.</summary>
    public QVCamera? ActiveView => index >= 0 && index < cameraSequence.Count ? cameraSequence[index].cameraScript : null;

    public void setReverse(bool status)
    {
        int s = status ? 1 : 0;
        if (s == lastReverseStatus) return;
        lastReverseStatus = s;
        foreach (var e in cameraSequence) if (e.cameraScript != null) e.cameraScript.isReverse = status;
    }

    public void setTrailerConected(bool status)
    {
        int s = status ? 1 : 0;
        if (s == lastTrailerConectedStatus) return;
        lastTrailerConectedStatus = s;
        foreach (var e in cameraSequence) if (e.cameraScript != null) e.cameraScript.trailerConected = status;
    }
}
