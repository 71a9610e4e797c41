using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// A two-axis pad: the finger's place within the background gives −1..1 on each axis, kept inside the unit
/// circle, and the knob sits there. Release centres it. Nothing in driving reads it.
/// </summary>
public sealed class QVUI_VirtualJoystick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>The knob; the first child rectangle when unset.</summary>
    public RectTransform? Knob;

    Vector2 value;
    int pointerId = -1;

    public float Horizontal() => value.X;
    public float Vertical() => value.Y;

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData e)
    {
        if (pointerId >= 0) return;
        pointerId = e.PointerId;
        Follow(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId == pointerId) Follow(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId != pointerId) return;
        pointerId = -1;
        Place(Vector2.Zero);
    }

    protected override void OnDisable()
    {
        pointerId = -1;
        Place(Vector2.Zero);
    }

    void Follow(Vector2 screen)
    {
        var background = GetComponent<RectTransform>();
        if (background == null || !background.ScreenToLocal(screen, out var local)) return;
        var half = background.Rect.Size / 2f;
        if (!(half.X > 0f) || !(half.Y > 0f)) return;
        var v = (local - background.Rect.Center) / half;
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        Place(v);
    }

    void Place(Vector2 v)
    {
        value = v;
        Knob ??= FirstChildRect();
        var background = GetComponent<RectTransform>();
        if (Knob != null && background != null) Knob.AnchoredPosition = v * background.Rect.Size / 2f;
    }

    RectTransform? FirstChildRect()
    {
        foreach (var child in Transform.Children)
            if (child.Object.GetComponent<RectTransform>() is { } r) return r;
        return null;
    }
}
