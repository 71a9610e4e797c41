/*
 * Turns numbers, strings and arrays into one growing run of bytes, and reads them back from a
 * block of memory. Every write goes through the writer's Take, which reserves the next bytes and
 * moves Length on; the reader's Take mirrors it, checking the range and moving Position on.
 * Nothing in the bytes says which type comes next, so a reader has to make the matching calls in
 * the order in which the writer made them.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Longhaul.Engine.Assets;

/// <summary>Little-endian writer of the asset formats: fixed-size numbers, 7-bit counts, UTF-8 strings.</summary>
public sealed class ByteWriter
{
    byte[] buffer = new byte[256];

    public int Length { get; private set; }

    Span<byte> Take(int n)
    {
        // Grows to double the size, or to just what is needed when that is more: with 256 bytes
        // used, asking for 300 gives 556, not 512. Resizing swaps the array, so a span from an
        // earlier Take has to be filled before the next one.
        if (Length + n > buffer.Length) System.Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + n));
        var s = buffer.AsSpan(Length, n);
        Length += n;
        return s;
    }

    public void U8(byte v) => Take(1)[0] = v;
    public void Bool(bool v) => U8(v ? (byte)1 : (byte)0);
    public void I16(short v) => BinaryPrimitives.WriteInt16LittleEndian(Take(2), v);
    public void U16(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), v);
    public void I32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);
    public void U32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v);
    public void I64(long v) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), v);
    public void U64(ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), v);
    public void F32(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);
    public void F64(double v) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), v);

    /// <summary>A non-negative count in 7-bit groups.</summary>
    public void Count(int v)
    {
        if (v < 0) throw new ArgumentOutOfRangeException(nameof(v));
        uint u = (uint)v;
        // Seven bits go out at a time, lowest first, with the top bit set while more follow: 300
        // becomes 0xAC 0x02.
        while (u >= 0x80) { U8((byte)(u | 0x80)); u >>= 7; }
        U8((byte)u);
    }

    public void String(string? s)
    {
        // Null is stored as 0 and any other string as its UTF-8 byte count plus one, so null (0)
        // and the empty string (1) stay apart.
        if (s == null) { Count(0); return; }
        int n = Encoding.UTF8.GetByteCount(s);
        Count(n + 1);
        Encoding.UTF8.GetBytes(s, Take(n));
    }

    public void Bytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Take(bytes.Length));

    /// <summary>Raw little-endian copy of an array of unmanaged values, preceded by its count.</summary>
    public void Array<T>(T[]? values) where T : unmanaged
    {
        // Null is written as count 0, so the reader gives back an empty array for it.
        values ??= System.Array.Empty<T>();
        Count(values.Length);
        if (!BitConverter.IsLittleEndian) throw new PlatformNotSupportedException("asset files are little-endian");
        Bytes(MemoryMarshal.AsBytes(values.AsSpan()));
    }

    /// <summary>
    /// A view of the live buffer: a later write that grows the buffer leaves this span on the old
    /// array, while ToArray gives an independent copy.
    /// </summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);
    public byte[] ToArray() => buffer.AsSpan(0, Length).ToArray();
}

/// <summary>The reader that matches <see cref="ByteWriter"/>; every read is bounds-checked and throws
/// <see cref="InvalidDataException"/> on damaged data, which the loaders turn into a logged failure.</summary>
public sealed class ByteReader
{
    readonly ReadOnlyMemory<byte> data;

    public ByteReader(ReadOnlyMemory<byte> data) { this.data = data; }

    public int Position { get; set; }
    public int Remaining => data.Length - Position;

    ReadOnlySpan<byte> Take(int n)
    {
        // Checked before Position moves, so a failed read leaves the position where it was.
        if (n < 0 || n > Remaining) throw new InvalidDataException($"unexpected end of data (need {n} bytes at {Position}, {Remaining} left)");
        var s = data.Span.Slice(Position, n);
        Position += n;
        return s;
    }

    public byte U8() => Take(1)[0];
    public bool Bool() => U8() switch { 0 => false, 1 => true, var b => throw new InvalidDataException($"bad flag {b}") };
    public short I16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));
    public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
    public long I64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
    public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public double F64() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    public int Count()
    {
        uint result = 0;
        // A non-negative int needs at most five groups of seven bits. A fifth byte that still
        // announces more ends the loop and is reported as a bad count, as is a value above
        // int.MaxValue.
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = U8();
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                if (result > int.MaxValue) break;
                return (int)result;
            }
        }
        throw new InvalidDataException("bad count");
    }

    /// <summary>A count of items of at least <paramref name="minItemSize"/> bytes each, checked against what is left.</summary>
    public int Count(int minItemSize)
    {
        int n = Count();
        // Multiplied as long so that a huge count cannot wrap round and pass. Callers size arrays
        // by this count, so a damaged one is refused before memory is taken for it.
        if ((long)n * Math.Max(1, minItemSize) > Remaining) throw new InvalidDataException($"count {n} exceeds the data left");
        return n;
    }

    public string? String()
    {
        int n = Count();
        if (n == 0) return null;
        return System.Text.Encoding.UTF8.GetString(Take(n - 1));
    }

    public string RequiredString() => String() ?? throw new InvalidDataException("missing name");

    public ReadOnlySpan<byte> Bytes(int n) => Take(n);

    public T[] Array<T>() where T : unmanaged
    {
        int size = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
        int n = Count(size);
        var result = new T[n];
        // The product fits an int because Count has already shown that this many bytes are left.
        Take(n * size).CopyTo(MemoryMarshal.AsBytes(result.AsSpan()));
        return result;
    }
}
