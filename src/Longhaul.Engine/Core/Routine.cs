using System.Collections;

namespace Longhaul.Engine;

/// <summary>A running routine; yield one of the wait objects below, null (next frame), an IEnumerator or another Routine.</summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }
    internal object? Waiting { get; set; }
    internal int FiledFrame { get; set; }
    internal float WakeTime { get; set; }

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        Waiting = null;
    }

    /// <summary>Runs until the next wait. Returns false when the routine ended.</summary>
    internal bool Advance()
    {
        while (!IsDone && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine on '{Owner.Name}' ({Owner.GetType().Name}) failed: {e}");
                Finish();
                return false;
            }
            if (IsDone) return false;
            if (!moved) { stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { stack.Push(nested); continue; }
            Waiting = y;
            return true;
        }
        Finish();
        return false;
    }
}

/// <summary>Waits game seconds (scaled: time scale 0 holds it).</summary>
public sealed class WaitSeconds(float seconds) { public float Seconds { get; } = seconds; }

/// <summary>Waits real seconds; runs on at time scale 0.</summary>
public sealed class WaitRealSeconds(float seconds) { public float Seconds { get; } = seconds; }

/// <summary>Resumes after the frame has rendered.</summary>
public sealed class WaitEndOfFrame { public static readonly WaitEndOfFrame Instance = new(); }

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitPhysicsStep { public static readonly WaitPhysicsStep Instance = new(); }

/// <summary>Resumes in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) { public Func<bool> Condition { get; } = condition; }

/// <summary>A call scheduled after a delay in game seconds; cancel it to drop it.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(float due, Action action, Component? owner) { Due = due; Action = action; Owner = owner; }
    internal float Due { get; }
    internal Action Action { get; }
    internal Component? Owner { get; }
    public bool IsCancelled { get; private set; }
    public bool HasRun { get; internal set; }
    public void Cancel() => IsCancelled = true;
}

/// <summary>An operation that finishes in a later frame (scene loads, asset loads).</summary>
public class AsyncOperation
{
    public float Progress { get; protected internal set; }
    public bool IsDone { get; private set; }
    public bool Failed { get; private set; }
    public string? Error { get; private set; }

    /// <summary>Raised on the main thread when the operation finishes (also when it fails).</summary>
    public event Action<AsyncOperation>? Completed;

    /// <summary>When false a scene load stops at progress 0.9 until it is set.</summary>
    public bool AllowActivation { get; set; } = true;

    protected internal void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Error($"Completion handler failed: {e}"); }
    }

    protected internal void Fail(string error)
    {
        if (IsDone) return;
        Failed = true;
        Error = error;
        IsDone = true;
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Error($"Completion handler failed: {e}"); }
    }

    public static AsyncOperation Failure(string error)
    {
        var op = new AsyncOperation();
        op.Fail(error);
        return op;
    }
}
