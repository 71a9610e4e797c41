using Longhaul.Content.Tables;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.Truck;
using Longhaul.Game.World;

namespace Longhaul.Content.Models;

/// <summary>Packs every truck of the lineup with its cockpit (one bundle per make and model), every trailer and
/// cargo the cargo table names, into scrambled bundles under the names the truck assembly asks for; the driver
/// figure and the trailer liveries of every place go into the resource folder.</summary>
public sealed class ModelsStep : IContentStep
{
    public const string TruckBundle = "truck/intnational_9900i", TruckAsset = "truck-intnational_9900i_day";
    public const string CockpitBundle = "cockpit/intnational_9900i", CockpitAsset = "cockpit-intnational_9900i_day";
    public const string TrailerBundle = "trailer/curtain_sider", TrailerAsset = "trailer-trailer_scs_curt_a";
    public const string CargoBundle = "cargo/generic_cargo", CargoAsset = "cargo-air_mails";
    public const string DriverResource = QVTruck_LoadFromAssetBundle.DriverResource;
    /// <summary>Where the trailer assembly looks for the livery of the place a trailer is loaded at.</summary>
    public const string LiveryFolder = QVTruck_LoadFromAssetBundle.LiveryFolder;

    public string Name => "models";
    public int Order => 10;

    /// <summary>Every trailer the cargo table names, with its bundle, in table order.</summary>
    public static IEnumerable<TrailerKinds.Trailer> Trailers =>
        CargoKinds.All.SelectMany(k => k.Trailers).Distinct();

    /// <summary>Every cargo model the cargo table names, with its bundle and the heaviest mass it is listed with.</summary>
    public static IEnumerable<(string Prefab, string Bundle, float Mass)> Cargos =>
        CargoKinds.All.GroupBy(k => (k.Prefab, k.Bundle)).Select(g => (g.Key.Prefab, g.Key.Bundle, g.Max(k => k.Mass)));

    public void Run(ContentContext context)
    {
        foreach (var family in TruckLineup.All.GroupBy(t => t.Family))
        {
            var trucks = new AssetBundleWriter();
            var cockpits = new AssetBundleWriter();
            foreach (var truck in family)
            {
                trucks.Add(truck.Template, TruckModel.Build(truck));
                cockpits.Add(truck.CockpitTemplate, CockpitModel.Build(truck, new TruckLayout(truck)));
            }
            context.WriteBundle(family.First().Bundle, trucks, scrambled: true);
            context.WriteBundle(family.First().CockpitBundle, cockpits, scrambled: true);
        }
        context.Report(0.3f, "trucks");

        foreach (var bundle in Trailers.GroupBy(t => t.Bundle))
        {
            var writer = new AssetBundleWriter();
            foreach (var t in bundle)
            {
                var kind = TrailerLineup.For(t.Prefab);
                if (kind == null) throw new InvalidOperationException($"trailer '{t.Prefab}' of the cargo table has no model");
                writer.Add(t.Prefab, TrailerModel.Build(kind));
            }
            context.WriteBundle(bundle.Key, writer, scrambled: true);
        }
        context.Report(0.6f, "trailers");

        foreach (var bundle in Cargos.GroupBy(c => c.Bundle))
        {
            var writer = new AssetBundleWriter();
            foreach (var c in bundle) writer.Add(c.Prefab, CargoModel.Build(c.Prefab, context.RngFor("cargo/" + c.Prefab), c.Mass));
            context.WriteBundle(bundle.Key, writer, scrambled: true);
        }
        context.Report(0.9f, "cargo");

        context.WriteResource(DriverResource, DriverModel.Build(DriverResource));
        MirrorResources.Write(context);
        foreach (var place in QVDeliveryPlacesManager.ALL_PLACES)
            context.WriteResource(LiveryFolder + place, LiveryPainter.Paint(place, brand => context.RngFor("livery/" + brand)));
        context.Report(1f, "trailer liveries");
    }
}
