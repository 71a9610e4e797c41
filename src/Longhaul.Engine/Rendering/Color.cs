/*
 * Arithmetic on colours works on all four channels, alpha included, and does not clamp, so sums
 * and products may leave 0 to 1. The range is enforced only on the way out, when Byte and ToHtml
 * pass each channel through ToByte. TryParseHtml goes the other way, packing the digits into one
 * integer and handing its bytes to FromBytes. Bytes and floats differ only by a factor of 255; no
 * gamma curve is applied.
 */
using System.Globalization;
using System.Numerics;

namespace Longhaul.Engine.Rendering;

/// <summary>A linear RGBA colour with float channels, 0 to 1 in the usual range.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathX.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Channel <paramref name="i"/> (0 red .. 3 alpha) as a byte, clamped and rounded.</summary>
    public byte Byte(int i) => ToByte(i switch { 0 => R, 1 => G, 2 => B, _ => A });

    /// <summary>
    /// NaN and both infinities become 0, so positive infinity gives 0, not 255. 0.5 gives 127.5,
    /// which rounds to 128.
    /// </summary>
    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' optional); false for anything else.</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // A failed parse leaves white in the out parameter.
        color = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (s[0] == '#') s = s[1..];
        // Short form doubles each digit: "F80" becomes "FF8800".
        if (s.Length == 3) s = string.Concat(s.Select(c => new string(c, 2)));
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so they move up a byte and opaque alpha fills the gap: FF8800
        // becomes FF8800FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Writes eight digits even when opaque, a form TryParseHtml reads back.
    /// </summary>
    public string ToHtml() => $"#{Byte(0):X2}{Byte(1):X2}{Byte(2):X2}{Byte(3):X2}";
}
