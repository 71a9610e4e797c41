/*
 * Moves the chase camera rig after the vehicle once per frame, in late update. Yaw and pitch
 * targets are chosen first, from player input or from the vehicle's motion; then the rig turns
 * with the vehicle and its two pivots ease towards those targets. The rig is placed and the field
 * of view eased before the obstacle check, because that check casts its ray from the rig's new
 * position. Shake is worked out last, so a new shake offset reaches the camera on the next frame's
 * placement.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

public sealed partial class CameraController
{
    /// <summary>
    /// Compared with a squared horizontal speed, so movement counts from about 0.32 (the square
    /// root of 0.1).
    /// </summary>
    const float MovingSquared = 0.1f;
    const float RayStartOffset = 0.2f;

    protected override void OnLateUpdate()
    {
        if (Car == null || !Car.IsAlive || ActivePreset is not { } preset) return;
        if (!ReferenceEquals(subscribedControl, UserControl) || UserControl == null) SubscribeUserControl();
        float dt = Time.DeltaTime;
        // A NaN or infinite speed would spread into the rotation, field of view and shake, which
        // carry over between frames, so it counts as standing still.
        float speed = float.IsFinite(Car.CurrentSpeed) ? Car.CurrentSpeed : 0f;

        if (preset.EnableRotation) UpdateRotationTargets(preset, speed, dt);
        TurnRig(preset, speed, dt);
        TurnPivots(preset);

        float share = ChaseCameraRules.SpeedShare(speed);
        var position = TargetPoint;
        if (preset.VelocityMultiplier > 0f) position += Car.Transform.Forward * preset.VelocityMultiplier * share;
        Transform.Position = position;
        if (MainCamera != null && MainCamera.IsAlive)
        {
            float boost = Car.InBoost ? Car.CurrentAcceleration : 0f;
            float fov = ChaseCameraRules.FieldOfView(preset, boost, speed);
            MainCamera.FieldOfView = MathX.Lerp(MainCamera.FieldOfView, fov, MathX.Clamp01(preset.ChangeFovSpeed * dt));
        }

        // A camera move in progress (softMove) keeps control of the offset. Otherwise a false
        // result means nothing blocks the view, and the offset is set again, this time with the
        // lean.
        if (softMove == null && !CheckObstacles(preset)) PlaceOffset(preset, lean: true);
        UpdateEffects(preset, speed, dt);
    }

    /// <summary>
    /// Picks the yaw and pitch, in degrees, that TurnPivots eases towards. Manual turning comes
    /// first, then the hold after it, then the automatic view.
    /// </summary>
    void UpdateRotationTargets(CameraPreset preset, float speed, float dt)
    {
        var velocity = Car!.RB?.Velocity ?? Vector3.Zero;
        bool moving = velocity.ZeroHeight().LengthSquared() > MovingSquared;
        ManualRotation = UserControl != null && UserControl.ManualCameraRotation;
        if (ManualRotation)
        {
            // An expired timer means a new manual turn is starting, so it begins from straight
            // ahead and not from a leftover drift or reverse angle.
            if (TimerAfterMouseMove <= 0f) TargetHorizontalRotation = TargetVerticalRotation = 0f;
            var delta = UserControl!.ViewDelta;
            if (float.IsFinite(delta.X)) TargetHorizontalRotation += delta.X;
            if (float.IsFinite(delta.Y)) TargetVerticalRotation -= delta.Y;
            // Math.Clamp throws when the minimum exceeds the maximum, so the upper bound is raised
            // to the lower one if a preset has them swapped.
            TargetVerticalRotation = Math.Clamp(TargetVerticalRotation, preset.MinVerticalAngle, MathF.Max(preset.MinVerticalAngle, preset.MaxVerticalAngle));
            TimerAfterMouseMove = DellayAfterMouseMove;
            return;
        }
        if (TimerAfterMouseMove > 0f)
        {
            // A turned view stays while the vehicle stands.
            if (speed > 1f) TimerAfterMouseMove -= dt;
            return;
        }
        // Standing or airborne looks ahead, and a negative gear looks back. Forward at a speed of
        // 1 or less matches no branch, so the previous yaw stays. The sign of the 180 matters in
        // first person, where the angle is eased as a plain number and so decides the side the
        // head turns to.
        if (!moving || !Car.VehicleIsGrounded) TargetHorizontalRotation = 0f;
        else if (Car.CurrentGear < 0)
            TargetHorizontalRotation = preset.IsFirstPerson && Car.FirstPersonCameraPos != null && Car.FirstPersonCameraPos.LocalPosition.X > 0f
                ? -180f : 180f;
        else if (speed > 1f)
            TargetHorizontalRotation = ChaseCameraRules.DriftYaw(Car.VelocityAngle, preset.AdditionalRotationMultiplier);
        TargetVerticalRotation = 0f;
    }

    void TurnRig(CameraPreset preset, float speed, float dt)
    {
        var car = Car!;
        Quaternion goal;
        if (!preset.EnableRotation)
        {
            TargetHorizontalRotation = TargetVerticalRotation = 0f;
            goal = Quaternion.Identity;
        }
        else if (preset.IsFirstPerson && car.FirstPersonCameraPos != null) goal = car.FirstPersonCameraPos.Rotation;
        else if (preset.OnlyYRotation) goal = Look(car.Transform.Forward.ZeroHeight(), Vector3.UnitY);
        else
        {
            var velocity = car.RB?.Velocity ?? Vector3.Zero;
            bool moving = velocity.ZeroHeight().LengthSquared() > MovingSquared;
            if (!car.VehicleIsGrounded && moving && speed > 1f && velocity.IsFinite()) goal = Look(velocity, Vector3.UnitY);
            else goal = Look(car.Transform.Forward, GroundUp(car));
        }
        // Covers a share of the remaining turn: a rotation speed of 5 at 0.02 s gives a tenth. The
        // clamp stops a long frame from overshooting the goal.
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, goal, MathX.Clamp01(preset.SetRotationSpeed * dt));
    }

    /// <summary>
    /// A direction too short to define a heading returns the current rotation, so the rig holds
    /// still.
    /// </summary>
    Quaternion Look(Vector3 forward, Vector3 up) =>
        forward.LengthSquared() > 1e-8f ? MathX.LookRotation(forward, up) : Transform.Rotation;

    /// <summary>Between world up and the mean ground normal under the wheels, by the slope.</summary>
    static Vector3 GroundUp(VehicleController car)
    {
        var sum = Vector3.Zero;
        int count = 0;
        foreach (var wheel in car.Wheels)
        {
            if (wheel == null || !wheel.IsGrounded || !wheel.Hit.Normal.IsFinite()) continue;
            sum += wheel.Hit.Normal;
            count++;
        }
        // No usable wheel contact, or normals that cancel out, leaves nothing to normalise.
        if (count == 0 || sum.LengthSquared() < 1e-8f) return Vector3.UnitY;
        var normal = Vector3.Normalize(sum);
        float blend = ChaseCameraRules.GroundUpBlend(MathX.Angle(normal, Vector3.UnitY));
        return Vector3.Normalize(Vector3.Lerp(Vector3.UnitY, normal, blend));
    }

    void TurnPivots(CameraPreset preset)
    {
        // Unscaled time keeps the pivots turning at the same rate whatever the time scale, unlike
        // the rig itself.
        float blend = MathX.Clamp01(Time.UnscaledDeltaTime * preset.SetRotationSpeed);
        if (HorizontalRotation != null)
        {
            if (preset.IsFirstPerson)
            {
                float limit = MathF.Abs(preset.LookingBackLimitAngle);
                LimitedHorizontalRotation = MathX.Lerp(LimitedHorizontalRotation, Math.Clamp(TargetHorizontalRotation, -limit, limit), blend);
                // The sideways shift grows with the turn: with a limit of 120 and an offset of
                // 0.3, a yaw of -60 shifts by -0.15. A zero limit would divide by zero.
                float shift = limit > 0f ? preset.LookingBackXOffset * LimitedHorizontalRotation / limit : 0f;
                HorizontalRotation.SetLocalPose(new Vector3(shift, 0f, 0f), MathX.Euler(0f, LimitedHorizontalRotation, 0f));
            }
            else
                HorizontalRotation.LocalRotation = Quaternion.Lerp(HorizontalRotation.LocalRotation, MathX.Euler(0f, TargetHorizontalRotation, 0f), blend);
        }
        if (VerticalRotation != null)
            VerticalRotation.LocalRotation = Quaternion.Lerp(VerticalRotation.LocalRotation, MathX.Euler(TargetVerticalRotation, 0f, 0f), blend);
    }

    // Kept from frame to frame: the obstacle check casts every frame.
    [NonSerialized] List<RaycastHit>? obstacleHits;

    /// <summary>
    /// Pulls the camera in front of a wall between it and the rig; bodies (other vehicles, the truck itself)
    /// and triggers never pull it in. True when something blocks the view.
    /// </summary>
    bool CheckObstacles(CameraPreset preset)
    {
        obstacleHits ??= new List<RaycastHit>();
        if (!preset.CheckObstacles || CameraParentTransform == null) return false;
        var origin = Transform.Position;
        var toCamera = CameraParentTransform.Position - origin;
        float length = RayDistance - RayStartOffset;
        // Written as a negated test so that a NaN length is refused too.
        if (toCamera.LengthSquared() < 1e-8f || !(length > 0f) || !toCamera.IsFinite()) return PlaceOffset(preset, lean: false);
        var direction = Vector3.Normalize(toCamera);
        Physics.RaycastAll(origin + direction * RayStartOffset, direction, obstacleHits, length, ObstacleMask, QueryTriggerInteraction.Collide);
        // The first accepted hit ends the loop, so the order of the list decides which wall
        // counts.
        foreach (var hit in obstacleHits)
        {
            if (hit.Collider == null || hit.Collider.IsTrigger || hit.RigidBody != null) continue;
            float fromRig = hit.Distance + RayStartOffset;
            // With a hit 1.8 along the ray and a DistanceToObstacle of 0.3, fromRig is 2.0 and the
            // camera sits 1.7 from the rig. A wall nearer than that margin would put it behind the
            // rig, so the rig's own position is used.
            CameraParentTransform.Position = fromRig > DistanceToObstacle ? hit.Point - direction * DistanceToObstacle : origin;
            return true;
        }
        return PlaceOffset(preset, lean: false);
    }

    /// <summary>Puts the camera at its offset with the shake, leaning with the speed change when asked; never a hit.</summary>
    bool PlaceOffset(CameraPreset preset, bool lean)
    {
        if (CameraParentTransform == null) return false;
        var offset = LocalCameraPos + CurrentShakeCameraPos;
        if (lean && preset.EnableGForceOffset) offset.Z -= ChaseCameraRules.LeanOffset(preset, CarSpeedDelta);
        CameraParentTransform.LocalPosition = offset;
        return false;
    }

    void UpdateEffects(CameraPreset preset, float speed, float dt)
    {
        if (!preset.EnableShake)
        {
            CurrentShakeCameraPos = TargetShakeCameraPos = Vector3.Zero;
            return;
        }
        float strength = ChaseCameraRules.ShakeStrength(preset, speed);
        // A new random target is drawn only once the last one is reached. Below the starting speed
        // the target is zero, so the camera drifts back to rest.
        if (speed < preset.MinSpeedForStartShake) TargetShakeCameraPos = Vector3.Zero;
        else if (Vector3.DistanceSquared(CurrentShakeCameraPos, TargetShakeCameraPos) < 1e-10f)
        {
            var r = preset.ShakeCameraRadius;
            TargetShakeCameraPos = new Vector3(random.Range(-r.X, r.X) * strength, random.Range(-r.Y, r.Y) * strength, 0f);
        }
        CurrentShakeCameraPos = MathX.MoveTowards(CurrentShakeCameraPos, TargetShakeCameraPos, strength * preset.ShakeSpeed * dt);
    }
}
