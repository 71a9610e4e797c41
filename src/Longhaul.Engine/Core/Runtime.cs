/*
 * Drives the engine one frame at a time and holds its shared queues. Frame advances the clocks,
 * then runs input, starts, physics steps, updates, routines, rendering and the deferred work in a
 * fixed order. Hooks go through Dispatch, which walks ordered component lists that are rebuilt
 * only after StructureChanged has raised the version. Exceptions from hooks, systems and queued
 * callbacks are logged, so one failure does not end the frame. Worker threads hand work over
 * through RunOnMainThread, whose queue has its own lock.
 */
namespace Longhaul.Engine;

/// <summary>The main loop and the process-wide state of the engine. All game code runs on its thread.</summary>
public static class Runtime
{
    static readonly List<IRuntimeSystem> systems = new();
    // A snapshot the loop walks, so a system added or removed mid-phase does not disturb it and no phase allocates.
    static IRuntimeSystem[] systemSnapshot = Array.Empty<IRuntimeSystem>();
    static readonly List<Component> startQueue = new();
    static readonly List<object> destroyQueue = new();
    static readonly List<Action> mainThreadQueue = new();
    /// <summary>
    /// Starts ahead of orderedVersion, so the first dispatch builds the hook lists.
    /// </summary>
    static int structureVersion = 1;
    static int orderedVersion;
    static HookList updateList = new(), lateList = new(), physicsList = new();
    /// <summary>
    /// Depth of Dispatch calls now running; above zero, a rebuild must not refill the lists in
    /// place.
    /// </summary>
    static int dispatching;

    internal static RoutineScheduler Routines { get; } = new();

    /// <summary>True in the headless host (no window, null renderer and audio).</summary>
    public static bool IsHeadless { get; set; } = true;

    public static IReadOnlyList<IRuntimeSystem> Systems => systems;

    public static void AddSystem(IRuntimeSystem system)
    {
        if (systems.Contains(system)) return;
        systems.Add(system);
        // List.Sort is not stable, so systems with equal Order have no guaranteed order among
        // themselves.
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        // A new array is made instead of changing the old one, which a phase may still be walking.
        // A system added in mid-phase therefore first runs in the next phase.
        systemSnapshot = systems.ToArray();
    }

    public static void RemoveSystem(IRuntimeSystem system)
    {
        if (systems.Remove(system)) systemSnapshot = systems.ToArray();
    }

    public static T? GetSystem<T>() where T : class, IRuntimeSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Drops every scene, object, routine and system and resets the clocks. Tests call it first.</summary>
    public static void Reset()
    {
        // Systems shut down before the scenes are reset, while the scene objects are still there
        // to be released. The copy lets a system remove itself during Shutdown.
        foreach (var s in systems.ToArray())
        {
            try { s.Shutdown(); } catch (Exception e) { Log.Error($"System shutdown failed: {e.Message}"); }
        }
        systems.Clear();
        systemSnapshot = Array.Empty<IRuntimeSystem>();
        SceneManager.ResetAll();
        startQueue.Clear();
        destroyQueue.Clear();
        lock (mainThreadQueue) mainThreadQueue.Clear();
        Routines.Clear();
        Time.Reset();
        Input.Reset();
        Screen.Reset();
        Application.Reset();
        DeviceInfo.Reset();
        QualitySettings.Reset();
        StructureChanged();
    }

    /// <summary>
    /// Only marks the hook lists as stale; a hundred changes between two dispatches cost a single
    /// rebuild.
    /// </summary>
    internal static void StructureChanged() => structureVersion++;

    internal static void QueueStart(Component c)
    {
        c.StartQueued = true;
        startQueue.Add(c);
    }

    internal static void QueueDestroy(object target)
    {
        // The flag keeps an object from being queued twice; components are queued without such a
        // check.
        if (target is SceneObject o) { if (o.DestroyQueued) return; o.DestroyQueued = true; }
        destroyQueue.Add(target);
    }

    public static DelayedCall Delay(float seconds, Action action, Component? owner = null) =>
        Routines.Delay(seconds, action, owner);

