using Longhaul.Engine;
using Longhaul.Engine.Assets;

namespace Longhaul.Game.Menus;

/// <summary>Where the truck file and the colour file ship in the resource folder, and the catalogue read from them.</summary>
public static class TruckCatalogueFiles
{
    public const string TrucksPath = "Menus/Trucks";
    public const string ColorsPath = "Menus/TruckColors";

    /// <summary>Parses the shipped files; a missing file is logged and reads as empty.</summary>
    public static NEWMenuFileParser Load()
    {
        var parser = new NEWMenuFileParser();
        parser.parseTruckFile(Read(TrucksPath), Read(ColorsPath));
        return parser;
    }

    static string Read(string path)
    {
        var text = Resources.Load<TextAsset>(path)?.Text;
        if (text != null) return text;
        Log.Error($"[TruckCatalogueFiles|Load] '{path}' is missing from the resource folder");
        return "";
    }
}
