/*
 * Box collider that validates its size, reports changes through ShapeChanged, and builds one
 * offset box shape on request.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Longhaul.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths, local space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            // The finite check is needed because NaN passes the comparisons with zero; a rejected
            // value leaves the old size in place.
            if (!JitterConvert.IsFinite(value) || value.X <= 0 || value.Y <= 0 || value.Z <= 0) { Log.Error($"BoxCollider on '{Name}': size {value} rejected."); return; }
            size = value; ShapeChanged();
        }
    }

    internal override RigidBodyShape[] BuildShapes(Vector3 scale)
    {
        // The floor applies after scaling, so a zero scale still yields a box 0.001 thick.
        var s = Vector3.Max(size * scale, new Vector3(1e-3f));
        return [new TransformedShape(new BoxShape(s.X, s.Y, s.Z), (Center * scale).ToJ())];
    }
}
