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

    /// <summary>Static meshes at least this large are built on a worker when <see cref="Physics.BuildLargeMeshesOnWorker"/> is on.</summary>
    public const int WorkerTriangles = 256;

    Task<RigidBodyShape[]>? building;
    Vector3[]? buildingVertices;
    int[]? buildingTriangles;
    Vector3 buildingScale;

    internal bool BuildsOnWorker => Physics.BuildLargeMeshesOnWorker && !convex && Triangles.Length >= 3 * WorkerTriangles;

    /// <summary>The worker's shapes while they join the world a slice per step, and how many are in.</summary>
    internal RigidBodyShape[]? Joining;
    internal int Joined;
    Vector3[]? joiningVertices;
    int[]? joiningTriangles;
    Vector3 joiningScale, joiningCentre;
    long joiningStamp;

    internal void StartJoining(RigidBodyShape[] shapes, Vector3 scale, long stamp)
    {
        Joining = shapes;
        Joined = 0;
        joiningVertices = Vertices; joiningTriangles = Triangles; joiningScale = scale; joiningCentre = Center; joiningStamp = stamp;
    }

    /// <summary>Whether the shapes joining are still this mesh at this scale and pose.</summary>
    internal bool JoiningFits(Vector3 scale, long stamp) =>
        joiningVertices == Vertices && joiningTriangles == Triangles && joiningScale == scale && joiningCentre == Center && joiningStamp == stamp;

    /// <summary>
    /// The static shapes built on a worker for this mesh and scale: starts the build on the first call and gives
    /// the shapes once it is done; a mesh or scale changed meanwhile starts it again.
    /// </summary>
    internal bool TryTakeWorkerShapes(Vector3 scale, out RigidBodyShape[] shapes)
    {
        shapes = Array.Empty<RigidBodyShape>();
        if (building == null || buildingVertices != Vertices || buildingTriangles != Triangles || buildingScale != scale)
        {
            var vertices = Vertices; var triangles = Triangles;
            buildingVertices = vertices; buildingTriangles = triangles; buildingScale = scale;
            // The library hands out shape ids atomically, so shapes may be made off the main thread until they join a world.
            building = Task.Run(() => TriangleShapes(scale, vertices, triangles));
            return false;
        }
        if (!building.IsCompleted) return false;
        shapes = building.IsCompletedSuccessfully ? building.Result : Array.Empty<RigidBodyShape>();
        if (building.IsFaulted) Log.Error($"MeshCollider on '{Name}' could not be built: {building.Exception?.GetBaseException().Message}");
        building = null;
        buildingVertices = null;
        buildingTriangles = null;
        return true;
    }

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

    internal override RigidBodyShape[] BuildShapes(Vector3 scale) => convex ? Hull(scale) : TriangleShapes(scale, Vertices, Triangles);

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

    RigidBodyShape[] TriangleShapes(Vector3 scale, Vector3[] vertices, int[] triangles)
    {
        if (vertices.Length < 3)
        {
            Log.Error($"MeshCollider on '{Name}' has {vertices.Length} vertices; no collision.");
            return Array.Empty<RigidBodyShape>();
        }
        var pts = new JVector[vertices.Length];
        var centre = Center;
        for (int i = 0; i < pts.Length; i++) pts[i] = ((vertices[i] + centre) * scale).ToJ();
        if (triangles.Length < 3 || triangles.Length % 3 != 0)
        {
            Log.Error($"MeshCollider on '{Name}' has {triangles.Length} triangle indices (not a multiple of 3); no collision.");
            return Array.Empty<RigidBodyShape>();
        }
        var tris = new List<JTriangle>(triangles.Length / 3);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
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
