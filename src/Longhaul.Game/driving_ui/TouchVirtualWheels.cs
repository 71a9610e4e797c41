using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// A wheel image turned by the finger's angle about the screen centre of the image, measured from screen-up;
/// positive <see cref="WheelAngle"/> is clockwise. Nothing in driving reads it; scenes that want it do.
/// </summary>
public abstract class TouchKeyWheelBase : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    public const float MinFingerDistance = 20f;

    public float MaxSteerAngle;
    public float ReleaseSpeed = 300f;

    [NonSerialized] public float WheelAngle;
    [NonSerialized] public float input;
    [NonSerialized] public bool IsHeld;

    Vector2 centre;
    float lastAngle;
    int pointerId = -1;

    protected TouchKeyWheelBase(float maxSteerAngle) => MaxSteerAngle = maxSteerAngle;

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData e)
    {
        if (IsHeld) return;
        var rect = GetComponent<RectTransform>();
        if (rect == null || !rect.LocalToScreenPoint(rect.Rect.Center, out centre)) return;
        IsHeld = true;
        pointerId = e.PointerId;
        lastAngle = FromUp(e.Position - centre);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsHeld && e.PointerId == pointerId) Follow(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!IsHeld || e.PointerId != pointerId) return;
        Follow(e.Position);
        IsHeld = false;
        pointerId = -1;
    }

    protected override void OnDisable()
    {
        IsHeld = false;
        pointerId = -1;
    }

    void Follow(Vector2 finger)
    {
        var d = finger - centre;
        if (d.Length() < MinFingerDistance) return;
        float angle = FromUp(d);
        float change = angle - lastAngle;
        WheelAngle = Math.Clamp(d.X >= 0f ? WheelAngle + change : WheelAngle - change, -MaxSteerAngle, MaxSteerAngle);
        lastAngle = angle;
    }

    static float FromUp(Vector2 d) =>
        d == Vector2.Zero ? 0f : MathF.Acos(Math.Clamp(d.Y / d.Length(), -1f, 1f)) * MathX.Rad2Deg;

    /// <summary>Degrees per second the released wheel turns back toward the centre.</summary>
    protected abstract float ReturnSpeed();

    protected override void OnUpdate()
    {
        if (!IsHeld) WheelAngle = MathX.MoveTowards(WheelAngle, 0f, ReturnSpeed() * Time.DeltaTime);
        var rect = GetComponent<RectTransform>();
        if (rect != null) rect.Rotation = -WheelAngle;
        input = MaxSteerAngle > 0f ? WheelAngle / MaxSteerAngle : 0f;
    }
}

/// <summary>A key-shaped wheel with a quarter turn of travel that springs back at a fixed speed.</summary>
public sealed class QVUI_CarKeys : TouchKeyWheelBase
{
    public QVUI_CarKeys() : base(90f) { }

    protected override float ReturnSpeed() => ReleaseSpeed;
}

/// <summary>
/// A wheel that springs back faster the harder the truck is steered and the faster it goes; a standing truck
/// leaves the wheel where it is.
/// </summary>
public sealed class QVUI_VirtualJoystickWheel : TouchKeyWheelBase
{
    public CarController? Car;
    /// <summary>Extra return from the share of a 45° steer angle.</summary>
    public FloatCurve releaseSpeedBasedOnAngle = FloatCurve.Linear((0f, 0f), (1f, 1f));

    public QVUI_VirtualJoystickWheel() : base(200f) { }

    protected override float ReturnSpeed()
    {
        if (Car is not { IsAlive: true } car) return 0f;
        // Miles per hour, as the driving HUD shows it.
        float s = MathX.Clamp01(car.SpeedInHour * 0.62f / 75f);
        if (s < 0.01f) return 0f;
        float steer = MathF.Min(MathF.Abs(car.CurrentSteerAngle) / 45f, 1f);
        return ReleaseSpeed * (1f + 2f * releaseSpeedBasedOnAngle.Evaluate(steer)) * s;
    }
}
