using Longhaul.Engine;

namespace Longhaul.Game.Menus;

/// <summary>
/// Reads the truck file and the colour file into the garage catalogue: families (truck models), their
/// vehicles (cabin variants, one truck template each) and the vehicles' paint colours. Bad lines are logged
/// and skipped; nothing is thrown.
/// </summary>
public sealed class NEWMenuFileParser
{
    public const string ColorIndexKeyPrefix = "COLOR_GROUP_INDEX_";
    public const string InvalidTruckLine = "Linha de caminhão inválida no menu: ";
    const string MainColorTag = "MAIN_COLOR";
    const int TruckFieldCount = 8;

    public List<MenuTruckFamily> lstFamilies = new();
    public List<TruckColorPrefab> lstDetailPrefab = new();

    public static string ColorIndexKey(string prefabName) => ColorIndexKeyPrefix + prefabName;

    public List<MenuTruckFamily> parseTruckFile(string? truckTxtFile, string? truckColorsTxtFile)
    {
        lstFamilies = new List<MenuTruckFamily>();
        lstDetailPrefab = new List<TruckColorPrefab>();
        if (truckTxtFile == null) Log.Error("[NEWMenuFileParser|parseTruckFile] no truck file; the catalogue is empty");
        if (truckColorsTxtFile == null) Log.Error("[NEWMenuFileParser|parseTruckFile] no colour file; trucks have no colours");

        bool stored = false;
        foreach (var line in (truckColorsTxtFile ?? "").Split('\n'))
            lstDetailPrefab.Add(ParseColorLine(line.Trim(), ref stored));
        if (stored) Settings.Save();

        foreach (var line in (truckTxtFile ?? "").Split('\n'))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            var fields = line.Split('|');
            if (fields.Length < TruckFieldCount)
            {
                Log.Warning(InvalidTruckLine + line);
                continue;
            }
            for (int i = 0; i < fields.Length; i++) fields[i] = fields[i].Trim();
            string bundle = fields[0], prefab = fields[1];
            // A line without a family segment or a template name would add a truck nothing can spawn.
            if (FamilyKey(bundle) == null || prefab.Length == 0)
            {
                Log.Warning(InvalidTruckLine + line);
                continue;
            }
            var family = getTruckFamily(bundle, fields[2], fields[3], prefab);
            if (family != null) getTruckVehicle(family, bundle, prefab, fields[3], fields[7]);
        }
        return lstFamilies;
    }

    TruckColorPrefab ParseColorLine(string line, ref bool stored)
    {
        // Each line names its own main colour: one carried over from another truck would pick a colour of that
        // truck's list for this one.
        string? mainKey = null;
        var fields = line.Split('|');
        var record = new TruckColorPrefab { prefabName = fields[0] };
        var colors = new List<TruckColorRaw>();
        for (int i = 1; i < fields.Length; i++)
        {
            var field = fields[i];
            if (field.IndexOf(';') >= 2) colors.Add(ParseColorEntry(record.prefabName, field));
            else if (field.Contains(MainColorTag, StringComparison.Ordinal))
            {
                int colon = field.IndexOf(':');
                if (colon < 0) Log.Warning($"[NEWMenuFileParser|parseTruckFile] main colour of '{record.prefabName}' names no colour: {field}");
                else mainKey = field[(colon + 1)..].Trim();
            }
        }
        for (int position = 0; mainKey != null && position < colors.Count; position++)
        {
            if (colors[position].badName != mainKey) continue;
            string key = ColorIndexKey(record.prefabName);
            // A stored first colour (position 0) is the player's choice too: only an absent key takes the main colour.
            if (!Settings.HasKey(key))
            {
                Settings.SetInt(key, position);
                stored = true;
            }
            record.mainColor = colors[position];
        }
        record.lstColors = colors.ToArray();
        return record;
    }

    /// <summary>Key; display name; "#RRGGBB[AA]". A colour that does not read keeps its place, in white.</summary>
    static TruckColorRaw ParseColorEntry(string prefabName, string field)
    {
        var parts = field.Split(';');
        var entry = new TruckColorRaw { badName = parts[0].Trim(), goodName = parts.Length > 1 ? parts[1].Trim() : "" };
        string code = parts.Length > 2 ? parts[2].Trim() : "";
        if (HtmlColor.TryParse(code, out var color)) entry.color = color;
        else Log.Warning($"[NEWMenuFileParser|parseTruckFile] colour '{entry.badName}' of '{prefabName}' has no valid code ('{code}'); shown white");
        return entry;
    }

    /// <summary>The second "/"-segment of a bundle path, or null when there is none.</summary>
    static string? FamilyKey(string assetBundle)
    {
        var segments = assetBundle.Split('/');
        return segments.Length >= 2 && segments[1].Trim().Length > 0 ? segments[1].Trim() : null;
    }

    /// <summary>The family of a truck line, created on its first line; null for a bundle path without a family.</summary>
    public MenuTruckFamily? getTruckFamily(string assetBundle, string manufacturer, string modelName, string prefabName)
    {
        var key = FamilyKey(assetBundle ?? "");
        if (key == null)
        {
            Log.Warning($"[NEWMenuFileParser|getTruckFamily] bundle path '{assetBundle}' of '{prefabName}' has no family segment");
            return null;
        }
        var family = lstFamilies.Find(f => f.name == key);
        if (family != null) return family;
        family = new MenuTruckFamily { name = key, group = key, nameGood = manufacturer + "\n" + modelName };
        lstFamilies.Add(family);
        return family;
    }

    /// <summary>The vehicle of a truck line in its family; a repeated template takes the later bundle, keeps its colours.</summary>
    public MenuTruckVehicle getTruckVehicle(MenuTruckFamily truckFamily, string assetBundle, string prefabName, string modelName, string cabinName)
    {
        var vehicle = truckFamily.lstVehicle.Find(v => v.name == prefabName);
        if (vehicle != null)
        {
            vehicle.assetBundle = assetBundle;
            vehicle.prefabName = prefabName;
            return vehicle;
        }
        vehicle = new MenuTruckVehicle
        {
            name = prefabName,
            prefabName = prefabName,
            assetBundle = assetBundle,
            nameGood = modelName + "\n" + cabinName,
        };
        var colors = lstDetailPrefab.Find(c => c.prefabName == prefabName);
        if (colors == null) Log.Warning($"[NEWMenuFileParser|getTruckVehicle] '{prefabName}' has no line in the colour file; it has no colours");
        else
            foreach (var c in colors.lstColors)
                vehicle.lstDetails.Add(new MenuTruckDetail { isDetail = true, name = c.badName, nameGood = c.goodName, color = c.color });
        truckFamily.lstVehicle.Add(vehicle);
        return vehicle;
    }
}
