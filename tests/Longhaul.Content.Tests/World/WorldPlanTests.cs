/*
 * Checks the generated plan itself, before geometry or files are made from it. One plan from
 * WorldFixture is shared by the tests and treated as read-only, because a change made by one would
 * reach the others. The tests cover the two waypoint graphs, the places with their yards and
 * stations, the cities and highways, and the speed and stop zones. The last test generates further
 * worlds to show that the result depends on the seed. Positions are Vector3 with Y up, while plan
 * areas and centre lines use Vector2 whose Y is the world Z.
 */
using System.Numerics;
using Longhaul.Content.World;
using Longhaul.Game.World;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Content.Tests.World;

public sealed class WorldPlanTests : IClassFixture<WorldFixture>
{
    readonly WorldPlan plan;

    public WorldPlanTests(WorldFixture world) => plan = world.Plan;

    /// <summary>
    /// Distance on the ground plane, with height left out, so that it can serve as the run when a
    /// grade is worked out.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public static TheoryData<string> Networks => new() { "gps", "lanes" };

    /// <summary>
    /// Any name other than "gps" selects the lanes, so a new entry in Networks needs a case here
    /// too or it will test the lanes again.
    /// </summary>
    WaypointGraph Network(string name) => name == "gps" ? plan.Gps : plan.Traffic.Lanes;

    [Theory]
    [MemberData(nameof(Networks))]
    public void Networks_have_no_dead_end_no_gap_and_gentle_grades(string name)
    {
        var g = Network(name);
        Assert.True(g.Count > 1000);
        for (int i = 0; i < g.Count; i++)
        {
            // Next holds outgoing edges, so a node that can be entered but not left fails here.
            Assert.True(g.Next[i].Count > 0, $"{name} node {i} at {g.Points[i]} is a dead end");
            foreach (int n in g.Next[i])
            {
                float run = Flat(g.Points[i], g.Points[n]);
                Assert.True(run <= 30f, $"{name} edge {i}->{n} is {run} m long");
                // Grade is climb divided by flat run: an edge of 25 m may rise or fall 1.5 m at
                // most. Edges of 1 m or less are exempt, since a tiny run would turn a small step
                // into a steep grade or divide by zero.
                if (run > 1f) Assert.True(MathF.Abs(g.Points[n].Y - g.Points[i].Y) / run <= 0.06f, $"{name} edge {i}->{n} climbs too steeply");
            }
        }
    }

    [Fact]
    public void No_speed_sign_stands_inside_a_company_yard()
    {
        foreach (var yard in plan.Places.Where(p => !p.IsStation))
            Assert.DoesNotContain(plan.SpeedZones, z => yard.Area.Contains(z.Box.Centre));
        // Yet every access road keeps the limit at its entry from the street.
        Assert.Contains(plan.SpeedZones, z => z.Kind == RoadKind.Access);
    }

    [Fact]
    public void Every_node_can_reach_every_other()
    {
        // Strongly connected: all reached from node 0 forwards and, over reversed edges, backwards.
        var g = plan.Gps;
        // Builds the graph with its edges turned round: an edge 2->5 puts 2 into the list of node
        // 5. A node reached from 0 in this graph can reach 0 in the real one, and both passes
        // together prove that any pair is connected.
        var reverse = Enumerable.Range(0, g.Count).Select(_ => new List<int>()).ToList();
        for (int i = 0; i < g.Count; i++)
            foreach (int n in g.Next[i]) reverse[n].Add(i);
        Assert.Equal(g.Count, Reached(g.Next));
        Assert.Equal(g.Count, Reached(reverse));
    }

    /// <summary>
    /// Counts the nodes reachable from node 0 with an explicit stack, which avoids deep recursion
    /// on a large graph. Nodes are marked when pushed, not when popped, so a node with several
    /// incoming edges is counted once. The list must hold at least one node.
    /// </summary>
    static int Reached(List<List<int>> next)
    {
        var seen = new bool[next.Count];
        var stack = new Stack<int>(new[] { 0 });
        seen[0] = true;
        int count = 1;
        while (stack.Count > 0)
            foreach (int n in next[stack.Pop()])
                if (!seen[n]) { seen[n] = true; count++; stack.Push(n); }
        return count;
    }

