/*
 * Checks the generated delivery routes against the world plan they were built from, both shared
 * through WorldFixture. The tests cover the shape of each route, its steps along the GPS graph,
 * its length compared with detours through other places, and the distance table made from the
 * lengths. Lengths are in metres and measured in plan, so climbs do not count.
 */
using System.Numerics;
using Longhaul.Content.World;
using Longhaul.Game.World;

namespace Longhaul.Content.Tests.World;

public sealed class RouteTests : IClassFixture<WorldFixture>
{
    readonly WorldFixture world;

    public RouteTests(WorldFixture world) => this.world = world;

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void Every_ordered_pair_has_a_route_from_its_pivot_into_its_destination()
    {
        var plan = world.Plan;
        // ToDictionary throws on a repeated key, so this also proves that route names are unique.
        var byName = world.Routes.ToDictionary(r => r.Name);
        // 43 places, each with a route to the 42 others, make 1806; A to B and B to A are separate
        // routes.
        Assert.Equal(43 * 42, byName.Count);
        foreach (var from in plan.Places)
            foreach (var to in plan.Places)
            {
                if (from == to) continue;
                var route = byName[QVDeliveryPlacesManager.getGPSFolderName(from.Place, to.Place)];
                Assert.Equal((from.Place, to.Place), (route.From, route.To));
                Assert.True(Flat(route.Points[0], from.RoadPivot.Position) < 0.01f, $"{route.Name} starts away from its pivot");
                Assert.True(to.Arrival.Contains(route.Points[^1]), $"{route.Name} ends outside {to.Place}");
                float sum = 0f;
                for (int k = 1; k < route.Points.Length; k++)
                {
                    float step = Flat(route.Points[k - 1], route.Points[k]);
                    Assert.True(step <= 30f, $"{route.Name} jumps {step} m");
                    sum += step;
                }
                // The tolerance grows with the route: 1e-4 of the length is 5 m on 50 km, which
                // absorbs rounding in a long float sum.
                Assert.Equal(sum, route.Length, route.Length * 1e-4f);
                // A route may end anywhere in the arrival area, not just at its centre, hence the
                // 30 m of slack.
                Assert.True(route.Length >= Flat(from.RoadPivot.Position, to.Arrival.Centre) - 30f, $"{route.Name} is shorter than the straight line");
            }
    }

    [Fact]
    public void Routes_run_along_graph_edges()
    {
        var plan = world.Plan;
        var index = new Dictionary<Vector3, int>();
        // Positions are matched exactly, so route points must be unaltered copies of graph points
        // or the lookup below throws. Where nodes share a position, the first index is kept.
        for (int i = 0; i < plan.Gps.Count; i++) index.TryAdd(plan.Gps.Points[i], i);
        // Takes every 23rd route, 79 of the 1806, to keep the test short.
        foreach (var route in world.Routes.Where((_, k) => k % 23 == 0))
            for (int k = 1; k < route.Points.Length; k++)
                Assert.Contains(route.Points[k], plan.Gps.Next[index[route.Points[k - 1]]].Select(n => plan.Gps.Points[n]));
    }

    [Fact]
    public void No_route_beats_a_stop_at_a_third_place()
    {
        // From a place's arrival point a single lane leads on to its start pivot (past the pumps, or round the
        // yard), so A to C can never be longer than A to B, that stretch, then B to C.
        var plan = world.Plan;
        // Metres from each place's arrival node to its start node, the stretch a driver covers
        // between finishing one route and beginning the next.
        var through = new Dictionary<QVDeliveryPlacesManager.PLACE, float>();
        foreach (var site in plan.Places)
        {
            float len = 0f;
            int n = site.EndNode;
            // Follows the first successor only, which is valid while the lane has no branches. The
            // guard ends the walk if it runs into a loop that misses the start node.
            for (int guard = 0; n != site.StartNode; guard++)
            {
                Assert.True(guard < 500, $"{site.Place}: no single lane from arrival to start");
                int next = plan.Gps.Next[n][0];
                len += Flat(plan.Gps.Points[n], plan.Gps.Points[next]);
                n = next;
            }
            through[site.Place] = len;
        }
        var length = world.Routes.ToDictionary(r => (r.From, r.To), r => r.Length);
        // With 10 km from A to B, 200 m through B and 5 km from B to C, the direct route may be at
        // most 15.2 km; the extra 0.5 m covers rounding.
        foreach (var ((a, c), direct) in length)
            foreach (var b in through.Keys)
                if (b != a && b != c)
                    Assert.True(direct <= length[(a, b)] + through[b] + length[(b, c)] + 0.5f, $"{a} to {c} is longer than through {b}");
    }

    [Fact]
    public void Distance_table_lists_every_route_in_kilometres()
    {
        var table = RouteBuilder.Distances(world.Routes);
        Assert.Equal(1806, table.distances.Count);
        foreach (var r in world.Routes)
        {
            Assert.True(table.TryGetKm(r.From, r.To, out float km));
            // Compared without tolerance, so the table must hold the plain quotient and not a
            // value rounded for display.
            Assert.Equal(r.Length / 1000f, km);
        }
        // Between cities a few tens of kilometres, inside a city well under two.
        Assert.True(table.TryGetKm(QVDeliveryPlacesManager.PLACE.Viena_Ecogas, QVDeliveryPlacesManager.PLACE.Milao_EarthForge, out float far));
        Assert.InRange(far, 40f, 90f);
        Assert.True(table.TryGetKm(QVDeliveryPlacesManager.PLACE.Munique_PRS, QVDeliveryPlacesManager.PLACE.Munique_CargoLink, out float near));
        Assert.InRange(near, 0.05f, 2f);
    }
}
