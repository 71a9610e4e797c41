using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>The lights-and-alerts drawer: a press slides it out from the screen edge or back in.</summary>
public sealed class QVUI_DrawerLightsAlerts : QVUI_ButtonPress
{
    public enum DRAWER_STATE { HIDEN = 0, OPENING = 1, OPENED = 2, CLOSING = 3, CLOSED = 4 }

    public const float OpenSpeed = 1600f;
    public const float CloseSpeed = 2000f;

    public RectTransform? drawerRect;
    /// <summary>Open placement of the drawer (x); closed is where the scene put it.</summary>
    public float desloc;

    [NonSerialized] public float firstDrawerPosition;
    [NonSerialized] public DRAWER_STATE state = DRAWER_STATE.HIDEN;

    protected override void OnStart()
    {
        base.OnStart();
        if (drawerRect != null) firstDrawerPosition = drawerRect.AnchoredPosition.X;
    }

    public override void onCustomButtonPress() => state = isPressed ? DRAWER_STATE.OPENING : DRAWER_STATE.CLOSING;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (drawerRect == null) return;
        float dt = Time.DeltaTime;
        var p = drawerRect.AnchoredPosition;
        switch (state)
        {
            case DRAWER_STATE.OPENING:
                // Reopened halfway through closing, it runs from where it stands, never past its open mark.
                p.X = MathF.Max(desloc, p.X - OpenSpeed * dt);
                if (p.X <= desloc) state = DRAWER_STATE.OPENED;
                break;
            case DRAWER_STATE.CLOSING:
                p.X = MathF.Min(firstDrawerPosition, p.X + CloseSpeed * dt);
                if (p.X >= firstDrawerPosition) state = DRAWER_STATE.CLOSED;
                break;
            case DRAWER_STATE.CLOSED:
                state = DRAWER_STATE.HIDEN;
                break;
        }
        drawerRect.AnchoredPosition = p;
    }
}
