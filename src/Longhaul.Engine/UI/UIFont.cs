using Raylib_cs;

namespace Longhaul.Engine.UI;

/// <summary>Metrics of one glyph at the font's base size; the atlas rectangle is in atlas pixels.</summary>
internal readonly record struct GlyphMetrics(float Advance, float OffsetX, float OffsetY, Rect Atlas);

/// <summary>
/// A TrueType font rasterised once into an atlas at <see cref="BaseSize"/> pixels and scaled when drawn.
/// It loads the Latin letters up front and reloads with any further codepoint a text asks for.
/// A missing or unreadable file logs a warning and falls back to the window library's built-in font
/// (or, without a window, to plain fixed advances so layout still works).
/// </summary>
public sealed class UIFont
{
    public const string DefaultPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string DefaultBoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    public const int BaseSize = 64;

    static readonly Dictionary<string, UIFont> cache = new();

    readonly HashSet<int> codepoints = new();
    readonly Dictionary<int, GlyphMetrics> glyphs = new();
    Font font;
    bool ownsFont;
    bool loadedWithWindow;
    bool dirty = true;
    bool warned;
    float metricsSize = BaseSize;

    UIFont(string path)
    {
        Path = path;
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 384; c++) codepoints.Add(c);
        foreach (int c in "€•…–—‘’“”™°←→↑↓") codepoints.Add(c);
    }

    public string Path { get; }

    /// <summary>True while the file could not be used and the fallback font stands in.</summary>
    public bool IsFallback { get; private set; }

    public static UIFont Default => Get(DefaultPath);
    public static UIFont DefaultBold => Get(File.Exists(DefaultBoldPath) ? DefaultBoldPath : DefaultPath);

    /// <summary>The font at a path, loaded once per process.</summary>
    public static UIFont Get(string path)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(path, out var f)) cache[path] = f = new UIFont(path);
            return f;
        }
    }

    /// <summary>Frees every font's atlas while the window still stands, so a later window loads them afresh.</summary>
    internal static void ReleaseAll()
    {
        lock (cache)
            foreach (var f in cache.Values) { f.Unload(); f.dirty = true; }
    }

    internal uint TextureId { get { EnsureLoaded(); return font.Texture.Id; } }
    internal int AtlasWidth => font.Texture.Width;
    internal int AtlasHeight => font.Texture.Height;
    internal int Padding => font.GlyphPadding;
    /// <summary>The pixel size the metrics are given at.</summary>
    internal float MetricsSize { get { EnsureLoaded(); return metricsSize; } }

    /// <summary>Makes sure every codepoint of <paramref name="text"/> has a glyph, reloading the atlas if needed.</summary>
    public void Require(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CodepointText.Read(text, ref i);
            if (cp >= 32 && codepoints.Add(cp)) dirty = true;
        }
    }

    internal GlyphMetrics Glyph(int codepoint)
    {
        EnsureLoaded();
        if (glyphs.TryGetValue(codepoint, out var g)) return g;
        if (glyphs.TryGetValue('?', out g)) return g;
        return new GlyphMetrics(metricsSize * 0.55f, 0f, 0f, default);
    }

    void EnsureLoaded()
    {
        bool window = Raylib.IsWindowReady();
        if (!dirty && loadedWithWindow == window) return;
        dirty = false;
        loadedWithWindow = window;
        Unload();
        if (TryLoadFile()) { IsFallback = false; return; }
        IsFallback = true;
        if (!warned) { warned = true; Log.Warning($"Font '{Path}' could not be loaded; using the built-in font."); }
        if (window) Adopt(Raylib.GetFontDefault(), owns: false);
        else metricsSize = BaseSize;
    }

    bool TryLoadFile()
    {
        if (!LooksLikeTrueType(Path)) return false;
        var list = codepoints.ToArray();
        var f = Raylib.LoadFontEx(Path, BaseSize, list, list.Length);
        if (f.BaseSize != BaseSize || f.GlyphCount <= 0 || !HasGlyphs(f))
        {
            if (f.BaseSize == BaseSize) Raylib.UnloadFont(f);
            return false;
        }
        if (f.Texture.Id != 0)
        {
            // Text is drawn well below the atlas size; mipmaps keep small text from shimmering.
            Raylib.GenTextureMipmaps(ref f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        }
        Adopt(f, owns: true);
        return true;
    }

    static unsafe bool HasGlyphs(Font f) => f.Glyphs != null && f.Recs != null;

    unsafe void Adopt(Font f, bool owns)
    {
        font = f;
        ownsFont = owns;
        metricsSize = f.BaseSize > 0 ? f.BaseSize : BaseSize;
        glyphs.Clear();
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var gi = f.Glyphs[i];
            var rec = f.Recs[i];
            float adv = gi.AdvanceX != 0 ? gi.AdvanceX : rec.Width;
            glyphs[gi.Value] = new GlyphMetrics(adv, gi.OffsetX, gi.OffsetY, new Rect(rec.X, rec.Y, rec.Width, rec.Height));
        }
    }

    void Unload()
    {
        if (ownsFont) Raylib.UnloadFont(font);
        font = default;
        ownsFont = false;
        glyphs.Clear();
    }

    /// <summary>Checks the file's signature, so a damaged or foreign file never reaches the native rasteriser.</summary>
    static bool LooksLikeTrueType(string path)
    {
        try
        {
            using var s = File.OpenRead(path);
            Span<byte> head = stackalloc byte[4];
            if (s.Read(head) != 4) return false;
            uint tag = (uint)(head[0] << 24 | head[1] << 16 | head[2] << 8 | head[3]);
            return tag is 0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}

internal static class CodepointText
{
    /// <summary>The codepoint at <paramref name="i"/>, advancing past a surrogate pair; lone surrogates read as U+FFFD.</summary>
    public static int Read(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(c, s[++i]);
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
