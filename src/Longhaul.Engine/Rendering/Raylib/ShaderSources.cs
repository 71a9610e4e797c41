/*
 * Holds one vertex stage and four fragment stages that share it. Each fragment source is
 * FragmentHead, with the inputs, uniforms and the fog and sun helpers, followed by its own main.
 * The outputs of Vertex must match the inputs of FragmentHead in name and type, or the programs
 * won't link.
 */
namespace Longhaul.Engine.Rendering.Raylib;

/// <summary>GLSL 330 sources of the built-in shaders. All of them fog linearly on the view depth.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// uST holds scale in xy and offset in zw: v = 0.5 with scale 2 and offset 0.1 gives 1.1, and a
    /// flip of 1 turns that into -0.1. The normal is transformed with w = 0 so that translation
    /// doesn't affect it. viewZ grows in front of the camera because the view is left-handed.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform vec4 uST0;
        uniform vec4 uST1;
        uniform vec2 uFlip;
        out vec2 uv0;
        out vec2 uv1;
        out vec4 vcol;
        out vec3 nrm;
        out vec3 wpos;
        out float viewZ;
        void main() {
            vec2 t0 = vertexTexCoord * uST0.xy + uST0.zw;
            vec2 t1 = vertexTexCoord * uST1.xy + uST1.zw;
            // Pictures are stored top row first; render targets bottom row first.
            uv0 = vec2(t0.x, mix(t0.y, 1.0 - t0.y, uFlip.x));
            uv1 = vec2(t1.x, mix(t1.y, 1.0 - t1.y, uFlip.y));
            vcol = vertexColor;
            nrm = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            wpos = w.xyz;
            viewZ = (matView * w).z;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// uFog holds start, end and a strength that switches fog off at 0. With start 300, end 1000
    /// and strength 1, a depth of 650 gives half fog; the 0.001 floor avoids dividing by zero when
    /// start equals end. uSunDir is the way the light travels, hence the minus sign; faces turned
    /// away get ambient light only.
    /// </summary>
    const string FragmentHead = """
        #version 330
        in vec2 uv0;
        in vec2 uv1;
        in vec4 vcol;
        in vec3 nrm;
        in vec3 wpos;
        in float viewZ;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 uColor;
        uniform vec4 uEmission;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform vec3 uFogColor;
        uniform vec3 uFog;
        uniform vec3 uCamPos;
        uniform vec2 uPaint;
        out vec4 finalColor;
        vec3 fogged(vec3 c) {
            float f = uFog.z * clamp((viewZ - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
            return mix(c, uFogColor, f);
        }
        vec3 sunlit(vec3 albedo, vec3 n) {
            float ndl = max(dot(n, -uSunDir), 0.0);
            return albedo * (uAmbient + uSunColor * ndl);
        }

        """;

    public const string UnlitColor = FragmentHead + """
        void main() {
            vec4 c = uColor * vcol;
            finalColor = vec4(fogged(c.rgb), c.a);
        }
        """;

    public const string UnlitTexture = FragmentHead + """
        void main() {
            vec4 c = texture(texture0, uv0) * uColor * vcol;
            finalColor = vec4(fogged(c.rgb), c.a);
        }
        """;

    /// <summary>
    /// Emission is added after lighting and before fog, so a glowing part stays bright in shade but
    /// still fades with distance.
    /// </summary>
    public const string Standard = FragmentHead + """
        void main() {
            vec4 c = texture(texture0, uv0) * uColor * vcol;
            vec3 n = normalize(nrm);
            finalColor = vec4(fogged(sunlit(c.rgb, n) + uEmission.rgb), c.a);
        }
        """;

    /// <summary>
    /// The highlight exponent runs from 8 to 128 with uPaint.x, which also scales its strength, so
    /// 0 gives none; step removes it from faces turned away from the sun. uPaint.y blends in
    /// uFogColor as a reflection towards grazing angles, even with fog off: at 1, a dot(n, v) of
    /// 0.5 gives 0.0625 * 0.5, about 3%, and the edge reaches 50%.
    /// </summary>
    public const string Paint = FragmentHead + """
        void main() {
            vec4 c = texture(texture0, uv0) * texture(texture1, uv1) * uColor * vcol;
            vec3 n = normalize(nrm);
            vec3 v = normalize(uCamPos - wpos);
            vec3 h = normalize(v - uSunDir);
            float shine = clamp(uPaint.x, 0.0, 1.0);
            float spec = pow(max(dot(n, h), 0.0), 8.0 + 120.0 * shine) * shine * step(0.0, dot(n, -uSunDir));
            float fresnel = pow(1.0 - max(dot(n, v), 0.0), 4.0);
            vec3 lit = sunlit(c.rgb, n) + uSunColor * spec;
            lit = mix(lit, uFogColor, clamp(uPaint.y, 0.0, 1.0) * fresnel * 0.5);
            finalColor = vec4(fogged(lit + uEmission.rgb), c.a);
        }
        """;
}
