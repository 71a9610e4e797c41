/*
 * Answers ray casts and box overlaps by searching the physics world's dynamic tree and mapping
 * accepted shapes back to their colliders. A query first flushes pending shape changes, then
 * stores its filter and ray in fields, because the tree's callbacks receive only a proxy or a
 * result and must read the rest from there. Accept applies the same body, trigger and layer rules
 * to ray casts and overlaps. These shared fields mean one query must finish before the next
 * starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longhaul.Engine.Physics;

/// <summary>Ray casts and box overlaps against the simulated shapes, filtered by layer mask and trigger flag.</summary>
internal sealed class PhysicsQueries
{
    readonly PhysicsSystem system;
    /// <summary>
    /// The filter delegates are built once in the constructor, so a query does not allocate them
    /// again.
    /// </summary>
    readonly DynamicTree.RayCastFilterPre pre;
    readonly DynamicTree.RayCastFilterPost collectAll;
    readonly DynamicTree.RayCastFilterPost outside;
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly BoxShape queryBox = new(1f);

    // State of the query in progress; queries run on the main thread one at a time.
    int mask;
    bool triggers;
    Jitter2.Dynamics.RigidBody? ignoreBody;
    /// <summary>
    /// -1 turns off the layer matrix test in Accept; a layer number from 0 up turns it on.
    /// </summary>
    int collideLayer = -1;
    List<RaycastHit>? sink;
    Vector3 rayOrigin, rayDirection;

    public PhysicsQueries(PhysicsSystem system)
    {
        this.system = system;
        pre = Accept;
        collectAll = Collect;
        outside = static r => !StartsInside(r);
    }

    /// <summary>A ray that starts inside a shape reports it at distance 0 with no normal: such shapes are skipped.</summary>
    static bool StartsInside(DynamicTree.RayCastResult r) => r.Lambda <= 0f && r.Normal.LengthSquared() == 0f;

    bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s) return false;
        if (ignoreBody != null && s.RigidBody == ignoreBody) return false;
        // Shapes without a registered collider are rejected here, which is why OverlapBox can use
        // ColliderOf without a null check.
        var c = system.ColliderOf(s);
        if (c == null) return false;
        if (c.IsTrigger && !triggers) return false;
        if (collideLayer >= 0 && !Physics.LayersCollide(collideLayer, c.Object.Layer)) return false;
        return Layers.InMask(mask, c.Object.Layer);
    }

    bool Collect(DynamicTree.RayCastResult r)
    {
        if (!StartsInside(r) && r.Entity is RigidBodyShape s && system.ColliderOf(s) is { } c)
            sink!.Add(MakeHit(c, r.Lambda, r.Normal));
        return false; // keep looking: every hit is wanted
    }

    /// <summary>
    /// Distance is in world units only when the direction has length 1. Origin (0, 2, 0), direction
    /// (0, -1, 0) and lambda 1.5 give the point (0, 0.5, 0).
    /// </summary>
    RaycastHit MakeHit(Collider c, float lambda, JVector normal) => new()
    {
        Collider = c,
        Distance = lambda,
        Point = rayOrigin + rayDirection * lambda,
        Normal = normal.ToV(),
    };

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit,
        Jitter2.Dynamics.RigidBody? ignore = null, int collidesWithLayer = -1)
    {
        system.FlushChanges();
        mask = layerMask; triggers = hitTriggers; ignoreBody = ignore; collideLayer = collidesWithLayer;
        rayOrigin = origin; rayDirection = direction;
        var tree = system.World.DynamicTree;
        var profile = system.Profile;
        long started = profile.InWheels ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), direction.ToJ(), pre, outside, out var proxy, out var normal, out var lambda)
            : tree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, pre, outside, out proxy, out normal, out lambda);
        if (profile.InWheels)
        {
            profile.WheelRays += PhysicsStepProfile.Ms(System.Diagnostics.Stopwatch.GetTimestamp() - started);
            profile.WheelRayCount++;
        }
        // RaycastAll and OverlapBox do not set these two fields, so a value left here would filter
        // their results as well.
        ignoreBody = null; collideLayer = -1;
        if (!found || proxy is not RigidBodyShape s || system.ColliderOf(s) is not { } c) { hit = default; return false; }
        hit = MakeHit(c, lambda, normal);
        return true;
    }

    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit> results)
    {
        system.FlushChanges();
        mask = layerMask; triggers = hitTriggers; sink = results;
        rayOrigin = origin; rayDirection = direction;
        var tree = system.World.DynamicTree;
        if (float.IsPositiveInfinity(maxDistance)) tree.RayCast(origin.ToJ(), direction.ToJ(), pre, collectAll, out _, out _, out _);
        else tree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, pre, collectAll, out _, out _, out _);
        sink = null;
        // Hits arrive in the order the tree is searched. The list is not cleared first, so hits
        // the caller left in it are sorted along with the new ones.
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    public void OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, bool hitTriggers, List<Collider> results)
    {
        system.FlushChanges();
        mask = layerMask; triggers = hitTriggers;
        // Size takes full edge lengths: half extents (1, 0.5, 2) become (2, 1, 4).
        queryBox.Size = (halfExtents * 2f).ToJ();
        var ori = rotation.ToJ();
        var pos = center.ToJ();
        queryBox.CalculateBoundingBox(ori, pos, out var box);
        candidates.Clear();
        // This finds shapes by axis-aligned bounds only, so a candidate may still miss the rotated
        // box; NarrowPhase.Overlap decides below.
        system.World.DynamicTree.Query(candidates, box);
        foreach (var p in candidates)
        {
            if (!Accept(p)) continue;
            var s = (RigidBodyShape)p;
            var c = system.ColliderOf(s)!;
            // A collider can own several shapes, so one already in the results is neither tested
            // nor added again.
            if (results.Contains(c)) continue;
            var body = s.RigidBody;
            var bo = body.Orientation;
            var bp = body.Position;
            if (NarrowPhase.Overlap(queryBox, s, ori, bo, pos, bp)) results.Add(c);
        }
        candidates.Clear();
    }
}
