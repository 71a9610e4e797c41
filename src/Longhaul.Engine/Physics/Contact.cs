using System.Numerics;

namespace Longhaul.Engine.Physics;

/// <summary>One point of a contact, in world space.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    /// <summary>Points from the other collider towards this one: the direction this side is pushed.</summary>
    public Vector3 Normal;
    /// <summary>Negative while the shapes overlap.</summary>
    public float Separation;
    public Collider ThisCollider;
    public Collider OtherCollider;
}

/// <summary>
/// A contact between two colliders as one side sees it. The object is reused for the life of the contact and
/// refreshed every step: copy what must outlive the hook.
/// </summary>
public sealed class Contact
{
    internal readonly ContactPoint[] points = new ContactPoint[4];

    public Collider ThisCollider { get; internal set; } = null!;
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;
    public int Layer => Collider.Object.Layer;
    /// <summary>The other side's rigid body, or none for static scenery.</summary>
    public RigidBody? Body => Collider.AttachedRigidBody;
    public RigidBody? ThisBody => ThisCollider.AttachedRigidBody;

    public int ContactCount { get; internal set; }
    public ContactPoint GetContact(int index) => (uint)index < (uint)ContactCount ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public ReadOnlySpan<ContactPoint> Points => points.AsSpan(0, ContactCount);

    /// <summary>Total impulse the contact gave this side during the last step, in N s.</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>Velocity of the other side relative to this side at the first contact point, before the step resolved it.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
