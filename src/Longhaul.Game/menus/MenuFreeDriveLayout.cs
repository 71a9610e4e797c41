/*
 * Creates the free-drive section of the menu and wires it to the components that run it. Build
 * makes the chooser and its three rows, takes the card from ItemTemplate and the map from
 * BuildMap, and passes them on to the chooser and the shell. BuildMap calls Pin once per city,
 * which adds two hidden markers. A click on a pin goes through PinClick to the map controller, and
 * the start button waits for its pair of cities. Rows and pins are tied to their data by index, so
 * the parallel arrays must keep one order.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.World;

namespace Longhaul.Game.Menus;

/// <summary>
/// The free-drive section: on the left the truck family, vehicle and colour (each opens its row along the bottom);
/// on the right the map of cities, where the player picks where to load and where to deliver; START drives.
/// </summary>
public static class MenuFreeDriveLayout
{
    public const string StartButtonName = "StartFreeDrive";
    public const string MapName = "FreeDriveMap";
    public const string PinPrefix = "Pin_";
    /// <summary>
    /// The position is the row number passed to openScroll and the slot in the chooser's arrays, so
    /// reordering these moves the captions away from their rows. The text also goes into object
    /// names, such as ChooseTRUCK and TRUCKRow.
    /// </summary>
    static readonly string[] Captions = { "TRUCK", "VERSION", "COLOUR" };
    static readonly Color StartGreen = new(0.25f, 0.80f, 0.45f);
    static readonly Color EndRed = new(0.92f, 0.32f, 0.28f);

    /// <summary>
    /// Fills shell.freeDrive, shell.map and the top bar's fly button as it goes. shell.topBar must
    /// be set beforehand, since it is dereferenced near the end without a check.
    /// </summary>
    public static void Build(RectTransform section, MenuShell shell, SpawnTruckOnMenu truck)
    {
        var column = MenuUi.Box(section, "FreeDriveColumn", MenuUi.PanelColour).RectTransform;
        column.Place(new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(600f, 590f), new Vector2(0f, 1f));
        MenuUi.Heading(column, "Heading", "FREE DRIVE", 30f, 20f, 540f);
        var chooser = section.Object.AddComponent<NEWMenuSelectAircraft>();
        chooser.spawnTruckOnMenu = truck;
        shell.freeDrive = chooser;

        // A dimming sheet over the whole section that takes the pointer, so a click beside an open
        // row closes it instead of reaching the map or a pin.
        var catcher = MenuUi.Box(section, "CloseRows", new Color(0f, 0f, 0f, 0.35f), takesPointer: true);
        catcher.RectTransform.Stretch();
        catcher.Object.AddComponent<Button>().Clicked += () => chooser.closeAllScrolls();
        chooser.buttonAutoHideScrolls = catcher.Object;

        for (int i = 0; i < 3; i++)
        {
            // The lambda below needs its own copy: the loop variable is shared by the three passes
            // and would be 3 by the time of a click, so each box would ask for row 3 instead of 0,
            // 1 or 2.
            int row = i;
            var box = MenuUi.Box(column, "Choose" + Captions[i], MenuUi.Raised, takesPointer: true);
            MenuUi.At(box.RectTransform, 30f, 100f + i * 160f, 540f, 140f);
            var b = box.Object.AddComponent<Button>();
            MenuUi.HoverTints(b);
            b.Clicked += () => chooser.openScroll(row);
            var picture = box.RectTransform.AddChild<Image>("Picture");
            picture.RaycastTarget = false;
            picture.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(190f, 118f), new Vector2(0f, 0.5f));
            MenuUi.Label(box.RectTransform, "Caption", Captions[i], 24f, MenuUi.Accent, bold: true)
                .RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(220f, 34f), new Vector2(300f, 36f), new Vector2(0f, 0.5f));
            var name = MenuUi.Label(box.RectTransform, "Name", "", 30f, MenuUi.Text, bold: true);
            name.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(220f, -16f), new Vector2(300f, 70f), new Vector2(0f, 0.5f));
            var count = MenuUi.Label(box.RectTransform, "Count", "", 22f, MenuUi.Muted, TextAnchor.MiddleRight);
            count.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-16f, 34f), new Vector2(120f, 30f), new Vector2(1f, 0.5f));
            chooser.buttons[i] = new NEWMenuSelectAircraftButtons { button = box.Object, mainImage = picture, labelName = name, labelQtde = count };

            var view = MenuUi.Box(section, Captions[i] + "Row", MenuUi.Bar, takesPointer: true).RectTransform;
            view.Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1860f, 340f), new Vector2(0.5f, 0f));
            view.Object.AddComponent<RectMask>();
            var scroll = view.Object.AddComponent<ScrollRect>();
            scroll.Vertical = false;
            var content = RectTransform.Create("Content", view);
            content.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(0f, 300f), new Vector2(0f, 0.5f));
            scroll.Content = content;
            chooser.scrolls[i] = scroll;
            chooser.contents[i] = content;
            view.Object.SetActive(false);
        }
        chooser.prefabMenuItem = ItemTemplate(section);
        chooser.miniIconAirplane = chooser.miniIconTail = null;

        var map = BuildMap(section, shell);
        var start = MenuUi.Button(section, StartButtonName, "START FREE DRIVE", null, accent: true, fontSize: 40f);
        start.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(520f, 110f), new Vector2(1f, 0f));
        NEWMenuFlyButton? fly = null;
        // The lambda captures the variable, not its value, so a click sees the component assigned
        // on the next line rather than null. While map.HasPair is false the click does nothing.
        start.Clicked += () => { if (map.HasPair) fly!.OnFlyButtonPressed(); };
        fly = start.Object.AddComponent<NEWMenuFlyButton>();
        map.playButton = start;
        shell.topBar!.fly = start.Object;
        // The rows open over the map and the start button, and the catcher closes them.
        catcher.Transform.SiblingIndex = int.MaxValue;
        // Done after the catcher was sent to the end, so the rows come later among the siblings
        // and are drawn above it. In the opposite order the sheet would cover an open row and take
        // its clicks.
        foreach (var s in chooser.scrolls) s!.Transform.SiblingIndex = int.MaxValue;
    }

    static SceneObject ItemTemplate(RectTransform section)
    {
        var holder = RectTransform.Create("ItemTemplate", section);
        // Only the holder is switched off. The card keeps its own active flag, so the template
        // stays out of sight here while a copy placed under an active row shows without being
        // switched on.
        holder.Object.SetActive(false);
        var card = MenuUi.Box(holder, "Item", MenuUi.Raised, takesPointer: true);
        card.RectTransform.SizeDelta = new Vector2(360f, 300f);
        MenuUi.HoverTints(card.Object.AddComponent<Button>());
        var item = card.Object.AddComponent<NEWMenuItemButton>();
        var marker = MenuUi.Box(card.RectTransform, "Selected", MenuUi.Accent);
        marker.RectTransform.Stretch();
        marker.RectTransform.OffsetMax = new Vector2(0f, -290f);
        item.selected = marker.Object;
        var icon = card.RectTransform.AddChild<Image>("Icon");
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(330f, 180f), new Vector2(0.5f, 1f));
        item.Icon = icon;
        item.labelName = MenuUi.Label(card.RectTransform, "Name", "", 26f, MenuUi.Text, TextAnchor.MiddleCenter, bold: true);
        item.labelName.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(340f, 80f), new Vector2(0.5f, 0f));
        item.labelQtde = MenuUi.Label(card.RectTransform, "Count", "", 22f, MenuUi.Muted, TextAnchor.MiddleRight);
        item.labelQtde.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-12f, -30f), new Vector2(80f, 30f), new Vector2(1f, 1f));
        return card.Object;
    }

    static FreeDriveMapController BuildMap(RectTransform section, MenuShell shell)
    {
        var frame = MenuUi.Box(section, MapName, MenuUi.PanelColour).RectTransform;
        // From the top: helper text 12 to 68, viewport 76 to 696, legend 708 to 758, all within
        // the frame's 770. The viewport's 1160 by 620 is repeated in the picture size below, so
        // change them together.
        frame.Place(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(1200f, 770f), new Vector2(1f, 1f));
        var map = frame.Object.AddComponent<FreeDriveMapController>();
        shell.map = map;
        map.helper = MenuUi.Label(frame, "Helper", FreeDriveMapController.ChooseStart, 30f, MenuUi.Text, TextAnchor.MiddleLeft, bold: true);
        MenuUi.At(map.helper.RectTransform, 24f, 12f, 1150f, 56f);

        var view = MenuUi.Box(frame, "Viewport", new Color(0.16f, 0.2f, 0.24f), takesPointer: true).RectTransform;
        MenuUi.At(view, 20f, 76f, 1160f, 620f);
        view.Object.AddComponent<RectMask>();
        var pins = MapPin.Load();
        var stored = Engine.Assets.Resources.Load<PngPicture>(MapPin.PicturePath);
        if (stored == null) Log.Warning($"[MenuFreeDriveLayout] the map picture '{MapPin.PicturePath}' is not installed");
        var picture = stored?.ToTexture();
        // A missing picture falls back to the whole viewport, so the pins still have an area to
        // spread over; the tint below then takes the place of the map.
        var size = picture != null ? FitInside(new Vector2(picture.Width, picture.Height), new Vector2(1160f, 620f)) : new Vector2(1160f, 620f);
        var image = view.AddChild<Image>("Map");
        image.RectTransform.Place(MenuUi.Centre, Vector2.Zero, size);
        image.Texture = picture;
        image.Color = picture != null ? Color.White : new Color(0.3f, 0.35f, 0.4f);
        // Sits on the image itself, and the pins are the image's children, so moving or scaling
        // the picture carries them along.
        var zoom = image.Object.AddComponent<QVUI_DragAndZoomUIMapEurope>();
        zoom.minZoom = 1f;

        // These five arrays run in parallel with pins: entry i of each belongs to the same city,
        // and PinClick reports that i. The last three must exist before the loop, because Pin
        // writes into their slots.
        map.cityNames = pins.Select(p => p.City).ToArray();
        map.tempMapDest = pins.Select(p => p.Place).ToArray();
        map.toggles = new QVToggle?[pins.Count];
        map.truckIcons = new SceneObject?[pins.Count];
        map.cargoIcons = new SceneObject?[pins.Count];
        for (int i = 0; i < pins.Count; i++) Pin(image.RectTransform, map, zoom, i, pins[i], size);

        var legend = RectTransform.Create("Legend", frame);
        MenuUi.At(legend, 24f, 708f, 1150f, 50f);
        Key(legend, 0f, StartGreen, "LOAD CARGO (START)");
        Key(legend, 360f, EndRed, "DELIVER (DESTINATION)");
        MenuUi.Label(legend, "Tip", "Drag to move, wheel to zoom", 24f, MenuUi.Muted, TextAnchor.MiddleRight)
            .RectTransform.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(400f, 40f), new Vector2(1f, 0.5f));
        return map;
    }

    static void Key(RectTransform legend, float x, Color colour, string text)
    {
        var dot = MenuUi.Box(legend, "Key " + text, colour);
        dot.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(28f, 28f), new Vector2(0f, 0.5f));
        MenuUi.Label(legend, "Key Label " + text, text, 24f, MenuUi.Text)
            .RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(x + 40f, 0f), new Vector2(310f, 40f), new Vector2(0f, 0.5f));
    }

    static void Pin(RectTransform map, FreeDriveMapController controller, QVUI_DragAndZoomUIMapEurope zoom, int index, MapPin pin, Vector2 size)
    {
        var spot = RectTransform.Create(PinPrefix + index, map);
        // U and V are fractions of the fitted picture, counted from its lower left corner. With a
        // size of 1160 by 580, a pin at U 0.5 and V 0.25 lands at 580, 145.
        spot.Place(Vector2.Zero, new Vector2(pin.U * size.X, pin.V * size.Y), new Vector2(44f, 44f));
        var ring = spot.AddChild<Image>("Ring");
        ring.RectTransform.Stretch();
        ring.Color = MenuUi.Dark;
        ring.RaycastTarget = false;
        var box = spot.AddChild<Image>("Box");
        box.RectTransform.Stretch();
        box.RectTransform.OffsetMin = new Vector2(7f, 7f);
        box.RectTransform.OffsetMax = new Vector2(-7f, -7f);
        var toggle = ring.Object.AddComponent<QVToggle>();
        toggle.checkBox = box;
        toggle.normalColor = new Color(0.95f, 0.95f, 0.95f);
        toggle.overColor = MenuUi.Accent;
        toggle.pressedColor = new Color(0.8f, 0.55f, 0.1f);
        toggle.selectedColor = MenuUi.Accent;
        // The whole ring takes the click: the inner box alone is a small target.
        ring.RaycastTarget = true;
        ring.Object.AddComponent<PinClick>().Set(controller, index);
        box.RaycastTarget = false;
        controller.toggles[index] = toggle;
        var label = MenuUi.Label(spot, "City", pin.City.ToUpperInvariant(), 26f, Color.White, TextAnchor.MiddleCenter, bold: true);
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 24f), new Vector2(320f, 40f), new Vector2(0.5f, 0f));
        zoom.lstCities.Add(label);
        controller.truckIcons[index] = Marker(spot, "StartMarker", "START", StartGreen);
        controller.cargoIcons[index] = Marker(spot, "EndMarker", "END", EndRed);
    }

    /// <summary>
    /// Hangs 8 units below the pin and starts hidden; the controller receives the object through
    /// truckIcons or cargoIcons. Both markers of a pin take the same spot.
    /// </summary>
    static SceneObject Marker(RectTransform spot, string name, string text, Color colour)
    {
        var m = MenuUi.Box(spot, name, colour);
        m.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -8f), new Vector2(120f, 40f), new Vector2(0.5f, 1f));
        MenuUi.Label(m.RectTransform, "Text", text, 24f, Color.White, TextAnchor.MiddleCenter, bold: true).RectTransform.Stretch();
        m.Object.SetActive(false);
        return m.Object;
    }

    /// <summary>
    /// Takes the smaller of the two ratios so that neither side overflows. A 4000 by 2000 picture
    /// in 1160 by 620 gives 0.29 and 0.31, so the result is 1160 by 580.
    /// </summary>
    static Vector2 FitInside(Vector2 picture, Vector2 box)
    {
        float s = MathF.Min(box.X / picture.X, box.Y / picture.Y);
        return picture * s;
    }

    /// <summary>Hands a pin's click to the picker with the pin's number.</summary>
    sealed class PinClick : Component, IPointerClickHandler
    {
        FreeDriveMapController? controller;
        int index;

        /// <summary>
        /// Must run before the pin can report anything: until then controller is null and a click
        /// is dropped, instead of arriving as pin 0.
        /// </summary>
        public void Set(FreeDriveMapController c, int i) { controller = c; index = i; }

        public void OnPointerClick(PointerEventData e) => controller?.OnPinSelected(index);
    }
}
