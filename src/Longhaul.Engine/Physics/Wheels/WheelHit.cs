using System.Numerics;

namespace Longhaul.Engine.Physics;

/// <summary>The ground contact of a wheel in the last physics step.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public Collider Collider;
    /// <summary>Rolling direction of the tyre along the ground.</summary>
    public Vector3 ForwardDir;
    /// <summary>The tyre's right along the ground.</summary>
    public Vector3 SidewaysDir;
    /// <summary>(wheel surface speed − ground speed) / |ground speed|: positive spinning, negative locking.</summary>
    public float ForwardSlip;
    /// <summary>Slip angle in radians, positive while the tyre slides towards its right.</summary>
    public float SidewaysSlip;
    /// <summary>Suspension load in newtons.</summary>
    public float Force;
}
