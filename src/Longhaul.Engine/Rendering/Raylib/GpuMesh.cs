using System.Numerics;
using RL = Raylib_cs;

namespace Longhaul.Engine.Rendering.Raylib;

/// <summary>
/// The GPU copy of a mesh: per submesh, one or more window-library meshes holding only the vertices they use, so
/// each submesh draws with its own material and 16-bit indices however large it is. A streamed mesh gets one piece
/// as large as its arrays, rewritten in place while their size holds.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    readonly RL.Mesh[][] parts;
    readonly int streamedVertices = -1, streamedIndices;
    bool disposed;

    GpuMesh(RL.Mesh[][] parts) { this.parts = parts; }

    GpuMesh(RL.Mesh piece, int vertexCapacity, int indexCapacity)
    {
        parts = new[] { new[] { piece } };
        streamedVertices = vertexCapacity;
        streamedIndices = indexCapacity;
    }

    /// <summary>The pieces that draw a submesh (empty when it has none or the mesh is invalid).</summary>
    public RL.Mesh[] Parts(int submesh) => submesh < parts.Length ? parts[submesh] : Array.Empty<RL.Mesh>();

    /// <summary>Whether this copy can take the mesh's new content in place: streamed, with arrays of the same size.</summary>
    public bool CanRefresh(Mesh mesh) =>
        streamedVertices >= 0 && mesh.IsStreamed && mesh.Positions.Length == streamedVertices && mesh.GetIndices(0).Length == streamedIndices;

    /// <summary>Uploads the mesh; an invalid mesh uploads nothing, with a logged error.</summary>
    public static GpuMesh Upload(Mesh mesh)
    {
        var parts = new RL.Mesh[mesh.SubmeshCount][];
        Array.Fill(parts, Array.Empty<RL.Mesh>());
        if (!mesh.Validate(out var error))
        {
            Log.Error($"{error} Not drawn.");
            return new GpuMesh(parts);
        }
        if (mesh.IsStreamed && mesh.Positions.Length <= Mesh.MaxVertices && mesh.GetIndices(0).Length > 0) return UploadStreamed(mesh);
        for (int s = 0; s < mesh.SubmeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            int count = mesh.IndexCount(s);
            if (count == 0) continue;
            if (count < idx.Length) idx = idx[..count];
            parts[s] = MeshChunks.Split(idx, mesh.VertexCount).Select(c => UploadPart(mesh, c)).ToArray();
        }
        return new GpuMesh(parts);
    }

    static RL.Mesh UploadPart(Mesh mesh, MeshChunk chunk)
    {
        var used = chunk.Vertices;
        var m = new RL.Mesh(used.Length, chunk.Indices.Length / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocColors(); m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<byte>();
        var ind = m.IndicesAs<ushort>();
        bool hasN = mesh.Normals.Length > 0, hasUv = mesh.Uvs.Length > 0, hasC = mesh.Colors.Length > 0;
        for (int k = 0; k < used.Length; k++)
        {
            int v = used[k];
            pos[k] = mesh.Positions[v];
            nrm[k] = hasN ? mesh.Normals[v] : Vector3.UnitY;
            uv[k] = hasUv ? mesh.Uvs[v] : Vector2.Zero;
            var (r, g, b, a) = (hasC ? mesh.Colors[v] : Color.White).ToBytes();
            col[k * 4] = r; col[k * 4 + 1] = g; col[k * 4 + 2] = b; col[k * 4 + 3] = a;
        }
        chunk.Indices.CopyTo(ind);
        RL.Raylib.UploadMesh(ref m, false);
        return m;
    }

    static GpuMesh UploadStreamed(Mesh mesh)
    {
        int vertices = mesh.Positions.Length, indices = mesh.GetIndices(0).Length;
        var m = new RL.Mesh(vertices, indices / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocColors(); m.AllocIndices();
        WriteInUse(mesh, ref m);
        // The buffers are made at full size; only the triangles in use are drawn.
        m.TriangleCount = indices / 3;
        RL.Raylib.UploadMesh(ref m, true);
        m.TriangleCount = mesh.IndexCount(0) / 3;
        return new GpuMesh(m, vertices, indices);
    }

    /// <summary>Writes the streamed mesh's vertices and indices in use over this copy's buffers.</summary>
    public void Refresh(Mesh mesh)
    {
        ref var m = ref parts[0][0];
        // The index span below covers the triangles drawn last time; open it to the whole buffer first.
        m.TriangleCount = streamedIndices / 3;
        WriteInUse(mesh, ref m);
        int n = mesh.VertexCount, k = mesh.IndexCount(0);
        RL.Raylib.UpdateMeshBuffer(m, RL.Mesh.VboIdIndexVertices, m.Vertices, n * sizeof(Vector3), 0);
        RL.Raylib.UpdateMeshBuffer(m, RL.Mesh.VboIdIndexNormals, m.Normals, n * sizeof(Vector3), 0);
        RL.Raylib.UpdateMeshBuffer(m, RL.Mesh.VboIdIndexTexCoords, m.TexCoords, n * sizeof(Vector2), 0);
        RL.Raylib.UpdateMeshBuffer(m, RL.Mesh.VboIdIndexColors, m.Colors, n * 4, 0);
        RL.Raylib.UpdateMeshBuffer(m, RL.Mesh.VboIdIndexIndices, m.Indices, k * sizeof(ushort), 0);
        m.TriangleCount = k / 3;
    }

    static void WriteInUse(Mesh mesh, ref RL.Mesh m)
    {
        int n = mesh.VertexCount, k = mesh.IndexCount(0);
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<byte>();
        var ind = m.IndicesAs<ushort>();
        mesh.Positions.AsSpan(0, n).CopyTo(pos);
        mesh.Normals.AsSpan(0, n).CopyTo(nrm);
        mesh.Uvs.AsSpan(0, n).CopyTo(uv);
        var colors = mesh.Colors;
        for (int v = 0; v < n; v++)
        {
            var (r, g, b, a) = colors[v].ToBytes();
            col[v * 4] = r; col[v * 4 + 1] = g; col[v * 4 + 2] = b; col[v * 4 + 3] = a;
        }
        var indices = mesh.GetIndices(0);
        for (int i = 0; i < k; i++) ind[i] = (ushort)indices[i];
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var pieces in parts) foreach (var m in pieces) RL.Raylib.UnloadMesh(m);
    }
}
