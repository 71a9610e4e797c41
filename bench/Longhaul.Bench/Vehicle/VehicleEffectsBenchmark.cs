using BenchmarkDotNet.Attributes;
using Longhaul.Engine;
using Longhaul.Engine.Audio;

namespace Longhaul.Bench.Vehicle;

/// <summary>
/// One headless frame of the truck, its trailer and twenty cars driving on gravel, with and without their
/// particle effects (wheel dust, skid marks, exhaust): the difference is what the effects cost per frame.
/// </summary>
[MemoryDiagnoser]
public class VehicleEffectsBenchmark
{
    HeadlessHost host = null!;

    [Params(false, true)]
    public bool Effects;

    [GlobalSetup]
    public void Setup() => host = SoundAndEffectsScene.Build(sound: false, effects: Effects);

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        AudioClipLibrary.Clear();
        Runtime.Reset();
    }
}
