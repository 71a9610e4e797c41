using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// The view behind the truck on three nested pivots (reverse swing, rotation, translation): drag turns it, zoom
/// sets the distance, a coupled trailer takes it further out, and reversing with the camera behind swings it
/// round to look past the truck. It never lets the trailer, or anything else, stand between it and the cab: it
/// rises over a coupled trailer and its load, and pulls in before other obstacles.
/// </summary>
public sealed class QVOrbitCamera : QVCamera
{
    public enum CAMERA_STATE { BEFORE_START = 0, ENGINE_START = 1, FREE = 2 }

    public Transform? transformRotationReverse;
    public Transform? transformRotation;
    public Transform? transformTranslation;
    /// <summary>The truck whose cab the view keeps in sight; empty skips the sight check.</summary>
    public VehicleController? truck;

    public Vector3[] startOffsetPosition = { new(0f, 2.5f, 0f), new(0f, 2.5f, 0f) };
    public Vector3[] startOffsetRotation = { new(-8f, 0f, 0f), new(-8f, 0f, 0f) };
    public float distance = 8f;
    public float[] startingDistances = { 12f, 17f };
    public float[] minDistance = { 6f, 12f };
    public float[] maxDistance = { 12f, 24f };
    public float altura = 8f;
    public float[] minAltura = { 1f, 1f };
    public float[] maxAltura = { 60f, 120f };
    public Vector3[] firstRotationWhenEngineOn = { new(-13f, 0f, 0f), new(-7f, 0f, 0f) };
    public float[] firstAlturaWhenEngineOn = { 13f, 13f };
    public Vector3 desloc, deslocRotation, deslocRotationReverse;
    public float distanceLerp, alturaLerp;
    public Vector3 offsetDistanceLerp, offsetRotationLerp;
    public int trailerStatus = -1;
    public CAMERA_STATE cameraState = CAMERA_STATE.BEFORE_START;
    public float timeDeslocCamera;
    public bool lastIsReverse, ajustToReverse;
    public float ajustY;
    public float maxAngle = 90f;
    public FloatCurve? reverseCurve;

    /// <summary>The engine-started flag the state machine reads; the HUD's by default.</summary>
    public Func<bool> EngineStarted = () => QVUI_EngineStart.ENGINE_STARTED;

    /// <summary>How high over the truck's origin, just behind its front, the view keeps its line of sight.</summary>
    public const float CabSightHeight = 2.3f;
    public const float FrontInset = 0.6f;
    public const float LookAhead = 5f;
    public const float ClearanceMargin = 0.5f;

    public override void inUseCustom()
    {
        if (transformTranslation != null) TakeMainCamera(transformTranslation);
        ShowVehicleLayers(true);
    }

    public override void updateCustom()
    {
        float dt = Time.DeltaTime, k = MathX.Clamp01(5f * dt);
        int c = C;
        Vector2 v = Vector2.Zero;
        float dz = 0f;
        switch (cameraState)
        {
            case CAMERA_STATE.BEFORE_START:
                v = readInput();
                dz = readZoom();
                if (EngineStarted()) cameraState = CAMERA_STATE.ENGINE_START;
                break;
            case CAMERA_STATE.ENGINE_START:
                startOffsetRotation[0] = firstRotationWhenEngineOn[0];
                startOffsetRotation[1] = firstRotationWhenEngineOn[1];
                deslocRotation.Y = MathX.Lerp(deslocRotation.Y, 0f, k);
                altura = MathX.Lerp(altura, firstAlturaWhenEngineOn[c], k);
                timeDeslocCamera += dt;
                if (timeDeslocCamera > 1f) cameraState = CAMERA_STATE.FREE;
                break;
            default:
                v = readInput();
                dz = readZoom();
                break;
        }
        if (c != trailerStatus)
        {
            trailerStatus = c;
            distance = startingDistances[c];
        }
        distance = Math.Clamp(distance + dz, minDistance[c], maxDistance[c]);
        distanceLerp = MathX.Lerp(distanceLerp, distance, k);
        desloc.Z = -distanceLerp;
        offsetDistanceLerp = Vector3.Lerp(offsetDistanceLerp, startOffsetPosition[c], k);
        if (transformTranslation != null) transformTranslation.LocalPosition = offsetDistanceLerp + desloc;

        altura = Math.Clamp(altura + v.Y, minAltura[c], maxAltura[c]);
        alturaLerp = MathX.Lerp(alturaLerp, altura, k);
        deslocRotation.X = alturaLerp;
        deslocRotation.Y += v.X;
        offsetRotationLerp = Vector3.Lerp(offsetRotationLerp, startOffsetRotation[c], k);
        if (transformRotation != null)
        {
            var e = deslocRotation + offsetRotationLerp;
            transformRotation.LocalRotation = MathX.Euler(e.X, e.Y, e.Z);
        }
        ReverseSwing(dt);
        KeepCabInSight();
    }

