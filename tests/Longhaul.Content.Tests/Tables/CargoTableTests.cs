/*
 * Checks the cargo catalogue and the cargo-to-place mapping against each other, straight from the
 * table code without a content build. Catalogue parses the table text with the log captured, so a
 * test can also see what the parser complained about. The tests go from single rows, through the
 * cargoes and places of a class, to the job generator fed with both tables. The two tables are
 * joined by cargo_data, so a key present in only one of them shows up here.
 */
using Longhaul.Content.Tables;
using Longhaul.Engine;
using Longhaul.Game.Missions;
using Longhaul.Game.World;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;
using Cargo = Longhaul.Game.Missions.MissionCargoMapping.CARGO_TYPE;

namespace Longhaul.Content.Tests.Tables;

[Collection(RuntimeCollection.Name)]
public sealed class CargoTableTests
{
    static CargoMapList Catalogue(out IReadOnlyList<LogEntry> log)
    {
        using var capture = Log.Capture();
        var list = CargoMapList.FromText(CargoCatalogueTable.Text());
        log = capture.Entries;
        return list;
    }

    [Fact]
    public void Every_catalogue_line_parses_and_every_trailer_variant_is_listed()
    {
        var list = Catalogue(out var log);
        Assert.Empty(log);
        // The list holds one row per cargo and trailer pair: two kinds with 2 and 3 trailers make
        // 5 rows. A dropped or doubled row breaks the sum.
        Assert.Equal(CargoKinds.All.Sum(k => k.Trailers.Length), list.cargoMap.Count);
        Assert.Contains(list.cargoMap, c => c.cargo_prefab == "cargo-air_mails" && c.cargo_assetbundle == "cargo/generic_cargo");
        Assert.Contains(list.cargoMap, c => c.trailer_prefab == "trailer-trailer_scs_curt_a" && c.trailer_assetbundle == "trailer/curtain_sider");
        Assert.All(list.cargoMap, c =>
        {
            Assert.StartsWith("cargo-", c.cargo_prefab);
            Assert.StartsWith("cargo/", c.cargo_assetbundle);
            Assert.StartsWith("trailer-", c.trailer_prefab);
            Assert.StartsWith("trailer/", c.trailer_assetbundle);
            Assert.True(c.unit_reward_per_km > 0f && c.unit_load_time > 0f, c.cargo_data);
        });
        Assert.Equal(CargoKinds.All.Length, CargoKinds.All.Select(k => k.Key).Distinct().Count());
    }

    [Theory]
    [InlineData(Cargo.CONTAINERS)]
    [InlineData(Cargo.REFRIGERATED)]
    [InlineData(Cargo.LIQUID)]
    [InlineData(Cargo.MACHINERY)]
    [InlineData(Cargo.BULK)]
    [InlineData(Cargo.LIVESTOCK)]
    [InlineData(Cargo.INLOADER)]
    [InlineData(Cargo.CONSTRUCTION)]
    [InlineData(Cargo.GASES)]
    [InlineData(Cargo.CORROSIVE_SUBSTANCES)]
    [InlineData(Cargo.FLAMMABLE_SOLIDS)]
    [InlineData(Cargo.FLAMMABLE_LIQUID)]
    [InlineData(Cargo.TOXIC_SUBSTANCES)]
    [InlineData(Cargo.EXPLOSIVES)]
    public void Every_class_has_several_cargoes_that_can_start_and_end_somewhere(Cargo cls)
    {
        var catalogue = Catalogue(out _);
        var mapping = CargoPlaceTable.Build();
        var factories = mapping.FactoriesOfType(cls);
        Assert.True(factories.Count >= 3, $"{cls} has {factories.Count} cargoes");
        foreach (var f in factories)
        {
            // Looks the mapping's key up in the catalogue; a factory without a catalogue row would
            // have nothing to haul.
            Assert.NotNull(catalogue.GetCargoWithRandomTrailer(f.cargo_data));
            var from = mapping.GetFromPlacesForCargoDataFactory(f);
            var to = mapping.GetToPlacesForCargoDataFactory(f);
            Assert.NotEmpty(from);
            Assert.NotEmpty(to);
            // Two non-empty lists are not enough: if both held only the same place, no route would
            // exist. One start with a different end is required.
            Assert.Contains(from, s => to.Any(t => t != s));
        }
    }

    [Fact]
    public void The_mapping_places_every_company_once_and_lists_every_gas_station()
    {
        var mapping = CargoPlaceTable.Build();
        var companies = Enum.GetValues<PLACE>().Where(p => p != PLACE.NONE && !p.ToString().StartsWith("GasStation_", StringComparison.Ordinal)).ToArray();
        Assert.Equal(16, companies.Length);
        // Comparing the sorted sequences, not sets, catches a company placed twice as well as one
        // left out.
        Assert.Equal(companies.OrderBy(p => p), mapping.places.Select(p => p.place).OrderBy(p => p));
        Assert.Equal(27, mapping.gas_station.Length);
        Assert.All(mapping.gas_station, g => Assert.Equal(MissionCargoMapping.FactoryGroup.GAS_STATION, g.group));
        var groups = mapping.places.Select(p => p.group).ToHashSet();
        Assert.Equal(8, groups.Count);
    }

    [Fact]
    public void Every_job_slot_gets_a_job_from_the_tables()
    {
        var host = new HeadlessHost();
        Settings.Use(new SettingsStore());
        var catalogue = Catalogue(out _);
        var mapping = CargoPlaceTable.Build();
        var table = new PlacesDistance();
        // Fills in both directions between all the places with the same 10, so no job can fail for
        // want of a distance and the result depends on the cargo tables alone.
        foreach (var a in Enum.GetValues<PLACE>().Where(p => p != PLACE.NONE))
            foreach (var b in Enum.GetValues<PLACE>().Where(p => p != PLACE.NONE && p != a))
                table.distances.Add(new PlacesDistance.Distances(a, b, 10f));
        var gen = new QVJobGenerator(catalogue, mapping, table);
        using var log = Log.Capture();
        // The trailer is picked at random, so the 15 slots are run 20 times, 300 jobs in all, to
        // reach more of the combinations.
        for (int round = 0; round < 20; round++)
            for (int slot = 0; slot < 15; slot++)
            {
                var job = gen.CreateMission(slot, slot, 1);
                Assert.NotNull(job);
                // The slot number is the cargo class, except that slot 0 shares class 1 with slot
                // 1; slot 14 gives class 14.
                Assert.Equal((Cargo)Math.Max(1, slot), job!.cargo.group_adr_class);
                Assert.NotEqual(job.destination.from, job.destination.to);
            }
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
