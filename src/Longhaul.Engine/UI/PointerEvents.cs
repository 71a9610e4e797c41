using System.Numerics;

namespace Longhaul.Engine.UI;

/// <summary>One pointer (a finger, or the mouse) as the event system tracks it. Positions in screen pixels, y up.</summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The touch id; the mouse is <see cref="Input.MouseTouchId"/>.</summary>
    public int PointerId { get; }
    /// <summary>False for the mouse: it hovers, and a release does not end its hover.</summary>
    public bool IsTouch { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Set false from a potential-drag handler to start dragging on the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public SceneObject? Hovered { get; internal set; }
    /// <summary>The object that took the press; it keeps the pointer until release.</summary>
    public SceneObject? PressTarget { get; internal set; }
    /// <summary>The object that receives the drag of this press.</summary>
    public SceneObject? DragTarget { get; internal set; }
    internal SceneObject? RawPressTarget;
    internal bool EligibleForClick;
    internal readonly List<SceneObject> EnterChain = new();
    internal bool SeenThisFrame;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>Called on press for the object that would be dragged, before any movement.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
