namespace Longhaul.Engine.UI;

/// <summary>Clicks when a pointer that pressed it is released over it, while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? Clicked;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        Clicked?.Invoke();
    }
}
