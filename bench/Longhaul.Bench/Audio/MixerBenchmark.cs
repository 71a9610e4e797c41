using BenchmarkDotNet.Attributes;
using Longhaul.Engine;
using Longhaul.Engine.Audio;

namespace Longhaul.Bench.Audio;

/// <summary>
/// The mixer's cost for one 1024-frame stereo buffer (23 ms of sound) with 32 looping voices at different
/// pitches, half of them positional: about what a truck, its trailer and nearby traffic play at once.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    HeadlessHost host = null!;
    readonly float[] buffer = new float[1024 * 2];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1f / 60f);
        new SceneObject("ears").AddComponent<AudioListener>();
        var samples = new float[44100];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * 0.05f);
        var clip = AudioClip.Create("tone", samples, 1, 44100);
        for (int i = 0; i < 32; i++)
        {
            var s = new SceneObject($"s{i}").AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = true;
            s.Pitch = 0.5f + i * 0.05f;
            s.SpatialBlend = i % 2;
            s.Transform.Position = new System.Numerics.Vector3(i, 0, 10);
            s.Play();
        }
        host.Step();
    }

    [Benchmark]
    public void Render1024Frames() => AudioSystem.Instance.Mixer.Render(buffer);

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();
}
