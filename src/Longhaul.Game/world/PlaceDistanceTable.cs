using System.Globalization;
using System.Text;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.World;

/// <summary>Road length in kilometres of the stored route from one place to another (ordered pair).</summary>
[Serializable]
public sealed class PlaceDistanceEntry
{
    public PLACE from;
    public PLACE to;
    public float distance;

    public PlaceDistanceEntry() { }
    public PlaceDistanceEntry(PLACE from, PLACE to, float distance) { this.from = from; this.to = to; this.distance = distance; }
}

/// <summary>
/// The distance table the content build takes from the routes' lengths. Stored as a text resource
/// (<see cref="RESOURCE_NAME"/>), one entry a line: from, to and kilometres, tab separated, invariant numbers.
/// </summary>
[Serializable]
public sealed class PlaceDistanceTable
{
    public const string RESOURCE_NAME = "PlacesDistance";

    public List<PlaceDistanceEntry> distances = new();

    /// <summary>Kilometres from <paramref name="from"/> to <paramref name="to"/>, the first entry of the pair.</summary>
    public bool TryGetKm(PLACE from, PLACE to, out float km)
    {
        foreach (var d in distances)
        {
            if (d.from == from && d.to == to) { km = d.distance; return true; }
        }
        km = 0f;
        return false;
    }

    public string Format()
    {
        var sb = new StringBuilder();
        foreach (var d in distances)
            sb.Append(d.from).Append('\t').Append(d.to).Append('\t')
              .Append(d.distance.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    /// <summary>Reads the text form; a line that does not parse is skipped with a warning.</summary>
    public static PlaceDistanceTable Parse(string text)
    {
        var table = new PlaceDistanceTable();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            string line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            string[] f = line.Split('\t');
            if (f.Length == 3
                && TryPlace(f[0], out var from) && TryPlace(f[1], out var to)
                && float.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float km)
                && float.IsFinite(km) && km >= 0f)
            {
                table.distances.Add(new PlaceDistanceEntry(from, to, km));
            }
            else
            {
                Log.Warning($"[PlaceDistanceTable|Parse] line {lineNo} skipped: \"{line}\"");
            }
        }
        return table;
    }

    /// <summary>The table of the content folder; empty with a logged error when it is missing.</summary>
    public static PlaceDistanceTable Load()
    {
        var text = Resources.Load<TextAsset>(RESOURCE_NAME);
        if (text == null)
        {
            Log.Error($"[PlaceDistanceTable|Load] {RESOURCE_NAME} not found");
            return new PlaceDistanceTable();
        }
        return Parse(text.Text);
    }

    static bool TryPlace(string name, out PLACE place) =>
        Enum.TryParse(name, ignoreCase: false, out place) && Enum.IsDefined(place) && place != PLACE.NONE
        && !int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
}
