/*
 * Builds the story section: missions in groups of five on the left, a tab per group above them,
 * and one card on the right that all entries share. BuildStory first makes the card, the status
 * textures and the route pictures, because StoryEntry hands them to every row it creates. The
 * group switch is added last and receives the groups and their tabs. Clicking a row calls its
 * entry's SelectedMission, and the entry holds the card's widgets to write to.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.Missions;
using Longhaul.Game.Scenes;

namespace Longhaul.Game.Menus;

public static partial class MissionScreenLayout
{
    public const string StoryStartButtonName = "StartStoryMission";
    public const string StoryLockedName = "StoryLocked";
    /// <summary>
    /// Also used by the campaign cards for their category split, so changing it regroups both
    /// sections. A group here is 740 high and five rows of 130 with four gaps of 12 take 698, so a
    /// sixth row would not fit.
    /// </summary>
    public const int MissionsPerGroup = 5;
    public static readonly string[] GroupNames = { "ROOKIE", "PROFESSIONAL", "EXPERT" };

    /// <summary>Groups of five story missions with their tabs, and the card of the selected one.</summary>
    static RectTransform BuildStory(RectTransform frame, MissionScreenTables tables)
    {
        var section = RectTransform.Create("Story", frame).Stretch();
        var card = BuildCard(section);
        var looks = StatusLooks.Create();
        var pictures = RoutePictures(tables.StoryMissions);
        // Without route pictures the card shows no empty white square.
        if (pictures.All(p => p == null)) card.Picture.Object.SetActive(false);

        int count = tables.StoryMissions.missions.Count;
        // Rounds up so that a part-filled group still gets a tab: 12 missions give 16 / 5 = 3
        // groups, the last with two rows, and 0 missions give none.
        int groupCount = (count + MissionsPerGroup - 1) / MissionsPerGroup;
        var groups = new SceneObject?[groupCount];
        for (int g = 0; g < groupCount; g++)
        {
            // Groups beyond the named ones get a numbered name, so a fourth is GROUP_4. The name
            // is also the caption of the group's tab.
            string name = g < GroupNames.Length ? GroupNames[g] : "GROUP_" + (g + 1);
            // Every group takes the same rectangle, so they would overlap if shown together; the
            // group switch added below decides between them.
            var group = RectTransform.Create(name, section).Place(Centre, At(480f, 600f), new Vector2(840f, 740f));
            var column = group.Object.AddComponent<VerticalLayoutGroup>();
            column.Spacing = 12f;
            column.StretchChildren = true;
            column.FitToChildren = false;
            var toggles = group.Object.AddComponent<QVToggleGroup>();
            for (int k = g * MissionsPerGroup; k < Math.Min(count, (g + 1) * MissionsPerGroup); k++)
                StoryEntry(group, QVMission.FirstStoryIndex + k, tables.StoryMissions, toggles, card, looks, pictures);
            groups[g] = group.Object;
        }

        // The tabs come after the groups, so the groups' entries have set themselves up when the switch runs.
        var tabs = RectTransform.Create("GroupTabs", section).Place(Centre, At(480f, 170f), new Vector2(840f, 80f));
        var groupSwitch = tabs.Object.AddComponent<QVMissionGroupToggle>();
        groupSwitch.groups = groups;
        // The tabs divide the 840 row evenly: three groups give 280 each, with centres at 140, 420
        // and 700 and buttons 264 wide. The lower bound of 1 avoids dividing by zero when there
        // are no groups.
        float width = 840f / Math.Max(1, groupCount);
        groupSwitch.tabs = new Button?[groupCount];
        for (int g = 0; g < groupCount; g++)
        {
            // Each handler needs its own copy. The loop variable is shared by all passes, so by
            // the time of a click it would hold the group count for every tab.
            int shown = g;
            groupSwitch.tabs[g] = SceneUi.Button(tabs, "Tab_" + groups[g]!.Name, groups[g]!.Name, new Vector2(0f, 0.5f), new Vector2(width * (g + 0.5f), 0f),
                new Vector2(width - 16f, 70f), () => groupSwitch.Toggled(shown), 32f);
        }
        return section;
    }

    /// <summary>Each story mission's card picture: the preview of its route, shared by every entry; none where it is missing.</summary>
    static Texture?[] RoutePictures(QVMissionList list)
    {
        // Indexed by position in the mission list, not by story index, and kept the same length as
        // the list. A null marks a route without a picture.
        var pictures = new Texture?[list.missions.Count];
        int missing = 0;
        for (int i = 0; i < pictures.Length; i++)
        {
            var d = list.missions[i].destination;
            var stored = Engine.Assets.Resources.Load<World.PngPicture>(Frame.QV_STATICS.PATH_GPS_PREVIEW_RESOURCE + World.QVDeliveryPlacesManager.getGPSFolderName(d.from, d.to));
            pictures[i] = stored?.ToTexture();
            if (pictures[i] == null) missing++;
        }
        // Logged once with a total rather than once for each mission.
        if (missing > 0) Log.Warning($"[MissionScreenStoryLayout] {missing} story missions have no route picture; their cards keep the last one");
        return pictures;
    }

    static void StoryEntry(RectTransform group, int index, QVMissionList list, QVToggleGroup toggles, Card card, StatusLooks looks, Texture?[] pictures)
    {
        // The index passed in counts from FirstStoryIndex, so it is brought back to a list
        // position here. This needs the list to hold the story missions in order and without gaps.
        var authored = list.missions[index - QVMission.FirstStoryIndex];
        var button = MissionRow(group, QVMissionStatusButton.NamePrefix + index, new Vector2(840f, 130f), toggles, out var click);
        var row = button.RectTransform;
        var toggle = button.alternateToggle!;
        // The truck texts go to the row's button component, while the number, title, description,
        // picture and start widgets go to the entry. All are the same card widgets for each row,
        // so a selection overwrites what the previous one showed.
        button.missionModelText = card.Model;
        button.missionChassisText = card.Chassis;
        button.missionCabinText = card.Cabin;
        var entry = row.Object.AddComponent<QVMissionStatusButton>();
        entry.missionButton = button;
        entry.toggle = toggle;
        entry.missionList = list;
        entry.missionNumber = card.Number;
        entry.missionTitle = card.Title;
        entry.missionDescription = card.Description;
        entry.buttonPlay = card.Start;
        entry.buttonDisabled = card.Locked;
        entry.missionCardImage = card.Picture;
        entry.missionSprites = pictures;
        looks.ApplyTo(entry);
        var left = new Vector2(0f, 0.5f);
        SceneUi.Label(row, "Number", MissionDisplay.MissionNumber(index), left, new Vector2(130f, 0f), new Vector2(220f, 100f), 32f, RowText, TextAnchor.MiddleLeft, bold: true);
        SceneUi.Label(row, "Title", (authored.title ?? "").ToUpperInvariant(), left, new Vector2(510f, 0f), new Vector2(540f, 100f), 36f, RowText, TextAnchor.MiddleLeft);
        click.Clicked += entry.SelectedMission;
    }

    /// <summary>
    /// The card's widgets in one bundle, so StoryEntry can pass them on without searching the
    /// object tree.
    /// </summary>
    sealed record Card(Text Number, Text Title, Text Description, Text Model, Text Chassis, Text Cabin, Button Start, SceneObject Locked, Image Picture);

    static Card BuildCard(RectTransform section)
    {
        var panel = SceneUi.Box(section, "StoryCard", Centre, At(1410f, 560f), new Vector2(900f, 840f), SceneUi.Panel).RectTransform;
        var top = new Vector2(0.5f, 1f);
        var number = SceneUi.Label(panel, "Number", "", top, new Vector2(0f, -50f), new Vector2(820f, 60f), 36f, SceneUi.Muted, TextAnchor.MiddleLeft, bold: true);
        var title = SceneUi.Label(panel, "Title", "", top, new Vector2(0f, -115f), new Vector2(820f, 80f), 56f, SceneUi.Accent, TextAnchor.MiddleLeft, bold: true);
        // Text and picture stand side by side: the description spans -410 to 110 from the panel's
        // middle, and the picture starts at 125.
        var description = SceneUi.Label(panel, "Description", "", top, new Vector2(-150f, -330f), new Vector2(520f, 340f), 32f, Color.White, TextAnchor.UpperLeft);
        var picture = SceneUi.Box(panel, "MissionPicture", top, new Vector2(265f, -320f), new Vector2(280f, 280f), Color.White);
        var model = SceneUi.Label(panel, "Model", "", top, new Vector2(-270f, -580f), new Vector2(280f, 110f), 32f, Color.White, TextAnchor.MiddleLeft, bold: true);
        var chassis = SceneUi.Label(panel, "Chassis", "", top, new Vector2(0f, -580f), new Vector2(240f, 110f), 32f, SceneUi.Muted, TextAnchor.MiddleCenter);
        var cabin = SceneUi.Label(panel, "Cabin", "", top, new Vector2(270f, -580f), new Vector2(280f, 110f), 32f, SceneUi.Muted, TextAnchor.MiddleRight);
        // The position is an offset from the panel's own centre, so At is not used. In a panel 840
        // high, 350 down leaves the button's middle 70 above the bottom edge.
        var start = StartButton(panel, StoryStartButtonName, new Vector2(230f, -350f));
        // Has the same centre and size as the start button, so it covers it exactly when shown.
        // Move or resize both together.
        var locked = SceneUi.Box(panel, StoryLockedName, Centre, new Vector2(230f, -350f), new Vector2(360f, 100f), new Color(0.3f, 0.32f, 0.36f));
        SceneUi.Label(locked.RectTransform, "Label", "LOCKED", Centre, Vector2.Zero, new Vector2(360f, 100f), 44f, SceneUi.Muted, bold: true);
        locked.Object.SetActive(false);
        return new Card(number, title, description, model, chassis, cabin, start, locked.Object, picture);
    }

    /// <summary>Plain tints as pictures, so a locked or completed entry reads differently at a glance.</summary>
    sealed record StatusLooks(Texture Unlocked, Texture Locked, Texture Completed)
    {
        public static StatusLooks Create() =>
            new(Solid(255, 255, 255, "Unlocked"), Solid(150, 150, 150, "Locked"), Solid(150, 255, 140, "Completed"));

        public void ApplyTo(QVMissionStatusButton entry)
        {
            // Normal, hovered and selected share one texture, so the picture changes with the
            // mission's status alone. The three textures are created once and reused by all
            // entries.
            entry.unlockedNormal = entry.unlockedOver = entry.unlockedSelected = Unlocked;
            entry.lockedNormal = entry.lockedOver = entry.lockedSelected = Locked;
            entry.completedNormal = entry.completedOver = entry.completedSelected = Completed;
        }

        static Texture2D Solid(byte r, byte g, byte b, string name) => new(1, 1, new byte[] { r, g, b, 255 }, name);
    }
}
