namespace Longhaul.Engine.UI;

/// <summary>
/// Raises plain events for the pointer events of its object, so code can react to a widget without a
/// component of its own. It takes no drags or wheel turns: a list row with a trigger still scrolls its list.
/// </summary>
public sealed class PointerTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public event Action<PointerEventData>? Entered;
    public event Action<PointerEventData>? Exited;
    public event Action<PointerEventData>? Pressed;
    public event Action<PointerEventData>? Released;
    public event Action<PointerEventData>? Clicked;

    public void OnPointerEnter(PointerEventData e) => Entered?.Invoke(e);
    public void OnPointerExit(PointerEventData e) => Exited?.Invoke(e);
    public void OnPointerDown(PointerEventData e) => Pressed?.Invoke(e);
    public void OnPointerUp(PointerEventData e) => Released?.Invoke(e);
    public void OnPointerClick(PointerEventData e) => Clicked?.Invoke(e);
}
