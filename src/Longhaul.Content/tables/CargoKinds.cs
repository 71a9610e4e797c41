/*
 * Holds the cargo list as one static array, built once when the type is initialised and read from
 * then on. Each row is a call to the short factory, which scales the row's reward share by the
 * common rate and passes the other values into the record unchanged. The trailer names in the rows
 * come in through the static import, and the two enum aliases keep cargo classes apart from
 * company groups, which share names such as CONSTRUCTION. The catalogue text loops over the array
 * and then over each row's trailers, so the order written here is the order of its lines.
 */
using Longhaul.Game.Missions;
using static Longhaul.Content.Tables.TrailerKinds;
using Cargo = Longhaul.Game.Missions.MissionCargoMapping.CARGO_TYPE;
using G = Longhaul.Game.Missions.MissionCargoMapping.FactoryGroup;

namespace Longhaul.Content.Tables;

/// <summary>
/// Every cargo of the game once: its class, look, trailers, numbers and the company groups that ship and
/// receive it. The catalogue and the cargo-to-place mapping are both written from this list, so they agree.
/// </summary>
public static class CargoKinds
{
    /// <summary>
    /// RewardPerKm is the finished figure, already multiplied by the rate, while the rows state
    /// only a share; code that builds a record directly must therefore pass the product itself. Key
    /// tells the cargoes apart, since Prefab does not: frozen food, dairy products and fresh meat
    /// share one prefab and bundle. Each entry of Trailers becomes a catalogue line of its own, so
    /// an empty array would leave the cargo out of that text. From and To do not appear in the
    /// catalogue text. The arrays are held by reference, so record equality compares them by
    /// identity and an element changed later shows through every holder of the record.
    /// </summary>
    public sealed record Kind(
        Cargo Class, string Key, string Name, string Prefab, string Bundle, Trailer[] Trailers,
        float Volume, float Mass, float RewardPerKm, float LoadMinutes, float Fragility, bool Valuable,
        G[] From, G[] To);

    // XP per km before the class multiplier; tuned so a first container job pays a few hundred points.
    const float Rate = 800f;

    /// <summary>
    /// Keeps the rows short and is the place where the rate is applied, so changing the rate moves
    /// the rewards of the whole list together and leaves their proportions alone. A share of 1.0
    /// gives 800 XP per km, gravel at 0.9 gives 720 and blasting caps at 1.15 give 920. Arguments
    /// are positional and neighbours often share a type: whole numbers convert silently to float,
    /// so swapping volume with mass, or minutes with fragility, still compiles and puts wrong
    /// figures in the catalogue. The same holds for prefab with bundle and for the from and to
    /// groups.
    /// </summary>
    static Kind K(Cargo c, string key, string name, string prefab, string bundle, Trailer[] trailers,
        float volume, float mass, float rateShare, float minutes, float fragility, bool valuable, G[] from, G[] to) =>
        new(c, key, name, prefab, bundle, trailers, volume, mass, Rate * rateShare, minutes, fragility, valuable, from, to);

    /// <summary>
    /// Bundle shared by the rows for air mails, consumer goods, the three refrigerated cargoes and
    /// charcoal; sea containers name a bundle of their own although they are in the same class as
    /// the first two. The value is written as it stands into the cargo bundle column, so editing it
    /// changes the lines of all six cargoes at once. Consumer goods and charcoal also use the same
    /// prefab, so moving that prefab to another bundle means changing both rows.
    /// </summary>
    const string Generic = "cargo/generic_cargo";

