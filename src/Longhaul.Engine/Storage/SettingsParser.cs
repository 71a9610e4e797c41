using System.Text.Json;

namespace Longhaul.Engine;

/// <summary>One stored value: an int, a float or a string.</summary>
internal readonly record struct SettingValue(SettingKind Kind, int I, float F, string? S);

internal enum SettingKind { Int, Float, String }

/// <summary>
/// Reads the settings file entry by entry: every entry that parses is kept and every one that does not is
/// dropped with a reason naming its key, so one bad value never costs the others. Only a file that is not a
/// JSON object at all is refused as a whole.
/// </summary>
internal static class SettingsParser
{
    static readonly byte[] Bom = { 0xEF, 0xBB, 0xBF };

    public sealed class Result
    {
        public readonly Dictionary<string, SettingValue> Values = new(StringComparer.Ordinal);
        /// <summary>One line per dropped entry, each naming the key and the reason.</summary>
        public readonly List<string> Dropped = new();
    }

    /// <summary>Parses the file's bytes; throws <see cref="FormatException"/> when the file is not a JSON object.</summary>
    public static Result Parse(ReadOnlyMemory<byte> bytes)
    {
        // Editors on some systems start UTF-8 files with a byte-order mark; it carries no data.
        if (bytes.Span.StartsWith(Bom)) bytes = bytes[Bom.Length..];
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw new FormatException($"not valid JSON ({e.Message})", e); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not a JSON object");
            var result = new Result();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string key;
                try { key = p.Name; }
                catch (InvalidOperationException) { result.Dropped.Add("an entry whose key is not valid text was dropped"); continue; }
                string? why = Entry(p.Value, out var value);
                if (why == null) result.Values[key] = value;
                else
                {
                    result.Values.Remove(key);
                    result.Dropped.Add($"entry '{LogText.Outside(key)}' was dropped: {why}");
                }
            }
            return result;
        }
    }

    static string? Entry(JsonElement e, out SettingValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var type) || !e.TryGetProperty("value", out var v))
            return "it is not {\"type\": ..., \"value\": ...}";
        if (type.ValueKind != JsonValueKind.String) return "its type is not a text";
        switch (type.GetString())
        {
            case "int":
                if (v.ValueKind != JsonValueKind.Number) return "an int value must be a number";
                if (!v.TryGetInt32(out int i)) return $"{Raw(v)} is not a whole number from {int.MinValue} to {int.MaxValue}";
                value = new SettingValue(SettingKind.Int, i, 0f, null);
                return null;
            case "float":
                if (v.ValueKind == JsonValueKind.String)
                {
                    // Only the names the store itself writes for values JSON cannot hold.
                    float? special = v.GetString() switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => null };
                    if (special is not { } named) return $"{Raw(v)} is not a number (only \"NaN\", \"Infinity\" and \"-Infinity\" may be texts)";
                    value = new SettingValue(SettingKind.Float, 0, named, null);
                    return null;
                }
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) return "a float value must be a number";
                // Rounded to a float it must stay finite (float.MaxValue's shortest text is a hair above it as a double).
                float f = (float)d;
                if (!float.IsFinite(f)) return $"{Raw(v)} is out of the float range";
                value = new SettingValue(SettingKind.Float, 0, f, null);
                return null;
            case "string":
                if (v.ValueKind != JsonValueKind.String) return "a string value must be a text";
                try { value = new SettingValue(SettingKind.String, 0, 0f, v.GetString() ?? ""); }
                catch (InvalidOperationException) { return "the text is not valid (a lone surrogate)"; }
                return null;
            default:
                return "its type is not \"int\", \"float\" or \"string\"";
        }
    }

    static string Raw(JsonElement v) => LogText.Outside(v.GetRawText());
}
