namespace Longhaul.Game.Frame;

public static partial class QV_STATICS
{
    /// <summary>Resource folder of the stored routes.</summary>
    public const string PATH_GPS_PATH_RESOURCE = "GPS_PATHS\\";

    /// <summary>Resource folder of the route preview pictures.</summary>
    public const string PATH_GPS_PREVIEW_RESOURCE = "Paths/";

    public const string PATH_GAS_STATION = "Assets\\MAIN\\Quorvel_models\\GasStation\\";
    public const string PATH_SIGN_LOCALIZATION = "Assets\\MAIN\\Quorvel_models\\RoadSigns\\";
}
