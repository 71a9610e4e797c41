using System.Numerics;

namespace Longhaul.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object, submesh i with material i.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;
    long boundsStamp = -1;
    int boundsMeshVersion = -1;
    Mesh? boundsMesh;
    Bounds worldBounds;

    /// <summary>The filter's mesh; null when the object has no filter or it is empty.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (filter == null || !filter.IsAlive || filter.Object != Object) filter = Object.GetComponent<MeshFilter>();
            return filter?.Mesh;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return new Bounds(Transform.Position, Vector3.Zero);
            long stamp = Transform.ChangeStamp;
            if (stamp != boundsStamp || mesh != boundsMesh || mesh.Version != boundsMeshVersion)
            {
                worldBounds = mesh.Bounds.Transformed(Transform.LocalToWorld);
                boundsStamp = stamp; boundsMesh = mesh; boundsMeshVersion = mesh.Version;
            }
            return worldBounds;
        }
    }

    internal override Mesh? DrawMesh(Vector3 cameraPosition, out Matrix4x4 localToWorld)
    {
        localToWorld = Transform.LocalToWorld;
        return Mesh;
    }
}
