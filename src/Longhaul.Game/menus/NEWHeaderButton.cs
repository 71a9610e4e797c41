/*
 * Forwards a click on a top bar section to the matching NewTopBarMenu handler and shows one of two
 * panels as its look. A click does not change that look itself; selectMe has to be called for it.
 */
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Menus;

/// <summary>A section button of the top bar with a selected and a not-selected look.</summary>
public sealed class NEWHeaderButton : Component, IPointerClickHandler
{
    public enum TYPE { HOME = 0, PROFILE = 30, OPTIONS = 40, MISSION = 50, FLY_OR_BUY = 60, RESUME_GAME = 70 }

    public TYPE type;
    public SceneObject? painelSelected;
    public SceneObject? painelNotSelected;
    public NewTopBarMenu? topBar;

    /// <summary>
    /// Read from the panel's own active state, so no separate flag can drift from what is shown;
    /// without a selected panel it is false.
    /// </summary>
    public bool IsSelected => painelSelected?.ActiveSelf == true;

    protected override void OnCreate() => topBar ??= GetComponentInParent<NewTopBarMenu>();

    public void OnPointerClick(PointerEventData e) => onClick();

    public void onClick()
    {
        // Searches again when creation found no bar, so a button parented under one later still
        // works; with none the click does nothing.
        topBar ??= GetComponentInParent<NewTopBarMenu>();
        if (topBar == null) return;
        switch (type)
        {
            case TYPE.HOME: topBar.onHomePressed(); break;
            case TYPE.PROFILE: topBar.onProfilePressed(); break;
            case TYPE.OPTIONS: topBar.onOptionsPressed(); break;
            case TYPE.MISSION: topBar.onMissionPressed(); break;
            case TYPE.FLY_OR_BUY: topBar.onFlyNowPressed(); break;
            case TYPE.RESUME_GAME: topBar.onResumeGamePressed(); break;
        }
    }

    public void selectMe(bool selected)
    {
        painelSelected?.SetActive(selected);
        painelNotSelected?.SetActive(!selected);
    }
}
