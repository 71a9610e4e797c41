using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longhaul.Engine.Physics;

/// <summary>
/// A triangle mesh in the object's local space. Static scenery uses the triangles as they are (one-sided: a
/// triangle collides on the side that cross(b - a, c - a) points to). With <see cref="Convex"/> the collider is
/// the convex hull of the vertices, the only form a moving body can carry: a mesh that moves with a body is
/// taken as its hull, with a warning.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] Vertices = Array.Empty<Vector3>();
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles = Array.Empty<int>();
    [Serialized] bool convex;

    public bool Convex { get => convex; set { if (convex == value) return; convex = value; ShapeChanged(); } }

    /// <summary>Replaces the mesh; the collider is rebuilt at once.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        Vertices = vertices;
        Triangles = triangles;
        ShapeChanged();
    }

    bool hullWarned;

    internal override RigidBodyShape[] BuildMovingShapes(Vector3 scale)
    {
        if (convex) return BuildShapes(scale);
        if (!hullWarned)
        {
            hullWarned = true;
            Log.Warning($"MeshCollider on '{Name}' moves with a rigid body but is not convex; it collides as the hull of its vertices.");
        }
        return Hull(scale);
    }

    internal override RigidBodyShape[] BuildShapes(Vector3 scale) => convex ? Hull(scale) : TriangleShapes(scale);

    RigidBodyShape[] Hull(Vector3 scale)
    {
        if (Vertices.Length < 4)
        {
            Log.Error($"MeshCollider on '{Name}' has {Vertices.Length} vertices; a hull needs 4. No collision.");
            return Array.Empty<RigidBodyShape>();
        }
        var pts = new JVector[Vertices.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = ((Vertices[i] + Center) * scale).ToJ();
        return [new PointCloudShape(pts)];
    }

    RigidBodyShape[] TriangleShapes(Vector3 scale)
    {
        if (Vertices.Length < 3)
        {
            Log.Error($"MeshCollider on '{Name}' has {Vertices.Length} vertices; no collision.");
            return Array.Empty<RigidBodyShape>();
        }
        var pts = new JVector[Vertices.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = ((Vertices[i] + Center) * scale).ToJ();
        if (Triangles.Length < 3 || Triangles.Length % 3 != 0)
        {
            Log.Error($"MeshCollider on '{Name}' has {Triangles.Length} triangle indices (not a multiple of 3); no collision.");
            return Array.Empty<RigidBodyShape>();
        }
        var tris = new List<JTriangle>(Triangles.Length / 3);
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            if ((uint)a >= pts.Length || (uint)b >= pts.Length || (uint)c >= pts.Length)
            {
                Log.Error($"MeshCollider on '{Name}': triangle {i / 3} indexes past the {pts.Length} vertices; skipped.");
                continue;
            }
            var ab = pts[b] - pts[a]; var ac = pts[c] - pts[a];
            if (JVector.Cross(ab, ac).LengthSquared() < 1e-12f) continue; // degenerate
            tris.Add(new JTriangle(pts[a], pts[b], pts[c]));
        }
        if (tris.Count == 0) return Array.Empty<RigidBodyShape>();
        var mesh = new TriangleMesh(tris, false);
        return TriangleShape.CreateAllShapes(mesh).Cast<RigidBodyShape>().ToArray();
    }
}
