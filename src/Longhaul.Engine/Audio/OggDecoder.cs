/*
 * Decodes an Ogg Vorbis stream block by block into one interleaved float array, until the reader
 * returns no more samples.
 */
namespace Longhaul.Engine.Audio;

/// <summary>Decodes a whole Ogg Vorbis stream into memory.</summary>
internal static class OggDecoder
{
    public static (float[] Samples, int Channels, int Rate) Decode(Stream s)
    {
        // The stream stays open after the reader is disposed, so closing it is left to the caller.
        using var reader = new NVorbis.VorbisReader(s, closeOnDispose: false);
        int channels = reader.Channels;
        if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels are not supported");
        var all = new List<float>();
        var buf = new float[4096 * channels];
        int n;
        while ((n = reader.ReadSamples(buf, 0, buf.Length)) > 0) all.AddRange(buf.AsSpan(0, n));
        return (all.ToArray(), channels, reader.SampleRate);
    }
}
