using System.Globalization;
using Longhaul.Engine;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// Reads the HUD's stored numbers defensively: a value stored as text, or not a finite number, reads as its
/// default and one out of range is clamped, each with a warning naming the key.
/// </summary>
public static class QVUI_StoredSettings
{
    const string Probe = "\u0000";

    static bool StoredAsText(string key) => Settings.HasKey(key) && Settings.GetString(key, Probe) != Probe;

    public static int ReadInt(string key, int defaultValue, int min, int max)
    {
        if (StoredAsText(key))
        {
            Log.Warning($"[QVUI_StoredSettings|ReadInt] '{key}' holds \"{Settings.GetString(key)}\", not a number; using {defaultValue}");
            return defaultValue;
        }
        int v = Settings.GetInt(key, defaultValue);
        if (v >= min && v <= max) return v;
        int c = Math.Clamp(v, min, max);
        Log.Warning($"[QVUI_StoredSettings|ReadInt] '{key}' holds {v}, outside {min}..{max}; using {c}");
        return c;
    }

    public static float ReadFloat(string key, float defaultValue, float min, float max)
    {
        if (StoredAsText(key))
        {
            Log.Warning($"[QVUI_StoredSettings|ReadFloat] '{key}' holds \"{Settings.GetString(key)}\", not a number; using {F(defaultValue)}");
            return defaultValue;
        }
        float v = Settings.GetFloat(key, defaultValue);
        if (!float.IsFinite(v))
        {
            Log.Warning($"[QVUI_StoredSettings|ReadFloat] '{key}' holds {F(v)}; using {F(defaultValue)}");
            return defaultValue;
        }
        if (v >= min && v <= max) return v;
        float c = Math.Clamp(v, min, max);
        Log.Warning($"[QVUI_StoredSettings|ReadFloat] '{key}' holds {F(v)}, outside {F(min)}..{F(max)}; using {F(c)}");
        return c;
    }

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
