using System.Numerics;
using BenchmarkDotNet.Attributes;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Bench.Engine;

/// <summary>
/// The renderer's CPU side without a GPU: one headless frame whose camera culls 10,000 static boxes spread over
/// a square kilometre (about a third in view), sorting what it keeps. Reported per renderer.
/// </summary>
[MemoryDiagnoser]
public class RenderCullingBenchmark
{
    public const int Renderers = 10_000;

    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1f / 60f);
        var mesh = MeshPrimitives.Cube();
        var mat = new Material(ShaderNames.Standard);
        var rng = new Rng(3);
        for (int i = 0; i < Renderers; i++)
        {
            var o = new SceneObject("Box");
            o.Transform.Position = new Vector3(rng.Range(-500f, 500f), 0f, rng.Range(-500f, 500f));
            o.AddComponent<MeshFilter>().Mesh = mesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = mat;
        }
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.FarClip = 1500f;
        cam.Transform.SetPositionAndRotation(new Vector3(0f, 20f, -520f), MathX.Euler(5f, 0f, 0f));
        host.Step(2);
    }

    [Benchmark(OperationsPerInvoke = Renderers)]
    public void FramePerRenderer() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();
}
