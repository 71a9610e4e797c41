using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// Photo mode: the HUD fades out over half a second for a clean picture and back in when the off button is
/// pressed. While hidden it also lets pointers through, so a press meant for the view never hits an unseen button.
/// </summary>
public sealed class QVPhotoMode : QVUI_ButtonPress
{
    public enum PHOTO_MODE_STATE { OFF = 0, ON = 1, GOING_OFF = 10, GOING_ON = 11 }

    public const float FadeRate = 2f;

    /// <summary>True from the photo press until the HUD is fully back: the HUD's other keys rest meanwhile.</summary>
    public static bool IS_PHOTO_MODE;

    public PHOTO_MODE_STATE photoState = PHOTO_MODE_STATE.ON;
    public CanvasGroup? uiGroup;
    public SceneObject? photonModeOffButton;
    /// <summary>The desktop binding that ends photo mode (the photo key itself by default).</summary>
    public string offBindingName = QVUI_Bindings.Photo;

    protected override void OnDestroy() => IS_PHOTO_MODE = false;

    public override void onCustomButtonPress()
    {
        isPressed = false;
        UpdateLooks();
        photoState = PHOTO_MODE_STATE.GOING_OFF;
        photonModeOffButton?.SetActive(true);
        QVTools.Ads.HideBanner();
        if (uiGroup != null) uiGroup.BlocksInput = false;
    }

    public void onPhotoModeOff()
    {
        photoState = PHOTO_MODE_STATE.GOING_ON;
        photonModeOffButton?.SetActive(false);
        QVTools.Ads.ShowBanner();
    }

    protected override void PollBinding()
    {
        if (!Input.GetButtonDown(bindingName)) return;
        if (photoState is PHOTO_MODE_STATE.OFF or PHOTO_MODE_STATE.GOING_OFF) onPhotoModeOff();
        else onButtonPress();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (uiGroup == null) return;
        float dt = Time.DeltaTime;
        float a = uiGroup.Alpha;
        switch (photoState)
        {
            case PHOTO_MODE_STATE.GOING_OFF:
                if (a > 0f) a -= FadeRate * dt;
                if (a <= 0f) { a = 0f; photoState = PHOTO_MODE_STATE.OFF; }
                break;
            case PHOTO_MODE_STATE.GOING_ON:
                if (a < 1f) a += FadeRate * dt;
                if (a >= 1f) { a = 1f; photoState = PHOTO_MODE_STATE.ON; }
                break;
        }
        uiGroup.Alpha = a;
        IS_PHOTO_MODE = photoState != PHOTO_MODE_STATE.ON;
        // Only the fully shown HUD takes pointers again.
        uiGroup.BlocksInput = photoState == PHOTO_MODE_STATE.ON;
    }
}
