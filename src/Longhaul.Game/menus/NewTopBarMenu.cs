/*
 * Switches the menu between its sections. A press handler calls SetUpClickedPanel, which brings
 * the screen to a common state: one panel on, truck selector and mission details hidden,
 * parking-lot camera. The handler then marks its header button and turns back on what its section
 * needs, so those extras must follow that call. OnStart fills the two lists the switching loops
 * run over and then opens home; until then no panel is hidden and no button is marked.
 */
using Longhaul.Engine;

namespace Longhaul.Game.Menus;

/// <summary>
/// The menu's top bar: one section shown at a time (home, profile, options, flag, missions, free drive), the
/// active section's button marked, and the start buttons that fit the section.
/// </summary>
public sealed class NewTopBarMenu : Component
{
    public enum StartMode { None, Mission, FreeDrive }

    public NEWHeaderButton? buttonHome, buttonProfile, buttonOptions, buttonMission, buttonFlyNow, buttonResumeGame;
    public SceneObject? painelHome, painelProfile, painelOptions, painelFlag, painelMissions, painelFreeFlight;
    public SceneObject? painelSelectTruck;
    public SceneObject? painelMissionDetails;
    public SceneObject? fly;
    public SceneObject? playMission;
    public NEWMenuCameraManager? cameraManager;
    public NEWMenuSelectAircraft? freeDriveChooser;
    public List<SceneObject> lstPanels = new();
    public List<NEWHeaderButton> lstHeaderButtons = new();
    public SceneObject? lastSelectedScreen;

    /// <summary>Raised after a section was shown, with its panel.</summary>
    public event Action<SceneObject?>? SectionShown;

    /// <summary>
    /// Read from the panels' active flags rather than stored, so it follows changes made elsewhere.
    /// If several are active, the one latest in the OnStart order wins; with none active it is
    /// null.
    /// </summary>
    public SceneObject? Current => lstPanels.LastOrDefault(p => p.ActiveSelf);

    /// <summary>
    /// Without the null check, an unset home panel and no active panel would compare as equal and
    /// count as home.
    /// </summary>
    public bool IsHome => Current != null && Current == painelHome;

    protected override void OnStart()
    {
        lstPanels.Clear();
        // Unset panels are left out here, so the loops over the list need no null checks.
        foreach (var p in new[] { painelHome, painelProfile, painelOptions, painelFlag, painelMissions, painelFreeFlight })
            if (p != null) lstPanels.Add(p);
        lstHeaderButtons.Clear();
        foreach (var b in new[] { buttonHome, buttonProfile, buttonOptions, buttonMission, buttonFlyNow, buttonResumeGame })
            if (b != null) lstHeaderButtons.Add(b);
        // Must come after both lists are filled, because hiding the other panels and clearing the
        // other marks work only on list members.
        onHomePressed();
    }

    public void onHomePressed()
    {
        // Free-drive mode with flyVisible false leaves both start buttons hidden on home.
        SetUpClickedPanel(painelHome, StartMode.FreeDrive, false);
        SelectOnlyOneHeaderButton(buttonHome);
        // SetUpClickedPanel has just hidden the truck selector, so it can only be shown after that
        // call.
        painelSelectTruck?.SetActive(true);
    }

    public void onProfilePressed()
    {
        SetUpClickedPanel(painelProfile, StartMode.None, false);
        SelectOnlyOneHeaderButton(buttonProfile);
    }

    public void onOptionsPressed()
    {
        SetUpClickedPanel(painelOptions, StartMode.None, false);
        SelectOnlyOneHeaderButton(buttonOptions);
    }

    public void onMissionPressed()
    {
        SetUpClickedPanel(painelMissions, StartMode.Mission, false);
        SelectOnlyOneHeaderButton(buttonMission);
    }

    public void onFlyNowPressed()
    {
        SetUpClickedPanel(painelFreeFlight, StartMode.FreeDrive, true);
        SelectOnlyOneHeaderButton(buttonFlyNow);
        painelSelectTruck?.SetActive(true);
        // Has to follow SetUpClickedPanel, which calls enableParkingLot whatever the section.
        cameraManager?.enableHangar();
        freeDriveChooser?.updateFreeFlightButtons();
    }

    /// <summary>
    /// No header button is selected here, so the mark stays on the section visited before.
    /// </summary>
    public void onFlagPressed() => SetUpClickedPanel(painelFlag, StartMode.None, false);

    public void onResumeGamePressed() { }

    public void SetUpClickedPanel(SceneObject? panel, StartMode mode, bool flyVisible)
    {
        // Taken before any panel changes, or it would already name the new section. Pressing the
        // section on screen stores that same section.
        lastSelectedScreen = Current;
        // The panel left goes first, so its leaving hooks run before the new one's arriving hooks.
        foreach (var p in lstPanels) if (p != panel) p.SetActive(false);
        panel?.SetActive(true);
        // Needs both conditions: home passes FreeDrive with false and hides it, fly now passes
        // FreeDrive with true and shows it.
        fly?.SetActive(mode == StartMode.FreeDrive && flyVisible);
        playMission?.SetActive(mode == StartMode.Mission);
        painelSelectTruck?.SetActive(false);
        painelMissionDetails?.SetActive(false);
        cameraManager?.enableParkingLot();
        MenuAudioManager.playClickSound();
        // Listeners run before the calling handler goes on, so the header mark and a section's
        // truck selector are not yet updated at this point.
        SectionShown?.Invoke(panel);
    }

    public void SelectOnlyOneHeaderButton(NEWHeaderButton? selected)
    {
        foreach (var b in lstHeaderButtons) b.selectMe(b == selected);
    }
}
