using System.Numerics;

namespace Longhaul.Engine.UI;

/// <summary>
/// The rectangle of a widget inside its parent's rectangle. Canvas units, bottom-left origin, y up.
/// Anchors are fractions of the parent rectangle; the anchored position places the pivot relative to the
/// anchor reference point; the size delta is the size beyond the span of the anchors.
/// Rotation (degrees, counter-clockwise) and scale apply about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);
    /// <summary>Degrees about the screen normal; positive turns counter-clockwise.</summary>
    public float Rotation;
    public Vector2 Scale = Vector2.One;

    /// <summary>Creates a UI object with a rectangle under <paramref name="parent"/> (or at the scene root).</summary>
    public static RectTransform Create(string name, RectTransform? parent)
    {
        var o = new SceneObject(name);
        if (parent != null)
        {
            o.Layer = parent.Object.Layer;
            o.Transform.SetParent(parent.Transform, false);
        }
        return o.AddComponent<RectTransform>();
    }

    /// <summary>Adds a child UI object holding a component of type <typeparamref name="T"/>.</summary>
    public T AddChild<T>(string name) where T : Component, new() => Create(name, this).Object.AddComponent<T>();

    public RectTransform? Parent => Transform.Parent?.Object.GetComponent<RectTransform>();

    /// <summary>The root canvas this rectangle belongs to, or none.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.Object.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>Anchors at the parent's corners with zero offsets: the rectangle fills its parent.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero; SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent, a size and a position relative to that point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor; AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        return this;
    }

    /// <summary>The rectangle in its own space, relative to the pivot, in canvas units.</summary>
    public Rect Rect { get { Compute(out var r, out _); return r; } }

    public Vector2 Size => Rect.Size;

    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = Parent?.Rect.Size ?? Vector2.Zero;
        if (axis == 0) SizeDelta.X = size - parentSize.X * (AnchorMax.X - AnchorMin.X);
        else SizeDelta.Y = size - parentSize.Y * (AnchorMax.Y - AnchorMin.Y);
    }

    /// <summary>Maps this rectangle's space to the root canvas space (canvas units, origin at its lower-left corner).</summary>
    public Matrix3x2 LocalToCanvas { get { Compute(out _, out var m); return m; } }

    /// <summary>A point of this rectangle's space in root canvas space.</summary>
    public Vector2 LocalToCanvasPoint(Vector2 local) => Vector2.Transform(local, LocalToCanvas);

    /// <summary>A point of root canvas space in this rectangle's space; false for a zero scale.</summary>
    public bool CanvasToLocalPoint(Vector2 canvasPoint, out Vector2 local)
    {
        local = default;
        if (!Matrix3x2.Invert(LocalToCanvas, out var inv)) return false;
        local = Vector2.Transform(canvasPoint, inv);
        return true;
    }

    /// <summary>Maps this rectangle's space to screen pixels (bottom-left origin, y up) on a screen-space canvas.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Compute(out _, out var m);
            var canvas = Canvas;
            return canvas == null || canvas.IsWorldSpace ? m : m * canvas.CanvasToScreen;
        }
    }

    /// <summary>Maps a point of this rectangle's space to screen pixels; false when a world canvas shows it behind the camera.</summary>
    public bool LocalToScreenPoint(Vector2 local, out Vector2 screen)
    {
        Compute(out _, out var m);
        var p = Vector2.Transform(local, m);
        var canvas = Canvas;
        if (canvas == null) { screen = p; return true; }
        return canvas.CanvasToScreenPoint(p, out screen);
    }

    /// <summary>Corners in screen pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = Rect;
        LocalToScreenPoint(new Vector2(r.X, r.Y), out corners[0]);
        LocalToScreenPoint(new Vector2(r.X, r.YMax), out corners[1]);
        LocalToScreenPoint(new Vector2(r.XMax, r.YMax), out corners[2]);
        LocalToScreenPoint(new Vector2(r.XMax, r.Y), out corners[3]);
    }

    /// <summary>The screen-pixel bounding box of the (possibly rotated) rectangle.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Maps a screen point into this rectangle's space; false when the mapping is degenerate (zero scale, or a world canvas seen edge-on or from behind).</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        Compute(out _, out var m);
        var canvas = Canvas;
        var p = screen;
        if (canvas != null && !canvas.ScreenToCanvasPoint(screen, out p)) return false;
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        local = Vector2.Transform(p, inv);
        return true;
    }

    /// <summary>Whether a screen point lies inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var p) && Rect.Contains(p);

    internal void Compute(out Rect local, out Matrix3x2 toCanvas)
    {
        var canvas = Object.GetComponent<Canvas>();
        var parent = Parent;
        if (canvas != null && canvas.IsRoot)
        {
            var size = canvas.Size;
            local = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
            toCanvas = Matrix3x2.CreateTranslation(Pivot * size);
            return;
        }
        if (parent == null)
        {
            local = new Rect(-Pivot.X * SizeDelta.X, -Pivot.Y * SizeDelta.Y, SizeDelta.X, SizeDelta.Y);
            toCanvas = PoseMatrix(AnchoredPosition);
            return;
        }
        parent.Compute(out var pr, out var pm);
        var min = pr.Min + AnchorMin * pr.Size + OffsetMin;
        var max = pr.Min + AnchorMax * pr.Size + OffsetMax;
        var sz = max - min;
        local = new Rect(-Pivot.X * sz.X, -Pivot.Y * sz.Y, sz.X, sz.Y);
        toCanvas = PoseMatrix(min + Pivot * sz) * pm;
    }

    Matrix3x2 PoseMatrix(Vector2 pivotPoint) =>
        Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pivotPoint);
}
