/*
 * Builds the mapping that decides which places can ship or take each cargo. Companies and gas
 * stations are tied to factory groups, and cargo kinds name groups rather than places, so a cargo
 * reaches a place only through a group they share. Build lists the places first, then adds one
 * factory record per entry of CargoKinds.All, and TablesStep writes the result as a resource.
 */
using Longhaul.Game.Missions;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;
using G = Longhaul.Game.Missions.MissionCargoMapping.FactoryGroup;

namespace Longhaul.Content.Tables;

/// <summary>Which group each company belongs to, the gas stations, and which groups ship and take each cargo.</summary>
public static class CargoPlaceTable
{
    /// <summary>
    /// Each place appears once. Gas stations are found by their enum name, but a company gets its
    /// place entry only from a row here.
    /// </summary>
    public static readonly (PLACE place, G group)[] Companies =
    {
        (PLACE.Munique_CargoLink, G.LOGISTICS),
        (PLACE.Munique_CreamyPastureFoods, G.FOOD_INDUSTRY),
        (PLACE.Munique_PRS, G.CHEM_COMPANIES),
        (PLACE.Salzburg_ExpressBox, G.LOGISTICS),
        (PLACE.Salzburg_EldenMarket, G.SUPERMARKET),
        (PLACE.Salzburg_Evergreen, G.FORESTRY),
        (PLACE.Salzburg_QuantumDrive, G.VEHICLES),
        (PLACE.Zurique_PrecisionMetal, G.CHEM_COMPANIES),
        (PLACE.Zurique_FoodToTable, G.FOOD_INDUSTRY),
        (PLACE.Zurique_InteriorForma, G.CONSTRUCTION),
        (PLACE.Viena_PhotonFold, G.CONSTRUCTION),
        (PLACE.Viena_Ecogas, G.CHEM_COMPANIES),
        (PLACE.Viena_StoneBloc, G.CONSTRUCTION),
        (PLACE.Milao_Papercraft, G.CONSTRUCTION),
        (PLACE.Milao_EarthForge, G.QUARRYING),
        (PLACE.Milao_FlavorFood, G.FOOD_INDUSTRY),
    };

    /// <summary>Every place whose name says it is a gas station, in identifier order.</summary>
    public static IEnumerable<PLACE> GasStations =>
        Enum.GetValues<PLACE>().Where(p => p.ToString().StartsWith("GasStation_", StringComparison.Ordinal));

    public static MissionCargoMapping Build()
    {
        var mapping = new MissionCargoMapping
        {
            places = Companies.Select(c => new FactoryMap(c.place, c.group)).ToArray(),
            gas_station = GasStations.Select(p => new FactoryMap(p, G.GAS_STATION)).ToArray(),
        };
        foreach (var k in CargoKinds.All)
        {
            var f = new CargoFactory { cargo_data = k.Key, cargo_type = k.Class, cargo_name = CargoMap.CapitalizeLetterAfterSpace(k.Name) };
            // Groups in From may only ship the cargo and groups in To may only take it, since each
            // call switches on one direction.
            foreach (var g in k.From) f.Allow(g, from: true, to: false);
            foreach (var g in k.To) f.Allow(g, from: false, to: true);
            mapping.mapping.Add(f);
        }
        return mapping;
    }
}
