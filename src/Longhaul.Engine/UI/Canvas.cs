using System.Numerics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Engine.UI;

public enum CanvasRenderMode { ScreenSpace, WorldSpace }

/// <summary>
/// The root of a widget tree drawn over the screen after the cameras. Canvases draw in ascending
/// <see cref="SortOrder"/>; the one drawn last is on top and receives pointer events first.
/// A screen-space canvas covers the screen at the scaler's factor. A world-space canvas is a rectangle of
/// <see cref="RectTransform.SizeDelta"/> units placed by its object's transform (x right, y up, facing along
/// its forward axis), seen through <see cref="WorldCamera"/> or the main camera, and drawn over the 3D view.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpace;
    /// <summary>The camera a world-space canvas is seen through; the main camera when unset.</summary>
    public Camera? WorldCamera;

    public bool IsWorldSpace => RenderMode == CanvasRenderMode.WorldSpace;

    /// <summary>Creates a canvas in the world, <paramref name="size"/> units wide and tall, each unit <paramref name="unitsToMetres"/> metres.</summary>
    public static Canvas CreateInWorld(string name, Vector2 size, float unitsToMetres = 0.01f)
    {
        var o = new SceneObject(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        o.Transform.LocalScale = new Vector3(unitsToMetres);
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        return canvas;
    }

    Camera? ViewCamera => WorldCamera is { IsAlive: true } c ? c : Camera.Main;

    /// <summary>Creates a canvas object with a scaler for the usual 1920x1080 reference resolution.</summary>
    public static Canvas Create(string name, int sortOrder = 0, float matchWidthOrHeight = 0f)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>True when no canvas sits above this one; nested canvases are part of their root's tree.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.Object.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (IsWorldSpace) return 1f;
            var scaler = GetComponent<CanvasScaler>();
            float s = scaler != null && scaler.Enabled ? scaler.ComputeScaleFactor(Screen.Width, Screen.Height) : 1f;
            return s > 0f && float.IsFinite(s) ? s : 1f;
        }
    }

    /// <summary>The canvas's area in screen pixels (bottom-left origin); for a world canvas, the box around its projection.</summary>
    public Rect PixelRect => IsWorldSpace ? RectTransform.ScreenRect : new(0f, 0f, Screen.Width, Screen.Height);

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => IsWorldSpace ? RectTransform.SizeDelta : new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    /// <summary>Canvas space to screen pixels for a screen-space canvas.</summary>
    public Matrix3x2 CanvasToScreen => Matrix3x2.CreateScale(ScaleFactor);

    /// <summary>Maps a point of canvas space (origin at the canvas's lower-left corner) to screen pixels; false when it is behind the camera.</summary>
    public bool CanvasToScreenPoint(Vector2 point, out Vector2 screen)
    {
        if (!IsWorldSpace) { screen = point * ScaleFactor; return true; }
        screen = default;
        var cam = ViewCamera;
        if (cam == null) return false;
        var rt = RectTransform;
        var local = point - rt.Pivot * rt.SizeDelta;
        var p = cam.WorldToScreenPoint(Transform.TransformPoint(new Vector3(local, 0f)));
        if (p.Z < cam.NearClip) return false;
        screen = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Maps a screen pixel to canvas space; for a world canvas, where the pixel's ray meets its plane.</summary>
    public bool ScreenToCanvasPoint(Vector2 screen, out Vector2 point)
    {
        if (!IsWorldSpace) { point = screen / ScaleFactor; return true; }
        point = default;
        var cam = ViewCamera;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(screen);
        var normal = Transform.Forward;
        float denom = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float t = Vector3.Dot(Transform.Position - ray.Origin, normal) / denom;
        if (t < 0f) return false;
        var local = Transform.InverseTransformPoint(ray.GetPoint(t));
        var rt = RectTransform;
        point = new Vector2(local.X, local.Y) + rt.Pivot * rt.SizeDelta;
        return true;
    }

    protected override void OnCreate()
    {
        if (GetComponent<RectTransform>() == null) AddComponent<RectTransform>();
    }

    protected override void OnEnable() => UISystem.Instance.Register(this);
    protected override void OnDisable() => Runtime.GetSystem<UISystem>()?.Unregister(this);
}
