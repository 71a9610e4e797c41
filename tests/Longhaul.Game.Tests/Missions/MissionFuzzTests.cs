/*
 * Feeds random input to the two places where mission data comes in as text or stored values: the
 * catalogue line parser and the settings store. The first test mixes damaged copies of a good line
 * with pure noise. The second fills a mission slot with values of random kinds, then runs loading,
 * active XP, licence level, ledger and refresh over it. Both ask only that nothing throws and that
 * results stay in range, not that they equal a given value.
 */
using CsCheck;
using Longhaul.Engine;
using Longhaul.Game.Missions;
using static Longhaul.Game.Missions.MissionKeys;

namespace Longhaul.Game.Tests.Missions;

/// <summary>Authored lines and stored values from outside: whatever they hold, nothing throws and what is read is sane.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class MissionFuzzTests
{
    /// <summary>
    /// A well-formed line of thirteen fields, from which Mutated starts.
    /// </summary>
    const string Good = "LIQUID|water|clean water|cargo-water|cargo/tank|trailer-trailer_tank_a|trailer/tanker|30|26000|2.5|75|0.3|0";
    /// <summary>
    /// Characters that matter to a parser of such lines: the separator, line ends, signs, digits,
    /// and the letters of NaN and Infinity. Random edits drawn from them hit number and field
    /// handling more often.
    /// </summary>
    const string Noise = "|| \r\n\t.,-+eE0123456789NaNInfinity∞éAZaz_";

    /// <summary>
    /// Applies zero to six edits in turn, so the untouched good line is among the samples too.
    /// </summary>
    static readonly Gen<string> Mutated =
        Gen.Int[0, 6].SelectMany(n => Gen.Select(Gen.Int[0, 3], Gen.Int[0, 200], Gen.Char[Noise]).Array[n]).Select(edits =>
        {
            var s = new System.Text.StringBuilder(Good);
            foreach (var (kind, at, ch) in edits)
            {
                // The position can exceed the line, so it wraps: 130 in a line of 100 characters
                // becomes 30. An empty line gets 0, since a remainder by zero would throw.
                int i = s.Length == 0 ? 0 : at % s.Length;
                switch (kind)
                {
                    case 0: if (s.Length > 0) s.Remove(i, 1); break;
                    case 1: s.Insert(i, ch); break;
                    case 2: if (s.Length > 0) s[i] = ch; break;
                    // Cuts the line off at i. When i is 0 the line is empty, which is why removing
                    // and replacing check the length first.
                    default: s.Length = i; break;
                }
            }
            return s.ToString();
        });

    /// <summary>
    /// Three in five lines are mutated good ones; noise alone would seldom get past the first
    /// fields to the number checks.
    /// </summary>
    static readonly Gen<string> CatalogueLine = Gen.Frequency((3, Mutated), (1, Gen.String[Gen.Char[Noise], 0, 120]), (1, Gen.String));

    [Fact]
    public void Random_and_mutated_catalogue_lines_never_throw_and_accepted_lines_are_sane()
    {
        using var quiet = new QuietLog();
        CatalogueLine.Sample(line =>
        {
            // A refused line must still hand back a record with empty texts, not null ones.
            if (!CargoCatalogueLine.TryParse(line, 1, out var c)) return c.cargo_data == "" && c.cargo_name == "";
            // Volume and mass need only be finite, so a negative one passes here; reward and load
            // time must also be zero or more.
            return Enum.IsDefined(c.group_adr_class) && c.cargo_name.Trim().Length > 0 && float.IsFinite(c.volume) && float.IsFinite(c.mass)
                && c.unit_reward_per_km >= 0f && float.IsFinite(c.unit_reward_per_km) && c.unit_load_time >= 0f && float.IsFinite(c.unit_load_time);
        }, iter: 50_000, threads: 1);
    }

    static readonly Gen<float> AnyFloat = Gen.Frequency(
        (4, Gen.Float), (1, Gen.OneOf(float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, -0f)));

    /// <summary>
    /// The two extreme dates parse as local times but leave the supported range in UTC:
    /// 9999-12-31T23:59:59-14:00 would fall in the year 10000. The last generator has the right
    /// shape but an impossible hour, minute and offset.
    /// </summary>
    static readonly Gen<string> AnyText = Gen.OneOf(
        Gen.String,
        Gen.OneOf("2025-03-01T14:05:09+01:00", "2025-03-01T14:05:09Z", "9999-12-31T23:59:59-14:00", "0001-01-01T00:00:00+14:00", "", "Loading..."),
        Gen.Select(Gen.Int[1, 9999], Gen.Int[0, 13], Gen.Int[0, 32], (y, m, d) => $"{y:D4}-{m:D2}-{d:D2}T25:61:61+15:00"));

    /// <summary>0 leaves the key out, 1 stores an int, 2 a float, 3 a string: any key may hold any kind.</summary>
    static readonly Gen<(int kind, int i, float f, string s)[]> StoredValues =
        Gen.Select(Gen.Int[0, 3], Gen.Frequency((3, Gen.Int[-3, 450]), (1, Gen.Int)), AnyFloat, AnyText).Array[All.Count];

    [Fact]
    public void Random_stored_mission_and_ledger_values_load_into_sane_records()
    {
        using var quiet = new QuietLog();
        MissionFixture.Start();
        var refresh = new QVJobRefresh(MissionFixture.Generator());
        var ledger = new QVBilling();
        // Runs on one thread because each sample clears and rewrites the same static store.
        Gen.Select(StoredValues, Gen.OneOf(Gen.Int[0, 14], Gen.Int[100, 114]), AnyFloat).Sample((values, index, xp) =>
        {
            // Without this, a key left out by kind 0 would still hold the previous sample's value.
            Settings.DeleteAll();
            for (int k = 0; k < All.Count; k++)
            {
                string key = Of(All[k], index);
                var (kind, i, f, s) = values[k];
                if (kind == 1) Settings.SetInt(key, i);
                else if (kind == 2) Settings.SetFloat(key, f);
                else if (kind == 3) Settings.SetString(key, s);
            }
            // Selects the slot just filled, so that GetActiveMissionXP reads this sample's status
            // and XP.
            Settings.SetInt(MENU_SELECTED_MISSION_INDEX, index);
            Settings.SetFloat(QVBilling.KeyOf(QVInAppsCurrencyName.XP), xp);

            var m = QVMission.Load(index);
            float active = QVMission.GetActiveMissionXP();
            int level = DriverLicence.GetUserCargoLevel();
            // Both the stored balance and the XP added can be near float.MaxValue, and two such
            // values sum to infinity, yet the ledger must still report a finite amount.
            ledger.AddCurrencyAmount(QVInAppsCurrencyName.XP, m.xp);
            var slots = new List<QVMission?> { m };
            refresh.RefreshPass(slots);
            return m.index == index && Enum.IsDefined(m.status) && Enum.IsDefined(m.cargo.group_adr_class)
                && Enum.IsDefined(m.destination.from) && Enum.IsDefined(m.destination.to)
                && float.IsFinite(m.xp) && float.IsFinite(m.destination.distance) && float.IsFinite(active)
                && level is >= 1 and <= 14 && float.IsFinite(ledger.GetCurrencyAmount(QVInAppsCurrencyName.XP));
        }, iter: 50_000, threads: 1);
    }

    /// <summary>Tens of thousands of expected warnings would flood the console.</summary>
    sealed class QuietLog : IDisposable
    {
        /// <summary>
        /// Keeps the earlier setting, so disposing restores it instead of simply switching the
        /// console on.
        /// </summary>
        readonly bool was = Log.ConsoleEnabled;
        public QuietLog() => Log.ConsoleEnabled = false;
        public void Dispose() => Log.ConsoleEnabled = was;
    }
}
