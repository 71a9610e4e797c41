/*
 * Names the settings entries under which mission records are stored, one entry per field and
 * mission. Of joins a field prefix and a mission index into the full key, so the status of mission
 * 100 is under "MISSION_STATUS_100". DriverLicence reads story progress through such keys, which
 * means reader and writer must agree on both the prefix and the index.
 */
namespace Longhaul.Game.Missions;

/// <summary>The settings keys of a mission record, each followed by the mission's index, in the order they are saved.</summary>
public static class MissionKeys
{
    /// <summary>
    /// The prefixes are stored names: after a change to one, values saved under the old text are no
    /// longer found. All repeats them in this same order, so a new record field needs an entry in
    /// both places.
    /// </summary>
    public const string TITLE = "MISSION_TITLE_";
    public const string DESCRIPTION = "MISSION_DESCRIPTION_";
    public const string TRUCK_PREFAB = "MISSION_TRUCK_PREFAB_";
    public const string TRUCK_ASSETBUNDLE = "MISSION_TRUCK_ASSETBUNDLE_";
    public const string INDEX = "MISSION_INDEX_";
    public const string EXPIRED = "MISSION_EXPIRED_";
    /// <summary>
    /// Holds the mission status as an integer; the licence screen compares it with the number of
    /// COMPLETED, so the numbering of that enum is part of the saved data too.
    /// </summary>
    public const string STATUS = "MISSION_STATUS_";
    public const string TIMETEXT = "MISSION_TIMETEXT_";
    public const string TIMEOUT = "MISSION_TIMEOUT_";
    public const string XP = "MISSION_XP_";
    public const string DESTINATION_FROM = "MISSION_DESTINATION_FROM_";
    public const string DESTINATION_TO = "MISSION_DESTINATION_TO_";
    public const string DESTINATION_VALUE = "MISSION_DESTINATION_VALUE_";
    public const string CARGO_DATA = "MISSION_CARGO_DATA_";
    public const string CARGO_NAME = "MISSION_CARGO_NAME_";
    public const string CARGO_PREFAB = "MISSION_CARGO_PREFAB_";
    public const string CARGO_ASSETBUNDLE = "MISSION_CARGO_ASSETBUNDLE_";
    public const string CARGO_TRAILER_PREFAB = "MISSION_CARGO_TRAILER_PREFAB_";
    public const string CARGO_TRAILER_ASSETBUNDLE = "MISSION_CARGO_TRAILER_ASSETBUNDLE_";
    public const string CARGO_GROUP_ADR_CLASS = "MISSION_CARGO_GROUP_ADR_CLASS_";
    public const string CARGO_VOLUME = "MISSION_CARGO_VOLUME_";
    public const string CARGO_MASS = "MISSION_CARGO_MASS_";
    public const string CARGO_UNIT_REWARD_PER_KM = "MISSION_CARGO_UNIT_REWARD_PER_KM_";
    public const string CARGO_UNIT_LOAD_TIME = "MISSION_CARGO_UNIT_LOAD_TIME_";
    public const string CARGO_FRAGILITY = "MISSION_CARGO_FRAGILITY_";
    public const string CARGO_VALUABLE = "MISSION_CARGO_VALUABLE_";

    /// <summary>
    /// This key and the next are complete as they stand. They take no mission index, have no
    /// trailing underscore and are left out of All.
    /// </summary>
    public const string MENU_SELECTED_MISSION_INDEX = "MENU_SELECTED_MISSION_INDEX";
    public const string MENU_SELECTED_MISSION_IS_JOB = "MENU_SELECTED_MISSION_IS_JOB";

    /// <summary>The 26 prefixes in save order.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        TITLE, DESCRIPTION, TRUCK_PREFAB, TRUCK_ASSETBUNDLE, INDEX, EXPIRED, STATUS, TIMETEXT, TIMEOUT, XP,
        DESTINATION_FROM, DESTINATION_TO, DESTINATION_VALUE, CARGO_DATA, CARGO_NAME, CARGO_PREFAB,
        CARGO_ASSETBUNDLE, CARGO_TRAILER_PREFAB, CARGO_TRAILER_ASSETBUNDLE, CARGO_GROUP_ADR_CLASS, CARGO_VOLUME,
        CARGO_MASS, CARGO_UNIT_REWARD_PER_KM, CARGO_UNIT_LOAD_TIME, CARGO_FRAGILITY, CARGO_VALUABLE,
    };

    /// <summary>
    /// Invariant formatting gives the same key whatever the device's language; a culture-specific
    /// minus sign, for one, would otherwise change the key of a negative index.
    /// </summary>
    public static string Of(string prefix, int index) =>
        prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
