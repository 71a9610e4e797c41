using BenchmarkDotNet.Attributes;
using Longhaul.Content;
using Longhaul.Content.Models;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.Frame;

namespace Longhaul.Bench.Assets;

/// <summary>
/// What the truck assembly pays for the default truck: reading and unscrambling its stored bundle, opening it,
/// decoding the truck template with its meshes and materials, and instantiating it; and instantiating an
/// already loaded template alone (the cost of a second truck). The store's own unload forces a garbage
/// collection, so the open-and-load case goes through the same steps without it.
/// </summary>
[MemoryDiagnoser]
public class TruckBundleBenchmark
{
    HeadlessHost host = null!;
    string bundlePath = "", storedFile = "";
    SceneObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1f / 60f);
        ContentCache.Shared.Use();
        bundlePath = AssetFolders.StreamingAssetsPath + "/" + ModelsStep.TruckBundle;
        storedFile = QVAssetBundle.GetHash(bundlePath);
        QVAssetBundle.InitializeOnLoad();
        template = QVAssetBundle.LoadAssetFromAssetBundle<SceneObject>(bundlePath, ModelsStep.TruckAsset, true)!;
    }

    [Benchmark]
    public SceneObject OpenLoadAndInstantiate()
    {
        var bytes = File.ReadAllBytes(storedFile);
        QVAssetBundle.XORByteSequence(bytes);
        QVAssetBundle.InvertEdgeBytes(bytes);
        var bundle = AssetBundle.LoadFromMemory(bytes, storedFile)!;
        var truck = SceneObject.Instantiate(bundle.LoadAsset<SceneObject>(ModelsStep.TruckAsset)!);
        SceneObject.DestroyImmediate(truck);
        bundle.Unload(true);
        return truck;
    }

    [Benchmark]
    public SceneObject InstantiateLoadedTemplate()
    {
        var truck = SceneObject.Instantiate(template);
        SceneObject.DestroyImmediate(truck);
        return truck;
    }
}
