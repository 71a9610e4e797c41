/*
 * Authors the story missions and turns them into the mission list the game loads. Each row of All
 * names a truck, two places and a cargo key; Build looks the cargo up in the catalogue and the
 * route length in the distance table, then fills in index, experience and status. A row's position
 * is its identity, so the order of All decides the mission numbers. TablesStep calls Build with a
 * catalogue parsed from the same text it writes out, and with distances taken from the world's
 * routes.
 */
using Longhaul.Engine;
using Longhaul.Game.Missions;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Content.Tables;

/// <summary>The fifteen story missions, 100 to 114, in three groups of five: rookie, professional, expert.</summary>
public static class StoryMissionTable
{
    /// <summary>
    /// Model holds a backslash followed by the letter n, not a real line break, because the
    /// literals escape the backslash.
    /// </summary>
    public readonly record struct StoryTruck(string Prefab, string Bundle, string Model, string Chassis, string Cabin);

    public static readonly StoryTruck Day9900 = new("truck-intnational_9900i_day", "truck/intnational_9900i", "Intnational\\n9900i", "6x4", "Day Cab");
    public static readonly StoryTruck Longnose = new("truck-longnose_ln8_sleeper", "truck/longnose_ln8", "Longnose\\nLN8", "6x4", "Sleeper");
    public static readonly StoryTruck Cabover = new("truck-cabover_c12_day", "truck/cabover_c12", "Cabover\\nC12", "4x2", "Day Cab");

    /// <summary>
    /// Cargo must equal a cargo_data key of the catalogue exactly; the display name will not match.
    /// </summary>
    public sealed record Story(string Title, string Description, StoryTruck Truck, PLACE From, PLACE To, string Cargo);

    /// <summary>
    /// Rows 0 to 4 drive Day9900, 5 to 9 Longnose and 10 to 14 Cabover. Inserting or moving a row
    /// renumbers the ones after it: "Glass House" is row 7, hence mission 107.
    /// </summary>
    public static readonly Story[] All =
    {
        new("First Load", "CargoLink needs a steady pair of hands. Take a curtain sider of air mail across to ExpressBox and learn the road.", Day9900, PLACE.Munique_CargoLink, PLACE.Salzburg_ExpressBox, "air_mails"),
        new("Shelf Stock", "Eden Market halls are running empty before the weekend. Bring the consumer goods over from CargoLink.", Day9900, PLACE.Munique_CargoLink, PLACE.Salzburg_EldenMarket, "consumer_goods"),
        new("Cold Chain", "Dairy from Creamy Pasture has to reach the market cold. Keep it moving and keep it gentle.", Day9900, PLACE.Munique_CreamyPastureFoods, PLACE.Salzburg_EldenMarket, "dairy_products"),
        new("Over the Pass", "Farm To Table is short of raw milk. The road south climbs and turns: watch your speed on the way down.", Day9900, PLACE.Munique_CreamyPastureFoods, PLACE.Milao_FlavorFood, "raw_milk"),
        new("Heavy Metal", "QuantumDrive has sold an excavator to StoneBloc. It is wide, it is heavy and it is yours.", Day9900, PLACE.Salzburg_QuantumDrive, PLACE.Viena_StoneBloc, "excavator"),

        new("Rock Run", "EarthForge quarries have gravel waiting for the InteriorForma site. A tipper, a long road, no excuses.", Longnose, PLACE.Milao_EarthForge, PLACE.Zurique_InteriorForma, "gravel"),
        new("Livestock Fair", "Cattle for the fair at Flavor Fusion. Smooth braking keeps them calm.", Longnose, PLACE.Zurique_FoodToTable, PLACE.Milao_FlavorFood, "cattle"),
        new("Glass House", "PhotonFold is building in glass. An inloader full of panes, and every pothole counts.", Longnose, PLACE.Zurique_InteriorForma, PLACE.Viena_PhotonFold, "glass_panes"),
        new("Pipe Dream", "PrecisionMetal steel pipes for the Papercraft structures down south.", Longnose, PLACE.Zurique_PrecisionMetal, PLACE.Milao_Papercraft, "steel_pipes"),
        new("Under Pressure", "Liquid oxygen from Ecogas to the QuantumDrive works. Cold, heavy and under pressure.", Longnose, PLACE.Viena_Ecogas, PLACE.Salzburg_QuantumDrive, "liquid_oxygen"),

        new("Acid Test", "Sulphuric acid between two chemical works. A spill is not an option.", Cabover, PLACE.Munique_PRS, PLACE.Viena_Ecogas, "sulphuric_acid"),
        new("Burning Question", "Sulphur for the PrecisionMetal furnaces. Keep it dry and keep it away from sparks.", Cabover, PLACE.Viena_Ecogas, PLACE.Zurique_PrecisionMetal, "sulphur"),
        new("Paint Job", "PRS paint for the Papercraft towers. A long haul with a flammable load.", Cabover, PLACE.Munique_PRS, PLACE.Milao_Papercraft, "paint"),
        new("Clean Up", "Industrial waste from the InteriorForma site back to PRS for treatment.", Cabover, PLACE.Zurique_InteriorForma, PLACE.Munique_PRS, "industrial_waste"),
        new("Handle With Care", "Dynamite for the EarthForge quarry face. The last job of the season, and the one they will talk about.", Cabover, PLACE.Viena_Ecogas, PLACE.Milao_EarthForge, "dynamite"),
    };

