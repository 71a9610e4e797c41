using BenchmarkDotNet.Attributes;
using Longhaul.Engine;

namespace Longhaul.Bench.Engine;

/// <summary>
/// The engine's own cost per frame hook: one headless frame over 10,000 objects that each carry a component with
/// a trivial update. Reported per hook call.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    public const int Objects = 10_000;

    sealed class Spinner : Component
    {
        public float Angle;
        protected internal override void OnUpdate() => Angle += Time.DeltaTime;
    }

    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1f / 60f);
        for (int i = 0; i < Objects; i++) new SceneObject("Spinner " + i).AddComponent<Spinner>();
        host.Step(2);
    }

    [Benchmark(OperationsPerInvoke = Objects)]
    public void FramePerUpdateHook() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();
}
