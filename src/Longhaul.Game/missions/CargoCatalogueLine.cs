using System.Globalization;
using Longhaul.Engine;

namespace Longhaul.Game.Missions;

/// <summary>
/// The catalogue's text form of a cargo: 13 fields separated by "|". Numbers are read with "." whatever the
/// machine's culture; a line that does not parse is refused with a warning so one typo costs one cargo.
/// </summary>
public static class CargoCatalogueLine
{
    public const int FieldCount = 13;
    public const char Separator = '|';

    static readonly HashSet<string> ClassNames = new(Enum.GetNames<MissionCargoMapping.CARGO_TYPE>(), StringComparer.Ordinal);

    public static bool TryParse(string line, int index, out CargoMap cargo)
    {
        cargo = new CargoMap();
        if (TryFill(cargo, line, index)) return true;
        cargo = new CargoMap();
        return false;
    }

    /// <summary>Fills <paramref name="cargo"/> only when the whole line parses.</summary>
    internal static bool TryFill(CargoMap cargo, string? line, int index)
    {
        // A CRLF file hands us lines that end in "\r": that is the line ending, not part of the last field.
        string text = (line ?? "").TrimEnd('\r', '\n');
        var f = text.Split(Separator);
        if (f.Length != FieldCount)
            return Refuse(index, $"has {f.Length} fields instead of {FieldCount}");
        if (!ClassNames.Contains(f[0]))
            return Refuse(index, $"has the unknown cargo class '{f[0]}'");
        string name = CargoMap.CapitalizeLetterAfterSpace(f[2]);
        if (f[1].Trim().Length == 0) return Refuse(index, "has an empty cargo key");
        if (name.Trim().Length == 0) return Refuse(index, "has an empty cargo name");
        if (!TryNumber(f[7], out var volume)) return Refuse(index, $"has a bad volume '{f[7]}'");
        if (!TryNumber(f[8], out var mass)) return Refuse(index, $"has a bad mass '{f[8]}'");
        if (!TryNumber(f[9], out var reward) || reward < 0f) return Refuse(index, $"has a bad reward per km '{f[9]}'");
        if (!TryNumber(f[10], out var loadTime) || loadTime < 0f) return Refuse(index, $"has a bad load time '{f[10]}'");
        if (!TryNumber(f[11], out var fragility)) return Refuse(index, $"has a bad fragility '{f[11]}'");

        cargo.group_adr_class = Enum.Parse<MissionCargoMapping.CARGO_TYPE>(f[0]);
        cargo.cargo_data = f[1];
        cargo.cargo_name = name;
        cargo.cargo_prefab = f[3];
        cargo.cargo_assetbundle = f[4];
        cargo.trailer_prefab = f[5];
        cargo.trailer_assetbundle = f[6];
        cargo.volume = volume;
        cargo.mass = mass;
        cargo.unit_reward_per_km = reward;
        cargo.unit_load_time = loadTime;
        cargo.fragility = fragility;
        cargo.valuable = f[12] == "1";
        return true;
    }

    static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    static bool Refuse(int index, string why)
    {
        Log.Warning($"[CargoMap|CargoMap] catalogue line {index} {why}; the line is skipped");
        return false;
    }
}
