using System.Numerics;

namespace Longhaul.Game.World.Traffic;

/// <summary>Size and mass of one traffic model; the pivot is on the ground under the middle of the car, +z forward.</summary>
public sealed record TrafficCarKind(string Name, float Length, float Width, float Height, float Wheelbase, float Track,
    float WheelRadius, float Mass)
{
    /// <summary>The models of the traffic pool, from small to large.</summary>
    public static readonly TrafficCarKind[] All =
    {
        new("hatchback", 3.9f, 1.75f, 1.45f, 2.45f, 1.5f, 0.30f, 1100f),
        new("sedan", 4.7f, 1.8f, 1.42f, 2.8f, 1.55f, 0.32f, 1400f),
        new("estate", 4.8f, 1.82f, 1.5f, 2.85f, 1.56f, 0.32f, 1500f),
        new("suv", 4.6f, 1.9f, 1.75f, 2.75f, 1.62f, 0.36f, 1900f),
        new("pickup", 5.3f, 1.95f, 1.8f, 3.2f, 1.65f, 0.38f, 2100f),
        new("van", 5.4f, 2.0f, 2.35f, 3.4f, 1.7f, 0.36f, 2400f),
    };

    public const float SuspensionDistance = 0.2f;
    public const float SuspensionTarget = 0.5f;

    /// <summary>Height of the wheel colliders' suspension tops over the pivot, so the car rests with its tyres on the ground.</summary>
    public float WheelMountHeight => WheelRadius + SuspensionDistance * (1f - SuspensionTarget);

    public Vector3 BodyCentre => new(0f, WheelRadius + (Height - WheelRadius) * 0.5f, 0f);
    public Vector3 BodySize => new(Width, Height - WheelRadius, Length);
}
