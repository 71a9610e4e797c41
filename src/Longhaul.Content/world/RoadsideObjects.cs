using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.World;
using Longhaul.Game.World.Props;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Content.World;

/// <summary>
/// The objects along the roads that are more than scenery: speed-limit zones with their signs, stop signs and
/// traffic lights at controlled junctions, direction boards where highways leave the cities, and the ambience
/// zones of the cities and highways. Signs are separate objects so a vehicle can knock them loose.
/// </summary>
public sealed class RoadsideObjects
{
    readonly WorldCells cells;
    readonly WorldPlan plan;
    readonly GroundModel ground;
    readonly Material lit, glow;
    readonly Dictionary<string, Mesh> signMeshes = new();
    readonly Mesh[] lamps;

    public RoadsideObjects(WorldCells cells, WorldPlan plan, GroundModel ground, Material lit, Material glow)
    {
        this.cells = cells;
        this.plan = plan;
        this.ground = ground;
        this.lit = lit;
        this.glow = glow;
        lamps = new[] { Lamp("Lamp red", new Color(1f, 0.12f, 0.08f)), Lamp("Lamp yellow", new Color(1f, 0.75f, 0.1f)), Lamp("Lamp green", new Color(0.15f, 1f, 0.35f)) };
    }

    /// <summary>Every sign model placed, by its object name (the loose copies in the "sign" bundle use the same meshes).</summary>
    public IReadOnlyDictionary<string, Mesh> SignMeshes => signMeshes;

    public static readonly Vector3 SignColliderSize = new(0.9f, SignModels.PoleHeight + 0.5f, 0.25f);

    static Mesh Lamp(string name, Color colour)
    {
        var m = new WorldMesh();
        m.Box(new Vector3(0f, -0.12f, 0f), new Vector3(0.24f, 0.24f, 0.04f), 0f, colour, colour);
        return m.ToMeshes(name)[0];
    }

    /// <summary>Height of the ground a post stands on: the paved surface within reach, else the terrain.</summary>
    float Base(Vector2 p) => ground.Surface(p, RoadProfile.PavementWidth + 0.5f) ?? ground.Ground(p.X, p.Y);

    public void Build()
    {
        foreach (var zone in plan.SpeedZones) SpeedZone(zone);
        for (int s = 0; s < plan.Traffic.Stops.Count; s++) Stop(plan.Traffic.Stops[s], s);
        foreach (var road in plan.Roads.Where(r => r.Kind == RoadKind.Highway))
        {
            HighwayGate(road, true);
            HighwayGate(road, false);
        }
        foreach (var city in plan.Cities) CityAmbience(city);
    }

