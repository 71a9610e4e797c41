using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longhaul.Engine.Physics;

/// <summary>
/// Decides which shape pairs collide: the tree keeps only pairs with a dynamic body; each step the layer matrix and
/// joined bodies are checked (broad phase), then triggers are recorded as overlaps and never get a contact response.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    readonly PhysicsSystem system;
    readonly INarrowPhaseFilter? inner;
    readonly HashSet<long> ignoredBodyPairs = new();
    readonly Dictionary<long, int> ignoredCounts = new();

    public CollisionFilter(PhysicsSystem system, INarrowPhaseFilter? inner)
    {
        this.system = system;
        this.inner = inner;
    }

    /// <summary>
    /// Which proxies the tree keeps as a pair at all: never two shapes of one body, and only pairs with a dynamic
    /// body, the only pairs the library gives contacts (kinematic overlaps are found by <see cref="KinematicOverlaps"/>).
    /// Streaming a cell in adds thousands of static triangles that overlap each other, and a traffic pool parks its
    /// spare cars kinematic at one spot: kept as pairs they would be walked by every step. The library looks for
    /// the pairs of a body again when its motion type changes, so one that turns dynamic finds its ground at once.
    /// </summary>
    public static bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ba = a.RigidBody; var bb = b.RigidBody;
        if (ba == bb) return false;
        return ba.MotionType == Jitter2.Dynamics.MotionType.Dynamic || bb.MotionType == Jitter2.Dynamics.MotionType.Dynamic;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ca = system.ColliderOf(a);
        var cb = system.ColliderOf(b);
        if (ca == null || cb == null) return true;
        if (!Physics.LayersCollide(ca.Object.Layer, cb.Object.Layer)) return false;
        if (ignoredBodyPairs.Count > 0 && ca.Owner != null && cb.Owner != null && ignoredBodyPairs.Contains(PairKey(ca.Owner.Id, cb.Owner.Id))) return false;
        return true;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var ca = system.ColliderOf(shapeA);
        var cb = system.ColliderOf(shapeB);
        if (ca != null && cb != null && (ca.IsTrigger || cb.IsTrigger))
        {
            // Speculative contacts come with a negative penetration: those are not overlaps yet.
            if (penetration >= 0f) system.Triggers.Report(ca, cb);
            return false;
        }
        return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    /// <summary>Joined bodies that must not collide; counted, as several joints may join the same pair.</summary>
    public void IgnoreBodies(RigidBody a, RigidBody b, bool ignore)
    {
        long key = PairKey(a.Id, b.Id);
        ignoredCounts.TryGetValue(key, out int n);
        n += ignore ? 1 : -1;
        if (n <= 0) { ignoredCounts.Remove(key); ignoredBodyPairs.Remove(key); }
        else { ignoredCounts[key] = n; ignoredBodyPairs.Add(key); }
    }

    public bool BodiesIgnored(RigidBody a, RigidBody b) => ignoredBodyPairs.Contains(PairKey(a.Id, b.Id));

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
