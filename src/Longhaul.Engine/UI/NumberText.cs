using System.Globalization;

namespace Longhaul.Engine.UI;

/// <summary>
/// Whole numbers as invariant text, each text made once and kept: a readout that changes every few frames (speed,
/// rpm, distance) allocates nothing once its values have been seen. The cache is bounded; past it a number is
/// formatted anew each time.
/// </summary>
public static class NumberText
{
    public const int MostKept = 8192;

    static readonly Dictionary<int, string> kept = new();

    public static string Of(int value)
    {
        if (kept.TryGetValue(value, out var text)) return text;
        text = value.ToString(CultureInfo.InvariantCulture);
        if (kept.Count < MostKept) kept[value] = text;
        return text;
    }

    /// <summary>The value rounded half away from zero; a value outside the whole numbers of an int is formatted as it is.</summary>
    public static string Rounded(float value)
    {
        float r = MathF.Round(value, MidpointRounding.AwayFromZero);
        return r is >= int.MinValue and <= int.MaxValue ? Of((int)r) : r.ToString("0", CultureInfo.InvariantCulture);
    }
}
