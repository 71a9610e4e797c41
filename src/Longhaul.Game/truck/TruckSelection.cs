using System.Globalization;
using Longhaul.Engine;
using KIND = Longhaul.Game.Truck.QVTruck_LoadFromAssetBundle.KIND;

namespace Longhaul.Game.Truck;

/// <summary>
/// Which model a loader asks for: the garage truck for jobs and free drives, the mission's own truck for story
/// missions, and always the mission's trailer and cargo, from the settings store with the loader's defaults.
/// </summary>
public static class TruckSelection
{
    public const string MissionIndexKey = "MENU_SELECTED_MISSION_INDEX";
    public const string IsJobKey = "MENU_SELECTED_MISSION_IS_JOB";
    public const string GarageTruckPrefabKey = "MENU_SELECTED_TRUCK_PREFAB";
    public const string GarageTruckBundleKey = "MENU_SELECTED_TRUCK_ASSETBUNDLE";
    public const string MissionTruckPrefabKey = "MISSION_TRUCK_PREFAB_";
    public const string MissionTruckBundleKey = "MISSION_TRUCK_ASSETBUNDLE_";
    public const string TrailerPrefabKey = "MISSION_CARGO_TRAILER_PREFAB_";
    public const string TrailerBundleKey = "MISSION_CARGO_TRAILER_ASSETBUNDLE_";
    public const string CargoPrefabKey = "MISSION_CARGO_PREFAB_";
    public const string CargoBundleKey = "MISSION_CARGO_ASSETBUNDLE_";
    public const string MissionFromKey = "MISSION_DESTINATION_FROM_";

    public static (string Prefab, string Bundle) Choose(KIND kind, QVTruck_LoadFromAssetBundle loader)
    {
        int index = Settings.GetInt(MissionIndexKey, 0);
        // A free drive has no mission truck: the player drives what the garage shows.
        bool job = Settings.GetInt(IsJobKey, 0) == 1
                   || Settings.GetString(Frame.GameManager.GameModeKey, "") == Frame.GameManager.FreeDriveMode;
        string i = index.ToString(CultureInfo.InvariantCulture);
        switch (kind)
        {
            case KIND.TRUCK:
            case KIND.COCKPIT:
                var prefab = Settings.GetString(job ? GarageTruckPrefabKey : MissionTruckPrefabKey + i, loader.defaultTruckPrefab);
                var bundle = Settings.GetString(job ? GarageTruckBundleKey : MissionTruckBundleKey + i, loader.defaultTruckBundle);
                return kind == KIND.TRUCK ? (prefab, bundle) : (CockpitOf(prefab), CockpitBundleOf(bundle));
            case KIND.TRAILER:
                return (Settings.GetString(TrailerPrefabKey + i, loader.defaultTrailerPrefab),
                    Settings.GetString(TrailerBundleKey + i, loader.defaultTrailerBundle));
            case KIND.CARGO:
                return (Settings.GetString(CargoPrefabKey + i, loader.defaultCargoPrefab),
                    Settings.GetString(CargoBundleKey + i, loader.defaultCargoBundle));
            default:
                return ("", "");
        }
    }

    /// <summary>The loader's own default model of a kind.</summary>
    public static (string Prefab, string Bundle) Defaults(KIND kind, QVTruck_LoadFromAssetBundle loader) => kind switch
    {
        KIND.TRUCK => (loader.defaultTruckPrefab, loader.defaultTruckBundle),
        KIND.COCKPIT => (CockpitOf(loader.defaultTruckPrefab), CockpitBundleOf(loader.defaultTruckBundle)),
        KIND.TRAILER => (loader.defaultTrailerPrefab, loader.defaultTrailerBundle),
        KIND.CARGO => (loader.defaultCargoPrefab, loader.defaultCargoBundle),
        _ => ("", ""),
    };

    public static string CockpitOf(string truckPrefab) => truckPrefab.Replace("truck-", "cockpit-", StringComparison.Ordinal);
    public static string CockpitBundleOf(string truckBundle) => truckBundle.Replace("truck/", "cockpit/", StringComparison.Ordinal);
    public static string TruckOfCockpit(string cockpitPrefab) => cockpitPrefab.Replace("cockpit-", "truck-", StringComparison.Ordinal);

    /// <summary>The place the mission starts at: the stored one, else the game scene's start place, else 1.</summary>
    public static int MissionFrom(int placeStart)
    {
        int index = Settings.GetInt(MissionIndexKey, 0);
        return Settings.GetInt(MissionFromKey + index.ToString(CultureInfo.InvariantCulture), placeStart);
    }
}
