/*
 * Checks how QVJobGenerator builds a job for a slot out of the cargo catalogue, the cargo and
 * place mapping and the distance table. MissionFixture supplies small versions of these tables and
 * a reference time, and a test alters them before it creates a generator when it needs a special
 * case. Random choices are tested by repeated draws, and the tables' own lookups are also called
 * directly. The last tests cover tables with gaps, which must give a logged error and no saved
 * job, and the choice between loading a stored job and making a new one.
 */
using Longhaul.Engine;
using Longhaul.Game.Missions;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;
using Cargo = Longhaul.Game.Missions.MissionCargoMapping.CARGO_TYPE;
using Group = Longhaul.Game.Missions.MissionCargoMapping.FactoryGroup;

namespace Longhaul.Game.Tests.Missions;

[Collection(RuntimeCollection.Name)]
public sealed class JobGenerationTests
{
    /// <summary>
    /// The class sets the last factor: 100 km at rate 2 gives 100 * 2 * 0.1 = 20, and LIQUID makes
    /// that 60, a factor of 3. By the same sum CONTAINERS counts 1, BULK 5, EXPLOSIVES 14 and NONE
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 2f, Cargo.LIQUID, 60f)]
    [InlineData(7.3f, 45f, Cargo.CONTAINERS, 32.850002f)] // narrowing a double product would give 32.849998
    [InlineData(123.4f, 0.7f, Cargo.BULK, 43.19f)]
    [InlineData(3.3f, 70f, Cargo.EXPLOSIVES, 323.4f)]
    [InlineData(500f, 3f, Cargo.NONE, 0f)]
    public void Job_xp_is_distance_times_rate_times_a_tenth_times_class_in_single_precision(float km, float rate, Cargo cls, float expected)
    {
        // Compared without a tolerance, so a change in the order or precision of the
        // multiplications can fail the test.
        Assert.Equal(expected, QVJobGenerator.JobXP(km, rate, cls));
    }

    /// <summary>
    /// Slot 2 is locked at level 1 and opens at level 2, while slots 0 and 1 are both open from
    /// level 1. A locked slot still gets a complete job.
    /// </summary>
    [Theory]
    [InlineData(0, 1, Cargo.CONTAINERS, QVMission.MISSION_STATUS.UNLOCKED)]
    [InlineData(1, 1, Cargo.CONTAINERS, QVMission.MISSION_STATUS.UNLOCKED)]
    [InlineData(2, 1, Cargo.REFRIGERATED, QVMission.MISSION_STATUS.LOCKED)]
    [InlineData(2, 2, Cargo.REFRIGERATED, QVMission.MISSION_STATUS.UNLOCKED)]
    [InlineData(1, 14, Cargo.CONTAINERS, QVMission.MISSION_STATUS.UNLOCKED)]
    public void Slot_carries_its_class_and_opens_from_that_licence_level(int slot, int userLevel, Cargo expectedClass, QVMission.MISSION_STATUS expectedStatus)
    {
        MissionFixture.Start();
        var job = MissionFixture.Generator().CreateMission(slot, slot, userLevel);
        Assert.NotNull(job);
        Assert.Equal(expectedClass, job!.cargo.group_adr_class);
        Assert.Equal(expectedStatus, job.status);
        Assert.Equal(slot, job.index);
        // Creating the job also stores it; no separate Save call is needed.
        Assert.True(QVMission.HasSave(slot));
        Assert.Equal(QVMission.LoadingText, job.timeText);
        // The reward must come from the very route and cargo record the job carries, whichever
        // ones were drawn.
        Assert.Equal(QVJobGenerator.JobXP(job.destination.distance, job.cargo.unit_reward_per_km, job.cargo.group_adr_class), job.xp);
    }

    [Fact]
    public void A_job_runs_from_the_cargos_places_and_the_countdown_stays_within_a_fifth_of_the_load_time()
    {
        MissionFixture.Start();
        var gen = MissionFixture.Generator();
        var spans = new List<double>();
        // The expected range of 48 to 72 minutes is 60 minutes less or plus a fifth. The many
        // draws are needed for the later check that the spread comes within three minutes of both
        // ends.
        for (int n = 0; n < 400; n++)
        {
            var job = gen.CreateMission(0, 0, 1)!;
            Assert.Contains(job.destination.from, new[] { PLACE.Munique_CargoLink, PLACE.Salzburg_ExpressBox });
            Assert.Equal(PLACE.Zurique_FoodToTable, job.destination.to);
            spans.Add((job.timeout - MissionFixture.Now).TotalMinutes);
        }
        Assert.All(spans, s => Assert.InRange(s, 48.0, 72.0));
        Assert.True(spans.Min() < 51 && spans.Max() > 69, "the spread should reach near both ends");
    }

    /// <summary>
    /// A negative load time gives a countdown of zero, and a huge one is cut to MaxJobMinutes
    /// rather than overflowing the date.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0.0)]
    [InlineData(1e30f, QVJobGenerator.MaxJobMinutes)]
    public void Countdown_is_kept_within_its_bounds(float loadTime, double expectedMinutes)
    {
        MissionFixture.Start();
        var catalogue = MissionFixture.Catalogue();
        // Every record is changed, so the result doesn't depend on which trailer the generator
        // draws.
        foreach (var c in catalogue.cargoMap) c.unit_load_time = loadTime;
        var job = new QVJobGenerator(catalogue, MissionFixture.Mapping(), MissionFixture.Distances()).CreateMission(0, 0, 1)!;
        Assert.Equal(expectedMinutes, (job.timeout - MissionFixture.Now).TotalMinutes, 3);
    }

    [Fact]
    public void A_generated_job_refers_to_the_catalogue_record_itself()
    {
        MissionFixture.Start();
        var catalogue = MissionFixture.Catalogue();
        var gen = new QVJobGenerator(catalogue, MissionFixture.Mapping(), MissionFixture.Distances());
        var job = gen.CreateMission(1, 1, 1)!;
        // Identity matters here, not equal contents: a copy of the record would fail.
        Assert.Contains(catalogue.cargoMap, c => ReferenceEquals(c, job.cargo));
    }

    [Fact]
    public void The_random_trailer_is_one_of_the_catalogues_own_records_of_that_cargo()
    {
        MissionFixture.Start();
        var catalogue = MissionFixture.Catalogue();
        // Comparing by reference keeps two records apart even if their contents were equal, so the
        // set shows that both were really drawn.
        var seen = new HashSet<CargoMap>(ReferenceEqualityComparer.Instance);
        for (int n = 0; n < 200; n++) seen.Add(catalogue.GetCargoWithRandomTrailer("boxes")!);
        // The first two catalogue records are the ones named boxes; 200 draws must return both and
        // no other.
        Assert.Equal(catalogue.cargoMap.Take(2).ToHashSet(ReferenceEqualityComparer.Instance), seen.ToHashSet(ReferenceEqualityComparer.Instance));
        using var log = Log.Capture();
        // Cargo names are case-sensitive, so the capital letter makes this lookup fail with null
        // and an error.
        Assert.Null(catalogue.GetCargoWithRandomTrailer("Boxes"));
        Assert.True(log.Contains(LogLevel.Error, "no cargo 'Boxes'"));
    }

    [Fact]
    public void Gas_station_group_gives_one_random_station_and_company_groups_give_all_their_places()
    {
        MissionFixture.Start();
        var mapping = MissionFixture.Mapping();
        var stations = new HashSet<PLACE>();
        for (int n = 0; n < 100; n++)
        {
            // The call returns a single station, drawn afresh each time; over 100 calls the set
            // must cover all stations.
            var one = mapping.GetAllFactoriesByFactoryGroup(Group.GAS_STATION);
            Assert.Single(one);
            stations.Add(one[0]);
        }
        Assert.Equal(mapping.gas_station.Select(g => g.place).ToHashSet(), stations);
        Assert.Equal(new[] { PLACE.Munique_CargoLink, PLACE.Salzburg_ExpressBox }, mapping.GetAllFactoriesByFactoryGroup(Group.LOGISTICS));
        // A group without places gives an empty list, not null.
        Assert.Empty(mapping.GetAllFactoriesByFactoryGroup(Group.QUARRYING));

        // The first flag allows a group as a start and the second as a destination, so this cargo
        // has start places but no destinations.
        var both = new CargoFactory();
        both.Allow(Group.GAS_STATION, true, false);
        both.Allow(Group.FOOD_INDUSTRY, true, false);
        both.Allow(Group.LOGISTICS, true, false);
        var from = mapping.GetFromPlacesForCargoDataFactory(both);
        // The gas station was allowed first, yet the company places come first in the result. Two
        // logistics places, one food place and one random station make four.
        Assert.Equal(new[] { PLACE.Zurique_FoodToTable, PLACE.Munique_CargoLink, PLACE.Salzburg_ExpressBox }, from.Take(3));
        Assert.Equal(4, from.Count);
        Assert.Empty(mapping.GetToPlacesForCargoDataFactory(both));
    }

    /// <summary>
    /// Each case is a function, so its tables are built inside the test after MissionFixture.Start
    /// has run.
    /// </summary>
    public static TheoryData<string, Func<QVJobGenerator>> BrokenTables => new()
    {
        { "no cargo of the class", () => new(MissionFixture.Catalogue(), new MissionCargoMapping { places = MissionFixture.Mapping().places }, MissionFixture.Distances()) },
        { "no catalogue record", () => new(new CargoMapList(), MissionFixture.Mapping(), MissionFixture.Distances()) },
        { "no start places", () => { var m = MissionFixture.Mapping(); m.places = Array.Empty<FactoryMap>(); return new(MissionFixture.Catalogue(), m, MissionFixture.Distances()); } },
        { "no gas stations", () => { var m = MissionFixture.Mapping(); m.gas_station = Array.Empty<FactoryMap>(); return new(MissionFixture.Catalogue(), m, MissionFixture.Distances()); } },
        { "empty distance table", () => new(MissionFixture.Catalogue(), MissionFixture.Mapping(), new PlacesDistance()) },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void Missing_table_data_gives_a_logged_error_and_no_job(string what, Func<QVJobGenerator> make)
    {
        MissionFixture.Start();
        var gen = make();
        // Capture begins after the generator is built, so the errors counted come from creating
        // the jobs.
        using var log = Log.Capture();
        // Both slots are tried because they carry different cargo classes, and a gap in the tables
        // may affect just one of them.
        var slot0 = gen.CreateMission(0, 0, 1);
        var slot2 = gen.CreateMission(2, 2, 1);
        Assert.True(slot0 == null || slot2 == null, what);
        Assert.NotEmpty(log.Messages(LogLevel.Error));
        // A failed creation must leave nothing in the store; the slot checked is the first one
        // that gave null.
        Assert.False(QVMission.HasSave(slot0 == null ? 0 : 2));
    }

    [Fact]
    public void Getting_a_slot_loads_its_stored_job_and_otherwise_generates_one_for_the_licence_level()
    {
        MissionFixture.Start();
        var gen = MissionFixture.Generator();
        // 10,000 XP is licence level 2, the level from which slot 2 is open.
        Settings.SetFloat(QVBilling.KeyOf(QVInAppsCurrencyName.XP), 10000f);
        var made = gen.GetMissionByIndex(2)!;
        Assert.Equal(QVMission.MISSION_STATUS.UNLOCKED, made.status);
        // This odd amount marks the stored job: reading 1234 back from a new object shows that the
        // slot was loaded and not generated again.
        made.xp = 1234f;
        made.Save();
        var again = gen.GetMissionByIndex(2)!;
        Assert.NotSame(made, again);
        Assert.Equal(1234f, again.xp);
    }
}
