/*
 * Holds the fixed tables that give the world its shape, with plane vectors read as world x and z.
 * Highways name their end cities by the same strings as the city table, and station sites are
 * fractions along a highway, so those tables have to change together. Company and brand tables
 * turn place keys and station name parts into game enum values. The country boxes tile the whole
 * world, meeting at z 8800 and at x 8600 and 18000, so moving one border means moving it in each
 * box that shares it.
 */
using System.Numerics;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;
using COMPANY = Longhaul.Game.World.QVCityAreaCompanies.COMPANY;
using BRAND = Longhaul.Game.World.QVGasStationDetailFilled.GAS_STATION;
using COUNTRY = Longhaul.Game.World.QVInfoCountry.COUNTRY;

namespace Longhaul.Content.World;

/// <summary>The hand-chosen shape of the world: where the cities lie, how the highways run, where stations stand.</summary>
public static class WorldLayout
{
    /// <summary>
    /// Has to stay above the country table: static fields are initialised in textual order, and the
    /// boxes there read Size.X and Size.Y, which would still be zero. It spans 30 by 24 cells of
    /// 1000 m.
    /// </summary>
    public static readonly Vector2 Size = new(30000f, 24000f);

    public sealed record CityDef(string Name, Vector2 Centre, int Columns, int Rows, float Spacing);

    /// <summary>
    /// The first two letters of each name are distinct (Mu, Sa, Vi, Zu, Mi), which CityByPrefix
    /// relies on: it takes the first case-sensitive match, so "Mun" gives Munique, and it throws
    /// when nothing matches or the part has under two letters.
    /// </summary>
    public static readonly CityDef[] Cities =
    {
        new("Munique", new Vector2(14500f, 19800f), 5, 4, 260f),
        new("Salzburg", new Vector2(21500f, 18600f), 4, 4, 240f),
        new("Viena", new Vector2(27200f, 17400f), 5, 4, 250f),
        new("Zurique", new Vector2(3400f, 14200f), 4, 4, 250f),
        new("Milao", new Vector2(15200f, 3200f), 5, 4, 260f),
    };

    /// <summary>A highway from city <see cref="A"/> to city <see cref="B"/> through plane control points.</summary>
    public sealed record HighwayDef(string A, string B, Vector2[] Via);

    /// <summary>
    /// Via points run in order from A to B and leave out the city centres. Swapping A and B would
    /// also mirror the stations, since their fractions count from A. On the pass, the leg from
    /// (16300, 10900) to (13700, 9500) is about 2950 m long for 1400 m of z, which spreads the
    /// climb over roughly twice the distance.
    /// </summary>
    public static readonly HighwayDef[] Highways =
    {
        // Over the passes: the zigzag keeps the climb gentle.
        new("Munique", "Milao", new Vector2[] { new(14300f, 16200f), new(15900f, 13600f), new(13500f, 12300f), new(16300f, 10900f), new(13700f, 9500f), new(16100f, 8100f), new(14600f, 6300f) }),
        new("Milao", "Zurique", new Vector2[] { new(11600f, 4300f), new(8600f, 6200f), new(7200f, 8600f), new(4200f, 9700f), new(5600f, 11400f) }),
        new("Munique", "Zurique", new Vector2[] { new(10800f, 19200f), new(7200f, 16900f) }),
        new("Salzburg", "Viena", new Vector2[] { new(23600f, 19100f), new(25300f, 17800f) }),
        new("Munique", "Salzburg", new Vector2[] { new(18200f, 19900f) }),
    };

    /// <summary>Where along its highway (fraction of the length from the highway's first city) each station site stands.</summary>
    public static readonly Dictionary<string, float> StationSites = new()
    {
        ["Kufstein"] = 0.12f, ["Innsbruck"] = 0.22f, ["Vipileno"] = 0.36f, ["Bressanone"] = 0.5f,
        ["Bolzano"] = 0.62f, ["Trento"] = 0.74f, ["Bergamo"] = 0.88f,
        ["Lugano"] = 0.12f, ["Riviera"] = 0.25f, ["Silandro"] = 0.38f, ["Glorenza"] = 0.5f, ["Ischgl"] = 0.65f, ["Lucerna"] = 0.85f,
        ["Immenstadt"] = 0.35f, ["Liechtenstein"] = 0.7f,
        ["Lenzing"] = 0.2f, ["Weiss"] = 0.4f, ["Linz"] = 0.6f, ["Amstetten"] = 0.8f,
    };

