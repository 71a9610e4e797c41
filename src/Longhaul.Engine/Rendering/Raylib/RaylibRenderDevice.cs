/*
 * Draws one camera pass at a time: RenderCamera clears the pass rectangle, loads the matrices and
 * the per-frame shader values, then draws the items in the order given. GPU copies are made on
 * first use by MeshFor and TextureFor and kept on the mesh or texture itself, with a version
 * number telling when they are stale. The device also lists each copy beside a weak reference to
 * its owner, so a periodic sweep can free copies whose owner is gone. GL state changed during a
 * pass is put back before it ends, since the next pass and the 2D drawing rely on it.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Longhaul.Engine.Rendering.Raylib;

/// <summary>
/// Draws camera passes with the window library (OpenGL 3.3). Each pass uploads our own left-handed view and
/// OpenGL projection (transposed, as the library reads matrices), culls GL front faces because our clockwise front
/// faces come out counter-clockwise on screen, and restores back-face culling afterwards so 2D drawing works.
/// Needs an open window.
/// </summary>
internal sealed unsafe class RaylibRenderDevice : IRenderDevice
{
    readonly Dictionary<string, BuiltinShader> shaders = new();
    readonly HashSet<string> unknownShadersLogged = new();
    /// <summary>
    /// The owner is held weakly so that this list doesn't keep a mesh alive; the GPU copy is held
    /// strongly so that it can still be freed after the mesh is collected.
    /// </summary>
    readonly List<(WeakReference<Mesh> Owner, GpuMesh Gpu)> meshes = new();
    readonly List<(WeakReference<Texture> Owner, GpuTexture Gpu)> textures = new();
    readonly BuiltinShader fallback;
    readonly RL.Texture2D white;
    int sweepCountdown = SweepInterval;
    bool disposed;
    // The lamp material being drawn, read by one delegate made once, so drawing a lamp allocates no closure.
    Material? lampMaterial;
    MaterialPropertyBlock? lampBlock;
    readonly Func<string, float> lampFlag;

    const int SweepInterval = 600;

    public RaylibRenderDevice()
    {
        Add(ShaderNames.UnlitColor, ShaderSources.UnlitColor, false);
        Add(ShaderNames.UnlitTexture, ShaderSources.UnlitTexture, false);
        Add(ShaderNames.Standard, ShaderSources.Standard, false);
        Add(ShaderNames.Paint, ShaderSources.Paint, true);
        // Add leaves out a shader that fails to compile, so Standard may be missing; any other
        // compiled shader then stands in.
        fallback = shaders.GetValueOrDefault(ShaderNames.Standard) ?? shaders.Values.FirstOrDefault()
            ?? throw new InvalidOperationException("No built-in shader compiled.");
        lampFlag = flag => FloatOf(lampMaterial!, lampBlock, flag);
        // The library's own default white texel. Shaders multiply by their textures, so binding it
        // leaves the colour unchanged. Dispose leaves it alone because the library owns it.
        white = new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
    }

    void Add(string name, string fragment, bool second)
    {
        var s = BuiltinShader.Compile(name, fragment, second);
        if (s != null) shaders[name] = s;
    }

    public bool DrawsPixels => true;

    static Matrix4x4 T(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    public void RenderCamera(Camera camera, in CameraPass pass, IReadOnlyList<DrawItem> items)
    {
        GpuTexture? target = camera.TargetTexture != null ? TextureFor(camera.TargetTexture) : null;
        if (target?.Target is { } rt) RL.Raylib.BeginTextureMode(rt);
        var (x, y, w, h) = pass.Rect;
        bool full = x == 0 && y == 0 && w == pass.TargetWidth && h == pass.TargetHeight;
        Clear(camera, full, pass.Rect);

        // This camera is a placeholder: the call is made for its depth test and matrix stack
        // set-up, and its matrices are overwritten just below. The order matters, as BeginMode3D
        // would replace matrices set before it.
        RL.Raylib.BeginMode3D(new RL.Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, RL.CameraProjection.Perspective));
        if (!full) RL.Rlgl.Viewport(x, y, w, h);
        RL.Rlgl.SetMatrixProjection(T(pass.Projection));
        RL.Rlgl.SetMatrixModelView(T(pass.View));
        RL.Rlgl.SetCullFace(0);

        var (sunDir, sunColor) = RenderSettings.SunLight();
        // Uniforms belong to a single GL program, so every shader needs its own copy of the sun,
        // fog and camera values.
        foreach (var s in shaders.Values)
            s.SetFrame(sunDir, sunColor, RenderSettings.AmbientColor, RenderSettings.FogEnabled, RenderSettings.FogColor,
                RenderSettings.FogStart, RenderSettings.FogEnd, pass.Position);

        // Tracks the depth mask so GL is called only when it changes. Transparent items still test
        // depth but don't write it, so they can't hide what is drawn after them.
        bool depthWrites = true;
        // By index: walking the list through its interface would box an enumerator every pass.
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Material.IsTransparent == depthWrites)
            {
                depthWrites = !depthWrites;
                if (depthWrites) RL.Rlgl.EnableDepthMask(); else RL.Rlgl.DisableDepthMask();
            }
            Draw(item);
        }
        // A depth clear obeys the depth mask, so leaving it off would stop the next pass from
        // clearing depth.
        if (!depthWrites) RL.Rlgl.EnableDepthMask();

        RL.Raylib.EndMode3D();
        RL.Rlgl.SetCullFace(1);
        if (!full) RL.Rlgl.Viewport(0, 0, pass.TargetWidth, pass.TargetHeight);
        if (target?.Target != null) RL.Raylib.EndTextureMode();
        SweepDeadResources();
    }

    static void Clear(Camera camera, bool full, (int X, int Y, int Width, int Height) rect)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        // Flushes 2D shapes still waiting in the library's batch; otherwise they would be drawn
        // after the clear, on top of it.
        RL.Rlgl.DrawRenderBatchActive();
        // A GL clear ignores the viewport but obeys the scissor box, so a split-screen camera
        // needs this to spare its neighbour's pixels.
        if (!full) { RL.Rlgl.EnableScissorTest(); RL.Rlgl.Scissor(rect.X, rect.Y, rect.Width, rect.Height); }
        if (camera.ClearFlags == CameraClearFlags.Color)
        {
            var (r, g, b, a) = camera.BackgroundColor.ToBytes();
            RL.Rlgl.ClearColor(r, g, b, a);
            RL.Rlgl.ClearScreenBuffers();
        }
        else
        {
            // The library clears colour and depth together; masking colour leaves earlier cameras' pixels.
            RL.Rlgl.ColorMask(false, false, false, false);
            RL.Rlgl.ClearScreenBuffers();
            RL.Rlgl.ColorMask(true, true, true, true);
        }
        if (!full) RL.Rlgl.DisableScissorTest();
    }

    void Draw(in DrawItem item)
    {
        var pieces = MeshFor(item.Mesh).Parts(item.Submesh);
        if (pieces.Length == 0) return;
        BuiltinShader? shader;
        var mat = item.Material;
        bool lamp = mat.ShaderName == ShaderNames.Lamp;
        if (lamp) shader = fallback;
        else if (!shaders.TryGetValue(mat.ShaderName, out shader))
        {
            // Add returns true only the first time, so a bad name is logged once and not for every
            // draw.
            if (unknownShadersLogged.Add(mat.ShaderName))
                Log.Error($"Material '{mat.Name}' asks for unknown shader '{mat.ShaderName}'; drawn with {fallback.Name}.");
            shader = fallback;
        }
        var block = item.Block;
        // Tests the shader actually chosen, not the material's name: if Paint didn't compile, the
        // material is drawn with the fallback and takes its tint from Color instead of PaintColor.
        bool paint = shader.Name == ShaderNames.Paint;
        var tint = ColorOf(mat, block, paint ? ShaderProperties.PaintColor : ShaderProperties.Color, Color.White);
        var emission = ColorOf(mat, block, ShaderProperties.EmissionColor, Color.Black);
        if (lamp) emission *= LampIntensity(mat, block);
        var main = block?.GetTexture(ShaderProperties.MainTex) ?? mat.MainTexture;
        var second = paint ? block?.GetTexture(ShaderProperties.MultiplyTex) ?? mat.GetTexture(ShaderProperties.MultiplyTex) : null;
        var paintValues = paint
            ? new Vector2(FloatOf(mat, block, ShaderProperties.Shininess), FloatOf(mat, block, ShaderProperties.Reflection))
            : Vector2.Zero;
        // The 1 or 0 flags tell the vertex shader to flip v for pictures and leave it for render
        // textures, whose rows are stored the other way up.
        shader.SetDraw(tint, emission, mat.GetST(ShaderProperties.MainTex), mat.GetST(ShaderProperties.MultiplyTex),
            new Vector2(main is Texture2D ? 1f : 0f, second is Texture2D ? 1f : 0f), paintValues);
        shader.SetTextures(Bind(main), Bind(second));
        var model = T(item.LocalToWorld);
        foreach (var piece in pieces) RL.Raylib.DrawMesh(piece, shader.Material, model);
    }

    float LampIntensity(Material mat, MaterialPropertyBlock? block)
    {
        // lampFlag reads these two fields, so they must be set before Intensity runs. They are
        // cleared afterwards so the device doesn't keep the material alive.
        lampMaterial = mat; lampBlock = block;
        float glow = LampGlow.Intensity((int)FloatOf(mat, block, LampGlow.MaskProperty), lampFlag, Time.GameTime);
        lampMaterial = null; lampBlock = null;
        return glow;
    }

    /// <summary>
    /// The per-renderer block wins over the material, and the fallback is used only when neither
    /// has the colour.
    /// </summary>
    static Color ColorOf(Material m, MaterialPropertyBlock? b, string name, Color fallback)
    {
        if (b != null && b.Colors.TryGetValue(name, out var c)) return c;
        return m.TryGetColor(name, out c) ? c : fallback;
    }

    static float FloatOf(Material m, MaterialPropertyBlock? b, string name)
    {
        if (b != null && b.Floats.TryGetValue(name, out var f)) return f;
        return m.GetFloat(name);
    }

    RL.Texture2D Bind(Texture? t)
    {
        if (t == null) return white;
        var g = TextureFor(t);
        if (g == null) return white;
        g.ApplySampler(t);
        return g.Texture;
    }

    GpuMesh MeshFor(Mesh mesh)
    {
        if (mesh.GpuData is GpuMesh g)
        {
            if (mesh.GpuVersion == mesh.Version) return g;
            // Particles and trails rewrite their arrays every frame: their buffers are updated, not made anew.
            if (g.CanRefresh(mesh))
            {
                g.Refresh(mesh);
                mesh.GpuVersion = mesh.Version;
                return g;
            }
        }
        // The replaced copy stays in the list until the next sweep, which disposes it again; that
        // second call returns at once.
        mesh.GpuData?.Dispose();
        g = GpuMesh.Upload(mesh);
        mesh.GpuData = g;
        mesh.GpuVersion = mesh.Version;
        meshes.Add((new WeakReference<Mesh>(mesh), g));
        return g;
    }

    GpuTexture? TextureFor(Texture t)
    {
        if (t.GpuData is GpuTexture g)
        {
            // A render texture's copy is reused whatever its version, since its content comes from
            // drawing. A picture is reused if its version matches or its pixels can be rewritten
            // in place.
            if (t is not Texture2D pic || g.Version == pic.Version || g.Refresh(pic)) return g;
            g.Dispose();
        }
        GpuTexture? made = t switch
        {
            Texture2D pic => GpuTexture.Upload(pic),
            RenderTexture rt => GpuTexture.Create(rt),
            _ => null,
        };
        if (made == null) return null;
        t.GpuData = made;
        textures.Add((new WeakReference<Texture>(t), made));
        return made;
    }

    /// <summary>Frees GPU copies whose mesh or texture was collected or replaced; runs every few hundred passes.</summary>
    void SweepDeadResources()
    {
        // Counts camera passes, not frames: with two cameras a frame, the 600 passes between
        // sweeps last 300 frames.
        if (--sweepCountdown > 0) return;
        sweepCountdown = SweepInterval;
        meshes.RemoveAll(e =>
        {
            // Dead when the mesh was collected, or when it lives but now points at a newer copy.
            bool dead = !e.Owner.TryGetTarget(out var m) || !ReferenceEquals(m.GpuData, e.Gpu);
            if (dead) e.Gpu.Dispose();
            return dead;
        });
        textures.RemoveAll(e =>
        {
            bool dead = !e.Owner.TryGetTarget(out var t) || !ReferenceEquals(t.GpuData, e.Gpu);
            if (dead) e.Gpu.Dispose();
            return dead;
        });
    }

    /// <summary>
    /// Makes or refreshes the GPU copy as needed and applies its sampler, because the caller draws
    /// with the bare id and bypasses Bind. Returns 0 for a kind of texture that TextureFor can't
    /// upload.
    /// </summary>
    public uint TextureHandle(Texture texture)
    {
        var g = TextureFor(texture);
        if (g == null) return 0;
        g.ApplySampler(texture);
        return g.Texture.Id;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var (owner, gpu) in meshes)
        {
            gpu.Dispose();
            // Only owners still pointing at this copy are reset, so that a later device uploads
            // afresh instead of using a freed copy.
            if (owner.TryGetTarget(out var m) && ReferenceEquals(m.GpuData, gpu)) { m.GpuData = null; m.GpuVersion = -1; }
        }
        foreach (var (owner, gpu) in textures)
        {
            gpu.Dispose();
            if (owner.TryGetTarget(out var t) && ReferenceEquals(t.GpuData, gpu)) t.GpuData = null;
        }
        meshes.Clear();
        textures.Clear();
        // The fallback is one of these shaders, so it is disposed here too.
        foreach (var s in shaders.Values) s.Dispose();
        shaders.Clear();
    }
}
