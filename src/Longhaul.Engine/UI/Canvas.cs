using System.Numerics;

namespace Longhaul.Engine.UI;

/// <summary>
/// The root of a widget tree drawn over the screen after the cameras. Canvases draw in ascending
/// <see cref="SortOrder"/>; the one drawn last is on top and receives pointer events first.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;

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
            var scaler = GetComponent<CanvasScaler>();
            float s = scaler != null && scaler.Enabled ? scaler.ComputeScaleFactor(Screen.Width, Screen.Height) : 1f;
            return s > 0f && float.IsFinite(s) ? s : 1f;
        }
    }

    /// <summary>The canvas's area in screen pixels (bottom-left origin).</summary>
    public Rect PixelRect => new(0f, 0f, Screen.Width, Screen.Height);

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => PixelRect.Size / ScaleFactor;

    public Matrix3x2 CanvasToScreen => Matrix3x2.CreateScale(ScaleFactor);

    protected override void OnCreate()
    {
        if (GetComponent<RectTransform>() == null) AddComponent<RectTransform>();
    }

    protected override void OnEnable() => UISystem.Instance.Register(this);
    protected override void OnDisable() => Runtime.GetSystem<UISystem>()?.Unregister(this);
}
