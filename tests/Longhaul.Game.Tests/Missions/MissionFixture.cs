/*
 * Supplies the starting state and the data that mission tests share. Start must run first, because
 * the settings store, the clock and the random source are static and would otherwise carry over
 * from an earlier test. Catalogue, Mapping and Distances describe one world and have to agree on
 * cargo names and places; Generator joins them into a job generator. Distinct stands apart: it
 * fills a record for tests that save and load one.
 */
using Longhaul.Engine;
using Longhaul.Game.Missions;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;
using Group = Longhaul.Game.Missions.MissionCargoMapping.FactoryGroup;
using Cargo = Longhaul.Game.Missions.MissionCargoMapping.CARGO_TYPE;

namespace Longhaul.Game.Tests.Missions;

/// <summary>A small world of tables: two logistics yards, a food yard, two gas stations and a few cargoes.</summary>
static class MissionFixture
{
    /// <summary>
    /// Fixed moment with its own +01:00 offset, so results depend neither on when the test runs nor
    /// on the machine's time zone.
    /// </summary>
    public static readonly DateTimeOffset Now = new(2025, 3, 1, 14, 5, 9, TimeSpan.FromHours(1));

    /// <summary>Resets the runtime, the store and the clock; every mission test starts here.</summary>
    public static HeadlessHost Start(int seed = 7)
    {
        var host = new HeadlessHost();
        // A new store takes the place of the static one, so keys written by an earlier test are
        // gone.
        Settings.Use(new SettingsStore());
        MissionClock.Now = () => Now;
        // The same seed gives the same draws on each run; a test that needs other draws passes its
        // own.
        Rng.Shared.SetSeed(seed);
        return host;
    }

    public static CargoMapList Catalogue() => CargoMapList.FromText(CatalogueText);

    /// <summary>
    /// The two boxes rows differ only in their trailer, so one cargo comes with two possible
    /// trailers. The names boxes and milk are repeated as cargo_data in Mapping; rename them in
    /// both places.
    /// </summary>
    public const string CatalogueText =
        "CONTAINERS|boxes|mixed boxes|cargo-air_mails|cargo/generic_cargo|trailer-trailer_scs_curt_a|trailer/curtain_sider|30|12000|2|60|0.2|0\n" +
        "CONTAINERS|boxes|mixed boxes|cargo-air_mails|cargo/generic_cargo|trailer-trailer_box_a|trailer/box|30|12000|2|60|0.2|0\n" +
        "REFRIGERATED|milk|cold milk|cargo-milk|cargo/food|trailer-trailer_reefer_a|trailer/reefer|20|9000|3|45|0.5|1\n";

    public static MissionCargoMapping Mapping()
    {
        // Boxes run from logistics to food and milk from food to a gas station. With the places
        // below that allows four routes: two yards to one food yard, and that food yard to two
        // stations.
        var boxes = new CargoFactory { cargo_data = "boxes", cargo_type = Cargo.CONTAINERS, cargo_name = "Mixed Boxes" };
        boxes.Allow(Group.LOGISTICS, from: true, to: false);
        boxes.Allow(Group.FOOD_INDUSTRY, from: false, to: true);
        var milk = new CargoFactory { cargo_data = "milk", cargo_type = Cargo.REFRIGERATED, cargo_name = "Cold Milk" };
        milk.Allow(Group.FOOD_INDUSTRY, from: true, to: false);
        milk.Allow(Group.GAS_STATION, from: false, to: true);
        return new MissionCargoMapping
        {
            places = new[]
            {
                new FactoryMap(PLACE.Munique_CargoLink, Group.LOGISTICS),
                new FactoryMap(PLACE.Salzburg_ExpressBox, Group.LOGISTICS),
                new FactoryMap(PLACE.Zurique_FoodToTable, Group.FOOD_INDUSTRY),
            },
            gas_station = new[]
            {
                new FactoryMap(PLACE.GasStation_OldDino_Milao_Zurique_Riviera, Group.GAS_STATION),
                new FactoryMap(PLACE.GasStation_Novanergy_Salzburg_Viena_Lenzing, Group.GAS_STATION),
            },
            mapping = new List<CargoFactory> { boxes, milk },
        };
    }

    /// <summary>
    /// Lists three of the four routes Mapping allows. The one from Zurique_FoodToTable to
    /// GasStation_Novanergy_Salzburg_Viena_Lenzing has no entry, so adding it changes what a
    /// generator has to work with.
    /// </summary>
    public static PlacesDistance Distances() => new()
    {
        distances =
        {
            new(PLACE.Munique_CargoLink, PLACE.Zurique_FoodToTable, 100f),
            new(PLACE.Salzburg_ExpressBox, PLACE.Zurique_FoodToTable, 40f),
            new(PLACE.Zurique_FoodToTable, PLACE.GasStation_OldDino_Milao_Zurique_Riviera, 12f),
        },
    };

    /// <summary>
    /// Builds its mapping and distance tables anew on each call, so a test may change them without
    /// touching another generator's.
    /// </summary>
    public static QVJobGenerator Generator() => new(Catalogue(), Mapping(), Distances());

    /// <summary>A record with a different value in every stored field.</summary>
    public static QVMission Distinct(int index) => new()
    {
        title = "Title " + index,
        description = "Line one\nline two | with a bar",
        truckPrefab = "truck-hauler_a",
        truckAssetBundle = "truck/hauler",
        index = index,
        expired = true,
        status = QVMission.MISSION_STATUS.UNLOCKED,
        timeText = "01h 05m 09s",
        timeout = new DateTimeOffset(2025, 3, 1, 14, 5, 9, TimeSpan.FromHours(1)),
        xp = 3366.2415f,
        destination = new PlacesDistance.Distances(PLACE.Viena_StoneBloc, PLACE.GasStation_Novanergy_Milao_Zurique_Lucerna, 123.456f),
        cargo = new CargoMap
        {
            cargo_data = "pipes",
            cargo_name = "Steel Pipes",
            cargo_prefab = "cargo-pipes",
            cargo_assetbundle = "cargo/construction",
            trailer_prefab = "trailer-trailer_flatbed_a",
            trailer_assetbundle = "trailer/flatbed",
            group_adr_class = Cargo.CONSTRUCTION,
            volume = 11.5f,
            mass = 24000.25f,
            unit_reward_per_km = 1.75f,
            unit_load_time = 90.5f,
            fragility = 0.125f,
            valuable = true,
        },
    };
}
