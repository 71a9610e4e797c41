/*
 * Contact data passes through two stages here. AccumulateSubStep stores impulses by manifold key,
 * then Dispatch(World) folds the manifolds into one Pair per two colliders and the hooks run from
 * there. Each Pair holds two mirrored Contact objects with opposite normals, impulses and relative
 * velocities, so a sign changed for one side must change for the other. The impulse table is
 * emptied when a step begins, which fixes the order: begin the step, accumulate after each
 * sub-step, dispatch once at the end.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Longhaul.Engine.Physics;

/// <summary>
/// Groups the library's contact manifolds by collider pair, sums their impulses over the sub-steps of a step and
/// raises begin, stay and end on both sides.
/// </summary>
internal sealed class ContactTracker : ColliderPairs<ContactTracker.Pair>
{
    internal sealed class Pair : ColliderPair
    {
        public readonly Contact ForA = new(), ForB = new();
    }

    readonly PhysicsSystem system;
    /// <summary>
    /// Keyed by manifold, not by collider pair: Collect later adds up the manifolds that belong to
    /// the same two colliders.
    /// </summary>
    readonly Dictionary<(ulong, ulong), Vector3> stepImpulses = new();

    public ContactTracker(PhysicsSystem system) => this.system = system;

    protected override void OnBeginStep() => stepImpulses.Clear();

    /// <summary>After each sub-step: adds that sub-step's impulses (on the second body of each manifold).</summary>
    public void AccumulateSubStep(World world)
    {
        var span = world.RawData.ActiveContacts;
        for (int i = 0; i < span.Length; i++)
        {
            ref var cd = ref span[i];
            var j = ManifoldImpulse(ref cd);
            var key = (cd.Key.Key1, cd.Key.Key2);
            stepImpulses[key] = stepImpulses.TryGetValue(key, out var sum) ? sum + j : j;
        }
    }

    /// <summary>After the step: collects the live manifolds into pairs and raises the hooks.</summary>
    public void Dispatch(World world)
    {
        // Both partitions must be collected before the hooks run. Inactive manifolds still touch
        // their pairs but bring no impulse.
        Collect(world.RawData.ActiveContacts, true);
        Collect(world.RawData.InactiveContacts, false);
        Dispatch();
    }

    protected override void OnCreated(Pair p)
    {
        p.ForA.ThisCollider = p.A; p.ForA.Collider = p.B;
        p.ForB.ThisCollider = p.B; p.ForB.Collider = p.A;
    }

    protected override void Lasting(Pair p, bool first)
    {
        var phase = first ? ContactPhase.Begin : ContactPhase.Stay;
        PhysicsEvents.Contact(p.A, p.ForA, phase);
        // The first side's hooks may have ended the pair (a collider disabled or destroyed).
        if (p.B != null) PhysicsEvents.Contact(p.B, p.ForB, phase);
    }

    protected override void Ended(Pair p)
    {
        // No manifold refreshed the pair, so the impulse is cleared; the points and relative
        // velocity stay as last collected.
        p.ForA.Impulse = p.ForB.Impulse = Vector3.Zero;
        PhysicsEvents.Contact(p.A, p.ForA, ContactPhase.End);
        PhysicsEvents.Contact(p.B, p.ForB, ContactPhase.End);
    }

    void Collect(Span<ContactData> span, bool active)
    {
        for (int i = 0; i < span.Length; i++)
        {
            ref var cd = ref span[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            var e1 = system.ShapeEntryOf(cd.Key.Key1);
            var e2 = system.ShapeEntryOf(cd.Key.Key2);
            if (e1.Collider == null || e2.Collider == null) continue;
            // Make collider 1 the manifold's first body.
            if (e1.Shape.RigidBody.Handle != cd.Body1) (e1, e2) = (e2, e1);
            var c1 = e1.Collider; var c2 = e2.Collider;
            var p = Touch(c1, c2);
            // The pair's A and B need not follow the manifold's body order, so every signed value
            // below depends on this flag.
            bool aIsBody1 = p.A == c1;
            // Only the first manifold of a pair in a step resets it; later ones add their impulses
            // and points to the same contacts.
            if (p.SeenStep != Step)
            {
                p.SeenStep = Step;
                p.ForA.ContactCount = p.ForB.ContactCount = 0;
                p.ForA.Impulse = p.ForB.Impulse = Vector3.Zero;
            }
            var onBody2 = active && stepImpulses.TryGetValue((cd.Key.Key1, cd.Key.Key2), out var j) ? j : Vector3.Zero;
            // With (0, 5, 0) on body 2 and A as body 1, A receives (0, -5, 0) and B (0, 5, 0).
            var forA = aIsBody1 ? -onBody2 : onBody2;
            p.ForA.Impulse += forA;
            p.ForB.Impulse -= forA;
            AddPoints(ref cd, p, aIsBody1);
        }
    }

    static void AddPoints(ref ContactData cd, Pair p, bool aIsBody1)
    {
        ref var b1 = ref cd.Body1.Data;
        ref var b2 = ref cd.Body2.Data;
        // The four places are shared by all manifolds of the pair. Points beyond them are dropped,
        // though their impulse is still counted. Both sides' counts move together, so testing one
        // is enough.
        for (int s = 0; s < 4 && p.ForA.ContactCount < 4; s++)
        {
            if ((cd.UsageMask & (ContactData.MaskContact0 << s)) == 0) continue;
            ref var c = ref Slot(ref cd, s);
            var p1 = (b1.Position + c.RelativePosition1).ToV();
            var p2 = (b2.Position + c.RelativePosition2).ToV();
            var n = c.Normal.ToV(); // pushes body 2 along n
            // With n = (0, 1, 0), p1 at height 0 and p2 at -0.02, this gives -0.02: an overlap of
            // 2 cm.
            float separation = Vector3.Dot(p2 - p1, n);
            int k = p.ForA.ContactCount;
            var v1 = (b1.Velocity + Jitter2.LinearMath.JVector.Cross(b1.AngularVelocity, c.RelativePosition1)).ToV();
            var v2 = (b2.Velocity + Jitter2.LinearMath.JVector.Cross(b2.AngularVelocity, c.RelativePosition2)).ToV();
            var nA = aIsBody1 ? -n : n;
            p.ForA.points[k] = new ContactPoint { Point = p1, Normal = nA, Separation = separation, ThisCollider = p.A, OtherCollider = p.B };
            p.ForB.points[k] = new ContactPoint { Point = p1, Normal = -nA, Separation = separation, ThisCollider = p.B, OtherCollider = p.A };
            if (k == 0)
            {
                var rel = aIsBody1 ? v2 - v1 : v1 - v2; // other minus this, for side A
                // The velocities read above are those after the solver ran, so they serve only as
                // the fallback.
                p.ForA.RelativeVelocity = PreStepRelative(p, p1, rel);
                p.ForB.RelativeVelocity = -p.ForA.RelativeVelocity;
            }
            p.ForA.ContactCount = p.ForB.ContactCount = k + 1;
        }
    }

    /// <summary>The relative velocity before the solver ran, from the velocities the bodies had at the start of the step.</summary>
    static Vector3 PreStepRelative(Pair p, Vector3 point, Vector3 fallback)
    {
        var a = p.A.Owner; var b = p.B.Owner;
        // With one owner missing, that side counts as standing still; the fallback is used only
        // when both are missing.
        if (a == null && b == null) return fallback;
        var va = a?.PreStepPointVelocity(point) ?? Vector3.Zero;
        var vb = b?.PreStepPointVelocity(point) ?? Vector3.Zero;
        return vb - va;
    }

    static ref ContactData.Contact Slot(ref ContactData cd, int s)
    {
        switch (s)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    static Vector3 ManifoldImpulse(ref ContactData cd)
    {
        var sum = Vector3.Zero;
        for (int s = 0; s < 4; s++)
        {
            if ((cd.UsageMask & (ContactData.MaskContact0 << s)) == 0) continue;
            ref var c = ref Slot(ref cd, s);
            // Normal and both friction parts count, so a sliding contact also reports its sideways
            // impulse.
            sum += (c.Normal * c.Impulse + c.Tangent1 * c.TangentImpulse1 + c.Tangent2 * c.TangentImpulse2).ToV();
        }
        return sum;
    }
}
