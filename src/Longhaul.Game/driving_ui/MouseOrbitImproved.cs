/*
 * Orbits its object around a target using a yaw, a pitch and a distance kept between frames.
 * OnStart seeds the angles from the current pose, OnLateUpdate changes them from input, and both
 * end in Place, which limits the pitch and sets the pose.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>A free orbit viewer around a target, for scenes outside the truck rig: keys and mouse turn it, the
/// wheel zooms, and left alone it turns slowly by itself.</summary>
public sealed class MouseOrbitImproved : Component
{
    public Transform? target;
    public float distance = 5f;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float distanceMin = 0.5f;
    public float distanceMax = 15f;
    public bool autoRotation = true;
    public float x;
    public float y;

    protected override void OnStart()
    {
        var e = Transform.EulerAngles;
        // The names cross over: x holds yaw, the turn about the Y axis, and y holds pitch.
        x = e.Y;
        y = e.X;
        Time.TargetFrameRate = 60;
        Place();
    }

    protected override void OnLateUpdate()
    {
        if (target == null || EventSystem.Current.Selected != null) return;
        float dt = Time.DeltaTime;
        x -= dt * (Input.GetAxis("Horizontal") * xSpeed / 5f);
        y += dt * (Input.GetAxis("Vertical") * xSpeed / 5f);
        // Dragging takes precedence over the wheel, and the wheel over the idle turn of one degree
        // per second.
        if (Input.GetMouseButton(MouseButton.Left))
        {
            x += Input.MouseDelta.X * xSpeed * dt * 0.02f;
            y -= Input.MouseDelta.Y * ySpeed * dt * 0.02f;
        }
        else if (Input.MouseScroll.Y != 0f) distance = Math.Clamp(distance - 5f * Input.MouseScroll.Y, distanceMin, distanceMax);
        else if (autoRotation) x -= dt;
        else return;
        Place();
    }

    void Place()
    {
        if (target == null) return;
        // Wrapping comes before the clamp: 370 becomes 10 and is kept, where clamping first would
        // give 80.
        if (y < -360f) y += 360f;
        if (y > 360f) y -= 360f;
        y = Math.Clamp(y, yMinLimit, yMaxLimit);
        var rotation = MathX.Euler(y, x, 0f);
        // One rotation both swings the offset and aims the object, which keeps the target straight
        // ahead.
        Transform.SetPositionAndRotation(target.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation), rotation);
    }
}
