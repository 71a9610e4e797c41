using System.Numerics;

namespace Longhaul.Engine.UI;

/// <summary>Something a canvas draws inside a rectangle; a raycast target also catches pointer events.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    /// <summary>When true the graphic takes pointer events and hides what lies beneath it from them.</summary>
    public bool RaycastTarget = true;

    /// <summary>Multiplied in by a selectable's state (highlighted, pressed, disabled).</summary>
    internal Color StateTint = Color.White;

    RectTransform? rect;

    public RectTransform RectTransform => rect is { IsAlive: true } ? rect : rect = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    protected override void OnCreate() => _ = RectTransform;

    /// <summary>Fills the mesh in the rectangle's own space. Vertex colours carry <see cref="Color"/>.</summary>
    public abstract void Populate(UIMesh mesh);

    /// <summary>Whether a screen point hits this graphic; rotation and scale included.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);
}
