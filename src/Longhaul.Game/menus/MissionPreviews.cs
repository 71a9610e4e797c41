using Longhaul.Engine;

namespace Longhaul.Game.Menus;

/// <summary>Joins the mission screen's buttons to the garage previews, so a job or story click shows its trailer and truck.</summary>
public static class MissionPreviews
{
    public static void Wire(SceneObject screen, IMenuTruckPreview truck, IMenuTrailerPreview trailer)
    {
        foreach (var b in screen.GetComponentsInChildren<QVMissionUIButton>(includeInactive: true))
        {
            b.spawTrailerOnMenu = trailer;
            b.spawTuckOnMenu = truck;
        }
        foreach (var g in screen.GetComponentsInChildren<QVMissionGroupToggle>(includeInactive: true))
            g.spawnTruckOnMenu = truck;
    }
}
