namespace Longhaul.Engine.Rendering;

/// <summary>A colour and depth target a camera draws into; materials can sample it like a picture.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render texture size {width}x{height} must be positive.");
        Width = width;
        Height = height;
        Name = name;
    }

    public override int Width { get; }
    public override int Height { get; }

    /// <summary>Frame in which a camera last drew into it (0 when never).</summary>
    public int LastRenderedFrame { get; internal set; }
}
