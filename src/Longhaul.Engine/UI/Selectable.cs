namespace Longhaul.Engine.UI;

/// <summary>
/// Base of the interactive widgets: an interactable flag (also gated by canvas groups above) and a colour tint
/// on the target graphic that follows the pointer: normal, highlighted, pressed, disabled.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [Serialized] bool interactable = true;
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    readonly HashSet<int> hovering = new();
    readonly HashSet<int> pressing = new();

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; RefreshTint(); }
    }

    /// <summary>Interactable itself and under no canvas group that switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        // By index: the UI system asks every widget every frame, and a foreach over the list would box an enumerator.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }

    /// <summary>At least one pointer is over the widget.</summary>
    public bool IsHighlighted => hovering.Count > 0;
    /// <summary>At least one pointer holds the widget down.</summary>
    public bool IsPressed => pressing.Count > 0;

    protected override void OnCreate() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => RefreshTint();

    protected override void OnDisable()
    {
        hovering.Clear();
        pressing.Clear();
        RefreshTint();
    }

    public virtual void OnPointerEnter(PointerEventData e) { hovering.Add(e.PointerId); RefreshTint(); }
    public virtual void OnPointerExit(PointerEventData e) { hovering.Remove(e.PointerId); RefreshTint(); }
    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) pressing.Add(e.PointerId); RefreshTint(); }
    public virtual void OnPointerUp(PointerEventData e) { pressing.Remove(e.PointerId); RefreshTint(); }

    /// <summary>Also run by the UI system each frame, so a canvas group switched off greys its widgets at once.</summary>
    internal void RefreshTint()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.StateTint = !IsInteractable() ? DisabledColor
            : IsPressed ? PressedColor
            : IsHighlighted ? HighlightedColor
            : NormalColor;
    }
}
