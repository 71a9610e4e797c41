using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.World;

namespace Longhaul.Content.Models;

/// <summary>Packs the default truck, its cockpit, the curtain sider and its cargo into their scrambled bundles
/// under the names the truck assembly asks for; the driver figure and the trailer liveries of every place go into
/// the resource folder.</summary>
public sealed class ModelsStep : IContentStep
{
    public const string TruckBundle = "truck/intnational_9900i", TruckAsset = "truck-intnational_9900i_day";
    public const string CockpitBundle = "cockpit/intnational_9900i", CockpitAsset = "cockpit-intnational_9900i_day";
    public const string TrailerBundle = "trailer/curtain_sider", TrailerAsset = "trailer-trailer_scs_curt_a";
    public const string CargoBundle = "cargo/generic_cargo", CargoAsset = "cargo-air_mails";
    public const string DriverResource = "TRUCK-DRIVER";
    /// <summary>Where the trailer assembly looks for the livery of the place a trailer is loaded at.</summary>
    public const string LiveryFolder = "TrailerTextures/";

    public string Name => "models";
    public int Order => 10;

    public void Run(ContentContext context)
    {
        void Pack(string bundle, string asset, SceneObject model, float done)
        {
            context.WriteBundle(bundle, new AssetBundleWriter().Add(asset, model), scrambled: true);
            context.Report(done, asset);
        }
        Pack(TruckBundle, TruckAsset, TruckModel.Build(TruckAsset, new Color(0.72f, 0.06f, 0.05f)), 0.3f);
        Pack(CockpitBundle, CockpitAsset, CockpitModel.Build(CockpitAsset), 0.5f);
        Pack(TrailerBundle, TrailerAsset, TrailerModel.Build(TrailerAsset, new Color(0.93f, 0.93f, 0.92f)), 0.75f);
        Pack(CargoBundle, CargoAsset, CargoModel.Build(CargoAsset, context.RngFor("cargo")), 0.95f);
        context.WriteResource(DriverResource, DriverModel.Build(DriverResource));
        foreach (var place in QVDeliveryPlacesManager.ALL_PLACES)
            context.WriteResource(LiveryFolder + place, LiveryPainter.Paint(place, brand => context.RngFor("livery/" + brand)));
        context.Report(1f, "trailer liveries");
    }
}
