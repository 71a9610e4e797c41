using System.Numerics;

namespace Longhaul.Engine.Rendering;

/// <summary>What <see cref="StaticBatching.Combine"/> did.</summary>
public sealed record StaticBatchResult(int SourceRenderers, IReadOnlyList<MeshRenderer> Batches, int SkippedRenderers);

/// <summary>
/// Merges the opaque mesh renderers under a root into a few big meshes, one per material, layer and square cell of
/// the ground plane, each under the 16-bit vertex limit. On a software renderer the number of draw calls decides
/// the frame rate, so static scenery should be combined once after it is built. The merged meshes are in the
/// root's space (the root may still move as a whole); the source renderers are disabled, their objects and
/// other components stay. Invalid meshes, transparent materials and renderers with property blocks are left alone.
/// </summary>
public static class StaticBatching
{
    sealed class Batch
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Color> Colors = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<int> Indices = new();
    }

    readonly record struct Key(Material Material, int Layer, int CellX, int CellZ);

    /// <summary>Combines the active, enabled opaque mesh renderers under <paramref name="root"/> (itself included) that pass <paramref name="include"/>.</summary>
    public static StaticBatchResult Combine(SceneObject root, float cellSize = 1000f, Func<MeshRenderer, bool>? include = null)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) cellSize = 1000f;
        var toRoot = root.Transform.WorldToLocal;
        var groups = new Dictionary<Key, List<Batch>>();
        var order = new List<Key>();
        var sources = new List<MeshRenderer>();
        var layouts = new Dictionary<Mesh, SubmeshLayout[]?>();
        int skipped = 0;

        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled || (include != null && !include(r))) continue;
            var mesh = r.Mesh;
            var layout = mesh == null ? null : LayoutOf(mesh, layouts);
            if (mesh == null || layout == null || !Batchable(r, mesh)) { skipped++; continue; }
            var toLocal = r.Transform.LocalToWorld * toRoot;
            var centre = r.Bounds.Center;
            int cx = (int)MathF.Floor(centre.X / cellSize), cz = (int)MathF.Floor(centre.Z / cellSize);
            for (int s = 0; s < mesh.SubmeshCount; s++)
            {
                var mat = r.MaterialFor(s);
                if (mat == null || mesh.GetIndices(s).Length == 0) continue;
                var key = new Key(mat, r.Layer, cx, cz);
                if (!groups.TryGetValue(key, out var list)) { groups[key] = list = new List<Batch> { new() }; order.Add(key); }
                Append(list, mesh, layout[s], toLocal);
            }
            sources.Add(r);
        }

        var made = new List<MeshRenderer>();
        foreach (var key in order)
        {
            var list = groups[key];
            for (int i = 0; i < list.Count; i++)
            {
                string name = $"Static batch {key.Material.Name} ({key.CellX},{key.CellZ})" + (list.Count > 1 ? $" {i + 1}" : "");
                made.Add(CreateBatchObject(root, name, key, list[i]));
            }
        }
        foreach (var r in sources) r.Enabled = false;
        return new StaticBatchResult(sources.Count, made, skipped);
    }

    /// <summary>The vertices a submesh uses, in first-use order, and its triangles renumbered over them.</summary>
    sealed record SubmeshLayout(int[] Used, int[] Triangles);

    /// <summary>Per-submesh layouts of a mesh, worked out once however many renderers share it; null when invalid.</summary>
    static SubmeshLayout[]? LayoutOf(Mesh mesh, Dictionary<Mesh, SubmeshLayout[]?> cache)
    {
        if (cache.TryGetValue(mesh, out var known)) return known;
        SubmeshLayout[]? layouts = null;
        if (mesh.Validate(out _))
        {
            layouts = new SubmeshLayout[mesh.SubmeshCount];
            var remap = new int[mesh.VertexCount];
            for (int sm = 0; sm < mesh.SubmeshCount; sm++)
            {
                Array.Fill(remap, -1);
                var idx = mesh.GetIndices(sm);
                var used = new List<int>();
                var tris = new int[idx.Length];
                for (int i = 0; i < idx.Length; i++)
                {
                    int v = idx[i];
                    if (remap[v] < 0) { remap[v] = used.Count; used.Add(v); }
                    tris[i] = remap[v];
                }
                layouts[sm] = new SubmeshLayout(used.ToArray(), tris);
            }
        }
        cache[mesh] = layouts;
        return layouts;
    }

    static bool Batchable(MeshRenderer r, Mesh mesh)
    {
        for (int sm = 0; sm < mesh.SubmeshCount; sm++)
            if (r.MaterialFor(sm) is { IsTransparent: true }) return false;
        return r.PropertyBlock == null;
    }

    static void Append(List<Batch> list, Mesh mesh, SubmeshLayout layout, Matrix4x4 toLocal)
    {
        var used = layout.Used;
        var batch = list[^1];
        if (batch.Positions.Count + used.Length > Mesh.MaxVertices) list.Add(batch = new Batch());

        Matrix4x4.Invert(toLocal, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        // A mirroring transform turns clockwise triangles counter-clockwise; swap two corners to keep the front.
        bool mirrored = toLocal.GetDeterminant() < 0f;
        int first = batch.Positions.Count;
        bool hasN = mesh.Normals.Length > 0, hasC = mesh.Colors.Length > 0, hasUv = mesh.Uvs.Length > 0;
        foreach (int v in used)
        {
            batch.Positions.Add(Vector3.Transform(mesh.Positions[v], toLocal));
            var n = hasN ? Vector3.TransformNormal(mesh.Normals[v], normalMatrix) : Vector3.UnitY;
            batch.Normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            batch.Colors.Add(hasC ? mesh.Colors[v] : Color.White);
            batch.Uvs.Add(hasUv ? mesh.Uvs[v] : Vector2.Zero);
        }
        var tris = layout.Triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            batch.Indices.Add(first + tris[i]);
            batch.Indices.Add(first + (mirrored ? tris[i + 2] : tris[i + 1]));
            batch.Indices.Add(first + (mirrored ? tris[i + 1] : tris[i + 2]));
        }
    }

    static MeshRenderer CreateBatchObject(SceneObject root, string name, Key key, Batch b)
    {
        var mesh = new Mesh(name)
        {
            Positions = b.Positions.ToArray(),
            Normals = b.Normals.ToArray(),
            Colors = b.Colors.ToArray(),
            Uvs = b.Uvs.ToArray(),
        };
        mesh.SetIndices(0, b.Indices.ToArray());
        var o = new SceneObject(name) { Layer = key.Layer };
        o.Transform.SetParent(root.Transform, false);
        o.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = key.Material;
        return r;
    }
}
