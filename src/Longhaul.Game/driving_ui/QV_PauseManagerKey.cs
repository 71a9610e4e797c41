using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// Opens the pause page from its key on the pause page's own canvas, which is there from the first frame: the
/// player can leave a drive whose world is still loading, before the HUD shows.
/// </summary>
public sealed class QV_PauseManagerKey : Component
{
    public QV_PauseManager? pauseManager;

    protected override void OnUpdate()
    {
        if (pauseManager == null || pauseManager.IsOpen || QV_PauseManager.IsGamePaused) return;
        if (pauseManager.bindingName.Length > 0 && Input.GetButtonDown(pauseManager.bindingName)) pauseManager.openPauseMenu();
    }
}
