/*
 * Builds a small, repeatable traffic world for the tests: a host, a ground slab, a waypoint
 * registry, lanes, cars and stop volumes. Call Lane for each stretch, Link to join or branch them,
 * then Finish, and only then Car, because a start needs the waypoint's registry entry. Random
 * draws and semaphore state are shared by the process, so the constructor resets them for each
 * fixture.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Scenes;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Game.Tests.Traffic;

/// <summary>A flat asphalt pad with a registry and lanes of waypoints, and traffic cars made like the pool's.</summary>
public sealed class TrafficFixture
{
    public const float Step = 0.02f;
    public HeadlessHost Host { get; }
    public QV_IAGameTraffic Registry { get; }
    readonly List<QV_IAWaypointInGame> entries = new();

    public TrafficFixture(float padSize = 800f)
    {
        Host = new HeadlessHost(Step);
        B.Use(null);
        Rng.Shared.SetSeed(1);
        QVSemaphoreController.ResetShared();
        TrafficLayers.Define();
        TestTrackLayout.AddGroundDetection();
        TestTrackLayout.Slab("Ground", GroundType.Asphalt, Vector3.Zero, new Vector2(padSize, padSize), 0f);
        Registry = new SceneObject("Traffic").AddComponent<QV_IAGameTraffic>();
    }

    /// <summary>Waypoints from one point to another every <paramref name="spacing"/> units, linked in order.</summary>
    public QV_IAWaypoint[] Lane(Vector3 from, Vector3 to, float spacing = 10f, string name = "lane")
    {
        // At least two points, so the division by n - 1 below cannot be by zero. The real gap is
        // the length over n - 1: 20 units give three points 10 apart, but 22.4 also give three,
        // 11.2 apart.
        int n = Math.Max(2, (int)MathF.Round(Vector3.Distance(from, to) / spacing) + 1);
        var points = new QV_IAWaypoint[n];
        for (int k = 0; k < n; k++)
        {
            var o = new SceneObject($"{name}_{k}");
            o.Transform.Position = Vector3.Lerp(from, to, k / (float)(n - 1));
            points[k] = o.AddComponent<QV_IAWaypoint>();
            var entry = new QV_IAWaypointInGame { waypoint = points[k] };
            entries.Add(entry);
        }
        // The last waypoint gets no successor here, so a lane is a dead end until Link gives it
        // one.
        for (int k = 0; k + 1 < n; k++) points[k].next = new[] { points[k + 1] };
        // The list gathers the entries of every lane laid so far, so a later lane extends the
        // registry's array instead of replacing the earlier lanes.
        Registry.waypointInGame = entries.ToArray();
        return points;
    }

    /// <summary>
    /// Replaces the successors instead of adding to them; the argument order fixes the branch
    /// indexes that the decision tests expect.
    /// </summary>
    public static void Link(QV_IAWaypoint from, params QV_IAWaypoint[] to) => from.next = to;

    public void Finish()
    {
        Registry.setWaypointsInGame();
        Registry.createIAGrid(_ => false);
    }

    /// <summary>
    /// Static, so the first Car call builds it and later fixtures in the same process instantiate
    /// the same object; changing it would reach their cars too.
    /// </summary>
    static SceneObject? template;

    /// <summary>A detached car template of the sedan, built once per fixture like the content build does.</summary>
    public static SceneObject Template()
    {
        var root = SceneObject.CreateDetached("sedan");
        TrafficCarAssembly.Fit(root, TrafficCarKind.All[1]);
        return root;
    }

    /// <summary>
    /// Fails the calling test if the car refuses to start; a test about refusal has to call
    /// startCar itself.
    /// </summary>
    public QV_IADriveStupid Car(QV_IAWaypoint start)
    {
        template ??= Template();
        var car = SceneObject.Instantiate(template).GetComponent<QV_IADriveStupid>()!;
        Host.Step();
        Assert.True(car.startCar(start.waypointInGame, false));
        return car;
    }

    public float Speed(QV_IADriveStupid car) => car.car!.forwardSpeed;

    /// <summary>A stop volume across a lane at a point, its front side towards <paramref name="approach"/>.</summary>
    public QV_IACarEffect StopVolume(Vector3 at, Vector3 approach, QV_IACarEffect.TYPE type, float depth = 4f)
    {
        // Height is dropped before normalizing, so the approach needs a horizontal part; a purely
        // vertical one would give NaN.
        var dir = Vector3.Normalize(new Vector3(approach.X, 0f, approach.Z));
        var o = new SceneObject("stop " + type);
        o.Layer = TrafficLayers.TRAFFIC_SENSOR;
        o.Transform.SetPositionAndRotation(at + new Vector3(0f, 1f, 0f), MathX.LookRotation(dir));
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6f, 3f, depth);
        var effect = o.AddComponent<QV_IACarEffect>();
        effect.type = type;
        effect.myCollider = box;
        var front = new SceneObject("front");
        front.Transform.SetParent(o.Transform, false);
        // Front lies against the travel direction, on the side cars come from. For a volume at z
        // -250 with approach +Z and depth 4, the box spans -252 to -248, front is at -254 and back
        // at -246.
        front.Transform.LocalPosition = new Vector3(0f, 0f, -depth);
        var back = new SceneObject("back");
        back.Transform.SetParent(o.Transform, false);
        back.Transform.LocalPosition = new Vector3(0f, 0f, depth);
        effect.front = front.Transform;
        effect.back = back.Transform;
        return effect;
    }
}
