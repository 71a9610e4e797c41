/*
 * Keeps each mission in the settings store as a row of keys built from a name and the mission's
 * index. Save writes the row, Load builds a fresh record from it, and the index key doubles as the
 * mark that a save exists, which HasSave tests and DeleteSave removes. Callers ask HasSave before
 * Load, because deleted slots keep their other keys. Load passes enum values through Defined and
 * floats through Finite, so a damaged entry costs one value and not the whole record.
 * GetActiveMissionXP reads its keys directly, without building a record.
 */
using System.Globalization;
using Longhaul.Engine;
using static Longhaul.Game.Missions.MissionKeys;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Missions;

public sealed partial class QVMission
{
    /// <summary>The stored form of <see cref="timeout"/>: local time with its offset from UTC.</summary>
    public const string TimeoutFormat = "yyyy-MM-ddTHH:mm:sszzz";

    /// <summary>
    /// Tests the index key alone, so Save must write that key and DeleteSave need remove nothing
    /// else.
    /// </summary>
    public static bool HasSave(int index) => Settings.HasKey(Of(INDEX, index));

    /// <summary>Forgets the mission of a slot; its other keys stay until the next save overwrites them.</summary>
    public static void DeleteSave(int index)
    {
        // With this key gone, GetMissionByIndex makes a new job for the slot. If that fails,
        // nothing is saved and the slot stays without a mission.
        Settings.DeleteKey(Of(INDEX, index));
        Settings.Save();
    }

    /// <summary>
    /// Writes under the record's own index, so the index must be set before the call. The truck's
    /// model, chassis and cabin names and pictures are not stored; QVStoryMissions.Setup takes them
    /// from the authored record after a load.
    /// </summary>
    public void Save()
    {
        int i = index;
        // A missing cargo is written as an empty one, so that the cargo keys of the slot's
        // previous mission are overwritten and cannot show up in this one.
        var c = cargo ?? new CargoMap();
        Settings.SetString(Of(TITLE, i), title ?? "");
        Settings.SetString(Of(DESCRIPTION, i), description ?? "");
        Settings.SetString(Of(TRUCK_PREFAB, i), truckPrefab ?? "");
        Settings.SetString(Of(TRUCK_ASSETBUNDLE, i), truckAssetBundle ?? "");
        Settings.SetInt(Of(INDEX, i), i);
        // Flags are stored as 1 or 0, and Load takes only 1 as true.
        Settings.SetInt(Of(EXPIRED, i), expired ? 1 : 0);
        // The status is stored as its number, which CompleteMission and GetActiveMissionXP also
        // compare, so renumbering the enum would change the meaning of existing saves.
        Settings.SetInt(Of(STATUS, i), (int)status);
        Settings.SetString(Of(TIMETEXT, i), timeText ?? "");
        // The format keeps whole seconds and drops fractions. The invariant culture keeps the text
        // the same on every device, as Load accepts exactly this form.
        Settings.SetString(Of(TIMEOUT, i), timeout.ToString(TimeoutFormat, CultureInfo.InvariantCulture));
        Settings.SetFloat(Of(XP, i), xp);
        Settings.SetInt(Of(DESTINATION_FROM, i), (int)destination.from);
        Settings.SetInt(Of(DESTINATION_TO, i), (int)destination.to);
        Settings.SetFloat(Of(DESTINATION_VALUE, i), destination.distance);
        Settings.SetString(Of(CARGO_DATA, i), c.cargo_data ?? "");
        Settings.SetString(Of(CARGO_NAME, i), c.cargo_name ?? "");
        Settings.SetString(Of(CARGO_PREFAB, i), c.cargo_prefab ?? "");
        Settings.SetString(Of(CARGO_ASSETBUNDLE, i), c.cargo_assetbundle ?? "");
        Settings.SetString(Of(CARGO_TRAILER_PREFAB, i), c.trailer_prefab ?? "");
        Settings.SetString(Of(CARGO_TRAILER_ASSETBUNDLE, i), c.trailer_assetbundle ?? "");
        Settings.SetInt(Of(CARGO_GROUP_ADR_CLASS, i), (int)c.group_adr_class);
        Settings.SetFloat(Of(CARGO_VOLUME, i), c.volume);
        Settings.SetFloat(Of(CARGO_MASS, i), c.mass);
        Settings.SetFloat(Of(CARGO_UNIT_REWARD_PER_KM, i), c.unit_reward_per_km);
        Settings.SetFloat(Of(CARGO_UNIT_LOAD_TIME, i), c.unit_load_time);
        Settings.SetFloat(Of(CARGO_FRAGILITY, i), c.fragility);
        Settings.SetInt(Of(CARGO_VALUABLE, i), c.valuable ? 1 : 0);
        Settings.Save();
    }

