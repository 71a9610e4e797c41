/*
 * Lays out the campaign section of the mission screen: category tabs on top, a sideways-scrolling
 * row with a card for each story mission, and a start button below. Build calls BuildCards last of
 * the three sections, and BuildCards calls MissionCard for each position in the story list. Both
 * lean on helpers shared across the class, such as Centre, At, StartButton and MissionsPerGroup.
 * The position k ties the parts together, since it gives a card its mission index, its category
 * and its paint. The widgets are created while the screen is inactive and handed to the components
 * that use them.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Missions;
using Longhaul.Game.Scenes;

namespace Longhaul.Game.Menus;

public static partial class MissionScreenLayout
{
    public const string CardRowName = "CardRow";
    public const string CardPrefix = "Card_";
    public const string CardStartButtonName = "StartCampaignMission";

    /// <summary>The paint of each category's trucks.</summary>
    static readonly MissionTruckColor[] CategoryPaint =
    {
        new() { name = "WHITE", color = new Color(0.95f, 0.95f, 0.95f) },
        new() { name = "RED", color = new Color(0.75f, 0.1f, 0.1f) },
        new() { name = "BLACK", color = new Color(0.08f, 0.08f, 0.09f) },
    };

    /// <summary>The story missions as a row of cards with one tab per category.</summary>
    static RectTransform BuildCards(RectTransform frame, MissionScreenTables tables)
    {
        var section = RectTransform.Create("Campaign", frame).Stretch();
        var tabs = RectTransform.Create("CategoryTabs", section).Place(Centre, At(960f, 170f), new Vector2(1800f, 80f));
        var categories = Enum.GetValues<MenuMissionContentInfo.Category>();
        for (int c = 0; c < categories.Length; c++)
        {
            // The click handler needs a component that can only be added once the button exists,
            // so it captures this variable and reads it at click time. The assignment below the
            // button must stay, or the click would meet null.
            MenuMissionButtonMission? tab = null;
            var button = SceneUi.Button(tabs, "Category_" + categories[c], categories[c].ToString().ToUpperInvariant(), new Vector2(0f, 0.5f),
                new Vector2(300f * c + 150f, 0f), new Vector2(280f, 70f), () => tab!.onClick(-1), 32f);
            tab = button.Object.AddComponent<MenuMissionButtonMission>();
            // Tab c starts at list position c * 5, the same split MissionCard uses, so tab 2
            // starts at position 10. Changing one side alone makes tabs and cards disagree.
            tab.firstIndexOfCategory = c * MissionsPerGroup;
            var mark = SceneUi.Box(button.RectTransform, "Selected", new Vector2(0.5f, 0f), new Vector2(0f, -8f), new Vector2(280f, 8f), Color.White);
            mark.Object.SetActive(false);
            tab.selected = mark.Object;
        }

        var view = SceneUi.Box(section, CardRowName, Centre, At(960f, 620f), new Vector2(1800f, 760f), SceneUi.Panel);
        view.RaycastTarget = true;
        view.Object.AddComponent<RectMask>();
        var scroll = view.Object.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = RectTransform.Create("Content", view.RectTransform);
        // Anchored and pivoted at the middle of the left edge, so added width extends to the
        // right. The 700 height less 20 of padding above and below leaves 660, the height of a
        // card.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(0f, 700f);
        var row = content.Object.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        row.PaddingLeft = row.PaddingRight = 20f;
        row.PaddingTop = row.PaddingBottom = 20f;
        row.StretchChildren = true;
        scroll.Content = content;
        content.Object.AddComponent<NEWTruckLoadMissions>().missionList = tables.StoryMissions;
        for (int k = 0; k < tables.StoryMissions.missions.Count; k++) MissionCard(content, k);
        StartButton(section, CardStartButtonName, At(1660f, 1010f));
        return section;
    }

    static void MissionCard(RectTransform content, int k)
    {
        var panel = RectTransform.Create(CardPrefix + (QVMission.FirstStoryIndex + k), content);
        panel.SizeDelta = new Vector2(540f, 660f);
        var background = panel.Object.AddComponent<Image>();
        background.Color = SceneUi.Backdrop;
        var card = panel.Object.AddComponent<MenuMissionContentInfo>();
        panel.Object.AddComponent<Button>().Clicked += card.onValueChanged;
        // Positions past the last paint stay in the last category: k = 7 gives 1, k = 12 gives 2,
        // and k = 16 gives 3, which is cut to 2. The cap keeps the paint lookup in range, and the
        // cast needs the enum values to follow the order of the paints from 0.
        int category = Math.Min(k / MissionsPerGroup, CategoryPaint.Length - 1);
        card.missionCategory = (MenuMissionContentInfo.Category)category;
        card.missionTruckColor = CategoryPaint[category];
        card.prefabName = "CARD_" + (QVMission.FirstStoryIndex + k);
        var top = new Vector2(0.5f, 1f);
        var width = new Vector2(480f, 60f);
        SceneUi.Label(panel, "Number", MissionDisplay.MissionNumber(QVMission.FirstStoryIndex + k), top, new Vector2(0f, -50f), width, 30f, SceneUi.Muted, TextAnchor.MiddleLeft, bold: true);
        // This label and the four below start empty and are handed to the card component; only the
        // mission number is written here.
        card.labelSubtittle = SceneUi.Label(panel, "Title", "", top, new Vector2(0f, -110f), width, 42f, SceneUi.Accent, TextAnchor.MiddleLeft, bold: true);
        card.labelLocation = SceneUi.Label(panel, "Location", "", top, new Vector2(0f, -165f), width, 32f, Color.White, TextAnchor.MiddleLeft);
        card.labelDescription = SceneUi.Label(panel, "Description", "", top, new Vector2(0f, -360f), new Vector2(480f, 320f), 30f, SceneUi.Muted, TextAnchor.UpperLeft);
        card.labelAircraft = SceneUi.Label(panel, "Truck", "", top, new Vector2(0f, -530f), width, 32f, Color.White, TextAnchor.MiddleLeft, bold: true);
        card.labelStatus = SceneUi.Label(panel, "Status", "", top, new Vector2(0f, -600f), width, 34f, Color.White, TextAnchor.MiddleLeft, bold: true);
        // Centred 6 below the top edge and 12 high, the strip lies flush with the card's top
        // across its full 540 width.
        var mark = SceneUi.Box(panel, "Selected", top, new Vector2(0f, -6f), new Vector2(540f, 12f), SceneUi.Accent);
        mark.Object.SetActive(false);
        card.selected = mark.Object;
    }
}
