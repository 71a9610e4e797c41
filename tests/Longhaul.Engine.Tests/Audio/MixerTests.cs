/*
 * Tests playback through the mixer: pitch, looping, seeking, pausing, group volume, distance and
 * panning, and one-shots. Source attaches a clip to a new object and starts it at once; a
 * HeadlessHost must exist by then. Time then advances in two ways: host.RunSeconds plays whole
 * frames, while Mix renders a buffer directly and returns it for ZeroCrossings or Peak to measure.
 * Both move the playing position, so a test that calls Mix repeatedly uses up its clip unless the
 * source loops.
 */
using System.Numerics;
using Longhaul.Engine.Audio;

namespace Longhaul.Engine.Tests.Audio;

[Collection(RuntimeCollection.Name)]
public class MixerTests
{
    const int Rate = 44100;

    /// <summary>
    /// With the default rate, 441 Hz gives exactly 100 samples per cycle, so even short buffers
    /// contain true peaks.
    /// </summary>
    static AudioClip Sine(float hz, float seconds, float amplitude = 0.5f)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return AudioClip.Create("sine", s, 1, Rate);
    }

    /// <summary>
    /// Playback has already begun on return, so properties that a test sets afterwards act on a
    /// running source.
    /// </summary>
    static AudioSource Source(AudioClip clip, bool loop = false)
    {
        var s = new SceneObject("src").AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.Play();
        return s;
    }

    static float[] Mix(int frames)
    {
        var buf = new float[frames * 2];
        AudioSystem.Instance.Render(buf);
        return buf;
    }

    /// <summary>
    /// Counts sign changes on the left channel, two per cycle. Zero counts as positive, so a sample
    /// landing exactly on zero does not add a second crossing.
    /// </summary>
    static int ZeroCrossings(float[] stereo)
    {
        int n = 0;
        for (int i = 2; i < stereo.Length; i += 2)
            if ((stereo[i - 2] < 0f) != (stereo[i] < 0f)) n++;
        return n;
    }

    /// <summary>
    /// Channel 0 is left and 1 is right; the stride of two keeps to that channel of the interleaved
    /// buffer.
    /// </summary>
    static float Peak(float[] stereo, int channel)
    {
        float p = 0f;
        for (int i = channel; i < stereo.Length; i += 2) p = MathF.Max(p, MathF.Abs(stereo[i]));
        return p;
    }

    /// <summary>
    /// Half a second holds 441 × 0.5 cycles with two crossings each, so 441 at pitch 1 and 882 at
    /// pitch 2. Pitch 0.5 gives 220.5, and the tolerance of 2 covers the half and the ends of the
    /// buffer.
    /// </summary>
    [Theory]
    [InlineData(1f, 441)]
    [InlineData(2f, 882)]
    [InlineData(0.5f, 220)]
    public void Pitch_scales_the_frequency(float pitch, int expectedCrossings)
    {
        new HeadlessHost();
        var src = Source(Sine(441f, 3f));
        src.Pitch = pitch;
        // Half a second of a 441 Hz sine has 441 sign changes.
        int crossings = ZeroCrossings(Mix(Rate / 2));
        Assert.InRange(crossings, expectedCrossings - 2, expectedCrossings + 2);
    }

    [Fact]
    public void Pitch_zero_holds_the_position_and_stays_silent()
    {
        var host = new HeadlessHost();
        var src = Source(Sine(441f, 2f));
        host.RunSeconds(0.5f);
        float before = src.Time;
        src.Pitch = 0f;
        // This half second also lets any fade finish, so the peak measured below can be exactly
        // zero.
        host.RunSeconds(0.5f);
        Assert.Equal(before, src.Time, 4);
        Assert.True(src.IsPlaying);
        Assert.Equal(0f, Peak(Mix(1024), 0));
        src.Pitch = 1f;
        host.RunSeconds(0.25f);
        Assert.Equal(before + 0.25f, src.Time, 2);
    }

    [Fact]
    public void Looping_clip_wraps_and_a_plain_one_ends()
    {
        var host = new HeadlessHost();
        var looping = Source(Sine(100f, 1f), loop: true);
        var once = Source(Sine(100f, 1f));
        // After 1.25 s the looping 1 s clip stands 0.25 s into its second round, while the plain
        // one has stopped and gone back to position 0.
        host.RunSeconds(1.25f);
        Assert.True(looping.IsPlaying);
        Assert.Equal(0.25f, looping.Time, 1);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
    }

    [Fact]
    public void Seek_reads_back_and_playback_continues_from_there()
    {
        var host = new HeadlessHost();
        var src = Source(Sine(100f, 4f));
        src.Time = 2.5f;
        Assert.Equal(2.5f, src.Time, 4);
        // 2.5 s × 44100 is sample 110250, readable at once without rendering a frame.
        Assert.Equal((int)(2.5f * Rate), src.TimeSamples);
        host.RunSeconds(0.5f);
        Assert.Equal(3f, src.Time, 2);
        // Out of range clamps to the clip.
        src.Time = 99f;
        Assert.InRange(src.Time, 3.99f, 4f);
    }

    [Fact]
    public void Mixer_group_volume_scales_the_mix_and_can_be_switched_while_playing()
    {
        new HeadlessHost();
        var clip = Sine(441f, 2f, amplitude: 0.8f);
        var src = Source(clip, loop: true);
        // The reference peak is measured before a group is attached. 4410 frames are 0.1 s, or
        // about 44 cycles, enough to meet the full 0.8.
        float full = Peak(Mix(4410), 0);
        var half = new AudioMixerGroup("sfx") { Volume = 0.5f };
        var master = new AudioMixerGroup("master") { Volume = 0.5f };
        // Volumes multiply up the chain: 0.5 here times 0.5 in the parent gives the 0.25 expected
        // below.
        var nested = new AudioMixerGroup("music", master) { Volume = 0.5f };

        src.OutputGroup = half;
        Mix(4410); // ramp to the new gain
        Assert.Equal(full * 0.5f, Peak(Mix(4410), 0), 2);
        src.OutputGroup = nested;
        Mix(4410);
        Assert.Equal(full * 0.25f, Peak(Mix(4410), 0), 2);
        Assert.Equal(0.8f, full, 2);
    }

    [Fact]
    public void Global_pause_stops_every_source_and_resume_continues()
    {
        var host = new HeadlessHost();
        var a = Source(Sine(200f, 5f));
        var b = Source(Sine(300f, 5f));
        var menu = Source(Sine(400f, 5f));
        // Only this source opts out of the global pause, so its clock must gain a full second
        // while the other two stand still.
        menu.IgnorePause = true;
        host.RunSeconds(1f);
        float ta = a.Time, tb = b.Time, tm = menu.Time;

        AudioSystem.Paused = true;
        host.RunSeconds(1f);
        // The comparison is exact: a paused source may not advance by even one sample.
        Assert.Equal((ta, tb), (a.Time, b.Time));
        Assert.Equal(tm + 1f, menu.Time, 2);

        AudioSystem.Paused = false;
        host.RunSeconds(0.5f);
        Assert.Equal(ta + 0.5f, a.Time, 2);
        Assert.Equal(tb + 0.5f, b.Time, 2);
    }

    [Fact]
    public void Pause_and_unpause_keep_the_position()
    {
        var host = new HeadlessHost();
        var src = Source(Sine(200f, 5f));
        host.RunSeconds(1f);
        // The one-shot is started just before the pause so that it would be audible in the silence
        // check if it kept running.
        src.PlayOneShot(Sine(300f, 1f));
        src.Pause();
        float at = src.Time;
        Assert.False(src.IsPlaying);
        host.RunSeconds(1f);
        // The one-shot holds too: the paused source is silent.
        Assert.Equal(0f, Peak(Mix(512), 0));
        src.UnPause();
        host.RunSeconds(0.5f);
        Assert.Equal(at + 0.5f, src.Time, 2);
        // Unlike Pause, Stop rewinds to the beginning.
        src.Stop();
        Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void Positional_source_fades_with_distance_and_pans_to_its_side()
    {
        var host = new HeadlessHost();
        var ears = new SceneObject("ears").AddComponent<AudioListener>();
        // The listener looks along +X, so world +Z is on its left.
        ears.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        var src = Source(Sine(441f, 3f, 0.8f), loop: true);
        src.SpatialBlend = 1f;
        src.MinDistance = 2f;
        src.MaxDistance = 100f;

        // Moves the source, discards 2048 frames while the gain settles on the new position, then
        // measures 0.1 s. The source loops, so repeated calls do not run out of clip.
        float Level(Vector3 at, int channel)
        {
            src.Transform.Position = at;
            Mix(2048);
            return Peak(Mix(4410), channel);
        }

        // Straight ahead: both ears alike, inverse distance beyond the min distance.
        float near = Level(new Vector3(2, 0, 0), 0);
        // Distance 2 equals the minimum distance and plays at full level; distance 8 gives 2/8, a
        // quarter of it.
        float far = Level(new Vector3(8, 0, 0), 0);
        Assert.Equal(near, Level(new Vector3(2, 0, 0), 1), 3);
        Assert.Equal(near / 4f, far, 2);
        // Beyond the maximum distance the gain stays at its value there instead of falling to
        // zero: 0.8 × 2/100 = 0.016, even at 500.
        Assert.Equal(0.8f * 2f / 100f, Level(new Vector3(500, 0, 0), 0), 3);

        // On the listener's left: louder left than right.
        float left = Level(new Vector3(0, 0, 4), 0), right = Level(new Vector3(0, 0, 4), 1);
        Assert.True(left > 0.3f && right < 0.01f, $"left {left}, right {right}");

        // Flat playback ignores position.
        src.SpatialBlend = 0f;
        Assert.Equal(0.8f, Level(new Vector3(0, 0, 50), 1), 2);
        host.Step();
    }

    [Fact]
    public void One_shots_layer_over_the_clip_and_a_clip_at_a_point_cleans_up()
    {
        var host = new HeadlessHost();
        var src = Source(Sine(441f, 2f, 0.25f), loop: true);
        // The click is 441 constant samples, 10 ms long. Played at scale 0.5 it adds 0.25 for as
        // long as the buffer mixed below.
        var click = AudioClip.Create("click", Enumerable.Repeat(0.5f, 441).ToArray(), 1, Rate);
        src.PlayOneShot(click, 0.5f);
        var mixed = Mix(441);
        // A constant 0.25 from the one-shot lifts the sine.
        Assert.Equal(0.25f + 0.25f, mixed.Where((_, i) => i % 2 == 0).Max(), 2);
        // The source's own position advanced by just the 441 rendered frames; the layered one-shot
        // did not disturb it.
        Assert.Equal(0f, src.Time - 441f / Rate, 3);

        var temp = AudioSource.PlayClipAtPoint(click, new Vector3(1, 2, 3));
        Assert.NotNull(temp);
        Assert.True(temp!.IsPlaying);
        // 0.1 s is ten times the click's length, after which the temporary object must have
        // destroyed itself.
        host.RunSeconds(0.1f);
        Assert.False(temp.Object.IsAlive);
    }
}
