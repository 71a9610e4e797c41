using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Content.World;

/// <summary>
/// Vertex-coloured triangles for the world's merged meshes. Every face is wound clockwise seen from its front,
/// whatever order its corners come in: the caller says which way the front faces.
/// </summary>
public sealed class WorldMesh
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<int> indices = new();

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    public int Vertex(Vector3 p, Vector3 n, Color c)
    {
        positions.Add(p);
        normals.Add(n);
        colors.Add(c);
        return positions.Count - 1;
    }

    /// <summary>A triangle of existing vertices whose front faces <paramref name="front"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 front)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, front) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat four-cornered face (corners in order round its edge).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 front)
    {
        var n = Vector3.Cross(c - a, b - d);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(Vector3.Dot(n, front) < 0f ? -n : n);
        int ia = Vertex(a, n, color), ib = Vertex(b, n, color), ic = Vertex(c, n, color), id = Vertex(d, n, color);
        Triangle(ia, ib, ic, n);
        Triangle(ia, ic, id, n);
    }

    /// <summary>A box turned about the vertical; <paramref name="size"/> is (across, height, along), standing on <paramref name="bottom"/>.</summary>
    public void Box(Vector3 bottom, Vector3 size, float yaw, Color side, Color top, bool floor = false)
    {
        var along = OrientedBox.Heading(yaw);
        var across = Polyline.Right(along);
        Vector3 X = new Vector3(across.X, 0f, across.Y) * (size.X / 2f), Z = new Vector3(along.X, 0f, along.Y) * (size.Z / 2f), Y = new(0f, size.Y, 0f);
        Vector3 p0 = bottom - X - Z, p1 = bottom + X - Z, p2 = bottom + X + Z, p3 = bottom - X + Z;
        Quad(p0, p1, p1 + Y, p0 + Y, side, -Z);
        Quad(p1, p2, p2 + Y, p1 + Y, side, X);
        Quad(p2, p3, p3 + Y, p2 + Y, side, Z);
        Quad(p3, p0, p0 + Y, p3 + Y, side, -X);
        Quad(p0 + Y, p1 + Y, p2 + Y, p3 + Y, top, Vector3.UnitY);
        if (floor) Quad(p0, p1, p2, p3, side, -Vector3.UnitY);
    }

    /// <summary>A pyramid-topped prism: <paramref name="sides"/> faces round a vertical axis, then a point (a tree crown, a roof).</summary>
    public void Cone(Vector3 bottom, float radius, float height, int sides, Color color, float phase = 0f)
    {
        var apex = bottom + new Vector3(0f, height, 0f);
        for (int k = 0; k < sides; k++)
        {
            float a0 = phase + MathF.Tau * k / sides, a1 = phase + MathF.Tau * (k + 1) / sides;
            var p0 = bottom + new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * radius;
            var p1 = bottom + new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * radius;
            var mid = (p0 + p1) / 2f - bottom;
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, apex - p0));
            if (Vector3.Dot(n, mid) < 0f) n = -n;
            int i0 = Vertex(p0, n, color), i1 = Vertex(p1, n, color), i2 = Vertex(apex, n, color);
            Triangle(i0, i1, i2, n);
        }
    }

    public bool IsEmpty => indices.Count == 0;

    /// <summary>The triangles as meshes of at most <see cref="Mesh.MaxVertices"/> vertices each.</summary>
    public List<Mesh> ToMeshes(string name)
    {
        var result = new List<Mesh>();
        if (VertexCount <= Mesh.MaxVertices)
        {
            if (!IsEmpty) result.Add(Make(name, positions, normals, colors, indices));
            return result;
        }
        var remap = new Dictionary<int, int>();
        List<Vector3> p = new(), n = new();
        List<Color> c = new();
        List<int> idx = new();
        for (int t = 0; t < indices.Count; t += 3)
        {
            if (p.Count + 3 > Mesh.MaxVertices)
            {
                result.Add(Make(name + " " + (result.Count + 1), p, n, c, idx));
                remap.Clear(); p = new(); n = new(); c = new(); idx = new();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (!remap.TryGetValue(v, out int m))
                {
                    m = p.Count;
                    remap[v] = m;
                    p.Add(positions[v]); n.Add(normals[v]); c.Add(colors[v]);
                }
                idx.Add(m);
            }
        }
        if (idx.Count > 0) result.Add(Make(name + " " + (result.Count + 1), p, n, c, idx));
        return result;
    }

    static Mesh Make(string name, List<Vector3> p, List<Vector3> n, List<Color> c, List<int> idx)
    {
        var mesh = new Mesh(name) { Positions = p.ToArray(), Normals = n.ToArray(), Colors = c.ToArray() };
        mesh.SetIndices(0, idx.ToArray());
        return mesh;
    }
}

/// <summary>Triangles a static collider is made of; positions only.</summary>
public sealed class CollisionMesh
{
    readonly List<Vector3> positions = new();
    readonly List<int> indices = new();

    public int TriangleCount => indices.Count / 3;
    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<int> Indices => indices;

    public int Vertex(Vector3 p)
    {
        positions.Add(p);
        return positions.Count - 1;
    }

    /// <summary>A triangle that collides on its <paramref name="front"/> side.</summary>
    public void Triangle(int a, int b, int c, Vector3 front)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, front) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 front)
    {
        int ia = Vertex(a), ib = Vertex(b), ic = Vertex(c), id = Vertex(d);
        Triangle(ia, ib, ic, front);
        Triangle(ia, ic, id, front);
    }

    /// <summary>A mesh holding the positions and one triangle list, never drawn.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name) { Positions = positions.ToArray() };
        mesh.SetIndices(0, indices.ToArray());
        return mesh;
    }
}
