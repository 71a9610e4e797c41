/*
 * Lays out the whole world from a seed by filling one WorldPlan in stages. Cities come first and
 * leave a list of free slots on their outer junctions; highways and then company yards use those
 * slots up, so the stages cannot be swapped. Roads and junctions refer to each other by id, which
 * is also their index in the plan's lists. Once the places are in, the networks are built and
 * draped, and the occupied cells are worked out from the result.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.World;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Content.World;

/// <summary>Builds the world plan from a seed: cities, highways, yards and stations, then the networks.</summary>
public static class WorldPlanGenerator
{
    const float StreetStep = 10f, HighwayStep = 20f;
    /// <summary>
    /// Rise per unit of length: at most 5 up or down over 100 along.
    /// </summary>
    const float MaxGrade = 0.05f;
    /// <summary>
    /// Measured outwards from the city junction, a yard reaches from 70 to 150 and is 90 wide.
    /// </summary>
    public const float YardDepth = 80f, GateDistance = 70f, YardWidth = 90f;
    /// <summary>A highway stays level this far from its end junctions, so the junction surface is flat.</summary>
    public const float LevelEnds = 40f;

    /// <summary>
    /// A side of an outer city junction where a road may still leave, with its unit direction.
    /// Whoever uses a slot removes it from the city's list, so no two roads leave by the same side.
    /// </summary>
    sealed record Slot(int Junction, Vector2 Out);

    public static WorldPlan Generate(int seed)
    {
        // One generator serves the terrain, cities and yards in turn, so an added or moved draw
        // changes everything drawn after it.
        var rng = new Rng(seed);
        var plan = new WorldPlan
        {
            Seed = seed,
            Size = WorldLayout.Size,
            Terrain = new Terrain(rng.Range(0f, 6.2832f), rng.Range(0f, 6.2832f)),
        };
        var slots = new Dictionary<string, List<Slot>>();
        foreach (var def in WorldLayout.Cities) BuildCity(plan, def, rng, slots);
        foreach (var def in WorldLayout.Highways) BuildHighway(plan, def, slots);
        foreach (var (place, company) in WorldLayout.Companies) BuildYard(plan, place, company, rng, slots);
        foreach (var place in QVDeliveryPlacesManager.ALL_PLACES.Where(QVDeliveryPlacesManager.IsGasStation))
            plan.Places.Add(StationSite(plan, place));
        plan.Places.Sort((a, b) => a.Place.CompareTo(b.Place));
        foreach (var (min, max, country) in WorldLayout.Countries)
            plan.Countries.Add(new CountryRegion { Min = min, Max = max, Country = country });
        // The order matters: draping needs the finished networks, and the cells are gathered from
        // GPS points, lane points and site areas.
        NetworkBuilder.Build(plan);
        GroundModel.DrapeNetworks(plan, GroundModel.SurfacesOf(plan));
        plan.Cells = OccupiedCells(plan);
        return plan;
    }

    /// <summary>
    /// The id is the list index and is used for lookups, so junctions must not be removed or
    /// reordered.
    /// </summary>
    static RoadJunction AddJunction(WorldPlan plan, Vector2 p, float height, float radius)
    {
        var j = new RoadJunction { Id = plan.Junctions.Count, P = p, Height = height, Radius = radius };
        plan.Junctions.Add(j);
        return j;
    }

    /// <summary>
    /// Heights must have one entry per centre point. Each limit is an arc length and the km/h that
    /// holds from there on.
    /// </summary>
    static Road AddRoad(WorldPlan plan, RoadJunction a, RoadJunction b, RoadKind kind, List<Vector2> centre, float[] heights, List<(float, int)> limits)
    {
        var road = new Road
        {
            Id = plan.Roads.Count, A = a.Id, B = b.Id, Kind = kind, Centre = centre,
            Arc = Polyline.Arc(centre), Height = heights, Limits = limits,
        };
        if (kind == RoadKind.Highway)
        {
            road.LanesPerDirection = 2;
            road.MedianHalf = 1.5f;
        }
        plan.Roads.Add(road);
        a.Roads.Add(road.Id);
        b.Roads.Add(road.Id);
        return road;
    }

    static List<Vector2> Line(Vector2 a, Vector2 b, float step)
    {
        var s = Polyline.Stations(0f, Vector2.Distance(a, b), step);
        // Dividing by the last station brings the final point to b; a and b must therefore lie
        // apart.
        return s.Select(t => Vector2.Lerp(a, b, t / s[^1])).ToList();
    }

    static void BuildCity(WorldPlan plan, WorldLayout.CityDef def, Rng rng, Dictionary<string, List<Slot>> slots)
    {
        // The whole city is level at the ground height of its centre, so its streets need no
        // grading.
        float height = plan.Terrain.Height(def.Centre.X, def.Centre.Y);
        var city = new CityPlan { Name = def.Name, Centre = def.Centre, Height = height };
        var grid = new RoadJunction[def.Columns, def.Rows];
        var origin = def.Centre - new Vector2((def.Columns - 1) * def.Spacing, (def.Rows - 1) * def.Spacing) / 2f;
        var free = new List<Slot>();
        for (int c = 0; c < def.Columns; c++)
            for (int r = 0; r < def.Rows; r++)
            {
                var j = AddJunction(plan, origin + new Vector2(c, r) * def.Spacing, height, 10f);
                grid[c, r] = j;
                city.Junctions.Add(j.Id);
                // The four tests are independent, so a corner junction offers two slots, one for
                // each outer side.
                if (c == 0) free.Add(new Slot(j.Id, -Vector2.UnitX));
                if (c == def.Columns - 1) free.Add(new Slot(j.Id, Vector2.UnitX));
                if (r == 0) free.Add(new Slot(j.Id, -Vector2.UnitY));
                if (r == def.Rows - 1) free.Add(new Slot(j.Id, Vector2.UnitY));
            }
        city.Min = origin;
        city.Max = origin + new Vector2(def.Columns - 1, def.Rows - 1) * def.Spacing;
        for (int c = 0; c < def.Columns; c++)
            for (int r = 0; r < def.Rows; r++)
            {
                if (c + 1 < def.Columns) Street(plan, grid[c, r], grid[c + 1, r], height);
                if (r + 1 < def.Rows) Street(plan, grid[c, r], grid[c, r + 1], height);
            }
        // Lights at the two inner junctions nearest the centre, stop signs at about half of the other inner ones.
        var inner = new List<RoadJunction>();
        // A grid with fewer than three columns or rows has no inner junctions and so gets no
        // lights or stop signs.
        for (int c = 1; c < def.Columns - 1; c++)
            for (int r = 1; r < def.Rows - 1; r++) inner.Add(grid[c, r]);
        // Inner junctions often lie equally far from the centre, as the four of a 4 by 4 grid do;
        // the id settles such ties.
        var byCentre = inner.OrderBy(j => Vector2.DistanceSquared(j.P, def.Centre)).ThenBy(j => j.Id).ToList();
        for (int k = 0; k < byCentre.Count; k++)
            byCentre[k].Control = k < 2 ? JunctionControl.TrafficLights : rng.Value() < 0.5f ? JunctionControl.StopSign : JunctionControl.None;
        plan.Cities.Add(city);
        slots[def.Name] = free;
    }

    static void Street(WorldPlan plan, RoadJunction a, RoadJunction b, float height)
    {
        var centre = Line(a.P, b.P, StreetStep);
        AddRoad(plan, a, b, RoadKind.Street, centre, centre.Select(_ => height).ToArray(), new() { (0f, 50) });
    }

    static Slot TakeSlot(List<Slot> free, Vector2 towards)
    {
        // The dot product is largest for the side facing the target: towards (0.8, 0.6), the +x
        // side scores 0.8 and the +z side 0.6. Slots on one side tie and the first in the list
        // wins, so the order of the highways decides who gets which. An empty list throws.
        var best = free.OrderByDescending(s => Vector2.Dot(s.Out, towards)).First();
        free.Remove(best);
        return best;
    }

    /// <summary>
    /// Both cities must already be built, and the definition needs at least one via point, since
    /// the first and last ones choose the slots.
    /// </summary>
    static void BuildHighway(WorldPlan plan, WorldLayout.HighwayDef def, Dictionary<string, List<Slot>> slots)
    {
        var cityA = plan.Cities.First(c => c.Name == def.A);
        var cityB = plan.Cities.First(c => c.Name == def.B);
        var sa = TakeSlot(slots[def.A], Vector2.Normalize(def.Via[0] - cityA.Centre));
        var sb = TakeSlot(slots[def.B], Vector2.Normalize(def.Via[^1] - cityB.Centre));
        var ja = plan.Junctions[sa.Junction];
        var jb = plan.Junctions[sb.Junction];
        ja.Radius = jb.Radius = 16f;
        // The points at 150 and 400 lie straight out from the slot, so the road heads away from
        // the city before it bends towards the via points.
        var control = new List<Vector2> { ja.P, ja.P + sa.Out * 150f, ja.P + sa.Out * 400f };
        control.AddRange(def.Via);
        control.Add(jb.P + sb.Out * 400f);
        control.Add(jb.P + sb.Out * 150f);
        control.Add(jb.P);
        var centre = Polyline.Smooth(control, HighwayStep);
        var arc = Polyline.Arc(centre);
        var heights = GradeLimited(centre.Select(p => plan.Terrain.Height(p.X, p.Y)).ToArray(), arc, ja.Height, jb.Height);

        var limits = new List<(float, int)>();
        for (int i = 0; i < centre.Count; i++)
        {
            float s = arc[i];
            // Nearness to an end is tested before the mountains. A flat highway of 5000 gets 80
            // from 0, 130 from about 1000 and 80 again just past 4000; an entry is added only
            // where the limit changes.
            int kmh = s < 1000f || arc[^1] - s < 1000f ? 80 : plan.Terrain.InMountains(centre[i].Y) ? 100 : 130;
            if (limits.Count == 0 || limits[^1].Item2 != kmh) limits.Add((s, kmh));
        }
        AddRoad(plan, ja, jb, RoadKind.Highway, centre, heights, limits);
    }

    /// <summary>Road heights that follow the ground where they can, never steeper than the grade limit.</summary>
    static float[] GradeLimited(float[] ground, float[] arc, float start, float end)
    {
        int n = ground.Length;
        float total = arc[^1];
        var h = new float[n];
        for (int i = 0; i < n; i++)
        {
            // Within LevelEnds of a junction the allowance is zero, which pins the height to that
            // junction. At 240 from the start it is 200, so the road may lie up to 10 above or
            // below the start.
            float fromStart = MathF.Max(arc[i] - LevelEnds, 0f), fromEnd = MathF.Max(total - arc[i] - LevelEnds, 0f);
            float up = Math.Min(start + MaxGrade * fromStart, end + MaxGrade * fromEnd);
            float down = Math.Max(start - MaxGrade * fromStart, end - MaxGrade * fromEnd);
            // The bounds from both ends must overlap, or Math.Clamp throws: the junction heights
            // may differ by at most 0.05 * (total - 80), which is 50 for a length of 1080.
            h[i] = Math.Clamp(ground[i], down, up);
        }
        // The bounds above only look at the ends, so bumps in the ground can still be too steep.
        // This pass limits each step from the point before it: points 20 apart differ by at most
        // 1.
        for (int i = 1; i < n - 1; i++)
        {
            float g = MaxGrade * (arc[i] - arc[i - 1]);
            h[i] = Math.Clamp(h[i], h[i - 1] - g, h[i - 1] + g);
        }
        // The last point is fixed and the forward pass never checks the step into it, so a second
        // pass works back from there.
        for (int i = n - 2; i > 0; i--)
        {
            float g = MaxGrade * (arc[i + 1] - arc[i]);
            h[i] = Math.Clamp(h[i], h[i + 1] - g, h[i + 1] + g);
        }
        return h;
    }

    static void BuildYard(WorldPlan plan, PLACE place, QVCityAreaCompanies.COMPANY company, Rng rng, Dictionary<string, List<Slot>> slots)
    {
        // The text before the first underscore of the place identifier must match a city name
        // exactly, or the lookup below throws.
        string cityName = place.ToString().Split('_')[0];
        var city = plan.Cities.First(c => c.Name == cityName);
        var free = slots[cityName];
        // Drawn from what the highways left over; the city needs a free slot for each of its
        // yards.
        var slot = free[rng.Range(0, free.Count)];
        free.Remove(slot);
        var j = plan.Junctions[slot.Junction];
        var o = slot.Out;
        var across = Polyline.Right(o);
        // This gives 110, the middle of the yard, so the access road runs through the gate and
        // ends 40 beyond it.
        float centreAlong = GateDistance + YardDepth / 2f;
        var end = AddJunction(plan, j.P + o * centreAlong, city.Height, 3f);
        var centre = Line(j.P, end.P, StreetStep);
        AddRoad(plan, j, end, RoadKind.Access, centre, centre.Select(_ => city.Height).ToArray(), new() { (0f, 30) });

        float yaw = OrientedBox.YawOf(o);
        // Turns a distance outwards from the junction and an offset to the right into a world
        // point; the plane's Y becomes world z.
        Vector3 At(float along, float side) { var p = j.P + o * along + across * side; return new Vector3(p.X, city.Height, p.Y); }
        // The area's centre is raised by 2 and its height is 12, so it reaches from 4 below the
        // ground to 8 above. Truck and trailer face back towards the junction, with the trailer 9
        // behind the truck.
        var site = new PlaceSite
        {
            Place = place,
            City = cityName,
            Company = company,
            Gate = new Pose(At(GateDistance, 0f), yaw),
            Area = new OrientedBox(At(centreAlong, 0f) + Vector3.UnitY * 2f, new Vector3(YardWidth, 12f, YardDepth), yaw),
            TruckPivot = new Pose(At(centreAlong - 15f, -30f), yaw + 180f),
            TrailerPivot = new Pose(At(centreAlong - 6f, -30f), yaw + 180f),
        };
        site.Arrival = site.Area;
        int bays = rng.Range(2, 7);
        for (int k = 0; k < bays; k++)
        {
            // Centres the row on the yard's axis, 7 apart: three bays stand at -7, 0 and 7, four
            // at -10.5, -3.5, 3.5 and 10.5.
            float side = (k - (bays - 1) / 2f) * 7f;
            // The box runs from 117 to 139 along the yard, and the waypoint at 117 sits in the
            // middle of its near edge.
            site.Bays.Add(new BayPlan
            {
                Box = new OrientedBox(At(centreAlong + 18f, side) + Vector3.UnitY * 2f, new Vector3(4.5f, 4f, 22f), yaw),
                Mode = (QVTruckParking.PARKING_MODE)(rng.Range(0, 4) * 10),
                Waypoint = new Pose(At(centreAlong + 7f, side), yaw),
            });
        }
        plan.Places.Add(site);
    }

    /// <summary>A station site before its service area is laid out: brand, city and which highway and side it stands on.</summary>
    static PlaceSite StationSite(WorldPlan plan, PLACE place)
    {
        // The second part of the identifier is the brand key and the third the city prefix. Road,
        // area and nodes keep their defaults here.
        var parts = place.ToString().Split('_');
        return new PlaceSite
        {
            Place = place,
            IsStation = true,
            City = WorldLayout.CityByPrefix(parts[2]),
            Brand = WorldLayout.Brands[parts[1]],
        };
    }

    static List<(int i, int j)> OccupiedCells(WorldPlan plan)
    {
        var cells = new HashSet<(int, int)>();
        foreach (var p in plan.Gps.Points) cells.Add(WorldPlan.CellOf(p));
        foreach (var p in plan.Traffic.Lanes.Points) cells.Add(WorldPlan.CellOf(p));
        // Corners are used because a yard can straddle a border: one from x = 960 to 1040 counts
        // in cells 0 and 1.
        foreach (var site in plan.Places)
            foreach (var c in site.Area.Corners()) cells.Add(WorldPlan.CellOf(new Vector3(c.X, 0f, c.Y)));
        // A hash set promises no order, so sorting keeps the list the same from run to run.
        return cells.OrderBy(c => c.Item1).ThenBy(c => c.Item2).ToList();
    }
}
