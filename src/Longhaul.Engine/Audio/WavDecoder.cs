/*
 * Walks the chunks of a RIFF WAVE stream in order and returns its samples as interleaved floats
 * with the channel count and rate. The format chunk fills the local fields that the data chunk is
 * then checked against and converted with, one sample at a time through Sample. Unknown chunks are
 * skipped, and the method returns at the first data chunk.
 */
using System.Buffers.Binary;

namespace Longhaul.Engine.Audio;

/// <summary>Reads RIFF WAVE: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo.</summary>
internal static class WavDecoder
{
    public static (float[] Samples, int Channels, int Rate) Decode(Stream s)
    {
        var r = new BinaryReader(s);
        if (!r.ReadBytes(4).AsSpan().SequenceEqual("RIFF"u8)) throw new InvalidDataException("missing RIFF header");
        r.ReadUInt32();
        if (!r.ReadBytes(4).AsSpan().SequenceEqual("WAVE"u8)) throw new InvalidDataException("not a WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        while (true)
        {
            var id = r.ReadBytes(4);
            // ReadBytes returns fewer bytes at the end of the stream, which is how a file without
            // a data chunk ends the loop.
            if (id.Length < 4) throw new InvalidDataException("no data chunk");
            uint size = r.ReadUInt32();
            if (id.AsSpan().SequenceEqual("fmt "u8))
            {
                var fmt = r.ReadBytes(checked((int)size));
                if (fmt.Length < 16) throw new InvalidDataException("short format chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
                // Extensible format: the real format code sits at the start of the sub-format GUID.
                if (format == 0xFFFE && fmt.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
            }
            else if (id.AsSpan().SequenceEqual("data"u8))
            {
                // Channels are still 0 when no format chunk came before the data, so that order is
                // rejected here too.
                if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels are not supported");
                if (rate <= 0) throw new InvalidDataException("no sample rate");
                int bytesPer = bits / 8;
                if (!(format == 1 && bytesPer is 1 or 2 or 3 or 4) && !(format == 3 && bits == 32))
                    throw new InvalidDataException($"sample format {format} with {bits} bits is not supported");
                var data = r.ReadBytes(checked((int)Math.Min(size, int.MaxValue)));
                // A cut-off file is damaged: playing its first part would end the sound mid-way, with a click.
                if (data.Length < size) throw new InvalidDataException($"the data is cut short ({data.Length} of {size} bytes)");
                int count = data.Length / bytesPer;
                // Drops an incomplete last frame: 5 stereo samples become 4.
                count -= count % channels;
                var samples = new float[count];
                for (int i = 0; i < count; i++) samples[i] = Sample(data.AsSpan(i * bytesPer, bytesPer), format, bytesPer);
                return (samples, channels, rate);
            }
            else
            {
                // Chunks are padded to an even length, so a 5-byte chunk is skipped as 6. Seeking
                // needs a seekable stream.
                s.Seek(size + (size & 1), SeekOrigin.Current);
                continue;
            }
            if ((size & 1) != 0) r.ReadByte();
        }
    }

    /// <summary>
    /// Integers are divided by half their range, so the lowest value gives -1 and the highest falls
    /// just short of 1. Eight-bit data is unsigned with its midpoint at 128: 0 gives -1 and 255
    /// about 0.992. For 24 bits the top byte is cast to sbyte to carry the sign: 00 00 80 gives
    /// -8388608, hence -1. Float samples pass through unclamped.
    /// </summary>
    static float Sample(ReadOnlySpan<byte> b, int format, int bytes) => format == 3
        ? BinaryPrimitives.ReadSingleLittleEndian(b)
        : bytes switch
        {
            1 => (b[0] - 128) / 128f,
            2 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
            3 => ((b[0] | b[1] << 8 | (sbyte)b[2] << 16)) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
        };
}
