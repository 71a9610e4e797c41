/*
 * Capsule collider whose setters validate and then call ShapeChanged. BuildShapes splits the scale
 * into a part along the chosen axis and a part across it, then turns and offsets one library
 * capsule.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longhaul.Engine.Physics;

/// <summary>A capsule along local X (0), Y (1) or Z (2); <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    [Serialized] float radius = 0.5f;
    [Serialized] float height = 2f;
    [Serialized] int direction = 1;

    /// <summary>
    /// Written as a negated comparison so that NaN is rejected along with zero and negatives.
    /// </summary>
    public float Radius { get => radius; set { if (!(value > 0) || !float.IsFinite(value)) { Log.Error($"CapsuleCollider on '{Name}': radius {value} rejected."); return; } radius = value; ShapeChanged(); } }
    public float Height { get => height; set { if (!(value > 0) || !float.IsFinite(value)) { Log.Error($"CapsuleCollider on '{Name}': height {value} rejected."); return; } height = value; ShapeChanged(); } }
    public int Direction { get => direction; set { if (value is < 0 or > 2) { Log.Error($"CapsuleCollider on '{Name}': direction {value} is not 0, 1 or 2."); return; } direction = value; ShapeChanged(); } }

    internal override RigidBodyShape[] BuildShapes(Vector3 scale)
    {
        float axisScale = direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        // The cross-section stays round, so the larger of the two cross-axis scales wins.
        float radialScale = direction switch { 0 => MathF.Max(scale.Y, scale.Z), 2 => MathF.Max(scale.X, scale.Y), _ => MathF.Max(scale.X, scale.Z) };
        float r = MathF.Max(radius * radialScale, 1e-3f);
        // The library takes the length between the cap centres: height 2 with radius 0.5 leaves 1.
        // A height below the diameter gives 0, a sphere taller than the height asked for.
        float len = MathF.Max(height * axisScale - 2f * r, 0f);
        // The library's capsule lies on its local Y axis.
        var rot = direction switch
        {
            0 => JMatrix.CreateRotationZ(MathF.PI / 2f),
            2 => JMatrix.CreateRotationX(MathF.PI / 2f),
            _ => JMatrix.Identity,
        };
        var t = (Center * scale).ToJ();
        return [new TransformedShape(new CapsuleShape(r, len), t, rot)];
    }
}
