/*
 * Creates the objects of the GPS in code and hands their references to a QVUI_GPSScreen. Build
 * makes the scene side first (a camera rendering into a texture, the route materials, the
 * destination marker) and then, when it has a parent, calls BuildDrawer for the sliding panel.
 * BuildDrawer takes the picture from the screen, passes the screen on to QVUI_GPSInfo and gives it
 * the speed-limit text. The private helpers below make single meshes and widgets; apart from the
 * drawer itself, which hangs by its left edge, widgets are placed by their centre.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Truck;

namespace Longhaul.Game.World.Gps;

/// <summary>
/// Builds the GPS screen: the minimap camera drawing into its picture, the marker and the ribbons' materials,
/// and the drawer on the left of the driving view with the map, the text panel and the speed-limit sign.
/// <see cref="PlaceMinimap"/> puts the picture into any rectangle of the HUD.
/// </summary>
public static class QVUI_GPSScreenLayout
{
    /// <summary>
    /// Size of the render texture, independent of the rectangle that PlaceMinimap later fits it
    /// into.
    /// </summary>
    public const int PictureWidth = 512, PictureHeight = 384;
    /// <summary>
    /// The width is also the distance the drawer travels: it starts at x = -660 and is fully open
    /// at x = 0.
    /// </summary>
    public static readonly Vector2 DrawerSize = new(660f, 400f);
    /// <summary>Below the HUD's instrument panel on the left.</summary>
    public const float DrawerCentreY = -190f;
    /// <summary>
    /// Object names of the two buttons, not their captions, which are "GPS" and "&lt;".
    /// </summary>
    public const string OpenButtonName = "GPS open";
    public const string CloseButtonName = "GPS close";

    /// <summary>
    /// Serves both as the panel fill and as the dark lettering on the bright arrows and buttons.
    /// </summary>
    static readonly Color Card = new(0.08f, 0.1f, 0.13f, 0.92f);
    static readonly Color Ink = new(0.93f, 0.94f, 0.96f);
    static readonly Color Muted = new(0.62f, 0.66f, 0.72f);
    static readonly Color Accent = new(0.96f, 0.66f, 0.16f);
    static readonly Color Route = new(0.2f, 0.65f, 1f);

    /// <summary>The screen and its minimap in the scene, and, given a parent, its drawer in the driving view.</summary>
    public static QVUI_GPSScreen Build(RectTransform? parent)
    {
        Layers.Define(QVUI_GPSScreen.MAP_LAYER, "GPS_MAP");
        var root = new SceneObject("GPS screen");
        var screen = root.AddComponent<QVUI_GPSScreen>();

        // Stays outside the "GPS screen" root, unlike the camera and markers, so moving that root
        // does not move the map.
        var map = new SceneObject("GPS map") { Layer = QVUI_GPSScreen.MAP_LAYER };
        screen.map = map.Transform;

        var cam = new SceneObject("GPS camera");
        cam.Transform.SetParent(root.Transform, false);
        var camera = cam.AddComponent<Camera>();
        camera.TargetTexture = new RenderTexture(PictureWidth, PictureHeight, "GPS picture");
        // Each shift turns a layer number into its mask bit. An object on a layer not listed here
        // is missing from the minimap, so new map objects need one of these four.
        camera.CullingMask = (1 << QVUI_GPSScreen.MAP_LAYER) | (1 << Layers.Default) | (1 << TruckLayers.TRUCK) | (1 << TruckLayers.TRAILER);
        camera.FieldOfView = 50f;
        camera.FarClip = 400f;
        camera.NearClip = 1f;
        camera.Depth = -10f;
        camera.BackgroundColor = new Color(0.12f, 0.16f, 0.14f);
        screen.gpsCamera = camera;

        screen.lineMaterialPath = new Material(ShaderNames.UnlitColor, "GPS route") { Color = Route };
        // Same blue as the route at 55 % opacity, hence the transparent queue.
        screen.lineMaterialPathOnRoad = new Material(ShaderNames.UnlitColor, "GPS route on road")
        {
            Color = Route.WithAlpha(0.55f), RenderQueue = Material.TransparentQueue,
        };
        // Shares one Material object with lineMaterialPath, so recolouring either changes both.
        screen.lineMaterialRegular = screen.lineMaterialPath;

        screen.matArrow = new Material(ShaderNames.UnlitColor, "GPS marker") { Color = Accent, RenderQueue = Material.TransparentQueue };
        var marker = new SceneObject("GPS destination marker") { Layer = QVUI_GPSScreen.MAP_LAYER };
        // The bobbing runs on this child, so the marker above it can be positioned without the two
        // movements overwriting each other.
        var arrow = new SceneObject("Arrow") { Layer = QVUI_GPSScreen.MAP_LAYER };
        arrow.Transform.SetParent(marker.Transform, false);
        var bob = arrow.AddComponent<QVTranslate>();
        bob.speed = new Vector3(0f, 2f, 0f);
        bob.distance = new Vector3(0f, 1.5f, 0f);
        Shape(arrow, "Head", MeshPrimitives.Sphere(1.6f, 12, 8), new Vector3(0f, 6f, 0f), Vector3.One, screen.matArrow);
        Shape(arrow, "Stem", MeshPrimitives.Cylinder(0.5f, 1f, 8), new Vector3(0f, 2.5f, 0f), new Vector3(1.2f, 5f, 1.2f), screen.matArrow);
        marker.Transform.SetParent(root.Transform, false);
        screen.pointLocation = marker.Transform;
        screen.pointLocationArrow = bob;

        var dummie = new SceneObject("GPS turn marker");
        dummie.Transform.SetParent(root.Transform, false);
        screen.movementDummie = dummie.Transform;
        var onRoad = new SceneObject("GPS route on road");
        onRoad.Transform.SetParent(root.Transform, false);
        // Starts hidden, so the line on the road appears only once something activates this
        // object.
        onRoad.SetActive(false);
        screen.lineOnRoad = onRoad;
        var away = new SceneObject("Moving away");
        away.Transform.SetParent(root.Transform, false);
        screen.movingAway = away;

        // Without a parent there is no drawer, and textSpeed_Limit is left unset because only
        // BuildDrawer assigns it.
        if (parent != null) BuildDrawer(parent, screen);
        return screen;
    }

    /// <summary>
    /// Adds one mesh as a child of the given object. It copies the parent's layer, which keeps the
    /// marker's parts within the minimap camera's mask.
    /// </summary>
    static void Shape(SceneObject parent, string name, Mesh mesh, Vector3 at, Vector3 scale, Material material)
    {
        var o = new SceneObject(name) { Layer = parent.Layer };
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>The minimap picture in a rectangle of <paramref name="parent"/> (anchor and position as the HUD places widgets).</summary>
    public static Image PlaceMinimap(RectTransform parent, QVUI_GPSScreen screen, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Raycasts are turned off below so the picture does not catch clicks. Each call adds
        // another Image showing the same picture, so the map can appear in several places.
        var image = parent.AddChild<Image>("GPS minimap");
        image.RectTransform.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        image.Texture = screen.Picture;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Expects a screen that already has its picture, which is why Build calls it last. The panel's
    /// content is laid out in the drawer's own 660 × 400 space and slides along with it.
    /// </summary>
    public static QVUI_GPS_Drawer BuildDrawer(RectTransform parent, QVUI_GPSScreen screen)
    {
        var drawer = parent.AddChild<Image>("GPS drawer");
        // Anchor and pivot are both the middle of the left edge, so x = -660 puts the whole panel
        // just outside the parent's left side.
        drawer.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-DrawerSize.X, DrawerCentreY), DrawerSize, new Vector2(0f, 0.5f));
        drawer.Color = Card;
        var rect = drawer.RectTransform;

        // Centred at x = 222 and 424 wide, the map covers x 10 to 434 and leaves the rest of the
        // panel to the text column.
        PlaceMinimap(rect, screen, new Vector2(0f, 0.5f), new Vector2(222f, 0f), new Vector2(424f, 318f + 50f));
        // Lies over the top strip of the map and is hidden until a wrong-way warning is wanted.
        var wrong = Label(rect, "Wrong way", QVUI_GPSInfo.WrongWayText, new Vector2(0f, 1f), new Vector2(222f, -48f), new Vector2(420f, 60f), 40f,
            new Color(1f, 0.25f, 0.2f), bold: true);
        wrong.Object.SetActive(false);

        var info = drawer.Object.AddComponent<QVUI_GPSInfo>();
        info.gpsScreen = screen;
        info.textWrongWay = wrong;
        // Centre of the text column. Its widest labels, 210, run from x 443 to 653, between the
        // map's edge at 434 and the panel's at 660.
        const float col = 548f;
        info.imgArrowForward = Arrow(rect, "Arrow forward", "^", col);
        info.imgArrowLeft = Arrow(rect, "Arrow left", "<", col);
        info.imgArrowRight = Arrow(rect, "Arrow right", ">", col);
        info.imgArrowArrived = Arrow(rect, "Arrow arrived", "o", col);
        info.textMovement = Label(rect, "Movement", "", new Vector2(0f, 1f), new Vector2(col, -132f), new Vector2(210f, 40f), 24f, Ink, bold: true);
        info.textMeters = Label(rect, "Meters", "", new Vector2(0f, 1f), new Vector2(col, -168f), new Vector2(210f, 36f), 28f, Accent, bold: true);
        // Number and unit are separate labels: the number is right-aligned to x = 598 and the unit
        // left-aligned from 593, so they stay side by side whatever the number's length. The ETA
        // pair below uses the same offsets.
        info.textDistance = Label(rect, "Distance", "--", new Vector2(0f, 1f), new Vector2(col - 20f, -218f), new Vector2(140f, 40f), 32f, Ink, TextAnchor.MiddleRight, true);
        info.textDistance_KM = Label(rect, "Distance unit", "", new Vector2(0f, 1f), new Vector2(col + 75f, -220f), new Vector2(60f, 36f), 22f, Muted, TextAnchor.MiddleLeft);
        info.textETA = Label(rect, "ETA", "--", new Vector2(0f, 1f), new Vector2(col - 20f, -262f), new Vector2(140f, 40f), 32f, Ink, TextAnchor.MiddleRight, true);
        info.textETA_Time = Label(rect, "ETA unit", "", new Vector2(0f, 1f), new Vector2(col + 75f, -264f), new Vector2(60f, 36f), 22f, Muted, TextAnchor.MiddleLeft);

        // The speed-limit sign: a red border round a white plate with the number.
        var ring = Box(rect, "Speed limit", new Vector2(0f, 0f), new Vector2(col, 62f), new Vector2(92f, 92f), new Color(0.85f, 0.1f, 0.1f));
        // A 70 plate centred in the 92 box leaves 11 of red showing on each side as the border.
        var disc = Box(ring.RectTransform, "Disc", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f), Color.White);
        screen.textSpeed_Limit = Label(disc.RectTransform, "Limit", "20", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 60f), 34f, Color.Black, bold: true);

        // Must exist before the buttons, since their click handlers are its methods.
        var component = drawer.Object.AddComponent<QVUI_GPS_Drawer>();
        component.drawerRect = rect;
        // Anchored to the drawer's right edge and shifted by half its width, it sticks out from 0
        // to 96 beyond the panel. That keeps it on screen and clickable while the drawer is
        // closed.
        var open = Button(rect, OpenButtonName, "GPS", new Vector2(1f, 0.5f), new Vector2(48f, 0f), new Vector2(96f, 150f), Accent, component.onButtonOpenGPSClick);
        component.buttonOpen = open;
        var close = Button(rect, CloseButtonName, "<", new Vector2(1f, 1f), new Vector2(-36f, -34f), new Vector2(56f, 56f), Muted, component.onButtonCloseGPSClicked);
        component.objectCloseGPS = close.Object;
        // A child of the parent, not of the drawer, so it stays put while the drawer slides. It
        // spans x 110 to 550, just right of the closed drawer's open button, which ends at 96.
        var tip = Box(parent, "GPS tip", new Vector2(0f, 0.5f), new Vector2(330f, DrawerCentreY), new Vector2(440f, 110f), Card);
        var tipText = Label(tip.RectTransform, "Text", "Open the GPS for the way to your destination", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(400f, 96f), 28f, Ink);
        // Label switches wrapping off, and this sentence needs it within a 400-wide box.
        tipText.Wrap = true;
        component.gpsTips = [tip.Object];
        return component;
    }

    /// <summary>
    /// All the arrows share one spot and start hidden; showing two at once would draw them on top
    /// of each other.
    /// </summary>
    static Image Arrow(RectTransform parent, string name, string glyph, float x)
    {
        var image = Box(parent, name, new Vector2(0f, 1f), new Vector2(x, -70f), new Vector2(64f, 64f), Accent);
        Label(image.RectTransform, "Glyph", glyph, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f), 44f, Card, bold: true);
        image.Object.SetActive(false);
        return image;
    }

    /// <summary>
    /// A plain coloured rectangle that ignores the pointer; Button turns raycasts back on for its
    /// own box.
    /// </summary>
    static Image Box(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour)
    {
        var image = parent.AddChild<Image>(name);
        image.RectTransform.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Single-line text that ignores the pointer, so a caption does not take clicks meant for the
    /// button beneath it.
    /// </summary>
    static Text Label(RectTransform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Color colour, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = parent.AddChild<Text>(name);
        text.RectTransform.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The coloured box is the click target, so raycasts must be on for it. The caption gets the
    /// full button size and is centred in it.
    /// </summary>
    static Button Button(RectTransform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color colour, Action onClick)
    {
        var image = Box(parent, name, anchor, position, size, colour);
        image.RaycastTarget = true;
        var button = image.Object.AddComponent<Button>();
        button.Clicked += onClick;
        Label(image.RectTransform, "Label", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, 32f, Card, bold: true);
        return button;
    }
}
