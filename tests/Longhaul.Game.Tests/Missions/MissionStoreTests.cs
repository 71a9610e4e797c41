/*
 * Checks how a QVMission is written to the settings store and read back. A record is spread over
 * keys made from a MissionKeys prefix and the slot index, so a test can damage or inspect one
 * field through Of(prefix, index). Most of the tests save a Distinct record, change a flag or a
 * key, and load it again. MissionFixture.Start comes first, because the store is static and the
 * key counts hold only if it begins empty.
 */
using Longhaul.Engine;
using Longhaul.Game.Missions;
using static Longhaul.Game.Missions.MissionKeys;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Tests.Missions;

[Collection(RuntimeCollection.Name)]
public sealed class MissionStoreTests
{
    /// <summary>
    /// The slots have one, two and three digits, so the index is tried as a key suffix at each
    /// length.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(107)]
    public void Save_writes_all_26_keys_and_load_gives_back_every_stored_field(int index)
    {
        MissionFixture.Start();
        var saved = MissionFixture.Distinct(index);
        // Set only to show that it is not stored: the last assertion expects it back empty.
        saved.truckModelName = "Hauler\\nSix";
        saved.Save();

        // The three checks work together: 26 prefixes, a key present for each, and 26 entries in
        // the store mean that Save wrote these keys and no others. A new stored field changes both
        // counts.
        Assert.Equal(26, All.Count);
        Assert.All(All, prefix => Assert.True(Settings.HasKey(Of(prefix, index)), prefix + index));
        Assert.Equal(26, Settings.Store.Count);
        Assert.Equal("2025-03-01T14:05:09+01:00", Settings.GetString(Of(TIMEOUT, index)));

        var back = QVMission.Load(index);
        // Load must build new objects; handing back the saved ones would make the comparisons
        // below pass without reading the store.
        Assert.NotSame(saved, back);
        Assert.NotSame(saved.cargo, back.cargo);
        Assert.Equal(
            (saved.title, saved.description, saved.truckPrefab, saved.truckAssetBundle, saved.index, saved.expired,
             saved.status, saved.timeText, saved.timeout, saved.xp, saved.destination),
            (back.title, back.description, back.truckPrefab, back.truckAssetBundle, back.index, back.expired,
             back.status, back.timeText, back.timeout, back.xp, back.destination));
        var (a, b) = (saved.cargo, back.cargo);
        Assert.Equal(
            (a.cargo_data, a.cargo_name, a.cargo_prefab, a.cargo_assetbundle, a.trailer_prefab, a.trailer_assetbundle,
             a.group_adr_class, a.volume, a.mass, a.unit_reward_per_km, a.unit_load_time, a.fragility, a.valuable),
            (b.cargo_data, b.cargo_name, b.cargo_prefab, b.cargo_assetbundle, b.trailer_prefab, b.trailer_assetbundle,
             b.group_adr_class, b.volume, b.mass, b.unit_reward_per_km, b.unit_load_time, b.fragility, b.valuable));
        Assert.Equal("", back.truckModelName);
    }

    [Fact]
    public void Flags_that_are_false_come_back_false()
    {
        MissionFixture.Start();
        var m = MissionFixture.Distinct(3);
        // Distinct sets both flags to true, so the round trip above covers only that value; this
        // covers the other one.
        m.expired = false;
        m.cargo.valuable = false;
        m.Save();
        var back = QVMission.Load(3);
        Assert.False(back.expired);
        Assert.False(back.cargo.valuable);
    }

    /// <summary>
    /// HasSave goes by the index key alone. After a delete the title and the rest are still stored,
    /// 26 - 1 = 25 keys, so ask HasSave before treating a slot as filled.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(104)]
    public void Delete_clears_only_the_index_key(int index)
    {
        MissionFixture.Start();
        MissionFixture.Distinct(index).Save();
        Assert.True(QVMission.HasSave(index));
        QVMission.DeleteSave(index);
        Assert.False(QVMission.HasSave(index));
        Assert.Equal("Title " + index, Settings.GetString(Of(TITLE, index)));
        Assert.Equal(25, Settings.Store.Count);
        // Deleting also leaves nothing waiting to be written, so the caller need not save the
        // store afterwards.
        Assert.False(Settings.Store.HasUnsavedChanges);
    }

    /// <summary>
    /// The record is saved with expired set to false but status COMPLETED. By the time Load
    /// returns, both the record and its stored key say expired.
    /// </summary>
    [Fact]
    public void A_completed_mission_loads_as_expired_and_the_store_remembers()
    {
        MissionFixture.Start();
        var m = MissionFixture.Distinct(5);
        m.expired = false;
        m.status = QVMission.MISSION_STATUS.COMPLETED;
        m.Save();
        var back = QVMission.Load(5);
        Assert.True(back.expired);
        Assert.Equal(1, Settings.GetInt(Of(EXPIRED, 5)));
    }