    /// <summary>The authored records, entry k being mission 100 + k, each with its own copy of the first trailer of its cargo.</summary>
    public static QVMissionList Build(CargoMapList catalogue, PlacesDistance distances)
    {
        var list = new QVMissionList { cargoMapping = catalogue, placesDistance = distances };
        for (int k = 0; k < All.Length; k++)
        {
            var s = All[k];
            // The catalogue can hold several entries with one key, and the first wins, so
            // catalogue order picks the trailer.
            var cargo = catalogue.cargoMap.FirstOrDefault(c => c.cargo_data == s.Cargo);
            // An unknown key does not stop the build: the mission is still added, with an empty
            // CargoMap. The number in both log messages is a literal 100 + k, so it must be kept
            // in step with FirstStoryIndex.
            if (cargo == null) Log.Error($"[StoryMissionTable|Build] story mission {100 + k} carries '{s.Cargo}', which the catalogue lacks");
            // Direction matters: an entry from B to A does not serve a mission from A to B.
            // DefaultIfEmpty supplies 0 when no entry matches, so First does not throw.
            float km = distances.distances.Where(d => d.from == s.From && d.to == s.To).Select(d => d.distance).DefaultIfEmpty(0f).First();
            // A route without a length only warns, and the mission keeps a distance of 0.
            if (km <= 0f) Log.Warning($"[StoryMissionTable|Build] story mission {100 + k} has no distance from {s.From} to {s.To}");
            // Copy gives the mission its own cargo object, so changing it does not replace the
            // catalogue's entry. Index and experience come from the same number, and each mission
            // starts locked.
            list.missions.Add(new QVMission
            {
                title = s.Title,
                description = s.Description,
                truckPrefab = s.Truck.Prefab,
                truckAssetBundle = s.Truck.Bundle,
                truckModelName = s.Truck.Model,
                truckChassisName = s.Truck.Chassis,
                truckCabinName = s.Truck.Cabin,
                destination = new PlacesDistance.Distances(s.From, s.To, km),
                cargo = cargo?.Copy() ?? new CargoMap(),
                status = QVMission.MISSION_STATUS.LOCKED,
                index = QVMission.FirstStoryIndex + k,
                xp = QVStoryMissions.StoryXP(QVMission.FirstStoryIndex + k),
            });
        }
        return list;
    }
}
