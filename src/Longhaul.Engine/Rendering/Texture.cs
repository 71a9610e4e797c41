namespace Longhaul.Engine.Rendering;

public enum FilterMode { Point, Bilinear, Trilinear }

public enum WrapMode { Repeat, Clamp }

/// <summary>Something a material can sample: a picture (<see cref="Texture2D"/>) or a camera target (<see cref="RenderTexture"/>).</summary>
public abstract class Texture
{
    FilterMode filter = FilterMode.Bilinear;
    WrapMode wrap = WrapMode.Repeat;

    public string Name { get; set; } = "Texture";
    public abstract int Width { get; }
    public abstract int Height { get; }

    public FilterMode FilterMode { get => filter; set { filter = value; SamplerVersion++; } }
    public WrapMode WrapMode { get => wrap; set { wrap = value; SamplerVersion++; } }

    internal int SamplerVersion { get; private set; }
    internal IDisposable? GpuData { get; set; }

    /// <summary>Frees the GPU copy now; it is made again when the texture is next used.</summary>
    public virtual void ReleaseGpu()
    {
        GpuData?.Dispose();
        GpuData = null;
    }

    public override string ToString() => $"{GetType().Name} '{Name}' {Width}x{Height}";
}