    [Fact]
    public void Every_place_has_a_site_in_a_world_cell()
    {
        // Compares the sequences, so the order of the places matters as well as their presence.
        Assert.Equal(QVDeliveryPlacesManager.ALL_PLACES, plan.Places.Select(p => p.Place));
        var cells = plan.Cells.ToHashSet();
        foreach (var site in plan.Places)
            foreach (var pose in new[] { site.RoadPivot, site.TruckPivot, site.TrailerPivot, site.Gate })
            {
                // The cell must be one that the plan lists; lying within the world's size, checked
                // next, does not prove that.
                Assert.Contains(WorldPlan.CellOf(pose.Position), cells);
                Assert.InRange(pose.Position.X, 0f, plan.Size.X);
                Assert.InRange(pose.Position.Z, 0f, plan.Size.Y);
            }
    }

    [Fact]
    public void Company_yards_hold_their_pivots_and_two_to_six_bays()
    {
        var yards = plan.Places.Where(p => !p.IsStation).ToList();
        Assert.Equal(16, yards.Count);
        // Sixteen different companies among sixteen yards means that no company owns two.
        Assert.Equal(16, yards.Select(y => y.Company).Distinct().Count());
        foreach (var yard in yards)
        {
            Assert.NotEqual(QVCityAreaCompanies.COMPANY.NONE, yard.Company);
            Assert.InRange(yard.Bays.Count, 2, 6);
            Assert.True(yard.Area.Contains(yard.TruckPivot.Position) && yard.Area.Contains(yard.TrailerPivot.Position), $"{yard.Place} pivots");
            Assert.All(yard.Bays, b => Assert.True(yard.Area.Contains(b.Box.Centre), $"{yard.Place} bay outside its yard"));
            // The route's last node must be inside the yard while the road pivot stays outside it,
            // so a route leads in from the public road.
            Assert.True(yard.Area.Contains(plan.Gps.Points[yard.EndNode]));
            Assert.False(yard.Area.Contains(yard.RoadPivot.Position), $"{yard.Place} road pivot must be on the public road");
        }
        var modes = yards.SelectMany(y => y.Bays).Select(b => b.Mode).Distinct().ToList();
        Assert.Equal(4, modes.Count);
    }

    [Fact]
    public void Yards_do_not_overlap_each_other()
    {
        var yards = plan.Places.Where(p => !p.IsStation).ToList();
        // Looks only for corners of b inside a, but the loops visit each pair both ways round, so
        // a small yard inside a large one is found. The corner takes the height of a's centre,
        // which keeps a difference in level from hiding an overlap.
        foreach (var a in yards)
            foreach (var b in yards)
                if (a != b) Assert.All(b.Area.Corners(), c => Assert.False(a.Area.Contains(new Vector3(c.X, a.Area.Centre.Y, c.Y)), $"{a.Place} overlaps {b.Place}"));
    }

    [Fact]
    public void Stations_stand_on_the_right_of_their_direction_of_travel()
    {
        foreach (var site in plan.Places.Where(p => p.IsStation))
        {
            // The third and fourth parts of a station's name are the prefixes of the city it leads
            // from and the city it leads to, so the name must have at least four parts.
            var parts = site.Place.ToString().Split('_');
            string from = WorldLayout.CityByPrefix(parts[2]), to = WorldLayout.CityByPrefix(parts[3]);
            Assert.Equal(from, site.City);
            var highway = plan.Roads.Single(r => r.Kind == RoadKind.Highway && Joins(r, from, to));
            // The centre line is taken to run from junction A to junction B. Travel is forward
            // when A belongs to the city of departure; otherwise the direction is reversed below.
            bool forward = plan.Cities.First(c => c.Name == from).Junctions.Contains(highway.A);
            var centre = new Vector2(site.Arrival.Centre.X, site.Arrival.Centre.Z);
            // Nearest centre-line point and the travel direction there.
            int k = Enumerable.Range(0, highway.Centre.Count).MinBy(i => Vector2.DistanceSquared(highway.Centre[i], centre));
            // Uses the points on both sides of the nearest one for a steadier direction. At the
            // ends the indices are held in range, so k = 0 uses points 0 and 1.
            var dir = highway.Centre[Math.Min(k + 1, highway.Centre.Count - 1)] - highway.Centre[Math.Max(k - 1, 0)];
            if (!forward) dir = -dir;
            // Signed distance from the centre line: positive is to the right of travel, and a
            // station on the wrong side gives a negative value and fails the range.
            float side = Vector2.Dot(centre - highway.Centre[k], Polyline.Right(Vector2.Normalize(dir)));
            Assert.InRange(side, 30f, 60f);
            Assert.True(site.Area.Contains(site.TruckPivot.Position));
            Assert.True(site.Arrival.Contains(plan.Gps.Points[site.EndNode]));
        }
    }

