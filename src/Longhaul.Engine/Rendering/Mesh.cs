using System.Numerics;

namespace Longhaul.Engine.Rendering;

/// <summary>
/// Triangle geometry: per-vertex positions, normals, colours and uvs, and one index list per submesh (each submesh
/// takes its own material). Front faces wind clockwise seen from outside. A mesh is uploaded to the GPU lazily,
/// the first time a window draws it, and again after any change. The window library indexes with 16 bits: a
/// submesh that uses more than <see cref="MaxVertices"/> vertices is cut into several draws at upload.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65_535;

    Vector3[] positions = Array.Empty<Vector3>();
    Vector3[] normals = Array.Empty<Vector3>();
    Color[] colors = Array.Empty<Color>();
    Vector2[] uvs = Array.Empty<Vector2>();
    readonly List<int[]> submeshes = new();
    Bounds bounds;
    // Streamed: the vertices and indices in use at the front of the reused arrays; -1 for an ordinary mesh.
    int streamedVertices = -1, streamedIndices;

    public Mesh(string name = "Mesh") { Name = name; }

    public string Name { get; set; }

    /// <summary>Grows on every change; the GPU copy is refreshed when it lags behind.</summary>
    public int Version { get; private set; }

    /// <summary>Set by the renderer that owns the GPU copy.</summary>
    internal IDisposable? GpuData { get; set; }
    internal int GpuVersion { get; set; } = -1;

    /// <summary>The vertices in use: every one of <see cref="Positions"/>, or the front of the arrays of a streamed mesh.</summary>
    public int VertexCount => streamedVertices >= 0 ? streamedVertices : positions.Length;

    /// <summary>True after <see cref="SetStreamedCounts"/>, until an array or index list is set.</summary>
    public bool IsStreamed => streamedVertices >= 0;

    /// <summary>Setting positions recomputes <see cref="Bounds"/>.</summary>
    public Vector3[] Positions
    {
        get => positions;
        set { positions = value ?? Array.Empty<Vector3>(); EndStreaming(); RecalculateBounds(); Changed(); }
    }

    /// <summary>One per vertex, or empty (then the mesh draws as if every normal were up).</summary>
    public Vector3[] Normals { get => normals; set { normals = value ?? Array.Empty<Vector3>(); EndStreaming(); Changed(); } }

    /// <summary>One per vertex, or empty for white.</summary>
    public Color[] Colors { get => colors; set { colors = value ?? Array.Empty<Color>(); EndStreaming(); Changed(); } }

    /// <summary>One per vertex, or empty for (0, 0).</summary>
    public Vector2[] Uvs { get => uvs; set { uvs = value ?? Array.Empty<Vector2>(); EndStreaming(); Changed(); } }

    public int SubmeshCount => submeshes.Count;

    /// <summary>The index list of a submesh; of a streamed mesh only the first <see cref="IndexCount"/> count.</summary>
    public int[] GetIndices(int submesh) => submeshes[submesh];

    /// <summary>The indices in use in a submesh.</summary>
    public int IndexCount(int submesh) => streamedVertices >= 0 && submesh == 0 ? streamedIndices : submeshes[submesh].Length;

    /// <summary>
    /// Makes this a streamed mesh, for geometry rewritten every frame (particles, trails, ribbons): one submesh
    /// whose vertex arrays and index list are kept and reused, grown (doubled) only when too small, of which the
    /// first <paramref name="vertices"/> vertices and <paramref name="indices"/> indices are the mesh. Write the
    /// geometry into <see cref="Positions"/>, <see cref="Normals"/>, <see cref="Colors"/>, <see cref="Uvs"/> and
    /// <c>GetIndices(0)</c> after the call; it allocates nothing while the arrays are large enough, and the GPU
    /// copy is then updated in place. <see cref="Bounds"/> are left to the caller.
    /// </summary>
    public void SetStreamedCounts(int vertices, int indices)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vertices);
        ArgumentOutOfRangeException.ThrowIfNegative(indices);
        if (indices % 3 != 0) throw new ArgumentException($"Mesh '{Name}': index count {indices} is not a multiple of 3.");
        if (positions.Length < vertices || normals.Length != positions.Length || colors.Length != positions.Length || uvs.Length != positions.Length)
        {
            int size = Math.Max(vertices, positions.Length * 2);
            positions = new Vector3[size]; normals = new Vector3[size]; colors = new Color[size]; uvs = new Vector2[size];
        }
        while (submeshes.Count > 1) submeshes.RemoveAt(submeshes.Count - 1);
        if (submeshes.Count == 0) submeshes.Add(Array.Empty<int>());
        if (submeshes[0].Length < indices) submeshes[0] = new int[Math.Max(indices, submeshes[0].Length * 2)];
        streamedVertices = vertices;
        streamedIndices = indices;
        Changed();
    }

    void EndStreaming() => streamedVertices = -1;

    public IReadOnlyList<int[]> Submeshes => submeshes;

    /// <summary>Sets the triangle list of a submesh, adding empty submeshes up to it if needed.</summary>
    public void SetIndices(int submesh, int[] indices)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(submesh);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': index count {indices.Length} is not a multiple of 3.");
        while (submeshes.Count <= submesh) submeshes.Add(Array.Empty<int>());
        submeshes[submesh] = indices;
        EndStreaming();
        Changed();
    }

    public void SetSubmeshCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        while (submeshes.Count > count) submeshes.RemoveAt(submeshes.Count - 1);
        while (submeshes.Count < count) submeshes.Add(Array.Empty<int>());
        EndStreaming();
        Changed();
    }

    public int TriangleCount
    {
        get
        {
            int indices = 0;
            for (int s = 0; s < submeshes.Count; s++) indices += IndexCount(s);
            return indices / 3;
        }
    }

    public Bounds Bounds { get => bounds; set => bounds = value; }

    public void RecalculateBounds()
    {
        int n = VertexCount;
        if (n == 0) { bounds = default; return; }
        var min = positions[0]; var max = positions[0];
        for (int i = 1; i < n; i++) { min = Vector3.Min(min, positions[i]); max = Vector3.Max(max, positions[i]); }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted), for clockwise front faces.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[positions.Length];
        foreach (var tris in submeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length) continue;
                // Clockwise seen from the front in a left-handed frame: (b - a) x (c - a) points out.
                var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    /// <summary>Checks that the arrays agree and every index is in range; the first problem goes to <paramref name="error"/>.</summary>
    public bool Validate(out string? error)
    {
        error = null;
        int size = positions.Length, n = VertexCount;
        if (normals.Length != 0 && normals.Length != size) error = $"{normals.Length} normals for {size} vertices";
        else if (colors.Length != 0 && colors.Length != size) error = $"{colors.Length} colours for {size} vertices";
        else if (uvs.Length != 0 && uvs.Length != size) error = $"{uvs.Length} uvs for {size} vertices";
        for (int s = 0; s < submeshes.Count && error == null; s++)
        {
            var list = submeshes[s];
            for (int k = 0, count = IndexCount(s); k < count; k++)
                if ((uint)list[k] >= (uint)n) { error = $"submesh {s} has index {list[k]} outside {n} vertices"; break; }
        }
        if (error != null) error = $"Mesh '{Name}': {error}.";
        return error == null;
    }

    /// <summary>Frees the GPU copy now; the mesh uploads again if it is drawn later.</summary>
    public void ReleaseGpu()
    {
        GpuData?.Dispose();
        GpuData = null;
        GpuVersion = -1;
    }

    void Changed() => Version++;

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {SubmeshCount} submeshes)";
}
