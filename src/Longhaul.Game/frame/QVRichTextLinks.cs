using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Frame;

/// <summary>Opens the address of the rich-text link under a click; clicks beside every link do nothing.</summary>
public sealed class QVRichTextLinks : Component, IPointerClickHandler
{
    public Text? textMessage;

    protected override void OnCreate() => textMessage ??= GetComponent<Text>();

    public void OnPointerClick(PointerEventData e)
    {
        if (textMessage is not { IsAlive: true } text) return;
        string? id = text.FindLinkAt(e.Position);
        if (string.IsNullOrEmpty(id)) return;
        Log.Info($"Open link {LogText.Outside(id)}");
        Application.OpenUrl(id);
    }
}
