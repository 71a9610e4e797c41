using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Content.Models;

/// <summary>
/// Builds flat-shaded meshes from boxes, shaped blocks, cylinders and faces, one submesh per material slot.
/// Faces are wound clockwise seen from outside whatever order their corners come in: each face is given a
/// direction that points away from the solid, and the winding follows it.
/// </summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<Vector2> uvs = new();
    readonly List<int>[] submeshes;

    public MeshBuilder(int slots)
    {
        submeshes = new List<int>[slots];
        for (int i = 0; i < slots; i++) submeshes[i] = new List<int>();
    }

    /// <summary>Applied to everything added while it is set (row-vector matrix, like a transform's).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public int VertexCount => positions.Count;

    /// <summary>A four-cornered face; <paramref name="outward"/> says which side is the front.</summary>
    public void Face(int slot, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color,
        Vector2? uvA = null, Vector2? uvB = null, Vector2? uvC = null, Vector2? uvD = null)
    {
        a = Vector3.Transform(a, Placement); b = Vector3.Transform(b, Placement);
        c = Vector3.Transform(c, Placement); d = Vector3.Transform(d, Placement);
        outward = Vector3.TransformNormal(outward, Placement);
        var ua = uvA ?? new Vector2(0, 0); var ub = uvB ?? new Vector2(0, 1); var uc = uvC ?? new Vector2(1, 1); var ud = uvD ?? new Vector2(1, 0);
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0)
        {
            (b, d) = (d, b);
            (ub, ud) = (ud, ub);
            n = -n;
        }
        n = Vector3.Normalize(n);
        int i = positions.Count;
        positions.AddRange(new[] { a, b, c, d });
        normals.AddRange(new[] { n, n, n, n });
        colors.AddRange(new[] { color, color, color, color });
        uvs.AddRange(new[] { ua, ub, uc, ud });
        submeshes[slot].AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
    }

    public void Triangle(int slot, Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color) =>
        Face(slot, a, b, c, c, outward, color);

    /// <summary>An axis-aligned box from its centre and size.</summary>
    public void Box(int slot, Vector3 center, Vector3 size, Color color)
    {
        var h = size / 2;
        Block(slot, color,
            center + new Vector3(-h.X, -h.Y, -h.Z), center + new Vector3(h.X, -h.Y, -h.Z),
            center + new Vector3(h.X, -h.Y, h.Z), center + new Vector3(-h.X, -h.Y, h.Z),
            center + new Vector3(-h.X, h.Y, -h.Z), center + new Vector3(h.X, h.Y, -h.Z),
            center + new Vector3(h.X, h.Y, h.Z), center + new Vector3(-h.X, h.Y, h.Z));
    }

    /// <summary>A box from its two opposite corners.</summary>
    public void BoxMinMax(int slot, Vector3 min, Vector3 max, Color color) => Box(slot, (min + max) / 2, max - min, color);

    /// <summary>A six-faced block from four bottom corners and the four top corners above them
    /// (each ring in the order x-z-, x+z-, x+z+, x-z+); it must be convex.</summary>
    public void Block(int slot, Color color, Vector3 b0, Vector3 b1, Vector3 b2, Vector3 b3, Vector3 t0, Vector3 t1, Vector3 t2, Vector3 t3)
    {
        var c = (b0 + b1 + b2 + b3 + t0 + t1 + t2 + t3) / 8;
        void F(Vector3 p, Vector3 q, Vector3 r, Vector3 s) => Face(slot, p, q, r, s, (p + q + r + s) / 4 - c, color);
        F(b0, b1, b2, b3);
        F(t0, t1, t2, t3);
        F(b0, b1, t1, t0);
        F(b1, b2, t2, t1);
        F(b2, b3, t3, t2);
        F(b3, b0, t0, t3);
    }

    /// <summary>A cylinder between two points, with or without end caps.</summary>
    public void Cylinder(int slot, Vector3 from, Vector3 to, float radius, int segments, Color color, bool caps = true, Color? capColor = null)
    {
        var axis = to - from;
        var (u, v) = Basis(Vector3.Normalize(axis));
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var r0 = (MathF.Cos(a0) * u + MathF.Sin(a0) * v) * radius;
            var r1 = (MathF.Cos(a1) * u + MathF.Sin(a1) * v) * radius;
            Face(slot, from + r0, to + r0, to + r1, from + r1, r0 + r1, color);
            if (!caps) continue;
            var cc = capColor ?? color;
            Triangle(slot, from, from + r0, from + r1, -axis, cc);
            Triangle(slot, to, to + r1, to + r0, axis, cc);
        }
    }

    /// <summary>A ring (torus-like, made of short cylinders) around <paramref name="axis"/>.</summary>
    public void Ring(int slot, Vector3 center, Vector3 axis, float radius, float thickness, int segments, Color color)
    {
        var (u, v) = Basis(Vector3.Normalize(axis));
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Cylinder(slot, center + (MathF.Cos(a0) * u + MathF.Sin(a0) * v) * radius,
                center + (MathF.Cos(a1) * u + MathF.Sin(a1) * v) * radius, thickness, 6, color, caps: false);
        }
    }

    static (Vector3 u, Vector3 v) Basis(Vector3 n)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, n));
        return (u, Vector3.Cross(n, u));
    }

    /// <summary>The mesh with one submesh per used slot, and the materials of those slots in the same order.</summary>
    public (Mesh mesh, Material?[] materials) Build(string name, IReadOnlyList<Material> slotMaterials)
    {
        if (positions.Count > Mesh.MaxVertices) throw new InvalidOperationException($"mesh '{name}' has {positions.Count} vertices");
        var m = new Mesh(name) { Positions = positions.ToArray(), Normals = normals.ToArray(), Colors = colors.ToArray(), Uvs = uvs.ToArray() };
        var used = Enumerable.Range(0, submeshes.Length).Where(i => submeshes[i].Count > 0).ToArray();
        m.SetSubmeshCount(used.Length);
        for (int k = 0; k < used.Length; k++) m.SetIndices(k, submeshes[used[k]].ToArray());
        return (m, used.Select(i => (Material?)slotMaterials[i]).ToArray());
    }
}
