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

    public Mesh(string name = "Mesh") { Name = name; }

    public string Name { get; set; }

    /// <summary>Grows on every change; the GPU copy is refreshed when it lags behind.</summary>
    public int Version { get; private set; }

    /// <summary>Set by the renderer that owns the GPU copy.</summary>
    internal IDisposable? GpuData { get; set; }
    internal int GpuVersion { get; set; } = -1;

    public int VertexCount => positions.Length;

    /// <summary>Setting positions recomputes <see cref="Bounds"/>.</summary>
    public Vector3[] Positions
    {
        get => positions;
        set { positions = value ?? Array.Empty<Vector3>(); RecalculateBounds(); Changed(); }
    }

    /// <summary>One per vertex, or empty (then the mesh draws as if every normal were up).</summary>
    public Vector3[] Normals { get => normals; set { normals = value ?? Array.Empty<Vector3>(); Changed(); } }

    /// <summary>One per vertex, or empty for white.</summary>
    public Color[] Colors { get => colors; set { colors = value ?? Array.Empty<Color>(); Changed(); } }

    /// <summary>One per vertex, or empty for (0, 0).</summary>
    public Vector2[] Uvs { get => uvs; set { uvs = value ?? Array.Empty<Vector2>(); Changed(); } }

    public int SubmeshCount => submeshes.Count;

    public int[] GetIndices(int submesh) => submeshes[submesh];

    public IReadOnlyList<int[]> Submeshes => submeshes;

    /// <summary>Sets the triangle list of a submesh, adding empty submeshes up to it if needed.</summary>
    public void SetIndices(int submesh, int[] indices)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(submesh);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': index count {indices.Length} is not a multiple of 3.");
        while (submeshes.Count <= submesh) submeshes.Add(Array.Empty<int>());
        submeshes[submesh] = indices;
        Changed();
    }

    public void SetSubmeshCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        while (submeshes.Count > count) submeshes.RemoveAt(submeshes.Count - 1);
        while (submeshes.Count < count) submeshes.Add(Array.Empty<int>());
        Changed();
    }

    public int TriangleCount => submeshes.Sum(s => s.Length) / 3;

    public Bounds Bounds { get => bounds; set => bounds = value; }

    public void RecalculateBounds()
    {
        if (positions.Length == 0) { bounds = default; return; }
        var min = positions[0]; var max = positions[0];
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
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
        int n = positions.Length;
        if (normals.Length != 0 && normals.Length != n) error = $"{normals.Length} normals for {n} vertices";
        else if (colors.Length != 0 && colors.Length != n) error = $"{colors.Length} colours for {n} vertices";
        else if (uvs.Length != 0 && uvs.Length != n) error = $"{uvs.Length} uvs for {n} vertices";
        else
        {
            for (int s = 0; s < submeshes.Count && error == null; s++)
                foreach (int i in submeshes[s])
                    if ((uint)i >= (uint)n) { error = $"submesh {s} has index {i} outside {n} vertices"; break; }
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
