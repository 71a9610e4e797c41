using System.Numerics;

namespace Longhaul.Engine.UI;

/// <summary>
/// Text in a rectangle: size, colour, alignment and word wrapping, with optional rich-text tags for colour,
/// bold and links (&lt;link="id"&gt;...&lt;/link&gt;) whose id can be looked up under a pointer.
/// </summary>
public sealed class Text : Graphic
{
    [Serialized] string value = "";
    public float FontSize = 32f;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public bool Wrap = true;
    public bool RichText = true;
    public bool Bold;
    public float LineSpacing = 1f;
    /// <summary>A TrueType file; the default sans-serif face when unset.</summary>
    public string? FontPath;

    readonly List<TextRun> runs = new();
    readonly List<string> links = new();
    readonly TextLayout layout = new();
    (string, float, TextAnchor, bool, bool, bool, float, string?, Color, Rect) builtFor;
    bool built;

    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    public IReadOnlyList<string> LinkIds { get { Layout(); return links; } }

    /// <summary>Width of the widest line and height of all lines, in canvas units, as laid out in the current rectangle.</summary>
    public Vector2 LaidOutSize { get { Layout(); return layout.Size; } }

    /// <summary>The size the text takes on one line per paragraph, with no wrapping.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var l = new TextLayout();
            var rs = new List<TextRun>();
            Engine.UI.RichText.Parse(value, RichText, Color, Bold, rs, new List<string>());
            l.Build(rs, RegularFont, BoldFont, FontSize, LineSpacing, false, default, TextAnchor.UpperLeft);
            return l.Size;
        }
    }

    UIFont RegularFont => FontPath == null ? UIFont.Default : UIFont.Get(FontPath);
    UIFont BoldFont => FontPath == null ? UIFont.DefaultBold : UIFont.Get(FontPath);

    /// <summary>The id of the link drawn under a screen point, or null outside every link.</summary>
    public string? FindLinkAt(Vector2 screenPoint)
    {
        Layout();
        if (links.Count == 0 || !RectTransform.ScreenToLocal(screenPoint, out var p)) return null;
        foreach (var (link, box) in layout.LinkBoxes)
            if (box.Contains(p)) return links[link];
        return null;
    }

    void Layout()
    {
        var rect = RectTransform.Rect;
        var key = (value, FontSize, Alignment, Wrap, RichText, Bold, LineSpacing, FontPath, Color, rect);
        if (built && key == builtFor) return;
        builtFor = key;
        built = true;
        Engine.UI.RichText.Parse(value, RichText, Color, Bold, runs, links);
        layout.Build(runs, RegularFont, BoldFont, FontSize, LineSpacing, Wrap, rect, Alignment);
    }

    public override void Populate(UIMesh mesh)
    {
        Layout();
        foreach (var g in layout.Glyphs)
        {
            var m = g.Font.Glyph(g.Codepoint);
            float aw = g.Font.AtlasWidth, ah = g.Font.AtlasHeight;
            if (aw <= 0f || ah <= 0f || m.Atlas.Width <= 0f) continue;
            float pad = g.Font.Padding;
            float s = g.Scale;
            var src = new Rect(m.Atlas.X - pad, m.Atlas.Y - pad, m.Atlas.Width + 2f * pad, m.Atlas.Height + 2f * pad);
            float x0 = g.X + (m.OffsetX - pad) * s;
            float yTop = g.LineTop - (m.OffsetY - pad) * s;
            var quad = new Rect(x0, yTop - src.Height * s, src.Width * s, src.Height * s);
            mesh.UseTexture(g.Font.TextureId);
            mesh.AddQuad(quad, new Rect(src.X / aw, src.Y / ah, src.Width / aw, src.Height / ah), g.Color);
        }
    }
}
