/*
 * Creates the garage section and wires it to MenuScrollsController, which gets the model, chassis
 * and cabin rows, and to MenuGarageColors, which runs the paint panel. Build makes the collapsed
 * buttons, the notices and the empty rows, then fills only the model row; chassis and cabin cards
 * depend on the choice made, so they are left as templates. Row and Item supply the strips and
 * cards, and Colours the panel with its swatches. When the spawner reports a new truck, the colour
 * stored for it is put on.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Menus;

/// <summary>
/// The garage section: on the left the current model, chassis and cabin (each opens its row of choices along the
/// bottom) and the paint button; the truck stands to the right. The colour panel opens over the column.
/// </summary>
public static class MenuGarageLayout
{
    public const string ModelButtonName = "ShowModels", ChassisButtonName = "ShowChassis", CabinButtonName = "ShowCabins";
    public const string PaintButtonName = "Paint", ApplyButtonName = "ApplyColour", ColoursName = "Colours";
    /// <summary>
    /// Also the most colours the panel can offer, since MenuGarageColors.UpdateColor walks the
    /// swatches and hides those left over. At 120 units each, twelve fill the 1440-unit content.
    /// </summary>
    public const int Swatches = 12;
    /// <summary>
    /// Row and Item share these, so a card fits its row. The distance between model cards comes
    /// from MenuScrollsController.RowStep instead, so check that step when changing the width.
    /// </summary>
    const float ItemWidth = 440f, ItemHeight = 300f;

    public static void Build(RectTransform section, MenuShell shell, NEWMenuFileParser catalogue, SpawnTruckOnMenu truck)
    {
        var column = MenuUi.Box(section, "GarageColumn", MenuUi.PanelColour).RectTransform;
        column.Place(new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(600f, 700f), new Vector2(0f, 1f));
        MenuUi.Heading(column, "Heading", "YOUR TRUCK", 30f, 20f, 540f);
        var hint = MenuUi.Label(column, "Hint", "Pick a model, chassis and cabin, then take a job or a free drive.", 26f, MenuUi.Muted);
        MenuUi.At(hint.RectTransform, 30f, 80f, 540f, 70f);

        var garage = section.Object.AddComponent<MenuScrollsController>();
        shell.garage = garage;
        garage.spawnTruckOnMenu = truck;
        garage.models = GarageGroups.FromTruckFile(TruckCatalogueFiles.ReadTruckFile());
        var notFound = Texture2D.Solid(new Color(0.3f, 0.33f, 0.38f), 8, "NoPicture");
        garage.notFoundTruckSprite = garage.notFoundChassisSprite = garage.notFoundCabinSprite = notFound;

        garage.buttonShowModelScroll = Collapsed(column, ModelButtonName, "MODEL", 160f, garage.On_BUTTON_SHOW_MODEL_SCROLL);
        garage.buttonShowChassisScroll = Collapsed(column, ChassisButtonName, "CHASSIS", 305f, garage.On_BUTTON_SHOW_CHASSIS_SCROLL);
        garage.buttonShowCabinScroll = Collapsed(column, CabinButtonName, "CABIN", 450f, garage.On_BUTTON_SHOW_CABINS_SCROLL);
        garage.onlyOneChassisAvailable = Notice(column, "OnlyOneChassis", "This model has one chassis", 440f);
        garage.onlyOneCabinAvailable = Notice(column, "OnlyOneCabin", "This chassis has one cabin", 585f);

        var templates = RectTransform.Create("Templates", section);
        // The holder is inactive, not the cards, so the templates stay hidden while a copy placed
        // in an active row can show at once.
        templates.Object.SetActive(false);
        garage.modelsScrollContent = Row(section, "ModelRow");
        garage.chassisScrollContent = Row(section, "ChassisRow");
        garage.cabinsScrollContent = Row(section, "CabinRow");
        // Chassis and cabin buttons store and compare their Name in Settings, so a copy needs the
        // name of its own chassis or cabin before Initialize or Select runs; the template's name
        // would be the same for each.
        garage.buttonPrefabChassis = Item<MenuButtonChassis>(templates, "ChassisTemplate", out _);
        garage.buttonPrefabCabin = Item<MenuButtonCabin>(templates, "CabinTemplate", out _);
        for (int k = 0; k < garage.models.Count; k++)
        {
            var m = garage.models[k];
            var b = Item<MenuButtonModel>(garage.modelsScrollContent, m.name, out var parts);
            b.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(k * MenuScrollsController.RowStep, 0f);
            var model = b.GetComponent<MenuButtonModel>()!;
            model.scrollsController = garage;
            model.myModelGroup = m;
            model.myImage = parts.picture;
            model.myText = parts.text;
            parts.text.Value = m.localized_name;
            // Shows the first cabin of the first chassis. Both counts are checked first, so a
            // model with an empty list passes an empty name, with notFound as the fallback,
            // instead of failing on the index.
            parts.picture.Texture = garage.PictureOf(m.chassis.Count > 0 && m.chassis[0].cabins.Count > 0 ? m.chassis[0].cabins[0].prefab : "", notFound);
        }

        var paint = MenuUi.Button(column, PaintButtonName, "PAINT", null, fontSize: 36f);
        MenuUi.At(paint.RectTransform, 30f, 598f, 540f, 80f);
        var colours = Colours(section, shell, catalogue, truck);
        paint.Clicked += () =>
        {
            // The panel and the rows use the same strip at the bottom, so the rows are closed
            // before the panel is toggled. Switching it on makes MenuGarageColors.OnEnable refresh
            // the swatches; switching it off undoes a preview that was not applied.
            garage.CloseRows();
            colours.SetActive(!colours.ActiveSelf);
        };
        // Works while the panel is closed too, because ShowStoredColour refreshes the colour list
        // itself before painting. Without this, SelectedColorKey would still hold the colour of
        // the truck shown before.
        truck.TruckShown += _ =>
        {
            if (shell.colours != null) shell.colours.ShowStoredColour();
        };
    }

    /// <summary>A collapsed row button: the picture is its first child and the text its second.</summary>
    static SceneObject Collapsed(RectTransform column, string name, string caption, float top, Action open)
    {
        var box = MenuUi.Box(column, name, MenuUi.Raised, takesPointer: true);
        var b = box.Object.AddComponent<Button>();
        MenuUi.HoverTints(b);
        b.Clicked += open;
        MenuUi.At(b.RectTransform, 30f, top, 540f, 132f);
        var picture = b.RectTransform.AddChild<Image>("Picture");
        picture.RaycastTarget = false;
        picture.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(190f, 118f), new Vector2(0f, 0.5f));
        var text = MenuUi.Label(b.RectTransform, "Value", "", 34f, MenuUi.Text, bold: true);
        text.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(220f, -16f), new Vector2(300f, 70f), new Vector2(0f, 0.5f));
        // Added after the picture and the value so that those stay at child positions 0 and 1;
        // anything inserted earlier would shift them.
        var label = MenuUi.Label(b.RectTransform, "Caption", caption, 24f, MenuUi.Accent, bold: true);
        label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(220f, 34f), new Vector2(300f, 36f), new Vector2(0f, 0.5f));
        var more = MenuUi.Label(b.RectTransform, "More", "CHANGE", 20f, MenuUi.Muted, TextAnchor.MiddleRight);
        more.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-16f, 34f), new Vector2(120f, 30f), new Vector2(1f, 0.5f));
        return b.Object;
    }

    static CanvasGroup Notice(RectTransform column, string name, string text, float top)
    {
        var box = MenuUi.Box(column, name, MenuUi.Accent);
        MenuUi.At(box.RectTransform, 250f, top, 320f, 46f);
        MenuUi.Label(box.RectTransform, "Text", text, 24f, MenuUi.Dark, TextAnchor.MiddleCenter, bold: true).RectTransform.Stretch();
        var group = box.Object.AddComponent<CanvasGroup>();
        box.Object.SetActive(false);
        return group;
    }

    /// <summary>A row of choices along the bottom of the section, hidden until its collapsed button opens it.</summary>
    static RectTransform Row(RectTransform section, string name)
    {
        var view = MenuUi.Box(section, name, MenuUi.Bar, takesPointer: true).RectTransform;
        view.Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1860f, ItemHeight + 40f), new Vector2(0.5f, 0f));
        view.Object.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", view);
        content.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(ItemWidth, ItemHeight), new Vector2(0f, 0.5f));
        view.Object.SetActive(false);
        // The caller gets the content, where the cards go, and not the view around it. The view is
        // the inactive one, so opening a row means switching on the content's parent.
        return content;
    }

    sealed record ItemParts(Image picture, Text text);

    /// <summary>A choice card: a picture, a name and a marker that shows while it is the choice.</summary>
    static SceneObject Item<T>(RectTransform parent, string name, out ItemParts parts) where T : Component, new()
    {
        var card = MenuUi.Box(parent, name, MenuUi.Raised, takesPointer: true);
        card.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(ItemWidth, ItemHeight), new Vector2(0f, 0.5f));
        var hover = card.Object.AddComponent<Button>();
        MenuUi.HoverTints(hover);
        var marker = MenuUi.Box(card.RectTransform, "Selected", MenuUi.Accent);
        marker.RectTransform.Stretch();
        // Lowers the top edge by 290 of the card's 300 units, leaving a 10-unit bar along the
        // bottom.
        marker.RectTransform.OffsetMax = new Vector2(0f, -(ItemHeight - 10f));
        var picture = card.RectTransform.AddChild<Image>("Picture");
        picture.RaycastTarget = false;
        picture.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(400f, 200f), new Vector2(0.5f, 1f));
        var text = MenuUi.Label(card.RectTransform, "Name", "", 30f, MenuUi.Text, TextAnchor.MiddleCenter, bold: true);
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(420f, 64f), new Vector2(0.5f, 0f));
        var c = card.Object.AddComponent<T>();
        // Hooks the card's parts to the fields of the button type. Chassis and cabin buttons hide
        // their marker in Initialize, but MenuButtonModel has no such step, so its marker is
        // hidden here; its picture and text are left to the caller, through parts.
        switch (c)
        {
            case MenuButtonChassis ch: ch.myImage = picture; ch.myText = text; ch.selected = marker.Object; break;
            case MenuButtonCabin cab: cab.myImage = picture; cab.myText = text; cab.selected = marker.Object; break;
            case MenuButtonModel m: m.selected = marker.Object; marker.Object.SetActive(false); break;
        }
        parts = new ItemParts(picture, text);
        return card.Object;
    }

    static SceneObject Colours(RectTransform section, MenuShell shell, NEWMenuFileParser catalogue, SpawnTruckOnMenu truck)
    {
        // A strip along the bottom, so the truck stays in view while the player tries colours.
        var panel = MenuUi.Box(section, ColoursName, MenuUi.PanelColour, takesPointer: true).RectTransform;
        panel.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(1860f, 210f), new Vector2(0.5f, 0f));
        MenuUi.Label(panel, "Heading", "PAINT", 40f, MenuUi.Accent, bold: true).RectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, -10f), new Vector2(200f, 50f), new Vector2(0f, 1f));
        var content = RectTransform.Create("Swatches", panel);
        MenuUi.At(content, 30f, 64f, 1440f, 130f);
        var colours = panel.Object.AddComponent<MenuGarageColors>();
        colours.colorContent = content;
        colours.spawnTruckOnMenu = truck;
        // Needed to translate positions: the stored index counts the catalogue's colours while the
        // swatches count the material's, and the two are matched by name.
        colours.catalogue = catalogue.lstFamilies;
        shell.colours = colours;
        shell.coloursPanel = panel.Object;
        var group = content.Object.AddComponent<ToggleGroup>();
        for (int k = 0; k < Swatches; k++)
        {
            // The lambda needs its own copy; the shared loop variable would be 12 by the time of a
            // click, whichever swatch was chosen.
            int index = k;
            var swatch = MenuUi.Box(content, "Swatch " + k, MenuUi.Raised, takesPointer: true);
            MenuUi.At(swatch.RectTransform, k * 120f, 0f, 112f, 130f);
            var toggle = swatch.Object.AddComponent<Toggle>();
            MenuUi.HoverTints(toggle);
            // The order of the four children is fixed by UpdateColor, which reads child 2 as the
            // name and child 3 as the colour: Ring 0, Back 1, Name 2, Colour 3. A part added
            // before Colour would shift these positions.
            var ring = MenuUi.Box(swatch.RectTransform, "Ring", MenuUi.Accent);
            ring.RectTransform.Stretch();
            toggle.Checkmark = ring;
            toggle.Group = group;
            var back = MenuUi.Box(swatch.RectTransform, "Back", MenuUi.Raised);
            back.RectTransform.Stretch();
            back.RectTransform.OffsetMin = new Vector2(6f, 6f);
            back.RectTransform.OffsetMax = new Vector2(-6f, -6f);
            var name = MenuUi.Label(swatch.RectTransform, "Name", "", 20f, MenuUi.Text, TextAnchor.MiddleCenter);
            name.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(108f, 50f), new Vector2(0.5f, 0f));
            var chip = MenuUi.Box(swatch.RectTransform, "Colour", Color.White);
            chip.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(88f, 60f), new Vector2(0.5f, 1f));
            // Choosing a swatch also turns off the previous one in the group, and reacting to that
            // change would preview the old colour again, so only the switch to on counts.
            toggle.ValueChanged += on => { if (on) colours.PreviewColor(index); };
        }
        // The choice is stored only in OnRewarded, which is subscribed while the panel is enabled.
        // Closing the panel before the reward comes therefore drops the choice and restores the
        // applied colour.
        var apply = MenuUi.Button(panel, ApplyButtonName, "APPLY", colours.ApplyColorClicked, accent: true, fontSize: 36f);
        apply.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-30f, -24f), new Vector2(320f, 76f), new Vector2(1f, 1f));
        var close = MenuUi.Button(panel, "CloseColours", "CLOSE", () => panel.Object.SetActive(false), fontSize: 36f);
        close.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-30f, 24f), new Vector2(320f, 76f), new Vector2(1f, 0f));
        panel.Object.SetActive(false);
        return panel.Object;
    }
}
