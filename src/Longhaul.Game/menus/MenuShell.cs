using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Menus;

/// <summary>
/// The parts of the built menu that other parts and tests reach: the top bar, the choosers, the previews, the
/// map and the quit confirmation. Escape goes back one step everywhere: it closes an open row or dialog, then
/// leaves a section for home, and on home it asks before quitting.
/// </summary>
public sealed class MenuShell : Component
{
    public NewTopBarMenu? topBar;
    public MenuScrollsController? garage;
    public MenuGarageColors? colours;
    public NEWMenuSelectAircraft? freeDrive;
    public FreeDriveMapController? map;
    public SpawnTruckOnMenu? truckPreview;
    public SpawnTrailerOnMenu? trailerPreview;
    public MissionScreen? missions;
    public SceneObject? quitDialog;
    public SceneObject? coloursPanel;

    public bool QuitAsked => quitDialog?.ActiveSelf == true;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape)) Back();
    }

    /// <summary>One step back; true when something closed or changed.</summary>
    public bool Back()
    {
        if (QuitAsked)
        {
            quitDialog!.SetActive(false);
            return true;
        }
        if (garage != null && garage.IsActiveAndEnabled && garage.CloseRows()) return true;
        if (freeDrive != null && freeDrive.IsActiveAndEnabled && freeDrive.closeAllScrolls()) return true;
        if (coloursPanel?.ActiveSelf == true)
        {
            coloursPanel.SetActive(false);
            return true;
        }
        if (topBar == null) return false;
        if (!topBar.IsHome)
        {
            topBar.onHomePressed();
            return true;
        }
        AskQuit();
        return true;
    }

    public void AskQuit() => quitDialog?.SetActive(true);

    public void Quit()
    {
        Settings.Save();
        Application.Quit();
    }
}
