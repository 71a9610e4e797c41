using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Longhaul.Engine.Physics;

/// <summary>
/// The library tests only pairs with a dynamic body, so a kinematic body would never meet a static or kinematic
/// trigger (nor its triggers them). After each step this finds those overlaps itself and reports them.
/// </summary>
internal sealed class KinematicOverlaps
{
    readonly PhysicsSystem system;
    readonly List<IDynamicTreeProxy> candidates = new();

    public KinematicOverlaps(PhysicsSystem system) => this.system = system;

    public void Find(List<RigidBody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.IsKinematic) continue;
            foreach (var c in b.Colliders)
                foreach (var s in c.Shapes) Test(c, s);
        }
    }

    void Test(Collider c, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        candidates.Clear();
        system.World.DynamicTree.Query(candidates, box);
        var body = shape.RigidBody;
        foreach (var p in candidates)
        {
            if (p is not RigidBodyShape other || other.RigidBody == body) continue;
            if (other.RigidBody.MotionType == MotionType.Dynamic) continue; // the library reports those itself
            // Two kinematic bodies: the one made first tests the pair, once.
            if (other.RigidBody.Tag is RigidBody ob0 && ob0.IsKinematic && ob0.Id < c.Owner!.Id) continue;
            var oc = system.ColliderOf(other);
            if (oc == null || !(c.IsTrigger || oc.IsTrigger)) continue;
            if (!Physics.LayersCollide(c.Object.Layer, oc.Object.Layer)) continue;
            if (oc.Owner != null && system.Filter.BodiesIgnored(c.Owner!, oc.Owner)) continue;
            var ob = other.RigidBody;
            if (NarrowPhase.Overlap(shape, other, body.Orientation, ob.Orientation, body.Position, ob.Position))
                system.Triggers.Report(c, oc);
        }
        candidates.Clear();
    }
}
