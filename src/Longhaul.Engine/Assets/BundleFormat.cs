using System.Security.Cryptography;

namespace Longhaul.Engine.Assets;

/// <summary>What an entry of a bundle holds; decides which codec reads it.</summary>
public enum AssetKind : byte { Template = 1, Scene = 2, Data = 3, Text = 4, Mesh = 5, Texture = 6, Material = 7, AudioClip = 8 }

/// <summary>
/// The bundle file: "LHAB", a 16-bit version, 16 bits of flags, the length of the table of contents, the
/// table (per entry: name, kind, stored type, offset into the data, length, MD5 of the entry's bytes, the names
/// of the entries it refers to), the MD5 of the table, then the entries' bytes. Each entry is a type table
/// followed by its values.
/// </summary>
internal static class BundleFormat
{
    public static ReadOnlySpan<byte> Magic => "LHAB"u8;
    public const ushort Version = 1;
    public const int HeaderSize = 12;
    public const int DigestSize = 16;

    public sealed record Entry(string Name, AssetKind Kind, string TypeName, long Offset, int Length, byte[] Digest, string[] Dependencies);

    public static byte[] Digest(ReadOnlySpan<byte> bytes) => MD5.HashData(bytes);

    public static void WriteToc(ByteWriter w, IReadOnlyList<Entry> entries)
    {
        w.Count(entries.Count);
        foreach (var e in entries)
        {
            w.String(e.Name);
            w.U8((byte)e.Kind);
            w.String(e.TypeName);
            w.I64(e.Offset);
            w.I32(e.Length);
            w.Bytes(e.Digest);
            w.Count(e.Dependencies.Length);
            foreach (var d in e.Dependencies) w.String(d);
        }
    }

    public static List<Entry> ReadToc(ByteReader r, long dataLength)
    {
        int n = r.Count(2 + 1 + 1 + 8 + 4 + DigestSize + 1);
        var list = new List<Entry>(n);
        for (int i = 0; i < n; i++)
        {
            var name = r.RequiredString();
            var kind = (AssetKind)r.U8();
            if (!Enum.IsDefined(kind)) throw new InvalidDataException($"entry '{name}' has unknown kind {(int)kind}");
            var type = r.RequiredString();
            long offset = r.I64();
            int length = r.I32();
            if (offset < 0 || length < 0 || offset + length > dataLength)
                throw new InvalidDataException($"entry '{name}' lies outside the file (truncated?)");
            var digest = r.Bytes(DigestSize).ToArray();
            var deps = new string[r.Count(2)];
            for (int k = 0; k < deps.Length; k++) deps[k] = r.RequiredString();
            list.Add(new Entry(name, kind, type, offset, length, digest, deps));
        }
        if (r.Remaining != 0) throw new InvalidDataException("table of contents has trailing bytes");
        var names = list.Select(e => e.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
        foreach (var e in list)
            foreach (var d in e.Dependencies)
                if (!names.Contains(d)) throw new InvalidDataException($"'{e.Name}' refers to '{d}', which the bundle does not hold");
        return list;
    }
}
