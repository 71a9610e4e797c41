using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.DrivingUi;

/// <summary>The HUD's shapes, drawn once in code as white masks that images tint: discs, rings and rounded boxes.</summary>
public static class QVUI_HudArt
{
    static readonly Dictionary<string, Texture2D> cache = new();

    public static Texture2D Disc(int size = 128) => Get($"disc{size}", () => Draw(size, size, (x, y) => DiscCoverage(x, y, size, size * 0.5f, 0f)));

    /// <summary>A ring whose band is <paramref name="band"/> of the radius wide.</summary>
    public static Texture2D Ring(float band, int size = 256) =>
        Get($"ring{size}-{band:0.###}", () => Draw(size, size, (x, y) => DiscCoverage(x, y, size, size * 0.5f, size * 0.5f * (1f - band))));

    /// <summary>A box with round corners of <paramref name="radius"/> canvas units for a widget of this size.</summary>
    public static Texture2D Rounded(float width, float height, float radius = 16f)
    {
        width = Math.Clamp(width, 4f, 4096f);
        height = Math.Clamp(height, 4f, 4096f);
        // Drawn at the widget's size, or smaller for big panels, so corners keep their radius when stretched.
        float scale = MathF.Min(1f, MathF.Min(256f / height, 960f / width));
        int w = Math.Max(4, (int)MathF.Round(width * scale)), h = Math.Max(4, (int)MathF.Round(height * scale));
        float r = MathF.Min(MathF.Min(w, h) * 0.5f, radius * scale);
        return Get($"round{w}x{h}-{r:0.#}", () => Draw(w, h, (x, y) =>
        {
            float cx = Math.Clamp(x, r, w - r), cy = Math.Clamp(y, r, h - r);
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            return Math.Clamp(r - d + 0.5f, 0f, 1f);
        }));
    }

    static float DiscCoverage(float x, float y, int size, float outer, float inner)
    {
        float c = size * 0.5f;
        float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
        float a = Math.Clamp(outer - d - 0.5f, 0f, 1f);
        if (inner > 0f) a *= Math.Clamp(d - inner + 0.5f, 0f, 1f);
        return a;
    }

    static Texture2D Get(string key, Func<Texture2D> make)
    {
        if (!cache.TryGetValue(key, out var t))
        {
            t = make();
            t.Name = "HUD " + key;
            cache[key] = t;
        }
        return t;
    }

    static Texture2D Draw(int w, int h, Func<float, float, float> coverage)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int i = (y * w + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)MathF.Round(coverage(x + 0.5f, y + 0.5f) * 255f);
        }
        var tex = new Texture2D(w, h, px) { FilterMode = FilterMode.Bilinear, WrapMode = WrapMode.Clamp };
        return tex;
    }
}
