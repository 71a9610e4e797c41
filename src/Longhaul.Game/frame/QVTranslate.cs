using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Frame;

/// <summary>
/// Moves an object back and forth on each axis along a triangle wave of game time: from 0 out to the axis's
/// distance and back, a round trip every 2 × distance ÷ speed seconds. A distance of 0 leaves the axis still.
/// </summary>
public sealed class QVTranslate : Component
{
    public Vector3 speed;
    public Vector3 distance;
    public float multiplier = 1f;
    [NonSerialized] public Vector3 desloc;

    protected override void OnUpdate()
    {
        float time = Time.GameTime;
        desloc = new Vector3(Offset(time, speed.X, distance.X), Offset(time, speed.Y, distance.Y), Offset(time, speed.Z, distance.Z));
        Transform.LocalPosition = desloc * multiplier;
    }

    /// <summary>The triangle wave at a time; a negative distance swings the other way.</summary>
    public static float Offset(float time, float speed, float distance)
    {
        if (distance == 0f) return 0f;
        float d = MathF.Abs(distance);
        float span = 2f * d;
        float t = time * speed % span;
        if (t < 0f) t += span;
        return MathF.CopySign(d - MathF.Abs(Math.Clamp(t, 0f, span) - d), distance);
    }
}
