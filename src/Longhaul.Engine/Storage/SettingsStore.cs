using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Longhaul.Engine;

/// <summary>
/// The persistent key-value store: ints, floats and strings. One JSON file, <c>settings.json</c>, mapping each key
/// to <c>{"type": "int"|"float"|"string", "value": ...}</c>. Saves are atomic (temp file, flush, rename), so a kill
/// during a save leaves the last committed file; a corrupt file is moved aside and the store starts empty.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    enum Kind { Int, Float, String }
    readonly record struct Value(Kind Kind, int I, float F, string? S);

    readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    bool dirty;

    /// <summary>A store kept only in memory (tests, tools).</summary>
    public SettingsStore() { }

    public SettingsStore(string directory)
    {
        Directory = directory;
        Load();
    }

    public string? Directory { get; }
    public string? FilePath => Directory == null ? null : Path.Combine(Directory, FileName);

    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) ? v.Kind switch { Kind.Int => v.I, Kind.Float => (int)v.F, _ => defaultValue } : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) ? v.Kind switch { Kind.Float => v.F, Kind.Int => v.I, _ => defaultValue } : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.S ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Value(Kind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Put(key, new Value(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Put(key, new Value(Kind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) { if (values.Remove(key)) dirty = true; }

    public void DeleteAll() { values.Clear(); dirty = true; }

    void Put(string key, Value v)
    {
        if (key == null) { Log.Error("Settings key is null; value not stored."); return; }
        values[key] = v;
        dirty = true;
    }

    public bool HasUnsavedChanges => dirty;

    /// <summary>Writes the file atomically. Returns false (and logs) when the disk refuses.</summary>
    public bool Save()
    {
        if (FilePath == null) { dirty = false; return true; }
        string tmp = FilePath + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Serialize();
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
            {
                var v = values[key];
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case Kind.Int: w.WriteString("type", "int"); w.WriteNumber("value", v.I); break;
                    case Kind.Float:
                        w.WriteString("type", "float");
                        // JSON has no NaN or infinity: those are written as their invariant names.
                        if (float.IsFinite(v.F)) w.WriteNumber("value", v.F);
                        else w.WriteString("value", v.F.ToString(CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString("type", "string"); w.WriteString("value", v.S); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file {path} cannot be read ({e.Message}); starting with defaults.");
            MoveAside(path);
            return;
        }
        try { Parse(bytes); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            values.Clear();
            Log.Warning($"Settings file {path} is corrupt ({e.Message}); it was moved aside and defaults are used.");
            MoveAside(path);
        }
    }

    void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var e = p.Value;
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var type) || !e.TryGetProperty("value", out var val))
            {
                Log.Warning($"Settings entry '{p.Name}' is malformed and was skipped.");
                continue;
            }
            switch (type.GetString())
            {
                case "int": values[p.Name] = new Value(Kind.Int, val.GetInt32(), 0f, null); break;
                case "float":
                    float f = val.ValueKind == JsonValueKind.String
                        ? float.Parse(val.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                        : val.GetSingle();
                    values[p.Name] = new Value(Kind.Float, 0, f, null);
                    break;
                case "string": values[p.Name] = new Value(Kind.String, 0, 0f, val.GetString() ?? ""); break;
                default: Log.Warning($"Settings entry '{p.Name}' has an unknown type and was skipped."); break;
            }
        }
    }

    static void MoveAside(string path)
    {
        string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try { File.Move(path, aside, overwrite: true); Log.Warning($"The unreadable settings file was kept as {aside}."); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The unreadable settings file could not be moved aside: {e.Message}");
        }
    }

    public override string ToString() => Encoding.UTF8.GetString(Serialize());
}
