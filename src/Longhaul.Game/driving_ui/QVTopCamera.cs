/*
 * Each update limits the zoomed height, then eases that height and the chosen start offset toward
 * their targets and writes their sum to transformTranslation, so the view glides to a new height
 * or offset.
 */
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.DrivingUi;

/// <summary>The view from above the truck: zoom raises and lowers it, drags do nothing.</summary>
public sealed class QVTopCamera : QVCamera
{
    public Transform? transformTranslation;
    public Vector3[] startOffsetPosition = { Vector3.Zero, Vector3.Zero };
    public float distance = 8f;
    public float minDistance = 6f;
    public float maxDistance = 12f;
    public Vector3 desloc;
    public float distanceLerp;
    public Vector3 startOffsetPositionLerp;

    public override void inUseCustom()
    {
        if (transformTranslation != null) TakeMainCamera(transformTranslation);
        ShowVehicleLayers(true);
    }

    public override void updateCustom()
    {
        // Share of the remaining gap closed this frame: 0.1 at 0.02 s, and 1 from 0.2 s up, so a
        // long frame cannot overshoot.
        float k = MathX.Clamp01(5f * Time.DeltaTime);
        readInput();
        distance = Math.Clamp(distance + readZoom(), minDistance, maxDistance);
        distanceLerp = MathX.Lerp(distanceLerp, distance, k);
        desloc.Y = distanceLerp;
        startOffsetPositionLerp = Vector3.Lerp(startOffsetPositionLerp, startOffsetPosition[C], k);
        if (transformTranslation != null) transformTranslation.LocalPosition = desloc + startOffsetPositionLerp;
    }
}
