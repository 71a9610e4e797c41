/*
 * Loads and unloads a bundle's scenes repeatedly and checks, by LoadedAssetCount and by weak
 * references, that assets used by no loaded scene or template are let go. CellBundle builds two
 * scenes and a sign that share one material, while each scene has its own ground mesh. Load and
 * Unload wrap the asynchronous scene calls and step the host until they finish. One test holds
 * assets through the sign, the other through a second scene.
 */
using Longhaul.Engine.Assets;
using Longhaul.Engine.Rendering;
using System.Numerics;

namespace Longhaul.Engine.Tests.Assets;

/// <summary>Streaming a bundle's scenes in and out must not keep every scene's meshes in the open bundle.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class BundleSceneReleaseTests
{
    /// <summary>Two cells sharing the road material, each with its own ground mesh; a sign template loaded by name uses the same material.</summary>
    static AssetBundle CellBundle()
    {
        var road = new Material(ShaderNames.Paint, "road");
        SceneObject Cell(string name)
        {
            var root = SceneObject.CreateDetached(name);
            root.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Plane(1000, 1000, 4, 4, name + "-ground");
            root.AddComponent<MeshRenderer>().Materials = new Material?[] { road };
            return root;
        }
        var sign = SceneObject.CreateDetached("sign");
        sign.AddComponent<MeshRenderer>().Materials = new Material?[] { road };
        var bytes = new AssetBundleWriter().Add("sign", sign)
            .AddScene("CELL_A", new[] { Cell("a") }).AddScene("CELL_B", new[] { Cell("b") }).ToBytes();
        return AssetBundle.LoadFromMemory(bytes)!;
    }

    /// <summary>
    /// Fails the test on a timeout or a failed load, so callers can use the scene directly. The
    /// bundle that contains it must still be open.
    /// </summary>
    static Scene Load(HeadlessHost host, string name)
    {
        var op = SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive);
        Assert.True(RealTime.StepUntil(host, () => op.IsDone));
        Assert.False(op.Failed);
        return SceneManager.GetSceneByName(name)!;
    }

    static void Unload(HeadlessHost host, string name)
    {
        var op = SceneManager.UnloadSceneAsync(name);
        Assert.True(RealTime.StepUntil(host, () => op.IsDone));
    }

    static Mesh GroundOf(Scene s) => s.RootObjects[0].GetComponent<MeshFilter>()!.Mesh!;

    /// <summary>
    /// A local left in the caller's stack frame could keep the ground mesh reachable. Doing the
    /// work in a method that is not inlined ends those locals on return, and only the weak
    /// reference gets out.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference<Mesh> LoadAndUnloadCellA(HeadlessHost host, AssetBundle bundle, SceneObject sign)
    {
        int before = bundle.LoadedAssetCount;
        var a = Load(host, "CELL_A");
        Assert.True(bundle.LoadedAssetCount > before);
        // The sign already brought in the road material, so the cell must reuse that instance and
        // not decode a second one.
        Assert.Same(sign.GetComponent<MeshRenderer>()!.Materials[0], a.RootObjects[0].GetComponent<MeshRenderer>()!.Materials[0]);
        var ground = new WeakReference<Mesh>(GroundOf(a));
        Unload(host, "CELL_A");
        return ground;
    }

    [Fact]
    public void ACellLoadedAndUnloadedManyTimesLeavesNothingDecodedBehind()
    {
        var host = new HeadlessHost();
        var bundle = CellBundle();
        var sign = bundle.LoadAsset<SceneObject>("sign")!;
        // The baseline holds the sign and what it uses. Each round must return to it exactly: a
        // higher count is a leak, a lower one means the sign lost something it needs.
        int kept = bundle.LoadedAssetCount;
        var grounds = new List<WeakReference<Mesh>>();
        for (int i = 0; i < 5; i++)
        {
            grounds.Add(LoadAndUnloadCellA(host, bundle, sign));
            Assert.Equal(kept, bundle.LoadedAssetCount);
        }
        host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // One target still alive means something holds on to a ground mesh after its scene was
        // unloaded.
        Assert.DoesNotContain(grounds, w => w.TryGetTarget(out _));
        Assert.Same(sign, bundle.LoadAsset<SceneObject>("sign"));
        bundle.Unload(true);
    }

    [Fact]
    public void AnAssetStaysSharedWhileAnotherLoadedSceneStillUsesIt()
    {
        var host = new HeadlessHost();
        var bundle = CellBundle();
        static Material? RoadOf(Scene s) => s.RootObjects[0].GetComponent<MeshRenderer>()!.Materials[0];
        var b = Load(host, "CELL_B");
        Load(host, "CELL_A");
        Unload(host, "CELL_A");
        // Cell B kept the road material in use while A was away. Had unloading A dropped it, this
        // second load would decode another copy and the identity check below would fail.
        var again = Load(host, "CELL_A");
        Assert.Same(RoadOf(b), RoadOf(again));
        Unload(host, "CELL_A");
        Unload(host, "CELL_B");
        // No template was loaded by name in this test, so with both cells gone nothing is left to
        // count.
        Assert.Equal(0, bundle.LoadedAssetCount);
        bundle.Unload(true);
    }
}
