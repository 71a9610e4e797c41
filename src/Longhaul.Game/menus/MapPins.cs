using System.Globalization;
using System.Text;
using Longhaul.Engine;
using Longhaul.Engine.Assets;

namespace Longhaul.Game.Menus;

/// <summary>
/// The cities of the free-drive map: the place a drive starts or ends at in each city, the city's name and its
/// spot on the "WorldMap" picture (0..1 from the picture's bottom-left). The content build writes them as the
/// text resource "Menus/MapPins", one city a line: place, name, u, v separated by "|"; a first line
/// "#world|x|z" gives the size in metres of the world the picture covers.
/// </summary>
public sealed record MapPin(string Place, string City, float U, float V)
{
    public const string ResourcePath = "Menus/MapPins";
    public const string PicturePath = "WorldMap";

    public const string WorldLine = "#world";

    public static string Format(IEnumerable<MapPin> pins, System.Numerics.Vector2 worldSize)
    {
        var sb = new StringBuilder();
        sb.Append(WorldLine).Append('|').Append(worldSize.X.ToString("R", CultureInfo.InvariantCulture)).Append('|')
          .Append(worldSize.Y.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        foreach (var p in pins)
            sb.Append(p.Place).Append('|').Append(p.City).Append('|')
              .Append(p.U.ToString("R", CultureInfo.InvariantCulture)).Append('|')
              .Append(p.V.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    /// <summary>The world size a pins text gives, or null when it has none.</summary>
    public static System.Numerics.Vector2? WorldSize(string? text)
    {
        var first = (text ?? "").Split('\n')[0].Trim().Split('|');
        if (first.Length == 3 && first[0] == WorldLine
            && float.TryParse(first[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(first[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float z) && x > 0f && z > 0f)
            return new System.Numerics.Vector2(x, z);
        return null;
    }

    /// <summary>The pins of a text; bad lines are logged and skipped.</summary>
    public static List<MapPin> Parse(string? text)
    {
        var pins = new List<MapPin>();
        foreach (var raw in (text ?? "").Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith(WorldLine, StringComparison.Ordinal)) continue;
            var f = line.Split('|');
            if (f.Length == 4 && f[0].Trim().Length > 0
                && float.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float u)
                && float.TryParse(f[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float v)
                && u is >= 0f and <= 1f && v is >= 0f and <= 1f)
                pins.Add(new MapPin(f[0].Trim(), f[1].Trim(), u, v));
            else Log.Warning($"[MapPin|Parse] skipping the bad map pin line '{line}'");
        }
        return pins;
    }

    public static string? Text() => Resources.Load<TextAsset>(ResourcePath)?.Text;

    public static List<MapPin> Load()
    {
        var text = Text();
        if (text == null) Log.Warning($"[MapPin|Load] '{ResourcePath}' is not installed; the free-drive map has no cities");
        return Parse(text);
    }
}