    /// <summary>Queues work from a worker thread to run on the main thread at the end of the frame.</summary>
    public static void RunOnMainThread(Action action)
    {
        lock (mainThreadQueue) mainThreadQueue.Add(action);
    }

    internal static void SafeCall(Component c, Action hook, string hookName)
    {
        try { hook(); }
        catch (Exception e)
        {
            Log.Error($"{hookName} of {c.GetType().Name} on '{c.Object?.Name}' threw: {e}");
        }
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public static void Frame(float realDelta)
    {
        // NaN, infinite and negative deltas count as a frame in which no time passes, so they
        // can't spoil the clocks.
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = realDelta;
        Time.RealTimeSinceStartup += realDelta;
        // The limit applies before the scale: with a maximum of 0.1 and a time scale of 2, a real
        // delta of 0.5 gives 0.2 game seconds, while the real-time clock above still moves by 0.5.
        float scaled = MathF.Min(realDelta, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.FrameDeltaTime = scaled;

        Input.BeginFrame(realDelta);
        RunSystems(SystemPhase.EarlyFrame);

        // Runs before the physics loop because Dispatch skips components that have not started;
        // queued ones can thus take part in this frame's first step.
        RunStarts();
        Time.Accumulator += scaled;
        // With a fixed step of 0.02 and 0.05 in the accumulator, two steps run and 0.01 is carried
        // to the next frame. The small tolerance lets a step run when rounding leaves the sum just
        // under a full step.
        while (Time.Accumulator >= Time.FixedDeltaTime - 1e-7f)
        {
            Time.Accumulator -= Time.FixedDeltaTime;
            PhysicsStep();
        }

        // Moves only after the physics loop, so code in a physics step still reads the previous
        // frame's GameTime.
        Time.GameTime += scaled;
        // Picks up components queued during the physics steps, so they get their start before this
        // frame's OnUpdate.
        RunStarts();
        Dispatch(ref updateList, static c => c.OnUpdate(), "OnUpdate");
        Routines.RunFrame();
        Routines.RunDelayed();
        Dispatch(ref lateList, static c => c.OnLateUpdate(), "OnLateUpdate");
        RunSystems(SystemPhase.AfterLateUpdate);
        RunSystems(SystemPhase.Render);
        Routines.RunEndOfFrame();
        // Destruction waits until rendering and end-of-frame routines are done, so objects
        // destroyed during the frame stay usable until here. The second flush below takes what
        // main-thread callbacks and scene loads have queued.
        FlushDestroys();
        RunMainThreadQueue();
        SceneManager.AdvanceLoads();
        FlushDestroys();
    }

    static void PhysicsStep()
    {
        Time.InPhysicsStep = true;
        try
        {
            Time.FixedTime += Time.FixedDeltaTime;
            Time.PhysicsStepCount++;
            // Hooks come before the systems' step, and waiting routines after it, so a routine
            // resumed here sees the outcome of the step.
            Dispatch(ref physicsList, static c => c.OnPhysicsStep(), "OnPhysicsStep");
            RunSystems(SystemPhase.PhysicsStep);
            Routines.RunPhysics();
        }
        finally { Time.InPhysicsStep = false; }
    }

    enum SystemPhase { EarlyFrame, PhysicsStep, AfterLateUpdate, Render }

    static void RunSystems(SystemPhase phase)
    {
        foreach (var s in systemSnapshot)
        {
            try
            {
                switch (phase)
                {
                    case SystemPhase.EarlyFrame: s.EarlyFrame(); break;
                    case SystemPhase.PhysicsStep: s.PhysicsStep(Time.FixedDeltaTime); break;
                    case SystemPhase.AfterLateUpdate: s.AfterLateUpdate(); break;
                    default: s.Render(); break;
                }
            }
            catch (Exception e) { Log.Error($"{s.GetType().Name} failed: {e}"); }
        }
    }

    static void RunStarts()
    {
        // Count is read on each turn, so a component queued by another's start is started in this
        // same pass, before the list is cleared.
        for (int i = 0; i < startQueue.Count; i++) startQueue[i].RunStart();
        startQueue.Clear();
    }

    static void Dispatch(ref HookList list, Action<Component> hook, string name)
    {
        RebuildOrderIfNeeded();
        // Read after the rebuild and held in a local: a nested frame may replace the static list,
        // but this walk goes on over its own.
        var current = list;
        dispatching++;
        try
        {
            for (int i = 0; i < current.Count; i++)
            {
                var c = current.Items[i];
                // Checked at the moment of the call, because an earlier hook in this walk may have
                // disabled or destroyed the component after the list was built.
                if (!c.IsActiveAndEnabled || !c.Started) continue;
                try { hook(c); }
                catch (Exception e) { Log.Error($"{name} of {c.GetType().Name} on '{c.Object.Name}' threw: {e}"); }
            }
        }
        finally { dispatching--; }
    }

    /// <summary>The components a hook goes to, in order; the lists are refilled in place, so a change of the hierarchy costs no allocation.</summary>
    sealed class HookList
    {
        public Component[] Items = Array.Empty<Component>();
        public int Count;

        public void Add(Component c)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Math.Max(64, Items.Length * 2));
            Items[Count++] = c;
        }

        public void Clear()
        {
            // Empties the used slots as well as the count, so the array does not keep destroyed
            // components in memory.
            Array.Clear(Items, 0, Count);
            Count = 0;
        }
    }

