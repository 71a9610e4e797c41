using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.Truck;

/// <summary>On the root of every cockpit model: the interior steering wheel, the GPS and dashboard screen
/// materials, and the mirror surfaces (any may be empty).</summary>
public sealed class QVCockpitInfo : Component
{
    public Transform? steeringWheel;
    public List<Material> gpsMaterial = new();
    /// <summary>Dashboard screens that are blanked.</summary>
    public List<Material> dashMaterial = new();
    public Renderer? mirror_near;
    public Renderer? mirror_near_spheric;
    public Renderer? mirror_far;
    public Renderer? mirror_far_spheric;
    public Renderer? mirror_front;
    public Renderer? mirror_side;
}
