using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.World;

namespace Longhaul.Game.Menus;

/// <summary>
/// Builds the drive's route map screen over the driving interface and joins it to the HUD's map button: the
/// button shows it (the game frozen while it is open) and has the route drawn; CLOSE or the button hides it.
/// </summary>
public static class DriveRouteMapLayout
{
    public const string ScreenName = "RouteMap";
    public const string CloseButtonName = "CloseRouteMap";

    public static QVUI_EuropeMap? Install(SceneObject canvas)
    {
        var button = canvas.GetComponentInChildren<QVUI_OpenEuropeMap>(includeInactive: true);
        // A canvas of its own above the driving interface, so no gauge or tip shows through the map.
        var parent = Frame.CanvasFit.CreateCanvas("RouteMapCanvas", 50, out _, belowBanner: false);
        var screen = MenuUi.Box(parent, ScreenName, new Color(0.04f, 0.05f, 0.07f, 0.94f), takesPointer: true).RectTransform;
        screen.Stretch();
        var frame = RectTransform.Create("Frame", screen).Place(MenuUi.Centre, Vector2.Zero, new Vector2(1920f, 1080f));
        MenuUi.Heading(frame, "Title", "ROUTE MAP", 60f, 40f);
        var map = frame.Object.AddComponent<QVUI_EuropeMap>();
        map.textTotalValue = MenuUi.Label(frame, "Prize", "", 44f, MenuUi.Accent, TextAnchor.MiddleRight, bold: true);
        MenuUi.At(map.textTotalValue.RectTransform, 1000f, 40f, 860f, 60f);

        var view = MenuUi.Box(frame, "Viewport", new Color(0.16f, 0.2f, 0.24f), takesPointer: true).RectTransform;
        MenuUi.At(view, 60f, 120f, 1800f, 820f);
        view.Object.AddComponent<RectMask>();
        var text = MapPin.Text();
        var world = MapPin.WorldSize(text);
        var stored = Engine.Assets.Resources.Load<PngPicture>(MapPin.PicturePath);
        var picture = stored?.ToTexture();
        var pictureSize = picture != null ? new Vector2(picture.Width, picture.Height) : world ?? new Vector2(1800f, 820f);
        float fit = MathF.Min(1800f / pictureSize.X, 820f / pictureSize.Y);
        var size = pictureSize * fit;
        var image = view.AddChild<Image>("Map");
        image.RectTransform.Place(MenuUi.Centre, Vector2.Zero, size);
        image.Texture = picture;
        image.Color = picture != null ? Color.White : new Color(0.3f, 0.35f, 0.4f);
        image.Object.AddComponent<QVUI_DragAndZoomUI>().minZoom = 1f;
        map.mapParent = image.RectTransform;
        // The picture covers the world from its origin; one world metre is this many picture units.
        map.VienaOnRealWorldPos = Vector2.Zero;
        map.scaleFromPoints = world is { } w ? size.X / w.X : 0f;
        if (world == null) Log.Warning("[DriveRouteMapLayout] the map pins give no world size; the route is not drawn");

        map.path = RectTransform.Create("Path", image.RectTransform);
        map.path.Place(Vector2.Zero, Vector2.Zero, size, Vector2.Zero);
        var holder = RectTransform.Create("LineTemplate", screen);
        holder.Object.SetActive(false);
        var line = MenuUi.Box(holder, "Segment", new Color(0.86f, 0.08f, 0.12f));
        line.RectTransform.SizeDelta = new Vector2(10f, 6f);
        map.prefabLine = line.Object;
        map.iconDestination = Icon(image.RectTransform, "Destination", "END", new Color(0.86f, 0.08f, 0.12f));
        map.iconTruck = TruckIcon(image.RectTransform);
        map.lineRender = screen.Object.AddComponent<Engine.Rendering.LineRenderer>();
        map.lineRender.Enabled = false;

        var close = MenuUi.Button(frame, CloseButtonName, "CLOSE", null, accent: true, fontSize: 38f);
        MenuUi.At(close.RectTransform, 1560f, 960f, 300f, 90f);
        screen.Object.SetActive(false);
        if (button == null)
        {
            Log.Warning("[DriveRouteMapLayout] the driving interface has no map button; the route map stays closed");
            return map;
        }
        button.mapaEurope = screen.Object;
        // The HUD keeps its map button hidden until a scene has a map to open.
        button.Object.SetActive(true);
        button.drawLineOnMenu = map.drawLineOnMenu;
        close.Clicked += button.closeMapEurope;
        return map;
    }

    /// <summary>A green marker with a white nose: it turns with the truck, so no text rides on it.</summary>
    static RectTransform TruckIcon(RectTransform map)
    {
        var icon = MenuUi.Box(map, "Truck", new Color(0.2f, 0.75f, 0.3f)).RectTransform;
        icon.Place(Vector2.Zero, Vector2.Zero, new Vector2(34f, 46f));
        var nose = MenuUi.Box(icon, "Nose", Color.White).RectTransform;
        nose.Place(new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(18f, 12f), new Vector2(0.5f, 1f));
        return icon;
    }

    static RectTransform Icon(RectTransform map, string name, string text, Color colour)
    {
        var icon = MenuUi.Box(map, name, colour).RectTransform;
        icon.Place(Vector2.Zero, Vector2.Zero, new Vector2(90f, 36f));
        MenuUi.Label(icon, "Text", text, 22f, Color.White, TextAnchor.MiddleCenter, bold: true).RectTransform.Stretch();
        return icon;
    }
}
