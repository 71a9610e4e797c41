using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>The vehicle effects' formulas, apart from the components so tables can test them.</summary>
public static class VehicleVFXRules
{
    /// <summary>Scale of a wheel particle's size and life: the frame's draw times the tyre's warmth and the speed share.</summary>
    public static float ParticleFactor(float q, float temperature, float speed) => q * temperature * speed;

    /// <summary>Contact speed along the normal: a glancing scrape is weak, a head-on hit strong.</summary>
    public static float NormalSpeed(Vector3 relativeVelocity, Vector3 normal)
    {
        float v = relativeVelocity.Length();
        if (v <= 0.00001f || normal.LengthSquared() < 1e-12f) return 0f;
        return v * MathF.Abs(Vector3.Dot(relativeVelocity / v, Vector3.Normalize(normal)));
    }

    /// <summary>Which engine smoke shows at a health share h: light (0.5, 0.75], heavy at 0.5 and below, fire at 0.25 and below.</summary>
    public static (bool Light, bool Heavy, bool Fire) EngineSmoke(float h) => (h > 0.5f && h <= 0.75f, h <= 0.5f, h <= 0.25f);
}