    /// <summary>
    /// Each row holds a name for the failure message, an action that spoils one key of the given
    /// slot, and a check of what Load puts in its place. A bad timeout makes the mission expired,
    /// an unknown status becomes LOCKED, an unknown place or cargo class becomes NONE, and a number
    /// that is not finite becomes 0.
    /// </summary>
    public static TheoryData<string, Action<int>, Func<QVMission, bool>> BadStoredValues => new()
    {
        { "timeout in another form", i => Settings.SetString(Of(TIMEOUT, i), "2025-03-01 14:05:09"), m => m.expired },
        { "timeout missing", i => Settings.DeleteKey(Of(TIMEOUT, i)), m => m.expired },
        { "timeout of garbage", i => Settings.SetString(Of(TIMEOUT, i), "soon"), m => m.expired },
        { "unknown status", i => Settings.SetInt(Of(STATUS, i), 7), m => m.status == QVMission.MISSION_STATUS.LOCKED },
        { "unknown start place", i => Settings.SetInt(Of(DESTINATION_FROM, i), 5), m => m.destination.from == PLACE.NONE },
        { "unknown destination", i => Settings.SetInt(Of(DESTINATION_TO, i), -3), m => m.destination.to == PLACE.NONE },
        { "xp not a number", i => Settings.SetFloat(Of(XP, i), float.NaN), m => m.xp == 0f },
        { "distance infinite", i => Settings.SetFloat(Of(DESTINATION_VALUE, i), float.PositiveInfinity), m => m.destination.distance == 0f },
        { "unknown cargo class", i => Settings.SetInt(Of(CARGO_GROUP_ADR_CLASS, i), 99), m => m.cargo.group_adr_class == MissionCargoMapping.CARGO_TYPE.NONE },
        { "load time not a number", i => Settings.SetFloat(Of(CARGO_UNIT_LOAD_TIME, i), float.NaN), m => m.cargo.unit_load_time == 0f },
        { "index key of another slot", i => Settings.SetInt(Of(INDEX, i), 9), m => m.index == 4 },
    };

    [Theory]
    [MemberData(nameof(BadStoredValues))]
    public void A_stored_value_that_does_not_read_back_is_logged_and_replaced(string what, Action<int> spoil, Func<QVMission, bool> safe)
    {
        MissionFixture.Start();
        var m = MissionFixture.Distinct(4);
        // Distinct is expired already, so without this the timeout rows would pass even if Load
        // ignored the bad text.
        m.expired = false;
        m.Save();
        spoil(4);
        // Capture starts after the value is spoiled, so the warning looked for comes from Load and
        // not from the setup.
        using var log = Log.Capture();
        var back = QVMission.Load(4);
        Assert.True(safe(back), what);
        // Looks for at least one warning with this prefix, so changing the prefix in the log text
        // breaks every row.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[QVMission|Load]", StringComparison.Ordinal));
    }

    /// <summary>
    /// The text keeps the writer's offset. 23:30 at -05:00 is 04:30 UTC on the next day, and
    /// DateTimeOffset equality compares the moment, not the offset.
    /// </summary>
    [Fact]
    public void A_timeout_written_on_a_machine_in_another_zone_compares_as_the_same_moment()
    {
        MissionFixture.Start();
        var m = MissionFixture.Distinct(1);
        m.timeout = new DateTimeOffset(2025, 3, 1, 23, 30, 0, TimeSpan.FromHours(-5));
        m.Save();
        Assert.Equal("2025-03-01T23:30:00-05:00", Settings.GetString(Of(TIMEOUT, 1)));
        Assert.Equal(new DateTimeOffset(2025, 3, 2, 4, 30, 0, TimeSpan.Zero), QVMission.Load(1).timeout);
    }

    /// <summary>
    /// Status and XP are stored for slot 3 in each case. Status 0 or 1 gives the stored 250 and
    /// status 2 gives 0; selecting slot 9, which has no keys, gives 0 as well.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 250f, 250f)]
    [InlineData(3, 2, 250f, 0f)]
    [InlineData(3, 0, 250f, 250f)]
    [InlineData(9, 1, 250f, 0f)]
    public void Active_mission_xp_is_nothing_once_completed(int selected, int status, float storedXp, float expected)
    {
        MissionFixture.Start();
        Settings.SetInt(MENU_SELECTED_MISSION_INDEX, selected);
        Settings.SetInt(Of(STATUS, 3), status);
        Settings.SetFloat(Of(XP, 3), storedXp);
        Assert.Equal(expected, QVMission.GetActiveMissionXP());
    }
}
