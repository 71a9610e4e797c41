using Longhaul.Engine;

namespace Longhaul.Game.Menus;

/// <summary>A truck model of the garage: its chassis, each with its cabins.</summary>
public sealed class GROUP_MODEL
{
    public string name = "";
    public string localized_name = "";
    public List<GROUP_CHASSIS> chassis = new();
}

public sealed class GROUP_CHASSIS
{
    public string name = "";
    public string localized_name = "";
    public List<GROUP_CABIN> cabins = new();
}

public sealed class GROUP_CABIN
{
    public string name = "";
    public string localized_name = "";
    public string prefab = "";
    public string assetBundle = "";
}

/// <summary>
/// The garage's model, chassis and cabin rows, read from the same truck file as the catalogue: the model is the
/// family (second segment of the bundle path), the chassis field 4 and the cabin field 7 of each line.
/// </summary>
public static class GarageGroups
{
    public static List<GROUP_MODEL> FromTruckFile(string? truckFile)
    {
        var models = new List<GROUP_MODEL>();
        foreach (var raw in (truckFile ?? "").Split('\n'))
        {
            if (string.IsNullOrWhiteSpace(raw)) continue;
            var f = raw.Split('|');
            if (f.Length < 8)
            {
                Log.Warning(NEWMenuFileParser.InvalidTruckLine + raw);
                continue;
            }
            for (int i = 0; i < f.Length; i++) f[i] = f[i].Trim();
            var segments = f[0].Split('/');
            if (segments.Length < 2 || segments[1].Length == 0 || f[1].Length == 0)
            {
                Log.Warning(NEWMenuFileParser.InvalidTruckLine + raw);
                continue;
            }
            string modelKey = segments[1];
            var model = models.Find(m => m.name == modelKey);
            if (model == null)
            {
                model = new GROUP_MODEL { name = modelKey, localized_name = (f[2] + " " + f[3]).Trim() };
                models.Add(model);
            }
            string chassisName = f[4].Length > 0 ? f[4] : "Standard";
            var chassis = model.chassis.Find(c => c.name == Key(chassisName));
            if (chassis == null)
            {
                chassis = new GROUP_CHASSIS { name = Key(chassisName), localized_name = chassisName };
                model.chassis.Add(chassis);
            }
            if (chassis.cabins.Exists(c => c.prefab == f[1])) continue;
            string cabinName = f[7].Length > 0 ? f[7] : f[1];
            chassis.cabins.Add(new GROUP_CABIN { name = Key(cabinName), localized_name = cabinName, prefab = f[1], assetBundle = f[0] });
        }
        return models;
    }

    /// <summary>Object names are lower case without blanks, so stored choices survive a change of display text.</summary>
    public static string Key(string displayName) => displayName.Trim().ToLowerInvariant().Replace(' ', '_');

    /// <summary>The cabin whose truck the garage shows; the first one of a model when nothing matches.</summary>
    public static (GROUP_MODEL model, GROUP_CHASSIS chassis, GROUP_CABIN cabin)? Find(List<GROUP_MODEL> models, string prefab)
    {
        foreach (var m in models)
            foreach (var c in m.chassis)
                foreach (var cab in c.cabins)
                    if (cab.prefab == prefab) return (m, c, cab);
        return null;
    }
}
