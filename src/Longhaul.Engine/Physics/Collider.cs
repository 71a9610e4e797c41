using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Longhaul.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest enabled <see cref="RigidBody"/> on its object or
/// an ancestor; without one it is static scenery. Centre, size and trigger flag may change at run time.
/// </summary>
public abstract class Collider : Component
{
    [Serialized] bool isTrigger;
    [Serialized] PhysicMaterial? material;
    [Serialized] Vector3 center;

    internal PhysicsSystem? System;
    internal RigidBody? Owner;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal RigidBodyShape[] Shapes = Array.Empty<RigidBodyShape>();
    internal long SyncedStamp;
    internal Vector3 ShapeScale;
    internal Matrix4x4 PoseInOwner; // collider frame relative to the owner's pivot (bodies) or to the world (static)
    internal int Id;

    public bool IsTrigger { get => isTrigger; set { if (isTrigger == value) return; isTrigger = value; ShapeChanged(); } }

    /// <summary>Friction and bounciness; none means the default material (friction 0.6, no bounce).</summary>
    public PhysicMaterial? Material { get => material; set { material = value; System?.MaterialChanged(this); } }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get => center; set { if (center == value) return; if (!JitterConvert.IsFinite(value)) { Log.Error($"{GetType().Name} on '{Name}': centre {value} rejected."); return; } center = value; ShapeChanged(); } }

    /// <summary>The rigid body this collider moves with, or none for static scenery.</summary>
    public RigidBody? AttachedRigidBody => Owner;

    public int Layer => Object.Layer;

    internal float Friction => material?.Friction ?? 0.6f;
    internal float Bounciness => material?.Bounciness ?? 0f;

    /// <summary>The shape in the collider's own frame (centre applied), sizes scaled by <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape[] BuildShapes(Vector3 scale);

    /// <summary>The shapes a moving body carries; only triangle meshes differ (they become their hull).</summary>
    internal virtual RigidBodyShape[] BuildMovingShapes(Vector3 scale) => BuildShapes(scale);

    protected void ShapeChanged() => System?.ColliderShapeChanged(this);

    protected override void OnEnable() => PhysicsSystem.Current.AddCollider(this);

    protected override void OnDisable() => System?.RemoveCollider(this);

    /// <summary>World-space axis-aligned bounds of the collider as simulated.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shapes.Length == 0) return (Transform.Position, Transform.Position);
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            foreach (var s in Shapes)
            {
                var b = s.WorldBoundingBox;
                min = Vector3.Min(min, b.Min.ToV()); max = Vector3.Max(max, b.Max.ToV());
            }
            return (min, max);
        }
    }

    internal static Vector3 AbsScale(Vector3 s) => new(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
}
