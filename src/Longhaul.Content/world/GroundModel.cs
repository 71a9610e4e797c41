using System.Numerics;

namespace Longhaul.Content.World;

/// <summary>
/// The shape of the ground: the paved surfaces the plan lays out (roads, junctions, yards, station aprons, level
/// city blocks) and the terrain graded round them. Within <see cref="FlatMargin"/> of any surface the terrain lies
/// <see cref="Depth"/> under it, further out it climbs back to the natural relief at <see cref="Slope"/>; so no
/// terrain triangle that reaches under a road can rise through it. Near the world's edge the relief rises into hills.
/// </summary>
public sealed class GroundModel
{
    public const float Depth = 0.25f;
    /// <summary>At least the diagonal of a fine terrain square, so every triangle under a road is lowered whole.</summary>
    public const float FlatMargin = 29f;
    public const float Slope = 0.5f;
    public const float Reach = 260f;
    public const float EdgeBand = 700f, EdgeHeight = 160f;
    const float Bucket = 64f;

    readonly SurfaceElement[] elements;
    readonly Terrain terrain;
    readonly Vector2 size;
    readonly int columns, rows;
    readonly int[][] buckets;

    public GroundModel(WorldPlan plan) : this(plan, SurfacesOf(plan)) { }

    public GroundModel(WorldPlan plan, List<SurfaceElement> surfaces)
    {
        elements = surfaces.ToArray();
        terrain = plan.Terrain;
        size = plan.Size;
        columns = (int)MathF.Ceiling(size.X / Bucket) + 1;
        rows = (int)MathF.Ceiling(size.Y / Bucket) + 1;
        var lists = new List<int>?[columns * rows];
        for (int e = 0; e < elements.Length; e++)
        {
            var (min, max) = elements[e].Bounds();
            var (c0, r0) = BucketOf(min - new Vector2(Reach));
            var (c1, r1) = BucketOf(max + new Vector2(Reach));
            for (int c = c0; c <= c1; c++)
                for (int r = r0; r <= r1; r++)
                    (lists[c * rows + r] ??= new List<int>()).Add(e);
        }
        buckets = lists.Select(l => l?.ToArray() ?? Array.Empty<int>()).ToArray();
    }

    public IReadOnlyList<SurfaceElement> Elements => elements;

    (int c, int r) BucketOf(Vector2 p) =>
        (Math.Clamp((int)MathF.Floor(p.X / Bucket), 0, columns - 1), Math.Clamp((int)MathF.Floor(p.Y / Bucket), 0, rows - 1));

    int[] Near(Vector2 p)
    {
        var (c, r) = BucketOf(p);
        return buckets[c * rows + r];
    }

    /// <summary>The relief without roads: the plan's terrain, rising into hills along the world's edge.</summary>
    public float Natural(float x, float z)
    {
        float edge = MathF.Min(MathF.Min(x, z), MathF.Min(size.X - x, size.Y - z));
        float rise = 0f;
        if (edge < EdgeBand)
        {
            float t = Math.Clamp(1f - edge / EdgeBand, 0f, 1f);
            rise = EdgeHeight * t * t * (3f - 2f * t);
        }
        return terrain.Height(x, z) + rise;
    }

    /// <summary>Height of the terrain at a plane point.</summary>
    public float Ground(float x, float z)
    {
        var p = new Vector2(x, z);
        float natural = Natural(x, z);
        float lo = float.NegativeInfinity, hi = float.PositiveInfinity;
        foreach (int e in Near(p))
        {
            var el = elements[e];
            var (d, h) = el.Measure(p);
            float beyond = MathF.Max(d - el.Verge, 0f) - FlatMargin;
            float allowance = beyond > 0f ? Slope * beyond : 0f;
            float b = h - Depth;
            if (b + allowance < hi) hi = b + allowance;
            if (b - allowance > lo) lo = b - allowance;
        }
        float g = natural;
        if (g < lo) g = lo;
        if (g > hi) g = hi;
        return g;
    }

    /// <summary>
    /// Height of the paved surface over a point (within <paramref name="tolerance"/> of a footprint), or null. Where
    /// footprints overlap, the one the point lies deepest in decides: along a road that is the nearest stretch.
    /// </summary>
    public float? Surface(Vector2 p, float tolerance = 0.01f)
    {
        float? best = null;
        float deepest = float.PositiveInfinity;
        foreach (int e in Near(p))
        {
            var el = elements[e];
            if (!el.Drivable) continue;
            var (d, h) = el.Measure(p);
            if (d <= tolerance && d < deepest) { deepest = d; best = h; }
        }
        return best;
    }