    /// <summary>World city named by the two-letter start of a station's city part ("Mun", "Milao", ...).</summary>
    public static string CityByPrefix(string part) => Cities.First(c => c.Name.StartsWith(part[..2], StringComparison.Ordinal)).Name;

    /// <summary>
    /// Written out pair by pair because the enum names don't always correspond:
    /// Salzburg_EldenMarket maps to EdenMarket_Halls, for example. A repeated key would silently
    /// replace the earlier entry, as these are indexer assignments.
    /// </summary>
    public static readonly Dictionary<PLACE, COMPANY> Companies = new()
    {
        [PLACE.Munique_CargoLink] = COMPANY.CargoLink_Logistics,
        [PLACE.Munique_CreamyPastureFoods] = COMPANY.CreamyPasture_Foods,
        [PLACE.Munique_PRS] = COMPANY.PetroRefine_Solutions,
        [PLACE.Salzburg_ExpressBox] = COMPANY.ExpressBox_Movers,
        [PLACE.Salzburg_EldenMarket] = COMPANY.EdenMarket_Halls,
        [PLACE.Salzburg_Evergreen] = COMPANY.EvergreenTimber_Co,
        [PLACE.Salzburg_QuantumDrive] = COMPANY.QuantumDrive_Motors,
        [PLACE.Zurique_PrecisionMetal] = COMPANY.PrecisionMetal_ChemWorks,
        [PLACE.Zurique_FoodToTable] = COMPANY.FarmToTable_Delights,
        [PLACE.Zurique_InteriorForma] = COMPANY.InteriorForma_Construction,
        [PLACE.Viena_PhotonFold] = COMPANY.PhotonFold_Builders,
        [PLACE.Viena_Ecogas] = COMPANY.EcoGas_Catalysts_Co,
        [PLACE.Viena_StoneBloc] = COMPANY.StoneBloc_Developments,
        [PLACE.Milao_Papercraft] = COMPANY.PaperCraft_Structures,
        [PLACE.Milao_EarthForge] = COMPANY.EarthForge_Quarries,
        [PLACE.Milao_FlavorFood] = COMPANY.FlavorFusion_Foods,
    };

    /// <summary>
    /// Keys match by exact case and spelling, and some differ from the enum name, such as
    /// "Carburate" for CARBURANTE.
    /// </summary>
    public static readonly Dictionary<string, BRAND> Brands = new()
    {
        ["EcofuelExpress"] = BRAND.ECOFUEL,
        ["Novanergy"] = BRAND.NOVANERGY,
        ["ClearDrive"] = BRAND.CLEARDRIVE,
        ["InfiniteFill"] = BRAND.INFINITEFILL,
        ["PiccoPotenza"] = BRAND.PICCOPOTENZA,
        ["Carburate"] = BRAND.CARBURANTE,
        ["VerdeGara"] = BRAND.VERDEGARAFUEL,
        ["OldDino"] = BRAND.OLDDINO,
    };

    /// <summary>Country by position: Italy south of the range, Switzerland west, Austria east, Germany between.</summary>
    public static readonly (Vector2 min, Vector2 max, COUNTRY country)[] Countries =
    {
        (new Vector2(0f, 0f), new Vector2(Size.X, 8800f), COUNTRY.ITALY),
        (new Vector2(0f, 8800f), new Vector2(8600f, Size.Y), COUNTRY.SWISS),
        (new Vector2(18000f, 8800f), new Vector2(Size.X, Size.Y), COUNTRY.AUSTRIA),
        (new Vector2(8600f, 8800f), new Vector2(18000f, Size.Y), COUNTRY.GERMANY),
    };
}
