/*
 * Holds a cargo kind together with two sets of switches, one for the groups that may send it and
 * one for those that may receive it. The switches are separate named fields; From and To gather
 * them into arrays for lookup by group number, and Allow turns them on by group. A new group
 * therefore needs a field pair, an entry in both arrays and a case in Allow.
 */
namespace Longhaul.Game.Missions;

/// <summary>One cargo kind and the company groups that may ship (FROM_) and receive (TO_) it.</summary>
[Serializable]
public sealed class CargoFactory
{
    public string cargo_data = "";
    public MissionCargoMapping.CARGO_TYPE cargo_type;
    public string cargo_name = "";

    /// <summary>
    /// From builds a new array from these on each read, so writing to that array changes no flag
    /// here. Its entries must follow the numeric order of FactoryGroup: index 4 yields
    /// FROM_LOGISTICS.
    /// </summary>
    public bool FROM_CHEMICAL, FROM_CONSTRUCTION, FROM_FOOD_INDUSTRY, FROM_FORESTRY, FROM_LOGISTICS,
        FROM_QUARRYING, FROM_SUPERMARKET, FROM_VEHICLES, FROM_GAS_STATION;

    /// <summary>
    /// To lists these in the same group order as From, so one index means the same group in both.
    /// </summary>
    public bool TO_CHEMICAL, TO_CONSTRUCTION, TO_FOOD_INDUSTRY, TO_FORESTRY, TO_LOGISTICS,
        TO_QUARRYING, TO_SUPERMARKET, TO_VEHICLES, TO_GAS_STATION;

    /// <summary>The FROM_ flags indexed by <see cref="MissionCargoMapping.FactoryGroup"/>.</summary>
    public bool[] From => new[]
    {
        FROM_CHEMICAL, FROM_CONSTRUCTION, FROM_FOOD_INDUSTRY, FROM_FORESTRY, FROM_LOGISTICS,
        FROM_QUARRYING, FROM_SUPERMARKET, FROM_VEHICLES, FROM_GAS_STATION,
    };

    /// <summary>The TO_ flags indexed by <see cref="MissionCargoMapping.FactoryGroup"/>.</summary>
    public bool[] To => new[]
    {
        TO_CHEMICAL, TO_CONSTRUCTION, TO_FOOD_INDUSTRY, TO_FORESTRY, TO_LOGISTICS,
        TO_QUARRYING, TO_SUPERMARKET, TO_VEHICLES, TO_GAS_STATION,
    };

    /// <summary>Sets one FROM_ or TO_ flag by group; used when tables are authored.</summary>
    public void Allow(MissionCargoMapping.FactoryGroup group, bool from, bool to)
    {
        // Flags are only ever added: passing false leaves a flag as it was. Calling with (true,
        // false) and then (false, true) for one group leaves both set. A group without a case
        // changes nothing.
        switch (group)
        {
            case MissionCargoMapping.FactoryGroup.CHEM_COMPANIES: FROM_CHEMICAL |= from; TO_CHEMICAL |= to; break;
            case MissionCargoMapping.FactoryGroup.CONSTRUCTION: FROM_CONSTRUCTION |= from; TO_CONSTRUCTION |= to; break;
            case MissionCargoMapping.FactoryGroup.FOOD_INDUSTRY: FROM_FOOD_INDUSTRY |= from; TO_FOOD_INDUSTRY |= to; break;
            case MissionCargoMapping.FactoryGroup.FORESTRY: FROM_FORESTRY |= from; TO_FORESTRY |= to; break;
            case MissionCargoMapping.FactoryGroup.LOGISTICS: FROM_LOGISTICS |= from; TO_LOGISTICS |= to; break;
            case MissionCargoMapping.FactoryGroup.QUARRYING: FROM_QUARRYING |= from; TO_QUARRYING |= to; break;
            case MissionCargoMapping.FactoryGroup.SUPERMARKET: FROM_SUPERMARKET |= from; TO_SUPERMARKET |= to; break;
            case MissionCargoMapping.FactoryGroup.VEHICLES: FROM_VEHICLES |= from; TO_VEHICLES |= to; break;
            case MissionCargoMapping.FactoryGroup.GAS_STATION: FROM_GAS_STATION |= from; TO_GAS_STATION |= to; break;
        }
    }
}
