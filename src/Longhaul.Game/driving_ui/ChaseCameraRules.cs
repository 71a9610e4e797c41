namespace Longhaul.Game.DrivingUi;

/// <summary>The formulas of the chase camera, apart from its component so that tables can test them.</summary>
public static class ChaseCameraRules
{
    /// <summary>
    /// Yaw that follows part of the drift angle, growing to all of it as the vehicle slides backwards
    /// (|angle| from 90 to 180 degrees).
    /// </summary>
    public static float DriftYaw(float velocityAngle, float followShare)
    {
        if (!float.IsFinite(velocityAngle)) return 0f;
        float part = velocityAngle * followShare;
        float backwards = Math.Clamp((MathF.Abs(velocityAngle) - 90f) / 90f, 0f, 1f);
        return part + (velocityAngle - part) * backwards;
    }

    /// <summary>How far the camera's up follows the ground normal: level under 30 degrees, all of it from 90.</summary>
    public static float GroundUpBlend(float slopeDegrees) => Math.Clamp((slopeDegrees - 30f) / 60f, 0f, 1f);

    /// <summary>Field of view wanted for a boost throttle (0 to 1) and a speed in metres per second.</summary>
    public static float FieldOfView(CameraPreset preset, float boostThrottle, float speed) =>
        preset.StandardFOV
        + (preset.BoostFOV - preset.StandardFOV) * Math.Clamp(Finite(boostThrottle), 0f, 1f)
        + SpeedShare(speed) * preset.SpeedFOVOffset;

    /// <summary>Share of the speed range that widens the view and leads the target: full at 100 m/s.</summary>
    public static float SpeedShare(float speed) => Math.Clamp(Finite(speed) / 100f, 0f, 1f);

    /// <summary>Shake strength for a speed; below the start speed it counts as 1 (the goal there is zero).</summary>
    public static float ShakeStrength(CameraPreset preset, float speed)
    {
        speed = Finite(speed);
        if (speed < preset.MinSpeedForStartShake) return 1f;
        float range = preset.MaxSpeedForMaxShake - preset.MinSpeedForStartShake;
        if (!(range > 0f)) return 1f;
        return Math.Clamp((speed - preset.MinSpeedForStartShake) / range, 0f, 1f);
    }

    /// <summary>Forward offset of the camera for a smoothed speed change: back under acceleration, forward braking.</summary>
    public static float LeanOffset(CameraPreset preset, float speedDelta) =>
        Finite(speedDelta) * (speedDelta > 0f ? preset.AccelerationGForceMultiplier : preset.BrakeGForceMultiplier);

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
