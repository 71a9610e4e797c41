using System.Numerics;

namespace Longhaul.Game.Vehicle;

/// <summary>One possible hinge of a detachable part, in the part's local space.</summary>
[Serializable]
public sealed class PartJoint
{
    public Vector3 hingeAnchor;
    public Vector3 hingeAxis = Vector3.UnitX;
    public bool useLimits;
    public float minLimit;
    public float maxLimit;
    public float bounciness;
    public bool useSpring;
    public float springTargetPosition;
    public float springForce;
    public float springDamper;
    public bool UseDetachSpeed;
    public float springTargetPositionMaxSpeed;
    public float springForceMaxSpeed;
    /// <summary>m/s.</summary>
    public float maxDetachSpeed;
    /// <summary>The travel direction (1 forwards, -1 backwards) in which speed tears the part off.</summary>
    public int carDirection = 1;
    /// <summary>Seconds above <see cref="maxDetachSpeed"/> before the part tears off.</summary>
    public float DetachTime;
}
