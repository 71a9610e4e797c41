/*
 * Gives interface scenes a shared palette and small factory methods, each of which adds one widget
 * under a given parent and returns it for further wiring. Fill, Box and Label switch off pointer
 * hits, so decoration cannot take a click meant for a control. Button is assembled from Box and
 * Label and switches hits back on for its own image alone. No state is kept apart from the
 * read-only colours.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Scenes;

/// <summary>The look shared by the frame's screens: colours, a backdrop camera and the widgets they are made of.</summary>
public static class SceneUi
{
    public static readonly Color Backdrop = new(0.07f, 0.09f, 0.12f);
    public static readonly Color Panel = new(0.16f, 0.19f, 0.24f);
    public static readonly Color Accent = new(0.96f, 0.66f, 0.16f);
    public static readonly Color Muted = new(0.62f, 0.66f, 0.72f);
    public static readonly Color ErrorRed = new(0.95f, 0.35f, 0.30f);

    /// <summary>A camera that only clears the screen, for scenes that are all interface.</summary>
    public static Camera BackdropCamera(string name, Color colour)
    {
        var cam = new SceneObject(name) { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = colour;
        // An empty mask selects no layer, so only the background colour is drawn.
        camera.CullingMask = 0;
        return camera;
    }

    /// <summary>
    /// Takes no size because it stretches over its parent and follows the parent's rectangle.
    /// </summary>
    public static Image Fill(RectTransform parent, string name, Color colour)
    {
        var image = parent.AddChild<Image>(name);
        image.RectTransform.Stretch();
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// With the pivot in the middle, position is the offset from the anchor to the box's centre:
    /// size 1100 by 34 at (0, -40) spans x -550 to 550 and y -57 to -23.
    /// </summary>
    public static Image Box(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour)
    {
        var image = parent.AddChild<Image>(name);
        image.RectTransform.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Placed by its centre like Box; size bounds the text area, within which alignment puts the
    /// words, while fontSize is independent of it.
    /// </summary>
    public static Text Label(RectTransform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = parent.AddChild<Text>(name);
        text.RectTransform.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Alignment = alignment;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A labelled button; the label is a child so the button's own image takes the pointer.</summary>
    public static Button Button(RectTransform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, float fontSize = 44f)
    {
        var image = Box(parent, name, anchor, position, size, Accent);
        // Box has just turned this off, so it must be set after that call or the button gets no
        // clicks.
        image.RaycastTarget = true;
        var button = image.Object.AddComponent<Button>();
        button.Clicked += onClick;
        var label = Label(image.RectTransform, "Label", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, Backdrop, bold: true);
        // Replaces the centred placement Label made, so the caption keeps to the button's
        // rectangle.
        label.RectTransform.Stretch();
        return button;
    }
}
