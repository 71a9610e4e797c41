/*
 * Fills the plan's GPS graph, lane graph, stops, light groups, speed zones and site nodes from its
 * roads, junctions and places. Build lays chains of linked nodes with LayChain, connects their
 * ends through JoinAtJunctions and Turn, then derives stops, zones and site data from those
 * chains. A chain's arcs are measured in its own direction of travel, whereas speed limits and
 * station sites count from the road's A end and must be converted. Results are added to the plan
 * in place, so a second run on the same plan would add the points again.
 */
using System.Numerics;

namespace Longhaul.Content.World;

/// <summary>
/// Lays the GPS graph (one chain per carriageway) and the traffic lanes (one chain per lane) along the road
/// model, joins them across junctions, adds the service areas, stop volumes, light groups and speed zones.
/// </summary>
public static class NetworkBuilder
{
    /// <summary>Longest step between successive points of a chain or a turn.</summary>
    public const float PointStep = 25f;

    /// <summary>
    /// Nodes and Arcs share their index. Node ids belong to the graph the chain was laid in, so ids
    /// from GPS and lane chains must not be mixed. The two directions point along the travel and
    /// shape the turns at either end.
    /// </summary>
    sealed record Chain(int Road, bool Forward, List<int> Nodes, List<float> Arcs, Vector2 StartDir, Vector2 EndDir);

    public static void Build(WorldPlan plan)
    {
        var gpsChains = new List<Chain>();
        foreach (var road in plan.Roads)
            foreach (bool fwd in new[] { true, false })
                // Guidance keeps to the outer lane, where a truck drives, not astride the lanes.
                gpsChains.Add(LayChain(plan, plan.Gps, road, fwd, road.LaneOffset(road.LanesPerDirection - 1)));
        JoinAtJunctions(plan, plan.Gps, gpsChains);

        // Access roads get no lane chains, and therefore no stops either.
        var laneChains = new List<Chain>();
        foreach (var road in plan.Roads.Where(r => r.Kind != RoadKind.Access))
            foreach (bool fwd in new[] { true, false })
                for (int lane = 0; lane < road.LanesPerDirection; lane++)
                    laneChains.Add(LayChain(plan, plan.Traffic.Lanes, road, fwd, road.LaneOffset(lane)));
        JoinAtJunctions(plan, plan.Traffic.Lanes, laneChains);
        AddStops(plan, laneChains);

        // These zones come before the sites' own, so Zone can drop a site's zone that repeats one
        // already there.
        foreach (var chain in gpsChains) AddSpeedZones(plan, chain);
        foreach (var site in plan.Places)
        {
            if (site.IsStation) LayServiceArea(plan, site, gpsChains);
            else FindYardNodes(plan, site, gpsChains);
        }
    }

    static (int from, int to) Ends(WorldPlan plan, Road road, bool fwd) => fwd ? (road.A, road.B) : (road.B, road.A);

