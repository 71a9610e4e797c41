namespace Longhaul.Engine.Assets;

public sealed partial class AssetBundle
{
    void RegisterScenes()
    {
        foreach (var e in ordered)
            if (e.Kind == AssetKind.Scene) SceneManager.Register(e.Name, new BundleScene(this, e));
    }

    /// <summary>
    /// A scene stored in a bundle: preparing reads its bytes in one frame and decodes the objects outside every
    /// scene in the next; composing moves them into the scene being loaded, where their hooks start.
    /// </summary>
    sealed class BundleScene(AssetBundle bundle, BundleFormat.Entry entry) : ISceneSource
    {
        SceneRoots? decoded;

        public IEnumerable<float> Prepare()
        {
            decoded = null;
            if (!bundle.IsLoaded) throw new InvalidOperationException($"bundle '{bundle.Name}' holding scene '{entry.Name}' is unloaded");
            var bytes = bundle.ReadEntry(entry);
            yield return 0.5f;
            var vr = new ValueReader(new ByteReader(bytes)) { Assets = n => bundle.Dependency(n, null), External = (n, tr) => bundle.Dependency(n, tr) };
            decoded = (SceneRoots)AssetCodecs.ForKind(AssetKind.Scene)!.Read(vr, entry.Name);
            yield return 1f;
        }

        public void Compose(Scene scene)
        {
            var roots = decoded ?? throw new InvalidOperationException($"scene '{entry.Name}' was not prepared");
            decoded = null;
            foreach (var root in roots.Roots) DetachedTrees.MoveIntoScene(root, scene);
        }
    }
}
