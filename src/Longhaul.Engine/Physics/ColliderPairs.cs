namespace Longhaul.Engine.Physics;

/// <summary>Two colliders that touch or overlap, tracked from step to step.</summary>
internal class ColliderPair
{
    public Collider A = null!, B = null!;
    public long Key;
    public int SeenStep;
    public bool Started;
}

/// <summary>
/// The set of touching pairs of one kind: pairs seen in a step start or last, pairs not seen end, and every pair
/// of a collider that leaves the simulation ends at once. Pairs are recycled; hooks run in creation order.
/// </summary>
internal abstract class ColliderPairs<TPair> where TPair : ColliderPair, new()
{
    readonly Dictionary<long, TPair> pairs = new();
    readonly List<TPair> order = new();
    readonly Stack<TPair> pool = new();
    readonly List<TPair> ending = new();
    readonly List<TPair> dispatching = new();
    readonly List<TPair> leaving = new();

    protected int Step { get; private set; }

    public void BeginStep() { Step++; OnBeginStep(); }

    protected virtual void OnBeginStep() { }

    /// <summary>The pair of two colliders, created on first sight; marked as seen in this step.</summary>
    protected TPair Touch(Collider a, Collider b)
    {
        long key = CollisionFilter.PairKey(a.Id, b.Id);
        if (!pairs.TryGetValue(key, out var p))
        {
            p = pool.Count > 0 ? pool.Pop() : new TPair();
            p.A = a; p.B = b; p.Key = key; p.Started = false; p.SeenStep = Step - 1;
            OnCreated(p);
            pairs.Add(key, p);
            order.Add(p);
        }
        return p;
    }

    protected virtual void OnCreated(TPair p) { }

    /// <summary>A pair not seen this step that still counts as touching (sleepers).</summary>
    protected virtual bool StillTouching(TPair p) => false;

    /// <summary>Raised for every pair seen in this step; <paramref name="first"/> on the step it began.</summary>
    protected abstract void Lasting(TPair p, bool first);

    protected abstract void Ended(TPair p);

    /// <summary>After the step: starts and continues the pairs seen, ends the others.</summary>
    public void Dispatch()
    {
        ending.Clear();
        // Hooks may add or end pairs (a hook that disables a collider ends its pairs at once): walk a copy, and
        // skip a pair ended since, whose colliders are gone.
        dispatching.Clear();
        dispatching.AddRange(order);
        foreach (var p in dispatching)
        {
            if (p.A == null) continue;
            if (p.SeenStep != Step && StillTouching(p)) p.SeenStep = Step;
            if (p.SeenStep != Step) { ending.Add(p); continue; }
            bool first = !p.Started;
            p.Started = true;
            Lasting(p, first);
        }
        foreach (var p in ending) End(p);
        ending.Clear();
    }

    /// <summary>Ends every pair of a collider that leaves the simulation (disabled, destroyed, moved to another body).</summary>
    public void EndAll(Collider c)
    {
        // Its own list: this may run from a hook inside Dispatch, which is still using its own.
        leaving.Clear();
        foreach (var p in order) if (p.A == c || p.B == c) leaving.Add(p);
        foreach (var p in leaving) End(p);
        leaving.Clear();
    }

    public void Clear()
    {
        pairs.Clear();
        order.Clear();
    }

    void End(TPair p)
    {
        if (!pairs.Remove(p.Key)) return;
        order.Remove(p);
        if (p.Started) Ended(p);
        p.A = p.B = null!;
        pool.Push(p);
    }
}
