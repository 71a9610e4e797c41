namespace Longhaul.Engine.Physics;

/// <summary>A spring with damping towards a target (wheel suspension travel, hinge angle).</summary>
[Serializable]
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition) { Spring = spring; Damper = damper; TargetPosition = targetPosition; }
}
