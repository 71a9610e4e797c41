namespace Longhaul.Engine.Assets;

public sealed partial class AssetBundle
{
    // Assets decoded for a bundle scene belong to the scenes loaded from this bundle that refer to them: once the
    // last of those unloads they are forgotten, so streaming cells in and out does not keep every cell's meshes
    // for the life of the bundle. What was asked for by name stays until the bundle itself unloads.
    readonly Dictionary<string, int> sceneHolds = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<string> keptByName = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>How many decoded assets the bundle holds right now.</summary>
    internal int LoadedAssetCount => loaded.Count;

    /// <summary>The entries an entry refers to, directly or not, itself excluded.</summary>
    List<string> DependenciesOf(BundleFormat.Entry entry)
    {
        var found = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { entry.Name };
        var names = new List<string>();
        var queue = new Queue<BundleFormat.Entry>();
        queue.Enqueue(entry);
        while (queue.Count > 0)
            foreach (var d in queue.Dequeue().Dependencies)
                if (found.Add(d) && entries.TryGetValue(d, out var e))
                {
                    names.Add(e.Name);
                    queue.Enqueue(e);
                }
        return names;
    }

    /// <summary>An asset loaded by name, and what it refers to, stays decoded until the bundle unloads.</summary>
    void KeepUntilUnload(BundleFormat.Entry entry)
    {
        if (!keptByName.Add(entry.Name)) return;
        foreach (var d in DependenciesOf(entry)) keptByName.Add(d);
    }

    /// <summary>Counts a composed scene as a user of everything it refers to; the scene lets go when it unloads.</summary>
    void HoldForScene(BundleFormat.Entry sceneEntry, Scene scene)
    {
        var names = DependenciesOf(sceneEntry);
        foreach (var n in names) sceneHolds[n] = sceneHolds.GetValueOrDefault(n) + 1;
        scene.WhenUnloaded(() => LetGo(names));
    }

    void LetGo(List<string> names)
    {
        if (!IsLoaded) return;
        foreach (var n in names)
        {
            if (!sceneHolds.TryGetValue(n, out int count)) continue;
            if (count > 1) { sceneHolds[n] = count - 1; continue; }
            sceneHolds.Remove(n);
            // Objects still holding the asset keep it alive; the next scene that needs it decodes it again.
            if (!keptByName.Contains(n)) loaded.Remove(n);
        }
    }
}
