namespace Longhaul.Game.Missions;

/// <summary>One cargo with its trailer, as the catalogue lists it and as a mission carries it.</summary>
[Serializable]
public sealed class CargoMap
{
    public string cargo_data = "";
    public string cargo_name = "";
    public string cargo_prefab = "";
    public string cargo_assetbundle = "";
    public string trailer_prefab = "";
    public string trailer_assetbundle = "";
    public MissionCargoMapping.CARGO_TYPE group_adr_class;
    public float volume;
    public float mass;
    public float unit_reward_per_km;
    public float unit_load_time;
    public float fragility;
    public bool valuable;

    public CargoMap() { }

    /// <summary>
    /// Builds the record from one catalogue line; an index below 0 builds an empty record. A line that does not
    /// parse leaves the record empty and logs why.
    /// </summary>
    public CargoMap(string line, int index)
    {
        if (index < 0) return;
        CargoCatalogueLine.TryFill(this, line, index);
    }

    /// <summary>Upper-cases the first character of every word between single blanks.</summary>
    public static string CapitalizeLetterAfterSpace(string text)
    {
        var words = (text ?? "").Split(' ');
        for (int i = 0; i < words.Length; i++)
            if (words[i].Length > 0) words[i] = char.ToUpperInvariant(words[i][0]) + words[i][1..];
        return string.Join(' ', words);
    }

    public CargoMap Copy() => (CargoMap)MemberwiseClone();
}
