using BenchmarkDotNet.Attributes;
using Longhaul.Bench.Vehicle;
using Longhaul.Engine;
using Longhaul.Engine.Audio;

namespace Longhaul.Bench.Audio;

/// <summary>
/// Mixing one second of sound (44,100 stereo frames in device-sized buffers) with the full truck sound set and
/// twenty cars' sound playing: the time per operation is the share of one core the mixer takes.
/// </summary>
[MemoryDiagnoser]
public class TruckSoundMixBenchmark
{
    readonly float[] buffer = new float[1024 * 2];

    [GlobalSetup]
    public void Setup() => SoundAndEffectsScene.Build(sound: true, effects: false);

    [Benchmark]
    public int MixOneSecond()
    {
        var mixer = AudioSystem.Instance.Mixer;
        int frames = 0;
        while (frames < mixer.SampleRate)
        {
            mixer.Render(buffer);
            frames += buffer.Length / 2;
        }
        return mixer.VoiceCount;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AudioClipLibrary.Clear();
        Runtime.Reset();
    }
}
