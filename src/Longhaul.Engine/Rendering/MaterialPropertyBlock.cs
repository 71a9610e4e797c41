namespace Longhaul.Engine.Rendering;

/// <summary>
/// Per-renderer overrides of material floats, colours and textures, so one renderer can change (say, an emission
/// colour) without a material copy. A renderer keeps its own copy of the block it is given.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly Dictionary<string, float> Floats = new();
    internal readonly Dictionary<string, Color> Colors = new();
    internal readonly Dictionary<string, Texture?> Textures = new();

    public bool IsEmpty => Floats.Count == 0 && Colors.Count == 0 && Textures.Count == 0;

    public void SetFloat(string name, float value) => Floats[name] = value;
    public void SetColor(string name, Color value) => Colors[name] = value;
    public void SetTexture(string name, Texture? value) => Textures[name] = value;

    public float GetFloat(string name, float fallback = 0f) => Floats.TryGetValue(name, out var v) ? v : fallback;
    public Color GetColor(string name, Color fallback) => Colors.TryGetValue(name, out var v) ? v : fallback;
    public Texture? GetTexture(string name) => Textures.TryGetValue(name, out var v) ? v : null;

    public void Clear() { Floats.Clear(); Colors.Clear(); Textures.Clear(); }

    public void CopyFrom(MaterialPropertyBlock other)
    {
        Clear();
        foreach (var kv in other.Floats) Floats[kv.Key] = kv.Value;
        foreach (var kv in other.Colors) Colors[kv.Key] = kv.Value;
        foreach (var kv in other.Textures) Textures[kv.Key] = kv.Value;
    }
}
