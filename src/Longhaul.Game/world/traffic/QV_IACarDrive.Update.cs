/*
 * Runs a living car: each frame turns its driving state into a damping value for control, and ends
 * the car through killMe when it is lost, fallen, far away, stuck or tilted. The trigger callbacks
 * decide what the car waits for and record it in stopedBy and anotherCollider, which belong
 * together and are cleared together by Release. OnUpdate only reads that pair to step between
 * moving and stopped, except that it lets the car go itself after a stop sign. The physics step
 * checks the pair again for cars whose exit event does not come.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;

namespace Longhaul.Game.World.Traffic;

public sealed partial class QV_IACarDrive
{
    /// <summary>
    /// Handed to each overlap query as its result list, which saves allocating one per physics
    /// step.
    /// </summary>
    readonly List<Collider> overlap = new();

    protected override void OnUpdate()
    {
        if (aliveState != ALIVE_STATE.ALIVE) return;
        float dt = Time.DeltaTime;
        time += dt;
        float damping = bkpDrag;
        switch (carState)
        {
            case CAR_STATE.MOVING:
                if (time > 0.2f)
                {
                    time = 0f;
                    var step = indexPath < myPath.Length ? myPath[indexPath]?.waypoint : null;
                    if (step == null || !step.IsAlive) { killMe(QV_IADriveStupid.KILL_MOTIVE.WAYPOINT_NULL); return; }
                    // Squared, and refreshed only about every 0.2 seconds, so the braking formula
                    // below works with a slightly old value. The next step is taken within roughly
                    // 6.3 units, the root of 40.
                    distanceFromTarget = Vector3.DistanceSquared(Transform.Position, step.Transform.Position);
                    // When setNext returns false it has already killed the car and cleared the
                    // path, so nothing further may run this frame.
                    if (distanceFromTarget < 40f && !setNext(indexPath + 1)) return;
                }
                if (stopedBy != QV_IACarEffect.TYPE.NONE) carState = CAR_STATE.MOVING_TO_STOP;
                mySpeed = myBody != null ? myBody.Velocity.LengthSquared() : 0f;
                // Braking grows with squared speed and with nearness to the waypoint, and fades as
                // the curve value nears 1. With a base drag of 0.02, speed 10, curve value 0.25
                // and distance 0 it gives 0.02 + 0.98 * 0.5 * 0.75 = 0.3875. Beyond 100 units the
                // last factor turns negative and the clamp restores the base drag. Math.Clamp
                // throws if bkpDrag exceeds 0.8.
                damping = bkpDrag + (1f - bkpDrag) * (mySpeed / 200f) * (1f - intensityOfNextCurve) * (1f - distanceFromTarget / 10000f);
                damping = Math.Clamp(damping, bkpDrag, 0.8f);
                break;
            case CAR_STATE.MOVING_TO_STOP:
                carState = CAR_STATE.STOP;
                damping = 1f;
                break;
            case CAR_STATE.STOP:
                float q = anotherCollider != null && anotherCollider.IsAlive ? Vector3.DistanceSquared(Transform.Position, anotherCollider.Transform.Position) / 150f : 1f;
                // Damping rises from 1 to 6 as the obstacle gets closer: a squared distance of 150
                // or more gives 1, 75 gives 3.5. A missing collider counts as far away.
                damping = 1f + 5f * (1f - MathF.Min(q, 1f));
                if (stopedBy == QV_IACarEffect.TYPE.NONE) carState = CAR_STATE.STOP_TO_MOVING;
                break;
            case CAR_STATE.STOP_TO_MOVING:
                carState = CAR_STATE.MOVING;
                break;
        }
        if (control != null) control.externalDrag = damping;

        var position = Transform.Position;
        if (position.Y < -20f) { killMe(QV_IADriveStupid.KILL_MOTIVE.FALLING_OR_IS_DEAD); return; }
        var camera = Camera.Main;
        if (camera != null && Vector3.DistanceSquared(camera.Transform.Position, position) > QV_STATICS.DISTANCE_SQRT_500)
        {
            killMe(QV_IADriveStupid.KILL_MOTIVE.DISTANCE_FROM_CAMERA_TOO_FAR);
            return;
        }

        timerLastPosition += dt;
        // Samples the position every 40 seconds; having moved less than about 31.6 units (the root
        // of 1000) since the last sample ends the car.
        if (timerLastPosition > 40f)
        {
            timerLastPosition = 0f;
            // A car waiting in a queue is not stuck.
            if (Vector3.DistanceSquared(position, lastPositionFirst) < 1000f && stopedBy == QV_IACarEffect.TYPE.NONE)
            {
                killMe(QV_IADriveStupid.KILL_MOTIVE.SAME_POSITION_FOR_TOO_LONG);
                return;
            }
            lastPositionFirst = position;
        }

        var e = Transform.LocalEulerAngles;
        // Pitch plus roll, each taken as the shortest angle from zero, so 354 degrees counts as 6.
        // Two tilts of 6 already pass the limit of 10.
        oddRotation = MathF.Abs(MathX.DeltaAngle(0f, e.X)) + MathF.Abs(MathX.DeltaAngle(0f, e.Z));
        if (oddRotation > 10f)
        {
            timerOddRotation += dt;
            if (timerOddRotation > 5f) { killMe(QV_IADriveStupid.KILL_MOTIVE.WEIRD_ROTATION); return; }
        }
        else timerOddRotation = MathF.Max(0f, timerOddRotation - dt);

        if (stopedBy == QV_IACarEffect.TYPE.STOP_SIGN)
        {
            timeOnStopSign -= dt;
            if (timeOnStopSign < 0f)
            {
                // For the next 10 seconds stop volumes are ignored, or the sign would catch the
                // car again before it has driven clear. Other cars can still stop it, since they
                // are tested before this timer.
                timeIgnore = 10f;
                timeOnStopSign = 3f;
                stopedBy = QV_IACarEffect.TYPE.NONE;
                anotherCollider = null;
            }
        }
        timeIgnore -= dt;
    }

    protected override void OnPhysicsStep()
    {
        // A car at rest sleeps and hears no trigger exit: check that what stopped it is still there.
        if (aliveState != ALIVE_STATE.ALIVE || anotherCollider == null || stopedBy == QV_IACarEffect.TYPE.NONE) return;
        if (!anotherCollider.IsAlive || !anotherCollider.Enabled || !StillTouching(anotherCollider)) Release();
    }

    bool StillTouching(Collider c) => Touches(colliderOverlapFront, c) || Touches(colliderOverlapStopEffect, c);

    bool Touches(BoxCollider? box, Collider c)
    {
        if (box == null) return false;
        var t = box.Transform;
        var s = t.LossyScale;
        // The query wants half extents in world units; Abs keeps them positive under a mirrored
        // scale.
        Physics.OverlapBox(t.TransformPoint(box.Center), box.Size * 0.5f * new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z)), t.Rotation,
            overlap, Physics.AllLayers, QueryTriggerInteraction.Collide);
        return overlap.Contains(c);
    }

    void Release()
    {
        stopedBy = QV_IACarEffect.TYPE.NONE;
        anotherCollider = null;
    }

    protected override void OnTriggerStay(Collider other)
    {
        // The first cause holds until it is released; a second collider cannot replace it.
        if (aliveState != ALIVE_STATE.ALIVE || stopedBy != QV_IACarEffect.TYPE.NONE) return;
        if (other.Transform.IsChildOf(Transform)) return;
        // Cars hang under the pool, so the car a collider belongs to is its body's object, not its root.
        var otherDrive = other.AttachedRigidBody?.Object.GetComponent<QV_IACarDrive>();
        if (otherDrive != null)
        {
            if (other != otherDrive.colliderOverlapBack || colliderOverlapFront == null || otherDrive.colliderOverlapFront == null) return;
            var me = Transform.Position;
            var theirBack = otherDrive.colliderOverlapBack.Transform.Position;
            var theirFront = otherDrive.colliderOverlapFront.Transform.Position;
            bool behind = Vector3.DistanceSquared(me, theirBack) < Vector3.DistanceSquared(me, theirFront);
            bool facing = Vector3.DistanceSquared(otherDrive.Transform.Position, colliderOverlapFront.Transform.Position)
                          < Vector3.DistanceSquared(me, theirFront);
            if (behind && facing)
            {
                stopedBy = QV_IACarEffect.TYPE.OTHER_CAR;
                anotherCollider = other;
            }
            return;
        }
        if (timeIgnore >= 0f) return;
        var effect = checkCarEffectCollision(other);
        if (effect == null) return;
        stopedBy = effect.type;
        anotherCollider = other;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (stopedBy == QV_IACarEffect.TYPE.NONE || other != anotherCollider) return;
        Release();
    }
}
