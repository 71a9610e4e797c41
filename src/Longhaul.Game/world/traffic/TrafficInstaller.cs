/*
 * Turns traffic network data into scene objects under one Traffic root. FromResources loads the
 * network, car models and paints and hands them to Install, which can also be called directly.
 * Install builds waypoints and stop volumes first, then the registry's links and grid, then the
 * light junctions, which refer to stops by index, and starts the car pool last. Waypoints and
 * stops keep the order and count of the network's arrays, and the later steps depend on that.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.World.Traffic;

/// <summary>
/// Puts the world's traffic into the persistent game scene: a waypoint per lane point with the registry and
/// its grid, the stop volumes, a light controller per light junction and the car pool. Cells come and go
/// under it; none of this lives in a cell.
/// </summary>
public static class TrafficInstaller
{
    public const int MaxCars = 40;
    public const string CarShareKey = "OtherCars";

    /// <summary>How far the front and back poses of a stop volume stand beyond its box.</summary>
    const float PoseMargin = 2f;

    public sealed class Installed
    {
        public QV_IAGameTraffic Registry = null!;
        public QV_IACarSpawn Pool = null!;
        public QV_IAWaypoint[] Waypoints = Array.Empty<QV_IAWaypoint>();
        public QV_IACarEffect[] Stops = Array.Empty<QV_IACarEffect>();
        /// <summary>
        /// Not indexed by junction number: a junction without a usable stop line is left out.
        /// </summary>
        public QVSemaphoreConectorConfig[] Junctions = Array.Empty<QVSemaphoreConectorConfig>();
    }

    /// <summary>Traffic from the content build's network, models and paints, with the player's car share.</summary>
    public static Installed? FromResources(Transform? playerTruck)
    {
        var network = Resources.Load<TrafficNetworkData>(TrafficNetworkData.RESOURCE_NAME);
        if (network == null)
        {
            Log.Warning($"[TrafficInstaller] no traffic network '{TrafficNetworkData.RESOURCE_NAME}': the roads stay empty");
            return null;
        }
        // Models that fail to load are dropped, as are paints below, so both arrays can be shorter
        // than the lists they come from, or empty.
        var templates = TrafficCarKind.All.Select(s => Resources.Load<SceneObject>(TrafficResources.CarPath(s)))
            .Where(t => t != null).Cast<SceneObject>().ToArray();
        var paints = Enumerable.Range(0, TrafficResources.PaintCount).Select(i => Resources.Load<Material>(TrafficResources.PaintPath(i)))
            .Where(m => m != null).Cast<Material>().ToArray();
        return Install(network, templates, paints, CarCount(), playerTruck);
    }

    /// <summary>The player's traffic share (0..1, stored) times the most cars.</summary>
    public static int CarCount()
    {
        float share = Settings.GetFloat(CarShareKey, 1f);
        // NaN or an infinity counts as the full share; clamping alone would let NaN through to the
        // cast.
        if (!float.IsFinite(share)) share = 1f;
        // The cast drops the fraction: a share of 0.33 gives 13.2 and so 13 cars.
        return (int)(Math.Clamp(share, 0f, 1f) * MaxCars);
    }

    public static Installed Install(TrafficNetworkData network, SceneObject[] templates, Material[] paints, int cars, Transform? playerTruck)
    {
        TrafficLayers.Define();
        QVSemaphoreController.ResetShared();
        var root = new SceneObject("Traffic");
        var result = new Installed();
        result.Registry = root.AddComponent<QV_IAGameTraffic>();
        result.Waypoints = Waypoints(root, network);
        result.Stops = StopVolumes(root, network);
        // The entries must be in the registry before the links and the grid are made, as both are
        // built from this array.
        result.Registry.waypointInGame = result.Waypoints.Select(w => new QV_IAWaypointInGame { waypoint = w }).ToArray();
        result.Registry.setWaypointsInGame();
        // Each stop's inverse rotation is worked out once here, because the containment test runs
        // for many pairs of waypoint and stop.
        var boxes = network.stops.Select(s => (s, rotation: Quaternion.Inverse(Yaw(s.yaw)))).ToArray();
        // The test uses the network's own boxes, not a physics query. Waypoints left out of the
        // grid stay in waypointInGame and remain linked as successors.
        result.Registry.createIAGrid(p => boxes.Any(b => Inside(b.s, b.rotation, p)));
        result.Junctions = Lights(root, network, result.Stops);

        var poolObject = new SceneObject("Traffic cars");
        poolObject.Transform.SetParent(root.Transform, false);
        result.Pool = poolObject.AddComponent<QV_IACarSpawn>();
        result.Pool.lstCarsToInstantiate = templates;
        result.Pool.lstMaterialsOfCars = paints;
        result.Pool.playerTruck = playerTruck;
        // initCarSpawn takes only the count, so the pool's models, paints and truck are set before
        // it.
        result.Pool.initCarSpawn(cars);
        return result;
    }

    static QV_IAWaypoint[] Waypoints(SceneObject root, TrafficNetworkData network)
    {
        var holder = new SceneObject("Waypoints");
        holder.Transform.SetParent(root.Transform, false);
        int n = network.PointCount;
        var points = new QV_IAWaypoint[n];
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject("WP_" + i);
            o.Transform.SetParent(holder.Transform, false);
            o.Transform.Position = network.points[i];
            points[i] = o.AddComponent<QV_IAWaypoint>();
        }
        int deadEnds = 0;
        // Links need a second pass, since a point may lead to one with a higher index that the
        // first pass had not yet created.
        for (int i = 0; i < n; i++)
        {
            // Successors are read only when nextStart has n + 1 entries; with another length each
            // point becomes a dead end.
            var next = network.nextStart.Length == n + 1 ? network.Next(i) : ReadOnlySpan<int>.Empty;
            var list = new List<QV_IAWaypoint>(next.Length);
            // Indices outside the array and links from a point to itself are dropped, which can
            // also leave a point as a dead end.
            foreach (int k in next)
                if (k >= 0 && k < n && k != i) list.Add(points[k]);
            points[i].next = list.ToArray();
            if (list.Count == 0) deadEnds++;
        }
        if (deadEnds > 0) Log.Warning($"[TrafficInstaller] {deadEnds} lane points lead nowhere; cars that reach them are recycled");
        return points;
    }

    static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);

    /// <summary>
    /// Turns the point into the stop's own axes and compares it with half the width and length,
    /// borders included. Height may differ either way by the stop's height or 4, whichever is
    /// larger: a stop of size 8, 2, 6 holds points up to 4 sideways, 4 up or down and 3 along.
    /// </summary>
    static bool Inside(TrafficStopData s, Quaternion inverse, Vector3 p)
    {
        var local = Vector3.Transform(p - s.centre, inverse);
        return MathF.Abs(local.X) <= s.size.X / 2f && MathF.Abs(local.Z) <= s.size.Z / 2f && MathF.Abs(local.Y) <= MathF.Max(s.size.Y, 4f);
    }

    static QV_IACarEffect[] StopVolumes(SceneObject root, TrafficNetworkData network)
    {
        var holder = new SceneObject("Stop volumes");
        holder.Transform.SetParent(root.Transform, false);
        // Entry i belongs to network stop i. Lights looks stops up by that index, so none may be
        // skipped or reordered.
        var result = new QV_IACarEffect[network.stops.Length];
        for (int i = 0; i < network.stops.Length; i++)
        {
            var s = network.stops[i];
            var o = new SceneObject("STOP_" + i) { Layer = TrafficLayers.TRAFFIC_SENSOR };
            o.Transform.SetParent(holder.Transform, false);
            var size = new Vector3(MathF.Max(s.size.X, 1f), MathF.Max(s.size.Y, 2f), MathF.Max(s.size.Z, 1f));
            // The stop's centre marks the foot of the box, so the box is raised by half its
            // height.
            o.Transform.SetPositionAndRotation(s.centre + new Vector3(0f, size.Y / 2f, 0f), Yaw(s.yaw));
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = size;
            var effect = o.AddComponent<QV_IACarEffect>();
            // Zero is a valid light group; only a negative one makes the stop a stop sign.
            effect.type = s.lightGroup >= 0 ? QV_IACarEffect.TYPE.SEMAPHORE : QV_IACarEffect.TYPE.STOP_SIGN;
            effect.myCollider = box;
            // The front pose lies on the negative z side and the back pose on the positive: a box
            // 6 long puts them at -5 and 5 along its own axis.
            effect.front = Pose(o, "front", -(size.Z / 2f + PoseMargin));
            effect.back = Pose(o, "back", size.Z / 2f + PoseMargin);
            result[i] = effect;
        }
        return result;
    }

    static Transform Pose(SceneObject parent, string name, float along)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(0f, 0f, along);
        return o.Transform;
    }

    /// <summary>
    /// One controller per light junction and one light group per approach, given the green in turn: one approach
    /// drives at a time, so turning traffic never meets oncoming traffic across the junction.
    /// </summary>
    static QVSemaphoreConectorConfig[] Lights(SceneObject root, TrafficNetworkData network, QV_IACarEffect[] stops)
    {
        var holder = new SceneObject("Light junctions");
        holder.Transform.SetParent(root.Transform, false);
        var junctions = new List<QVSemaphoreConectorConfig>();
        foreach (var junction in network.lightGroups.Select((g, k) => (g, k)).GroupBy(x => x.g.junction))
        {
            // Phase, then place in the network, orders the approaches, and a stop named twice
            // keeps its first place. A phase 1 group with stop 4 and a phase 0 group with stops 7
            // and 2 give 7, 2, 4, each an approach of its own.
            var approaches = junction.OrderBy(x => x.g.phase).ThenBy(x => x.k)
                .SelectMany(x => x.g.stops.Where(s => s >= 0 && s < stops.Length)).Distinct().ToArray();
            if (approaches.Length == 0)
            {
                Log.Warning($"[TrafficInstaller] light junction {junction.Key} has no stop line; skipped");
                continue;
            }
            // The junction controller is created inactive so its groups exist before it first switches them.
            var jo = new SceneObject("JUNCTION_" + junction.Key);
            jo.Transform.SetParent(holder.Transform, false);
            jo.SetActive(false);
            var groups = new List<QVSemaphoreController>();
            foreach (int stop in approaches)
            {
                var go = new SceneObject("APPROACH_" + stop);
                go.Transform.SetParent(jo.Transform, false);
                var group = go.AddComponent<QVSemaphoreController>();
                group.stopLine = stop;
                // This is the same effect component that StopVolumes made, so the light group and
                // the stop volume share one object.
                group.carEffect = stops[stop];
                // The group keeps its own place in the cycle; lights of streamed cells join it and show it.
                group.lstSemaphore.Add(new QVSemaphoreConfig { state = QVSemaphoreConfig.STATE.RED });
                groups.Add(group);
            }
            var controller = jo.AddComponent<QVSemaphoreConectorConfig>();
            controller.lstSemaphoreController = groups.ToArray();
            jo.SetActive(true);
            junctions.Add(controller);
        }
        return junctions.ToArray();
    }
}
