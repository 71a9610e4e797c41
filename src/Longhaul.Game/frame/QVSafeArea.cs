using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Frame;

/// <summary>
/// Keeps a canvas's first child inside the screen's safe area and reports rotations (handhelds) and window-size
/// changes (desktop). All live instances share one watcher: the first of <see cref="helpers"/> checks the screen
/// every frame and re-applies the safe area on all of them.
/// </summary>
public sealed class QVSafeArea : Component
{
    /// <summary>Raised on a rotation of a handheld device.</summary>
    public event Action? onOrientationChange;
    /// <summary>Raised on a window-size change on other devices.</summary>
    public event Action? onResolutionChange;

    /// <summary>The last known orientation, shared by every canvas.</summary>
    public static bool isLandscape { get; private set; }

    public static readonly List<QVSafeArea> helpers = new();
    public static bool screenChangeVarsInitialized;
    public static ScreenOrientation lastOrientation;
    public static Vector2 lastResolution;
    public static Vector2 lastSafeArea;

    public Vector2 wantedReferenceResolution = new(1920f, 1080f);
    public Camera? wantedCanvasCamera;

    [NonSerialized] public Canvas? canvas;
    [NonSerialized] public CanvasScaler? scaler;
    [NonSerialized] public RectTransform? rectTransform;
    [NonSerialized] public RectTransform? safeAreaTransform;
    [NonSerialized] public Rect safeArea;

    protected override void OnCreate()
    {
        helpers.RemoveAll(h => !h.IsAlive);
        // A fresh set of canvases starts from the screen as it is now, not from one left by an earlier scene.
        if (helpers.Count == 0) screenChangeVarsInitialized = false;
        helpers.Add(this);
        safeArea = ReadSafeArea();
        canvas = GetComponent<Canvas>();
        scaler = GetComponent<CanvasScaler>();
        rectTransform = GetComponent<RectTransform>();
        if (scaler != null && Vector2.DistanceSquared(scaler.ReferenceResolution, wantedReferenceResolution) >= 1e-10f)
            wantedReferenceResolution = scaler.ReferenceResolution;
        if (canvas != null && canvas.WorldCamera == null && wantedCanvasCamera != null) canvas.WorldCamera = wantedCanvasCamera;
        safeAreaTransform = Transform.ChildCount > 0 ? Transform.GetChild(0).Object.GetComponent<RectTransform>() : null;
        if (screenChangeVarsInitialized) return;
        screenChangeVarsInitialized = true;
        lastOrientation = Screen.Orientation;
        lastResolution = new Vector2(Screen.Width, Screen.Height);
        lastSafeArea = safeArea.Size;
    }

    protected override void OnStart() => ApplySafeArea();

    protected override void OnDestroy() => helpers.Remove(this);

    static Rect ReadSafeArea()
    {
        var (x, y, w, h) = Screen.SafeArea;
        return new Rect(x, y, w, h);
    }

    /// <summary>Anchors the safe-area panel to the safe area's corners as fractions of the canvas's pixel rectangle.</summary>
    public void ApplySafeArea()
    {
        // A canvas in the world has no screen edges to keep clear of.
        if (safeAreaTransform is not { IsAlive: true } panel || canvas is not { IsAlive: true } || canvas.IsWorldSpace) return;
        // The area moves with rotations and window sizes; the one read at creation would pin the old layout.
        safeArea = ReadSafeArea();
        var pixels = canvas.PixelRect;
        if (!(pixels.Width > 0f) || !(pixels.Height > 0f))
        {
            Log.Error($"[QVSafeArea|ApplySafeArea] canvas '{Object.Name}' has no pixel area; safe area not applied");
            return;
        }
        panel.AnchorMin = new Vector2(safeArea.X / pixels.Width, safeArea.Y / pixels.Height);
        panel.AnchorMax = new Vector2(safeArea.XMax / pixels.Width, safeArea.YMax / pixels.Height);
    }

    protected override void OnUpdate()
    {
        helpers.RemoveAll(h => !h.IsAlive);
        if (helpers.Count == 0 || helpers[0] != this) return;
        if (DeviceInfo.IsMobile) WatchDevice();
        else WatchWindow();
    }

    void WatchDevice()
    {
        var orientation = Screen.Orientation;
        if (orientation != lastOrientation)
        {
            lastOrientation = orientation;
            lastResolution = new Vector2(Screen.Width, Screen.Height);
            isLandscape = orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
            RaiseOnAll(h => h.onOrientationChange, nameof(onOrientationChange));
        }
        var size = ReadSafeArea().Size;
        if (Vector2.DistanceSquared(size, lastSafeArea) < 1e-10f) return;
        lastSafeArea = size;
        ApplyOnAll();
    }

    void WatchWindow()
    {
        if (Screen.Width == (int)lastResolution.X && Screen.Height == (int)lastResolution.Y) return;
        lastResolution = new Vector2(Screen.Width, Screen.Height);
        isLandscape = Screen.Height < Screen.Width;
        // Anchors are fractions of the old size: a safe area given in pixels needs them again.
        ApplyOnAll();
        RaiseOnAll(h => h.onResolutionChange, nameof(onResolutionChange));
    }

    static void ApplyOnAll()
    {
        foreach (var helper in helpers.ToArray()) helper.ApplySafeArea();
    }

    // Each screen listens on its own canvas, so every canvas raises its event, not only the watcher.
    static void RaiseOnAll(Func<QVSafeArea, Action?> pick, string name)
    {
        foreach (var helper in helpers.ToArray())
        {
            var listeners = pick(helper);
            if (listeners == null) continue;
            foreach (Action listener in listeners.GetInvocationList())
            {
                try { listener(); }
                catch (Exception e) { Log.Error($"[QVSafeArea|{name}] listener on '{helper.Object.Name}' failed: {e.Message}"); }
            }
        }
    }
}
