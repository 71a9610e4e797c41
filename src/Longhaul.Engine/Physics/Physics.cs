using System.Numerics;

namespace Longhaul.Engine.Physics;

/// <summary>World-wide physics settings (gravity, the layer collision matrix) and the scene queries.</summary>
public static class Physics
{
    public const int AllLayers = ~0;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    static readonly uint[] collisionMask = new uint[32];
    static Vector3 gravity = new(0f, -9.81f, 0f);

    static Physics() => ResetSettings();

    public static Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Log.Error($"Physics: gravity {value} rejected."); return; }
            gravity = value;
            PhysicsSystem.Existing?.GravityChanged();
        }
    }

    /// <summary>Whether queries report trigger colliders when they do not say (default true).</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Fixed step length of the simulation, the engine's fixed delta time.</summary>
    public static float StepTime => Time.FixedDeltaTime;

    /// <summary>Wall time of the last physics step, contact and trigger hooks included, in milliseconds.</summary>
    public static float LastStepMilliseconds => PhysicsSystem.Existing?.LastStepMilliseconds ?? 0f;

    /// <summary>Physics steps taken so far in this world; a reader of <see cref="LastStepMilliseconds"/> sees a new step when it changes.</summary>
    public static long StepCount => PhysicsSystem.Existing?.StepCount ?? 0;

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31) { Log.Error($"Physics: layer pair {layerA}/{layerB} is outside 0-31."); return; }
        if (ignore) { collisionMask[layerA] &= ~(1u << layerB); collisionMask[layerB] &= ~(1u << layerA); }
        else { collisionMask[layerA] |= 1u << layerB; collisionMask[layerB] |= 1u << layerA; }
        PhysicsSystem.Existing?.LayerMatrixChanged();
    }

    /// <summary>The same by layer names; an unknown name is a logged error and changes nothing.</summary>
    public static void IgnoreLayerCollision(string layerA, string layerB, bool ignore = true)
    {
        int a = Layers.NameToLayer(layerA), b = Layers.NameToLayer(layerB);
        if (a < 0 || b < 0) { Log.Error($"Physics: IgnoreLayerCollision('{layerA}', '{layerB}'): unknown layer name."); return; }
        IgnoreLayerCollision(a, b, ignore);
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    internal static bool LayersCollide(int a, int b) => (collisionMask[a] & (1u << b)) != 0;

    /// <summary>Gravity, the matrix and the trigger setting back to their defaults (a fresh runtime).</summary>
    /// <summary>
    /// When on, large static triangle meshes are built on a worker thread and join the world a few frames after
    /// they are enabled, so streaming a world in does not stall frames; <see cref="PendingMeshBuilds"/> says when all are in.
    /// </summary>
    public static bool BuildLargeMeshesOnWorker { get; set; }

    /// <summary>Static meshes enabled but not yet in the world because their worker build is still running.</summary>
    public static int PendingMeshBuilds => PhysicsSystem.Existing?.PendingMeshBuilds ?? 0;

    public static void ResetSettings()
    {
        BuildLargeMeshesOnWorker = false;
        Array.Fill(collisionMask, uint.MaxValue);
        gravity = new Vector3(0f, -9.81f, 0f);
        QueriesHitTriggers = true;
    }

    // ---- queries ----

    /// <summary>Nearest hit along a ray within <paramref name="maxDistance"/>; colliders the ray starts inside are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!ValidRay(origin, direction, maxDistance)) return false;
        return PhysicsSystem.Existing?.Queries.Raycast(origin, Vector3.Normalize(direction), maxDistance, layerMask, HitsTriggers(triggers), out hit) ?? false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every hit along a ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!ValidRay(origin, direction, maxDistance)) return Array.Empty<RaycastHit>();
        var sys = PhysicsSystem.Existing;
        if (sys == null) return Array.Empty<RaycastHit>();
        var list = new List<RaycastHit>();
        sys.Queries.RaycastAll(origin, Vector3.Normalize(direction), maxDistance, layerMask, HitsTriggers(triggers), list);
        return list.ToArray();
    }

    /// <summary>The same, filling <paramref name="results"/> (cleared first) without allocating once it has grown; returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!ValidRay(origin, direction, maxDistance)) return 0;
        PhysicsSystem.Existing?.Queries.RaycastAll(origin, Vector3.Normalize(direction), maxDistance, layerMask, HitsTriggers(triggers), results);
        return results.Count;
    }

    /// <summary>Colliders overlapping a box (centre, half extents, rotation), in no particular order.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapBox(center, halfExtents, rotation, list, layerMask, triggers);
        return list.ToArray();
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>The same, filling <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!JitterConvert.IsFinite(center) || !JitterConvert.IsFinite(halfExtents) || !JitterConvert.IsFinite(rotation))
        {
            Log.Error($"Physics.OverlapBox: non-finite box {center} {halfExtents} {rotation}.");
            return 0;
        }
        var he = Vector3.Abs(halfExtents);
        if (he.X <= 0 || he.Y <= 0 || he.Z <= 0) return 0;
        PhysicsSystem.Existing?.Queries.OverlapBox(center, he, Quaternion.Normalize(rotation), layerMask, HitsTriggers(triggers), results);
        return results.Count;
    }

    static bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    static bool ValidRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (!JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || float.IsNaN(maxDistance))
        {
            Log.Error($"Physics.Raycast: non-finite ray {origin} {direction} {maxDistance}.");
            return false;
        }
        return direction.LengthSquared() > 1e-12f && maxDistance > 0f;
    }
}
