/*
 * Moves the driver's head by an offset that lives in the settings. Each change is saved first, and
 * setSeatPosition then reads it back and places the pivots, so the stored values decide what is
 * shown. seatEnable opens the panel and remembers the offset, the arrows and the default button
 * change it at once, and cancel writes the remembered one back. Apply only closes the panel, as
 * its changes are already stored.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// The seat panel: shifts the driver's head (the interior camera and the head pivot) in 2.5 cm steps within the
/// cab and keeps the shift in "SEAT_X", "SEAT_Y", "SEAT_Z". Opening it selects the cockpit view and fades the HUD.
/// </summary>
public sealed class QVUI_SeatPosition : Component
{
    public enum MOVE { UP = 0, DOWN = 1, LEFT = 2, RIGHT = 3, FORWARD = 4, BACKWARD = 5 }

    public const string SeatX = "SEAT_X", SeatY = "SEAT_Y", SeatZ = "SEAT_Z";
    public const float Step = 0.025f;
    public static readonly Vector3 Min = new(-0.3f, -0.4f, -0.2f);
    public static readonly Vector3 Max = new(1.7f, 0.2f, 0.4f);

    public List<CanvasGroup> lstCanvasGroup = new();
    public List<Transform> lstPivotCameras = new();
    public List<Vector3> lstFirstPositions = new();
    public QVTruckCamera? truckCamera;
    public bool started;
    public Vector3 offset;
    public Vector3 offsetBackup;
    public QVTruckCamera.CAMERA_MODE lastCameraMode;
    /// <summary>The panel's own widgets, shown while it is open.</summary>
    public SceneObject? panel;

    /// <summary>
    /// The first call records each pivot's base position, and later calls reuse those bases by
    /// index, so the pivots must keep their order.
    /// </summary>
    public void setSeatPosition(IList<Transform> pivots)
    {
        lstPivotCameras = pivots.ToList();
        if (!started)
        {
            started = true;
            truckCamera ??= SceneObject.FindObjectOfType<QVTruckCamera>(includeInactive: true);
            // A pivot with a cockpit camera uses that camera's recorded head position as its base;
            // others use their current local position.
            lstFirstPositions = lstPivotCameras.Select(p => p.Object.GetComponent<QVCockpitCamera>() is { } head ? head.firstHeadPosition : p.LocalPosition).ToList();
        }
        offset = new Vector3(Settings.GetFloat(SeatX, 0f), Settings.GetFloat(SeatY, 0f), Settings.GetFloat(SeatZ, 0f));
        // Adding to the base, not to the current position, keeps repeated calls from piling up the
        // shift.
        for (int i = 0; i < lstPivotCameras.Count && i < lstFirstPositions.Count; i++)
            lstPivotCameras[i].LocalPosition = lstFirstPositions[i] + offset;
    }

    public void seatEnable()
    {
        truckCamera?.activateCameraByMode(QVTruckCamera.CAMERA_MODE.COCKPIT);
        foreach (var g in lstCanvasGroup) if (g != null) g.Alpha = 0f;
        // Taken before any arrow press, so cancel can undo the whole visit.
        offsetBackup = offset;
        panel?.SetActive(true);
        if (truckCamera != null) lastCameraMode = truckCamera.mode;
    }

    public void moveArrow(MOVE move)
    {
        var o = offset;
        switch (move)
        {
            case MOVE.UP: o.Y += Step; break;
            case MOVE.DOWN: o.Y -= Step; break;
            case MOVE.LEFT: o.X -= Step; break;
            case MOVE.RIGHT: o.X += Step; break;
            case MOVE.FORWARD: o.Z += Step; break;
            case MOVE.BACKWARD: o.Z -= Step; break;
        }
        // At X 1.69 a step right gives 1.715, which is cut to 1.7; further presses then change
        // nothing.
        o = Vector3.Clamp(o, Min, Max);
        saveOffset(o.X, o.Y, o.Z);
        setSeatPosition(lstPivotCameras);
    }

    public void saveOffset(float x, float y, float z)
    {
        Settings.SetFloat(SeatX, x);
        Settings.SetFloat(SeatY, y);
        Settings.SetFloat(SeatZ, z);
        Settings.Store.Save();
    }

    public void onDefaultPressed()
    {
        saveOffset(0f, 0f, 0f);
        setSeatPosition(lstPivotCameras);
    }

    public void onCancelPressed()
    {
        saveOffset(offsetBackup.X, offsetBackup.Y, offsetBackup.Z);
        setSeatPosition(lstPivotCameras);
        backToPauseMenu();
    }

    public void onApplyPressed() => backToPauseMenu();

    /// <summary>
    /// Shared by apply and cancel; it does not touch the offset, so cancel must restore it
    /// beforehand.
    /// </summary>
    public void backToPauseMenu()
    {
        foreach (var g in lstCanvasGroup) if (g != null) g.Alpha = 1f;
        truckCamera?.activateCameraByMode(lastCameraMode);
        panel?.SetActive(false);
    }
}
