using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// A steering wheel image turned by a finger about its centre. While released it returns toward a target
/// angle; the output is the drift share minus the wheel's share of its travel. The first finger that presses
/// the wheel owns it until it lifts: a second finger landing on it does not take it over.
/// </summary>
public abstract class TouchWheelBase : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    public float MaxSteerWheelAngle = 180f;
    public float SteerWheelToDefaultSpeed = 360f;
    /// <summary>The turned image; its own rectangle when unset.</summary>
    public RectTransform? WheelImage;

    [NonSerialized] public float HorizontalControl;
    /// <summary>Degrees, positive counter-clockwise on screen.</summary>
    [NonSerialized] public float CurrentSteerAngle;
    [NonSerialized] public bool WheelIsPressed;
    /// <summary>Wheel centre minus finger, at the last step and at the last movement.</summary>
    [NonSerialized] public Vector2 PrevTouchPos, pressedPos;
    [NonSerialized] public float targetAnge;

    int pointerId = -1;

    RectTransform? Image => WheelImage is { IsAlive: true } w ? w : GetComponent<RectTransform>();

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData e)
    {
        if (WheelIsPressed) return;
        pointerId = e.PointerId;
        WheelIsPressed = true;
        // Starting from the press point, so a new press does not jump by the end of the previous drag.
        PrevTouchPos = pressedPos = FromCentre(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (WheelIsPressed && e.PointerId == pointerId) pressedPos = FromCentre(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId != pointerId) return;
        WheelIsPressed = false;
        pointerId = -1;
    }

    protected override void OnDisable()
    {
        WheelIsPressed = false;
        pointerId = -1;
    }

    Vector2 FromCentre(Vector2 screen)
    {
        var image = Image;
        if (image == null || !image.LocalToScreenPoint(image.Rect.Center, out var centre)) return Vector2.Zero;
        return centre - screen;
    }

    /// <summary>One frame of the wheel with drift share <paramref name="drift"/>; returns the output.</summary>
    protected float StepWheel(float drift, float dt)
    {
        // A travel of zero or less (bad scene or truck data) leaves only the drift share.
        float max = MaxSteerWheelAngle > 0f && float.IsFinite(MaxSteerWheelAngle) ? MaxSteerWheelAngle : 0f;
        if (WheelIsPressed)
        {
            CurrentSteerAngle = Math.Clamp(CurrentSteerAngle + SignedTurn(PrevTouchPos, pressedPos), -max, max);
            PrevTouchPos = pressedPos;
        }
        else
        {
            targetAnge = drift * max;
            CurrentSteerAngle = MathX.MoveTowards(CurrentSteerAngle, targetAnge, SteerWheelToDefaultSpeed * dt);
        }
        var image = Image;
        if (image != null) image.Rotation = CurrentSteerAngle;
        HorizontalControl = Math.Clamp(drift - (max > 0f ? CurrentSteerAngle / max : 0f), -1f, 1f);
        return HorizontalControl;
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/>, counter-clockwise positive; 0 for a zero vector.</summary>
    public static float SignedTurn(Vector2 from, Vector2 to)
    {
        if (from == Vector2.Zero || to == Vector2.Zero) return 0f;
        float cos = Math.Clamp(Vector2.Dot(from, to) / (from.Length() * to.Length()), -1f, 1f);
        float unsigned = MathF.Acos(cos) * MathX.Rad2Deg;
        float cross = from.X * to.Y - from.Y * to.X;
        return cross >= 0f ? unsigned : -unsigned;
    }
}
