/*
 * Keeps a registry of scene sources and turns entries into live scenes, one at a time or side by
 * side. A synchronous load drains the source's preparation and activates within the call; an
 * asynchronous one queues a SceneLoad that AdvanceLoads steps once a frame. Both paths end in
 * Activate, which unloads the old scenes for a single load, composes the new one and raises
 * SceneLoaded. Unloads wait in the same queue. The kept scene stands outside the loaded list, so
 * single loads leave it alone; only ResetAll destroys its objects here.
 */
namespace Longhaul.Engine;

/// <summary>Registry of named scenes with build indices; loads single or additive, sync or async.</summary>
public static class SceneManager
{
    sealed record Entry(string Name, int BuildIndex, ISceneSource Source);

    /// <summary>
    /// Names and build indices are both unique here, because Register removes any entry that
    /// clashes on either.
    /// </summary>
    static readonly List<Entry> registry = new();
    /// <summary>
    /// In load order, which decides the fallback active scene and the order of object walks.
    /// </summary>
    static readonly List<Scene> loaded = new();
    static readonly List<SceneLoad> loads = new();
    static Scene? kept;
    static Scene? active;
    /// <summary>
    /// Non-null only while a source's Compose runs.
    /// </summary>
    static Scene? composing;

    /// <summary>Raised after every load, single or additive.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;
    public static event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// This is the live list, so loading or unloading inside a loop over it breaks the enumeration;
    /// copy it first.
    /// </summary>
    public static IReadOnlyList<Scene> LoadedScenes => loaded;
    public static int RegisteredCount => registry.Count;

    /// <summary>Holds the objects kept across single loads; always loaded, walked first.</summary>
    public static Scene KeptScene => kept ??= new Scene("KeptAcrossScenes", -1) { IsLoaded = true };

    /// <summary>
    /// Reading this can change state: with no active scene it creates an empty one and adds it to
    /// the loaded list.
    /// </summary>
    public static Scene ActiveScene => active ??= CreateUntitled();

    static Scene CreateUntitled()
    {
        var s = new Scene("Untitled", -1) { IsLoaded = true };
        loaded.Add(s);
        return s;
    }

    /// <summary>Registers a scene under the next build index (or the given one).</summary>
    public static void Register(string name, ISceneSource source, int buildIndex = -1)
    {
        // The old entry goes before the next index is computed. With A=0 and B=1, registering B
        // again gives 1, but registering A again gives 2.
        if (registry.Any(e => e.Name == name)) { registry.RemoveAll(e => e.Name == name); }
        if (buildIndex < 0) buildIndex = registry.Count == 0 ? 0 : registry.Max(e => e.BuildIndex) + 1;
        // An explicit index that is already taken evicts the scene that held it.
        registry.RemoveAll(e => e.BuildIndex == buildIndex);
        registry.Add(new Entry(name, buildIndex, source));
    }

    public static void Register(string name, Action<Scene> compose, int buildIndex = -1) =>
        Register(name, new CodeScene(compose), buildIndex);

    public static bool IsRegistered(string name) => registry.Any(e => e.Name == name);
    public static string? NameOfBuildIndex(int index) => registry.FirstOrDefault(e => e.BuildIndex == index)?.Name;
    public static int BuildIndexOf(string name) => registry.FirstOrDefault(e => e.Name == name)?.BuildIndex ?? -1;

    public static Scene? GetSceneByName(string name)
    {
        // The same scene can be loaded additively more than once; the earliest loaded copy wins.
        foreach (var s in loaded) if (s.Name == name) return s;
        return null;
    }

    public static void SetActiveScene(Scene scene)
    {
        if (scene.IsLoaded) active = scene;
    }

    /// <summary>
    /// Objects created during Compose land in the scene being built, even when an additive load
    /// leaves another scene active.
    /// </summary>
    internal static Scene SceneForNewObjects() => composing ?? ActiveScene;

