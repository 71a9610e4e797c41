namespace Longhaul.Engine.Physics;

/// <summary>Names of the 32 object layers. Layer 0 is "Default"; layer 2 "Ignore Raycast" is left out of default ray casts.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    static readonly string[] names = new string[32];

    static Layers() => ResetNames();

    /// <summary>Gives a layer index a name; a name already used by another layer moves to this one.</summary>
    public static void Define(int index, string name)
    {
        if (index is < 0 or > 31) { Log.Error($"Layer index {index} is outside 0-31; '{name}' not defined."); return; }
        if (string.IsNullOrEmpty(name)) { names[index] = ""; return; }
        for (int i = 0; i < 32; i++) if (names[i] == name) names[i] = "";
        names[index] = name;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int index) => index is < 0 or > 31 ? "" : names[index];

    /// <summary>A mask with the bits of the named layers; unknown names are logged and skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l < 0) { Log.Warning($"Layer '{n}' is not defined; left out of the mask."); continue; }
            mask |= 1 << l;
        }
        return mask;
    }

    public static bool InMask(int mask, int layer) => (mask & (1 << layer)) != 0;

    /// <summary>Restores the built-in names only (tests and a fresh runtime).</summary>
    public static void ResetNames()
    {
        Array.Fill(names, "");
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }
}
