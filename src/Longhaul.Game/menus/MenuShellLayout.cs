/*
 * Assembles the whole menu under one inactive root and switches it on at the end, when the panels,
 * tabs and shell references are connected. Build creates the bar, then a hidden section for each
 * tab, and hands every section's object to NewTopBarMenu. MenuShell collects the parts that are
 * needed later, such as the quit dialog. The jobs screen is the exception: its section stays empty
 * until it is first shown.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Missions;

namespace Longhaul.Game.Menus;

/// <summary>
/// Builds the menu's interface in code: a top bar with the sections (garage, free drive, jobs, driver, options),
/// the player's header and QUIT; one section at a time below it; a quit confirmation. Every section sits in a
/// 1920-wide frame centred under the bar, which the fitted canvas always shows whole.
/// </summary>
public static class MenuShellLayout
{
    /// <summary>
    /// Shared by the bar, the space left above the sections, the tab height and the scale in Frame,
    /// so a change here moves them together.
    /// </summary>
    public const float BarHeight = 110f;
    public const string CanvasName = "MenuCanvas";
    public const string QuitButtonName = "Quit";
    public const string QuitYesName = "QuitYes";
    public const string QuitNoName = "QuitNo";
    public const string HomeTab = "TabGarage", FreeDriveTab = "TabFreeDrive", MissionsTab = "TabJobs", ProfileTab = "TabDriver", OptionsTab = "TabOptions";

    /// <summary>The previews the menu's 3D backdrop provides.</summary>
    public sealed record Previews(SpawnTruckOnMenu Truck, SpawnTrailerOnMenu Trailer, NEWMenuCameraManager? Backdrops);

    public static MenuShell Build(Previews previews, string versionLine)
    {
        var safe = CanvasFit.CreateCanvas(CanvasName, 0, out var canvas);
        var root = RectTransform.Create("Menu", safe).Stretch();
        // Kept inactive until the end of Build, so that the tree goes live only when its
        // references are filled in.
        root.Object.SetActive(false);
        var shell = root.Object.AddComponent<MenuShell>();
        shell.truckPreview = previews.Truck;
        shell.trailerPreview = previews.Trailer;

        var bar = MenuUi.Box(root, "TopBar", MenuUi.Bar).RectTransform;
        // Anchored along the top edge over the full width: the size delta of 0 adds nothing to
        // that width, and BarHeight is the height.
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(0f, BarHeight);
        bar.AnchoredPosition = Vector2.Zero;
        var top = bar.Object.AddComponent<NewTopBarMenu>();
        shell.topBar = top;
        top.cameraManager = previews.Backdrops;

        var body = RectTransform.Create("Sections", root).Stretch();
        // Pulls the top edge down by the bar's height, so sections start right below it.
        body.OffsetMax = new Vector2(0f, -BarHeight);
        var catalogue = TruckCatalogueFiles.Load();

        var home = Section(body, "Home");
        MenuGarageLayout.Build(home, shell, catalogue, previews.Truck);
        top.painelHome = home.Object;

        var free = Section(body, "FreeDrive");
        MenuFreeDriveLayout.Build(free, shell, previews.Truck);
        top.painelFreeFlight = free.Object;
        // Must follow MenuFreeDriveLayout.Build, which is given the shell; nothing earlier in this
        // method sets shell.freeDrive.
        top.freeDriveChooser = shell.freeDrive;

        var missions = Section(body, "Missions");
        top.painelMissions = missions.Object;
        // The mission tables are read when the player first opens the jobs, not on every visit to the menu.
        top.SectionShown += panel =>
        {
            // The handler hears of every section, so it ignores the others. shell.missions doubles
            // as the built-already mark: the first visit sets it, and later visits return here.
            if (panel != missions.Object || shell.missions != null) return;
            var screen = MissionScreenLayout.Build(Frame(missions, "MissionFrame"), MissionScreenTables.Load(),
                onBack: () => top.onHomePressed(), backdropAlpha: 0.3f);
            shell.missions = screen;
            MissionPreviews.Wire(screen.Object, previews.Truck, previews.Trailer);
            screen.Open();
            SceneObject.FindObjectOfType<ClickAudio>()?.JoinAll();
        };

        var profile = Section(body, "Profile");
        MenuProfileLayout.Build(Frame(profile, "ProfileFrame"));
        top.painelProfile = profile.Object;

        var options = Section(body, "Options");
        MenuOptionsLayout.Build(Frame(options, "OptionsFrame"));
        top.painelOptions = options.Object;

        // The dialog is created after the bar and sections, which places it later among the root's
        // children than what it has to cover.
        BuildBar(bar, top, shell);
        shell.quitDialog = QuitDialog(root, shell).Object;
        var version = MenuUi.Label(root, "Version", versionLine, 22f, MenuUi.Muted);
        version.RectTransform.Place(Vector2.Zero, new Vector2(20f, 10f), new Vector2(900f, 36f), Vector2.Zero);

        root.Object.SetActive(true);
        return shell;
    }

    /// <summary>
    /// Sections start hidden; the top bar shows them through the painel fields set in Build.
    /// </summary>
    static RectTransform Section(RectTransform body, string name)
    {
        var s = RectTransform.Create(name, body).Stretch();
        s.Object.SetActive(false);
        return s;
    }

    /// <summary>A 1920x1080 frame scaled to fit under the bar, for screens laid out on the full reference.</summary>
    static RectTransform Frame(RectTransform section, string name)
    {
        var frame = RectTransform.Create(name, section).Place(MenuUi.Centre, Vector2.Zero, new Vector2(1920f, 1080f));
        // With a bar of 110 this is 970 / 1080, about 0.898, so the frame covers roughly 1724 by
        // 970. Scaling both axes alike keeps the proportions of the screens inside.
        float s = (1080f - BarHeight) / 1080f;
        frame.Scale = new Vector2(s, s);
        return frame;
    }

    /// <summary>
    /// Lays the title and tabs from the left edge and the player's header and QUIT from the right
    /// edge. On a 1920-wide bar the last tab ends at 1226 and the header begins at 1260, so a
    /// longer caption or another tab would soon run into it.
    /// </summary>
    static void BuildBar(RectTransform bar, NewTopBarMenu top, MenuShell shell)
    {
        var title = MenuUi.Label(bar, "Title", QVTools.Instance.Config.APPLICATION_NAME.ToUpperInvariant(), 48f, MenuUi.Accent, bold: true);
        title.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(330f, 80f), new Vector2(0f, 0.5f));
        // Starts just past the title, which spans 40 to 370. Each Tab call moves x on, so the
        // order of the calls is the order on screen.
        float x = 380f;
        top.buttonHome = Tab(bar, HomeTab, "GARAGE", NEWHeaderButton.TYPE.HOME, ref x);
        top.buttonFlyNow = Tab(bar, FreeDriveTab, "FREE DRIVE", NEWHeaderButton.TYPE.FLY_OR_BUY, ref x);
        top.buttonMission = Tab(bar, MissionsTab, "JOBS", NEWHeaderButton.TYPE.MISSION, ref x);
        top.buttonProfile = Tab(bar, ProfileTab, "DRIVER", NEWHeaderButton.TYPE.PROFILE, ref x);
        top.buttonOptions = Tab(bar, OptionsTab, "OPTIONS", NEWHeaderButton.TYPE.OPTIONS, ref x);

        var header = bar.Object.AddComponent<NEWMenuHeader>();
        // Used as anchor and pivot alike, so the negative x values below are distances from the
        // bar's right edge to the right edge of each item.
        var right = new Vector2(1f, 0.5f);
        header.profileName = MenuUi.Label(bar, "ProfileName", "", 30f, MenuUi.Text, TextAnchor.MiddleRight, bold: true);
        header.profileName.RectTransform.Place(right, new Vector2(-240f, 22f), new Vector2(420f, 40f), right);
        header.xpUser = MenuUi.Label(bar, "XP", "", 28f, MenuUi.Accent, TextAnchor.MiddleRight, bold: true);
        header.xpUser.RectTransform.Place(right, new Vector2(-240f, -20f), new Vector2(180f, 36f), right);
        header.xpClass = MenuUi.Label(bar, "Licence", "", 26f, MenuUi.Muted, TextAnchor.MiddleRight);
        header.xpClass.RectTransform.Place(right, new Vector2(-430f, -20f), new Vector2(230f, 36f), right);
        var quit = MenuUi.Button(bar, QuitButtonName, "QUIT", shell.AskQuit, fontSize: 30f);
        quit.RectTransform.Place(right, new Vector2(-30f, 0f), new Vector2(180f, 70f), right);
    }

    /// <summary>
    /// Builds one tab with two overlaid versions of its caption, selected and not selected, for
    /// NEWHeaderButton to switch between.
    /// </summary>
    static NEWHeaderButton Tab(RectTransform bar, string name, string caption, NEWHeaderButton.TYPE type, ref float x)
    {
        // The width is estimated from the caption's length, not measured: GARAGE has 6 letters,
        // giving 44 + 108 = 152, and with the gap of 8 the next tab starts at 380 + 160 = 540.
        float width = 44f + caption.Length * 18f;
        var box = MenuUi.Box(bar, name, new Color(0.13f, 0.15f, 0.19f), takesPointer: true);
        box.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, BarHeight), new Vector2(0f, 0.5f));
        var hover = box.Object.AddComponent<Button>();
        MenuUi.HoverTints(hover);
        x += width + 8f;
        var b = box.Object.AddComponent<NEWHeaderButton>();
        b.type = type;
        var on = RectTransform.Create("Selected", box.RectTransform).Stretch();
        var fill = MenuUi.Box(on, "Fill", MenuUi.Raised);
        fill.RectTransform.Stretch();
        var line = MenuUi.Box(on, "Underline", MenuUi.Accent);
        line.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, 8f), new Vector2(0.5f, 0f));
        // Overrides the fixed width given by Place: with anchors at both sides the line follows
        // the tab's width, so the size delta becomes 0 across and stays 8 high.
        line.RectTransform.AnchorMin = new Vector2(0f, 0f);
        line.RectTransform.AnchorMax = new Vector2(1f, 0f);
        line.RectTransform.SizeDelta = new Vector2(0f, 8f);
        MenuUi.Label(on, "Label", caption, 32f, MenuUi.Accent, TextAnchor.MiddleCenter, bold: true).RectTransform.Stretch();
        var off = RectTransform.Create("NotSelected", box.RectTransform).Stretch();
        MenuUi.Label(off, "Label", caption, 32f, MenuUi.Text, TextAnchor.MiddleCenter, bold: true).RectTransform.Stretch();
        b.painelSelected = on.Object;
        b.painelNotSelected = off.Object;
        // Comes after both panels are assigned, so that the tab starts out in its unselected look.
        b.selectMe(false);
        return b;
    }

    /// <summary>
    /// Returns the full-screen cover, whose active flag is what MenuShell.QuitAsked reads. AskQuit
    /// switches it on; STAY and Escape switch it off.
    /// </summary>
    static Image QuitDialog(RectTransform root, MenuShell shell)
    {
        // Stretched over the whole menu and taking the pointer, so that clicks beside the box do
        // not reach the buttons behind it.
        var cover = MenuUi.Box(root, "QuitDialog", new Color(0f, 0f, 0f, 0.6f), takesPointer: true);
        cover.RectTransform.Stretch();
        var box = MenuUi.Box(cover.RectTransform, "Box", MenuUi.PanelColour);
        box.RectTransform.Place(MenuUi.Centre, Vector2.Zero, new Vector2(760f, 420f));
        var b = box.RectTransform;
        MenuUi.Label(b, "Question", "Quit " + QVTools.Instance.Config.APPLICATION_NAME + "?", 50f, MenuUi.Text, TextAnchor.MiddleCenter, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(700f, 80f));
        MenuUi.Label(b, "Note", "Your progress is saved.", 30f, MenuUi.Muted, TextAnchor.MiddleCenter)
            .RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -165f), new Vector2(700f, 50f));
        MenuUi.Button(b, QuitNoName, "STAY", () => cover.Object.SetActive(false), fontSize: 36f)
            .RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-170f, 85f), new Vector2(300f, 90f));
        // Confirms through MenuShell.Quit, which saves the settings before it closes the
        // application. The two buttons are 300 wide with 340 between their positions, leaving a
        // gap of 40.
        MenuUi.Button(b, QuitYesName, "QUIT", shell.Quit, accent: true, fontSize: 36f)
            .RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(170f, 85f), new Vector2(300f, 90f));
        cover.Object.SetActive(false);
        return cover;
    }
}
