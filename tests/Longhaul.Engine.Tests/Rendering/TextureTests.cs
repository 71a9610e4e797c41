/*
 * Checks picture decoding and the ray test against boxes. Png assembles a small file in memory
 * from raw rows, using Crc32 and BigEndian for the fields of each chunk, and the decoder then has
 * to return the same pixels in the same row order. Bytes that are no picture must give null and a
 * logged error that carries the name passed in.
 */
using System.IO.Compression;
using System.Numerics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Engine.Tests.Rendering;

[Collection(RuntimeCollection.Name)]
public sealed class TextureTests
{
    /// <summary>A minimal RGBA PNG of the given rows (top first), written by hand so the test needs no encoder.</summary>
    static byte[] Png(int width, byte[][] rows)
    {
        var raw = new MemoryStream();
        // Each row starts with a filter byte; 0 means the pixels are stored unfiltered.
        foreach (var row in rows) { raw.WriteByte(0); raw.Write(row); }
        var z = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so that must happen before
        // z is read.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // The length counts the data alone, while the checksum covers type and data but not the
        // length.
        void Chunk(string type, byte[] data)
        {
            var t = System.Text.Encoding.ASCII.GetBytes(type);
            png.Write(BigEndian((uint)data.Length));
            png.Write(t); png.Write(data);
            png.Write(BigEndian(Crc32(t.Concat(data))));
        }
        var header = new MemoryStream();
        header.Write(BigEndian((uint)width)); header.Write(BigEndian((uint)rows.Length));
        // Eight bits per channel, colour type 6 for RGBA, then default compression, default
        // filtering and no interlacing.
        header.Write(new byte[] { 8, 6, 0, 0, 0 });
        Chunk("IHDR", header.ToArray());
        Chunk("IDAT", z.ToArray());
        Chunk("IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG uses it: lowest bit first, starting from all ones and inverted at the
    /// end.
    /// </summary>
    static uint Crc32(IEnumerable<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    static byte[] BigEndian(uint v) => new[] { (byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v };

    [Fact]
    public void DecodedPicturesKeepTheirTopRowFirst()
    {
        var red = new byte[] { 255, 0, 0, 255 }; var blue = new byte[] { 0, 0, 255, 255 };
        var png = Png(1, new[] { red, blue });

        var t = Texture2D.Decode(png, "two rows")!;

        Assert.Equal((1, 2), (t.Width, t.Height));
        Assert.Equal(Color.Red, t.GetPixel(0, 0));
        Assert.Equal(Color.Blue, t.GetPixel(0, 1));
    }

    [Fact]
    public void BytesThatAreNoPictureGiveNullAndAnError()
    {
        using var log = Log.Capture();
        Assert.Null(Texture2D.Decode(new byte[] { 1, 2, 3 }, "junk"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("junk"));
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, 9f)]     // straight in through the near face
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]       // starting inside
    [InlineData(0f, 5f, -10f, 0f, 0f, 1f, null)]   // passes above
    [InlineData(0f, 0f, -10f, 0f, 0f, -1f, null)]  // points away
    [InlineData(-10f, -10f, -10f, 1f, 1f, 1f, 15.588f)]
    public void RaysHitBoxesAtTheirFirstFace(float ox, float oy, float oz, float dx, float dy, float dz, float? distance)
    {
        // The box reaches from -1 to 1 on each axis, so a start at Z -10 hits after 9. The
        // diagonal ray enters at (-1, -1, -1), 9 times the square root of 3 or 15.588 away, which
        // shows that distance is measured in world units and not in multiples of the direction
        // given.
        var box = new Bounds(Vector3.Zero, new Vector3(2f));
        var hit = box.IntersectRay(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)));
        if (distance == null) Assert.Null(hit);
        else Assert.Equal(distance.Value, hit!.Value, 2);
    }
}
