using System.Numerics;

namespace Longhaul.Engine.Rendering;

/// <summary>Six planes (left, right, bottom, top, near, far) as (normal, d) with dot(normal, p) + d >= 0 inside.</summary>
public readonly struct Frustum
{
    readonly Plane[] planes;

    Frustum(Plane[] planes) { this.planes = planes; }

    public IReadOnlyList<Plane> Planes => planes;

    /// <summary>Planes of a row-vector view-projection matrix with OpenGL clip depth.</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        var p = new[] { c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3 };
        var planes = new Plane[6];
        for (int i = 0; i < 6; i++) planes[i] = Plane.Normalize(new Plane(p[i].X, p[i].Y, p[i].Z, p[i].W));
        return new Frustum(planes);
    }

    /// <summary>False only when the box is certainly outside (completely behind one plane).</summary>
    public bool Intersects(in Bounds b)
    {
        var c = b.Center; var e = b.Extents;
        foreach (var pl in planes)
        {
            var n = pl.Normal;
            float r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, c) + pl.D < -r) return false;
        }
        return true;
    }
}