    void ReverseSwing(float dt)
    {
        if (isReverse != lastIsReverse)
        {
            lastIsReverse = isReverse;
            float h = MathF.Abs(transformRotation?.LocalEulerAngles.Y ?? 0f) % 360f;
            if (h > 180f) h = 360f - h;
            ajustToReverse = h < 70f;
            maxAngle = 180f - h;
        }
        ajustY = Math.Clamp(ajustY + dt * (isReverse && ajustToReverse ? 300f : -300f), 0f, maxAngle);
        float share = maxAngle > 0f ? ajustY / maxAngle : 0f;
        float yaw = maxAngle > 0f ? (reverseCurve != null && reverseCurve.Length > 0 ? reverseCurve.Evaluate(share) : share) * maxAngle : 0f;
        if (transformRotationReverse != null)
            transformRotationReverse.LocalRotation = MathX.Euler(deslocRotationReverse.X, yaw, deslocRotationReverse.Z);
    }

    /// <summary>
    /// Looks from the front of the truck to the camera: over a coupled trailer, load included, the camera rises
    /// until the line of sight clears the trailer's front by half a metre and turns down past the cab; anything
    /// else in the way (a parked trailer, a wall) pulls the camera in before it.
    /// </summary>
    void KeepCabInSight()
    {
        if (truck == null || MainCamera == null || transformTranslation == null) return;
        var cam = MainCamera.Transform;
        cam.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        var b = truck.Bounds;
        var cab = truck.Transform.TransformPoint(new Vector3(0f, CabSightHeight, b.Center.Z + b.Extents.Z - FrontInset));
        var coupled = (truck as CarController)?.ConnectedTrailer;
        if (coupled != null) RiseOver(cam, cab, coupled);
        if (!FirstBlocker(cab, cam.Position, coupled?.RB, out var hit)) return;
        var dir = Vector3.Normalize(cam.Position - cab);
        cam.Position = hit.Point - dir * 0.4f;
    }

    void RiseOver(Transform cam, Vector3 cab, TrailerController trailer)
    {
        if (trailerTopOf != trailer)
        {
            trailerTopOf = trailer;
            trailerTop = float.MinValue;
            foreach (var r in trailer.GetComponentsInChildren<MeshRenderer>())
                trailerTop = MathF.Max(trailerTop, r.Bounds.Max.Y - trailer.Transform.Position.Y);
        }
        var back = -truck!.Transform.Forward;
        var front = trailer.ConnectorWorldPosition - back * 0.9f;
        float along = Vector3.Dot(cam.Position - cab, back);
        float t = along > 0.1f ? Vector3.Dot(front - cab, back) / along : -1f;
        if (t <= 0f || t >= 1f) return;
        float needed = trailer.Transform.Position.Y + trailerTop + ClearanceMargin;
        float y = cab.Y + (needed - cab.Y) / t;
        if (cam.Position.Y >= y) return;
        cam.Position = new Vector3(cam.Position.X, y, cam.Position.Z);
        var ahead = cab + truck.Transform.Forward * LookAhead - cam.Position;
        cam.Rotation = MathX.LookRotation(Vector3.Normalize(ahead), Vector3.UnitY);
    }

    [NonSerialized] TrailerController? trailerTopOf;
    // Kept from frame to frame: the sight check casts every frame.
    [NonSerialized] List<RaycastHit>? sightHits;
    [NonSerialized] float trailerTop;

    /// <summary>The first solid thing between two points, the truck itself and the given body excepted.</summary>
    bool FirstBlocker(Vector3 from, Vector3 to, RigidBody? except, out RaycastHit first)
    {
        first = default;
        var d = to - from;
        float length = d.Length();
        if (length < 0.5f || !float.IsFinite(length)) return false;
        bool any = false;
        float best = float.MaxValue;
        sightHits ??= new List<RaycastHit>();
        Physics.RaycastAll(from, d / length, sightHits, length, ~0, QueryTriggerInteraction.Ignore);
        foreach (var h in sightHits)
        {
            if (h.Collider == null || h.Collider.IsTrigger || h.RigidBody == truck!.RB || (except != null && h.RigidBody == except) || h.Distance >= best) continue;
            best = h.Distance;
            first = h;
            any = true;
        }
        return any;
    }
}
