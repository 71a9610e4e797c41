/*
 * Wraps one fragment shader, compiled with the shared vertex source, behind calls that set its
 * uniforms and textures. Instances come from Compile, which returns null on failure, and the
 * constructor looks up each uniform location once. SetFrame sends the lighting, fog and camera
 * values, SetDraw those of a single draw, and SetTextures fills the maps of Material. The instance
 * owns the shader and the map array until Dispose.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Longhaul.Engine.Rendering.Raylib;

/// <summary>A compiled built-in shader, its window-library material and its uniform locations.</summary>
internal sealed unsafe class BuiltinShader : IDisposable
{
    public readonly string Name;
    public readonly RL.Shader Shader;
    public RL.Material Material;
    readonly int color, emission, st0, st1, flip, sunDir, sunColor, ambient, fogColor, fog, camPos, paint;
    public readonly bool UsesSecondTexture;

    BuiltinShader(string name, RL.Shader shader, bool secondTexture)
    {
        Name = name;
        Shader = shader;
        UsesSecondTexture = secondTexture;
        color = Loc("uColor"); emission = Loc("uEmission"); st0 = Loc("uST0"); st1 = Loc("uST1"); flip = Loc("uFlip");
        sunDir = Loc("uSunDir"); sunColor = Loc("uSunColor"); ambient = Loc("uAmbient");
        fogColor = Loc("uFogColor"); fog = Loc("uFog"); camPos = Loc("uCamPos"); paint = Loc("uPaint");
        // Ties the sampler texture1 to the metalness slot, so the texture that SetTextures puts in
        // that map reaches it when the library draws with Material.
        if (secondTexture) Shader.Locs[(int)RL.ShaderLocationIndex.MapMetalness] = Loc("texture1");
        Material = RL.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    int Loc(string uniform) => RL.Raylib.GetShaderLocation(Shader, uniform);

    public static BuiltinShader? Compile(string name, string fragment, bool secondTexture)
    {
        var sh = RL.Raylib.LoadShaderFromMemory(ShaderSources.Vertex, fragment);
        // After a failed compile the library can hand back its default shader, which passes the
        // validity check, so its id is compared too.
        if (!RL.Raylib.IsShaderValid(sh) || sh.Id == RL.Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader '{name}' did not compile; its materials draw with the fallback.");
            return null;
        }
        return new BuiltinShader(name, sh, secondTexture);
    }

    /// <summary>
    /// Uniforms keep their values in the program until overwritten, so these hold across the
    /// SetDraw calls that follow. Colours go up as RGB and their alpha is dropped.
    /// </summary>
    public void SetFrame(Vector3 sunDirection, Color sun, Color ambientColor, bool fogOn, Color fogCol, float fogStart, float fogEnd, Vector3 cameraPosition)
    {
        Set(sunDir, sunDirection);
        Set(sunColor, new Vector3(sun.R, sun.G, sun.B));
        Set(ambient, new Vector3(ambientColor.R, ambientColor.G, ambientColor.B));
        Set(fogColor, new Vector3(fogCol.R, fogCol.G, fogCol.B));
        // Packs three values in one uniform: fog on from 50 to 200 is sent as (50, 200, 1), fog
        // off as (50, 200, 0).
        Set(fog, new Vector3(fogStart, fogEnd, fogOn ? 1f : 0f));
        Set(camPos, cameraPosition);
    }

    public void SetDraw(Color tint, Color emissionColor, Vector4 mainST, Vector4 secondST, Vector2 flips, Vector2 paintValues)
    {
        Set(color, tint.ToVector4());
        Set(emission, emissionColor.ToVector4());
        Set(st0, mainST);
        Set(st1, secondST);
        Set(flip, flips);
        Set(paint, paintValues);
    }

    /// <summary>
    /// A location is -1 when the linked program has no such active uniform; skipping it lets
    /// shaders that use different subsets share this class.
    /// </summary>
    void Set(int loc, Vector2 v) { if (loc >= 0) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec2); }
    void Set(int loc, Vector3 v) { if (loc >= 0) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec3); }
    void Set(int loc, Vector4 v) { if (loc >= 0) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec4); }

    public void SetTextures(RL.Texture2D main, RL.Texture2D second)
    {
        Material.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = main;
        // Without a second sampler the argument is ignored and the metalness map stays as it was.
        if (UsesSecondTexture) Material.Maps[(int)RL.MaterialMapIndex.Metalness].Texture = second;
    }

    public void Dispose()
    {
        // The material's maps were allocated by the library; the shader is unloaded on its own.
        RL.Raylib.MemFree(Material.Maps);
        RL.Raylib.UnloadShader(Shader);
    }
}
