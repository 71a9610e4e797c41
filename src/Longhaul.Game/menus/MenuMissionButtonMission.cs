/*
 * Lights the clicked category tab among its siblings, then hands over to the matching mission
 * card, whose selectMe stores the choice and scrolls the row.
 */
using Longhaul.Engine;

namespace Longhaul.Game.Menus;

/// <summary>A category tab over the card row: lights itself and chooses the first card of its category.</summary>
public sealed class MenuMissionButtonMission : Component
{
    public int firstIndexOfCategory;
    public SceneObject? selected;
    public List<MenuMissionButtonMission>? lstAllButtons;
    public List<MenuMissionContentInfo>? lstMissions;

    /// <summary>Bound to the tab.</summary>
    public void onClick(int forceIndex) => onClickExecution(forceIndex, true, 0);

    public void onClickExecution(int forceIndex, bool moveScroll, int indexOffset)
    {
        lstAllButtons ??= Transform.Parent?.Object.GetComponentsInChildren<MenuMissionButtonMission>(includeInactive: true) ?? new() { this };
        lstMissions ??= SceneObject.FindObjectsOfType<MenuMissionContentInfo>(includeInactive: true).ToList();
        foreach (var tab in lstAllButtons)
            if (tab.IsAlive) tab.selected?.SetActive(tab == this);
        // Any negative forceIndex means this tab's own first card; 0 is taken as a real index.
        int wanted = forceIndex < 0 ? firstIndexOfCategory : forceIndex;
        // False for selectCategory keeps the card from calling its tab again, which would recurse
        // without end.
        lstMissions.FirstOrDefault(c => c.IsAlive && c.index == wanted)?.selectMe(moveScroll, false, indexOffset);
    }
}
