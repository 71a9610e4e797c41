/*
 * Builds the simple widgets of the end panels and readouts under a given parent, in one shared
 * palette. Box and Label are the base pieces: each adds a child, places it by anchor, position and
 * size, and makes it ignore the pointer. Button is composed of both and turns the pointer back on
 * for its box alone. ShadeFill and Panel stretch over their parent instead of taking a size. No
 * created widget is remembered here, so a caller keeps the returned reference to whatever it wants
 * to change or show later.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Missions;

/// <summary>The look of the drive's end panels and readouts: colours and the few widgets they are made of.</summary>
public static class MissionUi
{
    public static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.72f);
    public static readonly Color Card = new(0.11f, 0.13f, 0.17f, 0.97f);
    public static readonly Color Row = new(0.16f, 0.19f, 0.24f, 1f);
    public static readonly Color Accent = new(0.96f, 0.66f, 0.16f);
    public static readonly Color Good = new(0.45f, 0.86f, 0.45f);
    public static readonly Color Bad = new(0.95f, 0.38f, 0.32f);
    public static readonly Color Ink = new(0.93f, 0.94f, 0.96f);
    public static readonly Color Muted = new(0.62f, 0.66f, 0.72f);
    public static readonly Color Dark = new(0.07f, 0.09f, 0.12f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Image Box(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour)
    {
        var image = parent.AddChild<Image>(name);
        image.RectTransform.Place(anchor, position, size, Centre);
        image.Color = colour;
        // Off by default, so that decoration laid over a button does not take its clicks; a caller
        // that needs the pointer turns it on again, as Button does.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A full-screen shade that also keeps the pointer off the driving controls under it.</summary>
    public static Image ShadeFill(RectTransform parent, string name)
    {
        var image = parent.AddChild<Image>(name);
        image.RectTransform.Stretch();
        image.Color = Shade;
        image.RaycastTarget = true;
        return image;
    }

    public static Text Label(RectTransform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = parent.AddChild<Text>(name);
        text.RectTransform.Place(anchor, position, size, Centre);
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Wrap = true;
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(RectTransform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color colour, Action onClick, float fontSize = 40f)
    {
        var image = Box(parent, name, anchor, position, size, colour);
        // Box has just switched this off; the button needs it on to receive the pointer.
        image.RaycastTarget = true;
        var button = image.Object.AddComponent<Button>();
        button.Clicked += onClick;
        var label = Label(image.RectTransform, "Label", caption, Centre, Vector2.Zero, size, fontSize, Dark, bold: true);
        // Stretching replaces the placement Label has just made, so the caption follows the
        // button's own rectangle.
        label.RectTransform.Stretch();
        return button;
    }

    /// <summary>A panel object, hidden until shown, filling its parent.</summary>
    public static RectTransform Panel(RectTransform parent, string name)
    {
        var panel = RectTransform.Create(name, parent);
        panel.Stretch();
        // Children can be added while the panel is inactive; they appear only once the caller
        // activates it.
        panel.Object.SetActive(false);
        return panel;
    }
}
