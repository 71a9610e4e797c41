using Longhaul.Engine;

namespace Longhaul.Game.Missions;

/// <summary>The cargo catalogue: every cargo with each of its trailer variants.</summary>
[Serializable]
public sealed class CargoMapList
{
    public List<CargoMap> cargoMap = new();

    /// <summary>Reads catalogue lines; blank lines and lines starting with "#" are ignored, bad lines skipped.</summary>
    public static CargoMapList FromText(string text)
    {
        var list = new CargoMapList();
        var lines = (text ?? "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Trim().Length == 0 || line.StartsWith('#')) continue;
            if (CargoCatalogueLine.TryParse(line, i, out var cargo)) list.cargoMap.Add(cargo);
        }
        return list;
    }

    /// <summary>One of the records of a cargo kind, chosen at random; the catalogue's own object, not a copy.</summary>
    public CargoMap? GetCargoWithRandomTrailer(string cargo_data)
    {
        var variants = new List<CargoMap>();
        if (cargoMap != null)
            foreach (var c in cargoMap)
                if (c != null && string.Equals(c.cargo_data, cargo_data, StringComparison.Ordinal)) variants.Add(c);
        if (variants.Count == 0)
        {
            Log.Error($"[CargoMapList|GetCargoWithRandomTrailer] no cargo '{cargo_data}' in the catalogue");
            return null;
        }
        return variants[Rng.Shared.Range(0, variants.Count)];
    }
}
