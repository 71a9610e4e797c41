using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// The view from the driver's head: its own object is the head pivot, put on the truck's first-person point.
/// The truck and trailer are hidden from the main camera; the interior camera, which sits in the cockpit model at
/// the world origin, turns as the head turns and draws the cab over the world.
/// </summary>
public sealed class QVCockpitCamera : QVCamera
{
    public Vector2 limitHorizontal = new(-75f, 75f);
    public Vector2 limitVertical = new(-20f, 20f);
    public List<Camera> lstOtherCameras = new();
    public Transform? headPosition;
    public Vector3 firstHeadPosition;
    public bool setHeadPositionFirstTime = true;
    public Vector3 deslocRotation;
    public bool stopTrack;
    /// <summary>The seat panel that shifts the two pivots.</summary>
    public QVUI_SeatPosition? seatPanel;

    public void setHeadPosition()
    {
        if (headPosition != null) Transform.Position = headPosition.Position;
        if (headPosition != null) Transform.Rotation = headPosition.Rotation;
        if (MainCamera != null && MainCamera.Transform.Parent != Transform) TakeMainCamera(Transform);
        if (!setHeadPositionFirstTime) return;
        setHeadPositionFirstTime = false;
        firstHeadPosition = Transform.LocalPosition;
    }

    public override void inUseCustom()
    {
        setHeadPosition();
        TakeMainCamera(Transform);
        ShowVehicleLayers(false);
        if (lstOtherCameras.Count == 0)
        {
            var interior = SceneObject.FindObjectOfType<CockpitCamera>(includeInactive: true);
            if (interior?.cockpitCamera != null)
            {
                lstOtherCameras.Add(interior.cockpitCamera);
                seatPanel?.setSeatPosition(new[] { interior.Transform, Transform });
            }
        }
        foreach (var c in lstOtherCameras) if (c != null) c.Enabled = true;
    }

    public override void notInUseCustom()
    {
        ShowVehicleLayers(true);
        foreach (var c in lstOtherCameras) if (c != null) c.Enabled = false;
    }

    public override void updateCustom()
    {
        var v = readInput();
        deslocRotation.X = Math.Clamp(deslocRotation.X + v.Y, limitVertical.X, limitVertical.Y);
        deslocRotation.Y = Math.Clamp(deslocRotation.Y + v.X, limitHorizontal.X, limitHorizontal.Y);
        var look = MathX.Euler(deslocRotation.X, deslocRotation.Y, 0f);
        // The head follows the truck's first-person point, so it rides with the cab.
        if (headPosition != null) Transform.SetPositionAndRotation(headPosition.Position, headPosition.Rotation * look);
        else Transform.LocalRotation = look;
        if (stopTrack) return;
        foreach (var c in lstOtherCameras)
            if (c != null) c.Transform.LocalRotation = look;
    }
}
