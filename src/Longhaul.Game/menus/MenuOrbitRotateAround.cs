using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using static Longhaul.Game.Menus.MenuOrbitAngles;

namespace Longhaul.Game.Menus;

/// <summary>
/// The menu camera: swings back and forth along an arc around the shown truck, easing in and out at the ends.
/// A horizontal drag turns it, a vertical drag raises or lowers it; after release the turn coasts to rest
/// within a second and the swing resumes from rest. Drags that start on a widget leave it alone.
/// </summary>
public sealed class RotateAround : Component, IBeginDragHandler, IDragHandler
{
    public const float DragDecelerationDuration = 1f;
    public const float AutomaticAccelerationDuration = 0.75f;
    public const float EndpointTolerance = 0.05f;
    public const float MinHeight = -1f, MaxHeight = 2.5f;
    const float ReferenceAspect = 1.7777778f;

    public Transform? target;
    public float angleLeft = 315f;
    public float angleRight = 45f;
    public bool startAtLeft = true;
    public float speed = 5f;
    public float distanceToTarget = 10f;
    public float desloc = 10f;
    public float dragXspeed = 1.5f;
    public float dragYspeed = 1.5f;

    public float calcDesloc = 10f;
    public float dragX;
    public float dragY;
    public float dragReleaseSpeed;
    public float dragReleaseTime;
    public bool wasDragging;
    public bool dragBlocked;
    public int lastEventDragFrame = -1;
    public Vector3 lastPointerPosition;
    public Vector3 pos;
    public float automaticSpeed;
    public bool movingToRight = true;
    public bool automaticResumePending;

    /// <summary>The signed width of the automatic arc, from its left end to its right end.</summary>
    float Arc => Signed(angleRight - angleLeft);
    float ArcSign => Arc < 0f ? -1f : 1f;

    protected override void OnStart()
    {
        if (target == null)
        {
            Log.Error($"[RotateAround|Start] no target on '{Object.Name}'");
            Enabled = false;
            return;
        }
        Time.TargetFrameRate = 60;
        if (GetComponent<Camera>() is { } camera) camera.LayerCullSpherical = true;
        SanitiseTuning();
        PlaceCameraAtStartingLimit();
        ApplyHorizontalDistanceToTarget();
    }

    public void PlaceCameraAtStartingLimit()
    {
        if (target == null) return;
        float start = startAtLeft ? angleLeft : angleRight;
        Transform.RotateAround(target.Position, target.Up, Signed(start - GetOrbitAngle()));
        automaticSpeed = 0f;
        automaticResumePending = false;
        movingToRight = startAtLeft;
    }

    public void ApplyHorizontalDistanceToTarget()
    {
        if (target == null) return;
        var t = target.Position;
        var p = Transform.Position;
        float dx = p.X - t.X, dz = p.Z - t.Z;
        float lengthSq = dx * dx + dz * dz;
        if (lengthSq < 0.0001f) (dx, dz, lengthSq) = (0f, -1f, 1f);
        float length = MathF.Sqrt(lengthSq);
        if (length > 0.00001f) { dx /= length; dz /= length; }
        float d = MathF.Max(distanceToTarget, 0.1f);
        Transform.Position = new Vector3(t.X + dx * d, p.Y, t.Z + dz * d);
    }

