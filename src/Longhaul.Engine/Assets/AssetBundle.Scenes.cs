namespace Longhaul.Engine.Assets;

public sealed partial class AssetBundle
{
    void RegisterScenes()
    {
        foreach (var e in ordered)
            if (e.Kind == AssetKind.Scene) SceneManager.Register(e.Name, new BundleScene(this, e));
    }

    /// <summary>
    /// A scene stored in a bundle: preparing reads its bytes and those of its meshes and materials on a worker
    /// thread, then decodes the objects outside every scene; composing moves them into the scene being loaded.
    /// </summary>
    sealed class BundleScene(AssetBundle bundle, BundleFormat.Entry entry) : ISceneSource
    {
        SceneRoots? decoded;

        public IEnumerable<float> Prepare()
        {
            decoded = null;
            if (!bundle.IsLoaded) throw new InvalidOperationException($"bundle '{bundle.Name}' holding scene '{entry.Name}' is unloaded");
            var skip = bundle.LoadedNames;
            var reading = Task.Run(() => bundle.ReadWithDependencies(entry, skip));
            while (!reading.IsCompleted) yield return 0.25f;
            var read = reading.GetAwaiter().GetResult();
            yield return 0.5f;
            var vr = bundle.Reader(read[entry.Name], read);
            decoded = (SceneRoots)AssetCodecs.ForKind(AssetKind.Scene)!.Read(vr, entry.Name);
            yield return 1f;
        }

        public void Compose(Scene scene)
        {
            var roots = decoded ?? throw new InvalidOperationException($"scene '{entry.Name}' was not prepared");
            decoded = null;
            if (bundle.IsLoaded) bundle.HoldForScene(entry, scene);
            foreach (var root in roots.Roots) DetachedTrees.MoveIntoScene(root, scene);
        }
    }
}
