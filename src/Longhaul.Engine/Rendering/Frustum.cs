using System.Numerics;
using System.Runtime.CompilerServices;

namespace Longhaul.Engine.Rendering;

/// <summary>Six planes (left, right, bottom, top, near, far) as (normal, d) with dot(normal, p) + d >= 0 inside.</summary>
public readonly struct Frustum
{
    /// <summary>The planes held in the struct itself, so a camera pass builds its frustum without allocating.</summary>
    [InlineArray(6)]
    struct SixPlanes { Plane first; }

    readonly SixPlanes planes;

    Frustum(in SixPlanes planes) { this.planes = planes; }

    /// <summary>Planes of a row-vector view-projection matrix with OpenGL clip depth.</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        var p = new SixPlanes();
        p[0] = FromVector(c4 + c1); p[1] = FromVector(c4 - c1);
        p[2] = FromVector(c4 + c2); p[3] = FromVector(c4 - c2);
        p[4] = FromVector(c4 + c3); p[5] = FromVector(c4 - c3);
        return new Frustum(p);
    }

    static Plane FromVector(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False only when the box is certainly outside (completely behind one plane).</summary>
    public bool Intersects(in Bounds b)
    {
        var c = b.Center; var e = b.Extents;
        for (int i = 0; i < 6; i++)
        {
            var pl = planes[i];
            var n = pl.Normal;
            float r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, c) + pl.D < -r) return false;
        }
        return true;
    }
}
