using Longhaul.Engine;

namespace Longhaul.Game.World.Traffic;

/// <summary>Tuning of an AI driver; speeds in m/s, like the vehicle's.</summary>
[Serializable]
public class BaseAIConfig
{
    public float MaxSpeed = 80f;
    public float MinSpeed = 6f;
    public float SetSteerAngleMultiplayer = 2f;
    public float OffsetToTargetPoint = 5f;
    public float SpeedFactorToTargetPoint = 0.5f;
    public float OffsetTurnPrediction = 11f;
    public float SpeedFactorToTurnPrediction = 0.6f;
    public float LookAngleSppedFactor = 30f;
    public float ReverseWaitTime = 2f;
    public float ReverseTime = 2f;
    public float BetweenReverseTimeForReset = 6f;
}

/// <summary>What a pursuing AI sees with: its obstacle ray and visibility distances.</summary>
[Serializable]
public sealed class PursuitAIConfig
{
    public int ObstacleHitMask = 179457;
    public float HitPointHeight = 0.5f;
    public float VisibilityArea = 150f;
    public float VisibilityAreaIgnoreObstacle = 30f;
    public float HitDellayTime = 5f;
}

/// <summary>An AI tuning asset.</summary>
[Serializable]
public class BaseAIConfigAsset
{
    public BaseAIConfig AIConfig = new();
}

/// <summary>An AI tuning asset that also says how its driver sees.</summary>
[Serializable]
public sealed class PursuitAIConfigAsset : BaseAIConfigAsset
{
    public PursuitAIConfig PursuitAIConfig = new();
}

/// <summary>A zone that may give an AI driver a boost while it is inside.</summary>
public sealed class AITrigger : Component
{
    public float BoostProbability;
}
