using System.Text;
using Longhaul.Content.Models;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Menus;

namespace Longhaul.Content.Menus;

/// <summary>
/// Writes the garage's truck file and colour file into the resource folder, listing the trucks the models step
/// packs, and the swatch picture the colour buttons tint.
/// </summary>
public sealed class TruckCatalogueStep : IContentStep
{
    public string Name => "truck-catalogue";
    public int Order => 450;

    /// <summary>One truck of the catalogue: bundle, template and the display texts of its line.</summary>
    public sealed record CatalogueTruck(string Bundle, string Template, string Maker, string Model, string Chassis,
        string Engine, string Gearbox, string Cabin);

    /// <summary>Every truck of the lineup, day and sleeper cabs of each model next to each other.</summary>
    public static readonly CatalogueTruck[] Trucks = TruckLineup.All
        .Select(t => new CatalogueTruck(t.Bundle, t.Template, t.Maker, t.Model, t.Chassis, t.Engine, t.Gearbox, t.Cabin)).ToArray();

    /// <summary>The paint the models are built with is the main colour, so a new player sees the truck as built.</summary>
    public const string MainColorName = "Fire Red";

    /// <summary>The colour key of a palette name: "Fire Red" is "fire_red".</summary>
    public static string ColorKey(string name) => name.ToLowerInvariant().Replace(' ', '_');

    public void Run(ContentContext context)
    {
        context.Report(0f, "truck catalogue");
        context.WriteResource(TruckCatalogueFiles.TrucksPath, new TextAsset("Trucks", TruckFileText()));
        context.WriteResource(TruckCatalogueFiles.ColorsPath, new TextAsset("TruckColors", ColorFileText()));
        context.WriteResource(MenuSimple.ColorSpritePath, Texture2D.Solid(Color.White, 32, "ColorSprite"));
        context.Report(1f, "truck catalogue written");
    }

    public static string TruckFileText()
    {
        var sb = new StringBuilder();
        foreach (var t in Trucks)
            sb.Append(string.Join('|', t.Bundle, t.Template, t.Maker, t.Model, t.Chassis, t.Engine, t.Gearbox, t.Cabin)).Append('\n');
        return sb.ToString();
    }

    public static string ColorFileText()
    {
        var sb = new StringBuilder();
        foreach (var t in Trucks)
        {
            sb.Append(t.Template);
            foreach (var (name, color) in VehicleSkin.Palette)
                sb.Append('|').Append(ColorKey(name)).Append(';').Append(name).Append(';').Append(HtmlColor.Format(color));
            // Every line names its main colour: the parser carries the last one over to lines without it.
            sb.Append("|MAIN_COLOR:").Append(ColorKey(MainColorName)).Append('\n');
        }
        return sb.ToString();
    }
}
