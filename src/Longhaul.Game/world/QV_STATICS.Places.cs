/*
 * Turns a PLACE into the city name shown to the player. getAmericanDestination walks
 * lstPlaceNames, whose rows are PLACE_NAMES objects built once when the class is initialised.
 * Several places share a city, so a name cannot be turned back into a single place. The lookup
 * does not consult NEW_CITIES_AMERICAN, so renaming a main city means editing both tables. A value
 * added to PLACE also needs a row here, or its name comes back empty.
 */
using Longhaul.Engine;
using Longhaul.Game.World;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Frame;

/// <summary>Display name of a place; the sprite is an optional picture path, empty in the built-in table.</summary>
[Serializable]
public sealed class PLACE_NAMES
{
    /// <summary>
    /// The fields are public and writable, and getAmericanDestination reads the row objects
    /// themselves, so changing a row of the shared table at run time changes the name every later
    /// lookup returns, although the array reference is readonly.
    /// </summary>
    public string name = "";
    public PLACE place;
    public string sprite = "";

    /// <summary>
    /// Leaves place at NONE, the enum's zero value, with both strings empty rather than null.
    /// </summary>
    public PLACE_NAMES() { }
    public PLACE_NAMES(string name, PLACE place) { this.name = name; this.place = place; }
}

public static partial class QV_STATICS
{
    /// <summary>Every place with the city name the player sees, NONE first.</summary>
    public static readonly PLACE_NAMES[] lstPlaceNames =
    {
        new("NONE", PLACE.NONE),
        new("Las Vegas", PLACE.Munique_CargoLink),
        new("Las Vegas", PLACE.Munique_CreamyPastureFoods),
        new("Las Vegas", PLACE.Munique_PRS),
        new("Phoenix", PLACE.Salzburg_ExpressBox),
        new("Phoenix", PLACE.Salzburg_EldenMarket),
        new("Phoenix", PLACE.Salzburg_Evergreen),
        new("Phoenix", PLACE.Salzburg_QuantumDrive),
        new("San Francisco", PLACE.Zurique_PrecisionMetal),
        new("San Francisco", PLACE.Zurique_FoodToTable),
        new("San Francisco", PLACE.Zurique_InteriorForma),
        new("Denver", PLACE.Viena_PhotonFold),
        new("Denver", PLACE.Viena_Ecogas),
        new("Denver", PLACE.Viena_StoneBloc),
        new("Los Angeles", PLACE.Milao_Papercraft),
        new("Los Angeles", PLACE.Milao_EarthForge),
        new("Los Angeles", PLACE.Milao_FlavorFood),
        new("Baker", PLACE.GasStation_PiccoPotenza_Mun_Milao_Bressanone),
        new("Baker", PLACE.GasStation_PiccoPotenza_Milao_Mun_Bressanone),
        new("Santa Barbara", PLACE.GasStation_OldDino_Milao_Zurique_Riviera),
        new("Fresno", PLACE.GasStation_InfiniteFill_Mun_Zurique_Immenstadt),
        new("Fresno", PLACE.GasStation_InfiniteFill_Zurique_Mun_Immenstadt),
        new("Jean", PLACE.GasStation_ClearDrive_Milao_Mun_Kufstein),
        new("Colorado Springs", PLACE.GasStation_Novanergy_Salzburg_Viena_Lenzing),
        new("Colorado Springs", PLACE.GasStation_Novanergy_Viena_Salzburg_Lenzing),
        new("Pueblo", PLACE.GasStation_EcofuelExpress_Salzburg_Viena_Weiss),
        new("Albuquerque", PLACE.GasStation_EcofuelExpress_Viena_Salzburg_Linz),
        new("Trinidad", PLACE.GasStation_OldDino_Viena_Salzburg_Amstetten),
        new("Trinidad", PLACE.GasStation_OldDino_Salzburg_Viena_Amstetten),
        new("San Bernardino", PLACE.GasStation_VerdeGara_Mun_Milao_Bergamo),
        new("San Bernardino", PLACE.GasStation_VerdeGara_Milao_Mun_Bergamo),
        new("Hasperia", PLACE.GasStation_VerdeGara_Mun_Milao_Trento),
        new("Hasperia", PLACE.GasStation_Carburate_Milao_Mun_Bolzano),
        new("Primm", PLACE.GasStation_VerdeGara_Mun_Milao_Vipileno),
        new("Primm", PLACE.GasStation_VerdeGara_Milao_Mun_Vipileno),
        new("Barstow", PLACE.GasStation_EcofuelExpress_Mun_Milao_Innsbruck),
        new("Santa Clarita", PLACE.GasStation_InfiniteFill_Milao_Zurique_Ischgl),
        new("Santa Clarita", PLACE.GasStation_InfiniteFill_Zurique_Milao_Ischgl),
        new("Modesto", PLACE.GasStation_Carburate_Zurique_Milao_Silandro),
        new("Madera", PLACE.GasStation_VerdeGara_Milao_Zurique_Glorenza),
        new("Ventura", PLACE.GasStation_ClearDrive_Zurique_Milao_Lugano),
        new("Stockton", PLACE.GasStation_PiccoPotenza_Zurique_Mun_Liechtenstein),
        new("San Jose", PLACE.GasStation_Novanergy_Zurique_Milao_Lucerna),
        new("San Jose", PLACE.GasStation_Novanergy_Milao_Zurique_Lucerna),
    };

    /// <summary>World city and the city name the player sees.</summary>
    public static readonly string[,] NEW_CITIES_AMERICAN =
    {
        { "Zurique", "San Francisco" },
        { "Munich", "Las Vegas" },
        { "Viena", "Denver" },
        { "Milan", "Los Angeles" },
        { "Salzburg", "Phoenix" },
    };

    /// <summary>The display name of a place; "" and a warning when the value is not in the table (stored settings can hold anything).</summary>
    public static string getAmericanDestination(PLACE place)
    {
        // A linear scan in table order, so if a place were listed twice the earlier row would win.
        // Viena_Ecogas (110) passes the rows before it and returns "Denver". NONE has a row of its
        // own and returns the text "NONE" without a warning, unlike getSimplyfiedName, which warns
        // and returns an empty string for it.
        foreach (var row in lstPlaceNames)
            if (row.place == place) return row.name;
        // Reached only when no row matches, as with a stored 111, which lies between two defined
        // values. The cast logs the raw number, the useful part when the value has no enum name.
        Log.Warning($"[QV_STATICS|getAmericanDestination] place {(int)place} has no display name");
        // Empty rather than null, so a caller can join or display the result without a null check.
        return "";
    }
}
