/*
 * Keeps suspended routines in three lists, one for each phase that can resume them, plus a list of
 * delayed calls. Start and Run advance a routine to its next wait and File puts it in the list for
 * that wait; a routine that ends is reported to its owner instead. The frame loop calls the Run
 * methods, and time is read from the shared clock.
 */
namespace Longhaul.Engine;

/// <summary>Files routines by what they wait for and resumes them in the matching phase of the loop.</summary>
internal sealed class RoutineScheduler
{
    List<Routine> frame = new();
    List<Routine> physics = new();
    List<Routine> endOfFrame = new();
    readonly List<DelayedCall> delayed = new();

    /// <summary>
    /// The body runs up to its first wait inside this call, so a routine that never waits has ended
    /// before Start returns.
    /// </summary>
    public void Start(Routine r)
    {
        if (r.Advance()) File(r); else r.Owner.RoutineEnded(r);
    }

    void File(Routine r)
    {
        r.FiledFrame = Time.FrameCount;
        switch (r.Waiting)
        {
            case WaitSeconds s: r.WakeTime = Time.GameTime + s.Seconds; frame.Add(r); break;
            case WaitRealSeconds s: r.WakeTime = Time.RealTimeSinceStartup + s.Seconds; frame.Add(r); break;
            case WaitEndOfFrame: endOfFrame.Add(r); break;
            case WaitPhysicsStep: physics.Add(r); break;
            default: frame.Add(r); break;
        }
    }

    /// <summary>
    /// The frame test holds a plain yield back: one filed during OnUpdate of frame 10 is not ready
    /// in that frame's RunFrame, but in frame 11.
    /// </summary>
    bool Ready(Routine r) => r.Waiting switch
    {
        null => r.FiledFrame < Time.FrameCount,
        WaitSeconds => Time.GameTime >= r.WakeTime,
        WaitRealSeconds => Time.RealTimeSinceStartup >= r.WakeTime,
        AsyncOperation op => op.IsDone,
        Routine other => other.IsDone,
        WaitUntil u => SafeCondition(r, u),
        _ => r.FiledFrame < Time.FrameCount,
    };

    static bool SafeCondition(Routine r, WaitUntil u)
    {
        try { return u.Condition(); }
        catch (Exception e)
        {
            Log.Error($"Wait condition on '{r.Owner.Name}' failed: {e.Message}");
            return true;
        }
    }

    public void RunFrame() => Run(ref frame, true);
    public void RunPhysics() => Run(ref physics, false);
    public void RunEndOfFrame() => Run(ref endOfFrame, false);

    // The list a run files into while it walks the old one; swapped back after, so waiting routines cost no list a frame.
    List<Routine>? spare = new();

    /// <summary>
    /// Resumed or waiting routines go into the fresh list, so a routine advances at most once per
    /// run.
    /// </summary>
    void Run(ref List<Routine> list, bool checkReady)
    {
        if (list.Count == 0) return;
        var current = list;
        list = spare ?? new List<Routine>();
        // Cleared so that a run nested in this one makes its own list instead of sharing the one
        // now being filled.
        spare = null;
        foreach (var r in current)
        {
            if (r.IsDone || !r.Owner.IsAlive) continue;
            if (checkReady && !Ready(r)) { list.Add(r); continue; }
            if (r.Advance()) File(r); else r.Owner.RoutineEnded(r);
        }
        current.Clear();
        spare = current;
    }

    public DelayedCall Delay(float seconds, Action action, Component? owner)
    {
        var call = new DelayedCall(Time.GameTime + MathF.Max(0f, seconds), action, owner);
        delayed.Add(call);
        return call;
    }

    /// <summary>
    /// The index steps back after a removal so the next call is not skipped. Count is read afresh,
    /// so a call an action adds is also looked at in this pass.
    /// </summary>
    public void RunDelayed()
    {
        if (delayed.Count == 0) return;
        for (int i = 0; i < delayed.Count; i++)
        {
            var c = delayed[i];
            if (c.IsCancelled || (c.Owner != null && !c.Owner.IsAlive)) { delayed.RemoveAt(i--); continue; }
            if (Time.GameTime < c.Due) continue;
            delayed.RemoveAt(i--);
            c.HasRun = true;
            try { c.Action(); }
            catch (Exception e) { Log.Error($"Delayed call{(c.Owner != null ? $" on '{c.Owner.Name}'" : "")} failed: {e}"); }
        }
    }

    public void Clear()
    {
        frame.Clear(); physics.Clear(); endOfFrame.Clear(); delayed.Clear();
    }
}
