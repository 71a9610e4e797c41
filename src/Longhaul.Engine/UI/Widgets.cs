/*
 * Assembles widgets as small trees of objects and wires the parts into the component that runs
 * them. Panel and Label are the building blocks: each creates a child object carrying one graphic,
 * and the other methods nest those and add behaviour such as a slider or scroll view. Each method
 * returns a component on the widget's root object, so the caller places the whole widget through
 * it. Nothing is remembered between calls.
 */
using System.Numerics;

namespace Longhaul.Engine.UI;

/// <summary>
/// Builds the common widgets from the parts they are made of, ready to be placed with
/// <see cref="RectTransform.Place"/> or <see cref="RectTransform.Stretch"/>.
/// </summary>
public static class Widgets
{
    public static readonly Color Dark = new(0.12f, 0.14f, 0.17f, 0.92f);
    public static readonly Color Accent = new(0.98f, 0.66f, 0.15f);
    public static readonly Color Light = new(0.92f, 0.93f, 0.95f);

    public static Image Panel(RectTransform parent, string name, Color color)
    {
        var img = RectTransform.Create(name, parent).Object.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    /// <summary>A text that fills its parent and lets pointer events through to it.</summary>
    public static Text Label(RectTransform parent, string name, string text, float size = 32f, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        // Stretching makes the text follow its parent's size, so a caller that needs a margin
        // adjusts the offsets afterwards, as Toggle does.
        var t = RectTransform.Create(name, parent).Stretch().Object.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Alignment = alignment;
        // A static readonly colour cannot be a parameter default, so null stands for Light.
        t.Color = color ?? Light;
        // The label is drawn after its parent, so a raycast would reach it first and never get to
        // the graphic behind.
        t.RaycastTarget = false;
        return t;
    }

    public static Button Button(RectTransform parent, string name, string label, Color? background = null, float fontSize = 34f)
    {
        var img = Panel(parent, name, background ?? Dark);
        var b = img.Object.AddComponent<Button>();
        b.TargetGraphic = img;
        Label(img.RectTransform, "Label", label, fontSize, TextAnchor.MiddleCenter);
        return b;
    }

    /// <summary>A track, a fill from its start to the value and a round handle.</summary>
    public static Slider Slider(RectTransform parent, string name, float min = 0f, float max = 1f)
    {
        var track = Panel(parent, name, Dark);
        var slider = track.Object.AddComponent<Slider>();
        var fillArea = RectTransform.Create("Fill Area", track.RectTransform).Stretch();
        // The inset keeps the fill off the track's border: a track 300 wide leaves 300 - 8 - 8 =
        // 284 for it.
        fillArea.OffsetMin = new Vector2(8f, 8f); fillArea.OffsetMax = new Vector2(-8f, -8f);
        var fill = Panel(fillArea, "Fill", Accent);
        fill.RectTransform.Stretch();
        var handleArea = RectTransform.Create("Handle Slide Area", track.RectTransform).Stretch();
        handleArea.OffsetMin = new Vector2(8f, 0f); handleArea.OffsetMax = new Vector2(-8f, 0f);
        var handle = Panel(handleArea, "Handle", Light);
        handle.RectTransform.AnchorMin = new Vector2(0f, 0f);
        // The anchors share x = 0 but span the full height, so the handle has a fixed width and
        // follows the track's height.
        handle.RectTransform.AnchorMax = new Vector2(0f, 1f);
        handle.RectTransform.SizeDelta = new Vector2(28f, 12f);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }

    /// <summary>A box with a checkmark and a label to its right; the whole row takes the click.</summary>
    public static Toggle Toggle(RectTransform parent, string name, string label, ToggleGroup? group = null, float fontSize = 32f)
    {
        // The row is invisible yet still clickable, because raycasts look at RaycastTarget and the
        // hit test, not at colour.
        var row = Panel(parent, name, Color.Clear);
        var toggle = row.Object.AddComponent<Toggle>();
        var box = Panel(row.RectTransform, "Box", Dark);
        box.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        var check = Panel(box.RectTransform, "Checkmark", Accent);
        check.RectTransform.Stretch();
        // Leaves a mark of 44 - 9 - 9 = 26 units a side inside the box.
        check.RectTransform.OffsetMin = new Vector2(9f, 9f); check.RectTransform.OffsetMax = new Vector2(-9f, -9f);
        check.RaycastTarget = false;
        var text = Label(row.RectTransform, "Label", label, fontSize);
        // Moves the text's left edge past the 44-wide box.
        text.RectTransform.OffsetMin = new Vector2(60f, 0f);
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.Group = group;
        // Neither assigning Checkmark nor joining a group refreshes the mark, and setting an
        // unchanged value returns early, so without this line a toggle that starts off would show
        // as checked.
        check.Enabled = toggle.IsOn;
        return toggle;
    }

    /// <summary>A clipped viewport with a vertical list as content; add rows to <paramref name="content"/>.</summary>
    public static ScrollRect ScrollList(RectTransform parent, string name, out RectTransform content, float spacing = 6f)
    {
        var view = Panel(parent, name, Dark);
        // Clips the children but not this panel, whose own graphic is collected before the mask
        // narrows the clip. Rows scrolled out of view also stop taking raycasts.
        view.Object.AddComponent<RectMask>();
        var scroll = view.Object.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        content = RectTransform.Create("Content", view.RectTransform);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        // With the anchors and pivot on the top edge, the content grows downwards as rows are
        // added.
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var list = content.Object.AddComponent<VerticalLayoutGroup>();
        list.Spacing = spacing;
        list.PaddingLeft = list.PaddingRight = list.PaddingTop = list.PaddingBottom = 8f;
        list.StretchChildren = true;
        scroll.Content = content;
        return scroll;
    }
}
