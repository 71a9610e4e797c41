using System.Numerics;
using RL = Raylib_cs;

namespace Longhaul.Engine.Rendering.Raylib;

/// <summary>
/// The GPU copy of a mesh: per submesh, one or more window-library meshes holding only the vertices they use, so
/// each submesh draws with its own material and 16-bit indices however large it is.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    readonly RL.Mesh[][] parts;
    bool disposed;

    GpuMesh(RL.Mesh[][] parts) { this.parts = parts; }

    /// <summary>The pieces that draw a submesh (empty when it has none or the mesh is invalid).</summary>
    public RL.Mesh[] Parts(int submesh) => submesh < parts.Length ? parts[submesh] : Array.Empty<RL.Mesh>();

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
        for (int s = 0; s < mesh.SubmeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            if (idx.Length == 0) continue;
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

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var pieces in parts) foreach (var m in pieces) RL.Raylib.UnloadMesh(m);
    }
}
