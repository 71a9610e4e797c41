using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.Frame;

namespace Longhaul.Content;

/// <summary>What a step gets: the seed, the output folders, its own deterministic generator, progress reporting,
/// the writers of bundles and resources, and values shared between steps.</summary>
public sealed class ContentContext
{
    readonly Dictionary<string, object> shared;
    readonly Action<float, string> report;

    internal ContentContext(int seed, string root, string stepName, Dictionary<string, object> shared, Action<float, string> report)
    {
        Seed = seed;
        Root = root;
        StepName = stepName;
        this.shared = shared;
        this.report = report;
        Rng = new Rng(StepSeed(seed, stepName));
    }

    public int Seed { get; }
    public string StepName { get; }
    /// <summary>The content folder being built.</summary>
    public string Root { get; }
    public string BundleFolder => ContentPaths.BundleFolderOf(Root);
    public string ResourceFolder => ContentPaths.ResourceFolderOf(Root);

    /// <summary>This step's generator, seeded from the build seed and the step's name.</summary>
    public Rng Rng { get; }

    /// <summary>A separate generator for one named part of the step, so adding a part leaves the others unchanged.</summary>
    public Rng RngFor(string part) => new(StepSeed(Seed, StepName + "/" + part));

    /// <summary>Reports progress within this step (0 to 1) with a short message.</summary>
    public void Report(float fraction, string message) => report(Math.Clamp(fraction, 0f, 1f), message);

    /// <summary>Writes a bundle under its stored (hashed) name; vehicle bundles are stored scrambled.</summary>
    public void WriteBundle(string bundleName, AssetBundleWriter writer, bool scrambled)
    {
        var bytes = writer.ToBytes();
        if (scrambled) QVAssetBundle.Scramble(bytes);
        Directory.CreateDirectory(BundleFolder);
        File.WriteAllBytes(Path.Combine(BundleFolder, QVAssetBundle.StoredFileName(bundleName)), bytes);
    }

    /// <summary>Writes an asset into the resource folder under a path such as "TrailerTextures/ALPHA".</summary>
    public void WriteResource(string path, object asset) => Resources.Save(ResourceFolder, path, asset);

    /// <summary>Offers a value to later steps (the road graph to the routes step, for example).</summary>
    public void Share(string key, object value) => shared[key] = value;

    public T? Shared<T>(string key) where T : class => shared.TryGetValue(key, out var v) ? v as T : null;

    static int StepSeed(int seed, string name)
    {
        uint h = 2166136261;
        foreach (char c in name) { h ^= c; h *= 16777619; }
        return (int)(h ^ (uint)seed * 0x9E3779B9u);
    }
}
