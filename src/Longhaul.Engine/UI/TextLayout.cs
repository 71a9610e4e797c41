using System.Numerics;

namespace Longhaul.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A glyph placed in the text's rectangle: its pen position (x, top of its line) in local units.</summary>
internal readonly record struct PlacedGlyph(int Codepoint, float X, float LineTop, float Scale, Color Color, UIFont Font, int Link);

/// <summary>Breaks styled runs into lines (at spaces, or inside a word longer than a line) and aligns them in a rectangle.</summary>
internal sealed class TextLayout
{
    public const float LineHeightFactor = 1.2f;

    readonly record struct Item(int Codepoint, float Advance, TextRun Run);

    public readonly List<PlacedGlyph> Glyphs = new();
    /// <summary>Boxes of linked text, one per link and line, in local units.</summary>
    public readonly List<(int Link, Rect Box)> LinkBoxes = new();
    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; private set; }

    // All items in reading order; line i holds items [lineStarts[i], lineStarts[i + 1]).
    readonly List<Item> items = new();
    readonly List<int> lineStarts = new();

    int LineEnd(int line) => line + 1 < lineStarts.Count ? lineStarts[line + 1] : items.Count;

    public void Build(List<TextRun> runs, UIFont regular, UIFont bold, float fontSize, float lineSpacing, bool wrap, Rect rect, TextAnchor anchor)
    {
        Glyphs.Clear(); LinkBoxes.Clear(); items.Clear(); lineStarts.Clear();
        lineStarts.Add(0);
        float lineHeight = fontSize * LineHeightFactor * (lineSpacing > 0f ? lineSpacing : 1f);
        float maxWidth = wrap && rect.Width > 0f ? rect.Width : float.PositiveInfinity;
        float x = 0f;
        int lastBreak = -1;
        foreach (var run in runs)
        {
            var font = run.Bold ? bold : regular;
            font.Require(run.Text);
            float scale = fontSize / font.MetricsSize;
            for (int i = 0; i < run.Text.Length; i++)
            {
                int cp = CodepointText.Read(run.Text, ref i);
                if (cp == '\n') { lineStarts.Add(items.Count); x = 0f; lastBreak = -1; continue; }
                if (cp == '\r') continue;
                if (cp == '\t') cp = ' ';
                float adv = font.Glyph(cp).Advance * scale;
                if (x + adv > maxWidth && items.Count > lineStarts[^1])
                {
                    if (cp == ' ') { lineStarts.Add(items.Count); x = 0f; lastBreak = -1; continue; }
                    // Break after the last space of the line, or inside a word that fills the whole line.
                    int at = lastBreak > lineStarts[^1] ? lastBreak : items.Count;
                    lineStarts.Add(at);
                    x = 0f;
                    for (int k = at; k < items.Count; k++) x += items[k].Advance;
                    lastBreak = -1;
                }
                items.Add(new Item(cp, adv, run));
                x += adv;
                if (cp == ' ') lastBreak = items.Count;
            }
        }

        float widest = 0f;
        for (int li = 0; li < lineStarts.Count; li++) widest = MathF.Max(widest, VisibleWidth(lineStarts[li], LineEnd(li)));
        float total = lineStarts.Count * lineHeight;
        Size = new Vector2(widest, total);

        int col = (int)anchor % 3, row = (int)anchor / 3;
        float top = row switch { 0 => rect.YMax, 1 => rect.Center.Y + total * 0.5f, _ => rect.Y + total };
        // Spread the extra leading above and below the glyphs.
        float lead = (lineHeight - fontSize) * 0.5f;
        for (int li = 0; li < lineStarts.Count; li++)
        {
            int from = lineStarts[li], to = LineEnd(li);
            float w = VisibleWidth(from, to);
            float pen = col switch { 0 => rect.X, 1 => rect.Center.X - w * 0.5f, _ => rect.XMax - w };
            float lineTop = top - li * lineHeight - lead;
            int link = -1; float linkStart = 0f;
            for (int k = from; k < to; k++)
            {
                var it = items[k];
                var font = it.Run.Bold ? bold : regular;
                float scale = fontSize / font.MetricsSize;
                if (it.Run.Link != link)
                {
                    if (link >= 0) LinkBoxes.Add((link, new Rect(linkStart, lineTop - fontSize - lead, pen - linkStart, lineHeight)));
                    link = it.Run.Link; linkStart = pen;
                }
                if (it.Codepoint != ' ') Glyphs.Add(new PlacedGlyph(it.Codepoint, pen, lineTop, scale, it.Run.Color, font, it.Run.Link));
                pen += it.Advance;
            }
            if (link >= 0) LinkBoxes.Add((link, new Rect(linkStart, lineTop - fontSize - lead, pen - linkStart, lineHeight)));
        }
    }

    float VisibleWidth(int from, int to)
    {
        while (to > from && items[to - 1].Codepoint == ' ') to--;
        float w = 0f;
        for (int i = from; i < to; i++) w += items[i].Advance;
        return w;
    }
}
