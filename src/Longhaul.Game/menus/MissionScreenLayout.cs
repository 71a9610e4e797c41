/*
 * Assembles the whole mission screen as an inactive object tree and wires it to the components
 * that run it. Build creates the backdrop, the heading, the section tabs and the back button, then
 * calls BuildJobs, BuildStory and BuildCards and stores their section objects on the
 * MissionScreen, which switches between them. The job section pairs a scrolling list of rows with
 * one shared detail panel. MissionRow, StartButton and At are the common pieces the sections are
 * made from. Nothing is shown until MissionScreen.Open activates the root.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.Missions;
using Longhaul.Game.Scenes;

namespace Longhaul.Game.Menus;

/// <summary>
/// Builds the mission screen in code: a full-screen panel with the job list and the story missions. Positions are
/// centres in a 1920x1080 frame measured from its top-left corner.
/// </summary>
public static partial class MissionScreenLayout
{
    public const string ScreenName = "MissionScreen";
    public const string JobsTabName = "JobsTab";
    public const string StoryTabName = "StoryTab";
    public const string CardsTabName = "CampaignTab";
    public const string BackButtonName = "MissionsBack";
    public const string StartButtonName = "StartMission";
    public const string ReloadButtonName = "NewJobs";
    public const string DetailSwitchName = "DetailSwitch";
    public const string JobRowPrefix = "JOB_";

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Dark, because row text sits on light backgrounds, such as the white, grey and green tints of
    /// the story entries.
    /// </summary>
    static readonly Color RowText = new(0.05f, 0.07f, 0.09f);

    /// <summary>The screen, built closed; <see cref="MissionScreen.Open"/> shows it with the job list.</summary>
    public static MissionScreen Build(RectTransform parent, MissionScreenTables tables, int jobSlots = QVMissionUIController.MaxSlots, Action? onBack = null,
        float backdropAlpha = 1f)
    {
        var root = RectTransform.Create(ScreenName, parent);
        // Everything is wired while closed, so no hook runs on a half-built screen.
        root.Object.SetActive(false);
        // The root and the sections stretch to their parents; only the frame between them has a
        // fixed size. A section therefore measures 1920x1080 too, which is what lets At work
        // inside it.
        root.Stretch();
        var screen = root.Object.AddComponent<MissionScreen>();
        // Over the garage the backdrop lets the truck and trailer previews show through.
        var backdrop = SceneUi.Fill(root, "Backdrop", SceneUi.Backdrop with { A = backdropAlpha });
        // The backdrop takes the pointer even when it is drawn nearly transparent, so clicks
        // beside the widgets do not reach what lies behind the screen.
        backdrop.RaycastTarget = true;
        var frame = RectTransform.Create("Frame", root).Place(Centre, Vector2.Zero, new Vector2(1920f, 1080f));

        SceneUi.Label(frame, "Heading", "CHOOSE YOUR NEXT LOAD", Centre, At(400f, 60f), new Vector2(720f, 80f), 48f, SceneUi.Accent, bold: true);
        var tab = new Vector2(240f, 80f);
        screen.jobsTab = SceneUi.Button(frame, JobsTabName, "JOBS", Centre, At(910f, 60f), tab, screen.ShowJobs, 38f);
        screen.storyTab = SceneUi.Button(frame, StoryTabName, "STORY", Centre, At(1165f, 60f), tab, screen.ShowStory, 38f);
        screen.cardsTab = SceneUi.Button(frame, CardsTabName, "CAMPAIGN", Centre, At(1420f, 60f), tab, screen.ShowCards, 38f);
        // Without a callback the button closes this screen. A caller that passes one takes over
        // the closing as well, because Close is then not called from here.
        SceneUi.Button(frame, BackButtonName, "BACK", Centre, At(1740f, 60f), new Vector2(240f, 80f), onBack ?? screen.Close, 40f);

        screen.jobsSection = BuildJobs(frame, tables, jobSlots).Object;
        screen.storySection = BuildStory(frame, tables).Object;
        // Open activates the root before it calls ShowJobs. Were this section and the campaign one
        // left active, their arriving hooks would run on the first opening although only the job
        // list is wanted.
        screen.storySection.SetActive(false);
        screen.cardsSection = BuildCards(frame, tables).Object;
        screen.cardsSection.SetActive(false);
        return screen;
    }

    static RectTransform BuildJobs(RectTransform frame, MissionScreenTables tables, int slots)
    {
        var section = RectTransform.Create("Jobs", frame).Stretch();
        // The controller gets its icons and tables before any row is made, and then one row per
        // slot in slot order, so position k in missionUIs is the row named JOB_k.
        var list = section.Object.AddComponent<QVMissionUIController>();
        list.lstCategoryIcons = ClassIcons();
        list.cargos = tables.Cargos;
        list.missionAllowedCargos = tables.Mapping;
        list.placesDistance = tables.Distances;

        // Built before the list because each row keeps a reference to this one panel.
        var detail = BuildDetail(section);
        var scroll = Widgets.ScrollList(section, "JobList", out var content, spacing: 8f);
        scroll.RectTransform.Place(Centre, At(480f, 550f), new Vector2(840f, 820f));
        var group = content.Object.AddComponent<QVToggleGroup>();
        for (int k = 0; k < slots; k++)
            list.missionUIs.Add(JobRow(content, k, list, group, detail));

        var switchRow = Widgets.Toggle(section, DetailSwitchName, MissionDisplay.HideDetails, fontSize: 34f);
        switchRow.RectTransform.Place(Centre, At(1150f, 1010f), new Vector2(340f, 70f));
        // Set before the handler is attached, so building the screen does not run it. The starting
        // state already agrees: the panel is active and the caption reads HIDE DETAILS.
        switchRow.IsOn = true;
        // The switch's own caption, which the controller rewrites when the switch is flipped.
        // Inactive objects must be included in the search because the whole screen is still closed
        // here.
        list.jobDetail = switchRow.GetComponentInChildren<Text>(includeInactive: true);
        switchRow.ValueChanged += on =>
        {
            detail.Object.SetActive(on);
            list.ChangeJobDetailButtonLabel(on);
        };
        SceneUi.Button(section, ReloadButtonName, "NEW JOBS", Centre, At(480f, 1010f), new Vector2(400f, 90f), list.OnReCreateMissionsButtonClicked, 40f);
        var start = StartButton(section, StartButtonName, At(1660f, 1010f));
        // Only the job section's start button gets this gate, which is given both the detail panel
        // and the button it sits on.
        var gate = start.Object.AddComponent<MissionStartGate>();
        gate.detail = detail;
        gate.button = start;
        return section;
    }

    static QVMissionUIButton JobRow(RectTransform content, int slot, QVMissionUIController list, QVToggleGroup group, QVMissionUIDetail detail)
    {
        var button = MissionRow(content, JobRowPrefix + slot, new Vector2(800f, 96f), group, out var click);
        var row = button.RectTransform;
        // Marks the row as a job; StoryEntry uses the same row component and leaves this unset.
        button.isJob = true;
        button.missionUIController = list;
        button.missionDetail = detail;
        var left = new Vector2(0f, 0.5f);
        var icon = SceneUi.Box(row, "ClassIcon", left, new Vector2(50f, 0f), new Vector2(64f, 64f), Color.White);
        button.icon = icon;
        button.iconLetter = SceneUi.Label(icon.RectTransform, "Letter", "", Centre, Vector2.Zero, new Vector2(64f, 64f), 40f, Color.White, bold: true);
        button.cargo = SceneUi.Label(row, "Cargo", "", left, new Vector2(300f, 0f), new Vector2(400f, 80f), 36f, RowText, TextAnchor.MiddleLeft, bold: true);
        button.xp = SceneUi.Label(row, "XP", "", left, new Vector2(560f, 0f), new Vector2(140f, 80f), 32f, RowText, TextAnchor.MiddleRight);
        button.time = SceneUi.Label(row, "Time", "", left, new Vector2(710f, 0f), new Vector2(160f, 80f), 26f, RowText, TextAnchor.MiddleRight);
        // Over the countdown: a locked job has no time to run down, and the XP stays readable.
        var locker = SceneUi.Box(row, "Locked", left, new Vector2(710f, 0f), new Vector2(160f, 56f), new Color(0.08f, 0.09f, 0.11f, 0.92f));
        SceneUi.Label(locker.RectTransform, "Text", "LOCKED", Centre, Vector2.Zero, new Vector2(160f, 56f), 28f, SceneUi.ErrorRed, bold: true);
        locker.Object.SetActive(false);
        button.locker = locker.Object;
        // A job click goes straight to the row's button component. Story rows attach the entry's
        // handler instead, which is why MissionRow hands the click button back without wiring it.
        click.Clicked += button.OnClick;
        return button;
    }

    static QVMissionUIDetail BuildDetail(RectTransform section)
    {
        var panel = SceneUi.Box(section, "JobDetail", Centre, At(1410f, 520f), new Vector2(900f, 760f), SceneUi.Panel);
        var detail = panel.Object.AddComponent<QVMissionUIDetail>();
        var p = panel.RectTransform;
        var top = new Vector2(0.5f, 1f);
        var size = new Vector2(820f, 60f);
        detail.cargo = SceneUi.Label(p, "Cargo", "", top, new Vector2(0f, -60f), new Vector2(820f, 80f), 56f, SceneUi.Accent, TextAnchor.MiddleLeft, bold: true);
        detail.cargo_type = SceneUi.Label(p, "CargoType", "", top, new Vector2(0f, -125f), size, 34f, SceneUi.Muted, TextAnchor.MiddleLeft);
        detail.from_to = SceneUi.Label(p, "FromTo", "", top, new Vector2(0f, -195f), size, 40f, Color.White, TextAnchor.MiddleLeft, bold: true);
        // Distance and time share a line, as do XP and its rate below: two columns 410 wide,
        // centred 205 to either side, fill the 820 of the full-width labels.
        detail.total_distance = SceneUi.Label(p, "Distance", "", top, new Vector2(-205f, -260f), new Vector2(410f, 60f), 36f, Color.White, TextAnchor.MiddleLeft);
        detail.time = SceneUi.Label(p, "Time", "", top, new Vector2(205f, -260f), new Vector2(410f, 60f), 36f, Color.White, TextAnchor.MiddleRight);
        detail.xp = SceneUi.Label(p, "XP", "", top, new Vector2(-205f, -325f), new Vector2(410f, 60f), 36f, SceneUi.Accent, TextAnchor.MiddleLeft, bold: true);
        detail.xp_km = SceneUi.Label(p, "XpPerMile", "", top, new Vector2(205f, -325f), new Vector2(410f, 60f), 36f, SceneUi.Muted, TextAnchor.MiddleRight);
        // Starts with zero alpha, so an empty route shows no white square. Being 380 wide it
        // reaches 190 to each side, and the place pictures, centred at 305 and 200 wide, begin at
        // 205.
        var route = SceneUi.Box(p, "Route", top, new Vector2(0f, -560f), new Vector2(380f, 380f), new Color(1f, 1f, 1f, 0f));
        detail.gps_path = route;
        detail.from = Place(p, "FromPicture", -305f, "START", RouteStart);
        detail.to = Place(p, "ToPicture", 305f, "DESTINATION", RouteEnd);
        // Created after the route and the place pictures so that it is drawn over them. It covers
        // the band from 475 to 645 below the panel's top and starts hidden.
        var locker = SceneUi.Box(p, "Locked", top, new Vector2(0f, -560f), new Vector2(820f, 170f), new Color(0.05f, 0.06f, 0.08f, 0.85f));
        SceneUi.Label(locker.RectTransform, "Text", "LOCKED", Centre, new Vector2(0f, 30f), new Vector2(800f, 80f), 64f, SceneUi.ErrorRed, bold: true);
        detail.lockReason = SceneUi.Label(locker.RectTransform, "Reason", "", Centre, new Vector2(0f, -40f), new Vector2(800f, 50f), 32f, Color.White);
        locker.Object.SetActive(false);
        detail.locker = locker.Object;
        return detail;
    }

    /// <summary>One badge colour per cargo class, cool for everyday goods and warming towards the dangerous ones.</summary>
    static QVMissionUIControllerIcon[] ClassIcons()
    {
        // One entry fewer than the number of cargo types, because value 0 gets no badge. Class c
        // is stored at c - 1, so a lookup by position has to subtract one.
        var icons = new QVMissionUIControllerIcon[MissionCargoMapping.CargoTypeCount - 1];
        for (int c = 1; c < MissionCargoMapping.CargoTypeCount; c++)
        {
            // The blend runs from 0 for the first class to 1 for the last, whose index is the
            // count less one. The float cast matters: whole-number division would give 0 for all
            // but the last class.
            var colour = Color.Lerp(new Color(0.16f, 0.42f, 0.62f), new Color(0.72f, 0.20f, 0.16f), (c - 1) / (float)(MissionCargoMapping.CargoTypeCount - 2));
            icons[c - 1] = new QVMissionUIControllerIcon { cargoType = (MissionCargoMapping.CARGO_TYPE)c, icon = Texture2D.Solid(colour, 4, "Class" + c) };
        }
        return icons;
    }

    static readonly Color RouteStart = new(0.2f, 0.75f, 0.3f);
    static readonly Color RouteEnd = new(0.85f, 0.15f, 0.12f);

    /// <summary>A place picture beside the route with its legend: the colour of its end of the route and its name.</summary>
    static Image Place(RectTransform panel, string name, float x, string caption, Color colour)
    {
        var top = new Vector2(0.5f, 1f);
        var picture = SceneUi.Box(panel, name, top, new Vector2(x, -470f), new Vector2(200f, 120f), Color.White);
        // The dot and the caption are placed relative to the same x as the picture, so moving x
        // shifts the whole group together.
        var dot = SceneUi.Box(panel, name + "Key", top, new Vector2(x - 80f, -560f), new Vector2(26f, 26f), colour);
        dot.RaycastTarget = false;
        SceneUi.Label(panel, name + "Caption", caption, top, new Vector2(x + 16f, -560f), new Vector2(170f, 40f), 26f, Color.White, TextAnchor.MiddleLeft, bold: true);
        return picture;
    }

    /// <summary>A list row: its background is the selectable box, the whole row takes the click.</summary>
    static QVMissionUIButton MissionRow(RectTransform parent, string name, Vector2 size, QVToggleGroup group, out Button click)
    {
        var row = RectTransform.Create(name, parent);
        row.SizeDelta = size;
        // Toggle, background image and click button share one object, so the row's own image
        // doubles as the box that shows selection. Rows handed the same group belong to one
        // selection.
        var toggle = row.Object.AddComponent<QVToggle>();
        toggle.checkBox = row.Object.AddComponent<Image>();
        toggle.group = group;
        click = row.Object.AddComponent<Button>();
        var button = row.Object.AddComponent<QVMissionUIButton>();
        // Set on every row; StoryEntry reads it back without a null check.
        button.alternateToggle = toggle;
        return button;
    }

    /// <summary>A button that drives the mission the screen has stored.</summary>
    static Button StartButton(RectTransform parent, string name, Vector2 position)
    {
        // The handler is needed to create the button, but the component it calls can only be added
        // to the finished button. The lambda captures the variable rather than its value, so it
        // sees the component assigned below.
        NEWMenuFlyButton? fly = null;
        var start = SceneUi.Button(parent, name, "START", Centre, position, new Vector2(360f, 100f), () => fly!.OnFlyButtonPressed(), 52f);
        fly = start.Object.AddComponent<NEWMenuFlyButton>();
        fly.flyType = NEWMenuFlyButton.FLY_TYPE.MISSION;
        return start;
    }

    /// <summary>
    /// Turns a point measured from the frame's top-left into an offset from its centre with y
    /// pointing up: (960, 540) gives (0, 0) and (480, 550) gives (-480, -10). It holds only for
    /// widgets anchored at Centre in a parent of the full frame size, not inside a smaller panel.
    /// </summary>
    static Vector2 At(float x, float y) => new(x - 960f, 540f - y);
}