    static void RebuildOrderIfNeeded()
    {
        if (orderedVersion == structureVersion) return;
        orderedVersion = structureVersion;
        // A loop nested in a dispatch (a frame run from inside a hook) gets fresh lists, so the walk outside is undisturbed.
        if (dispatching > 0) { updateList = new(); lateList = new(); physicsList = new(); }
        var u = updateList; var l = lateList; var p = physicsList;
        u.Clear(); l.Clear(); p.Clear();
        foreach (var o in SceneManager.AllObjects(false))
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.Enabled) continue;
                var hooks = HookTable.For(c.GetType());
                if ((hooks & HookKind.Update) != 0) u.Add(c);
                if ((hooks & HookKind.LateUpdate) != 0) l.Add(c);
                if ((hooks & HookKind.PhysicsStep) != 0) p.Add(c);
            }
        }
    }

    /// <summary>
    /// Disposing can queue further destroys, so batches are taken until the queue stays empty. Each
    /// batch is a copy, which leaves the queue free to grow meanwhile.
    /// </summary>
    static void FlushDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var t in batch)
            {
                if (t is SceneObject o) o.Dispose();
                else if (t is Component c) c.DisposeComponent();
            }
        }
    }

    static void RunMainThreadQueue()
    {
        Action[] work;
        lock (mainThreadQueue)
        {
            if (mainThreadQueue.Count == 0) return;
            work = mainThreadQueue.ToArray();
            mainThreadQueue.Clear();
        }
        // Runs outside the lock, so workers can go on queueing and a callback may queue more work;
        // that work runs in the next frame.
        foreach (var a in work)
        {
            try { a(); } catch (Exception e) { Log.Error($"Main-thread callback failed: {e}"); }
        }
    }
}

/// <summary>
/// The values are separate bits, so one type can combine them: Update with PhysicsStep is 5.
/// </summary>
[Flags]
internal enum HookKind { None = 0, Update = 1, LateUpdate = 2, PhysicsStep = 4 }

/// <summary>Which frame hooks a component type overrides, so the loop only calls components that have work.</summary>
internal static class HookTable
{
    static readonly Dictionary<Type, HookKind> cache = new();

    public static HookKind For(Type t)
    {
        if (cache.TryGetValue(t, out var k)) return k;
        k = HookKind.None;
        if (Overrides(t, nameof(Component.OnUpdate))) k |= HookKind.Update;
        if (Overrides(t, nameof(Component.OnLateUpdate))) k |= HookKind.LateUpdate;
        if (Overrides(t, nameof(Component.OnPhysicsStep))) k |= HookKind.PhysicsStep;
        cache[t] = k;
        return k;
    }

    /// <summary>
    /// True when the most derived version of the method sits in a subclass and its base definition
    /// is Component's own virtual. An override inherited from an intermediate class counts; a
    /// method that merely hides the name with "new" does not.
    /// </summary>
    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
