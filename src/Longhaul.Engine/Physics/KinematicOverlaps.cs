using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Longhaul.Engine.Physics;

/// <summary>
/// The library tests only pairs with a dynamic body, so a kinematic body would never meet a static or kinematic
/// trigger (nor its triggers them). After each step this finds those overlaps itself and reports them. A kinematic
/// body that stood still (not moved, no velocity, the scenery unchanged) keeps the overlaps it had, as a sleeper
/// does: a traffic pool parks dozens of cars at one spot, whose overlaps would otherwise be tested pair by pair
/// at every step.
/// </summary>
internal sealed class KinematicOverlaps
{
    readonly PhysicsSystem system;
    readonly List<IDynamicTreeProxy> candidates = new();

    public KinematicOverlaps(PhysicsSystem system) => this.system = system;

    public void Find(List<RigidBody> bodies)
    {
        int version = system.SceneryVersion;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var j = b.J!;
            bool kinematic = b.IsKinematic && j.IsActive;
            bool moved = b.MovedSinceOverlapTest || b.OverlapsTestedVersion != version ||
                         j.Velocity.LengthSquared() > 0f || j.AngularVelocity.LengthSquared() > 0f;
            b.TestsOverlaps = kinematic && moved;
            b.OverlapsHeld = kinematic && !moved;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.TestsOverlaps) continue;
            foreach (var c in b.Colliders)
                foreach (var s in c.Shapes) Test(c, s);
            b.MovedSinceOverlapTest = false;
            b.OverlapsTestedVersion = version;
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
            // Two moving kinematic bodies: the one made first tests the pair, once.
            if (other.RigidBody.Tag is RigidBody ob0 && ob0.TestsOverlaps && ob0.Id < c.Owner!.Id) continue;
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
