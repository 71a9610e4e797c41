using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// A drag stick: the finger's movement pushes the knob up to <see cref="MaxRadius"/> from the centre; each axis
/// reads zero inside <see cref="DeadZone"/>. Driving does not read it; a reader placed with it does.
/// </summary>
public sealed class MobileStickUI : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? StickIcon;
    public float MaxRadius = 200f;
    public float DeadZone = 30f;

    [NonSerialized] public Vector2 StickPos;
    [NonSerialized] public Vector2 InputValue;
    [NonSerialized] public bool IsPressed;
    [NonSerialized] public RectTransform? StickImageRectTR;

    int pointerId = -1;

    protected override void OnStart() => StickImageRectTR = StickIcon;

    public void OnBeginDrag(PointerEventData e)
    {
        if (IsPressed) return;
        IsPressed = true;
        pointerId = e.PointerId;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsPressed || e.PointerId != pointerId || !float.IsFinite(e.Delta.X) || !float.IsFinite(e.Delta.Y)) return;
        StickPos += ToCanvasUnits(e.Delta);
        float length = StickPos.Length();
        if (length > MaxRadius) StickPos *= MaxRadius / length;
        InputValue = new Vector2(Axis(StickPos.X), Axis(StickPos.Y));
        if (StickImageRectTR != null) StickImageRectTR.AnchoredPosition = StickPos;
    }

    float Axis(float v)
    {
        if (MathF.Abs(v) <= DeadZone) return 0f;
        float denominator = MaxRadius + DeadZone;
        return denominator > 0f ? MathF.Sign(v) * (MathF.Abs(v) - DeadZone) / denominator : 0f;
    }

    /// <summary>Screen pixels to the canvas units the knob is placed in, so the knob stays under the finger.</summary>
    Vector2 ToCanvasUnits(Vector2 delta)
    {
        var rect = GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        float factor = canvas != null && !canvas.IsWorldSpace ? canvas.ScaleFactor : 1f;
        return factor > 0f ? delta / factor : delta;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (e.PointerId != pointerId) return;
        Release();
        StickPos = Vector2.Zero;
        if (StickImageRectTR != null) StickImageRectTR.AnchoredPosition = Vector2.Zero;
    }

    void Release()
    {
        IsPressed = false;
        pointerId = -1;
        InputValue = Vector2.Zero;
    }

    protected override void OnDisable() => Release();
}
