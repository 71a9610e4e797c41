/*
 * Checks the mixer by rendering real sources into a buffer and reading the samples back. A test
 * first builds a HeadlessHost, then creates sources and calls Render on AudioSystem.Instance, or
 * lets the host run time. Dc supplies a constant-level clip, so the expected output is a plain
 * number and MaxStep can expose any jump. The recorder and library tests work on uniquely named
 * temp paths, which they delete at the end.
 */
using Longhaul.Engine.Audio;

namespace Longhaul.Engine.Tests.Audio;

/// <summary>Starts, seeks and stops ramp instead of clicking; the sum never clips; the mix can be recorded; clips
/// come by name from a folder, a missing or damaged one logged once.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class DeclickAndRecordTests
{
    const int Rate = 44100;

    /// <summary>
    /// A flat level has no steps of its own, so a jump in the output can only come from how
    /// playback starts or stops.
    /// </summary>
    static AudioClip Dc(float level, float seconds = 1f)
    {
        var s = new float[(int)(seconds * Rate)];
        Array.Fill(s, level);
        return AudioClip.Create("dc", s, 1, Rate);
    }

    /// <summary>The largest jump between neighbouring samples of the left channel, the first one counted from silence.</summary>
    static float MaxStep(float[] stereo, float before = 0f)
    {
        // The buffer is interleaved stereo, so left samples sit at even indices. Passing the
        // previous buffer's last level as before also catches a jump at the seam: a stop that cut
        // 0.8 straight to 0 would return 0.8.
        float m = MathF.Abs(stereo[0] - before);
        for (int i = 2; i < stereo.Length; i += 2) m = MathF.Max(m, MathF.Abs(stereo[i] - stereo[i - 2]));
        return m;
    }

    [Fact]
    public void Entering_a_clip_in_its_middle_and_stopping_it_ramp_instead_of_jumping()
    {
        new HeadlessHost();
        var src = new SceneObject("s").AddComponent<AudioSource>();
        src.PlayOnCreate = false;
        src.Clip = Dc(0.8f);
        // Seeking before Play makes the first sample read 0.8 instead of silence, which would
        // click without a ramp.
        src.Time = 0.5f;
        src.Play();
        var buf = new float[2048 * 2];
        AudioSystem.Instance.Render(buf);
        Assert.True(MaxStep(buf) < 0.01f, $"start step {MaxStep(buf)}");
        // Index ^2 is the left sample of the last frame. After 2048 frames, about 46 ms, the ramp
        // must have reached the full level.
        Assert.Equal(0.8f, buf[^2], 3);
        src.Stop();
        Assert.False(src.IsPlaying);
        // IsPlaying is already false here, yet this render still has to deliver the fading tail
        // and end on exact zero.
        AudioSystem.Instance.Render(buf);
        Assert.True(MaxStep(buf, before: 0.8f) < 0.01f, "the stop fades from where the sound stood");
        Assert.Equal(0f, buf[^2]);
    }

    [Fact]
    public void The_sum_of_loud_sources_never_reaches_full_scale()
    {
        new HeadlessHost();
        // The levels add up to 0.9 + 0.7 + 0.9 + 0.7 = 3.2, over three times full scale, so a
        // plain sum would fail the range check.
        for (int i = 0; i < 4; i++)
        {
            var s = new SceneObject("s" + i).AddComponent<AudioSource>();
            s.Clip = Dc(i % 2 == 0 ? 0.9f : 0.7f);
            s.Play();
        }
        var buf = new float[4096 * 2];
        AudioSystem.Instance.Render(buf);
        Assert.All(buf, v => Assert.InRange(v, -0.99998f, 0.99998f));
        Assert.True(buf[^2] > 0.95f, "a loud sum stays loud");
        // Quiet material passes untouched.
        new HeadlessHost();
        var q = new SceneObject("q").AddComponent<AudioSource>();
        q.Clip = Dc(0.5f);
        q.Play();
        AudioSystem.Instance.Render(buf);
        Assert.Equal(0.5f, buf[^2], 5);
    }

    [Fact]
    public void The_recorder_writes_what_was_mixed_as_a_wav_that_reads_back()
    {
        var path = Path.Combine(Path.GetTempPath(), "longhaul-rec-" + Guid.NewGuid().ToString("N") + ".wav");
        var host = new HeadlessHost();
        var s = new SceneObject("s").AddComponent<AudioSource>();
        s.Clip = Dc(0.25f, 3f);
        s.Play();
        // The using block closes the recorder before the file is loaded. The clip lasts 3 s, so it
        // outlives the one recorded second.
        using (var rec = WavRecorder.Start(AudioSystem.Instance.Mixer, path)!)
        {
            host.RunSeconds(1f);
            Assert.InRange(rec.Frames, Rate - 800, Rate + 800);
        }
        var clip = AudioClip.Load(path)!;
        Assert.Equal(2, clip.Channels);
        var data = new float[clip.Frames * 2];
        clip.GetData(data, 0);
        // The middle of the recording is far from the ramp at its start. The mono source comes
        // back as two channels because the mix is stereo.
        Assert.Equal(0.25f, data[data.Length / 2], 3);
        File.Delete(path);
        using var log = Log.Capture();
        // A path that cannot be created yields null and one logged error instead of an exception.
        Assert.Null(WavRecorder.Start(AudioSystem.Instance.Mixer, "/proc/no/such/place.wav"));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Library_logs_a_missing_or_damaged_clip_once_and_gives_silence()
    {
        var dir = Path.Combine(Path.GetTempPath(), "longhaul-lib-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "good.wav"), WavWriter.ToBytes(new float[] { 0f, 0.5f, 0f }, 1, Rate));
            var bad = WavWriter.ToBytes(new float[100], 1, Rate);
            File.WriteAllBytes(Path.Combine(dir, "cut.wav"), bad[..60]);
            File.WriteAllBytes(Path.Combine(dir, "header.wav"), "RIFFxxxxWAVEjunk"u8.ToArray());
            AudioClipLibrary.Folder = dir;
            using var log = Log.Capture();
            Assert.Equal(3, AudioClipLibrary.Get("good")!.Frames);
            // Asking twice while expecting a single message shows that the failure is remembered.
            // The filter on the name is needed because two of the clips log at the same level.
            foreach (var (name, level) in new[] { ("cut", LogLevel.Error), ("header", LogLevel.Error), ("gone", LogLevel.Warning) })
            {
                Assert.Null(AudioClipLibrary.Get(name));
                Assert.Null(AudioClipLibrary.Get(name));
                Assert.Single(log.Messages(level), m => m.Contains(name, StringComparison.Ordinal));
            }
            Assert.Null(AudioClipLibrary.Get("../good"));
        }
        finally
        {
            // The library is static, so its folder and clips are cleared before the directory goes
            // and later tests run.
            AudioClipLibrary.Clear();
            Directory.Delete(dir, true);
        }
    }
}
