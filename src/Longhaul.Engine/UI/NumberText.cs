using System.Globalization;

namespace Longhaul.Engine.UI;

/// <summary>
/// Numbers as invariant text, each distinct text made once and kept: a readout that changes every few frames
/// (speed, rpm, distance, time) allocates nothing once its values have been seen. The numbers are formatted into a
/// buffer on the stack and looked up by their characters. The cache is bounded (past it a text is made anew each
/// time) and locked, so tests and tools on other threads may format too.
/// </summary>
public static class NumberText
{
    public const int MostKept = 8192;

    static readonly Dictionary<int, string> wholes = new();
    static readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> byChars = texts.GetAlternateLookup<ReadOnlySpan<char>>();

    public static string Of(int value)
    {
        lock (wholes)
        {
            if (wholes.TryGetValue(value, out var text)) return text;
            text = value.ToString(CultureInfo.InvariantCulture);
            if (wholes.Count < MostKept) wholes[value] = text;
            return text;
        }
    }

    /// <summary>The value rounded half away from zero; a value outside the whole numbers of an int is formatted as it is.</summary>
    public static string Rounded(float value)
    {
        float r = MathF.Round(value, MidpointRounding.AwayFromZero);
        return r is >= int.MinValue and <= int.MaxValue ? Of((int)r) : r.ToString("0", CultureInfo.InvariantCulture);
    }

    /// <summary>The value in a .NET number format (invariant culture), e.g. "#,##0.0".</summary>
    public static string Format(double value, string format)
    {
        Span<char> buffer = stackalloc char[64];
        return value.TryFormat(buffer, out int n, format, CultureInfo.InvariantCulture)
            ? Kept(buffer[..n]) : value.ToString(format, CultureInfo.InvariantCulture);
    }

    /// <summary>The same for a float, formatted as a float (its digits round differently from the same value as a double).</summary>
    public static string Format(float value, string format)
    {
        Span<char> buffer = stackalloc char[64];
        return value.TryFormat(buffer, out int n, format, CultureInfo.InvariantCulture)
            ? Kept(buffer[..n]) : value.ToString(format, CultureInfo.InvariantCulture);
    }

    /// <summary>The text of these characters, made once.</summary>
    public static string Kept(ReadOnlySpan<char> chars)
    {
        lock (texts)
        {
            if (byChars.TryGetValue(chars, out var text)) return text;
            text = new string(chars);
            if (texts.Count < MostKept) texts[text] = text;
            return text;
        }
    }

    /// <summary>Two texts joined by a separator, made once per distinct result.</summary>
    public static string Join(string a, string separator, string b)
    {
        int length = a.Length + separator.Length + b.Length;
        if (length > 256) return a + separator + b;
        Span<char> buffer = stackalloc char[length];
        a.AsSpan().CopyTo(buffer);
        separator.AsSpan().CopyTo(buffer[a.Length..]);
        b.AsSpan().CopyTo(buffer[(a.Length + separator.Length)..]);
        return Kept(buffer);
    }
}
