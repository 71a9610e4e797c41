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

    /// <summary>The shipped truck file's text; "" with a logged error when it is missing.</summary>
    public static string ReadTruckFile() => Read(TrucksPath);

    static string Read(string path)
    {
        var text = Resources.Load<TextAsset>(path)?.Text;
        if (text != null) return text;
        Log.Warning($"[TruckCatalogueFiles|Load] '{path}' is not installed in the resource folder; it reads as empty");
        return "";
    }
}
