namespace Longhaul.Game.Frame;

/// <summary>A configuration asset that maps keys to texts; an unknown key reads as itself.</summary>
[Serializable]
public sealed class QVStringMap
{
    [Serializable]
    public sealed class STRING_MAP
    {
        public string key = "";
        public string value = "";
    }

    public List<STRING_MAP> mapEditor = new();

    /// <summary>The text of a key, written bare or wrapped in "@@" markers; the bare key when the map lacks it.</summary>
    public string Get(string key)
    {
        string clean = (key ?? "").Replace("@@", "", StringComparison.Ordinal);
        foreach (var record in mapEditor)
            if (record != null && record.key == clean) return record.value ?? "";
        return clean;
    }
}
