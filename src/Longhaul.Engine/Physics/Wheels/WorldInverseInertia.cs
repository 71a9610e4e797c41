using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Longhaul.Engine.Physics;

/// <summary>
/// A body's inverse inertia turned into world space once, for the many angular impulses of one wheel solve: the
/// pose does not change while the wheels of a body are solved.
/// </summary>
internal readonly struct WorldInverseInertia
{
    readonly Vector3 row0, row1, row2;

    public WorldInverseInertia(JBody body)
    {
        // R · I⁻¹ · Rᵀ with R the body's rotation and I⁻¹ its inverse inertia in the body frame.
        var r = Matrix4x4.CreateFromQuaternion(body.Orientation.ToQ());
        var inv = body.InverseInertia;
        // Columns of R: the body axes in world space (System.Numerics matrices are row-vector: rows are the axes).
        var x = new Vector3(r.M11, r.M12, r.M13);
        var y = new Vector3(r.M21, r.M22, r.M23);
        var z = new Vector3(r.M31, r.M32, r.M33);
        // (R · I⁻¹)'s columns are the body axes weighted by each row of I⁻¹.
        var c0 = x * inv.M11 + y * inv.M12 + z * inv.M13;
        var c1 = x * inv.M12 + y * inv.M22 + z * inv.M23;
        var c2 = x * inv.M13 + y * inv.M23 + z * inv.M33;
        // (R · I⁻¹ · Rᵀ)[i][j] = Σk c_k[i] · axis_k[j]; the matrix is symmetric, so rows equal columns.
        row0 = c0.X * x + c1.X * y + c2.X * z;
        row1 = c0.Y * x + c1.Y * y + c2.Y * z;
        row2 = c0.Z * x + c1.Z * y + c2.Z * z;
    }

    /// <summary>The angular velocity change of an angular impulse given in world space.</summary>
    public Vector3 Mul(Vector3 v) => new(Vector3.Dot(row0, v), Vector3.Dot(row1, v), Vector3.Dot(row2, v));
}
