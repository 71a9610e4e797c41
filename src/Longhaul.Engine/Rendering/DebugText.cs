namespace Longhaul.Engine.Rendering;

/// <summary>Diagnostic lines the window host draws in the top-left corner over everything else.</summary>
public static class DebugText
{
    static readonly SortedDictionary<string, string> lines = new(StringComparer.Ordinal);
    // The lines in key order, refreshed when one changes: the host reads them every frame.
    static readonly List<string> ordered = new();

    /// <summary>Shows <paramref name="text"/> under <paramref name="key"/> (lines sort by key); null removes it.</summary>
    public static void Set(string key, string? text)
    {
        if (text == null) lines.Remove(key); else lines[key] = text;
        ordered.Clear();
        ordered.AddRange(lines.Values);
    }

    public static IReadOnlyList<string> Lines => ordered;

    public static void Clear()
    {
        lines.Clear();
        ordered.Clear();
    }
}
