namespace Longhaul.Engine.Physics;

/// <summary>What a configurable joint allows along or about one of its axes.</summary>
public enum ConfigurableJointMotion { Locked = 0, Limited = 1, Free = 2 }

/// <summary>A limit: metres for linear axes, degrees for angular ones.</summary>
[Serializable]
public struct SoftJointLimit
{
    public float Limit;
    public float Bounciness;
    public float ContactDistance;

    public SoftJointLimit(float limit) { Limit = limit; Bounciness = 0f; ContactDistance = 0f; }
}

/// <summary>Spring (N/m) and damper (N·s/m) of a soft limit; a spring of 0 makes the limit hard.</summary>
[Serializable]
public struct SoftJointLimitSpring
{
    public float Spring;
    public float Damper;

    public SoftJointLimitSpring(float spring, float damper) { Spring = spring; Damper = damper; }
}

/// <summary>Angle limits of a hinge in degrees.</summary>
[Serializable]
public struct JointLimits
{
    public float Min;
    public float Max;
    public float Bounciness;

    public JointLimits(float min, float max, float bounciness = 0f) { Min = min; Max = max; Bounciness = bounciness; }
}
