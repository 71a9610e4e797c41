using Longhaul.Engine;

namespace Longhaul.Game.DrivingUi;

/// <summary>The map button: shows the world map over the drive with the game frozen, and closes it again.</summary>
public sealed class QVUI_OpenEuropeMap : QVUI_ButtonPress
{
    public SceneObject? mapaEurope;
    /// <summary>Draws the route on the map when it opens; set by the map screen.</summary>
    public Action? drawLineOnMenu;

    public override void onCustomButtonPress()
    {
        isPressed = false;
        UpdateLooks();
        if (mapaEurope == null) return;
        mapaEurope.SetActive(true);
        drawLineOnMenu?.Invoke();
        QV_PauseManager.HoldPause(QV_PauseManager.PAUSE_OWNER.MAP);
    }

    public void closeMapEurope()
    {
        mapaEurope?.SetActive(false);
        QV_PauseManager.ReleasePause(QV_PauseManager.PAUSE_OWNER.MAP);
    }

    protected override void OnDestroy() => QV_PauseManager.ReleasePause(QV_PauseManager.PAUSE_OWNER.MAP);
}
