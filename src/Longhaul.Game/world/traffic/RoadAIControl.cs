/*
 * Steers a physics car towards a target transform and backs it out when it stands still under
 * throttle. Each physics step either continues a running reverse, or sets steering, throttle and
 * handbrake and then, until the target has been seen, tests for sight of it. Sight sets InPursuit,
 * which driving reads on the next step; before that the car waits on its handbrake. ReverseTimer
 * serves two phases: how long the car has been stuck, and, once Reverse is set, how long it has
 * been backing out.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.World.Traffic;

/// <summary>
/// An AI driver for a full-physics car: drives towards a target pose once it sees it, slower the more it has
/// to turn, and backs out when it is stuck.
/// </summary>
public class RoadAIControl : BaseAIControl
{
    public Transform? TargetRB;
    [NonSerialized] public PursuitAIConfig PursuitAIConfig = new();
    [NonSerialized] public float maxSpeedNew, minSpeedNew, firstMaxSpeedNew, firstMinSpeedNew;
    [NonSerialized] public QV_IACarDrive? carDrive;
    [NonSerialized] public Vector3 TargetPoint, TurnPredictionPoint;
    [NonSerialized] public float VisibilityAreaIgnoreObstacleSqr;
    [NonSerialized] public bool Reverse;
    /// <summary>
    /// The two times start at negative infinity so that no waiting period holds back the first
    /// reverse or the first sight test.
    /// </summary>
    [NonSerialized] public float ReverseTimer, PrevSpeed, LastReverseTime = float.NegativeInfinity, LastHitTime = float.NegativeInfinity, StartHitPointDistance;
    [NonSerialized] public RaycastHit Hit;
    [NonSerialized] public bool InPursuit;
    [NonSerialized] public bool iamDead;

    protected override void OnBound()
    {
        PursuitAIConfig = (AIConfigAsset as PursuitAIConfigAsset)?.PursuitAIConfig ?? new PursuitAIConfig();
        VisibilityAreaIgnoreObstacleSqr = PursuitAIConfig.VisibilityAreaIgnoreObstacle * PursuitAIConfig.VisibilityAreaIgnoreObstacle;
        var bounds = Car?.Bounds.Extents ?? Vector3.One;
        // The sight ray starts beyond the car's largest extent, to keep it from beginning inside
        // the car's own body.
        StartHitPointDistance = MathF.Max(bounds.X, MathF.Max(bounds.Y, bounds.Z)) + 0.1f;
        var config = BaseAIConfig ?? new BaseAIConfig();
        maxSpeedNew = firstMaxSpeedNew = Rng.Shared.Range(config.MaxSpeed, 1.5f * config.MaxSpeed);
        minSpeedNew = firstMinSpeedNew = config.MinSpeed;
        carDrive = Object.GetComponent<QV_IACarDrive>();
    }

    /// <summary>The car's speed along its own forward direction (negative while reversing).</summary>
    protected float SignedSpeed => Car?.RB is { } rb ? Vector3.Dot(rb.Velocity, Transform.Forward) : 0f;

    protected override void OnPhysicsStep()
    {
        if (Car == null) return;
        var config = BaseAIConfig ?? new BaseAIConfig();
        if (Reverse)
        {
            ReverseTimer += Time.FixedDeltaTime;
            if (ReverseTimer >= config.ReverseTime)
            {
                LastReverseTime = Time.GameTime;
                Reverse = false;
                ReverseTimer = 0f;
            }
            // Returning here keeps the controls set when the reverse began; DriveForwards would
            // overwrite them.
            return;
        }
        DriveForwards(config);
        if (!InPursuit) UpdateVisibility();
    }

    void DriveForwards(BaseAIConfig config)
    {
        if (!InPursuit || TargetRB == null)
        {
            Horizontal = 0f;
            Vertical = 0f;
            HandBrake = true;
            return;
        }
        HandBrake = false;
        TargetPoint = TurnPredictionPoint = TargetRB.Position;
        var local = Transform.InverseTransformPoint(TargetPoint);
        local.Y = 0f;
        float signed = MathX.SignedAngle(Vector3.UnitZ, local, Vector3.UnitY);
        float speed = TargetSpeed(MathF.Abs(signed), config.LookAngleSppedFactor, minSpeedNew, maxSpeedNew, local.Z < 0f);
        float current = SignedSpeed;
        // The ratio of wanted to actual speed sets the throttle: with 10 wanted, a speed of 5
        // gives 1, 10 gives 0 and 20 gives -0.5. A standstill counts as 0.1 to avoid dividing by
        // zero.
        Vertical = Math.Clamp(speed / (current == 0f ? 0.1f : current) - 1f, -1f, 1f);
        float maxSteer = Car!.Steer.MaxSteerAngle > 0f ? Car.Steer.MaxSteerAngle : 1f;
        Horizontal = Math.Clamp(signed / maxSteer * config.SetSteerAngleMultiplayer, -1f, 1f);

        if (MathF.Abs(Vertical) > 0.1f && current > -1f && current < 1f)
        {
            ReverseTimer += Time.FixedDeltaTime;
            if (ReverseTimer < config.ReverseWaitTime) return;
            // A car stuck again too soon after its last reverse does not reverse at once. If its
            // planner reports it as moving it is marked dead; otherwise it keeps pushing until the
            // reset time has passed.
            if (Time.GameTime - LastReverseTime > config.BetweenReverseTimeForReset)
            {
                Horizontal = -Horizontal;
                Vertical = -MathF.Abs(Vertical);
                ReverseTimer = 0f;
                Reverse = true;
            }
            else if (carDrive != null && carDrive.carState == QV_IACarDrive.CAR_STATE.MOVING)
            {
                Horizontal = 0f;
                Vertical = 0f;
                iamDead = true;
            }
        }
        else ReverseTimer = 0f;
    }

    /// <summary>
    /// Full speed when the target is straight ahead, down to the minimum at <paramref name="lookAngle"/> degrees
    /// off or more, and the minimum when it lies behind.
    /// </summary>
    public static float TargetSpeed(float angle, float lookAngle, float min, float max, bool behind)
    {
        if (behind) return min;
        // With a look angle of 30, limits of 5 and 20 and a target 15 degrees off, the factor is
        // 0.5 and the speed 12.5. A look angle of zero or less gives the minimum. Clamp throws if
        // min exceeds max.
        float factor = lookAngle > 0f ? MathX.Clamp01(1f - angle / lookAngle) : 0f;
        return Math.Clamp(min + factor * (max - min), min, max);
    }

    void UpdateVisibility()
    {
        if (TargetRB == null) return;
        var to = TargetRB.Position - Transform.Position;
        if (to.LengthSquared() < VisibilityAreaIgnoreObstacleSqr) { InPursuit = true; return; }
        if (Time.GameTime - LastHitTime < PursuitAIConfig.HitDellayTime) return;
        // The time is stamped before the facing test, so a target behind the car also uses up the
        // attempt.
        LastHitTime = Time.GameTime;
        var dir = Vector3.Normalize(to);
        var origin = Transform.Position + dir * StartHitPointDistance + Vector3.UnitY * PursuitAIConfig.HitPointHeight;
        if (Vector3.Dot(dir, Transform.Forward) <= 0f) return;
        // The ray must hit the target or one of its children first, so an obstacle on the mask in
        // between hides it.
        if (Physics.Raycast(origin, dir, out Hit, PursuitAIConfig.VisibilityArea, PursuitAIConfig.ObstacleHitMask, QueryTriggerInteraction.Ignore)
            && Hit.Collider != null && Hit.Collider.Transform.IsChildOf(TargetRB))
            InPursuit = true;
    }
}
