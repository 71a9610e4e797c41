/*
 * Slides a panel along x between its resting position and 0, and shows a tip after a short delay
 * in the first drives. The button handlers only set the state; OnUpdate does the moving and steps
 * the state on when an end is reached. The number of drives that showed the tip is kept in
 * Settings.
 */
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Truck;

namespace Longhaul.Game.World.Gps;

/// <summary>
/// The drawer the minimap slides out of, with its first-use tip (shown in the first three drives). Reopening
/// while it closes starts from where it is, not from a stale closed position.
/// </summary>
public sealed class QVUI_GPS_Drawer : Component
{
    /// <summary>
    /// Runs in the order of the numbers, then from CLOSED back to HIDEN one update later. HIDEN
    /// means at rest.
    /// </summary>
    public enum DRAWER_STATE { HIDEN = 0, OPENING = 1, OPENED = 2, CLOSING = 3, CLOSED = 4 }

    public const string TipKey = "TIP_GPS";
    public const int TipDrives = 3;
    public const float TipDelay = 3f;
    /// <summary>
    /// Units per second: a 660-wide drawer opens in 0.6 s and closes in about 0.47 s.
    /// </summary>
    public const float OpenSpeed = 1100f;
    public const float CloseSpeed = 1400f;

    public Button? buttonOpen;
    public RectTransform? drawerRect;
    public SceneObject? objectCloseGPS;
    public float desloc;
    public float maxDrawerPosX;
    /// <summary>
    /// The x to return to on closing, recorded when opening from rest.
    /// </summary>
    public float firstDrawerPosition;
    public SceneObject?[] gpsTips = Array.Empty<SceneObject?>();
    /// <summary>
    /// True while the tip is still waiting to appear, not while it is visible.
    /// </summary>
    public bool openTip;
    public int tipIndex;
    public float timeTip;
    public DRAWER_STATE state = DRAWER_STATE.HIDEN;

    protected override void OnStart()
    {
        tipIndex = Settings.GetInt(TipKey, 0);
        if (tipIndex < 0)
        {
            Log.Warning($"[QVUI_GPS_Drawer|Start] stored {TipKey} {tipIndex} is below 0; counting from 0");
            tipIndex = 0;
        }
        openTip = tipIndex < TipDrives;
        foreach (var tip in gpsTips) tip?.SetActive(false);
        objectCloseGPS?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (openTip)
        {
            timeTip += dt;
            if (timeTip > TipDelay)
            {
                openTip = false;
                // Counted only when the tip really appears. With 2 stored it shows once more and
                // saves 3, which ends it; opening the drawer before the delay leaves the count
                // alone.
                Settings.SetInt(TipKey, tipIndex + 1);
                Settings.Save();
                foreach (var tip in gpsTips) tip?.SetActive(true);
            }
        }
        if (drawerRect == null) return;
        var p = drawerRect.AnchoredPosition;
        switch (state)
        {
            case DRAWER_STATE.OPENING:
                // Capped at 0 so a long frame cannot overshoot the open position.
                p.X = MathF.Min(p.X + OpenSpeed * dt, 0f);
                if (p.X >= 0f) state = DRAWER_STATE.OPENED;
                break;
            case DRAWER_STATE.OPENED:
                objectCloseGPS?.SetActive(true);
                break;
            case DRAWER_STATE.CLOSING:
                p.X -= CloseSpeed * dt;
                if (p.X <= firstDrawerPosition)
                {
                    p.X = firstDrawerPosition;
                    state = DRAWER_STATE.CLOSED;
                    // The close button stays visible during the slide and goes only once the
                    // drawer is shut.
                    objectCloseGPS?.SetActive(false);
                }
                break;
            case DRAWER_STATE.CLOSED:
                state = DRAWER_STATE.HIDEN;
                break;
        }
        desloc = p.X;
        drawerRect.AnchoredPosition = p;
    }

    public void onButtonOpenGPSClick()
    {
        if (drawerRect == null) return;
        // The closed position is taken only where the drawer rests: reopened mid-way it would creep each time.
        if (state == DRAWER_STATE.HIDEN) firstDrawerPosition = drawerRect.AnchoredPosition.X;
        QVSoundManager.PlayClickLuz(1f);
        maxDrawerPosX = drawerRect.SizeDelta.X;
        // Accepted in any state; from CLOSING the drawer turns round at its current x.
        state = DRAWER_STATE.OPENING;
        openTip = false;
        if (gpsTips.Length > 0) gpsTips[0]?.SetActive(false);
    }

    public void onButtonCloseGPSClicked()
    {
        QVSoundManager.PlayClickLuz(1f);
        state = DRAWER_STATE.CLOSING;
    }
}