    /// <summary>Distance from a point to the nearest paved footprint with its kerbs and verges (the reach when none is near).</summary>
    public float Clearance(Vector2 p)
    {
        float best = Reach;
        foreach (int e in Near(p))
        {
            var el = elements[e];
            if (!el.Drivable) continue;
            float d = el.Measure(p).distance - el.Verge;
            if (d < best) best = d;
        }
        return best;
    }

    /// <summary>Whether any surface's flattened band reaches into a plane rectangle.</summary>
    public bool Touches(Vector2 min, Vector2 max, float extra)
    {
        foreach (var el in elements)
        {
            var (a, b) = el.Bounds();
            float m = FlatMargin + extra;
            if (a.X - m <= max.X && b.X + m >= min.X && a.Y - m <= max.Y && b.Y + m >= min.Y) return true;
        }
        return false;
    }

    /// <summary>The paved and levelled surfaces of the plan.</summary>
    public static List<SurfaceElement> SurfacesOf(WorldPlan plan)
    {
        var list = new List<SurfaceElement>();
        foreach (var city in plan.Cities)
        {
            var centre = (city.Min + city.Max) / 2f;
            list.Add(SurfaceElement.Box(centre, (city.Max - city.Min) / 2f + new Vector2(45f), 0f, city.Height, 0f, drivable: false));
        }
        foreach (var road in plan.Roads)
        {
            var st = RoadProfile.Stations(plan, road);
            float drive = RoadProfile.DriveHalf(road), full = RoadProfile.FullHalf(road);
            for (int k = 1; k < st.Length; k++)
            {
                var a = road.At(true, st[k - 1], 0f).point;
                var b = road.At(true, st[k], 0f).point;
                list.Add(new SurfaceElement(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), a.Y, b.Y, drive, full));
            }
        }
        foreach (var j in plan.Junctions)
        {
            float r = RoadProfile.JunctionRadius(j);
            // The inscribed polygon's flats are what is paved.
            if (r > 0f) list.Add(SurfaceElement.Disc(j.P, r * MathF.Cos(MathF.PI / JunctionSides), j.Height, 1f));
        }
        foreach (var site in plan.Places)
        {
            if (!site.IsStation)
            {
                var box = site.Area;
                list.Add(SurfaceElement.Box(new Vector2(box.Centre.X, box.Centre.Z), new Vector2(box.Size.X, box.Size.Z) / 2f, box.Yaw, site.TruckPivot.Position.Y, 2f));
                continue;
            }
            var (road, fwd, inner, outer, from, to) = Apron(plan, site);
            float mid = (inner + outer) / 2f, half = (outer - inner) / 2f;
            var stations = Polyline.Stations(from, to, 10f);
            for (int k = 1; k < stations.Length; k++)
            {
                var a = road.At(fwd, stations[k - 1], mid).point;
                var b = road.At(fwd, stations[k], mid).point;
                list.Add(new SurfaceElement(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), a.Y, b.Y, half, half + 2f));
            }
        }
        return list;
    }

    public const int JunctionSides = 16;

    /// <summary>A station's paved apron beside its carriageway: road, direction, offsets across and arcs along.</summary>
    public static (Road road, bool forward, float inner, float outer, float from, float to) Apron(WorldPlan plan, PlaceSite site)
    {
        var road = plan.Roads[site.StationRoad];
        float inner = RoadProfile.DriveHalf(road) - 0.3f;
        float outer = road.CarriagewayOffset + NetworkBuilder.ServiceOffset + 27f;
        return (road, site.StationForward, inner, outer, site.StationArc - NetworkBuilder.RampHalf - 5f, site.StationArc + NetworkBuilder.RampHalf + 5f);
    }

    /// <summary>Sets every GPS and lane point onto the paved surface under it, so routes and lanes lie on the road.</summary>
    public static void DrapeNetworks(WorldPlan plan, List<SurfaceElement> surfaces)
    {
        var model = new GroundModel(plan, surfaces);
        Drape(model, plan.Gps.Points);
        Drape(model, plan.Traffic.Lanes.Points);
    }

    static void Drape(GroundModel model, List<Vector3> points)
    {
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (model.Surface(new Vector2(p.X, p.Z), 0.05f) is float h) points[i] = new Vector3(p.X, h, p.Z);
        }
    }
}
