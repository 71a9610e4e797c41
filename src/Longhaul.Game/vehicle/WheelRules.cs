using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>The formulas of a wheel's step, kept apart from the wheel collider.</summary>
public static class WheelRules
{
    /// <summary>Sideways stiffness share: full while the forward slip is within the extremum, 30 % from twice the extremum.</summary>
    public static float SidewaysStiffnessFactor(float forwardSlipNormalized) =>
        0.3f + 0.7f * MathX.Clamp01(2f - forwardSlipNormalized);

    /// <summary>Brakes come on progressively and release at once.</summary>
    public static float NextBrakeTorque(float applied, float requested, float brakeSpeed, float dt) =>
        requested > applied ? applied + (requested - applied) * MathX.Clamp01(brakeSpeed * dt) : requested;

    /// <summary>0 with the wheel hanging at full extension, 1 at full compression.</summary>
    public static float SuspensionTravel(float y, float centreY, float distance) =>
        distance == 0f ? 0f : MathX.Clamp01((y - (centreY - distance)) / distance);
}
