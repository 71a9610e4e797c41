/*
 * Builds the driving HUD's basic widgets and holds the palette they share. Panel and Disc create
 * tinted shapes with masks from QVUI_HudArt, and Label fills a parent with text. RoundButton and
 * PillButton start from one of those shapes, make it accept pointers and pass it to Dress, which
 * adds the lit overlay, the label, the button component and, for a bound control, the caption from
 * Caption. The class keeps no state of its own: each call adds new objects under the given parent,
 * so calling twice gives two widgets.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>The HUD's look and the widgets it is built from: dark glass panels, round and pill buttons with captions.</summary>
public static class QVUI_HudStyle
{
    public static readonly Color Glass = new(0.05f, 0.07f, 0.1f, 0.72f);
    /// <summary>
    /// QVUI_GameUILayout.Build also gives this colour to the theme as its button background, so a
    /// change here reaches both.
    /// </summary>
    public static readonly Color Face = new(0.12f, 0.15f, 0.19f, 0.92f);
    public static readonly Color FaceLit = new(0.98f, 0.66f, 0.15f, 1f);
    public static readonly Color Accent = new(0.98f, 0.66f, 0.15f);
    public static readonly Color Go = new(0.26f, 0.82f, 0.42f);
    public static readonly Color Danger = new(0.92f, 0.26f, 0.2f);
    public static readonly Color Ink = new(0.95f, 0.96f, 0.97f);
    public static readonly Color Dark = new(0.07f, 0.08f, 0.1f);
    public static readonly Color Muted = new(0.66f, 0.7f, 0.76f);
    public static readonly Color Dim = new(1f, 1f, 1f, 0.3f);

    public const float CaptionSize = 19f;

    /// <summary>
    /// Without a pivot the anchor serves as one, so anchor (0, 0) puts the panel's own lower-left
    /// corner at the position. The corner radius is a quarter of the shorter side, at most 18: a
    /// 300x60 panel gets 15, a 200x100 panel gets 18. A size with a zero or negative side gets no
    /// mask, since the radius and texture need a real size.
    /// </summary>
    public static Image Panel(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour, Vector2? pivot = null, bool rounded = true)
    {
        var image = parent.AddChild<Image>(name);
        image.RectTransform.Place(anchor, position, size, pivot ?? anchor);
        image.Color = colour;
        // Off by default so that a decorative panel does not take presses meant for what lies
        // beneath; the button builders turn it back on.
        image.RaycastTarget = false;
        if (rounded && size.X > 0f && size.Y > 0f) image.Texture = QVUI_HudArt.Rounded(size.X, size.Y, MathF.Min(18f, MathF.Min(size.X, size.Y) * 0.25f));
        return image;
    }

    public static Image Disc(RectTransform parent, string name, Vector2 anchor, Vector2 position, float diameter, Color colour)
    {
        var image = parent.AddChild<Image>(name);
        image.RectTransform.Place(anchor, position, new Vector2(diameter, diameter), new Vector2(0.5f, 0.5f));
        image.Color = colour;
        image.RaycastTarget = false;
        // Diameters above 160 use the 256 pixel mask and the rest share the 128 one, so discs of
        // many sizes need just two cached textures.
        image.Texture = QVUI_HudArt.Disc(diameter > 160f ? 256 : 128);
        return image;
    }

    public static Text Label(RectTransform parent, string name, string value, float size, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var text = parent.AddChild<Text>(name);
        text.RectTransform.Stretch();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Label stretches the text over its parent first; Place then replaces that with a fixed box
    /// centred on the position.
    /// </summary>
    public static Text LabelAt(RectTransform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color colour,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var text = Label(parent, name, value, fontSize, colour, alignment, bold);
        text.RectTransform.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        return text;
    }

    /// <summary>The key and pad caption on a dark chip under a control; the button shows it on desktop only.</summary>
    public static Text Caption(RectTransform owner, float below = 6f)
    {
        // The chip hangs from the owner's bottom edge: its top centre is pinned there and moved
        // down by the gap. Its width comes from SizeDelta, so the owner needs a fixed size before
        // this call; a 70 wide button still gets a 96 wide chip, a 140 wide one gets 140.
        var chip = Panel(owner, "Binding chip", new Vector2(0.5f, 0f), new Vector2(0f, -below), new Vector2(MathF.Max(owner.SizeDelta.X, 96f), 26f),
            new Color(0f, 0f, 0f, 0.55f), new Vector2(0.5f, 1f));
        var text = Label(chip.RectTransform, "Binding", "", CaptionSize, Ink.WithAlpha(0.85f), bold: false);
        return text;
    }

    /// <summary>
    /// Works only on a text made by Caption, whose direct parent is the chip; hiding the chip hides
    /// the text with it.
    /// </summary>
    public static SceneObject Chip(Text caption) => caption.RectTransform.Parent!.Object;

    /// <summary>A caption for a control that is not a toggle button: the binding's text, shown on desktop only.</summary>
    public static void BindingCaption(RectTransform owner, string binding)
    {
        var caption = Caption(owner);
        // The text is read once, here, so the binding must already be in Input.Map;
        // QVUI_GameUILayout.Build adds the bindings before it composes anything.
        caption.Value = QVUI_Bindings.Caption(Input.Map, binding);
        Chip(caption).SetActive(!Vehicle.GameSettings.IsMobilePlatform);
    }

    /// <summary>A round toggle: a face, a lit face shown while pressed, a label and the binding caption.</summary>
    public static T RoundButton<T>(RectTransform parent, string name, Vector2 anchor, Vector2 position, float diameter, string label, string binding,
        Color? lit = null, float fontSize = 26f) where T : QVUI_ButtonPress, new()
    {
        var face = Disc(parent, name, anchor, position, diameter, Face);
        face.RaycastTarget = true;
        return Dress<T>(face, label, binding, lit ?? FaceLit, fontSize);
    }

    /// <summary>A rounded rectangular toggle, built like <see cref="RoundButton{T}"/>.</summary>
    public static T PillButton<T>(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label, string binding,
        Color? lit = null, float fontSize = 24f, Vector2? pivot = null) where T : QVUI_ButtonPress, new()
    {
        var face = Panel(parent, name, anchor, position, size, Face, pivot);
        face.RaycastTarget = true;
        return Dress<T>(face, label, binding, lit ?? FaceLit, fontSize);
    }

    /// <summary>
    /// Expects a face that already has its texture and raycast flag. The overlay reuses the face's
    /// texture so that the lit shape matches its outline, and it starts inactive to agree with a
    /// button that is not pressed.
    /// </summary>
    static T Dress<T>(Image face, string label, string binding, Color lit, float fontSize) where T : QVUI_ButtonPress, new()
    {
        var rt = face.RectTransform;
        var on = rt.AddChild<Image>("Pressed");
        on.RectTransform.Stretch();
        on.Texture = face.Texture;
        on.Color = lit;
        on.RaycastTarget = false;
        on.Object.SetActive(false);
        var text = Label(rt, "Label", label, fontSize, Ink);
        text.RectTransform.OffsetMin = new Vector2(4f, 4f);
        text.RectTransform.OffsetMax = new Vector2(-4f, -4f);
        var button = face.Object.AddComponent<T>();
        button.pressed = on.Object;
        button.bindingName = binding;
        // An empty binding name means a pointer-only button: no chip is created and both caption
        // fields stay as the component declares them.
        if (binding.Length > 0)
        {
            button.bindingCaption = Caption(rt);
            button.bindingChip = Chip(button.bindingCaption);
        }
        return button;
    }

    /// <summary>A pointer-sized hit area that shows nothing: lets a plain component take clicks.</summary>
    public static Image HitArea(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = parent.AddChild<Image>(name);
        image.RectTransform.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        // Fully transparent but still a raycast target, so the image receives the pointer without
        // being seen.
        image.Color = Color.Clear;
        image.RaycastTarget = true;
        return image;
    }
}
