using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Scenes;

namespace Longhaul.Game.Menus;

/// <summary>
/// The menu's look in one place: colours, sizes and the widgets every section is made of. Hover lightens a
/// widget and selection fills it with the accent, so the two never look alike.
/// </summary>
public static class MenuUi
{
    public static readonly Color Bar = new(0.06f, 0.07f, 0.09f, 0.94f);
    public static readonly Color PanelColour = new(0.09f, 0.11f, 0.14f, 0.92f);
    public static readonly Color Raised = new(0.20f, 0.24f, 0.30f, 1f);
    public static readonly Color Accent = SceneUi.Accent;
    public static readonly Color Text = new(0.93f, 0.94f, 0.96f);
    public static readonly Color Muted = SceneUi.Muted;
    public static readonly Color Dark = new(0.05f, 0.06f, 0.08f);
    public static readonly Color Locked = SceneUi.ErrorRed;

    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Tints for widgets drawn at their full colour: resting a little darker, hover full, pressed darker.</summary>
    public static void HoverTints(Selectable s)
    {
        s.NormalColor = new Color(0.82f, 0.82f, 0.82f);
        s.HighlightedColor = Color.White;
        s.PressedColor = new Color(0.62f, 0.62f, 0.62f);
        s.DisabledColor = new Color(0.5f, 0.5f, 0.5f, 0.6f);
    }

    /// <summary>A rectangle placed by its top-left corner, measured from the parent's top-left.</summary>
    public static RectTransform At(RectTransform rt, float left, float top, float width, float height) =>
        rt.Place(TopLeft, new Vector2(left, -top), new Vector2(width, height), TopLeft);

    public static Image Box(RectTransform parent, string name, Color colour, bool takesPointer = false)
    {
        var image = parent.AddChild<Image>(name);
        image.Color = colour;
        image.RaycastTarget = takesPointer;
        return image;
    }

    public static Text Label(RectTransform parent, string name, string value, float size, Color colour,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        var text = parent.AddChild<Text>(name);
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = alignment;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button with a centred caption; accent buttons carry dark text, plain ones light text.</summary>
    public static Button Button(RectTransform parent, string name, string caption, Action? onClick, bool accent = false, float fontSize = 34f)
    {
        var image = Box(parent, name, accent ? Accent : Raised, takesPointer: true);
        var button = image.Object.AddComponent<Button>();
        HoverTints(button);
        if (onClick != null) button.Clicked += onClick;
        var label = Label(image.RectTransform, "Label", caption, fontSize, accent ? Dark : Text, TextAnchor.MiddleCenter, bold: true);
        label.RectTransform.Stretch();
        return button;
    }

    public static Text Heading(RectTransform parent, string name, string value, float left, float top, float width = 900f)
    {
        var t = Label(parent, name, value, 46f, Accent, TextAnchor.MiddleLeft, bold: true);
        At(t.RectTransform, left, top, width, 60f);
        return t;
    }
}
