namespace Longhaul.Engine.Audio;

/// <summary>
/// Decoded sound: interleaved float samples in -1..1 with a channel count (1 or 2) and a sample rate.
/// Loaded from WAV or OGG files, or built in code from samples.
/// </summary>
public sealed class AudioClip
{
    readonly float[] samples;

    AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    internal float[] Samples => samples;

    /// <summary>A clip from interleaved samples; they are copied.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips have one or two channels.");
        if (sampleRate is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        var data = new float[interleaved.Length - interleaved.Length % channels];
        for (int i = 0; i < data.Length; i++)
        {
            float v = interleaved[i];
            data[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
        return new AudioClip(name, data, channels, sampleRate);
    }

    /// <summary>Reads the interleaved samples of a span of frames into <paramref name="into"/>.</summary>
    public void GetData(Span<float> into, int firstFrame)
    {
        int start = Math.Clamp(firstFrame, 0, Frames) * Channels;
        int n = Math.Min(into.Length, samples.Length - start);
        samples.AsSpan(start, n).CopyTo(into);
        into[n..].Clear();
    }

    /// <summary>
    /// Loads a WAV or OGG file. A missing, unreadable, damaged or unsupported file logs an error and returns
    /// null, which a source plays as silence.
    /// </summary>
    public static AudioClip? Load(string path)
    {
        try
        {
            using var s = File.OpenRead(path);
            return Load(s, System.IO.Path.GetFileNameWithoutExtension(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Audio clip '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Loads a WAV or OGG stream, told apart by its signature. Failures log an error and return null, never throw.</summary>
    public static AudioClip? Load(Stream stream, string name, string? source = null)
    {
        source ??= name;
        try
        {
            var head = new byte[4];
            int got = stream.ReadAtLeast(head, 4, throwOnEndOfStream: false);
            if (stream.CanSeek) stream.Seek(-got, SeekOrigin.Current);
            else stream = new ConcatStream(head.AsMemory(0, got), stream);
            if (got == 4 && head.AsSpan().SequenceEqual("RIFF"u8))
            {
                var (data, ch, rate) = WavDecoder.Decode(stream);
                return Create(name, data, ch, rate);
            }
            if (got == 4 && head.AsSpan().SequenceEqual("OggS"u8))
            {
                var (data, ch, rate) = OggDecoder.Decode(stream);
                return Create(name, data, ch, rate);
            }
            Log.Error($"Audio clip '{source}' is neither WAV nor OGG.");
        }
        catch (Exception e) when (e is InvalidDataException or IOException or EndOfStreamException or ArgumentException or NotSupportedException or InvalidOperationException or IndexOutOfRangeException or OverflowException)
        {
            Log.Error($"Audio clip '{source}' could not be decoded: {e.Message}");
        }
        return null;
    }

    /// <summary>Replays the bytes already read from a stream that cannot seek back.</summary>
    sealed class ConcatStream(ReadOnlyMemory<byte> head, Stream rest) : Stream
    {
        int pos;
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count)
        {
            if (pos < head.Length)
            {
                int n = Math.Min(count, head.Length - pos);
                head.Span.Slice(pos, n).CopyTo(buffer.AsSpan(offset, n));
                pos += n;
                return n;
            }
            return rest.Read(buffer, offset, count);
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
