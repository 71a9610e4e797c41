/*
 * OnStart counts the drive and decides whether the tip survives; OnUpdate then runs a one-way
 * state machine from HIDEN through OPENING, OPENED and CLOSING to CLOSED, sliding drawerRect along
 * X. A press only switches the state to CLOSING, and the next update does the moving. Without
 * drawerRect nothing advances, timers included.
 */
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// A tip that slides in from the screen edge 35 s into the drive, stays 30 s or until pressed, and leaves for
/// good. Each tip counts its drives under its name and shows in the first two only.
/// </summary>
public sealed class QVUITipTimer : Component, IPointerClickHandler
{
    public const string CountKeyPrefix = "qtde_";
    public const float WaitBeforeOpening = 35f;
    public const float OpenTime = 30f;
    public const float OpenSpeed = 700f;
    public const float CloseSpeed = 1000f;
    /// <summary>Beyond any real count; a larger stored value is damage.</summary>
    public const int MaxStoredCount = 1_000_000;

    public RectTransform? drawerRect;
    public float desloc;

    [NonSerialized] public float firstDrawerPosition;
    [NonSerialized] public QVUI_DrawerLightsAlerts.DRAWER_STATE state = QVUI_DrawerLightsAlerts.DRAWER_STATE.HIDEN;
    [NonSerialized] public float time;
    [NonSerialized] public float timeOpened;

    /// <summary>
    /// Tips with the same Name share one count.
    /// </summary>
    public string CountKey => CountKeyPrefix + Name;

    protected override void OnStart()
    {
        int shown = QVUI_StoredSettings.ReadInt(CountKey, 0, 0, MaxStoredCount);
        Settings.SetInt(CountKey, shown >= MaxStoredCount ? shown : shown + 1);
        Settings.Save();
        // The count read before this drive was added decides: 0 and 1 keep the tip, 2 or more
        // removes it.
        if (shown > 1) SceneObject.Destroy(Object);
    }

    public void OnPointerClick(PointerEventData e) => onButtonPress();

    public void onButtonPress()
    {
        // A press while hidden or already closing changes nothing.
        if (state == QVUI_DrawerLightsAlerts.DRAWER_STATE.OPENED || state == QVUI_DrawerLightsAlerts.DRAWER_STATE.OPENING)
            state = QVUI_DrawerLightsAlerts.DRAWER_STATE.CLOSING;
    }

    protected override void OnUpdate()
    {
        if (drawerRect == null) return;
        float dt = Time.DeltaTime;
        var p = drawerRect.AnchoredPosition;
        switch (state)
        {
            case QVUI_DrawerLightsAlerts.DRAWER_STATE.HIDEN:
                time += dt;
                if (time <= WaitBeforeOpening) return;
                // The resting X is taken just before the slide, because CLOSING needs it to know
                // when the tip is back out.
                firstDrawerPosition = p.X;
                state = QVUI_DrawerLightsAlerts.DRAWER_STATE.OPENING;
                break;
            case QVUI_DrawerLightsAlerts.DRAWER_STATE.OPENING:
                // Opening moves toward smaller X, so desloc must lie below the resting X; Max
                // stops a long frame from passing it.
                p.X = MathF.Max(desloc, p.X - OpenSpeed * dt);
                if (p.X <= desloc) state = QVUI_DrawerLightsAlerts.DRAWER_STATE.OPENED;
                break;
            case QVUI_DrawerLightsAlerts.DRAWER_STATE.OPENED:
                timeOpened += dt;
                if (timeOpened > OpenTime) state = QVUI_DrawerLightsAlerts.DRAWER_STATE.CLOSING;
                break;
            case QVUI_DrawerLightsAlerts.DRAWER_STATE.CLOSING:
                p.X += CloseSpeed * dt;
                // The tip has to pass its resting X, not just reach it; the object is then
                // destroyed on the following update.
                if (p.X > firstDrawerPosition) state = QVUI_DrawerLightsAlerts.DRAWER_STATE.CLOSED;
                break;
            case QVUI_DrawerLightsAlerts.DRAWER_STATE.CLOSED:
                SceneObject.Destroy(Object);
                return;
        }
        drawerRect.AnchoredPosition = p;
    }
}
