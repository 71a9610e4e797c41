/*
 * Builds and shows the three rows, whose indexes 0, 1 and 2 match the numeric values of TYPE and
 * run through buttons, scrolls and contents alike. BuildRow fills a row from the current
 * selection, Mark highlights the chosen item in it, and ShowOnMain copies the choice to the main
 * button. openScroll shows one row at a time, and closeAllScrolls hides them and brings the main
 * buttons back.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using TYPE = Longhaul.Game.Menus.NEWMenuItemButton.TYPE;

namespace Longhaul.Game.Menus;

/// <summary>The pop-up rows of the free-drive chooser and its main buttons.</summary>
public sealed partial class NEWMenuSelectAircraft
{
    public void openScroll(int s)
    {
        if (s < 0 || s > 2) return;
        MenuAudioManager.playClickSound();
        // Only the family row hides the main buttons; they return in closeAllScrolls, which
        // selectItem also calls after a choice.
        if (s == 0)
            foreach (var b in buttons) b.button?.SetActive(false);
        for (int i = 0; i < 3; i++) scrolls[i]?.Object.SetActive(i == s);
        buttonAutoHideScrolls?.SetActive(true);
        var items = s switch { 0 => lstButtonsFamily, 1 => lstButtonsAircraft, _ => lstButtonsLivery };
        string? current = s switch { 0 => familySelected?.name, 1 => aircraftSelected?.name, _ => liverySelected?.name };
        // Gives -1 when nothing is selected or the row lacks the item; ScrollPosition then treats
        // it as the first place.
        int position = items.FindIndex(i => i.referenceName == current);
        if (scrolls[s] is { } scroll && contents[s] is { } content)
            scroll.HorizontalNormalizedPosition = ScrollPosition(position, sizeWidthOfPrefab.X, content.SizeDelta.X, scroll.RectTransform.Rect.Width);
    }

    /// <summary>The row position that keeps an item in view: 0 when the row fits, else its start clamped to the scrollable width.</summary>
    public static float ScrollPosition(int position, float itemWidth, float contentWidth, float visibleWidth)
    {
        // With items 400 wide and a gap of 10, position 3 starts at 1230. Six items make the
        // content 2460 wide; in a view of 1000 that leaves 1460 to scroll, so the result is 1230 /
        // 1460, about 0.84. Position 5 starts at 2050, is clamped to 1460 and gives 1.
        float p = (itemWidth + ItemGap) * Math.Max(0, position);
        float r = contentWidth - visibleWidth;
        return r <= 0f ? 0f : Math.Min(Math.Max(p, 0f), r) / r;
    }

    /// <summary>Closes every open row; true when one was open (Escape closes rows before it leaves a section).</summary>
    public bool closeAllScrolls()
    {
        // Read before the rows are hidden, or the answer would be false every time.
        bool open = scrolls.Any(s => s != null && s.Object.ActiveSelf);
        foreach (var b in buttons) b.button?.SetActive(true);
        foreach (var s in scrolls) s?.Object.SetActive(false);
        buttonAutoHideScrolls?.SetActive(false);
        return open;
    }

    /// <summary>
    /// Falls back to no picture, empty names and white paint while no vehicle or colour is
    /// selected.
    /// </summary>
    public void updateFreeFlightButtons()
    {
        if (freeFlightSelectedAircraft != null) freeFlightSelectedAircraft.Texture = aircraftSelected?.getSprite();
        if (freeFlightSelectedAircraftName != null) freeFlightSelectedAircraftName.Value = (aircraftSelected?.nameGood ?? "").Replace('\n', ' ');
        if (freeFlightSelectedLivery != null) freeFlightSelectedLivery.Color = liverySelected?.color ?? Color.White;
        if (freeFlightSelectedLiveryName != null) freeFlightSelectedLiveryName.Value = liverySelected?.nameGood ?? "";
    }

    /// <summary>
    /// The vehicle row reads familySelected and the colour row reads aircraftSelected, so set those
    /// before calling. New items start without a highlight, so Mark must run after this.
    /// </summary>
    void BuildRow(TYPE type)
    {
        int s = (int)type;
        var content = contents[s];
        var list = s switch { 0 => lstButtonsFamily, 1 => lstButtonsAircraft, _ => lstButtonsLivery };
        // The list can still hold items whose objects are already destroyed; only live ones are
        // destroyed here. Old items go even when the row cannot be rebuilt for want of content or
        // template.
        foreach (var old in list) if (old.IsAlive) SceneObject.Destroy(old.Object);
        list.Clear();
        if (content == null || prefabMenuItem == null) return;
        IEnumerable<MenuSimple> records = type switch
        {
            TYPE.FAMILY => lstFamilies,
            TYPE.AIRCRAFT => familySelected?.lstVehicle ?? new List<MenuTruckVehicle>(),
            _ => aircraftSelected?.lstDetails ?? new List<MenuTruckDetail>(),
        };
        float x = 0f;
        foreach (var record in records)
        {
            var o = SceneObject.Instantiate(prefabMenuItem, content.Transform);
            o.Name = record.name;
            o.SetActive(true);
            var rt = o.GetComponent<RectTransform>()!;
            rt.SizeDelta = sizeWidthOfPrefab;
            rt.Scale = Vector2.One;
            // Anchored and pivoted at the middle of the left edge, so x measures from the
            // content's left side to the item's left side.
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 0.5f);
            rt.AnchoredPosition = new Vector2(x, 0f);
            x += sizeWidthOfPrefab.X + ItemGap;
            var item = o.GetComponent<NEWMenuItemButton>()!;
            item.type = type;
            item.referenceName = record.name;
            item.menuSelectAircraft = this;
            if (item.labelName != null) item.labelName.Value = record.nameGood.ToUpperInvariant();
            item.selected?.SetActive(false);
            // A family counts its vehicles and a vehicle its colours; a colour has nothing to
            // count and its label stays blank.
            int count = record switch { MenuTruckFamily f => f.lstVehicle.Count, MenuTruckVehicle v => v.lstDetails.Count, _ => 0 };
            string countText = type == TYPE.LIVERY ? "" : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (item.labelQtde != null) item.labelQtde.Value = countText;
            if (item.labelQtde2 != null) item.labelQtde2.Value = type == TYPE.FAMILY ? countText : "";
            item.headerQTDE?.SetActive(type == TYPE.FAMILY);
            if (item.miniIcon != null) item.miniIcon.Texture = type == TYPE.FAMILY ? miniIconAirplane : miniIconTail;
            if (item.Icon != null)
            {
                var picture = record.getSprite();
                // A record without a picture keeps the template's own; a colour still tints it.
                if (picture != null) item.Icon.Texture = picture;
                if (record is MenuTruckDetail d) item.Icon.Color = d.color;
            }
            list.Add(item);
        }
        // x has grown by one item and one gap per record, so three items of 400 give 1230,
        // trailing gap included. openScroll uses this width to work out the scroll range.
        content.SizeDelta = new Vector2(x, content.SizeDelta.Y);
        content.AnchoredPosition = new Vector2(0f, content.AnchoredPosition.Y);
    }

    /// <summary>
    /// Sets every item in the list, so the earlier highlight goes off in the same pass; a key that
    /// matches nothing clears them all.
    /// </summary>
    static void Mark(List<NEWMenuItemButton> items, string key)
    {
        foreach (var i in items) i.selected?.SetActive(i.referenceName == key);
    }

    /// <summary>
    /// A count of 0 leaves the label blank, which is how the colour button shows no number. A
    /// record without a picture leaves the previous image in place.
    /// </summary>
    void ShowOnMain(int index, MenuSimple record, int count)
    {
        var b = buttons[index];
        if (b.mainImage != null && record.getSprite() is { } picture) b.mainImage.Texture = picture;
        if (b.labelName != null) b.labelName.Value = record.nameGood.Replace('\n', ' ');
        if (b.labelQtde != null) b.labelQtde.Value = count == 0 ? "" : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        b.selectedName = record.name;
        MenuAudioManager.playClickSound();
    }
}
