using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// Tilt steering of the HUD: the device's gravity direction, low-pass filtered; its sideways part is the
/// output, so tilting the device by 90° gives ±1. A device without a sensor reads zero and steers straight.
/// </summary>
public sealed class QVUI_Acelerometer : Component
{
    public const float kFilterFactor = 0.05f;

    [NonSerialized] public float input;
    [NonSerialized] public Vector3 accel;
    [NonSerialized] public Vector3 prev;
    [NonSerialized] public Vector3 accelerationSnapshot;
    [NonSerialized] public Vector2 acceleration;

    protected override void OnStart() => Calibrate();

    /// <summary>Records the current direction as the snapshot and the filter's start.</summary>
    public void Calibrate()
    {
        accelerationSnapshot = Direction();
        accel = accelerationSnapshot;
    }

    protected override void OnUpdate()
    {
        prev = accel;
        accel = kFilterFactor * Direction() + (1f - kFilterFactor) * prev;
        input = accel.X;
        acceleration = new Vector2(input, 0f);
    }

    static Vector3 Direction()
    {
        var a = Input.Acceleration;
        float length = a.Length();
        return length > 1e-5f && float.IsFinite(length) ? a / length : Vector3.Zero;
    }
}
