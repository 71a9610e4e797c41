/*
 * Poses the visible wheel and its hub from the collider's state, easing the position and combining
 * camber, steering and roll; the posing pauses while the vehicle is not visible.
 */
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

public sealed partial class Wheel
{
    protected override void OnLateUpdate()
    {
        if (WheelView == null || wheelCollider == null || Vehicle == null || !Vehicle.VehicleIsVisible) return;
        ReadPose();
        var v = WheelView.LocalPosition;
        var p = v + (LocalPosition - v) * 0.3f;
        WheelView.LocalPosition = p;
        CurrentRotateAngle += RPM * Time.DeltaTime * 6.28f;
        // Roll is left out of q so that the hub steers and leans without spinning.
        var q = MathX.AngleAxis(CamberAngle(), Vector3.UnitZ) * MathX.AngleAxis(wheelCollider.SteerAngle, Vector3.UnitY);
        WheelView.LocalRotation = q * MathX.AngleAxis(CurrentRotateAngle, Vector3.UnitX);
        if (WheelHub != null) WheelHub.SetLocalPose(p, q);
    }

    float CamberAngle()
    {
        if (!DependentSuspension || AntiRollWheel == null)
        {
            float a = (SuspensionPos - 0.5f) * MaxSuspensionWheelAngle;
            return Transform.LocalPosition.X < 0f ? -a : a;
        }
        // Two wheels linked to each other lean alike: travels of 0.8 left and 0.4 right with a
        // maximum of 10 give -2 on both.
        float own = SuspensionPos, other = AntiRollWheel.SuspensionPos;
        return Transform.LocalPosition.X < AntiRollWheel.Transform.LocalPosition.X
            ? (other - own) * 0.5f * MaxSuspensionWheelAngle
            : (own - other) * 0.5f * MaxSuspensionWheelAngle;
    }
}
