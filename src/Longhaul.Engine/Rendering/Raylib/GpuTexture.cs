/*
 * Holds one GPU texture, made either from a picture's pixels or as the colour side of a render
 * target. Upload records the picture's version, which the device compares later to decide whether
 * Refresh must send the pixels again. Refresh only works while the size holds; otherwise the owner
 * disposes this copy and uploads a new one. Filter and wrap are sent separately by ApplySampler,
 * which has to run before the texture is drawn.
 */
using RL = Raylib_cs;

namespace Longhaul.Engine.Rendering.Raylib;

/// <summary>The GPU copy of a picture or a render target.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    /// <summary>
    /// Not readonly, because GenTextureMipmaps writes the new level count into it through a ref.
    /// </summary>
    RL.Texture2D texture;
    readonly RL.RenderTexture2D? target;
    int samplerVersion = -1;
    bool disposed;

    GpuTexture(RL.Texture2D texture, RL.RenderTexture2D? target) { this.texture = texture; this.target = target; }

    public int Version { get; private set; }
    public RL.Texture2D Texture => texture;
    public RL.RenderTexture2D? Target => target;

    public static GpuTexture Upload(Texture2D t)
    {
        uint id;
        fixed (byte* p = t.Pixels) id = RL.Rlgl.LoadTexture(p, t.Width, t.Height, RL.PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new RL.Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        var g = new GpuTexture(tex, null) { Version = t.Version };
        // Levels are made only if the filter is trilinear at upload. A picture switched to
        // trilinear later still has one level, and ApplySampler then picks bilinear.
        if (t.FilterMode == FilterMode.Trilinear) RL.Raylib.GenTextureMipmaps(ref g.texture);
        return g;
    }

    public static GpuTexture Create(RenderTexture rt)
    {
        var target = RL.Raylib.LoadRenderTexture(rt.Width, rt.Height);
        return new GpuTexture(target.Texture, target);
    }

    /// <summary>Sends changed pixels of the same size; false when the size changed and a new upload is needed.</summary>
    public bool Refresh(Texture2D t)
    {
        if (t.Width != texture.Width || t.Height != texture.Height) return false;
        fixed (byte* p = t.Pixels) RL.Raylib.UpdateTexture(texture, p);
        if (texture.Mipmaps > 1) RL.Raylib.GenTextureMipmaps(ref texture);
        Version = t.Version;
        return true;
    }

    public void ApplySampler(Texture t)
    {
        if (samplerVersion == t.SamplerVersion) return;
        samplerVersion = t.SamplerVersion;
        var filter = t.FilterMode switch
        {
            FilterMode.Point => RL.TextureFilter.Point,
            FilterMode.Trilinear when texture.Mipmaps > 1 => RL.TextureFilter.Trilinear,
            _ => RL.TextureFilter.Bilinear,
        };
        RL.Raylib.SetTextureFilter(texture, filter);
        RL.Raylib.SetTextureWrap(texture, t.WrapMode == WrapMode.Repeat ? RL.TextureWrap.Repeat : RL.TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Unloading the render target also frees its colour texture, which is the same one held in
        // texture, so only one branch may run.
        if (target is { } rt) RL.Raylib.UnloadRenderTexture(rt);
        else RL.Raylib.UnloadTexture(texture);
    }
}
