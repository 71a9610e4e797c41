/*
 * Gives a vehicle private copies of its meshes, remembers their undamaged vertices and writes them
 * back on repair. Collect makes the entries in two passes: mesh filters with any collider on the
 * same object, then the mesh colliders left over. For an instant repair, Restore is enough; for a
 * gradual one, BeginBlend is called once and Blend then repeatedly with a rising k. Both end in
 * Write, which keeps mesh and collider in step.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.Vehicle;

/// <summary>
/// The vehicle's own copies of its body meshes and mesh colliders with their vertices as built, so that a repair
/// can put every vertex back and blend towards it.
/// </summary>
public sealed class DamageMeshSet
{
    sealed class Entry
    {
        /// <summary>
        /// At least one of Mesh and Collider is set. When both are, they share vertex order and
        /// count, and the mesh is the one read.
        /// </summary>
        public Mesh? Mesh;
        public MeshCollider? Collider;
        public Transform Owner = null!;
        public Vector3[] Initial = Array.Empty<Vector3>();
        /// <summary>
        /// Empty until BeginBlend; Blend then falls back to the initial vertices.
        /// </summary>
        public Vector3[] BlendStart = Array.Empty<Vector3>();
    }

    readonly List<Entry> entries = new();

    public int Count => entries.Count;

    public static DamageMeshSet Collect(Transform root, IReadOnlyCollection<MeshFilter> ignoreMeshes,
        IReadOnlyCollection<MeshCollider> ignoreColliders, IReadOnlyCollection<Transform> ignoreBelow)
    {
        var set = new DamageMeshSet();
        var taken = new HashSet<MeshCollider>();
        bool Ignored(Component c) => ignoreBelow.Any(t => t != null && IsBelow(c.Transform, t));
        foreach (var filter in root.Object.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            if (filter.Mesh is not { VertexCount: > 0 } shared || ignoreMeshes.Contains(filter) || Ignored(filter)) continue;
            // Other objects may use the shared mesh, so the vehicle gets its own copy before
            // anything is deformed.
            var own = CopyOf(shared);
            filter.Mesh = own;
            var collider = filter.GetComponent<MeshCollider>();
            if (collider != null && ignoreColliders.Contains(collider)) collider = null;
            if (collider != null)
            {
                // The collider is rebuilt from the visible mesh, all submeshes joined, so that one
                // vertex array fits both in Write.
                collider.SetMesh((Vector3[])own.Positions.Clone(), own.Submeshes.SelectMany(s => s).ToArray());
                // Keeps the second pass from adding this collider again as an entry of its own.
                taken.Add(collider);
            }
            // Cloned, because the mesh's own positions change with damage.
            set.entries.Add(new Entry { Mesh = own, Collider = collider, Owner = filter.Transform, Initial = (Vector3[])own.Positions.Clone() });
        }
        foreach (var collider in root.Object.GetComponentsInChildren<MeshCollider>(includeInactive: true))
        {
            if (collider.Vertices.Length == 0 || taken.Contains(collider) || ignoreColliders.Contains(collider) || Ignored(collider)) continue;
            set.entries.Add(new Entry { Collider = collider, Owner = collider.Transform, Initial = (Vector3[])collider.Vertices.Clone() });
        }
        return set;
    }

    /// <summary>Mean of every vertex in the root's space, or null for an empty set.</summary>
    public Vector3? MeanVertex(Transform root)
    {
        var sum = Vector3.Zero;
        int n = 0;
        // Uses the initial vertices, so dents do not shift the result, but the owners' present
        // transforms. Each vertex counts the same, so finely divided meshes weigh more.
        foreach (var e in entries)
            foreach (var v in e.Initial) { sum += root.InverseTransformPoint(e.Owner.TransformPoint(v)); n++; }
        return n > 0 ? sum / n : null;
    }

    /// <summary>Remembers the current vertices as the start of a blend back to the initial ones.</summary>
    public void BeginBlend()
    {
        // A copy, so that the start stays fixed while Blend rewrites the mesh.
        foreach (var e in entries) e.BlendStart = (Vector3[])Current(e).Clone();
    }

    /// <summary>Sets every mesh to its blend start moved towards its initial vertices by <paramref name="k"/> (1 = initial).</summary>
    public void Blend(float k, bool calculateNormals)
    {
        foreach (var e in entries)
        {
            var start = e.BlendStart.Length == e.Initial.Length ? e.BlendStart : e.Initial;
            var blended = new Vector3[e.Initial.Length];
            // The blend runs from the fixed start and not from the last result: a coordinate going
            // from 2 to 0 is 1.5 at k = 0.25, however many calls came before.
            for (int i = 0; i < blended.Length; i++) blended[i] = Vector3.Lerp(start[i], e.Initial[i], k);
            Write(e, blended, calculateNormals);
        }
    }

    /// <summary>Rewrites every mesh and collider to its initial vertices.</summary>
    public void Restore(bool calculateNormals)
    {
        // Cloned so that the mesh does not get hold of the Initial array and later damage cannot
        // reach it.
        foreach (var e in entries) Write(e, (Vector3[])e.Initial.Clone(), calculateNormals);
    }

    static Vector3[] Current(Entry e) => e.Mesh?.Positions ?? e.Collider!.Vertices;

    static void Write(Entry e, Vector3[] vertices, bool calculateNormals)
    {
        if (e.Mesh != null)
        {
            e.Mesh.Positions = vertices;
            if (calculateNormals) e.Mesh.RecalculateNormals();
            e.Mesh.RecalculateBounds();
        }
        // The collider gets its own copy of the vertices and keeps its triangles, since a repair
        // moves points without changing how they connect.
        if (e.Collider != null) e.Collider.SetMesh((Vector3[])vertices.Clone(), e.Collider.Triangles);
    }

    static Mesh CopyOf(Mesh shared)
    {
        var copy = new Mesh(shared.Name) { Positions = (Vector3[])shared.Positions.Clone(), Normals = (Vector3[])shared.Normals.Clone(), Colors = (Color[])shared.Colors.Clone(), Uvs = (Vector2[])shared.Uvs.Clone() };
        copy.SetSubmeshCount(shared.SubmeshCount);
        for (int i = 0; i < shared.SubmeshCount; i++) copy.SetIndices(i, (int[])shared.GetIndices(i).Clone());
        copy.Bounds = shared.Bounds;
        return copy;
    }

    /// <summary>
    /// Counts the ancestor itself as below, so an ignored transform's own meshes are left out too.
    /// </summary>
    static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }
}
