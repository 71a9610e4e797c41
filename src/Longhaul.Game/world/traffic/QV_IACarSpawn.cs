/*
 * Builds the pool in initCarSpawn and then, about once a second, lets poolManager look for a start
 * for each dead car. Waypoints come from gameTraffic, are filtered by Acceptable, and are handed
 * to the driver's startCar; from there the driver runs the car and reports its end through the
 * Killed callback, which only counts. Dead cars are found by their aliveState, so the pool needs
 * no free list. initCarSpawn has to run first, since it also looks up gameTraffic, without which
 * poolManager does nothing.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;

namespace Longhaul.Game.World.Traffic;

/// <summary>
/// The traffic pool: a fixed set of cars, started once a second at free waypoints in the ring of cells around
/// the camera and parked out of sight when they end. No car is created or destroyed while driving.
/// </summary>
public sealed class QV_IACarSpawn : Component
{
    /// <summary>
    /// Has to match the number of rows in positionsDuringPlay: the eight neighbours of a cell,
    /// without { 0, 0 } itself.
    /// </summary>
    public const int positionsDuringPlayLenght = 8;
    public static readonly int[,] positionsDuringPlay =
    {
        { -1, 1 }, { 0, 1 }, { 1, 1 }, { -1, 0 }, { 1, 0 }, { -1, -1 }, { 0, -1 }, { 1, -1 },
    };

    /// <summary>No car starts closer than this to the camera, nor to the player's truck.</summary>
    public const float MinDistanceFromViewer = 60f;
    /// <summary>Within this distance a car also may not start inside the camera's view.</summary>
    public const float SightDistance = 250f;

    public int qtde;
    public SceneObject?[] lstCarsToInstantiate = Array.Empty<SceneObject?>();
    public Material?[] lstMaterialsOfCars = Array.Empty<Material?>();
    public bool autoStart;
    /// <summary>
    /// Not reset when the pool is rebuilt, so names are not used twice.
    /// </summary>
    [NonSerialized] public int carID;
    [NonSerialized] public List<QV_IADriveStupid> pool = new();
    [NonSerialized] public QV_IAGameTraffic? gameTraffic;
    [NonSerialized] public Transform? cameraMainTransform;
    /// <summary>
    /// Stays true once a camera has been seen: if the main camera is missing later, its last
    /// transform still serves while that object lives.
    /// </summary>
    [NonSerialized] public bool hasCamera;
    [NonSerialized] public float time;
    [NonSerialized] public int lastI = -1, lastJ = -1;

    /// <summary>The player's truck, kept clear of new cars; set by the game scene.</summary>
    [NonSerialized] public Transform? playerTruck;

    /// <summary>
    /// These need not differ by the number of living cars: a start that fails in setNext kills the
    /// car, which adds to recycled but not to spawned.
    /// </summary>
    [NonSerialized] public int spawned, recycled;
    readonly Dictionary<QV_IADriveStupid.KILL_MOTIVE, int> killCounts = new();
    public IReadOnlyDictionary<QV_IADriveStupid.KILL_MOTIVE, int> KillCounts => killCounts;
    bool reportedNoTemplates;

    protected override void OnStart()
    {
        if (autoStart) initCarSpawn(qtde);
    }

    public void initCarSpawn(int n)
    {
        time = 0f;
        qtde = Math.Max(0, n);
        // A second call replaces the pool, so the old cars are destroyed first.
        foreach (var car in pool) if (car != null && car.IsAlive) SceneObject.Destroy(car.Object);
        pool = new List<QV_IADriveStupid>();
        var templates = lstCarsToInstantiate.Where(t => t != null).ToArray();
        if (qtde > 0 && templates.Length == 0)
        {
            if (!reportedNoTemplates) Log.Error("[QV_IACarSpawn|initCarSpawn] no car templates: traffic stays empty");
            reportedNoTemplates = true;
        }
        for (int i = 0; i < qtde && templates.Length > 0; i++)
        {
            // Templates and materials each go round in turn: with two templates and three
            // materials, car 4 gets template 0 and material 1, and the pairs repeat after six
            // cars.
            var copy = SceneObject.Instantiate(templates[i % templates.Length]!, Transform);
            copy.Name = "CAR_" + carID++;
            copy.Transform.Position = QV_IADriveStupid.ParkedPosition;
            var body = copy.GetComponent<RigidBody>();
            // Kinematic until startCar releases it, or the waiting car would fall from its parking
            // place.
            if (body != null) body.IsKinematic = true;
            var paint = copy.GetComponent<QV_Davuz2018_CarConfig>();
            if (paint != null && lstMaterialsOfCars.Length > 0) paint.updateMaterial(lstMaterialsOfCars[i % lstMaterialsOfCars.Length]);
            var driver = copy.GetComponent<QV_IADriveStupid>();
            if (driver == null)
            {
                Log.Error($"[QV_IACarSpawn|initCarSpawn] template '{templates[i % templates.Length]!.Name}' has no driver; skipped");
                SceneObject.Destroy(copy);
                // The pool can therefore end up smaller than qtde.
                continue;
            }
            driver.Killed = OnKilled;
            pool.Add(driver);
        }
        gameTraffic = SceneObject.FindObjectOfType<QV_IAGameTraffic>();
    }

    void OnKilled(QV_IADriveStupid car, QV_IADriveStupid.KILL_MOTIVE motive)
    {
        recycled++;
        killCounts[motive] = killCounts.GetValueOrDefault(motive) + 1;
    }

    protected override void OnUpdate()
    {
        time += Time.DeltaTime;
        if (time <= 1f) return;
        time = 0f;
        poolManager(positionsDuringPlay, positionsDuringPlayLenght);
    }

    public void poolManager(int[,] offsets, int count)
    {
        if (gameTraffic == null || !gameTraffic.IsAlive) return;
        var camera = Camera.Main;
        if (camera != null)
        {
            cameraMainTransform = camera.Transform;
            hasCamera = true;
        }
        if (!hasCamera || cameraMainTransform == null || !cameraMainTransform.Object.IsAlive) return;
        var candidates = gameTraffic.getWaypointsInGameToSpawn(cameraMainTransform.Position, offsets, count);
        if (candidates.Count == 0) return;
        foreach (var car in pool)
        {
            if (car.aliveState != QV_IADriveStupid.ALIVE_STATE.DEAD) continue;
            // Ten random draws, which may repeat, bound the work per car. An unfit waypoint costs
            // one draw; the first fit one ends the search whether or not the car starts, and a car
            // left over waits for the next pass.
            for (int attempt = 0; attempt < 10; attempt++)
            {
                var entry = candidates[Rng.Shared.Range(0, candidates.Count)];
                var wp = entry.waypoint;
                if (wp == null || !wp.IsAlive) continue;
                var p = wp.Transform.Position;
                if (!Acceptable(p, camera)) continue;
                if (car.startCar(entry, false)) spawned++;
                break;
            }
        }
    }

    bool Acceptable(Vector3 p, Camera? camera)
    {
        var eye = cameraMainTransform!.Position;
        float d2 = Vector3.DistanceSquared(p, eye);
        // The same limit at which the driver gives up a car, so one started beyond it would be
        // ended almost at once.
        if (d2 >= QV_STATICS.DISTANCE_SQRT_500) return false;
        if (d2 < MinDistanceFromViewer * MinDistanceFromViewer) return false;
        if (playerTruck != null && playerTruck.Object.IsAlive &&
            Vector3.DistanceSquared(p, playerTruck.Position) < MinDistanceFromViewer * MinDistanceFromViewer) return false;
        // At 100 units a point ahead is refused but one behind the camera may pass; from 250 units
        // on, visibility no longer matters. Without a main camera this test is skipped.
        if (camera != null && d2 < SightDistance * SightDistance && InView(camera, p)) return false;
        // Includes cars started earlier in this pass, since startCar sets their state and position
        // at once; that keeps two cars off one waypoint. The gap is about 14 units, the root of
        // 200.
        foreach (var other in pool)
        {
            if (other.aliveState != QV_IADriveStupid.ALIVE_STATE.ALIVE) continue;
            if (Vector3.DistanceSquared(other.Transform.Position, p) < 200f) return false;
        }
        return true;
    }

    /// <summary>Whether a point lies in the camera's view cone (a little wider than its field of view).</summary>
    public static bool InView(Camera camera, Vector3 p)
    {
        var v = camera.WorldToViewportPoint(p);
        // The screen spans 0 to 1 on both axes, with a tenth added on each side. Z must be
        // positive because a point behind the camera can also project into that range.
        return v.Z > 0f && v.X > -0.1f && v.X < 1.1f && v.Y > -0.1f && v.Y < 1.1f;
    }

    public int AliveCount => pool.Count(c => c.aliveState == QV_IADriveStupid.ALIVE_STATE.ALIVE);
}
