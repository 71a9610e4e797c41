using System.Numerics;

namespace Longhaul.Engine.Rendering;

/// <summary>
/// A named shader and its named properties: floats, colours, textures, and a scale and offset per texture.
/// Properties a shader does not read are kept and ignored. Materials are shared assets: renderers reference them,
/// cloning an object does not copy them.
/// </summary>
public sealed class Material
{
    public const int OpaqueQueue = 2000;
    /// <summary>Queues from here on draw after the opaque ones, far to near, blended by alpha.</summary>
    public const int TransparentQueue = 3000;

    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, Color> colors = new();
    readonly Dictionary<string, Texture?> textures = new();
    readonly Dictionary<string, Vector4> textureST = new();
    string shaderName;

    public Material(string shaderName = ShaderNames.Standard, string name = "Material")
    {
        this.shaderName = shaderName;
        Name = name;
    }

    /// <summary>A copy with the same shader and property values (textures shared).</summary>
    public Material(Material source)
    {
        shaderName = source.shaderName;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in source.textureST) textureST[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    public string ShaderName
    {
        get => shaderName;
        set => shaderName = value;
    }

    public int RenderQueue { get; set; } = OpaqueQueue;
    public bool IsTransparent => RenderQueue >= TransparentQueue;

    public bool HasProperty(string name) =>
        floats.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name);

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;
    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);

    public void SetColor(string name, Color value) => colors[name] = value;
    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Engine.Color.White;
    public bool TryGetColor(string name, out Color value) => colors.TryGetValue(name, out value);

    public void SetTexture(string name, Texture? value) => textures[name] = value;
    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var v) ? v : null;

    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = GetST(name);
        textureST[name] = new Vector4(scale, st.Z, st.W);
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = GetST(name);
        textureST[name] = new Vector4(st.X, st.Y, offset.X, offset.Y);
    }

    public Vector2 GetTextureScale(string name) { var st = GetST(name); return new Vector2(st.X, st.Y); }
    public Vector2 GetTextureOffset(string name) { var st = GetST(name); return new Vector2(st.Z, st.W); }

    /// <summary>Scale in x, y and offset in z, w.</summary>
    internal Vector4 GetST(string name) => textureST.TryGetValue(name, out var st) ? st : new Vector4(1f, 1f, 0f, 0f);

    public IEnumerable<string> FloatNames => floats.Keys;
    public IEnumerable<string> ColorNames => colors.Keys;
    public IEnumerable<string> TextureNames => textures.Keys;

    /// <summary>"_Color", white when unset.</summary>
    public Color Color { get => GetColor(ShaderProperties.Color); set => SetColor(ShaderProperties.Color, value); }

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture { get => GetTexture(ShaderProperties.MainTex); set => SetTexture(ShaderProperties.MainTex, value); }

    public Vector2 MainTextureScale { get => GetTextureScale(ShaderProperties.MainTex); set => SetTextureScale(ShaderProperties.MainTex, value); }
    public Vector2 MainTextureOffset { get => GetTextureOffset(ShaderProperties.MainTex); set => SetTextureOffset(ShaderProperties.MainTex, value); }

    public override string ToString() => $"Material '{Name}' ({shaderName})";
}
