using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>A button held down rather than toggled: pressed while a pointer, key or pad button holds it.</summary>
public abstract class QVUI_HoldButton : QVUI_ButtonPress, IPointerDownHandler, IPointerUpHandler
{
    bool pointerHeld, bindingHeld;

    public void OnPointerDown(PointerEventData e)
    {
        pointerHeld = true;
        Refresh();
    }

    public void OnPointerUp(PointerEventData e)
    {
        pointerHeld = false;
        Refresh();
    }

    // A hold button does not toggle on click: down and up already did the work.
    public override void OnPointerClick(PointerEventData e) { }

    protected override void PollBinding()
    {
        bindingHeld = Input.GetButton(bindingName);
        Refresh();
    }

    protected override void OnDisable()
    {
        pointerHeld = bindingHeld = false;
        Refresh();
    }

    void Refresh()
    {
        bool held = pointerHeld || bindingHeld;
        if (held == isPressed) return;
        isPressed = held;
        UpdateLooks();
        OnHoldChanged();
    }

    protected virtual void OnHoldChanged() { }
}

/// <summary>Flashes the high beam while held.</summary>
public sealed class QVUI_HighBeamBlink : QVUI_HoldButton
{
    public static bool HIGH_BEAM_BLINK;

    protected override void OnHoldChanged()
    {
        QVUI_Click.Play(1f);
        HIGH_BEAM_BLINK = isPressed;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        HIGH_BEAM_BLINK = isPressed;
    }
}

/// <summary>Sounds the horn while held.</summary>
public sealed class QVUI_Horn : QVUI_HoldButton
{
    public static bool HORN_PRESSED;

    protected override void OnHoldChanged() => HORN_PRESSED = isPressed;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        HORN_PRESSED = isPressed;
    }
}
