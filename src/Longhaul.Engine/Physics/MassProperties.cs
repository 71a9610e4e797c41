using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longhaul.Engine.Physics;

/// <summary>Centre of mass and inertia of a body from its solid colliders, scaled to the body's mass.</summary>
internal static class MassProperties
{
    /// <param name="parts">Raw shapes with their pose relative to the body's pivot.</param>
    /// <param name="inertia">Inertia about the automatic centre, in the body's frame. A centre of mass set by hand
    /// moves the body's origin but keeps this inertia, so lowering the centre does not make a car harder to roll.</param>
    public static void Compute(List<(Collider c, RigidBodyShape[] raw, Vector3 pos, Quaternion rot)> parts, float mass,
        out Vector3 center, out JSymmetricMatrix inertia)
    {
        float total = 0f;
        var weighted = Vector3.Zero;
        var items = new List<(float m, Vector3 c, Matrix4x4 i)>();
        foreach (var (col, raw, pos, rot) in parts)
        {
            if (col.IsTrigger) continue;
            var r = Matrix4x4.CreateFromQuaternion(rot);
            foreach (var s in raw)
            {
                s.CalculateMassInertia(out var iOrigin, out var cLocal, out float m);
                if (!(m > 0f) || !float.IsFinite(m)) continue;
                var c = cLocal.ToV();
                // Inertia about the shape's own centre, then turned into the body's frame.
                var iCom = Sub(ToMatrix(iOrigin), Steiner(m, c));
                var iBody = Matrix4x4.Transpose(r) * iCom * r;
                var cBody = pos + Vector3.Transform(c, rot);
                items.Add((m, cBody, iBody));
                total += m;
                weighted += cBody * m;
            }
        }
        if (total <= 0f)
        {
            center = Vector3.Zero;
            float k = mass / 6f; // a 1 m cube
            inertia = new JSymmetricMatrix(k, 0, 0, k, 0, k);
            return;
        }
        center = weighted / total;
        var sum = new Matrix4x4();
        foreach (var (m, c, i) in items) sum = Add(sum, Add(i, Steiner(m, c - center)));
        float scale = mass / total;
        inertia = new JSymmetricMatrix(sum.M11 * scale, sum.M12 * scale, sum.M13 * scale, sum.M22 * scale, sum.M23 * scale, sum.M33 * scale);
    }

    /// <summary>Parallel-axis term m(|d|²E − d dᵀ).</summary>
    static Matrix4x4 Steiner(float m, Vector3 d)
    {
        float dd = d.LengthSquared();
        return new Matrix4x4(
            m * (dd - d.X * d.X), -m * d.X * d.Y, -m * d.X * d.Z, 0,
            -m * d.Y * d.X, m * (dd - d.Y * d.Y), -m * d.Y * d.Z, 0,
            -m * d.Z * d.X, -m * d.Z * d.Y, m * (dd - d.Z * d.Z), 0,
            0, 0, 0, 0);
    }

    static Matrix4x4 ToMatrix(JSymmetricMatrix s) => new(s.M11, s.M12, s.M13, 0, s.M12, s.M22, s.M23, 0, s.M13, s.M23, s.M33, 0, 0, 0, 0, 0);

    static Matrix4x4 Add(Matrix4x4 a, Matrix4x4 b) => a + b;

    static Matrix4x4 Sub(Matrix4x4 a, Matrix4x4 b) => a - b;
}
