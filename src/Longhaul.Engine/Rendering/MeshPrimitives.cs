using System.Numerics;

namespace Longhaul.Engine.Rendering;

/// <summary>Simple meshes built in code: boxes, planes, quads, spheres, cylinders. Front faces wind clockwise.</summary>
public static class MeshPrimitives
{
    /// <summary>An axis-aligned box centred on the origin, four vertices per face so faces shade flat.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size * 0.5f;
        var pos = new List<Vector3>(); var nrm = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // u points right and v up with the face seen from outside; corners go bottom-left, top-left, top-right, bottom-right.
            var c = n * Vector3.Dot(h, Vector3.Abs(n));
            var du = u * Vector3.Dot(h, Vector3.Abs(u));
            var dv = v * Vector3.Dot(h, Vector3.Abs(v));
            int b = pos.Count;
            pos.Add(c - du - dv); pos.Add(c - du + dv); pos.Add(c + du + dv); pos.Add(c + du - dv);
            for (int i = 0; i < 4; i++) nrm.Add(n);
            uv.Add(new(0, 0)); uv.Add(new(0, 1)); uv.Add(new(1, 1)); uv.Add(new(1, 0));
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        return Build(name, pos, nrm, uv, idx);
    }

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size), "Cube");

    /// <summary>A flat grid in the XZ plane facing +Y, centred on the origin; uvs span 0..1 over the whole plane.</summary>
    public static Mesh Plane(float width, float depth, int segmentsX = 1, int segmentsZ = 1, string name = "Plane")
    {
        segmentsX = Math.Max(1, segmentsX); segmentsZ = Math.Max(1, segmentsZ);
        var pos = new List<Vector3>(); var nrm = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (int z = 0; z <= segmentsZ; z++)
            for (int x = 0; x <= segmentsX; x++)
            {
                float u = (float)x / segmentsX, v = (float)z / segmentsZ;
                pos.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth));
                nrm.Add(Vector3.UnitY);
                uv.Add(new Vector2(u, v));
            }
        GridTriangles(idx, segmentsZ, segmentsX, false);
        return Build(name, pos, nrm, uv, idx);
    }

    /// <summary>A unit quad in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, string name = "Quad")
    {
        float w = width * 0.5f, h = height * 0.5f;
        var pos = new List<Vector3> { new(-w, -h, 0), new(-w, h, 0), new(w, h, 0), new(w, -h, 0) };
        var nrm = Enumerable.Repeat(-Vector3.UnitZ, 4).ToList();
        var uv = new List<Vector2> { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
        return Build(name, pos, nrm, uv, new List<int> { 0, 1, 2, 0, 2, 3 });
    }

    public static Mesh Sphere(float radius = 0.5f, int slices = 24, int stacks = 16, string name = "Sphere")
    {
        slices = Math.Max(3, slices); stacks = Math.Max(2, stacks);
        var pos = new List<Vector3>(); var nrm = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (int i = 0; i <= stacks; i++)
        {
            float phi = MathF.PI * i / stacks;
            for (int j = 0; j <= slices; j++)
            {
                float theta = 2f * MathF.PI * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                pos.Add(n * radius); nrm.Add(n); uv.Add(new Vector2((float)j / slices, (float)i / stacks));
            }
        }
        // Seen from outside, growing j moves left, so the cells wind the other way round.
        GridTriangles(idx, stacks, slices, true);
        return Build(name, pos, nrm, uv, idx);
    }

    /// <summary>A closed cylinder along Y, centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int slices = 24, string name = "Cylinder")
    {
        slices = Math.Max(3, slices);
        var pos = new List<Vector3>(); var nrm = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        float hh = height * 0.5f;
        for (int j = 0; j <= slices; j++)
        {
            float t = 2f * MathF.PI * j / slices;
            var n = new Vector3(MathF.Sin(t), 0f, MathF.Cos(t));
            pos.Add(n * radius + new Vector3(0, -hh, 0)); nrm.Add(n); uv.Add(new Vector2((float)j / slices, 0));
            pos.Add(n * radius + new Vector3(0, hh, 0)); nrm.Add(n); uv.Add(new Vector2((float)j / slices, 1));
        }
        for (int j = 0; j < slices; j++)
        {
            int a = j * 2, b = a + 1, c = a + 3, d = a + 2;
            idx.AddRange(new[] { a, c, b, a, d, c });
        }
        foreach (float side in new[] { 1f, -1f })
        {
            int centre = pos.Count;
            var n = new Vector3(0, side, 0);
            pos.Add(n * hh); nrm.Add(n); uv.Add(new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= slices; j++)
            {
                float t = 2f * MathF.PI * j / slices;
                pos.Add(new Vector3(MathF.Sin(t) * radius, side * hh, MathF.Cos(t) * radius)); nrm.Add(n);
                uv.Add(new Vector2(0.5f + 0.5f * MathF.Sin(t), 0.5f + 0.5f * MathF.Cos(t)));
            }
            for (int j = 0; j < slices; j++)
            {
                int a = centre + 1 + j, b = a + 1;
                // Seen from above the angle runs clockwise, so the top cap winds centre, a, b.
                if (side > 0) idx.AddRange(new[] { centre, a, b }); else idx.AddRange(new[] { centre, b, a });
            }
        }
        return Build(name, pos, nrm, uv, idx);
    }

    /// <summary>Two triangles per cell of a (rows + 1) x (columns + 1) vertex grid laid out row by row.</summary>
    static void GridTriangles(List<int> idx, int rows, int columns, bool reversed)
    {
        int row = columns + 1;
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < columns; j++)
            {
                int a = i * row + j, b = a + row, c = b + 1, d = a + 1;
                if (reversed) idx.AddRange(new[] { a, c, b, a, d, c });
                else idx.AddRange(new[] { a, b, c, a, c, d });
            }
    }

    static Mesh Build(string name, List<Vector3> pos, List<Vector3> nrm, List<Vector2> uv, List<int> idx)
    {
        var m = new Mesh(name) { Positions = pos.ToArray(), Normals = nrm.ToArray(), Uvs = uv.ToArray() };
        m.SetIndices(0, idx.ToArray());
        return m;
    }
}
