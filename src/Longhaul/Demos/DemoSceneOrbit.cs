/*
 * Keeps yaw, pitch and distance as its state and rebuilds the camera's transform from them each
 * frame. Time and input change the three values first, then they are clamped, and only then is the
 * pose derived. A position set elsewhere is therefore overwritten at the next update.
 */
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Demos;

/// <summary>Circles the origin slowly; arrow keys or a left-button drag orbit, the wheel or +/- zoom.</summary>
public sealed class DemoOrbit : Component
{
    public float Yaw = 30f;
    public float Pitch = 22f;
    public float Distance = 32f;
    public float AutoSpeed = 6f;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        float turn = (Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.Left) ? 1f : 0f);
        float tilt = (Input.GetKey(Key.Up) ? 1f : 0f) - (Input.GetKey(Key.Down) ? 1f : 0f);
        Yaw += (AutoSpeed + turn * 60f) * dt;
        Pitch += tilt * 40f * dt;
        if (Input.GetMouseButton(MouseButton.Left))
        {
            Input.CapturePointer();
            // Mouse movement is already a per-frame amount, so unlike the key rates it is not
            // multiplied by dt.
            Yaw += Input.MouseDelta.X * 0.3f;
            Pitch -= Input.MouseDelta.Y * 0.3f;
        }
        float zoom = Input.MouseScroll.Y + (Input.GetKey(Key.Equal) || Input.GetKey(Key.KeypadAdd) ? 3f * dt : 0f)
            - (Input.GetKey(Key.Minus) || Input.GetKey(Key.KeypadSubtract) ? 3f * dt : 0f);
        // Each unit of zoom scales the distance by 0.9, so 32 becomes 28.8 and steps feel equal
        // near or far. Negative zoom moves away.
        Distance = Math.Clamp(Distance * MathF.Pow(0.9f, zoom), 5f, 150f);
        Pitch = Math.Clamp(Pitch, 5f, 85f);
        var rot = MathX.Euler(Pitch, Yaw, 0f);
        var target = new Vector3(0f, 1.5f, 0f);
        // Backing off from the target along the view direction keeps the target centred at any
        // angle.
        Transform.SetPositionAndRotation(target - Vector3.Transform(Vector3.UnitZ, rot) * Distance, rot);
    }
}