    SceneObject Place(string name, Vector3 position, float yaw)
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.Position = position;
        o.Transform.Rotation = new Pose(position, yaw).Rotation;
        cells.At(position).Objects.Add(o);
        return o;
    }

    static BoxCollider Trigger(SceneObject o, Vector3 size)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>A breakable sign facing the traffic that travels along <paramref name="yaw"/>.</summary>
    SceneObject Sign(string name, Mesh mesh, Vector2 at, float yaw)
    {
        signMeshes.TryAdd(name, mesh);
        var o = Place(name, new Vector3(at.X, Base(at), at.Y), yaw);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = lit;
        var box = o.AddComponent<BoxCollider>();
        box.Size = SignColliderSize;
        box.Center = new Vector3(0f, SignColliderSize.Y / 2f, 0f);
        o.AddComponent<QVCollisionBreakables>();
        return o;
    }

    Mesh SignMesh(string name, Func<Mesh> build) => signMeshes.TryGetValue(name, out var m) ? m : signMeshes[name] = build();

    /// <summary>Distance from a zone's centre (the carriageway's middle) to where its sign stands, on the right.</summary>
    static float SignOffset(SpeedZone zone) => zone.Kind switch
    {
        RoadKind.Highway => zone.Box.Size.X / 2f + RoadProfile.HardShoulder + 2.2f,
        RoadKind.Street => zone.Box.Size.X / 2f + 1.5f,
        _ => zone.Box.Size.X / 2f + 1.2f,
    };

    void SpeedZone(SpeedZone zone)
    {
        var o = Place("SpeedLimit " + zone.LimitKmh, zone.Box.Centre, zone.Box.Yaw);
        Trigger(o, zone.Box.Size);
        o.AddComponent<QV_IASpeedLimit>().speedLimit = (QV_IASpeedLimit.SPEED_LIMIT)zone.LimitKmh;
        string name = "Sign_Speed_" + zone.LimitKmh;
        Sign(name, SignMesh(name, () => SignModels.SpeedLimit(zone.LimitKmh)), SignSpot(zone), zone.Box.Yaw);
    }

    /// <summary>Where a zone's sign stands: beside the carriageway, on the right of the traffic entering the zone.</summary>
    public static Vector2 SignSpot(SpeedZone zone) =>
        new Vector2(zone.Box.Centre.X, zone.Box.Centre.Z) + Polyline.Right(OrientedBox.Heading(zone.Box.Yaw)) * SignOffset(zone);

    void Stop(StopVolume stop, int index)
    {
        var end = plan.Traffic.Lanes.Points[stop.LaneNode];
        var dir = OrientedBox.Heading(stop.Box.Yaw);
        var right = Polyline.Right(dir);
        var corner = new Vector2(end.X, end.Z) + right * (stop.Box.Size.X / 2f + 2.2f);
        if (stop.LightGroup < 0)
        {
            Sign("Sign_Stop", SignMesh("Sign_Stop", SignModels.Stop), corner, stop.Box.Yaw);
            return;
        }
        TrafficLight(stop, index, corner);
    }

    /// <summary>A pole with a light head; the pole and housing are scenery, the three lamps move to light and darken.</summary>
    void TrafficLight(StopVolume stop, int index, Vector2 corner)
    {
        float h = Base(corner);
        var foot = new Vector3(corner.X, h, corner.Y);
        var cell = cells.At(foot);
        var mesh = cell.LitAt(foot);
        mesh.Box(foot, new Vector3(0.16f, 3.6f, 0.16f), stop.Box.Yaw, WorldPalette.DarkSteel, WorldPalette.DarkSteel);
        var headCentre = foot + Vector3.UnitY * 4.1f;
        mesh.Box(headCentre - Vector3.UnitY * 0.55f, new Vector3(0.38f, 1.1f, 0.3f), stop.Box.Yaw, WorldPalette.DarkSteel, WorldPalette.DarkSteel);
        var head = Place(TrafficNetwork.LightName(stop, index), headCentre, stop.Box.Yaw);
        var light = head.AddComponent<QVSemaphore>();
        light.stopLine = index;
        var rest = new[] { new Vector3(0f, 0.35f, -0.17f), new Vector3(0f, 0f, -0.17f), new Vector3(0f, -0.35f, -0.17f) };
        var names = new[] { "Red", "Yellow", "Green" };
        var parts = new Transform[3];
        for (int k = 0; k < 3; k++)
        {
            var lamp = SceneObject.CreateDetached(names[k]);
            lamp.Transform.SetParent(head.Transform, false);
            lamp.Transform.LocalPosition = rest[k];
            lamp.AddComponent<MeshFilter>().Mesh = lamps[k];
            lamp.AddComponent<MeshRenderer>().SharedMaterial = glow;
            parts[k] = lamp.Transform;
        }
        light.red = parts[0];
        light.yellow = parts[1];
        light.green = parts[2];
        light.firstRed = parts[0].LocalPosition;
        light.firstYellow = parts[1].LocalPosition;
        light.firstGreen = parts[2].LocalPosition;
    }

    const float GateArc = 300f;

    /// <summary>A zone across a highway just outside a city: from here on the truck hears the highway; a board names the way.</summary>
    void HighwayGate(Road road, bool atStart)
    {
        float arc = atStart ? GateArc : road.Length - GateArc;
        var (p, dir) = road.At(true, arc, 0f);
        var o = Place("Ambience HIGHWAY", p + Vector3.UnitY * 3f, OrientedBox.YawOf(dir));
        Trigger(o, new Vector3(2f * RoadProfile.DriveHalf(road) + 2f, 10f, 6f));
        o.AddComponent<QVSoundTrigger>().mySound = QVSoundTrigger.AMBIENT_SOUND.HIGHWAY;
        // The board faces the traffic leaving the city.
        var leaving = atStart ? dir : -dir;
        var (q, _) = road.At(true, atStart ? arc + 40f : arc - 40f, 0f);
        var at = new Vector2(q.X, q.Z) + Polyline.Right(leaving) * (RoadProfile.GuardRailOffset(road) + 2.5f);
        Sign("Sign_Direction", SignMesh("Sign_Direction", SignModels.Direction), at, OrientedBox.YawOf(leaving));
    }

    /// <summary>The city's ambience over its whole area, one box per cell it covers.</summary>
    void CityAmbience(CityPlan city)
    {
        var min = city.Min - new Vector2(60f);
        var max = city.Max + new Vector2(60f);
        for (int i = (int)MathF.Floor(min.X / WorldPlan.CellSize); i <= (int)MathF.Floor(max.X / WorldPlan.CellSize); i++)
            for (int j = (int)MathF.Floor(min.Y / WorldPlan.CellSize); j <= (int)MathF.Floor(max.Y / WorldPlan.CellSize); j++)
            {
                var a = Vector2.Max(min, new Vector2(i, j) * WorldPlan.CellSize);
                var b = Vector2.Min(max, new Vector2(i + 1, j + 1) * WorldPlan.CellSize);
                if (b.X - a.X < 1f || b.Y - a.Y < 1f) continue;
                var c = (a + b) / 2f;
                var o = Place("Ambience CITY", new Vector3(c.X, city.Height + 10f, c.Y), 0f);
                Trigger(o, new Vector3(b.X - a.X, 40f, b.Y - a.Y));
                o.AddComponent<QVSoundTrigger>().mySound = QVSoundTrigger.AMBIENT_SOUND.CITY;
            }
    }
}
