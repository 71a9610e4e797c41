/*
 * Checks how PlacesDistance chooses a route between lists of start and end places. The choice is
 * random, so the tests draw many times and compare the set or the share of rows seen with what is
 * expected. The other tests cover an empty table and the conversion from the world's
 * PlaceDistanceTable.
 */
using Longhaul.Engine;
using Longhaul.Game.Missions;
using Longhaul.Game.World;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Tests.Missions;

[Collection(RuntimeCollection.Name)]
public sealed class DistanceTests
{
    const PLACE A = PLACE.Munique_CargoLink, B = PLACE.Salzburg_ExpressBox, C = PLACE.Viena_Ecogas, D = PLACE.Milao_EarthForge;

    /// <summary>
    /// Place D has no row at all, which lets a case ask for a pair that cannot be found.
    /// </summary>
    static PlacesDistance Table() => new()
    {
        distances = { new(A, B, 10f), new(A, C, 20f), new(B, A, 10f) },
    };

    /// <summary>
    /// Naming A twice adds no further row, and both an unknown pair and empty lists fall back to
    /// all three rows.
    /// </summary>
    public static TheoryData<PLACE[], PLACE[], (PLACE, PLACE, float)[]> Cases => new()
    {
        { new[] { A }, new[] { B, C }, new[] { (A, B, 10f), (A, C, 20f) } },
        { new[] { A, A }, new[] { B }, new[] { (A, B, 10f) } },
        { new[] { A }, new[] { D }, new[] { (A, B, 10f), (A, C, 20f), (B, A, 10f) } },
        { Array.Empty<PLACE>(), Array.Empty<PLACE>(), new[] { (A, B, 10f), (A, C, 20f), (B, A, 10f) } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_rows_of_the_listed_pairs_are_candidates_and_without_any_the_whole_table_is(PLACE[] from, PLACE[] to, (PLACE, PLACE, float)[] expected)
    {
        MissionFixture.Start();
        var table = Table();
        var seen = new HashSet<(PLACE, PLACE, float)>();
        // With three equally likely rows, the chance that 300 draws miss one is negligible, so the
        // set comparison is stable.
        for (int n = 0; n < 300; n++)
        {
            var d = table.GetDistanceForPlaces(from, to)!.Value;
            seen.Add((d.from, d.to, d.distance));
        }
        Assert.Equal(expected.ToHashSet(), seen);
    }

    [Fact]
    public void Listed_pairs_are_picked_with_equal_chance()
    {
        MissionFixture.Start();
        var table = Table();
        int ab = 0;
        const int draws = 4000;
        for (int n = 0; n < draws; n++)
            if (table.GetDistanceForPlaces(new[] { A }, new[] { B, C })!.Value.to == B) ab++;
        // About 2000 of the 4000 draws should be A to B; the band of 1800 to 2200 is over six
        // standard deviations wide on each side.
        Assert.InRange(ab, draws * 0.45, draws * 0.55);
    }

    [Fact]
    public void An_empty_table_gives_a_logged_error_and_no_route()
    {
        MissionFixture.Start();
        using var log = Log.Capture();
        Assert.Null(new PlacesDistance().GetDistanceForPlaces(new[] { A }, new[] { B }));
        Assert.Null(PlacesDistance.GetRandomDistanceFromList(Array.Empty<PlacesDistance.Distances>()));
        // One error for each of the two calls above, since both return null for lack of rows.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void The_table_is_taken_over_from_the_world_distance_table_in_order()
    {
        var world = new PlaceDistanceTable();
        world.distances.Add(new PlaceDistanceEntry(A, B, 3.5f));
        world.distances.Add(new PlaceDistanceEntry(B, A, 3.75f));
        var table = PlacesDistance.From(world);
        Assert.Equal(new[] { (A, B, 3.5f), (B, A, 3.75f) }, table.distances.Select(d => (d.from, d.to, d.distance)));
    }
}
