using StbImageSharp;

namespace Longhaul.Engine.Rendering;

/// <summary>
/// An RGBA8 picture. <see cref="Pixels"/> holds rows in reading order (first row at the top of the picture, as in an
/// image file); in 3D the uv (0, 0) is still the picture's bottom-left corner. Uploaded to the GPU lazily; call
/// <see cref="Apply"/> after editing the pixels.
/// </summary>
public sealed class Texture2D : Texture
{
    int width, height;

    public Texture2D(int width, int height, byte[]? rgba = null, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} must be positive.");
        if (rgba != null && rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}': {rgba.Length} bytes for {width}x{height} RGBA pixels.", nameof(rgba));
        this.width = width;
        this.height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        Name = name;
    }

    public override int Width => width;
    public override int Height => height;

    /// <summary>Width x height x 4 bytes, top row first.</summary>
    public byte[] Pixels { get; private set; }

    public int Version { get; private set; }

    /// <summary>Marks the pixels changed so the GPU copy is refreshed before the next draw.</summary>
    public void Apply() => Version++;

    /// <summary>Replaces the picture, size included.</summary>
    public void SetPixels(int newWidth, int newHeight, byte[] rgba)
    {
        if (newWidth <= 0 || newHeight <= 0 || rgba.Length != newWidth * newHeight * 4)
            throw new ArgumentException($"Texture '{Name}': {rgba.Length} bytes for {newWidth}x{newHeight} RGBA pixels.");
        width = newWidth; height = newHeight; Pixels = rgba;
        Apply();
    }

    /// <summary>Pixel at column x and row y counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1); y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) = c.ToBytes();
    }

    public static Texture2D Solid(Color c, int size = 1, string name = "Solid")
    {
        var t = new Texture2D(size, size, null, name);
        for (int y = 0; y < size; y++) for (int x = 0; x < size; x++) t.SetPixel(x, y, c);
        return t;
    }

    /// <summary>Decodes a PNG, JPEG, BMP or TGA file image; null and a logged error when the bytes are not one.</summary>
    public static Texture2D? Decode(byte[] data, string name = "Texture")
    {
        try
        {
            var img = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(img.Width, img.Height, img.Data, name);
        }
        catch (Exception e)
        {
            Log.Error($"Texture '{name}' could not be decoded: {e.Message}");
            return null;
        }
    }
}
