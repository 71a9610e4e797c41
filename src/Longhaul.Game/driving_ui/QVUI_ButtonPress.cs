using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// Toggle-button base of the HUD: a press flips <see cref="isPressed"/> and shows one of two looks. On desktop the
/// button also answers its named input button and shows that binding in <see cref="bindingCaption"/>.
/// </summary>
public class QVUI_ButtonPress : Component, IPointerClickHandler
{
    public SceneObject? notPressed;
    public SceneObject? pressed;
    public bool isPressed;
    /// <summary>The input-map button that presses this one on desktop; none when empty.</summary>
    public string bindingName = "";
    /// <summary>Shows the binding on desktop; hidden on phones and tablets.</summary>
    public Text? bindingCaption;
    /// <summary>What shows and hides with the caption (its background); the caption itself when unset.</summary>
    public SceneObject? bindingChip;
    /// <summary>False while the button must ignore pointer and key presses.</summary>
    public bool clickable = true;

    /// <summary>Volume of the click for a press that releases the button (1 for one that engages it).</summary>
    public const float ReleaseClickVolume = 0.8f;

    protected override void OnStart()
    {
        if (bindingCaption == null) return;
        bool desktop = !GameSettings.IsMobilePlatform && bindingName.Length > 0;
        (bindingChip ?? bindingCaption.Object).SetActive(desktop);
        if (desktop) bindingCaption.Value = QVUI_Bindings.Caption(Input.Map, bindingName);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (clickable) onButtonPress();
    }

    /// <summary>Toggles, clicks, shows the look and runs the custom press and the state change, in that order.</summary>
    public void onButtonPress()
    {
        bool was = isPressed;
        isPressed = !isPressed;
        QVUI_Click.Play(ClickVolume(was));
        UpdateLooks();
        onCustomButtonPress();
        onChangeState();
    }

    public static float ClickVolume(bool wasPressed) => wasPressed ? ReleaseClickVolume : 1f;

    public void UpdateLooks()
    {
        pressed?.SetActive(isPressed);
        notPressed?.SetActive(!isPressed);
    }

    public virtual void onChangeState() { }

    public virtual void onCustomButtonPress() { }

    protected override void OnUpdate()
    {
        if (clickable && BindingActive) PollBinding();
    }

    /// <summary>Whether the desktop binding is read this frame: not on touch devices, under the pause page or in photo mode.</summary>
    protected bool BindingActive => bindingName.Length > 0 &&
        (QVUI_Bindings.Live || (this is QVPhotoMode && QVPhotoMode.IS_PHOTO_MODE && !GameSettings.IsMobilePlatform && !QV_PauseManager.IsGamePaused));

    /// <summary>A toggle presses on the frame its key or pad button goes down.</summary>
    protected virtual void PollBinding()
    {
        if (Input.GetButtonDown(bindingName)) onButtonPress();
    }
}
