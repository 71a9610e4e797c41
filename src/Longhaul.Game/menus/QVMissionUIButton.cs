/*
 * Connects a mission record to its list row, the detail panel and the 3D preview. The job list
 * fills rows through UpdateUI, which keeps the record in myMission; a story entry has myMission
 * set directly by QVMissionStatusButton. OnClick works from that kept record, and isJob decides
 * whether it stops after the trailer or also shows the truck. The index and job flag it stores are
 * read back by QVMissionUIController to reselect a job.
 */
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.Missions;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Menus;

/// <summary>
/// One mission in a list, a job or a story mission: shows the record and, when clicked, fills the detail panel,
/// shows the trailer (and a story mission's truck) in the preview and stores the mission to drive.
/// </summary>
public sealed class QVMissionUIButton : Component
{
    public QVMissionUIController? missionUIController;
    public Text? cargo;
    public Text? xp;
    public Text? time;
    public Image? icon;
    /// <summary>The licence letter of the cargo class, drawn over the class icon.</summary>
    public Text? iconLetter;
    public SceneObject? locker;
    public Toggle? toggle;
    public QVToggle? alternateToggle;
    public QVMissionUIDetail? missionDetail;
    public Image? missionModelImage;
    public Image? missionChassisImage;
    public Image? missionCabinImage;
    public Text? missionModelText;
    public Text? missionChassisText;
    public Text? missionCabinText;
    public IMenuTrailerPreview? spawTrailerOnMenu;
    public IMenuTruckPreview? spawTuckOnMenu;
    public bool isJob;
    public QVMission? myMission;

    /// <summary>
    /// Reading this can change the object: a missing RectTransform is added.
    /// </summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>
    /// A null record leaves the row and myMission as they were, so a click still acts on the
    /// earlier mission.
    /// </summary>
    public void UpdateUI(QVMission? mission)
    {
        if (mission == null) return;
        MissionDisplay.ShowUnlocked(mission);
        if (cargo != null) cargo.Value = mission.cargo?.cargo_name ?? "";
        if (xp != null) xp.Value = MissionDisplay.Points(mission.xp);
        if (time != null) time.Value = mission.timeText ?? "";
        locker?.SetActive(mission.status == QVMission.MISSION_STATUS.LOCKED);
        // A mission without cargo is treated as class NONE. When no picture is found for the
        // class, the icon keeps its former one.
        var iconPicture = missionUIController?.IconOf(mission.cargo?.group_adr_class ?? MissionCargoMapping.CARGO_TYPE.NONE);
        if (icon != null && iconPicture != null) icon.Texture = iconPicture;
        // The letter is the text before the first space. Split returns at least one element, so
        // the index holds even for an empty text.
        if (iconLetter != null) iconLetter.Value = MissionDisplay.CargoClass(mission.cargo?.group_adr_class ?? MissionCargoMapping.CARGO_TYPE.NONE).Split(' ')[0];
        myMission = mission;
    }

    public void OnClick()
    {
        // A route with either end unset stops the click before anything is shown or stored.
        var mission = myMission;
        if (mission == null || mission.destination.from == PLACE.NONE || mission.destination.to == PLACE.NONE) return;
        UpdateMissionDetail();
        // An empty cargo record stands in when there is none, so the trailer call gets that
        // record's default fields instead of failing on null.
        var c = mission.cargo ?? new CargoMap();
        spawTrailerOnMenu?.SpawnTrailerAndCargo(c.trailer_prefab, c.trailer_assetbundle, c.cargo_prefab, c.cargo_assetbundle, mission.destination.from);
        // A locked mission can be looked at but not chosen. After clicking unlocked mission 3 and
        // then locked mission 5, the settings still hold 3.
        if (mission.status != QVMission.MISSION_STATUS.LOCKED)
        {
            // The index and the job flag belong together: the job list takes the index as a slot
            // number only when the flag is 1.
            Settings.SetInt(MissionKeys.MENU_SELECTED_MISSION_INDEX, mission.index);
            Settings.SetInt(MissionKeys.MENU_SELECTED_MISSION_IS_JOB, isJob ? 1 : 0);
            Settings.Save();
        }
        mission.Save();
        // A job is driven with the player's own truck, so the truck preview and truck pictures are
        // left alone.
        if (isJob) return;
        spawTuckOnMenu?.SpawnTruck(mission.truckPrefab, mission.truckAssetBundle);
        UpdateUIButtons();
    }

    public void UpdateMissionDetail()
    {
        // The route is checked again because this method can be called without going through
        // OnClick.
        var mission = myMission;
        if (mission == null || missionDetail == null) return;
        if (mission.destination.from == PLACE.NONE || mission.destination.to == PLACE.NONE) return;
        missionDetail.UpdateUI(mission);
    }

    /// <summary>The story mission's truck pictures and names; what the record lacks stays as it was.</summary>
    public void UpdateUIButtons()
    {
        var mission = myMission;
        if (mission == null) return;
        ShowPicture(missionModelImage, mission.truckModelSprite);
        ShowPicture(missionChassisImage, mission.truckChassisSprite);
        ShowPicture(missionCabinImage, mission.truckCabinSprite);
        ShowName(missionModelText, MissionDisplay.WithLineBreaks(mission.truckModelName));
        ShowName(missionChassisText, mission.truckChassisName);
        ShowName(missionCabinText, mission.truckCabinName);
    }

    static void ShowPicture(Image? image, Texture? picture)
    {
        if (image != null && picture != null) image.Texture = picture;
    }

    static void ShowName(Text? text, string? name)
    {
        if (text != null && !string.IsNullOrEmpty(name)) text.Value = name;
    }
}
