/*
 * Builds the parts of the HUD around the driving controls: top row, instruments, trailer button,
 * lights drawer, tip, mission panels, big engine button, gear hint, photo exit and fade cover. The
 * methods create objects, wire their components and leave later behaviour to those components.
 * Some depend on earlier results: BuildTopRow needs the object from BuildInstruments,
 * BuildPhotoOff needs the photo component from BuildTopRow, and BuildGearHint needs the gear
 * selector already stored in the HUD object. Several objects start hidden and wait for other code
 * to show them.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using static Longhaul.Game.DrivingUi.QVUI_HudStyle;

namespace Longhaul.Game.DrivingUi;

public static partial class QVUI_GameUILayout
{
    /// <summary>
    /// These four constants become the names of scene objects, so code that finds an object by name
    /// depends on their text.
    /// </summary>
    public const string TipName = "TIP_LIGHTS";
    public const string InfoButtonName = "INFO_PANEL";
    public const string EnginePanelName = "Engine start";
    public const string PhotoOffName = "Exit photo mode";
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 RightMiddle = new(1f, 0.5f);

    /// <summary>Pause, map, camera view, photo and the instrument toggle, in a row in the top-left corner.</summary>
    static (QVUI_Pause, QVPhotoMode) BuildTopRow(QVUI_GameUI hud, RectTransform root, SceneObject instruments)
    {
        // Compact, so the fuel and damage gauges fit under it.
        const float size = 74f, step = 90f;
        // The centre of the first button, (61, -55), which is why the buttons in this row are
        // given a centre pivot. A step of 90 with a size of 74 leaves gaps of 16.
        var at = new Vector2(24f + size * 0.5f, -18f - size * 0.5f);
        var pause = PillButton<QVUI_Pause>(root, "Pause", TopLeft, at, new Vector2(size, size), "II", QVUI_Bindings.Pause, fontSize: 34f, pivot: Centre);
        var camera = PillButton<QVUI_Camera>(root, "Camera", TopLeft, at + new Vector2(step, 0f), new Vector2(size, size), "VIEW", QVUI_Bindings.Camera, fontSize: 20f, pivot: Centre);
        var dots = new Image?[6];
        for (int i = 0; i < dots.Length; i++)
        {
            // Offsets run from -30 to 30 in steps of 12. Subtracting 2.5, the middle of the
            // indices 0 to 5, centres the row of six.
            dots[i] = Disc(camera.GetComponent<RectTransform>()!, "Dot " + i, new Vector2(0.5f, 0f), new Vector2((i - 2.5f) * 12f, 14f), 9f, Dim);
        }
        camera.lstPoints = dots;
        hud.uiCamera = camera;
        var photo = PillButton<QVPhotoMode>(root, "Photo", TopLeft, at + new Vector2(3f * step, 0f), new Vector2(size, size), "PHOTO", QVUI_Bindings.Photo, fontSize: 18f, pivot: Centre);
        var info = PillButton<QVUI_ShowCenterInfo>(root, InfoButtonName, TopLeft, at + new Vector2(2f * step, 0f), new Vector2(size, size), "INFO", QVUI_Bindings.Info, fontSize: 20f, pivot: Centre);
        // The info button switches this object, so the instruments must be built before the top
        // row.
        info.centerInfo = instruments;
        // The extra 290 leaves room for the trailer button. The photo button ends at 368, the
        // trailer plate covers 378 to 650, and the map button starts at 674.
        var map = PillButton<QVUI_OpenEuropeMap>(root, "Map", TopLeft, at + new Vector2(4f * step + 290f, 0f), new Vector2(size, size), "MAP", QVUI_Bindings.Map, fontSize: 22f, pivot: Centre);
        // Shown only in a scene that has a world map screen to open.
        map.Object.SetActive(false);
        return (pause, photo);
    }

    /// <summary>The vehicle state panel in the top-right corner; the info button shows and hides it.</summary>
    static SceneObject BuildInstruments(QVUI_GameUI hud, RectTransform root)
    {
        var topRight = new Vector2(1f, 1f);
        var holder = RectTransform.Create("Instruments", root);
        holder.Place(topRight, new Vector2(-24f, -18f), new Vector2(440f, 300f), topRight);
        // The contents are laid out at 440 by 300 and shown at 352 by 240. The pivot is the
        // top-right corner, so the shrunken panel keeps its distance from the screen edges.
        holder.Scale = new Vector2(0.8f, 0.8f);
        var panel = VehiclePanelLayout.Build(holder);
        panel.GetComponent<RectTransform>()!.Place(topRight, Vector2.Zero, new Vector2(440f, 300f), topRight);
        var face = panel.GetComponent<Image>()!;
        face.Color = Glass;
        // The first argument is the aspect ratio of the panel and has to follow its size, or the
        // rounded corners would be stretched.
        face.Texture = QVUI_HudArt.Rounded(440f / 300f, 0.08f);
        // The HUD's speedometer carries the speed; the panel keeps gear, revs, dashboard lamps and the damage diagram.
        panel.CurrentSpeedText?.Object.SetActive(false);
        panel.MeasurementUnits?.Object.SetActive(false);
        hud.vehicleStatePanel = panel;
        // Returns the scaled holder, not the panel inside it, so that showing and hiding acts on
        // the whole group.
        return holder.Object;
    }

    /// <summary>The trailer button at the end of the top row: attach when one is in reach, detach while coupled.</summary>
    static void BuildTrailer(QVUI_GameUI hud, RectTransform root)
    {
        // A green plate 6 units larger than the button on every side, which makes it a glowing
        // border while a trailer is in reach.
        var ready = Panel(root, "Trailer in reach", TopLeft, new Vector2(378f, -12f), new Vector2(272f, 86f), Go, TopLeft);
        var drawer = PillButton<QVUI_ConnectDisconectTrailler>(root, "Trailer", TopLeft, new Vector2(384f, -18f), new Vector2(260f, 74f), "", QVUI_Bindings.Trailer, pivot: TopLeft);
        var rt = drawer.GetComponent<RectTransform>()!;
        LabelAt(rt, "Title", "TRAILER", new Vector2(0f, 0.5f), new Vector2(75f, 14f), new Vector2(130f, 30f), 20f, Muted);
        drawer.textConnect = LabelAt(rt, "State", QVUI_ConnectDisconectTrailler.NotFoundText, new Vector2(0f, 0.5f), new Vector2(75f, -14f), new Vector2(130f, 34f), 26f, Ink);
        // Both icons occupy the same spot and start hidden, so the drawer component has to show at
        // most one of them at a time.
        drawer.iconConnect = LabelAt(rt, "Attach icon", "⊕", new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(70f, 70f), 48f, Go).Object;
        drawer.iconDisconnect = LabelAt(rt, "Detach icon", "⊖", new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(70f, 70f), 48f, Accent).Object;
        drawer.iconConnect.SetActive(false);
        drawer.iconDisconnect.SetActive(false);
        var coupled = Disc(rt, "Coupled", new Vector2(1f, 1f), new Vector2(-12f, -12f), 14f, Accent);
        drawer.gameUI = hud;
        hud.drawerConnectDisconectButton = drawer;
        // Despite their names, these two fields hold indicators, not buttons: the green plate and
        // the small dot. The button itself is the drawer stored above.
        hud.buttonConnectTrailer = ready.Object;
        hud.buttonDisconectTrailer = coupled.Object;
        ready.Object.SetActive(false);
        coupled.Object.SetActive(false);
    }

    /// <summary>The lamp controls in a drawer that slides out from the right edge, with its handle.</summary>
    static void BuildLightsDrawer(RectTransform root)
    {
        var handle = PillButton<QVUI_DrawerLightsAlerts>(root, "Lights drawer", RightMiddle, new Vector2(-20f, -40f), new Vector2(90f, 210f), "", QVUI_Bindings.Drawer, pivot: RightMiddle);
        var handleRt = handle.GetComponent<RectTransform>()!;
        var title = LabelAt(handleRt, "Title", "LIGHTS", Centre, Vector2.Zero, new Vector2(200f, 40f), 24f, Ink);
        // The label is 200 wide and the handle 90 by 210, so the title fits only when turned to
        // run along the height.
        title.RectTransform.Rotation = 90f;
        // Starts out of sight: the right edge is 620 beyond the screen edge and the panel is 500
        // wide, so its left edge is still 120 outside. A wider panel needs a larger offset.
        var drawer = Panel(root, "Lights panel", RightMiddle, new Vector2(620f, -40f), new Vector2(500f, 160f), Glass, RightMiddle);
        handle.drawerRect = drawer.RectTransform;
        handle.desloc = -125f;
        var rt = drawer.RectTransform;

        var mode = Panel(rt, "Light mode", new Vector2(0f, 0.5f), new Vector2(75f, 10f), new Vector2(100f, 100f), Face, Centre);
        mode.RaycastTarget = true;
        var light = mode.Object.AddComponent<QVUI_RegularLight>();
        light.bindingName = QVUI_Bindings.Lights;
        // The three labels share one rectangle and are told apart by index: 0 off, 1 side lights,
        // 2 low beam. The component's light modes have to keep this order.
        light.lstIcons = new SceneObject?[]
        {
            LabelAt(mode.RectTransform, "Off", "OFF", Centre, Vector2.Zero, new Vector2(100f, 100f), 24f, Muted).Object,
            LabelAt(mode.RectTransform, "Side", "SIDE", Centre, Vector2.Zero, new Vector2(100f, 100f), 24f, Go).Object,
            LabelAt(mode.RectTransform, "Low", "LOW", Centre, Vector2.Zero, new Vector2(100f, 100f), 26f, Go).Object,
        };
        // This control is assembled by hand and not by PillButton, so touch target, binding and
        // caption are set one by one.
        BindingCaption(mode.RectTransform, QVUI_Bindings.Lights);

        // The four controls are 115 apart and 100 wide, at 75, 190, 305 and 420, which leaves 25
        // free on the left and 30 on the right of the 500 wide panel.
        PillButton<QVUI_LightHigh>(rt, "High beam", new Vector2(0f, 0.5f), new Vector2(190f, 10f), new Vector2(100f, 100f), "HIGH", QVUI_Bindings.HighBeam, new Color(0.3f, 0.55f, 1f), 24f, Centre);
        PillButton<QVUI_HighBeamBlink>(rt, "Flash", new Vector2(0f, 0.5f), new Vector2(305f, 10f), new Vector2(100f, 100f), "FLASH", QVUI_Bindings.Flash, new Color(0.3f, 0.55f, 1f), 22f, Centre);
        PillButton<QVUI_Alert>(rt, "Hazard", new Vector2(0f, 0.5f), new Vector2(420f, 10f), new Vector2(100f, 100f), "⚠", QVUI_Bindings.Hazard, Danger, 44f, Centre);
    }

    /// <summary>A tip that slides in from the right edge in the first two drives.</summary>
    static void BuildTip(RectTransform root)
    {
        // Parked off screen like the lights panel: 640 less the width of 600 leaves the left edge
        // 40 outside.
        var tip = Panel(root, TipName, RightMiddle, new Vector2(640f, 190f), new Vector2(600f, 120f), Face, RightMiddle);
        tip.RaycastTarget = true;
        var text = LabelAt(tip.RectTransform, "Text", "Head lamps, high beam and hazards are in the LIGHTS drawer on the right.\nTap to close.",
            Centre, Vector2.Zero, new Vector2(560f, 100f), 22f, Ink, TextAnchor.MiddleLeft, bold: false);
        text.Wrap = true;
        var timer = tip.Object.AddComponent<QVUITipTimer>();
        timer.drawerRect = tip.RectTransform;
        timer.desloc = -20f;
    }

    /// <summary>The mission panels the mission run shows (arrival tip, result, failure, out of fuel, finish offers), hidden.</summary>
    static void BuildMissionPanels(QVUI_GameUI hud, RectTransform root)
    {
        // Inside this method the local function hides the style helper of the same name. It makes
        // an empty, hidden 1000 by 600 rectangle with no graphic of its own.
        SceneObject Panel(string name)
        {
            var panel = RectTransform.Create(name, root);
            panel.Place(Centre, Vector2.Zero, new Vector2(1000f, 600f), Centre);
            panel.Object.SetActive(false);
            return panel.Object;
        }
        // The object takes its name from the field through nameof, so renaming a field also
        // renames the scene object.
        hud.PAINEL_missionCompleteTip = Panel(nameof(hud.PAINEL_missionCompleteTip));
        hud.PAINEL_missionCompleteFinish = Panel(nameof(hud.PAINEL_missionCompleteFinish));
        hud.PAINEL_missionFailed = Panel(nameof(hud.PAINEL_missionFailed));
        hud.PAINEL_fuelEND = Panel(nameof(hud.PAINEL_fuelEND));
        hud.PAINEL_canFinishMission = Panel(nameof(hud.PAINEL_canFinishMission));
        hud.PAINEL_canFinishMissionNoBonus = Panel(nameof(hud.PAINEL_canFinishMissionNoBonus));
    }

    /// <summary>The big engine button in the middle of the screen; the instruments come up from below once it is pressed.</summary>
    static QVUI_EngineStart BuildEnginePanel(RectTransform root, RectTransform bottom)
    {
        var face = Disc(root, EnginePanelName, Centre, new Vector2(0f, -80f), 230f, Face);
        face.RaycastTarget = true;
        var rt = face.RectTransform;
        var ring = rt.AddChild<Image>("Ring");
        ring.RectTransform.Stretch();
        ring.Texture = QVUI_HudArt.Ring(0.08f);
        ring.Color = Go;
        ring.RaycastTarget = false;
        var off = LabelAt(rt, "Off", "START\nENGINE", Centre, Vector2.Zero, new Vector2(200f, 120f), 36f, Ink);
        off.Wrap = true;
        var on = LabelAt(rt, "On", "ENGINE\nON", Centre, Vector2.Zero, new Vector2(200f, 120f), 36f, Go);
        on.Wrap = true;
        var panel = face.Object.AddComponent<QVUI_EngineStart>();
        panel.myImage = face;
        panel.myRect = rt;
        // The two labels lie on top of each other; the component receives both so that it can swap
        // them with the engine state.
        panel.imageOn = on.Object;
        panel.imageOff = off.Object;
        // The component moves this whole container, so everything parented to it, such as the
        // dashboard, rises together.
        panel.rectsToReposition = new[] { bottom };
        panel.bindingName = QVUI_Bindings.Engine;
        // Created empty and handed to the component, which also gets the binding name.
        panel.bindingCaption = LabelAt(rt, "Binding", "", new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(300f, 30f), 24f, Muted, bold: false);
        return panel;
    }

    /// <summary>A bouncing hint over the gear selector, shown when the player has not found it.</summary>
    static void BuildGearHint(QVUI_GameUI hud, RectTransform bottom)
    {
        // The selector's right edge is at -30 - 340 = -370 and its top at 56 + 15 + 250 = 321, so
        // the hint lines up with it and floats 9 units above. Moving the pedal area or the
        // selector means moving this too.
        var hint = Panel(bottom, "Gear hint", BottomRight, new Vector2(-370f, 330f), new Vector2(150f, 64f), Accent, new Vector2(1f, 0f));
        LabelAt(hint.RectTransform, "Text", "D ▼", Centre, Vector2.Zero, new Vector2(150f, 64f), 34f, Dark);
        hint.Object.AddComponent<QVUI_TranslateRect>().movement = new Vector2(0f, 18f);
        // BuildPedals must have run first. The exclamation mark only silences the compiler; a
        // missing selector would throw here.
        hud.gear!.gearHelper = hint.Object;
        hint.Object.SetActive(false);
    }

    /// <summary>
    /// Builds the hidden button that leaves photo mode through the given component, and returns its
    /// object so the caller can show it.
    /// </summary>
    static SceneObject BuildPhotoOff(RectTransform canvasRoot, QVPhotoMode photo)
    {
        var face = Panel(canvasRoot, PhotoOffName, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(340f, 64f), Glass, new Vector2(0.5f, 1f));
        face.RaycastTarget = true;
        // Desktop players also see the key, separated by two spaces. The text is made once at
        // build time, so a later change to the input map does not alter this label.
        var caption = Vehicle.GameSettings.IsMobilePlatform ? "" : "  " + QVUI_Bindings.Caption(Input.Map, QVUI_Bindings.Photo);
        LabelAt(face.RectTransform, "Label", "EXIT PHOTO MODE" + caption, Centre, Vector2.Zero, new Vector2(330f, 60f), 22f, Ink);
        face.Object.AddComponent<PointerTrigger>().Clicked += _ => photo.onPhotoModeOff();
        face.Object.SetActive(false);
        return face.Object;
    }

    /// <summary>
    /// Lays an opaque black image over the canvas and gives it to a fade component, so the first
    /// view starts dark. It takes no touches, which lets input reach the HUD underneath during the
    /// fade.
    /// </summary>
    static SceneObject BuildFade(RectTransform canvasRoot)
    {
        var cover = canvasRoot.AddChild<Image>("Fade cover");
        cover.RectTransform.Stretch();
        cover.Color = Color.Black;
        cover.RaycastTarget = false;
        var fade = cover.Object.AddComponent<QVUI_FirstImageFadeOut>();
        fade.myImage = cover;
        return cover.Object;
    }
}
