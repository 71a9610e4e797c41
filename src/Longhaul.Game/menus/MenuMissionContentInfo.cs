using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Missions;

namespace Longhaul.Game.Menus;

/// <summary>
/// One story-mission card in the horizontal row: its title, city, truck and status; choosing it makes its
/// mission and its truck paint the ones to drive, scrolls the row to it and lights its category tab.
/// </summary>
public sealed class MenuMissionContentInfo : Component, IMissionCard
{
    public enum Category { Rookie = 0, Professional = 1, Expert = 2 }

    public const string LastSelectedKey = "MISSION_LAST_SELECTED";
    public const string ColorNameKey = "MENU_SELECTED_MISSION_COLOR_NAME";
    /// <summary>The campaign paint of the chosen card; kept apart from "MENU_SELECTED_COLOR", the player's own paint,
    /// which choosing a card must never overwrite.</summary>
    public const string ColorKey = "MENU_SELECTED_MISSION_COLOR";
    public const string AccomplishedPrefix = "MISSION_";
    public static readonly Color AccomplishedColour = new(0f, 1f, 0.5568628f, 1f);
    public static readonly Color PendingColour = new(1f, 0.5568628f, 0f, 1f);

    public int index { get; set; }
    public QVMission? missionData;
    public string prefabName = "";
    public MissionTruckColor missionTruckColor = new();
    public Category missionCategory;
    public Text? labelSubtittle;
    public Text? labelDescription;
    public Text? labelLocation;
    public Text? labelAircraft;
    public Text? labelStatus;
    public SceneObject? selected;
    public List<MenuMissionContentInfo>? lstOtherMissions;

    public void configureMission(QVMission mission)
    {
        missionData = mission;
        if (labelSubtittle != null) labelSubtittle.Value = "\"" + mission.title + "\"";
        if (labelLocation != null) labelLocation.Value = QV_STATICS.getAmericanDestination(mission.destination.from);
        if (labelDescription != null) labelDescription.Value = mission.description ?? "";
        selected?.SetActive(false);
        if (labelAircraft != null) labelAircraft.Value = MissionDisplay.WithLineBreaks(mission.truckModelName).Replace('\n', ' ');
        if (labelStatus != null)
        {
            bool done = Settings.GetInt(AccomplishedPrefix + prefabName, 0) != 0;
            labelStatus.Value = done ? "ACCOMPLISHED" : "PENDING";
            labelStatus.Color = done ? AccomplishedColour : PendingColour;
        }
        if (Settings.GetInt(LastSelectedKey, 0) == index) selectMe(true, true, -1);
    }

    /// <summary>Bound to the card.</summary>
    public void onValueChanged() => selectMe(false, false, 0);

    public void selectMe(bool moveScroll, bool selectCategory, int offsetIndex)
    {
        var mission = missionData;
        if (mission == null)
        {
            Log.Error($"[MenuMissionContentInfo|selectMe] card {index} '{Name}' has no mission");
            return;
        }
        Settings.SetInt(LastSelectedKey, index);
        Settings.SetInt(MissionKeys.MENU_SELECTED_MISSION_INDEX, mission.index);
        Settings.SetString(ColorNameKey, missionTruckColor.name ?? "");
        Settings.SetString(ColorKey, missionTruckColor.Hex);
        Settings.SetInt(MissionKeys.MENU_SELECTED_MISSION_IS_JOB, 0);
        Settings.Save();
        mission.Save();

        lstOtherMissions ??= RowCards();
        foreach (var card in lstOtherMissions)
            if (card.IsAlive) card.selected?.SetActive(card == this);

        if (!moveScroll) return;
        var target = index < 1 ? lstOtherMissions.FirstOrDefault() : lstOtherMissions.FirstOrDefault(c => c.index == index + offsetIndex);
        if (target != null) ScrollTo(target);
        if (selectCategory) CategoryTabOf(index)?.onClickExecution(index, true, -1);
    }

    List<MenuMissionContentInfo> RowCards() =>
        Transform.Parent?.Object.GetComponentsInChildren<MenuMissionContentInfo>(includeInactive: true) ?? new List<MenuMissionContentInfo> { this };

    ScrollRect? Row => Transform.Parent?.Object.GetComponentInParent<ScrollRect>();

    /// <summary>Puts the target card's left edge at the start of the view, as far as the row allows.</summary>
    void ScrollTo(MenuMissionContentInfo target)
    {
        var scroll = Row;
        var content = Transform.Parent?.Object.GetComponent<RectTransform>();
        if (scroll == null || content == null) return;
        content.Object.GetComponent<LayoutGroup>()?.Apply();
        var card = target.GetComponent<RectTransform>();
        if (card == null) return;
        var corner = content.CanvasToLocalPoint(card.LocalToCanvasPoint(card.Rect.Min), out var local) ? local : default;
        float spare = content.Rect.Width - (scroll.Viewport ?? scroll.RectTransform).Rect.Width;
        // A row that fits its view does not scroll.
        if (spare <= 0f) return;
        scroll.HorizontalNormalizedPosition = MathX.Clamp01((corner.X - content.Rect.X) / spare);
    }

    /// <summary>The tab whose category holds the card: the first whose range contains it, else the last.</summary>
    MenuMissionButtonMission? CategoryTabOf(int cardIndex)
    {
        var tabs = Row?.Transform.Parent?.Object.GetComponentsInChildren<MenuMissionButtonMission>(includeInactive: true);
        if (tabs == null || tabs.Count == 0) return null;
        for (int i = 0; i < tabs.Count - 1; i++)
            if (tabs[i].firstIndexOfCategory <= cardIndex && cardIndex < tabs[i + 1].firstIndexOfCategory) return tabs[i];
        return tabs[^1];
    }
}
