namespace Longhaul.Engine.Rendering;

/// <summary>A run of whole triangles of one submesh and the vertices it uses, renumbered from 0.</summary>
internal sealed record MeshChunk(int[] Vertices, ushort[] Indices);

/// <summary>
/// Cuts a submesh's triangle list into chunks that each use at most <see cref="Mesh.MaxVertices"/> vertices,
/// so any mesh draws with 16-bit indices; most submeshes fit in one chunk.
/// </summary>
internal static class MeshChunks
{
    public static List<MeshChunk> Split(int[] triangles, int vertexCount, int maxVertices = Mesh.MaxVertices)
    {
        var chunks = new List<MeshChunk>();
        var remap = new int[vertexCount];
        var stamp = new int[vertexCount];
        int generation = 1;
        var used = new List<int>();
        var local = new List<ushort>();

        void Flush()
        {
            if (local.Count == 0) return;
            chunks.Add(new MeshChunk(used.ToArray(), local.ToArray()));
            used.Clear(); local.Clear();
            generation++;
        }

        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            int fresh = (stamp[a] != generation ? 1 : 0) + (stamp[b] != generation && b != a ? 1 : 0)
                + (stamp[c] != generation && c != a && c != b ? 1 : 0);
            if (used.Count + fresh > maxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int v = triangles[t + k];
                if (stamp[v] != generation) { stamp[v] = generation; remap[v] = used.Count; used.Add(v); }
                local.Add((ushort)remap[v]);
            }
        }
        Flush();
        return chunks;
    }
}
