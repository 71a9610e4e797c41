namespace Longhaul.Engine.Physics;

/// <summary>
/// Tyre friction against slip: rises from 0 to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/> (peak
/// grip), falls to <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays there. Values are friction
/// coefficients: the force is value × <see cref="Stiffness"/> × wheel load.
/// </summary>
[Serializable]
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        ExtremumSlip = extremumSlip; ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip; AsymptoteValue = asymptoteValue; Stiffness = stiffness;
    }

    /// <summary>Defaults for the rolling direction (slip ratio).</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f);

    /// <summary>Defaults for the sideways direction (slip angle in radians).</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f);

    /// <summary>Friction coefficient at a slip (its sign is ignored), before stiffness.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float es = MathF.Max(ExtremumSlip, 1e-4f);
        if (s <= es)
        {
            float t = s / es;
            return ExtremumValue * t * (2f - t); // steepest at zero slip, flat at the peak
        }
        float asl = MathF.Max(AsymptoteSlip, es + 1e-4f);
        if (s >= asl) return AsymptoteValue;
        float u = (s - es) / (asl - es);
        return ExtremumValue + (AsymptoteValue - ExtremumValue) * u * u * (3f - 2f * u);
    }

    internal readonly bool IsValid =>
        float.IsFinite(ExtremumSlip) && float.IsFinite(ExtremumValue) && float.IsFinite(AsymptoteSlip) &&
        float.IsFinite(AsymptoteValue) && float.IsFinite(Stiffness) && ExtremumSlip > 0 && Stiffness >= 0;
}
