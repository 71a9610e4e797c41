/*
 * Converts between colours and hexadecimal text: TryParse reads both lengths, Format drops a full
 * alpha, and FormatRgba keeps it.
 */
using System.Globalization;
using Longhaul.Engine;

namespace Longhaul.Game.Menus;

/// <summary>Colours written as "#RRGGBB" or "#RRGGBBAA".</summary>
public static class HtmlColor
{
    public static bool TryParse(string? text, out Color color)
    {
        color = Color.White;
        if (text == null || text.Length is not (7 or 9) || text[0] != '#') return false;
        Span<float> channels = stackalloc float[4] { 1f, 1f, 1f, 1f };
        // Three or four passes, by length; without alpha digits the fourth channel keeps its
        // initial 1. "#FF8000" gives 1, 0.502 and 0.
        for (int i = 0; i < (text.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(text.AsSpan(1 + 2 * i, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte b))
                return false;
            channels[i] = b / 255f;
        }
        // Assigned only after every pair has parsed, so a failed call leaves white, not a
        // half-read colour.
        color = new Color(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>"#RRGGBB", with "AA" appended when the colour is not opaque.</summary>
    public static string Format(Color color)
    {
        static string Hex(float v) => ((int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
        var rgb = "#" + Hex(color.R) + Hex(color.G) + Hex(color.B);
        // The test is on the float, so an alpha of 0.999 still appends "FF".
        return color.A >= 1f ? rgb : rgb + Hex(color.A);
    }

    /// <summary>"#RRGGBBAA": the form the stored paint colour takes.</summary>
    public static string FormatRgba(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}{a:X2}";
    }
}
