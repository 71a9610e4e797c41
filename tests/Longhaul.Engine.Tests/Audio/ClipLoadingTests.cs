/*
 * Checks how AudioClip decodes WAV data, how it reports input it cannot use, and how an
 * AudioSource behaves with and without a clip. Wav assembles files in memory, so each test
 * controls the header and the samples exactly. Loading never throws in these cases: the result is
 * null with an error in the log, and a source given that null stays silent.
 */
using System.Text;
using Longhaul.Engine.Audio;

namespace Longhaul.Engine.Tests.Audio;

[Collection(RuntimeCollection.Name)]
public class ClipLoadingTests
{
    /// <summary>
    /// Builds a WAV whose fmt fields follow from the arguments: 2 channels at 22050 Hz and 16 bits
    /// give 88200 bytes per second and 4 bytes per frame. Format 1 is integer PCM, 2 is ADPCM and 3
    /// is float. With truncate set, the data chunk still declares its full length but three bytes
    /// are left out, so data must hold at least three.
    /// </summary>
    static byte[] Wav(int channels, int rate, int bits, short format, byte[] data, bool truncate = false)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + data.Length);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        // An unknown chunk first, odd-sized, to check that chunks are skipped with their pad byte.
        w.Write(Encoding.ASCII.GetBytes("LIST")); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16);
        w.Write(format); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write((short)bits);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(data.Length);
        w.Write(truncate ? data[..(data.Length - 3)] : data);
        return ms.ToArray();
    }

    [Fact]
    public void Reads_sixteen_bit_stereo_and_float_wav()
    {
        // Samples are divided by 32768, so 16384 becomes 0.5, -32768 becomes -1 and 8192 becomes
        // 0.25. The four values are interleaved left and right, which makes two frames.
        var pcm = new byte[8];
        BitConverter.TryWriteBytes(pcm.AsSpan(0), (short)16384);
        BitConverter.TryWriteBytes(pcm.AsSpan(2), (short)-32768);
        BitConverter.TryWriteBytes(pcm.AsSpan(4), (short)0);
        BitConverter.TryWriteBytes(pcm.AsSpan(6), (short)8192);
        var clip = AudioClip.Load(new MemoryStream(Wav(2, 22050, 16, 1, pcm)), "pcm")!;
        Assert.Equal((2, 22050, 2), (clip.Channels, clip.SampleRate, clip.Frames));
        var s = new float[4];
        clip.GetData(s, 0);
        Assert.Equal(new[] { 0.5f, -1f, 0f, 0.25f }, s);
        Assert.Equal(2f / 22050f, clip.Length, 6);

        var floats = new byte[12];
        BitConverter.TryWriteBytes(floats.AsSpan(0), 0.1f);
        BitConverter.TryWriteBytes(floats.AsSpan(4), -0.2f);
        BitConverter.TryWriteBytes(floats.AsSpan(8), 2.5f);
        var f = AudioClip.Load(new MemoryStream(Wav(1, 48000, 32, 3, floats)), "float")!;
        var fs = new float[3];
        f.GetData(fs, 0);
        // Out-of-range samples are clamped.
        Assert.Equal(new[] { 0.1f, -0.2f, 1f }, fs);
    }

    [Fact]
    public void Truncated_wav_is_a_logged_error_and_no_clip()
    {
        // The header promises 16 bytes and 13 follow, so the loader must compare the declared
        // length with what is there.
        var pcm = new byte[16];
        using var log = Log.Capture();
        Assert.Null(AudioClip.Load(new MemoryStream(Wav(2, 44100, 16, 1, pcm, truncate: true)), "cut"));
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("cut short", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases fail at different depths: no known marker, no bytes at all, a RIFF container of
    /// another kind, an Ogg marker followed by rubbish, and two well-formed WAV headers whose
    /// channel count or encoding is not supported.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not audio", Encoding.ASCII.GetBytes("hello world, not audio") },
        { "empty", Array.Empty<byte>() },
        { "riff without wave", Encoding.ASCII.GetBytes("RIFF\0\0\0\0JUNKJUNK") },
        { "broken ogg", Encoding.ASCII.GetBytes("OggS" + new string('x', 200)) },
        { "six channels", Wav(6, 44100, 16, 1, new byte[24]) },
        { "adpcm", Wav(1, 44100, 4, 2, new byte[8]) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_data_logs_an_error_and_gives_no_clip(string label, byte[] bytes)
    {
        using var log = Log.Capture();
        Assert.Null(AudioClip.Load(new MemoryStream(bytes), label));
        // Exactly one error is expected, so a failure must not be reported again at a second
        // level.
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Missing_file_plays_as_silence()
    {
        var host = new HeadlessHost();
        using var log = Log.Capture();
        var clip = AudioClip.Load("/nonexistent/engine.ogg");
        Assert.Null(clip);
        Assert.True(log.Contains(LogLevel.Error, "/nonexistent/engine.ogg"));
        // Continues with the null clip as a game would: playing it must neither throw nor mark the
        // source as playing, and the mixed output has to be all zeros.
        var src = new SceneObject("s").AddComponent<AudioSource>();
        src.Clip = clip;
        src.Play();
        host.Step(5);
        Assert.False(src.IsPlaying);
        var buf = new float[256];
        AudioSystem.Instance.Render(buf);
        Assert.All(buf, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Play_on_create_starts_a_source_enabled_with_a_clip()
    {
        var host = new HeadlessHost();
        var template = SceneObject.CreateDetached("t");
        var s = template.AddComponent<AudioSource>();
        // One second of silence, 44100 samples at 44100 Hz, is enough because the test looks at
        // the playing state and not at the sound.
        s.Clip = AudioClip.Create("c", new float[44100], 1, 44100);
        s.Loop = true;
        var copy = SceneObject.Instantiate(template).GetComponent<AudioSource>()!;
        // Play is not called and no frame has been stepped, so instantiating the detached template
        // is what starts the source. Disabling the component then stops it at once.
        Assert.True(copy.IsPlaying);
        copy.Enabled = false;
        Assert.False(copy.IsPlaying);
        host.Step();
    }
}
