using System.Numerics;

namespace Longhaul.Engine.Physics;

/// <summary>One hit of a ray cast.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    /// <summary>Surface normal at the hit, facing the ray's origin side.</summary>
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;
    public Transform? Transform => Collider?.Transform;
}
