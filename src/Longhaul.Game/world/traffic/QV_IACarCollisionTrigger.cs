using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Frame;

namespace Longhaul.Game.World.Traffic;

/// <summary>
/// A traffic car's front sensor: every physics step it looks for the car ahead, stop lines and stop signs in
/// its front box; it also turns speed-limit zones into the car's wanted speed.
/// </summary>
public sealed class QV_IACarCollisionTrigger : Component
{
    public const string RearMarkerName = "ColliderOverlapBack";

    public QVSimpleCar? car;
    public BoxCollider? triggerFront;
    public BoxCollider? triggerBack;
    public float timeOnStopSign = 3f;
    public int layerMask = TrafficLayers.SensorMask;
    public bool debugMe;

    [NonSerialized] public QV_IACarEffect.TYPE stopedBy = QV_IACarEffect.TYPE.NONE;
    [NonSerialized] public readonly List<Collider> lst = new();

    /// <summary>What stopped the car; only leaving this one frees it (another collider's exit must not).</summary>
    [NonSerialized] public Collider? stopCollider;

    public void Free()
    {
        stopCollider = null;
        stopedBy = QV_IACarEffect.TYPE.NONE;
        if (car == null) return;
        car.stopObject = null;
        car.driveState = QVSimpleCar.DRIVE_STATE.MOVING;
    }

    protected override void OnPhysicsStep()
    {
        if (car == null || triggerFront == null || car.rigidBody == null || car.rigidBody.IsKinematic) return;
        if (stopCollider != null && (!StillInFront(stopCollider) || LeadsQueueCycle(stopCollider))) Free();
        // Past a stop sign the car drives on inside the sign's volume: it still has to see the car ahead.
        bool pastStopSign = stopedBy == QV_IACarEffect.TYPE.STOP_SIGN && car.driveState == QVSimpleCar.DRIVE_STATE.MOVING;
        if (stopedBy != QV_IACarEffect.TYPE.NONE && !pastStopSign) return;
        if (car.driveState == QVSimpleCar.DRIVE_STATE.REVERSE) return;
        LookAhead(carsOnly: pastStopSign);
    }

    /// <summary>
    /// Whether what stopped the car is still in the front box. Asked every step rather than waiting for a trigger
    /// exit: a car at rest sleeps, and a sleeping body hears no exit when a stop line moves away from it.
    /// </summary>
    bool StillInFront(Collider c)
    {
        if (!c.IsAlive || !c.Enabled || !c.Object.ActiveInHierarchy) return false;
        Overlap();
        return lst.Contains(c);
    }

    /// <summary>
    /// Whether the car whose marker this is waits, through the queue ahead of it, for this very car: cars that
    /// wait for each other round a junction would stand for ever. The one of the ring that sorts first drives on.
    /// </summary>
    bool LeadsQueueCycle(Collider marker)
    {
        var ahead = marker.Object.GetComponentInParent<QVSimpleCar>();
        if (car == null || ahead == null || ahead == car) return false;
        // Nose to nose neither may drive on into the other: the driver recycles one of them instead.
        if (Vector3.Dot(ahead.Transform.Forward, car.Transform.Forward) < -0.5f) return false;
        int self = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(car);
        int lowest = self;
        for (int depth = 0; depth < QVSimpleCar.MaxQueue && ahead != null; depth++)
        {
            if (ahead == car) return lowest == self;
            lowest = Math.Min(lowest, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(ahead));
            ahead = ahead.CarAhead;
        }
        return false;
    }


    void Overlap()
    {
        var t = triggerFront!.Transform;
        Vector3 centre = t.TransformPoint(triggerFront.Center);
        Vector3 half = triggerFront.Size * 0.5f * Abs(t.LossyScale);
        Physics.OverlapBox(centre, half, t.Rotation, lst, layerMask, QueryTriggerInteraction.Collide);
    }

    void LookAhead(bool carsOnly)
    {
        Overlap();
        // The sensor sits on the car: its pose is the car's, behind the front box, so a car that has passed a
        // line's middle no longer reaches the line with its box.
        Vector3 sensor = Transform.Position;
        foreach (var c in lst)
        {
            // Its own sensor and marker; cars share a parent with the stop lines, so roots say nothing.
            if (c.Transform.IsChildOf(Transform)) continue;
            if (c.Object.Name == RearMarkerName)
            {
                if (LeadsQueueCycle(c)) continue;
                car!.stopObject = c.Transform;
                stopCollider = c;
                stopedBy = QV_IACarEffect.TYPE.OTHER_CAR;
                car.driveState = QVSimpleCar.DRIVE_STATE.AVOID_COLLISION;
                return;
            }
            if (carsOnly) continue;
            var effect = c.Object.GetComponent<QV_IACarEffect>();
            if (effect == null || !effect.Enabled || !effect.ApproachedFrom(sensor)) continue;
            car!.stopObject = effect.Transform;
            stopCollider = c;
            stopedBy = effect.type;
            car.driveState = QVSimpleCar.DRIVE_STATE.STOP;
        }
    }

    protected override void OnLateUpdate()
    {
        if (car == null) return;
        if (stopedBy == QV_IACarEffect.TYPE.STOP_SIGN)
        {
            timeOnStopSign -= Time.DeltaTime;
            if (timeOnStopSign < 0f && car.driveState == QVSimpleCar.DRIVE_STATE.STOP)
            {
                car.driveState = QVSimpleCar.DRIVE_STATE.MOVING;
                car.stopObject = null;
            }
        }
        else timeOnStopSign = 3f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.Object.GetComponent<QV_IASpeedLimit>();
        if (zone == null || car == null) return;
        float wanted = ZoneSpeed(zone.speedLimit) ?? car.maxDesiredSpeed;
        car.maxDesiredSpeed = wanted + Rng.Shared.Range(-0.2f, 0.2f) * wanted;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (stopedBy == QV_IACarEffect.TYPE.NONE || other != stopCollider) return;
        Free();
    }

    /// <summary>The cruising speed of a posted limit, m/s; null for a value that is not a posted limit.</summary>
    public static float? ZoneSpeed(QV_IASpeedLimit.SPEED_LIMIT limit) => limit switch
    {
        QV_IASpeedLimit.SPEED_LIMIT.SPEED_LIMIT_30 => QV_STATICS.SPEED_30,
        QV_IASpeedLimit.SPEED_LIMIT.SPEED_LIMIT_50 => QV_STATICS.SPEED_50,
        QV_IASpeedLimit.SPEED_LIMIT.SPEED_LIMIT_80 => QV_STATICS.SPEED_80,
        QV_IASpeedLimit.SPEED_LIMIT.SPEED_LIMIT_100 => QV_STATICS.SPEED_100,
        QV_IASpeedLimit.SPEED_LIMIT.SPEED_LIMIT_130 => QV_STATICS.SPEED_130,
        _ => null,
    };

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
