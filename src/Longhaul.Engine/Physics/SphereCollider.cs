/*
 * Turns a validated radius and the inherited centre into one Jitter sphere, calling ShapeChanged
 * whenever the radius changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Longhaul.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            // Negating the comparison also rejects NaN, which fails every comparison.
            if (!(value > 0) || !float.IsFinite(value)) { Log.Error($"SphereCollider on '{Name}': radius {value} rejected."); return; }
            radius = value; ShapeChanged();
        }
    }

    internal override RigidBodyShape[] BuildShapes(Vector3 scale)
    {
        // Radius 0.5 at scale (1, 2, 3) gives 1.5; the floor keeps a zero or negative scale from
        // yielding an empty sphere.
        float r = MathF.Max(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-3f);
        // The centre scales per axis, unlike the radius.
        return [new TransformedShape(new SphereShape(r), (Center * scale).ToJ())];
    }
}
