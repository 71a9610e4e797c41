using System.Numerics;

namespace Longhaul.Engine.UI;

/// <summary>
/// Turns touches and the mouse into widget events. Every pointer keeps its own press: the widget that took
/// a press receives that pointer's drag and release wherever it moves, while other fingers press other widgets.
/// Touches enter on press and exit on release or when they slide off; the mouse hovers.
/// </summary>
public sealed class EventSystem
{
    readonly UISystem ui;
    readonly Dictionary<int, PointerEventData> pointers = new();
    readonly List<SceneObject> chainScratch = new();
    readonly List<int> goneScratch = new();

    internal EventSystem(UISystem ui) => this.ui = ui;

    /// <summary>The event system of the running engine.</summary>
    public static EventSystem Current => UISystem.Instance.Events;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The selectable widget last pressed, or none.</summary>
    public SceneObject? Selected { get; private set; }

    public void SetSelected(SceneObject? obj) => Selected = obj;

    public PointerEventData? GetPointer(int pointerId) => pointers.GetValueOrDefault(pointerId);

    /// <summary>Whether the pointer (a touch id, or the mouse) is over a raycast target.</summary>
    public bool IsPointerOverWidget(int pointerId = Input.MouseTouchId) =>
        pointers.TryGetValue(pointerId, out var p) && p.Hovered is { IsAlive: true };

