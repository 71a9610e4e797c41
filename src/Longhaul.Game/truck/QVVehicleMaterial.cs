using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.Truck;

/// <summary>On the root of every truck and trailer model: the paint and lamp materials and the colours the
/// garage offers for it.</summary>
public sealed class QVVehicleMaterial : Component
{
    [Serializable]
    public sealed class COLOR_NAME
    {
        public string name = "";
        /// <summary>Key of the colour's display name.</summary>
        public string localization = "";
        public Color color = Color.White;
    }

    /// <summary>The garage keys the last chosen colour by this name.</summary>
    public string colorGroup = "";
    public List<COLOR_NAME> colors = new();
    public Color actualColor = Color.White;
    /// <summary>The trailer shows a place-specific livery multiplied into its paint.</summary>
    public bool hasAditionalTexture;
    public List<Material> paintMaterials = new();
    public List<Material> lampMaterials = new();
}