    /// <summary>A pointer movement in pixels: x sets the turn rate, y raises or lowers the camera.</summary>
    public void ApplyDrag(Vector2 delta)
    {
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y)) return;
        dragX = delta.X * dragXspeed / Screen.Width * 60f;
        dragY = Math.Clamp(dragY + dragYspeed * delta.Y / Screen.Height, MinHeight, MaxHeight);
    }

    public void OnBeginDrag(PointerEventData e) => dragBlocked = IsPointerOverClickableUI(e.Position, e.PointerId);

    public void OnDrag(PointerEventData e)
    {
        if (dragBlocked) return;
        ApplyDrag(e.Delta);
        lastEventDragFrame = Time.FrameCount;
    }

    protected override void OnUpdate()
    {
        if (target == null) return;
        float dt = Time.DeltaTime;
        bool swingActive;
        if (PrimaryPointer(out var pointer, out int pointerId, out bool down))
        {
            // A pointer already held when the menu appeared starts here, not with a jump from the last position.
            if (down || !wasDragging)
            {
                lastPointerPosition = new Vector3(pointer, 0f);
                dragBlocked = IsPointerOverClickableUI(pointer, pointerId);
            }
            if (!dragBlocked && lastEventDragFrame != Time.FrameCount)
                ApplyDrag(pointer - new Vector2(lastPointerPosition.X, lastPointerPosition.Y));
            lastPointerPosition = new Vector3(pointer, 0f);
            wasDragging = true;
            swingActive = dragBlocked;
        }
        else
        {
            if (wasDragging) Release();
            if (dragReleaseSpeed > 0f && dragReleaseTime < DragDecelerationDuration)
            {
                dragReleaseTime += dt;
                dragX = MathX.MoveTowards(dragX, 0f, dragReleaseSpeed * dt);
            }
            else dragX = 0f;
            dragY = MathX.MoveTowards(dragY, 0f, MathF.Abs(dragY) * dt);
            wasDragging = false;
            swingActive = true;
        }

        bool swingRuns = swingActive && MathF.Abs(dragX) <= 0.001f;
        if (swingRuns && automaticResumePending)
        {
            automaticResumePending = false;
            SelectAutomaticDirection(true);
        }

        var centre = target.Position;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, centre.Y + dragY, p.Z);
        Transform.LookAt(centre);
        Transform.RotateAround(centre, target.Up, (swingRuns ? GetAutomaticRotation(dt) : 0f) + dragX * dt);
        ApplyHorizontalDistanceToTarget();
        pos = Transform.Position;

        // The aim leans sideways so the truck sits beside the menu panels, less so on narrower screens.
        calcDesloc = desloc * ((float)Screen.Width / Screen.Height / ReferenceAspect);
        Transform.Rotate(-calcDesloc * Transform.Up);
        var euler = MathX.ToEuler(Transform.Rotation);
        Transform.Rotation = MathX.Euler(euler.X, euler.Y, 0f);
    }

    void Release()
    {
        bool blocked = dragBlocked;
        dragReleaseTime = 0f;
        dragBlocked = false;
        dragReleaseSpeed = MathF.Abs(dragX);
        if (blocked) return;
        automaticSpeed = 0f;
        automaticResumePending = true;
    }

    public void SelectAutomaticDirection(bool preserveDirectionInsideLimits)
    {
        if (target == null) return;
        float a = GetOrbitAngle();
        if (IsInsideAutomaticArc(a))
        {
            if (!preserveDirectionInsideLimits) movingToRight = startAtLeft;
        }
        else movingToRight = MathF.Abs(Signed(angleRight - a)) >= MathF.Abs(Signed(angleLeft - a));
        automaticSpeed = 0f;
    }

    /// <summary>The swing's turn for this frame in degrees: accelerates to the cruising speed, brakes to rest at each end.</summary>
    public float GetAutomaticRotation(float deltaTime)
    {
        float arc = Arc;
        if (!(speed > 0f) || MathF.Abs(arc) <= EndpointTolerance)
        {
            automaticSpeed = 0f;
            return 0f;
        }
        float goal = movingToRight ? angleRight : angleLeft;
        float rem = Signed(goal - GetOrbitAngle());
        if (MathF.Abs(rem) <= EndpointTolerance)
        {
            automaticSpeed = 0f;
            movingToRight = !movingToRight;
            return rem;
        }
        float d = movingToRight ? ArcSign : -ArcSign;
        float e = Wrap(rem * d);
        float k = speed / AutomaticAccelerationDuration;
        float wanted = d * MathF.Min(speed, MathF.Sqrt(2f * k * e));
        automaticSpeed = MathX.MoveTowards(automaticSpeed, wanted, k * deltaTime);
        float step = automaticSpeed * deltaTime;
        if (e <= MathF.Abs(step))
        {
            step = d * e;
            automaticSpeed = 0f;
            movingToRight = !movingToRight;
        }
        return step;
    }

    /// <summary>The camera's bearing seen from the target, 0..360 degrees, 0 along +Z.</summary>
    public float GetOrbitAngle()
    {
        if (target == null) return 0f;
        var offset = Transform.Position - target.Position;
        return Wrap(MathF.Atan2(offset.X, offset.Z) * (180f / MathF.PI));
    }

    public bool IsInsideAutomaticArc(float angle)
    {
        float arc = Arc;
        if (MathF.Abs(arc) <= EndpointTolerance) return true;
        float r = Signed(angle - angleLeft);
        if (arc < 0f) r = -r;
        return r >= -EndpointTolerance && r <= MathF.Abs(arc) + EndpointTolerance;
    }

    /// <summary>Whether a press at this point lands on something the player can press or drag.</summary>
    public static bool IsPointerOverClickableUI(Vector2 position, int pointerId)
    {
        var ui = Runtime.GetSystem<UISystem>();
        if (ui == null) return false;
        for (var t = ui.Raycast(position)?.Transform; t != null; t = t.Parent)
            foreach (var c in t.Object.Components)
                if (c.IsActiveAndEnabled && c is Selectable or IPointerClickHandler or IPointerDownHandler or IBeginDragHandler or IDragHandler)
                    return true;
        return false;
    }

    /// <summary>The first finger, or the left mouse button when no finger is down; true while it is held.</summary>
    static bool PrimaryPointer(out Vector2 position, out int pointerId, out bool down)
    {
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            position = touch.Position;
            pointerId = touch.Id;
            down = touch.Phase == TouchPhase.Began;
            return touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        position = Input.MousePosition;
        pointerId = Input.MouseTouchId;
        down = Input.GetMouseButtonDown(MouseButton.Left);
        return Input.GetMouseButton(MouseButton.Left);
    }

    /// <summary>Scene data that cannot drive the camera falls back to the defaults rather than spreading NaN.</summary>
    void SanitiseTuning()
    {
        bool bad = false;
        Fix(ref angleLeft, 315f); Fix(ref angleRight, 45f); Fix(ref speed, 5f); Fix(ref distanceToTarget, 10f);
        Fix(ref desloc, 10f); Fix(ref dragXspeed, 1.5f); Fix(ref dragYspeed, 1.5f);
        if (bad) Log.Warning($"[RotateAround|Start] non-finite tuning on '{Object.Name}' replaced by defaults");

        void Fix(ref float value, float fallback)
        {
            if (float.IsFinite(value)) return;
            value = fallback;
            bad = true;
        }
    }
}
