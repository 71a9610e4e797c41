/*
 * Moves a behaviour through its life cycle and calls its hooks by way of Runtime.SafeCall, using
 * flags to keep them paired and in order. Activate runs the create hook on first use and then, if
 * enabled, RunEnable, which also queues the start that RunStart carries out later. Deactivate and
 * DisposeComponent undo this, and the Enabled setter shares the same RunEnable and RunDisable. The
 * component also keeps a list of the routines started on it, and forwards lookups to its
 * SceneObject.
 */
using System.Collections;

namespace Longhaul.Engine;

/// <summary>
/// Base of every behaviour. Hooks run in a deterministic order: parents before children, then creation order.
/// OnCreate runs once at the object's first activation; OnStart once before the first frame update.
/// </summary>
public abstract partial class Component
{
    bool enabled = true;
    internal bool Created;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>
    /// True between an enable hook and its matching disable hook, so neither runs twice in a row
    /// whichever path asks for it.
    /// </summary>
    internal bool EnabledHooksRan;
    readonly List<Routine> routines = new();

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public string Name => Object.Name;
    public string Tag => Object.Tag;
    public bool IsAlive { get; private set; } = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Runtime.StructureChanged();
            // On an inactive object only the flag changes; Activate reads it later and runs the
            // enable hook then.
            if (Object == null || !Object.ActiveInHierarchy || !IsAlive) return;
            if (value) RunEnable(); else RunDisable();
        }
    }

    public bool IsActiveAndEnabled => IsAlive && enabled && Object.ActiveInHierarchy;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected virtual void OnDestroy() { }

    // ---- convenience lookups ----

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => Object.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();

    // ---- routines and delayed calls ----

    /// <summary>Runs the routine at once up to its first wait; it stops when this object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        // The routine is created even when it cannot run, so callers get a finished one back
        // instead of null.
        var r = new Routine(this, body);
        if (!IsAlive || !Object.ActiveInHierarchy)
        {
            Log.Error($"Routine not started: '{Name}' is inactive or destroyed.");
            r.Finish();
            return r;
        }
        routines.Add(r);
        Runtime.Routines.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        // A routine owned by another component is ignored, not stopped.
        if (routine == null || routine.Owner != this) return;
        routine.Finish();
        routines.Remove(routine);
    }

    public void StopAllRoutines()
    {
        foreach (var r in routines) r.Finish();
        routines.Clear();
    }

    internal void RoutineEnded(Routine r) => routines.Remove(r);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> game seconds unless cancelled or this component is destroyed.</summary>
    public DelayedCall Invoke(Action action, float delay) => Runtime.Delay(delay, action, this);

    // ---- life cycle, driven by SceneObject and Runtime ----

    internal void Activate()
    {
        if (!Created)
        {
            Created = true;
            Runtime.SafeCall(this, OnCreate, nameof(OnCreate));
            // OnCreate may itself destroy or deactivate the object, in which case the enable hook
            // must not follow.
            if (!IsAlive || !Object.ActiveInHierarchy) return;
        }
        if (enabled) RunEnable();
    }

    internal void Deactivate()
    {
        // Routines stop here even if the component is disabled. Setting Enabled to false, by
        // contrast, only runs the disable hook and leaves them in the list.
        StopAllRoutines();
        if (enabled) RunDisable();
    }

    void RunEnable()
    {
        if (EnabledHooksRan) return;
        EnabledHooksRan = true;
        Runtime.SafeCall(this, OnEnable, nameof(OnEnable));
        // Disabling and enabling again before the start has run does not queue a second one.
        if (!Started && !StartQueued) Runtime.QueueStart(this);
    }

    void RunDisable()
    {
        if (!EnabledHooksRan) return;
        EnabledHooksRan = false;
        Runtime.SafeCall(this, OnDisable, nameof(OnDisable));
    }

    internal void RunStart()
    {
        // Cleared even when the start is skipped below, so a component disabled while queued is
        // queued again at its next enable.
        StartQueued = false;
        if (Started || !IsActiveAndEnabled) return;
        Started = true;
        Runtime.SafeCall(this, OnStart, nameof(OnStart));
    }

    internal void DisposeComponent()
    {
        if (!IsAlive) return;
        if (EnabledHooksRan) RunDisable();
        StopAllRoutines();
        // A component whose object was never activated had no OnCreate, so it gets no OnDestroy
        // either. IsAlive turns false only afterwards, so the disable and destroy hooks still see
        // a live component.
        if (Created) Runtime.SafeCall(this, OnDestroy, nameof(OnDestroy));
        IsAlive = false;
        Object.RemoveComponent(this);
    }

    public override string ToString() => $"{Object?.Name}.{GetType().Name}";
}
