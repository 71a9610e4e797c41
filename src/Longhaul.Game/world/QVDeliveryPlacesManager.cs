using Longhaul.Engine;

namespace Longhaul.Game.World;

/// <summary>The game scene's list of delivery places and the naming rule of stored routes.</summary>
public sealed class QVDeliveryPlacesManager : Component
{
    /// <summary>Company and gas-station places. The names are data: stored routes are named after them.</summary>
    public enum PLACE
    {
        NONE = 0,
        Munique_CargoLink = 1,
        Munique_CreamyPastureFoods = 10,
        Munique_PRS = 20,
        Salzburg_ExpressBox = 30,
        Salzburg_EldenMarket = 40,
        Salzburg_Evergreen = 50,
        Salzburg_QuantumDrive = 60,
        Zurique_PrecisionMetal = 70,
        Zurique_FoodToTable = 80,
        Zurique_InteriorForma = 90,
        Viena_PhotonFold = 100,
        Viena_Ecogas = 110,
        Viena_StoneBloc = 120,
        Milao_Papercraft = 130,
        Milao_EarthForge = 140,
        Milao_FlavorFood = 150,
        GasStation_PiccoPotenza_Mun_Milao_Bressanone = 160,
        GasStation_PiccoPotenza_Milao_Mun_Bressanone = 170,
        GasStation_OldDino_Milao_Zurique_Riviera = 180,
        GasStation_InfiniteFill_Mun_Zurique_Immenstadt = 190,
        GasStation_InfiniteFill_Zurique_Mun_Immenstadt = 200,
        GasStation_ClearDrive_Milao_Mun_Kufstein = 210,
        GasStation_Novanergy_Salzburg_Viena_Lenzing = 220,
        GasStation_Novanergy_Viena_Salzburg_Lenzing = 230,
        GasStation_EcofuelExpress_Salzburg_Viena_Weiss = 240,
        GasStation_EcofuelExpress_Viena_Salzburg_Linz = 250,
        GasStation_OldDino_Viena_Salzburg_Amstetten = 260,
        GasStation_OldDino_Salzburg_Viena_Amstetten = 270,
        GasStation_VerdeGara_Mun_Milao_Bergamo = 280,
        GasStation_VerdeGara_Milao_Mun_Bergamo = 290,
        GasStation_VerdeGara_Mun_Milao_Trento = 300,
        GasStation_Carburate_Milao_Mun_Bolzano = 310,
        GasStation_VerdeGara_Mun_Milao_Vipileno = 320,
        GasStation_VerdeGara_Milao_Mun_Vipileno = 330,
        GasStation_EcofuelExpress_Mun_Milao_Innsbruck = 340,
        GasStation_InfiniteFill_Milao_Zurique_Ischgl = 350,
        GasStation_InfiniteFill_Zurique_Milao_Ischgl = 360,
        GasStation_Carburate_Zurique_Milao_Silandro = 370,
        GasStation_VerdeGara_Milao_Zurique_Glorenza = 380,
        GasStation_ClearDrive_Zurique_Milao_Lugano = 390,
        GasStation_PiccoPotenza_Zurique_Mun_Liechtenstein = 400,
        GasStation_Novanergy_Zurique_Milao_Lucerna = 410,
        GasStation_Novanergy_Milao_Zurique_Lucerna = 420,
    }

    /// <summary>Every place of the world, <see cref="PLACE.NONE"/> excluded, in table order.</summary>
    public static readonly PLACE[] ALL_PLACES = Enum.GetValues<PLACE>().Where(p => p != PLACE.NONE).ToArray();

    public QVDeliveryPlaces[] lstPlaces = Array.Empty<QVDeliveryPlaces>();

    public static bool IsGasStation(PLACE place) =>
        Enum.IsDefined(place) && place.ToString().StartsWith("GasStation", StringComparison.Ordinal);

    /// <summary>
    /// The short form used in route names: "Mu_CargoLink" for a company, "EcofuelExpress_Vi-Sa_Linz" for a
    /// station. Stored settings can hold any number, so a value with no name gives "" and a warning.
    /// </summary>
    public static string getSimplyfiedName(PLACE place)
    {
        if (place == PLACE.NONE || !Enum.IsDefined(place))
        {
            Log.Warning($"[QVDeliveryPlacesManager|getSimplyfiedName] place {(int)place} has no simplified name");
            return "";
        }
        string[] parts = place.ToString().Split('_');
        if (!parts[0].StartsWith("GasStation", StringComparison.Ordinal))
            return First2(parts[0]) + "_" + parts[1];
        return parts[1] + "_" + First2(parts[2]) + "-" + First2(parts[3]) + "_" + parts[4];
    }

    static string First2(string s) => s.Length <= 2 ? s : s[..2];

    /// <summary>Name of the stored route (and its preview) from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static string getGPSFolderName(PLACE start, PLACE end) =>
        "GPS_" + getSimplyfiedName(start) + "$" + getSimplyfiedName(end);

    /// <summary>The delivery place of an identifier; the last matching entry wins, none when absent.</summary>
    public QVDeliveryPlaces? getPlace(PLACE place)
    {
        QVDeliveryPlaces? found = null;
        foreach (var p in lstPlaces)
            if (p != null && p.place == place) found = p;
        return found;
    }
}
