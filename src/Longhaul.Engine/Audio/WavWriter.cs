/*
 * Builds 16-bit PCM WAVE data from float samples. ToBytes produces a complete image in memory,
 * while WavRecorder reserves HeaderLength bytes, streams samples through ToPcm and calls
 * WriteHeader once the data size is known.
 */
using System.Buffers.Binary;

namespace Longhaul.Engine.Audio;

/// <summary>Writes 16-bit PCM RIFF WAVE: whole buffers at once, or streamed with the sizes filled in at the end.</summary>
public static class WavWriter
{
    const int HeaderBytes = 44;

    /// <summary>Interleaved samples in -1..1 (clamped) as a 16-bit WAV file image.</summary>
    public static byte[] ToBytes(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        var bytes = new byte[HeaderBytes + interleaved.Length * 2];
        WriteHeader(bytes, channels, sampleRate, interleaved.Length * 2);
        for (int i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(HeaderBytes + i * 2), ToPcm(interleaved[i]));
        return bytes;
    }

    /// <summary>
    /// Scales by 32767 on both sides, so 1 gives 32767 and -1 gives -32767. NaN and infinities
    /// become silence, because clamping would let NaN through.
    /// </summary>
    internal static short ToPcm(float v)
    {
        if (!float.IsFinite(v)) return 0;
        return (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);
    }

    internal static void WriteHeader(Span<byte> h, int channels, int sampleRate, long dataBytes)
    {
        // The size fields are 32 bits wide; the cap leaves room for the header, so the sum on the
        // RIFF size line cannot wrap.
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: 100 data bytes give 136.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        // Bytes per second: 44100 Hz in stereo gives 176400.
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
    }

    internal const int HeaderLength = HeaderBytes;
}
