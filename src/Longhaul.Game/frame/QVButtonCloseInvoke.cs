using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Frame;

/// <summary>The back key (Escape) presses the button on this object, every frame while it is held.</summary>
public sealed class QVButtonCloseInvoke : Component
{
    Button? button;

    protected override void OnStart()
    {
        button = GetComponent<Button>();
        if (button == null)
        {
            Log.Error($"[QVButtonCloseInvoke|OnStart] '{Name}' has no button; disabled");
            Enabled = false;
        }
    }

    protected override void OnUpdate()
    {
        if (button != null && Input.GetKey(Key.Escape)) button.OnPointerClick(new PointerEventData(Input.MouseTouchId));
    }
}
