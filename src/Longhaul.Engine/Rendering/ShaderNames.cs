namespace Longhaul.Engine.Rendering;

/// <summary>The shaders the renderer knows and the property names they read.</summary>
public static class ShaderNames
{
    /// <summary>Flat colour ("_Color") times vertex colour; no light.</summary>
    public const string UnlitColor = "Unlit/Color";
    /// <summary>"_MainTex" times "_Color" times vertex colour; no light.</summary>
    public const string UnlitTexture = "Unlit/Texture";
    /// <summary>Lit by the sun and ambient: vertex colour x "_MainTex" x "_Color", plus "_EmissionColor".</summary>
    public const string Standard = "Standard";
    /// <summary>Lit paint: vertex colour x "_MainTex" x "_texture_mult" x "_diffuse", a highlight from "_shininess", plus "_EmissionColor".</summary>
    public const string Paint = "Paint";
    /// <summary>"Standard" whose "_EmissionColor" shows only while a lamp flag chosen by "_LampMask" is on (see <see cref="LampGlow"/>).</summary>
    public const string Lamp = "Lamp";
}

/// <summary>Property names shared by the built-in shaders.</summary>
public static class ShaderProperties
{
    public const string Color = "_Color";
    public const string MainTex = "_MainTex";
    public const string EmissionColor = "_EmissionColor";
    public const string PaintColor = "_diffuse";
    public const string MultiplyTex = "_texture_mult";
    public const string Shininess = "_shininess";
    public const string Reflection = "_reflection";
}
