using System.Numerics;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.Vehicle;

/// <summary>
/// Settings of the joint a trailer makes to its truck. With the primary axis up, the angular x limits bound the
/// articulation about the vertical, the other two bound pitch and roll.
/// </summary>
[Serializable]
public sealed class ConfigurableJointConfig
{
    public Vector3 Axis = new(0f, 1f, 0f);
    public ConfigurableJointMotion XMotion = ConfigurableJointMotion.Locked;
    public ConfigurableJointMotion YMotion = ConfigurableJointMotion.Limited;
    public ConfigurableJointMotion ZMotion = ConfigurableJointMotion.Locked;
    public ConfigurableJointMotion AngularXMotion = ConfigurableJointMotion.Limited;
    public ConfigurableJointMotion AngularYMotion = ConfigurableJointMotion.Limited;
    public ConfigurableJointMotion AngularZMotion = ConfigurableJointMotion.Limited;
    public float HighAngularXLimit = 100f;
    public float LowAngularXLimit = -100f;
    public float AngularYLimit = 20f;
    public float AngularZLimit = 13f;
    /// <summary>The joint's break force (N).</summary>
    public float BrakeForce = 5_000_000f;
    public float BreakTorque = 5_000_000f;
}
