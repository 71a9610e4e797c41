namespace Longhaul.Engine;

/// <summary>A loaded scene: its name, build index and root objects in creation order.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();
    readonly List<Action> whenUnloaded = new();

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        if (!roots.Remove(o)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
        Runtime.StructureChanged();
    }

    /// <summary>Runs once the scene's objects are gone, when it unloads (what the scene's source lent it goes back).</summary>
    internal void WhenUnloaded(Action release) => whenUnloaded.Add(release);

    internal void DestroyAll()
    {
        foreach (var r in roots.ToArray()) r.Dispose();
        roots.Clear();
        var releases = whenUnloaded.ToArray();
        whenUnloaded.Clear();
        foreach (var release in releases)
        {
            try { release(); }
            catch (Exception e) { Log.Error($"Scene '{Name}' could not release what it held: {e.Message}"); }
        }
    }

    public override string ToString() => Name;
}

public enum LoadSceneMode { Single, Additive }

/// <summary>
/// How a registered scene is made. <see cref="Prepare"/> may do slow work (reading and decoding data) and yields
/// its progress between 0 and 1; <see cref="Compose"/> then creates the objects on the main thread.
/// </summary>
public interface ISceneSource
{
    IEnumerable<float> Prepare() => Array.Empty<float>();
    void Compose(Scene scene);
}

/// <summary>A scene made by code.</summary>
public sealed class CodeScene(Action<Scene> compose) : ISceneSource
{
    public void Compose(Scene scene) => compose(scene);
}
