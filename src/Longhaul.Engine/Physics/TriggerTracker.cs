namespace Longhaul.Engine.Physics;

/// <summary>Overlapping trigger pairs, reported by the narrow phase, turned into enter, stay and exit on both sides.</summary>
internal sealed class TriggerTracker : ColliderPairs<ColliderPair>
{
    /// <summary>Called by the narrow phase for every overlapping trigger pair in the step.</summary>
    public void Report(Collider a, Collider b) => Touch(a, b).SeenStep = Step;

    protected override void Lasting(ColliderPair p, bool first)
    {
        var phase = first ? TriggerPhase.Enter : TriggerPhase.Stay;
        var a = p.A; var b = p.B;
        PhysicsEvents.Trigger(a, b, phase);
        // The first side's hooks may have ended the pair (a collider disabled or destroyed).
        if (p.B != null) PhysicsEvents.Trigger(b, a, phase);
    }

    protected override void Ended(ColliderPair p)
    {
        PhysicsEvents.Trigger(p.A, p.B, TriggerPhase.Exit);
        PhysicsEvents.Trigger(p.B, p.A, TriggerPhase.Exit);
    }

    /// <summary>
    /// The library stops testing a body once it sleeps, and a kinematic body that stood still is not tested again:
    /// between two of those (or one and the scenery) a pair inside is still inside.
    /// </summary>
    protected override bool StillTouching(ColliderPair p)
    {
        bool sa = p.A.Owner == null || p.A.Owner.IsSleeping || p.A.Owner.OverlapsHeld;
        bool sb = p.B.Owner == null || p.B.Owner.IsSleeping || p.B.Owner.OverlapsHeld;
        return sa && sb && (p.A.Owner != null || p.B.Owner != null) && p.A.System != null && p.B.System != null;
    }
}
