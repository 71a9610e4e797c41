/*
 * Converts colours to hue, saturation and value and back, with hue as a 0..1 fraction of the
 * colour circle, so that Swatch can shift a shade without changing its hue.
 */
using Longhaul.Engine;

namespace Longhaul.Game.Menus;

/// <summary>Hue, saturation and value conversions for the colour swatches.</summary>
public static class ColorHsv
{
    public static (float h, float s, float v) ToHsv(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        float h = 0f;
        if (d > 0f)
        {
            // When red leads, G - B can be negative, and adding 6 keeps the hue positive: (1, 0,
            // 0.5) gives -0.5, then 5.5, and 0.917 after the division by 6.
            if (max == c.R) h = ((c.G - c.B) / d % 6f + 6f) % 6f;
            else if (max == c.G) h = (c.B - c.R) / d + 2f;
            else h = (c.R - c.G) / d + 4f;
            h /= 6f;
        }
        return (h, max > 0f ? d / max : 0f, max);
    }

    public static Color FromHsv(float h, float s, float v)
    {
        float c = v * s, hh = (h % 1f + 1f) % 1f * 6f, x = c * (1f - MathF.Abs(hh % 2f - 1f)), m = v - c;
        // The default arm also catches hh rounded up to 6, where x is 0 and the result is still
        // pure hue 0.
        var (r, g, b) = (int)hh switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m, 1f);
    }

    /// <summary>The swatch shade of a paint colour: value up 0.15, saturation down 0.1, opaque.</summary>
    public static Color Swatch(Color paint)
    {
        var (h, s, v) = ToHsv(paint);
        return FromHsv(h, MathX.Clamp01(s - 0.1f), MathX.Clamp01(v + 0.15f));
    }
}
