/*
 * Loads the truck catalogue from the built content and holds it against the list of trucks the
 * catalogue step packs. Each vehicle's colours, stored main colour and model are then checked in
 * turn, with the base class pointing the bundle store at the content.
 */
using Longhaul.Content.Menus;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;
using Longhaul.Game.Menus;

namespace Longhaul.Content.Tests.Menus;

/// <summary>The shipped truck and colour files parse cleanly and point at trucks the bundles hold.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class TruckCatalogueContentTests : BuiltContentTest
{
    /// <summary>
    /// A new store for each test, so a colour index found later was not left by an earlier test.
    /// </summary>
    public TruckCatalogueContentTests() => Settings.Use(new SettingsStore());

    [Fact]
    public void The_built_catalogue_parses_without_a_message_and_lists_every_packed_truck()
    {
        using var log = Log.Capture();
        var parser = TruckCatalogueFiles.Load();
        Assert.Empty(log.Entries);

        var vehicles = parser.lstFamilies.SelectMany(f => f.lstVehicle).ToList();
        // Compares in order, so a missing, extra or moved truck fails.
        Assert.Equal(TruckCatalogueStep.Trucks.Select(t => (t.Bundle, t.Template)), vehicles.Select(v => (v.assetBundle, v.prefabName)));
        foreach (var vehicle in vehicles)
        {
            Assert.True(vehicle.lstDetails.Count >= 2, vehicle.name);
            Assert.Equal(vehicle.lstDetails.Count, vehicle.lstDetails.Select(d => d.name).Distinct().Count());
            int main = vehicle.lstDetails.FindIndex(d => d.name == TruckCatalogueStep.ColorKey(TruckCatalogueStep.MainColorName));
            Assert.True(main >= 0, vehicle.name);
            // The default of -1 cannot equal main, which is at least 0 here, so a missing key
            // fails.
            Assert.Equal(main, Settings.GetInt(NEWMenuFileParser.ColorIndexKey(vehicle.prefabName), -1));

            var model = QVAssetBundle.LoadAssetFromAssetBundle<SceneObject>(AssetFolders.StreamingAssetsPath + "/" + vehicle.assetBundle, vehicle.prefabName, encrypted: true);
            Assert.NotNull(model);
        }
        Assert.IsType<Texture2D>(new MenuTruckDetail { isDetail = true, name = "fire_red" }.getSprite());
    }
}