    internal void Process()
    {
        foreach (var p in pointers.Values) p.SeenThisFrame = false;
        bool mouseAsTouch = false;
        var touches = Input.Touches;
        for (int t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            var e = Get(touch.Id);
            e.SeenThisFrame = true;
            bool isMouse = touch.Id == Input.MouseTouchId && (Input.GetMouseButton(MouseButton.Left) || Input.GetMouseButtonUp(MouseButton.Left));
            mouseAsTouch |= touch.Id == Input.MouseTouchId;
            e.IsTouch = !isMouse;
            Move(e, touch.Position, touch.Phase == TouchPhase.Began);
            var hit = HitObject(e.Position);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    UpdateHover(e, hit);
                    Press(e, hit);
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    UpdateHover(e, hit);
                    Drag(e);
                    break;
                default:
                    Drag(e);
                    Release(e, hit);
                    if (e.IsTouch) { UpdateHover(e, null); pointers.Remove(e.PointerId); }
                    break;
            }
        }
        if (!mouseAsTouch && Input.MousePresent) ProcessMouse();
        if (Input.MouseScroll != Vector2.Zero && pointers.TryGetValue(Input.MouseTouchId, out var m) && !m.IsTouch)
        {
            m.ScrollDelta = Input.MouseScroll;
            Execute<IScrollHandler>(FindHandler<IScrollHandler>(m.Hovered), m, static (h, p) => h.OnScroll(p));
        }
        // A pointer that vanished without a release (focus lost, the mouse left) must not stay pressed or hovering.
        goneScratch.Clear();
        foreach (var p in pointers.Values) if (!p.SeenThisFrame) goneScratch.Add(p.PointerId);
        foreach (int id in goneScratch)
        {
            var e = pointers[id];
            if (e.IsPressed) Release(e, null);
            UpdateHover(e, null);
            pointers.Remove(id);
        }
    }

    void ProcessMouse()
    {
        var e = Get(Input.MouseTouchId);
        e.SeenThisFrame = true;
        e.IsTouch = false;
        e.ScrollDelta = Vector2.Zero;
        Move(e, Input.MousePosition, false);
        var hit = HitObject(e.Position);
        UpdateHover(e, hit);
        // Reached only when the mouse does not act as a touch.
        bool held = Input.GetMouseButton(MouseButton.Left);
        if (Input.GetMouseButtonDown(MouseButton.Left) && !e.IsPressed) Press(e, hit);
        else if (e.IsPressed) Drag(e);
        // Also reached in the frame of the press when the click was shorter than the frame.
        if (e.IsPressed && !held) Release(e, hit);
    }

    PointerEventData Get(int id)
    {
        if (!pointers.TryGetValue(id, out var e)) pointers[id] = e = new PointerEventData(id);
        return e;
    }

    static void Move(PointerEventData e, Vector2 position, bool began)
    {
        e.Delta = began ? Vector2.Zero : position - e.Position;
        e.Position = position;
    }

    SceneObject? HitObject(Vector2 p) => ui.Raycast(p)?.Object;

    void UpdateHover(PointerEventData e, SceneObject? hit)
    {
        e.Hovered = hit;
        chainScratch.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) chainScratch.Add(t.Object);
        for (int i = e.EnterChain.Count - 1; i >= 0; i--)
        {
            var o = e.EnterChain[i];
            if (chainScratch.Contains(o)) continue;
            e.EnterChain.RemoveAt(i);
            Execute<IPointerExitHandler>(o, e, static (h, p) => h.OnPointerExit(p));
        }
        for (int i = chainScratch.Count - 1; i >= 0; i--)
        {
            var o = chainScratch[i];
            if (e.EnterChain.Contains(o)) continue;
            e.EnterChain.Add(o);
            Execute<IPointerEnterHandler>(o, e, static (h, p) => h.OnPointerEnter(p));
        }
    }

    void Press(PointerEventData e, SceneObject? hit)
    {
        e.IsPressed = true;
        e.Dragging = false;
        e.PressPosition = e.Position;
        e.EligibleForClick = true;
        e.UseDragThreshold = true;
        e.RawPressTarget = hit;
        var down = FindHandler<IPointerDownHandler>(hit);
        Execute<IPointerDownHandler>(down, e, static (h, p) => h.OnPointerDown(p));
        e.PressTarget = down ?? FindHandler<IPointerClickHandler>(hit);
        e.DragTarget = FindHandler<IDragHandler>(hit);
        Execute<IInitializePotentialDragHandler>(e.DragTarget, e, static (h, p) => h.OnInitializePotentialDrag(p));
        var selectable = hit?.GetComponentInParent<Selectable>();
        Selected = selectable?.Object;
    }

    void Drag(PointerEventData e)
    {
        if (!e.IsPressed || e.DragTarget == null) return;
        if (!e.Dragging)
        {
            var moved = e.Position - e.PressPosition;
            if (moved == Vector2.Zero || (e.UseDragThreshold && moved.Length() < DragThreshold)) return;
            e.Dragging = true;
            Execute<IBeginDragHandler>(e.DragTarget, e, static (h, p) => h.OnBeginDrag(p));
            if (e.PressTarget != e.DragTarget)
            {
                // The drag takes the pointer over: the pressed widget lets go and will not click.
                Execute<IPointerUpHandler>(e.PressTarget, e, static (h, p) => h.OnPointerUp(p));
                e.PressTarget = null;
                e.EligibleForClick = false;
            }
        }
        if (e.Delta != Vector2.Zero) Execute<IDragHandler>(e.DragTarget, e, static (h, p) => h.OnDrag(p));
    }

    void Release(PointerEventData e, SceneObject? hit)
    {
        Execute<IPointerUpHandler>(e.PressTarget, e, static (h, p) => h.OnPointerUp(p));
        var click = FindHandler<IPointerClickHandler>(hit);
        if (e.EligibleForClick && e.PressTarget != null && click == e.PressTarget)
            Execute<IPointerClickHandler>(click, e, static (h, p) => h.OnPointerClick(p));
        if (e.Dragging) Execute<IEndDragHandler>(e.DragTarget, e, static (h, p) => h.OnEndDrag(p));
        e.IsPressed = false;
        e.Dragging = false;
        e.PressTarget = null;
        e.DragTarget = null;
        e.RawPressTarget = null;
        e.EligibleForClick = false;
    }

    /// <summary>The object nearest to <paramref name="start"/>, itself or an ancestor, with an enabled handler of type T.</summary>
    static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.Object;
        }
        return null;
    }

    static void Execute<T>(SceneObject? target, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || !target.IsAlive) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            try { call(h, e); }
            catch (Exception ex) { Log.Error($"{typeof(T).Name} of {c.GetType().Name} on '{target.Name}' threw: {ex}"); }
        }
    }
}
