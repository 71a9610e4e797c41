using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.World.Traffic;

/// <summary>Paint of a traffic model: its body meshes take one material, its glass keeps the glass it had.</summary>
public sealed class QV_Davuz2018_CarConfig : Component
{
    public MeshRenderer[] lstMeshes = Array.Empty<MeshRenderer>();
    public MeshRenderer[] lstGlass = Array.Empty<MeshRenderer>();
    public Transform? wheelFL, wheelFR, wheelRL, wheelRR;

    public void updateMaterial(Material? material)
    {
        if (material == null) return;
        var glass = lstGlass.Length > 0 ? lstGlass[0]?.SharedMaterial : null;
        foreach (var r in lstMeshes) if (r != null) r.SharedMaterial = material;
        if (glass == null) return;
        foreach (var r in lstGlass) if (r != null) r.SharedMaterial = glass;
    }
}
