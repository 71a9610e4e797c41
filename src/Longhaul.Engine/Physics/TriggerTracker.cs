namespace Longhaul.Engine.Physics;

/// <summary>
/// Keeps the set of overlapping trigger pairs from step to step and turns its changes into enter, stay and exit
/// hooks on both sides.
/// </summary>
internal sealed class TriggerTracker
{
    sealed class Pair
    {
        public Collider A = null!, B = null!;
        public long Key;
        public int SeenStep;
        public bool Entered;
    }

    readonly Dictionary<long, Pair> pairs = new();
    readonly List<Pair> order = new();
    readonly Stack<Pair> pool = new();
    readonly List<Pair> ending = new();
    int step;

    /// <summary>Called by the narrow phase for every overlapping trigger pair in the step.</summary>
    public void Report(Collider a, Collider b)
    {
        long key = CollisionFilter.PairKey(a.Id, b.Id);
        if (!pairs.TryGetValue(key, out var p))
        {
            p = pool.Count > 0 ? pool.Pop() : new Pair();
            p.A = a; p.B = b; p.Key = key; p.Entered = false;
            pairs.Add(key, p);
            order.Add(p);
        }
        p.SeenStep = step;
    }

    /// <summary>Marks the start of a step's collision detection.</summary>
    public void BeginStep() => step++;

    /// <summary>After the step: enter for new pairs, stay for lasting ones, exit for the rest.</summary>
    public void Dispatch()
    {
        ending.Clear();
        // Hooks may add or remove pairs; walk a snapshot by index.
        int n = order.Count;
        for (int i = 0; i < n && i < order.Count; i++)
        {
            var p = order[i];
            if (p.SeenStep != step && BothAsleepOrStatic(p)) p.SeenStep = step; // a sleeper inside a trigger is still inside
            if (p.SeenStep != step) { ending.Add(p); continue; }
            var phase = p.Entered ? TriggerPhase.Stay : TriggerPhase.Enter;
            p.Entered = true;
            PhysicsEvents.Trigger(p.A, p.B, phase);
            PhysicsEvents.Trigger(p.B, p.A, phase);
        }
        foreach (var p in ending) End(p);
    }

    /// <summary>Ends every pair of a collider that leaves the simulation (disabled, destroyed, re-homed).</summary>
    public void EndAll(Collider c)
    {
        ending.Clear();
        foreach (var p in order) if (p.A == c || p.B == c) ending.Add(p);
        foreach (var p in ending) End(p);
        ending.Clear();
    }

    public void Clear()
    {
        pairs.Clear();
        order.Clear();
    }

    void End(Pair p)
    {
        if (!pairs.Remove(p.Key)) return;
        order.Remove(p);
        if (p.Entered)
        {
            PhysicsEvents.Trigger(p.A, p.B, TriggerPhase.Exit);
            PhysicsEvents.Trigger(p.B, p.A, TriggerPhase.Exit);
        }
        p.A = p.B = null!;
        pool.Push(p);
    }

    static bool BothAsleepOrStatic(Pair p)
    {
        bool sa = p.A.Owner == null || p.A.Owner.IsSleeping;
        bool sb = p.B.Owner == null || p.B.Owner.IsSleeping;
        return sa && sb && (p.A.Owner != null || p.B.Owner != null) && p.A.System != null && p.B.System != null;
    }
}
