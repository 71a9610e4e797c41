namespace Longhaul.Game.Menus;

/// <summary>
/// Colour names as the catalogue keys them ("fire_red") and as the models name them ("Fire Red") are the same
/// colour: at signs, case, blanks and underscores do not count.
/// </summary>
public static class ColorNames
{
    public static string Normalise(string? name) =>
        (name ?? "").Replace("@", " ", StringComparison.Ordinal).Replace('_', ' ').Trim().ToLowerInvariant();

    public static bool Same(string? a, string? b) => Normalise(a) == Normalise(b);
}