    static Chain LayChain(WorldPlan plan, WaypointGraph graph, Road road, bool fwd, float offset)
    {
        var (from, to) = Ends(plan, road, fwd);
        // The chain stops short of both junctions by their radius, leaving the gap that Turn
        // bridges: length 500 with radii 12 and 8 gives arcs 12 to 492.
        float s0 = plan.Junctions[from].Radius, s1 = road.Length - plan.Junctions[to].Radius;
        var nodes = new List<int>();
        var arcs = new List<float>();
        // Walk the centre line finely and keep a point whenever the offset line has run a step's length,
        // so the outside of a bend is never spaced wider than the centre.
        var fine = Polyline.Stations(s0, s1, 2f);
        Vector3 last = default;
        for (int k = 0; k < fine.Length; k++)
        {
            var p = road.At(fwd, fine[k], offset).point;
            // The threshold is 2.5 below PointStep because the walk goes in small steps: on a
            // straight with steps of 2 it keeps the point at 24, where a test against 25 would
            // wait until 26. Both ends are kept whatever their spacing, so the last gap may be
            // short.
            bool keep = k == 0 || k == fine.Length - 1
                || Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(last.X, last.Z)) >= PointStep - 2.5f;
            if (!keep) continue;
            int id = graph.Add(p);
            if (nodes.Count > 0) graph.Link(nodes[^1], id);
            nodes.Add(id);
            arcs.Add(fine[k]);
            last = p;
        }
        return new Chain(road.Id, fwd, nodes, arcs, road.At(fwd, s0, offset).dir, road.At(fwd, s1, offset).dir);
    }

    /// <summary>Every chain arriving at a junction turns into every chain leaving it along another road; a dead end turns back.</summary>
    static void JoinAtJunctions(WorldPlan plan, WaypointGraph graph, List<Chain> chains)
    {
        foreach (var j in plan.Junctions)
        {
            var arriving = chains.Where(c => Ends(plan, plan.Roads[c.Road], c.Forward).to == j.Id).ToList();
            var leaving = chains.Where(c => Ends(plan, plan.Roads[c.Road], c.Forward).from == j.Id).ToList();
            // Counts the roads among the given chains, not all roads at the junction. Where a
            // street meets only an access road, the lane graph turns back while the GPS graph
            // continues.
            bool deadEnd = leaving.Select(c => c.Road).Distinct().Count() == 1;
            foreach (var a in arriving)
                foreach (var l in leaving)
                    if (a.Road != l.Road || deadEnd) Turn(graph, a.Nodes[^1], a.EndDir, l.Nodes[0], l.StartDir);
        }
    }

    /// <summary>Joins two points by a cubic curve leaving and entering along the given directions.</summary>
    static void Turn(WaypointGraph graph, int from, Vector2 fromDir, int to, Vector2 toDir)
    {
        Vector3 a = graph.Points[from], b = graph.Points[to];
        var p0 = new Vector2(a.X, a.Z);
        var p3 = new Vector2(b.X, b.Z);
        float span = Vector2.Distance(p0, p3);
        // The handles are 40 % of the gap, but at least 2, so the curve still follows the given
        // directions when the points almost coincide.
        float k = Math.Max(span * 0.4f, 2f);
        var p1 = p0 + fromDir * k;
        var p2 = p3 - toDir * k;
        // The control polygon is never shorter than the curve, so it gives a safe upper estimate
        // of the length. For a straight gap of 20 it is 8 + 4 + 8 = 20, which at 15 per step gives
        // n = 2 and one added point.
        float hull = Vector2.Distance(p0, p1) + Vector2.Distance(p1, p2) + Vector2.Distance(p2, p3);
        int n = Math.Max(1, (int)MathF.Ceiling(hull / (PointStep * 0.6f)));
        int prev = from;
        // With n = 1 the loop adds nothing and the two points are linked directly. Height changes
        // linearly with t.
        for (int i = 1; i < n; i++)
        {
            float t = i / (float)n, u = 1f - t;
            var q = u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
            int id = graph.Add(new Vector3(q.X, a.Y + (b.Y - a.Y) * t, q.Y));
            graph.Link(prev, id);
            prev = id;
        }
        graph.Link(prev, to);
    }

    static void AddStops(WorldPlan plan, List<Chain> lanes)
    {
        var traffic = plan.Traffic;
        foreach (var chain in lanes)
        {
            var road = plan.Roads[chain.Road];
            var junction = plan.Junctions[Ends(plan, road, chain.Forward).to];
            if (junction.Control == JunctionControl.None) continue;
            var end = traffic.Lanes.Points[chain.Nodes[^1]];
            // Subtracting the direction with -1 as its y, times 3, moves the centre 3 back along
            // the lane and 3 up. With a length of 6 the box covers the last 6 of the lane, up to
            // the junction.
            var stop = new StopVolume
            {
                Box = new OrientedBox(end - new Vector3(chain.EndDir.X, -1f, chain.EndDir.Y) * 3f, new Vector3(road.LaneWidth, 4f, 6f), OrientedBox.YawOf(chain.EndDir)),
                Junction = junction.Id,
                LaneNode = chain.Nodes[^1],
            };
            if (junction.Control == JunctionControl.TrafficLights)
            {
                // Lanes running mainly along x get phase 1, the others phase 0. The sign is
                // ignored, so opposite approaches share a light group.
                int phase = MathF.Abs(chain.EndDir.X) > MathF.Abs(chain.EndDir.Y) ? 1 : 0;
                int g = traffic.LightGroups.FindIndex(l => l.Junction == junction.Id && l.Phase == phase);
                if (g < 0)
                {
                    traffic.LightGroups.Add(new LightGroup { Junction = junction.Id, Phase = phase });
                    g = traffic.LightGroups.Count - 1;
                }
                stop.LightGroup = g;
                // The count is the index this stop receives when it is added below, so no other
                // stop may be added in between.
                traffic.LightGroups[g].Stops.Add(traffic.Stops.Count);
            }
            traffic.Stops.Add(stop);
        }
    }

    /// <summary>A zone across the carriageway; a second one at the same place with the same limit is not added.</summary>
    static void Zone(WorldPlan plan, Road road, Vector3 at, Vector2 dir, int kmh)
    {
        var centre = at + Vector3.UnitY * 2f;
        if (plan.SpeedZones.Any(z => z.LimitKmh == kmh && Vector3.Distance(z.Box.Centre, centre) < 1f)) return;
        // Where an access road ends inside a yard its outbound limit would put a sign pole among the bays.
        if (plan.Places.Any(p => !p.IsStation && p.Area.Contains(centre))) return;
        plan.SpeedZones.Add(new SpeedZone
        {
            Box = new OrientedBox(centre, new Vector3(road.LanesPerDirection * road.LaneWidth + 1f, 8f, 4f), OrientedBox.YawOf(dir)),
            LimitKmh = kmh,
            Kind = road.Kind,
        });
    }

    /// <summary>A zone across the carriageway where each stretch of one limit begins.</summary>
    static void AddSpeedZones(WorldPlan plan, Chain chain)
    {
        var road = plan.Roads[chain.Road];
        // No limit should equal this start value, so that the first node opens a zone.
        int last = -1;
        for (int k = 0; k < chain.Nodes.Count; k++)
        {
            // On a road 1000 long, arc 100 of the backward chain lies 900 from the A end.
            float arcFromA = chain.Forward ? chain.Arcs[k] : road.Length - chain.Arcs[k];
            int kmh = road.LimitAt(arcFromA);
            if (kmh == last) continue;
            last = kmh;
            Zone(plan, road, plan.Gps.Points[chain.Nodes[k]], road.At(chain.Forward, chain.Arcs[k], 0f).dir, kmh);
        }
    }

    /// <summary>
    /// Squared distances give the same order as distances. An empty node list throws.
    /// </summary>
    static int Nearest(WaypointGraph g, IEnumerable<int> nodes, Vector3 p) =>
        nodes.OrderBy(n => Vector3.DistanceSquared(g.Points[n], p)).First();

    static void FindYardNodes(WorldPlan plan, PlaceSite site, List<Chain> chains)
    {
        // A yard has no stored link to its road, so the road is found by its last centre point,
        // which must lie within 1 of the yard's centre; otherwise First throws. The forward chain
        // therefore leads into the yard.
        var road = plan.Roads.First(r => r.Kind == RoadKind.Access && Vector2.Distance(r.Centre[^1], new Vector2(site.Area.Centre.X, site.Area.Centre.Z)) < 1f);
        var inbound = chains.First(c => c.Road == road.Id && c.Forward);
        var outbound = chains.First(c => c.Road == road.Id && !c.Forward);
        site.EndNode = inbound.Nodes[^1];
        // The start is the outbound chain's last node, at the far end of the access road from the
        // yard, and RoadPivot faces away from the yard there.
        site.StartNode = outbound.Nodes[^1];
        var p = plan.Gps.Points[site.StartNode];
        site.RoadPivot = new Pose(p, OrientedBox.YawOf(outbound.EndDir));
        // If the inbound chain already opened with a limit of 30 at this node, Zone adds nothing.
        Zone(plan, road, plan.Gps.Points[inbound.Nodes[0]], inbound.StartDir, 30);
    }

    /// <summary>
    /// Offsets along the road count from the station's arc: ramps leave 170 before it and rejoin
    /// 170 after, while the station lane runs from -100 to +100, so each ramp has 70 to cross over.
    /// </summary>
    public const float ServiceOffset = 40f, ServiceHalf = 100f, RampHalf = 170f;
    /// <summary>Height of a station area's centre over the station lane.</summary>
    public const float StationAreaLift = 4f;

    /// <summary>Leaves the carriageway on the right, runs a station lane past the pumps and rejoins.</summary>
    static void LayServiceArea(WorldPlan plan, PlaceSite site, List<Chain> chains)
    {
        // The place name must have at least five parts split by underscores: the third and fourth
        // select the cities, whose order decides the carriageway, and the fifth is the key of the
        // site's position.
        var parts = site.Place.ToString().Split('_');
        string from = WorldLayout.CityByPrefix(parts[2]), to = WorldLayout.CityByPrefix(parts[3]);
        var (road, fwd) = Highway(plan, from, to);
        var chain = chains.First(c => c.Road == road.Id && c.Forward == fwd);
        // The table holds a fraction of the road from its A end. With 0.4 on a road 10000 long the
        // site is at 4000, which is arc 6000 when driving backward.
        float siteArcFromA = WorldLayout.StationSites[parts[4]] * road.Length;
        float s = fwd ? siteArcFromA : road.Length - siteArcFromA;
        // GroundModel.Apron reads these three values, so the plan's surfaces can be collected only
        // after this has run.
        site.StationRoad = road.Id;
        site.StationForward = fwd;
        site.StationArc = s;

        var g = plan.Gps;
        // The ramps attach to existing chain nodes, so their ends may lie a little off the exact
        // arcs. The main chain stays linked between them, which keeps the way past the station
        // open.
        int exitK = NearestArc(chain, s - RampHalf), mergeK = NearestArc(chain, s + RampHalf);
        int exitNode = chain.Nodes[exitK], mergeNode = chain.Nodes[mergeK];
        float off = road.CarriagewayOffset + ServiceOffset;
        var lane = new List<int>();
        foreach (float a in Polyline.Stations(s - ServiceHalf, s + ServiceHalf, PointStep * 0.8f))
        {
            int id = g.Add(road.At(fwd, a, off).point);
            if (lane.Count > 0) g.Link(lane[^1], id);
            lane.Add(id);
        }
        Turn(g, exitNode, road.At(fwd, chain.Arcs[exitK], 0f).dir, lane[0], road.At(fwd, s - ServiceHalf, 0f).dir);
        Turn(g, lane[^1], road.At(fwd, s + ServiceHalf, 0f).dir, mergeNode, road.At(fwd, chain.Arcs[mergeK], 0f).dir);

        // Refuelling is 20 before the middle and its box is 30 long, covering -35 to -5. The start
        // node is sought at +50, further along the lane, so a departing route carries on towards
        // the merge.
        var (refuel, dir) = road.At(fwd, s - 20f, off);
        float yaw = OrientedBox.YawOf(dir);
        site.Arrival = new OrientedBox(refuel + Vector3.UnitY * 2f, new Vector3(10f, 8f, 30f), yaw);
        site.Area = new OrientedBox(road.At(fwd, s, off).point + Vector3.UnitY * StationAreaLift, new Vector3(40f, 20f, 2f * ServiceHalf + 40f), yaw);
        site.Gate = new Pose(g.Points[lane[0]], yaw);
        site.EndNode = Nearest(g, lane, refuel);
        site.StartNode = Nearest(g, lane, road.At(fwd, s + 50f, off).point);
        site.RoadPivot = new Pose(g.Points[site.StartNode], yaw);
        // The trailer stands 9 behind the truck with the same heading.
        site.TruckPivot = new Pose(road.At(fwd, s + 45f, off).point, yaw);
        site.TrailerPivot = new Pose(road.At(fwd, s + 36f, off).point, yaw);

        Zone(plan, road, g.Points[exitNode], dir, 80);
        Zone(plan, road, g.Points[lane[0]], dir, 30);
        // The road's own limit is posted again one node past the merge, or at the merge itself
        // when that is the chain's last node.
        int after = chain.Nodes[Math.Min(mergeK + 1, chain.Nodes.Count - 1)];
        float afterArc = chain.Arcs[Math.Min(mergeK + 1, chain.Nodes.Count - 1)];
        Zone(plan, road, g.Points[after], dir, road.LimitAt(fwd ? afterArc : road.Length - afterArc));
    }

    /// <summary>
    /// The strict comparison keeps the earlier node on a tie, and an arc beyond the chain gives its
    /// first or last node.
    /// </summary>
    static int NearestArc(Chain chain, float arc)
    {
        int best = 0;
        for (int k = 1; k < chain.Arcs.Count; k++)
            if (MathF.Abs(chain.Arcs[k] - arc) < MathF.Abs(chain.Arcs[best] - arc)) best = k;
        return best;
    }

    /// <summary>The highway between two cities and whether <paramref name="from"/> is its first end.</summary>
    static (Road road, bool forward) Highway(WorldPlan plan, string from, string to)
    {
        // A highway belongs to a city when one of its end junctions is in the city's list. The
        // first match wins, and forward is false when the trip starts at the road's B end.
        var a = plan.Cities.First(c => c.Name == from).Junctions;
        var b = plan.Cities.First(c => c.Name == to).Junctions;
        foreach (var r in plan.Roads.Where(r => r.Kind == RoadKind.Highway))
        {
            if (a.Contains(r.A) && b.Contains(r.B)) return (r, true);
            if (a.Contains(r.B) && b.Contains(r.A)) return (r, false);
        }
        throw new InvalidOperationException($"no highway between {from} and {to}");
    }
}
