/*
 * Checks rich text parsing, line layout, link lookup, alignment, font fallback and glyph coverage.
 * Apart from the parser and glyph tests, which call RichText and UIFont directly, the tests build
 * a Text through MakeText and read LaidOutSize or FindLinkAt. No host step is needed in between,
 * as both answer for the current text and settings. Widths and line heights are measured from the
 * font in use instead of being written down, so the expectations hold for different fonts.
 */
using System.Numerics;
using Longhaul.Engine.UI;

namespace Longhaul.Engine.Tests.UI;

[Collection(RuntimeCollection.Name)]
public class TextTests
{
    [Fact]
    public void Rich_text_splits_into_styled_runs_and_keeps_unknown_tags()
    {
        var runs = new List<TextRun>();
        var links = new List<string>();
        // Covers nested styles, a colour with alpha (hex 80 is 128 of 255), a link, an unknown
        // tag, a bare "<" and a closing tag with nothing open. The last three stay in the text as
        // written.
        RichText.Parse("a<b>b<color=#FF000080>c</color></b><link=\"x/y\">d</link><i>e</i> 1<2 </b>", true, Color.White, false, runs, links);
        Assert.Equal(new[] { "a", "b", "c", "d", "<i>e</i> 1<2 </b>" }, runs.Select(r => r.Text));
        Assert.Equal(new[] { false, true, true, false, false }, runs.Select(r => r.Bold));
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), runs[2].Color);
        Assert.Equal(Color.White, runs[3].Color);
        Assert.Equal(new[] { "x/y" }, links);
        // Link is an index into the links list, and -1 means that the run belongs to no link.
        Assert.Equal(new[] { -1, -1, -1, 0, -1 }, runs.Select(r => r.Link));

        // The same lists are passed again. Parse has to empty them first, or Single would find the
        // earlier five runs too. With rich text off, the tags are plain characters.
        RichText.Parse("<b>plain</b>", false, Color.Red, false, runs, links);
        Assert.Equal("<b>plain</b>", Assert.Single(runs).Text);
    }

    /// <summary>
    /// The rect's lower-left corner and pivot are at (100,100) and it is 400 tall, so upper-aligned
    /// text starts at y = 500 and runs downwards. The link tests count on these numbers.
    /// </summary>
    static Text MakeText(UiFixture f, string value, float width, TextAnchor anchor = TextAnchor.UpperLeft)
    {
        var t = RectTransform.Create("text", f.Canvas.RectTransform).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(width, 400), Vector2.Zero)
            .Object.AddComponent<Text>();
        t.Value = value;
        t.FontSize = 40;
        t.Alignment = anchor;
        return t;
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_within_the_width()
    {
        var f = new UiFixture();
        // 5000 units are wide enough for one line, which gives the full width and the height of a
        // line to compare the others with.
        var oneLine = MakeText(f, "alpha beta gamma delta", 5000);
        float full = oneLine.LaidOutSize.X;
        float lineHeight = oneLine.LaidOutSize.Y;
        var wrapped = MakeText(f, "alpha beta gamma delta", full * 0.6f);
        Assert.Equal(2 * lineHeight, wrapped.LaidOutSize.Y, 2);
        Assert.True(wrapped.LaidOutSize.X <= full * 0.6f);

        // A word longer than the line is cut rather than overflowing.
        var narrow = MakeText(f, "abcdefghijklmnopqrstuvwxyz", full * 0.25f);
        Assert.True(narrow.LaidOutSize.Y >= 2 * lineHeight);
        Assert.True(narrow.LaidOutSize.X <= full * 0.25f);

        // Line breaks in the text always break, wrapping or not; a link may span them.
        var broken = MakeText(f, "<link=\"a\">one\ntwo</link>", 5000);
        Assert.Equal(2 * lineHeight, broken.LaidOutSize.Y, 2);
        // The middle of the second line lies one and a half line heights below the top at 500.
        // Finding the id there shows that the link carries on past the line break.
        Assert.Equal("a", broken.FindLinkAt(new Vector2(110, 100 + 400 - lineHeight * 1.5f)));

        // With wrapping off, a width of 10 no longer splits the text.
        oneLine.Wrap = false;
        oneLine.RectTransform.SizeDelta = new Vector2(10, 400);
        Assert.Equal(lineHeight, oneLine.LaidOutSize.Y, 2);
    }

    [Fact]
    public void Link_ids_are_found_under_a_point_also_when_rotated()
    {
        var f = new UiFixture();
        var t = MakeText(f, "Read <link=\"privacy\">the policy</link> now", 5000);
        float w = t.LaidOutSize.X;
        // The trailing space is part of the measured string, so the linked words start at 100 +
        // prefix.
        var prefix = MakeText(f, "Read ", 5000).LaidOutSize.X;
        var linked = MakeText(f, "the policy", 5000).LaidOutSize.X;
        float y = 100 + 400 - 20; // inside the first line from the rect's top
        Assert.Null(t.FindLinkAt(new Vector2(100 + prefix * 0.5f, y)));
        Assert.Equal("privacy", t.FindLinkAt(new Vector2(100 + prefix + linked * 0.5f, y)));
        Assert.Null(t.FindLinkAt(new Vector2(100 + w - 5, y)));
        // Still inside the 400 tall rect but 200 below the line, so only the text itself counts,
        // not the whole rect.
        Assert.Null(t.FindLinkAt(new Vector2(100 + prefix + linked * 0.5f, y - 200)));

        // Turned a quarter counter-clockwise about its lower-left pivot, the line runs up the screen.
        t.RectTransform.Rotation = 90f;
        // A quarter turn sends an offset (dx, dy) from the pivot to (-dy, dx). The link's middle
        // was 380 above the pivot, so its x becomes 100 - 380, and its distance along the line is
        // now its height.
        Assert.Equal("privacy", t.FindLinkAt(new Vector2(100 - 400 + 20, 100 + prefix + linked * 0.5f)));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void Alignment_places_the_block_inside_the_rect(TextAnchor anchor)
    {
        var f = new UiFixture();
        var t = MakeText(f, "<link=\"all\">Fuel 85 %</link>", 600, anchor);
        var size = t.LaidOutSize;
        // Relies on the anchors being numbered row by row from the upper left, three to a row: 4
        // is column 1, row 1, the centre. Each step of column or row shifts the block by half of
        // the free space.
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float x = 100 + col * (600 - size.X) * 0.5f + size.X * 0.5f;
        float y = 100 + 400 - row * (400 - size.Y) * 0.5f - size.Y * 0.5f;
        Assert.Equal("all", t.FindLinkAt(new Vector2(x, y)));
        Assert.Null(t.FindLinkAt(new Vector2(x, y + size.Y)));
    }

    [Fact]
    public void Missing_font_file_falls_back_with_a_warning()
    {
        var f = new UiFixture();
        // Capturing starts before the bad path is set, so the warning cannot slip by unheard.
        using var log = Log.Capture();
        var t = MakeText(f, "Still <link=\"l\">shown</link>", 5000);
        t.FontPath = "/nonexistent/font.ttf";
        Assert.True(t.LaidOutSize.X > 0);
        Assert.True(UIFont.Get("/nonexistent/font.ttf").IsFallback);
        Assert.True(log.Contains(LogLevel.Warning, "/nonexistent/font.ttf"));
        Assert.NotNull(t.LinkIds.SingleOrDefault());
    }

    [Fact]
    public void Garbage_font_file_is_refused_before_it_reaches_the_rasteriser()
    {
        // A fresh name for each run keeps the file apart from other runs and from any font already
        // looked up by path.
        var path = Path.Combine(Path.GetTempPath(), $"not-a-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllText(path, "this is not a font at all");
        try
        {
            var f = new UiFixture();
            var t = MakeText(f, "text", 5000);
            t.FontPath = path;
            Assert.True(t.LaidOutSize.X > 0);
            Assert.True(UIFont.Get(path).IsFallback);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Glyphs_beyond_ascii_get_their_own_shapes()
    {
        var font = UIFont.Default;
        // The other checks would say little about the real font if the default had itself fallen
        // back.
        Assert.False(font.IsFallback);
        // The characters are requested before their glyphs are looked up.
        font.Require("Łódź → Ωmega");
        // Each letter has a glyph of its own, not the replacement mark.
        var q = font.Glyph('?');
        Assert.NotEqual(q, font.Glyph('Ω'));
        Assert.NotEqual(q, font.Glyph('→'));
        Assert.NotEqual(font.Glyph('ó'), font.Glyph('o'));
    }
}
