using System.Numerics;

namespace Longhaul.Engine.UI;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and by the mouse wheel, clamped so the content never
/// leaves a gap in the viewport. Normalised positions run 0..1: horizontal 0 shows the left edge, vertical 1 the top.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler
{
    public RectTransform? Content;
    /// <summary>The visible window; this object's own rectangle when unset.</summary>
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity = 40f;

    public event Action<Vector2>? ValueChanged;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    RectTransform View => Viewport ?? GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    public void OnDrag(PointerEventData e)
    {
        if (Content == null || Content.Parent == null) return;
        // Screen movement expressed in the content's parent space, so scaled canvases drag one to one.
        if (!Content.Parent.ScreenToLocal(e.Position, out var now) || !Content.Parent.ScreenToLocal(e.Position - e.Delta, out var before)) return;
        MoveContent(now - before);
    }

    public void OnScroll(PointerEventData e)
    {
        var d = e.ScrollDelta;
        // A vertical list scrolls with the wheel; a horizontal-only one takes the wheel sideways.
        var step = Vertical ? new Vector2(d.X, -d.Y) : new Vector2(-d.Y - d.X, 0f);
        MoveContent(step * ScrollSensitivity);
    }

    void MoveContent(Vector2 delta)
    {
        if (Content == null) return;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        if (delta == Vector2.Zero) return;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition += delta;
        ClampContent();
        if (Content.AnchoredPosition != before) ValueChanged?.Invoke(NormalizedPosition);
    }

    /// <summary>Content bounds in the viewport's space, and the viewport's own rectangle.</summary>
    bool Bounds(out Rect content, out Rect view)
    {
        content = default; view = default;
        if (Content == null) return false;
        var v = View;
        view = v.Rect;
        if (!Matrix3x2.Invert(v.LocalToCanvas, out var inv)) return false;
        var m = Content.LocalToCanvas * inv;
        var r = Content.Rect;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        content = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        return true;
    }

    /// <summary>How far the content must move (viewport units) to sit within the limits on one axis.</summary>
    static float Correction(float cMin, float cMax, float vMin, float vMax, bool pinMax)
    {
        float cs = cMax - cMin, vs = vMax - vMin;
        if (cs <= vs) return pinMax ? vMax - cMax : vMin - cMin;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    /// <summary>Pulls the content back inside the limits; the UI system also calls it after each layout.</summary>
    public void ClampContent()
    {
        if (Content == null || !Bounds(out var c, out var v)) return;
        var fix = new Vector2(Correction(c.X, c.XMax, v.X, v.XMax, false), Correction(c.Y, c.YMax, v.Y, v.YMax, true));
        if (fix == Vector2.Zero) return;
        // Bring the correction from viewport space into the content's parent space.
        var parent = Content.Parent;
        if (parent == null || !Matrix3x2.Invert(parent.LocalToCanvas, out var inv)) return;
        var m = View.LocalToCanvas * inv;
        var d = Vector2.Transform(fix, m) - Vector2.Transform(Vector2.Zero, m);
        Content.AnchoredPosition += d;
    }

    float GetNormalized(int axis)
    {
        if (!Bounds(out var c, out var v)) return 0f;
        float cMin = axis == 0 ? c.X : c.Y, cs = axis == 0 ? c.Width : c.Height;
        float vMin = axis == 0 ? v.X : v.Y, vs = axis == 0 ? v.Width : v.Height;
        if (cs <= vs) return axis == 0 ? 0f : 1f;
        return MathX.Clamp01((vMin - cMin) / (cs - vs));
    }

    void SetNormalized(int axis, float t)
    {
        if (!float.IsFinite(t) || Content == null || !Bounds(out var c, out var v)) return;
        float cMin = axis == 0 ? c.X : c.Y, cs = axis == 0 ? c.Width : c.Height;
        float vMin = axis == 0 ? v.X : v.Y, vs = axis == 0 ? v.Width : v.Height;
        if (cs <= vs) return;
        float wantMin = vMin - MathX.Clamp01(t) * (cs - vs);
        var delta = axis == 0 ? new Vector2(wantMin - cMin, 0f) : new Vector2(0f, wantMin - cMin);
        var parent = Content.Parent;
        if (parent == null || !Matrix3x2.Invert(parent.LocalToCanvas, out var inv)) return;
        var m = View.LocalToCanvas * inv;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition += Vector2.Transform(delta, m) - Vector2.Transform(Vector2.Zero, m);
        if (Content.AnchoredPosition != before) ValueChanged?.Invoke(NormalizedPosition);
    }
}
