using System.Text;
using System.Text.Json;

namespace Longhaul.Content;

/// <summary>The manifest of a built content folder: format version, seed, hash of the inputs, the steps run and
/// every file written with its size and hash. Written last, so a folder without one was never finished.</summary>
public sealed record ContentManifest(int ContentVersion, int Seed, string InputsHash, IReadOnlyList<string> Steps, IReadOnlyList<ContentFile> Files)
{
    public const string FileName = "manifest.json";

    public byte[] ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("contentVersion", ContentVersion);
            w.WriteNumber("seed", Seed);
            w.WriteString("inputsHash", InputsHash);
            w.WriteStartArray("steps");
            foreach (var s in Steps) w.WriteStringValue(s);
            w.WriteEndArray();
            w.WriteStartArray("files");
            foreach (var f in Files)
            {
                w.WriteStartObject();
                w.WriteString("path", f.Path);
                w.WriteNumber("size", f.Size);
                w.WriteString("sha256", f.Hash);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>The manifest of a folder, or null when it has none or it cannot be read.</summary>
    public static ContentManifest? Read(string root)
    {
        var path = Path.Combine(root, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(path, Encoding.UTF8));
            var r = doc.RootElement;
            var steps = r.GetProperty("steps").EnumerateArray().Select(e => e.GetString() ?? "").ToList();
            // Older manifests have no file list; their version differs, so they are rebuilt anyway.
            var files = r.TryGetProperty("files", out var list)
                ? list.EnumerateArray().Select(e => new ContentFile(e.GetProperty("path").GetString() ?? "", e.GetProperty("size").GetInt64(), e.GetProperty("sha256").GetString() ?? "")).ToList()
                : new List<ContentFile>();
            return new ContentManifest(r.GetProperty("contentVersion").GetInt32(), r.GetProperty("seed").GetInt32(),
                r.GetProperty("inputsHash").GetString() ?? "", steps, files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return null;
        }
    }
}
