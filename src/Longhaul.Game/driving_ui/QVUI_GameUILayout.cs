using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// Composes the driving HUD on a 1920x1080 reference canvas: instruments along the bottom, the view buttons in the
/// top-left corner, the lights drawer and tips on the right edge, the top-right corner left to the GPS screen.
/// The start panel, the steering chooser, the pause page and the fade cover sit above it.
/// </summary>
public static partial class QVUI_GameUILayout
{
    public const string HudName = "HUD";
    public const string CanvasName = "CANVAS_UI";
    public const string PauseCanvasName = "Pause canvas";
    public const string FreeAreaName = "Free screen area";
    public const float BottomBarHeight = 420f;

    /// <summary>A canvas of its own with the HUD on it, for scenes that have no driving interface object yet.</summary>
    public static QVUI_GameUI Install()
    {
        var canvas = Canvas.Create(CanvasName, 10);
        return Build(canvas.RectTransform);
    }

    /// <summary>Builds the HUD under the scene's driving interface object (a canvas, or an object under one).</summary>
    public static QVUI_GameUI Install(SceneObject canvasUi)
    {
        var rt = canvasUi.GetComponent<RectTransform>() ?? canvasUi.AddComponent<RectTransform>();
        if (rt.Canvas == null)
        {
            var canvas = canvasUi.AddComponent<Canvas>();
            canvas.SortOrder = 10;
            canvasUi.AddComponent<CanvasScaler>();
        }
        return Build(rt);
    }

    public static QVUI_GameUI Build(RectTransform canvasRoot)
    {
        QVUI_Bindings.AddTo(Input.Map);
        // Set while composing: the truck may wake before the interface is shown, and must wait for the button.
        CarController.START_ENGINE_AUTOMATICALLY = false;
        var hudRoot = RectTransform.Create(HudName, canvasRoot).Stretch();
        // Photo mode fades the whole driving interface, the mission run's readouts and the GPS included.
        var group = canvasRoot.Object.GetComponent<CanvasGroup>() ?? canvasRoot.Object.AddComponent<CanvasGroup>();
        var theme = hudRoot.Object.AddComponent<QVUI_Theme>();
        var hud = hudRoot.Object.AddComponent<QVUI_GameUI>();

        // The free screen area: a press here, and only here, may turn the view.
        var free = hudRoot.AddChild<Image>(FreeAreaName);
        free.RectTransform.Stretch();
        free.Color = Color.Clear;
        var freeTrigger = free.Object.AddComponent<PointerTrigger>();
        freeTrigger.Pressed += _ => hud.ALLOW_CAMERA_CONTROL(true);
        freeTrigger.Released += _ => hud.ALLOW_CAMERA_CONTROL(false);

        var blocker = hudRoot.AddChild<Image>("Left half cover");
        blocker.RectTransform.AnchorMin = Vector2.Zero;
        blocker.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        blocker.RectTransform.SizeDelta = Vector2.Zero;
        blocker.RectTransform.AnchoredPosition = Vector2.Zero;
        blocker.Color = Color.Clear;

        var bottom = RectTransform.Create("Bottom bar", hudRoot);
        bottom.AnchorMin = Vector2.Zero;
        bottom.AnchorMax = new Vector2(1f, 0f);
        bottom.Pivot = new Vector2(0.5f, 0f);
        bottom.SizeDelta = new Vector2(0f, BottomBarHeight);
        bottom.AnchoredPosition = Vector2.Zero;

        BuildSteering(hud, bottom, blocker.Object);
        var engineButton = BuildCluster(hud, bottom);
        BuildPedals(hud, bottom);
        var instruments = BuildInstruments(hud, hudRoot);
        var (pauseButton, photo) = BuildTopRow(hud, hudRoot, instruments);
        BuildTrailer(hud, hudRoot);
        BuildLightsDrawer(hudRoot);
        BuildTip(hudRoot);
        BuildMissionPanels(hud, hudRoot);
        var engine = BuildEnginePanel(hudRoot, bottom);
        engineButton.startPanel = engine;
        hud.gear!.engineStart = engine;
        BuildGearHint(hud, bottom);
        theme.lstBackgrounds = Backgrounds(hudRoot);
        theme.buttonBackgroundColor = QVUI_HudStyle.Face;

        photo.uiGroup = group;
        BuildChooser(canvasRoot, hud.control!);
        var pauseCanvas = PauseCanvas(canvasRoot);
        photo.photonModeOffButton = BuildPhotoOff(pauseCanvas, photo);
        hud.qualitySettings = QV_PauseManagerLayout.Build(pauseCanvas, hud, out var pause);
        pauseButton.pauseManager = pause;
        hud.fadeOutScreen = BuildFade(canvasRoot);
        hudRoot.Object.AddComponent<QVUI_QualitySetOverDevice>().gameUI = hud;
        hudRoot.Object.AddComponent<QVScreenshotCameraMove>().movespeed = FloatCurve.Linear((0f, 0f), (1f, 1f));
        return hud;
    }

    /// <summary>
    /// The pause page's canvas: above the HUD and active from the start, even while the HUD waits for the truck.
    /// It also holds the photo-mode off button, which must stay when the interface fades.
    /// </summary>
    static RectTransform PauseCanvas(RectTransform hudCanvas)
    {
        var canvas = Canvas.Create(PauseCanvasName, (hudCanvas.Canvas?.SortOrder ?? 10) + 20);
        return canvas.RectTransform;
    }

    /// <summary>Every button face of the HUD, for the theme to colour.</summary>
    static Image?[] Backgrounds(RectTransform root)
    {
        var list = new List<Image?>();
        foreach (var b in root.Object.GetComponentsInChildren<QVUI_ButtonPress>(true))
            if (b.GetComponent<Image>() is { } face) list.Add(face);
        return list.ToArray();
    }
}