    /// <summary>
    /// A new record from the keys of <paramref name="index"/>. Values that do not read back (an unknown status,
    /// place or class, a number that is not finite, a timeout text of another form) are logged and replaced by
    /// safe defaults; a job whose timeout cannot be read counts as expired.
    /// </summary>
    public static QVMission Load(int index)
    {
        int i = index;
        var m = new QVMission
        {
            title = Settings.GetString(Of(TITLE, i)),
            description = Settings.GetString(Of(DESCRIPTION, i)),
            truckPrefab = Settings.GetString(Of(TRUCK_PREFAB, i)),
            truckAssetBundle = Settings.GetString(Of(TRUCK_ASSETBUNDLE, i)),
            index = Settings.GetInt(Of(INDEX, i)),
            expired = Settings.GetInt(Of(EXPIRED, i)) == 1,
            status = Defined(Settings.GetInt(Of(STATUS, i)), MISSION_STATUS.LOCKED, STATUS, i),
            timeText = Settings.GetString(Of(TIMETEXT, i)),
            xp = Finite(Settings.GetFloat(Of(XP, i)), XP, i),
            destination = new PlacesDistance.Distances(
                Defined(Settings.GetInt(Of(DESTINATION_FROM, i)), PLACE.NONE, DESTINATION_FROM, i),
                Defined(Settings.GetInt(Of(DESTINATION_TO, i)), PLACE.NONE, DESTINATION_TO, i),
                Finite(Settings.GetFloat(Of(DESTINATION_VALUE, i)), DESTINATION_VALUE, i)),
        };
        // The index must match the slot that was read, because a later Save writes to the slot
        // named by the record and would otherwise overwrite another mission.
        if (m.index != i)
        {
            Log.Warning($"[QVMission|Load] {Of(INDEX, i)} holds {m.index}; the slot's own index is used");
            m.index = i;
        }
        string timeoutText = Settings.GetString(Of(TIMEOUT, i));
        if (DateTimeOffset.TryParseExact(timeoutText, TimeoutFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t))
            m.timeout = t;
        else
        {
            Log.Warning($"[QVMission|Load] {Of(TIMEOUT, i)} holds '{timeoutText}', not a time of the form {TimeoutFormat}; the mission counts as expired");
            // The current time stands in for the unreadable one. The expired flag is what makes
            // QVJobRefresh replace the job on its next pass, without waiting for the countdown to
            // fall below zero.
            m.timeout = MissionClock.Now();
            m.expired = true;
        }

        var c = new CargoMap()
        {
            cargo_data = Settings.GetString(Of(CARGO_DATA, i)),
            cargo_name = Settings.GetString(Of(CARGO_NAME, i)),
            cargo_prefab = Settings.GetString(Of(CARGO_PREFAB, i)),
            cargo_assetbundle = Settings.GetString(Of(CARGO_ASSETBUNDLE, i)),
            trailer_prefab = Settings.GetString(Of(CARGO_TRAILER_PREFAB, i)),
            trailer_assetbundle = Settings.GetString(Of(CARGO_TRAILER_ASSETBUNDLE, i)),
            group_adr_class = Defined(Settings.GetInt(Of(CARGO_GROUP_ADR_CLASS, i)), MissionCargoMapping.CARGO_TYPE.NONE, CARGO_GROUP_ADR_CLASS, i),
            volume = Finite(Settings.GetFloat(Of(CARGO_VOLUME, i)), CARGO_VOLUME, i),
            mass = Finite(Settings.GetFloat(Of(CARGO_MASS, i)), CARGO_MASS, i),
            unit_reward_per_km = Finite(Settings.GetFloat(Of(CARGO_UNIT_REWARD_PER_KM, i)), CARGO_UNIT_REWARD_PER_KM, i),
            unit_load_time = Finite(Settings.GetFloat(Of(CARGO_UNIT_LOAD_TIME, i)), CARGO_UNIT_LOAD_TIME, i),
            fragility = Finite(Settings.GetFloat(Of(CARGO_FRAGILITY, i)), CARGO_FRAGILITY, i),
            valuable = Settings.GetInt(Of(CARGO_VALUABLE, i)) == 1,
        };
        m.cargo = c;

        // QVJobRefresh looks at the expired flag and not at the status, so a completed job must
        // also count as expired or it would hold its slot until its countdown ran out. The flag is
        // written back as well, to bring the store into line with the record.
        if (m.status == MISSION_STATUS.COMPLETED)
        {
            Settings.SetInt(Of(EXPIRED, i), 1);
            Settings.Save();
            m.expired = true;
        }
        return m;
    }

    /// <summary>The reward of the mission being driven; nothing for one already completed.</summary>
    public static float GetActiveMissionXP()
    {
        // The selected index is the one CompleteMission uses. The reward has to be read before
        // that call, since afterwards the status is completed and the result is 0.
        int i = Settings.GetInt(MENU_SELECTED_MISSION_INDEX);
        if (Settings.GetInt(Of(STATUS, i)) == (int)MISSION_STATUS.COMPLETED) return 0f;
        return Finite(Settings.GetFloat(Of(XP, i)), XP, i, nameof(GetActiveMissionXP));
    }

    /// <summary>
    /// Turns a stored number into an enum value, or into the fallback when no member has that
    /// number: a stored status of 7 is logged and becomes LOCKED.
    /// </summary>
    static T Defined<T>(int stored, T fallback, string key, int index) where T : struct, Enum
    {
        // Unboxing an int as T works only for enums whose underlying type is int; another one
        // would throw here.
        var value = (T)(object)stored;
        if (Enum.IsDefined(value)) return value;
        Log.Warning($"[QVMission|Load] {Of(key, index)} holds {stored}, which is not a {typeof(T).Name}; {fallback} is used");
        return fallback;
    }

    /// <summary>
    /// Replaces NaN and the infinities by 0, since one of them would spread through every sum it
    /// enters. Negative numbers pass unchanged. The operation name only tells the log which method
    /// was reading.
    /// </summary>
    static float Finite(float stored, string key, int index, string operation = nameof(Load))
    {
        if (float.IsFinite(stored)) return stored;
        Log.Warning($"[QVMission|{operation}] {Of(key, index)} holds {stored.ToString(CultureInfo.InvariantCulture)}; 0 is used");
        return 0f;
    }
}
