using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.World;

/// <summary>
/// A picture kept compressed in the resource folder (route previews, the world map): thousands of previews
/// stored as raw pixels would take hundreds of megabytes. <see cref="ToTexture"/> decodes it.
/// </summary>
[Serializable]
public sealed class PngPicture
{
    public string name = "";
    public int width;
    public int height;
    public byte[] png = Array.Empty<byte>();

    /// <summary>The picture as a texture; null with a logged error when the bytes do not decode.</summary>
    public Texture2D? ToTexture() => Texture2D.Decode(png, name);

    /// <summary>The picture stored at a resource path, or null with a logged error when there is none.</summary>
    public static Texture2D? Load(string path)
    {
        var picture = Engine.Assets.Resources.Load<PngPicture>(path);
        if (picture == null)
        {
            Log.Error($"[PngPicture|Load] picture {path} not found");
            return null;
        }
        return picture.ToTexture();
    }
}
