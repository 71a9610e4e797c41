using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>The trailer drawer: one icon to attach a trailer in reach, one to detach the coupled one, and a caption.</summary>
public sealed class QVUI_ConnectDisconectTrailler : QVUI_ButtonPress
{
    public const string AttachText = "Attach";
    public const string DetachText = "Detach";
    public const string NotFoundText = "Not found";

    public SceneObject? iconConnect, iconDisconnect;
    public QVUI_GameUI? gameUI;
    public Text? textConnect;

    public void updateGraphics(bool canConnect)
    {
        if (!canConnect)
        {
            iconConnect?.SetActive(false);
            // The caption follows the coupling even while the icon stays up: a trailer lost on the road reads "Not found".
            if (textConnect != null) textConnect.Value = QVUI_GameUI.TRAILLER_CONNECTED ? DetachText : NotFoundText;
            iconDisconnect?.SetActive(true);
        }
        else
        {
            if (iconConnect != null && !iconConnect.ActiveSelf)
            {
                if (textConnect != null) textConnect.Value = AttachText;
                iconConnect.SetActive(true);
            }
            iconDisconnect?.SetActive(false);
        }
    }

    public override void OnPointerClick(PointerEventData e) => connectOrDisconectTrailler();

    protected override void PollBinding()
    {
        if (Input.GetButtonDown(bindingName)) connectOrDisconectTrailler();
    }

    public void connectOrDisconectTrailler()
    {
        QVUI_Click.Play(1f);
        if (gameUI == null) return;
        if (iconConnect is { ActiveSelf: true }) gameUI.connectTrailer();
        else if (iconDisconnect is { ActiveSelf: true }) gameUI.disconectTrailer();
    }
}
