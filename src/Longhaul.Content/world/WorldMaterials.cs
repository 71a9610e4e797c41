using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Content.World;

/// <summary>The two materials every cell shares: lit vertex colour for all solid scenery, and unlit for lamps.</summary>
public static class WorldMaterials
{
    public static Material Lit() => new(ShaderNames.Standard, "World/Lit") { Color = Color.White };

    public static Material Glow() => new(ShaderNames.UnlitColor, "World/Glow") { Color = Color.White };
}
