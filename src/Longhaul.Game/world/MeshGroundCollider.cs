using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.World;

/// <summary>
/// Static ground of a world cell stored as a plain mesh (positions and triangles), which a bundle keeps as raw
/// arrays: on creation it becomes the object's triangle-mesh collider. The object's tag and ground entity say
/// what a wheel rolls on.
/// </summary>
public sealed class MeshGroundCollider : Component
{
    public Mesh? mesh;

    protected override void OnCreate()
    {
        if (mesh == null || mesh.SubmeshCount == 0)
        {
            Log.Error($"[MeshGroundCollider|OnCreate] '{Name}' has no collision mesh");
            return;
        }
        var collider = Object.GetComponent<MeshCollider>() ?? Object.AddComponent<MeshCollider>();
        collider.SetMesh(mesh.Positions, mesh.GetIndices(0));
    }
}
