using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Longhaul.Engine;

/// <summary>
/// The persistent key-value store: ints, floats and strings. One JSON file, <c>settings.json</c>, mapping each key
/// to <c>{"type": "int"|"float"|"string", "value": ...}</c>. Saves are atomic (temp file, flush, rename), so a kill
/// during a save leaves the last committed file. Loading keeps every entry that parses (see
/// <see cref="SettingsParser"/>); what it drops or cannot read is kept aside byte for byte.
/// </summary>
public sealed partial class SettingsStore
{
    public const string FileName = "settings.json";

    readonly Dictionary<string, SettingValue> values = new(StringComparer.Ordinal);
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
        values.TryGetValue(key, out var v) ? v.Kind switch { SettingKind.Int => v.I, SettingKind.Float => (int)v.F, _ => defaultValue } : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) ? v.Kind switch { SettingKind.Float => v.F, SettingKind.Int => v.I, _ => defaultValue } : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.S ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Put(key, new SettingValue(SettingKind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Put(key, new SettingValue(SettingKind.Float, 0, value, null));
    public void SetString(string key, string value) => Put(key, new SettingValue(SettingKind.String, 0, 0f, WellFormed(key, value ?? "")));

    /// <summary>A lone surrogate cannot be written as UTF-8: it becomes U+FFFD, with a warning, instead of failing every save.</summary>
    static string WellFormed(string key, string value)
    {
        if (!HasLoneSurrogate(value)) return value;
        Log.Warning($"Settings: the text for '{LogText.Outside(key)}' held a lone surrogate, stored as U+FFFD.");
        var chars = value.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) i++;
            else if (char.IsSurrogate(chars[i])) chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    static bool HasLoneSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return true;
        }
        return false;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) { if (values.Remove(key)) dirty = true; }

    public void DeleteAll() { values.Clear(); dirty = true; }

    void Put(string key, SettingValue v)
    {
        if (key == null) { Log.Error("Settings key is null; value not stored."); return; }
        if (HasLoneSurrogate(key)) { Log.Error("Settings key holds a lone surrogate; value not stored."); return; }
        values[key] = v;
        dirty = true;
    }

    public bool HasUnsavedChanges => dirty;

    /// <summary>False when the settings file cannot be used (a folder in its place, a folder that cannot be written):
    /// the store then lives in memory only and <see cref="Save"/> writes nothing.</summary>
    public bool IsPersistent { get; private set; }

    /// <summary>Why the file cannot be used, or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// Writes the file atomically: a temporary file of its own name per save (so a leftover file or folder, or
    /// another process's save, never stands in the way), flushed to disk, then renamed over the file. The
    /// temporary file is removed when anything fails. Returns false (and logs) when nothing was written.
    /// </summary>
    public bool Save()
    {
        if (FilePath == null) { dirty = false; return true; }
        if (!IsPersistent) return false;
        string tmp = TempPath();
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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
            Log.Error($"Settings could not be saved to {LogText.Path(FilePath)}: {LogText.HideHome(e.Message)}");
            return false;
        }
        finally
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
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
                    case SettingKind.Int: w.WriteString("type", "int"); w.WriteNumber("value", v.I); break;
                    case SettingKind.Float:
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

    public override string ToString() => Encoding.UTF8.GetString(Serialize());
}
