namespace Longhaul.Engine.UI;

/// <summary>A stretch of text with one style; <see cref="Link"/> indexes the link ids, -1 for none.</summary>
internal readonly record struct TextRun(string Text, Color Color, bool Bold, int Link);

/// <summary>
/// Splits marked-up text into styled runs. Tags: &lt;b&gt;, &lt;color=#RRGGBB[AA]&gt; or a colour name,
/// &lt;link="id"&gt;, each closed by its "/" form. Anything else that looks like a tag stays as text.
/// </summary>
internal static class RichText
{
    static readonly Dictionary<string, Color> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green,
        ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["grey"] = Color.Gray, ["gray"] = Color.Gray,
        ["orange"] = new(1f, 0.5f, 0f),
    };

    public static void Parse(string text, bool rich, Color baseColor, bool baseBold, List<TextRun> runs, List<string> links)
    {
        runs.Clear();
        links.Clear();
        // Plain text (the HUD's numbers) is one run of the text itself, so a changing readout allocates nothing here.
        if (!rich || !text.Contains('<')) { if (text.Length > 0) runs.Add(new TextRun(text, baseColor, baseBold, -1)); return; }
        var colors = new Stack<Color>();
        var linkStack = new Stack<int>();
        int bold = 0;
        var sb = new System.Text.StringBuilder();
        Color Current() => colors.Count > 0 ? colors.Peek() : baseColor;
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), Current(), baseBold || bold > 0, linkStack.Count > 0 ? linkStack.Peek() : -1));
            sb.Clear();
        }
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            int close = c == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0) { sb.Append(c); i++; continue; }
            string tag = text.Substring(i + 1, close - i - 1);
            if (!Apply(tag)) { sb.Append(c); i++; continue; }
            i = close + 1;
        }
        Flush();

        bool Apply(string tag)
        {
            if (tag == "b") { Flush(); bold++; return true; }
            if (tag == "/b") { if (bold == 0) return false; Flush(); bold--; return true; }
            if (tag == "/color") { if (colors.Count == 0) return false; Flush(); colors.Pop(); return true; }
            if (tag == "/link") { if (linkStack.Count == 0) return false; Flush(); linkStack.Pop(); return true; }
            if (tag.StartsWith("color=", StringComparison.Ordinal))
            {
                string v = Unquote(tag[6..]);
                if (!Color.TryParseHex(v.StartsWith('#') ? v : "", out var col) && !named.TryGetValue(v, out col)) return false;
                Flush(); colors.Push(col); return true;
            }
            if (tag.StartsWith("link=", StringComparison.Ordinal))
            {
                Flush();
                links.Add(Unquote(tag[5..]));
                linkStack.Push(links.Count - 1);
                return true;
            }
            return false;
        }
    }

    static string Unquote(string v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }
}
