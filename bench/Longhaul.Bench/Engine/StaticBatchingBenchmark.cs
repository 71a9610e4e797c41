/*
 * Times one StaticBatching.Combine call over a scene that Setup builds afresh before each
 * iteration, so each measured call starts from a root that has not been combined yet.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Bench.Engine;

/// <summary>Merging a cell's scenery: 2,000 boxes with four materials under one root. Reported per source renderer.</summary>
[MemoryDiagnoser]
public class StaticBatchingBenchmark
{
    public const int Boxes = 2_000;

    SceneObject root = null!;

    /// <summary>
    /// With an iteration setup BenchmarkDotNet defaults to one invocation per iteration, which
    /// keeps the build outside the timing and gives each call its own root.
    /// </summary>
    [IterationSetup]
    public void Setup()
    {
        new HeadlessHost();
        root = new SceneObject("Cell");
        var mesh = MeshPrimitives.Cube();
        var mats = Enumerable.Range(0, 4).Select(i => new Material(name: "m" + i)).ToArray();
        var rng = new Rng(5);
        for (int i = 0; i < Boxes; i++)
        {
            var o = new SceneObject("Box");
            o.Transform.SetParent(root.Transform, false);
            o.Transform.LocalPosition = new Vector3(rng.Range(0f, 999f), 0f, rng.Range(0f, 999f));
            o.Transform.LocalRotation = MathX.Euler(0f, rng.Range(0f, 360f), 0f);
            o.AddComponent<MeshFilter>().Mesh = mesh;
            // Materials rotate with the index, so each of the four ends up on 500 boxes.
            o.AddComponent<MeshRenderer>().SharedMaterial = mats[i % 4];
        }
    }

    [Benchmark(OperationsPerInvoke = Boxes)]
    public StaticBatchResult CombinePerRenderer() => StaticBatching.Combine(root);
}
