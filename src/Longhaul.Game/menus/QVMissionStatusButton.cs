/*
 * Ties a list entry to a story mission through the number at the end of its object's name.
 * OnEnable parses that number, gets the record from QVStoryMissions.Setup and hands it to
 * missionButton, which holds it from then on. SelectedMission fills the card, stores the choice
 * for the group and passes on to QVMissionUIButton.OnClick for the preview and the mission to
 * drive. It is reached from OnEnable and from QVMissionGroupToggle, which picks only entries that
 * already hold a record.
 */
using System.Globalization;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.Missions;
using STATUS = Longhaul.Game.Missions.QVMission.MISSION_STATUS;

namespace Longhaul.Game.Menus;

/// <summary>
/// One story mission in its group's list. Its object is named "MISSION_" + index and its parent is the group;
/// the entry remembers itself as its group's selection and fills the group's description card.
/// </summary>
public sealed class QVMissionStatusButton : Component
{
    public const string LastMissionKey = "MENU_SELECTED_LAST_MISSION";
    public const string NamePrefix = "MISSION_";

    public int missionIndex;
    public QVMissionUIButton? missionButton;
    public QVToggle? toggle;
    public QVMissionList? missionList;
    public Texture?[] missionSprites = Array.Empty<Texture?>();
    public Image? missionCardImage;
    public Text? missionNumber;
    public Text? missionTitle;
    public Text? missionDescription;
    public Texture? unlockedNormal, unlockedOver, unlockedSelected;
    public Texture? lockedNormal, lockedOver, lockedSelected;
    public Texture? completedNormal, completedOver, completedSelected;
    public Button? buttonPlay;
    public SceneObject? buttonDisabled;

    /// <summary>
    /// Part of both the settings key and the stored value, so renaming the parent or moving the
    /// entry loses the remembered selection.
    /// </summary>
    public string GroupName => Transform.Parent?.Object.Name ?? "";

    /// <summary>
    /// One key per group. QVMissionGroupToggle builds the same key and compares the same
    /// name-plus-group value, so both places must change together. For entry MISSION_105 in a group
    /// named G, the key ends in G and the value is MISSION_105G.
    /// </summary>
    public string SelectionKey => LastMissionKey + GroupName;

    public QVMission? Mission => missionButton?.myMission;

    /// <summary>
    /// These entries are the default choice of their group, used only while the group has no stored
    /// selection.
    /// </summary>
    public static bool IsGroupHeadName(string name) => name is "MISSION_100" or "MISSION_105" or "MISSION_110";

    protected override void OnEnable()
    {
        // Only what follows the last underscore counts: MISSION_105 gives 105. NumberStyles.None
        // accepts digits alone, so a sign, a space or an empty ending is refused.
        int cut = Name.LastIndexOf('_');
        if (cut < 0 || !int.TryParse(Name.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out missionIndex))
        {
            Log.Error($"[QVMissionStatusButton|OnEnable] '{Name}' does not end in a mission number; the entry stays empty");
            return;
        }
        if (missionButton == null || missionList == null)
        {
            Log.Error($"[QVMissionStatusButton|OnEnable] '{Name}' lacks its mission button or its mission list");
            return;
        }
        var mission = QVStoryMissions.Setup(missionIndex, missionList);
        if (mission == null) return;
        missionButton.myMission = mission;

        // A stored selection shuts out the default, even if it matches no entry. When a head entry
        // selects itself it writes the key, so entries enabled later in that group take the first
        // branch.
        if (Settings.HasKey(SelectionKey))
        {
            if (Settings.GetString(SelectionKey) == Name + GroupName) SelectedMission();
        }
        else if (IsGroupHeadName(Name)) SelectedMission();

        // Comes after the selection, so that the resting look is drawn with isOn already set and
        // takes the selected picture of this status.
        ShowStatusLook(mission.status);
    }

    public void SelectedMission()
    {
        var mission = Mission;
        if (mission == null) return;
        toggle?.Select();
        if (missionNumber != null) missionNumber.Value = MissionDisplay.MissionNumber(missionIndex);
        if (missionTitle != null) missionTitle.Value = (mission.title ?? "").ToUpperInvariant();
        if (missionDescription != null) missionDescription.Value = MissionDisplay.StoryDescription(mission);
        // Card pictures are counted from the first story mission, so FirstStoryIndex itself maps
        // to slot 0. An index outside the array or an empty slot leaves the former picture.
        int card = missionIndex - QVMission.FirstStoryIndex;
        if (missionCardImage != null && card >= 0 && card < missionSprites.Length && missionSprites[card] != null)
            missionCardImage.Texture = missionSprites[card];
        bool locked = mission.status == STATUS.LOCKED;
        buttonPlay?.Object.SetActive(!locked);
        buttonDisabled?.SetActive(locked);
        // A locked mission is remembered as the group's selection too; only OnClick holds it back
        // from becoming the mission to drive.
        Settings.SetString(SelectionKey, Name + GroupName);
        Settings.Save();

        // The null-forgiving mark holds because the record checked above was read through
        // missionButton.
        if (missionButton!.toggle != null) missionButton.toggle.IsOn = true;
        missionButton.alternateToggle?.Select();
        missionButton.OnClick();
    }

    void ShowStatusLook(STATUS status)
    {
        if (toggle == null) return;
        // Any status other than completed or unlocked falls to the locked pictures.
        var (normal, over, selected) = status switch
        {
            STATUS.COMPLETED => (completedNormal, completedOver, completedSelected),
            STATUS.UNLOCKED => (unlockedNormal, unlockedOver, unlockedSelected),
            _ => (lockedNormal, lockedOver, lockedSelected),
        };
        toggle.normalSprite = normal;
        toggle.overSprite = over;
        toggle.pressedSprite = over;
        toggle.selectedSprite = selected;
        toggle.ShowRestingLook();
    }
}
