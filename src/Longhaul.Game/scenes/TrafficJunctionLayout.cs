/*
 * Generates a crossroads from a few constants: the lane graph that traffic follows, the ground
 * under it and the light heads beside it. Network computes the graph as plain data, and Lights
 * needs that result because it places one head per stop in it. Ground takes no data but uses the
 * same arm and loop sizes, so a changed constant moves road and lanes together. Arm order (north,
 * east, south, west) is also the order of the stops and decides which light group each belongs to.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Game.Scenes;

/// <summary>
/// A small authored crossroads with traffic lights: four arms of two lanes, driving on the right, a turning
/// loop at the end of each arm so cars keep circulating, and the north-south and east-west approaches green in turn.
/// </summary>
public static class TrafficJunctionLayout
{
    public const float ArmLength = 380f;
    /// <summary>
    /// Distance of each lane's centre from the road's centre line; the 9 m wide asphalt in Ground
    /// has to cover both lanes.
    /// </summary>
    public const float LaneOffset = 2f;
    /// <summary>
    /// Lanes end and begin this far from the centre, leaving the middle to the connecting points.
    /// </summary>
    public const float JunctionHalf = 10f;
    public const float Spacing = 10f;
    public const float LoopRadius = 12f;
    /// <summary>
    /// Half the side of the area in use: 380 + 24 + 10 = 414, which is 10 m past the far edge of a
    /// turning loop at 404.
    /// </summary>
    public const float Extent = ArmLength + 2f * LoopRadius + 10f;

    /// <summary>Directions of the four arms, out from the centre: north (+z), east, south, west.</summary>
    static readonly Vector3[] Arms = { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX };

    /// <summary>
    /// Quarter turn in the ground plane: north (0, 0, 1) gives east (1, 0, 0). The length is kept
    /// for a flat vector, so offsets can be multiplied straight on.
    /// </summary>
    static Vector3 RightOf(Vector3 dir) => new(dir.Z, 0f, -dir.X);

    /// <summary>
    /// Builds lanes and loops, then the crossing links, then the stops, and finally packs the links
    /// into flat arrays. Each point ends up with at least one successor, so a route never runs out.
    /// </summary>
    public static TrafficNetworkData Network()
    {
        var points = new List<Vector3>();
        var next = new List<List<int>>();
        // Both lists grow together, so a point's index is also the index of its successor list.
        int Add(Vector3 p) { points.Add(p); next.Add(new List<int>()); return points.Count - 1; }
        void Link(int a, int b) { if (!next[a].Contains(b)) next[a].Add(b); }
        int[] Chain(Vector3 from, Vector3 to)
        {
            // At least two points, which keeps the division by n - 1 valid. A lane runs from 380
            // to 10, so 370 / 10 + 1 gives 38 points, both ends included.
            int n = Math.Max(2, (int)MathF.Round(Vector3.Distance(from, to) / Spacing) + 1);
            var ids = new int[n];
            for (int k = 0; k < n; k++) ids[k] = Add(Vector3.Lerp(from, to, k / (float)(n - 1)));
            for (int k = 0; k + 1 < n; k++) Link(ids[k], ids[k + 1]);
            return ids;
        }

        var incoming = new int[4][];
        var outgoing = new int[4][];
        for (int a = 0; a < 4; a++)
        {
            var d = Arms[a];
            // Towards the centre a car drives along -d and keeps right of that.
            var inSide = RightOf(-d) * LaneOffset;
            var outSide = RightOf(d) * LaneOffset;
            incoming[a] = Chain(d * ArmLength + inSide, d * JunctionHalf + inSide);
            outgoing[a] = Chain(d * JunctionHalf + outSide, d * ArmLength + outSide);
            // Turn round the loop at the end of the arm.
            var centre = d * (ArmLength + LoopRadius);
            int previous = outgoing[a][^1];
            // Steps 0 and 12 would both fall on the arm's centre line at the loop's mouth, so they
            // are left out and the lane ends take their place. Step 1 lies 6 m to the right of the
            // outward direction, step 6 at the far end, step 11 is 6 m to the left, next to the
            // returning lane.
            for (int step = 1; step < 12; step++)
            {
                float t = step * MathF.PI * 2f / 12f;
                int p = Add(centre + LoopRadius * (-MathF.Cos(t) * d + MathF.Sin(t) * RightOf(d)));
                Link(previous, p);
                previous = p;
            }
            Link(previous, incoming[a][0]);
        }
        for (int a = 0; a < 4; a++)
            for (int b = 0; b < 4; b++)
            {
                // No link back into the arm a car came from; turning round happens only in the end
                // loops. The other three exits each get their own midpoint, 12 in all.
                if (a == b) continue;
                var from = points[incoming[a][^1]];
                var to = points[outgoing[b][0]];
                int mid = Add((from + to) / 2f);
                Link(incoming[a][^1], mid);
                Link(mid, outgoing[b][0]);
            }

        var stops = new List<TrafficStopData>();
        for (int a = 0; a < 4; a++)
        {
            var end = points[incoming[a][^1]];
            var towards = -Arms[a];
            // The box is 6 m long and centred 3 m before the lane's last point, so it ends exactly
            // there. Yaw turns +Z to the driving direction: on the east arm, towards is (-1, 0, 0)
            // and yaw is -90. The a % 2 grouping must agree with the stop lists in lightGroups
            // below.
            stops.Add(new TrafficStopData
            {
                centre = end - towards * 3f,
                size = new Vector3(3.5f, 3f, 6f),
                yaw = MathF.Atan2(towards.X, towards.Z) * MathX.Rad2Deg,
                junction = 0,
                laneNode = incoming[a][^1],
                lightGroup = a % 2,
            });
        }
        // Successors of point i are flat[start[i]] up to, but not including, flat[start[i + 1]];
        // the extra last entry closes the range of the final point. Point 37, the end of the first
        // incoming lane, has three exits, so start[37] is 37 and start[38] is 40.
        var start = new int[points.Count + 1];
        var flat = new List<int>();
        for (int i = 0; i < points.Count; i++) { start[i] = flat.Count; flat.AddRange(next[i]); }
        start[points.Count] = flat.Count;
        return new TrafficNetworkData
        {
            points = points.ToArray(),
            nextStart = start,
            next = flat.ToArray(),
            stops = stops.ToArray(),
            lightGroups = new[]
            {
                new TrafficLightGroupData { junction = 0, phase = 0, stops = new[] { 0, 2 } },
                new TrafficLightGroupData { junction = 0, phase = 1, stops = new[] { 1, 3 } },
            },
        };
    }

    /// <summary>The ground: grass with the two roads across it in asphalt.</summary>
    public static void Ground()
    {
        TestTrackLayout.AddGroundDetection();
        TestTrackLayout.Slab("Grass", GroundType.Ground, new Vector3(0f, -0.02f, 0f), new Vector2(2f * Extent + 40f, 2f * Extent + 40f), -0.02f);
        TestTrackLayout.Slab("Road north-south", GroundType.Asphalt, Vector3.Zero, new Vector2(9f, 2f * ArmLength), 0f);
        TestTrackLayout.Slab("Road east-west", GroundType.Asphalt, Vector3.Zero, new Vector2(2f * ArmLength, 9f), 0f);
        // Each square is 32 m wide, 4 m more than the loop on every side, and so overlaps the end
        // of the road.
        foreach (var d in Arms)
            TestTrackLayout.Slab("Turning loop", GroundType.Asphalt, d * (ArmLength + LoopRadius), new Vector2(2f * LoopRadius + 8f, 2f * LoopRadius + 8f), 0f);
    }

    /// <summary>A light head beside each approach, showing its group.</summary>
    public static void Lights(TrafficNetworkData network)
    {
        foreach (var (stop, k) in network.stops.Select((s, k) => (s, k)))
        {
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, stop.yaw * MathX.Deg2Rad);
            var pole = new SceneObject("Light " + k);
            // In the stop's frame +X is the driver's right and +Z is ahead, so the pole stands 3.2
            // m right of the lane centre, level with the lane's end and clear of the asphalt.
            pole.Transform.SetPositionAndRotation(stop.centre + Vector3.Transform(new Vector3(3.2f, 0f, 3f), yaw), yaw);
            Box(pole, "pole", new Vector3(0f, 2f, 0f), new Vector3(0.15f, 4f, 0.15f), PoleMaterial);
            Box(pole, "head", new Vector3(0f, 4.5f, 0f), new Vector3(0.4f, 1.2f, 0.3f), PoleMaterial);
            var light = pole.AddComponent<QVSemaphore>();
            // The index into network.stops ties this head to its stop, so the order of that array
            // matters.
            light.stopLine = k;
            // The lamps sit on the -Z face, towards approaching drivers. The head's face is at
            // -0.15 and the lamps reach -0.195, so they stand out from it.
            light.red = Box(pole, "red", new Vector3(0f, 4.85f, -0.17f), new Vector3(0.28f, 0.28f, 0.05f), Lamp(1f, 0.1f, 0.05f)).Transform;
            light.yellow = Box(pole, "yellow", new Vector3(0f, 4.5f, -0.17f), new Vector3(0.28f, 0.28f, 0.05f), Lamp(1f, 0.7f, 0.05f)).Transform;
            light.green = Box(pole, "green", new Vector3(0f, 4.15f, -0.17f), new Vector3(0.28f, 0.28f, 0.05f), Lamp(0.1f, 1f, 0.3f)).Transform;
            (light.firstRed, light.firstYellow, light.firstGreen) = (light.red.LocalPosition, light.yellow.LocalPosition, light.green.LocalPosition);
        }
    }

    static readonly Material PoleMaterial = new(ShaderNames.Standard, "Light pole") { Color = new Color(0.2f, 0.2f, 0.22f) };
    static readonly Mesh Cube = MeshPrimitives.Cube();

    /// <summary>
    /// Makes a new material per call, so each lamp has its own, unlike the shared pole material.
    /// </summary>
    static Material Lamp(float r, float g, float b) => new(ShaderNames.UnlitColor, "Lamp") { Color = new Color(r, g, b) };

    /// <summary>
    /// Adds a mesh without any collider, unlike TestTrackParts.Box. The parent pole is unscaled, so
    /// position and size are in metres.
    /// </summary>
    static SceneObject Box(SceneObject parent, string name, Vector3 at, Vector3 size, Material m)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshFilter>().Mesh = Cube;
        o.AddComponent<MeshRenderer>().SharedMaterial = m;
        return o;
    }
}