    /// <summary>
    /// Rows are grouped by cargo class, three to a class, and every key is distinct. The numbers
    /// run in the order volume, mass, reward share, load minutes and fragility, followed by the
    /// valuable flag. In the present rows the share stays between 0.9 and 1.15, the minutes between
    /// 45 and 150 and the fragility between 0 and 1. Caustic soda lists two trailers and so gives
    /// two catalogue lines that differ only in the trailer columns. A group may stand on both
    /// sides: raw milk goes from food industry to food industry. The field is readonly but its
    /// elements are not, so callers must treat the array as fixed.
    /// </summary>
    public static readonly Kind[] All =
    {
        K(Cargo.CONTAINERS, "air_mails", "air mails", "cargo-air_mails", Generic, new[] { CurtainA, CurtainB }, 60, 8000, 1.0f, 90, 0.2f, true, new[] { G.LOGISTICS }, new[] { G.LOGISTICS }),
        K(Cargo.CONTAINERS, "consumer_goods", "consumer goods", "cargo-pallets", Generic, new[] { CurtainA, Box }, 70, 14000, 0.95f, 120, 0.3f, false, new[] { G.LOGISTICS }, new[] { G.SUPERMARKET, G.FOOD_INDUSTRY }),
        K(Cargo.CONTAINERS, "sea_containers", "sea containers", "cargo-container_40", "cargo/containers", new[] { Container20, Container40 }, 67, 22000, 1.05f, 150, 0.1f, false, new[] { G.LOGISTICS }, new[] { G.VEHICLES, G.CONSTRUCTION, G.FOOD_INDUSTRY }),

        K(Cargo.REFRIGERATED, "frozen_food", "frozen food", "cargo-reefer_pallets", Generic, new[] { Reefer }, 60, 18000, 1.0f, 75, 0.4f, false, new[] { G.FOOD_INDUSTRY }, new[] { G.SUPERMARKET, G.LOGISTICS }),
        K(Cargo.REFRIGERATED, "dairy_products", "dairy products", "cargo-reefer_pallets", Generic, new[] { Reefer }, 55, 16000, 0.95f, 60, 0.5f, false, new[] { G.FOOD_INDUSTRY }, new[] { G.SUPERMARKET }),
        K(Cargo.REFRIGERATED, "fresh_meat", "fresh meat", "cargo-reefer_pallets", Generic, new[] { Reefer }, 50, 15000, 1.1f, 45, 0.6f, true, new[] { G.FOOD_INDUSTRY }, new[] { G.SUPERMARKET, G.FOOD_INDUSTRY }),

        K(Cargo.LIQUID, "raw_milk", "raw milk", "cargo-tank_load", "cargo/tank_load", new[] { FoodTank }, 30, 28000, 1.0f, 60, 0.3f, false, new[] { G.FOOD_INDUSTRY }, new[] { G.FOOD_INDUSTRY }),
        K(Cargo.LIQUID, "mineral_water", "mineral water", "cargo-tank_load", "cargo/tank_load", new[] { FoodTank }, 30, 29000, 0.9f, 120, 0.1f, false, new[] { G.FOOD_INDUSTRY }, new[] { G.SUPERMARKET, G.LOGISTICS }),
        K(Cargo.LIQUID, "vegetable_oil", "vegetable oil", "cargo-tank_load", "cargo/tank_load", new[] { FoodTank, ChemTank }, 30, 27000, 1.05f, 90, 0.2f, false, new[] { G.FOOD_INDUSTRY }, new[] { G.FOOD_INDUSTRY, G.CHEM_COMPANIES }),

        K(Cargo.MACHINERY, "excavator", "excavator", "cargo-excavator", "cargo/machinery", new[] { Lowboy }, 40, 24000, 1.05f, 150, 0.4f, true, new[] { G.VEHICLES }, new[] { G.CONSTRUCTION, G.QUARRYING }),
        K(Cargo.MACHINERY, "farm_tractor", "farm tractor", "cargo-tractor", "cargo/machinery", new[] { Lowboy, Flatbed }, 30, 9000, 1.0f, 120, 0.3f, false, new[] { G.VEHICLES }, new[] { G.FOOD_INDUSTRY, G.FORESTRY }),
        K(Cargo.MACHINERY, "forklifts", "forklifts", "cargo-forklifts", "cargo/machinery", new[] { Flatbed }, 25, 8000, 0.95f, 100, 0.3f, false, new[] { G.VEHICLES }, new[] { G.LOGISTICS, G.SUPERMARKET }),

        K(Cargo.BULK, "gravel", "gravel", "cargo-gravel_heap", "cargo/bulk", new[] { Tipper }, 18, 30000, 0.9f, 120, 0.0f, false, new[] { G.QUARRYING }, new[] { G.CONSTRUCTION }),
        K(Cargo.BULK, "sand", "sand", "cargo-sand_heap", "cargo/bulk", new[] { Tipper }, 18, 29000, 0.9f, 120, 0.0f, false, new[] { G.QUARRYING }, new[] { G.CONSTRUCTION }),
        K(Cargo.BULK, "wood_chips", "wood chips", "cargo-wood_chips_heap", "cargo/bulk", new[] { Tipper }, 60, 15000, 1.0f, 90, 0.0f, false, new[] { G.FORESTRY }, new[] { G.CHEM_COMPANIES, G.CONSTRUCTION }),

        K(Cargo.LIVESTOCK, "cattle", "cattle", "cargo-cattle", "cargo/livestock", new[] { Livestock }, 80, 16000, 1.05f, 45, 0.7f, false, new[] { G.FOOD_INDUSTRY }, new[] { G.FOOD_INDUSTRY }),
        K(Cargo.LIVESTOCK, "pigs", "pigs", "cargo-pigs", "cargo/livestock", new[] { Livestock }, 80, 12000, 1.0f, 45, 0.7f, false, new[] { G.FOOD_INDUSTRY }, new[] { G.FOOD_INDUSTRY }),
        K(Cargo.LIVESTOCK, "sheep", "sheep", "cargo-sheep", "cargo/livestock", new[] { Livestock }, 80, 10000, 0.95f, 60, 0.6f, false, new[] { G.FOOD_INDUSTRY }, new[] { G.FOOD_INDUSTRY, G.FORESTRY }),

        K(Cargo.INLOADER, "glass_panes", "glass panes", "cargo-glass_rack", "cargo/construction", new[] { Inloader }, 25, 18000, 1.1f, 90, 0.9f, false, new[] { G.CONSTRUCTION }, new[] { G.CONSTRUCTION, G.VEHICLES }),
        K(Cargo.INLOADER, "precast_slabs", "precast slabs", "cargo-precast_slabs", "cargo/construction", new[] { Inloader }, 20, 26000, 1.0f, 120, 0.5f, false, new[] { G.QUARRYING }, new[] { G.CONSTRUCTION }),
        K(Cargo.INLOADER, "plasterboard", "plasterboard", "cargo-plasterboard", "cargo/construction", new[] { Inloader, CurtainB }, 40, 20000, 0.95f, 120, 0.6f, false, new[] { G.QUARRYING, G.CONSTRUCTION }, new[] { G.CONSTRUCTION, G.SUPERMARKET }),

        K(Cargo.CONSTRUCTION, "steel_pipes", "steel pipes", "cargo-steel_pipes", "cargo/construction", new[] { Flatbed }, 35, 24000, 1.0f, 120, 0.1f, false, new[] { G.CHEM_COMPANIES }, new[] { G.CONSTRUCTION, G.QUARRYING }),
        K(Cargo.CONSTRUCTION, "lumber", "lumber", "cargo-lumber", "cargo/construction", new[] { Flatbed, CurtainA }, 50, 20000, 0.95f, 150, 0.2f, false, new[] { G.FORESTRY }, new[] { G.CONSTRUCTION, G.SUPERMARKET }),
        K(Cargo.CONSTRUCTION, "concrete_beams", "concrete beams", "cargo-concrete_beams", "cargo/construction", new[] { Flatbed }, 20, 28000, 1.05f, 120, 0.3f, false, new[] { G.QUARRYING }, new[] { G.CONSTRUCTION }),

        K(Cargo.GASES, "propane", "propane", "cargo-tank_load", "cargo/tank_load", new[] { GasTank }, 45, 20000, 1.0f, 60, 0.6f, false, new[] { G.CHEM_COMPANIES }, new[] { G.GAS_STATION, G.FOOD_INDUSTRY }),
        K(Cargo.GASES, "liquid_oxygen", "liquid oxygen", "cargo-tank_load", "cargo/tank_load", new[] { GasTank }, 40, 22000, 1.05f, 60, 0.7f, false, new[] { G.CHEM_COMPANIES }, new[] { G.VEHICLES, G.CHEM_COMPANIES }),
        K(Cargo.GASES, "liquid_nitrogen", "liquid nitrogen", "cargo-tank_load", "cargo/tank_load", new[] { GasTank }, 40, 21000, 1.0f, 75, 0.6f, false, new[] { G.CHEM_COMPANIES }, new[] { G.FOOD_INDUSTRY, G.VEHICLES }),

        K(Cargo.CORROSIVE_SUBSTANCES, "sulphuric_acid", "sulphuric acid", "cargo-tank_load", "cargo/tank_load", new[] { ChemTank }, 25, 30000, 1.05f, 60, 0.6f, false, new[] { G.CHEM_COMPANIES }, new[] { G.CHEM_COMPANIES, G.VEHICLES }),
        K(Cargo.CORROSIVE_SUBSTANCES, "caustic_soda", "caustic soda", "cargo-drums", "cargo/hazmat", new[] { Hazmat, CurtainB }, 30, 22000, 1.0f, 90, 0.5f, false, new[] { G.CHEM_COMPANIES }, new[] { G.FOOD_INDUSTRY, G.CONSTRUCTION }),
        K(Cargo.CORROSIVE_SUBSTANCES, "battery_acid", "battery acid", "cargo-drums", "cargo/hazmat", new[] { Hazmat }, 25, 18000, 1.0f, 75, 0.6f, false, new[] { G.CHEM_COMPANIES }, new[] { G.VEHICLES }),

        K(Cargo.FLAMMABLE_SOLIDS, "matches", "matches", "cargo-adr_crates", "cargo/hazmat", new[] { Hazmat, Box }, 60, 9000, 0.95f, 120, 0.4f, false, new[] { G.FORESTRY }, new[] { G.SUPERMARKET, G.LOGISTICS }),
        K(Cargo.FLAMMABLE_SOLIDS, "sulphur", "sulphur", "cargo-adr_crates", "cargo/hazmat", new[] { Hazmat }, 30, 24000, 1.0f, 90, 0.3f, false, new[] { G.CHEM_COMPANIES }, new[] { G.CHEM_COMPANIES, G.QUARRYING }),
        K(Cargo.FLAMMABLE_SOLIDS, "charcoal", "charcoal", "cargo-pallets", Generic, new[] { CurtainA, Hazmat }, 70, 12000, 0.9f, 150, 0.2f, false, new[] { G.FORESTRY }, new[] { G.SUPERMARKET, G.GAS_STATION }),

        K(Cargo.FLAMMABLE_LIQUID, "diesel", "diesel", "cargo-tank_load", "cargo/tank_load", new[] { FuelTank }, 35, 28000, 1.0f, 45, 0.5f, false, new[] { G.CHEM_COMPANIES }, new[] { G.GAS_STATION }),
        K(Cargo.FLAMMABLE_LIQUID, "petrol", "petrol", "cargo-tank_load", "cargo/tank_load", new[] { FuelTank }, 35, 26000, 1.05f, 45, 0.6f, false, new[] { G.CHEM_COMPANIES }, new[] { G.GAS_STATION }),
        K(Cargo.FLAMMABLE_LIQUID, "paint", "paint", "cargo-drums", "cargo/hazmat", new[] { Hazmat, CurtainB }, 30, 16000, 0.95f, 90, 0.4f, false, new[] { G.CHEM_COMPANIES }, new[] { G.CONSTRUCTION, G.VEHICLES }),

        K(Cargo.TOXIC_SUBSTANCES, "pesticides", "pesticides", "cargo-drums", "cargo/hazmat", new[] { Hazmat }, 30, 15000, 1.0f, 75, 0.5f, false, new[] { G.CHEM_COMPANIES }, new[] { G.FOOD_INDUSTRY, G.FORESTRY }),
        K(Cargo.TOXIC_SUBSTANCES, "solvents", "solvents", "cargo-tank_load", "cargo/tank_load", new[] { ChemTank }, 30, 24000, 1.0f, 60, 0.5f, false, new[] { G.CHEM_COMPANIES }, new[] { G.VEHICLES, G.CONSTRUCTION }),
        K(Cargo.TOXIC_SUBSTANCES, "industrial_waste", "industrial waste", "cargo-drums", "cargo/hazmat", new[] { Hazmat }, 40, 20000, 1.05f, 90, 0.3f, false, new[] { G.VEHICLES, G.CONSTRUCTION }, new[] { G.CHEM_COMPANIES }),

        K(Cargo.EXPLOSIVES, "dynamite", "dynamite", "cargo-adr_crates", "cargo/hazmat", new[] { Hazmat }, 20, 6000, 1.1f, 45, 0.9f, true, new[] { G.CHEM_COMPANIES }, new[] { G.QUARRYING, G.CONSTRUCTION }),
        K(Cargo.EXPLOSIVES, "fireworks", "fireworks", "cargo-adr_crates", "cargo/hazmat", new[] { Hazmat, Box }, 50, 5000, 1.0f, 60, 0.8f, false, new[] { G.CHEM_COMPANIES }, new[] { G.SUPERMARKET, G.LOGISTICS }),
        K(Cargo.EXPLOSIVES, "blasting_caps", "blasting caps", "cargo-adr_crates", "cargo/hazmat", new[] { Hazmat }, 10, 2000, 1.15f, 45, 1.0f, true, new[] { G.CHEM_COMPANIES }, new[] { G.QUARRYING }),
    };
}
