/*
 * Answers which places can ship or receive a cargo. FactoriesOfType picks the entries of a cargo
 * class; the From or To flags of an entry then go through PlacesOf, which turns flagged groups
 * into places with GetAllFactoriesByFactoryGroup. Company groups give a repeatable list, but gas
 * stations are drawn at random, so two calls for the same entry can differ.
 */
using Longhaul.Engine;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Missions;

/// <summary>Which company groups ship and receive each cargo, and which places belong to each group.</summary>
[Serializable]
public sealed class MissionCargoMapping
{
    /// <summary>Cargo class; the value is also the licence level that opens it.</summary>
    public enum CARGO_TYPE
    {
        /// <summary>
        /// The numbers carry meaning outside this enum: the licence screen casts card number + 1 to
        /// this type for the class name, so renumbering would mislabel cards.
        /// </summary>
        NONE = 0,
        CONTAINERS = 1,
        REFRIGERATED = 2,
        LIQUID = 3,
        MACHINERY = 4,
        BULK = 5,
        LIVESTOCK = 6,
        INLOADER = 7,
        CONSTRUCTION = 8,
        GASES = 9,
        CORROSIVE_SUBSTANCES = 10,
        FLAMMABLE_SOLIDS = 11,
        FLAMMABLE_LIQUID = 12,
        TOXIC_SUBSTANCES = 13,
        EXPLOSIVES = 14,
    }

    /// <summary>
    /// Counts NONE as well, so valid values run from 0 to 14.
    /// </summary>
    public const int CargoTypeCount = 15;

    public enum FactoryGroup
    {
        /// <summary>
        /// These values are positions in the From and To flag arrays; changing one makes existing
        /// flags point at another group.
        /// </summary>
        CHEM_COMPANIES = 0,
        CONSTRUCTION = 1,
        FOOD_INDUSTRY = 2,
        FORESTRY = 3,
        LOGISTICS = 4,
        QUARRYING = 5,
        SUPERMARKET = 6,
        VEHICLES = 7,
        GAS_STATION = 8,
    }

    public FactoryMap[] places = Array.Empty<FactoryMap>();
    /// <summary>
    /// Kept apart from places because a station is drawn from this array by index; the group stored
    /// in its entries is not read.
    /// </summary>
    public FactoryMap[] gas_station = Array.Empty<FactoryMap>();
    public List<CargoFactory> mapping = new();

    /// <summary>The company places of a group in array order; for gas stations one random station.</summary>
    public List<PLACE> GetAllFactoriesByFactoryGroup(FactoryGroup group)
    {
        var result = new List<PLACE>();
        if (group == FactoryGroup.GAS_STATION)
        {
            if (gas_station == null || gas_station.Length == 0)
            {
                Log.Error("[MissionCargoMapping|GetAllFactoriesByFactoryGroup] no gas station is listed");
                return result;
            }
            // One draw per call. An empty slot in the array yields an empty list, without the
            // error logged above.
            var pick = gas_station[Rng.Shared.Range(0, gas_station.Length)];
            if (pick != null) result.Add(pick.place);
            return result;
        }
        if (places == null) return result;
        foreach (var p in places)
            if (p != null && p.group == group) result.Add(p.place);
        return result;
    }

    public List<PLACE> GetFromPlacesForCargoDataFactory(CargoFactory cargoFactory) => PlacesOf(cargoFactory.From);

    public List<PLACE> GetToPlacesForCargoDataFactory(CargoFactory cargoFactory) => PlacesOf(cargoFactory.To);

    /// <summary>The entries of one cargo class, in list order.</summary>
    public List<CargoFactory> FactoriesOfType(CARGO_TYPE type)
    {
        var result = new List<CargoFactory>();
        if (mapping == null) return result;
        foreach (var f in mapping)
            if (f != null && f.cargo_type == type) result.Add(f);
        return result;
    }

    /// <summary>
    /// The array index is the FactoryGroup value. With flags 2 and 8 set, the result holds the
    /// FOOD_INDUSTRY places followed by one random station. Groups are appended in ascending order,
    /// and a place listed twice stays twice.
    /// </summary>
    List<PLACE> PlacesOf(bool[] flags)
    {
        var result = new List<PLACE>();
        for (int g = 0; g < flags.Length; g++)
            if (flags[g]) result.AddRange(GetAllFactoriesByFactoryGroup((FactoryGroup)g));
        return result;
    }
}
