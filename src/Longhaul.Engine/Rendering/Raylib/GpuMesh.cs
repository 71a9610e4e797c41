using System.Numerics;
using RL = Raylib_cs;

namespace Longhaul.Engine.Rendering.Raylib;

/// <summary>
/// The GPU copy of a mesh: one window-library mesh per submesh holding only the vertices that submesh uses, so
/// each can be drawn with its own material and 16-bit indices.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    readonly RL.Mesh?[] parts;
    bool disposed;

    GpuMesh(RL.Mesh?[] parts) { this.parts = parts; }

    public RL.Mesh? Part(int submesh) => submesh < parts.Length ? parts[submesh] : null;

    /// <summary>Uploads the mesh; submeshes that break the 16-bit limit or have bad indices are left out with an error.</summary>
    public static GpuMesh Upload(Mesh mesh)
    {
        var parts = new RL.Mesh?[mesh.SubmeshCount];
        if (!mesh.Validate(out var error))
        {
            Log.Error($"{error} Not drawn.");
            return new GpuMesh(parts);
        }
        var remap = new int[mesh.VertexCount];
        for (int s = 0; s < mesh.SubmeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            if (idx.Length == 0) continue;
            Array.Fill(remap, -1);
            var used = new List<int>();
            foreach (int i in idx) if (remap[i] < 0) { remap[i] = used.Count; used.Add(i); }
            if (used.Count > Mesh.MaxVertices)
            {
                Log.Error($"Mesh '{mesh.Name}' submesh {s} uses {used.Count} vertices, more than {Mesh.MaxVertices} that 16-bit indices can address; split it. Not drawn.");
                continue;
            }
            parts[s] = UploadPart(mesh, idx, used, remap);
        }
        return new GpuMesh(parts);
    }

    static RL.Mesh UploadPart(Mesh mesh, int[] idx, List<int> used, int[] remap)
    {
        var m = new RL.Mesh(used.Count, idx.Length / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocColors(); m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<byte>();
        var ind = m.IndicesAs<ushort>();
        bool hasN = mesh.Normals.Length > 0, hasUv = mesh.Uvs.Length > 0, hasC = mesh.Colors.Length > 0;
        for (int k = 0; k < used.Count; k++)
        {
            int v = used[k];
            pos[k] = mesh.Positions[v];
            nrm[k] = hasN ? mesh.Normals[v] : Vector3.UnitY;
            uv[k] = hasUv ? mesh.Uvs[v] : Vector2.Zero;
            var (r, g, b, a) = (hasC ? mesh.Colors[v] : Color.White).ToBytes();
            col[k * 4] = r; col[k * 4 + 1] = g; col[k * 4 + 2] = b; col[k * 4 + 3] = a;
        }
        for (int i = 0; i < idx.Length; i++) ind[i] = (ushort)remap[idx[i]];
        RL.Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var p in parts) if (p is { } m) RL.Raylib.UnloadMesh(m);
    }
}