    /// <summary>Loads at once. Returns false (and logs) for an unknown name.</summary>
    public static bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var entry = Find(name);
        if (entry == null) return false;
        // Runs the whole preparation inside this call; the progress values are dropped.
        foreach (var _ in SafePrepare(entry)) { }
        return Activate(entry, mode);
    }

    public static bool LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var name = NameOfBuildIndex(buildIndex);
        if (name == null) { Log.Error($"Scene with build index {buildIndex} is not registered."); return false; }
        return LoadScene(name, mode);
    }

    /// <summary>Loads over the following frames with progress; an unknown name gives a failed operation.</summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var entry = Find(name);
        if (entry == null) return AsyncOperation.Failure($"Scene '{name}' is not registered.");
        // The iterator is lazy, so preparation starts at the first Step. The load holds its own
        // entry, so registering the name again does not change it.
        var load = new SceneLoad(entry.Name, mode, SafePrepare(entry).GetEnumerator(), entry);
        loads.Add(load);
        return load;
    }

    public static AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var name = NameOfBuildIndex(buildIndex);
        if (name == null)
        {
            Log.Error($"Scene with build index {buildIndex} is not registered.");
            return AsyncOperation.Failure($"Build index {buildIndex} is not registered.");
        }
        return LoadSceneAsync(name, mode);
    }

    /// <summary>Unloads a loaded scene at the end of the frame; its objects are destroyed.</summary>
    public static AsyncOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene == null)
        {
            Log.Error($"Scene '{name}' is not loaded, nothing to unload.");
            return AsyncOperation.Failure($"Scene '{name}' is not loaded.");
        }
        var op = new AsyncOperation();
        // The scene stays loaded and usable until AdvanceLoads reaches this item.
        loads.Add(new SceneLoad(op, scene));
        return op;
    }

    static Entry? Find(string name)
    {
        var e = registry.FirstOrDefault(x => x.Name == name);
        if (e == null) Log.Error($"Scene '{name}' is not registered.");
        return e;
    }

    /// <summary>
    /// Logs a failure of the source and rethrows it as the one type that SceneLoad.Step catches.
    /// The value is yielded outside the try because C# forbids yield return in a try block that has
    /// a catch.
    /// </summary>
    static IEnumerable<float> SafePrepare(Entry e)
    {
        IEnumerator<float> it;
        try { it = e.Source.Prepare().GetEnumerator(); }
        catch (Exception ex) { Log.Error($"Scene '{e.Name}' failed to prepare: {ex.Message}"); throw new SceneLoadException(ex.Message); }
        while (true)
        {
            float p;
            try
            {
                if (!it.MoveNext()) yield break;
                p = it.Current;
            }
            catch (Exception ex)
            {
                Log.Error($"Scene '{e.Name}' failed to prepare: {ex.Message}");
                throw new SceneLoadException(ex.Message);
            }
            yield return p;
        }
    }

    static bool Activate(Entry entry, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Iterates over a copy because Unload removes from the list.
            foreach (var s in loaded.ToArray()) Unload(s);
            active = null;
        }
        var scene = new Scene(entry.Name, entry.BuildIndex) { IsLoaded = true };
        loaded.Add(scene);
        // An additive scene becomes active only when there is no active scene.
        if (mode == LoadSceneMode.Single || active == null) active = scene;
        // Saved and restored so that a load started inside Compose hands new objects back to the
        // outer scene afterwards.
        var previous = composing;
        composing = scene;
        bool ok = true;
        try { entry.Source.Compose(scene); }
        catch (Exception ex)
        {
            Log.Error($"Scene '{entry.Name}' failed to compose: {ex}");
            // A failed compose only changes the result: the scene stays in the loaded list with
            // whatever was created, and SceneLoaded is still raised.
            ok = false;
        }
        finally { composing = previous; }
        if (mode == LoadSceneMode.Single) Time.SceneLoadTime = Time.GameTime;
        Runtime.StructureChanged();
        Log.Info($"Scene '{entry.Name}' loaded ({mode}).");
        try { SceneLoaded?.Invoke(scene, mode); }
        catch (Exception ex) { Log.Error($"Scene-loaded handler failed: {ex}"); }
        return ok;
    }

    static void Unload(Scene s)
    {
        // Objects are destroyed while the scene still counts as loaded; SceneUnloaded handlers run
        // once it is off the list.
        s.DestroyAll();
        s.IsLoaded = false;
        loaded.Remove(s);
        // Falls back to the latest loaded scene: with A, B and C loaded and C active, unloading C
        // activates B. With none left it becomes null.
        if (active == s) active = loaded.LastOrDefault();
        Runtime.StructureChanged();
        try { SceneUnloaded?.Invoke(s); }
        catch (Exception ex) { Log.Error($"Scene-unloaded handler failed: {ex}"); }
    }

    /// <summary>Called once a frame by the loop: each pending load moves one step.</summary>
    internal static void AdvanceLoads()
    {
        if (loads.Count == 0) return;
        // Works on a copy, so a load queued during a step takes its own first step next frame.
        var current = loads.ToArray();
        foreach (var load in current)
        {
            if (load.Step()) loads.Remove(load);
        }
    }

    /// <summary>Every object of the loaded scenes (kept scene first), depth first, parents before children.</summary>
    internal static ObjectWalk AllObjects(bool includeInactive) => new(includeInactive);

    /// <summary>The scenes a walk visits, in order, as they are now.</summary>
    internal static void SnapshotScenes(List<Scene> into)
    {
        // Reads the field, not KeptScene, so a walk does not create the kept scene.
        if (kept != null) into.Add(kept);
        into.AddRange(loaded);
    }

    internal static void ResetAll()
    {
        // Objects go first, so completion handlers of the dropped loads find their owners destroyed.
        foreach (var s in loaded.ToArray()) s.DestroyAll();
        loaded.Clear();
        kept?.DestroyAll();
        kept = null;
        var pending = loads.ToArray();
        // Cleared before failing the operations; the second clear drops loads that their handlers
        // queue meanwhile.
        loads.Clear();
        foreach (var l in pending) if (l.Operation is { } op) op.Fail("reset");
        loads.Clear();
        active = null;
        composing = null;
        registry.Clear();
        SceneLoaded = null;
        SceneUnloaded = null;
    }

    sealed class SceneLoadException(string message) : Exception(message);

    /// <summary>A pending async load (or unload) advanced one step per frame.</summary>
    sealed class SceneLoad : AsyncOperation
    {
        /// <summary>
        /// A load sets prepare, entry and mode, an unload only the two unload fields; Step tells
        /// them apart by unloadTarget.
        /// </summary>
        readonly IEnumerator<float>? prepare;
        readonly Entry? entry;
        readonly LoadSceneMode mode;
        readonly Scene? unloadTarget;
        readonly AsyncOperation? unloadOp;
        bool prepared;

        public SceneLoad(string name, LoadSceneMode mode, IEnumerator<float> prepare, Entry entry)
        {
            this.mode = mode; this.prepare = prepare; this.entry = entry; _ = name;
        }

        public SceneLoad(AsyncOperation op, Scene target) { unloadOp = op; unloadTarget = target; }

        /// <summary>
        /// The operation the caller holds: a load is its own, an unload has a separate one.
        /// </summary>
        public AsyncOperation Operation => unloadOp ?? this;

        /// <summary>Returns true when finished.</summary>
        public bool Step()
        {
            if (unloadTarget != null)
            {
                // A single load may have unloaded the scene since the request; the operation
                // completes all the same.
                if (unloadTarget.IsLoaded) Unload(unloadTarget);
                unloadOp!.Complete();
                return true;
            }
            if (!prepared)
            {
                try
                {
                    // Preparation fills the first 0.9 of the progress, so a yielded 0.5 shows as
                    // 0.45. One value is taken per frame: a source yielding two values activates
                    // on the fourth step at the earliest.
                    if (prepare!.MoveNext()) { Progress = 0.9f * MathX.Clamp01(prepare.Current); return false; }
                }
                catch (SceneLoadException ex) { Fail(ex.Message); return true; }
                prepared = true;
                Progress = 0.9f;
                // Activation always comes a frame after preparation, so callers see the progress.
                return false;
            }
            // Stays queued at 0.9, asking again each frame until activation is allowed.
            if (!AllowActivation) return false;
            if (Activate(entry!, mode)) Complete(); else Fail($"Scene '{entry!.Name}' failed to compose.");
            return true;
        }
    }
}