    /// <summary>
    /// True when the road links the two cities in either direction. It does not look at the kind of
    /// road, so callers test for a highway themselves.
    /// </summary>
    bool Joins(Road r, string a, string b)
    {
        var ja = plan.Cities.First(c => c.Name == a).Junctions;
        var jb = plan.Cities.First(c => c.Name == b).Junctions;
        return (ja.Contains(r.A) && jb.Contains(r.B)) || (ja.Contains(r.B) && jb.Contains(r.A));
    }

    [Fact]
    public void Cities_lie_where_their_names_put_them()
    {
        Vector2 C(string n) => plan.Cities.First(c => c.Name == n).Centre;
        // The Y of a city centre is the north axis here, so this asks for more than 10 km
        // northwards; X in the lines below grows to the east.
        Assert.True(C("Munique").Y > C("Milao").Y + 10000f);
        Assert.True(C("Salzburg").X > C("Munique").X && C("Viena").X > C("Salzburg").X);
        Assert.True(C("Zurique").X < C("Munique").X - 8000f);
        Assert.Equal(QVInfoCountry.COUNTRY.GERMANY, plan.CountryAt(C("Munique").X, C("Munique").Y));
        Assert.Equal(QVInfoCountry.COUNTRY.AUSTRIA, plan.CountryAt(C("Viena").X, C("Viena").Y));
        Assert.Equal(QVInfoCountry.COUNTRY.AUSTRIA, plan.CountryAt(C("Salzburg").X, C("Salzburg").Y));
        Assert.Equal(QVInfoCountry.COUNTRY.SWISS, plan.CountryAt(C("Zurique").X, C("Zurique").Y));
        Assert.Equal(QVInfoCountry.COUNTRY.ITALY, plan.CountryAt(C("Milao").X, C("Milao").Y));
        // Mountains between Munique and Milao: the highway climbs well above both.
        var pass = plan.Roads.First(r => r.Kind == RoadKind.Highway && Joins(r, "Munique", "Milao"));
        // The first and last heights stand for the two city ends, and the highest point must be
        // over 150 m above the higher of them.
        Assert.True(pass.Height.Max() > Math.Max(pass.Height[0], pass.Height[^1]) + 150f);
    }

    [Fact]
    public void Speed_zones_post_every_limit_and_stop_volumes_sit_at_controlled_junctions()
    {
        // Sorting the distinct limits makes this an exact comparison of sets: a missing limit
        // fails, and so does an unexpected sixth one.
        Assert.Equal(new[] { 30, 50, 80, 100, 130 }, plan.SpeedZones.Select(z => z.LimitKmh).Distinct().Order());
        var traffic = plan.Traffic;
        Assert.NotEmpty(traffic.Stops);
        foreach (var stop in traffic.Stops)
        {
            var j = plan.Junctions[stop.Junction];
            Assert.NotEqual(JunctionControl.None, j.Control);
            // Ties the two facts both ways: lights require a group, and a junction without lights
            // must not have one.
            Assert.Equal(j.Control == JunctionControl.TrafficLights, stop.LightGroup >= 0);
            // Tested 1 m above the lane node, where a vehicle's body would be, and not at the road
            // surface on the edge of the box.
            Assert.True(stop.Box.Contains(traffic.Lanes.Points[stop.LaneNode] + Vector3.UnitY), "stop volume must cover its lane end");
        }
        foreach (var lights in plan.Junctions.Where(j => j.Control == JunctionControl.TrafficLights))
        {
            var groups = traffic.LightGroups.Where(g => g.Junction == lights.Id).ToList();
            // A junction with lights has exactly two groups, one for each phase; sorting makes
            // their order in the list irrelevant.
            Assert.Equal(new[] { 0, 1 }, groups.Select(g => g.Phase).Order());
            Assert.All(groups, g => Assert.NotEmpty(g.Stops));
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_world()
    {
        var again = WorldPlanGenerator.Generate(WorldFixture.Seed);
        // Exact equality, with no tolerance: the generator has to repeat its floating-point
        // results bit for bit in the same order.
        Assert.Equal(plan.Gps.Points, again.Gps.Points);
        Assert.Equal(plan.Places.SelectMany(p => p.Bays).Select(b => b.Mode), again.Places.SelectMany(p => p.Bays).Select(b => b.Mode));
        var other = WorldPlanGenerator.Generate(WorldFixture.Seed + 1);
        // One differing height is enough to pass, so this shows that the seed has an effect but
        // not how large it is.
        Assert.NotEqual(plan.Gps.Points.Select(p => p.Y), other.Gps.Points.Select(p => p.Y));
    }
}
