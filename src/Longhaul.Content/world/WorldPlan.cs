using System.Numerics;
using Longhaul.Game.World;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Content.World;

/// <summary>A position with a heading (degrees; 0 faces +z, positive turns towards +x).</summary>
public readonly record struct Pose(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);
}

/// <summary>A box turned about the vertical axis; <see cref="Size"/> is (across, height, along).</summary>
public readonly record struct OrientedBox(Vector3 Centre, Vector3 Size, float Yaw)
{
    /// <summary>Whether a point lies inside (the height counts from the centre's height both ways).</summary>
    public bool Contains(Vector3 p)
    {
        float a = -Yaw * MathF.PI / 180f;
        float dx = p.X - Centre.X, dz = p.Z - Centre.Z;
        // Undo the yaw: local x across, local z along.
        float lx = dx * MathF.Cos(a) + dz * MathF.Sin(a);
        float lz = -dx * MathF.Sin(a) + dz * MathF.Cos(a);
        return MathF.Abs(lx) <= Size.X / 2f && MathF.Abs(lz) <= Size.Z / 2f && MathF.Abs(p.Y - Centre.Y) <= Size.Y / 2f;
    }

    public Vector2[] Corners()
    {
        var along = Heading(Yaw);
        var across = Polyline.Right(along);
        var c = new Vector2(Centre.X, Centre.Z);
        float hx = Size.X / 2f, hz = Size.Z / 2f;
        return new[] { c - across * hx - along * hz, c + across * hx - along * hz, c + across * hx + along * hz, c - across * hx + along * hz };
    }

    /// <summary>Unit plane direction (x, z) of a heading.</summary>
    public static Vector2 Heading(float yaw)
    {
        float a = yaw * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    public static float YawOf(Vector2 dir) => MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI;
}

public sealed class CityPlan
{
    /// <summary>World name as the place identifiers spell it ("Munique", "Milao", ...).</summary>
    public string Name = "";
    public Vector2 Centre;
    public float Height;
    public Vector2 Min, Max;
    public List<int> Junctions = new();
}

public sealed class BayPlan
{
    public OrientedBox Box;
    public QVTruckParking.PARKING_MODE Mode;
    public Pose Waypoint;
}

/// <summary>A delivery place: a company yard in a city or a gas station in a service area.</summary>
public sealed class PlaceSite
{
    public PLACE Place;
    public bool IsStation;
    /// <summary>World city of a company; for a station the city the road comes from.</summary>
    public string City = "";
    public QVCityAreaCompanies.COMPANY Company;
    public QVGasStationDetailFilled.GAS_STATION Brand;
    /// <summary>On the public road (or station lane) where every route from here begins.</summary>
    public Pose RoadPivot;
    public Pose Gate;
    public Pose TruckPivot;
    public Pose TrailerPivot;
    /// <summary>The company yard or the whole service area.</summary>
    public OrientedBox Area;
    /// <summary>Where a route here ends: the yard trigger, or the station's refuel zone.</summary>
    public OrientedBox Arrival;
    public List<BayPlan> Bays = new();
    /// <summary>GPS node of <see cref="RoadPivot"/> and the GPS node a route here ends at.</summary>
    public int StartNode = -1, EndNode = -1;
    /// <summary>A station's highway, the direction it serves and its arc length along that direction.</summary>
    public int StationRoad = -1;
    public bool StationForward;
    public float StationArc;
}

public sealed class SpeedZone
{
    public OrientedBox Box;
    public int LimitKmh;
    /// <summary>The kind of road the zone lies across (where its sign stands depends on it).</summary>
    public RoadKind Kind;
}

public sealed class CountryRegion
{
    public Vector2 Min, Max;
    public QVInfoCountry.COUNTRY Country;
}

/// <summary>A directed graph of world points (x, y, z).</summary>
public sealed class WaypointGraph
{
    public List<Vector3> Points = new();
    public List<List<int>> Next = new();

    public int Add(Vector3 p)
    {
        Points.Add(p);
        Next.Add(new List<int>());
        return Points.Count - 1;
    }

    public void Link(int from, int to)
    {
        if (!Next[from].Contains(to)) Next[from].Add(to);
    }

    public int Count => Points.Count;
}

/// <summary>Where traffic must stop: the end of a lane before a junction with a stop sign or a light.</summary>
public sealed class StopVolume
{
    public OrientedBox Box;
    public int Junction;
    public int LaneNode;
    /// <summary>Index into <see cref="LaneNetwork.LightGroups"/>, −1 at a stop sign.</summary>
    public int LightGroup = -1;
}

/// <summary>The stop volumes of one junction that turn green together.</summary>
public sealed class LightGroup
{
    public int Junction;
    public int Phase;
    public List<int> Stops = new();
}

public sealed class LaneNetwork
{
    public WaypointGraph Lanes = new();
    public List<StopVolume> Stops = new();
    public List<LightGroup> LightGroups = new();
}

/// <summary>The whole authored world: the road model and everything derived from it.</summary>
public sealed class WorldPlan
{
    public const float CellSize = 1000f;

    public int Seed;
    public Vector2 Size;
    public Terrain Terrain = new(0f, 0f);
    public List<CityPlan> Cities = new();
    public List<RoadJunction> Junctions = new();
    public List<Road> Roads = new();
    public List<PlaceSite> Places = new();
    public List<SpeedZone> SpeedZones = new();
    public List<CountryRegion> Countries = new();
    /// <summary>World cells (i along x, j along z) that hold any road or site, sorted.</summary>
    public List<(int i, int j)> Cells = new();
    public WaypointGraph Gps = new();
    public LaneNetwork Traffic = new();

    public PlaceSite Site(PLACE place) => Places.First(p => p.Place == place);

    public static (int i, int j) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    public QVInfoCountry.COUNTRY CountryAt(float x, float z)
    {
        foreach (var r in Countries)
            if (x >= r.Min.X && x < r.Max.X && z >= r.Min.Y && z < r.Max.Y) return r.Country;
        return QVInfoCountry.COUNTRY.GERMANY;
    }
}
