using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// A hold button of the vehicle simulation's touch panels. Enter and exit, down and up each run their action;
/// with several fingers on it the on-action runs for the first and the off-action for the last.
/// Disabled while held, it runs the off-actions, so no command stays held.
/// </summary>
public sealed class ButtonCustom : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [NonSerialized] public bool PointerEnter;
    [NonSerialized] public bool Pressed;
    [NonSerialized] public Action? OnPointerEnterAction;
    [NonSerialized] public Action? OnPointerExitAction;
    [NonSerialized] public Action? OnPointerDownAction;
    [NonSerialized] public Action? OnPointerUpAction;

    readonly HashSet<int> entered = new();
    readonly HashSet<int> pressing = new();

    public void OnPointerEnter(PointerEventData e)
    {
        if (!entered.Add(e.PointerId) || entered.Count > 1) return;
        PointerEnter = true;
        OnPointerEnterAction?.Invoke();
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (!entered.Remove(e.PointerId) || entered.Count > 0) return;
        PointerEnter = false;
        OnPointerExitAction?.Invoke();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!pressing.Add(e.PointerId) || pressing.Count > 1) return;
        Pressed = true;
        OnPointerDownAction?.Invoke();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!pressing.Remove(e.PointerId) || pressing.Count > 0) return;
        Pressed = false;
        OnPointerUpAction?.Invoke();
    }

    protected override void OnDisable()
    {
        entered.Clear();
        pressing.Clear();
        if (Pressed)
        {
            Pressed = false;
            OnPointerUpAction?.Invoke();
        }
        if (PointerEnter)
        {
            PointerEnter = false;
            OnPointerExitAction?.Invoke();
        }
    }
}
