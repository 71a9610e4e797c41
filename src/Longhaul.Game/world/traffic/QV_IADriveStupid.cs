using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;

namespace Longhaul.Game.World.Traffic;

/// <summary>
/// The pooled traffic driver: picks the next waypoint at every junction (avoiding branches that dead-end within
/// four waypoints) and ends the car when it is lost, falls, stands still too long or is far from the camera.
/// </summary>
public sealed class QV_IADriveStupid : Component
{
    public enum ALIVE_STATE { ALIVE = 0, DEAD = 1 }

    public enum KILL_MOTIVE
    {
        NONE = 0, WAYPOINT_NULL = 1, PATH_NOT_FOUND = 2, WEIRD_ROTATION = 3, SAME_POSITION_FOR_TOO_LONG = 4,
        FALLING_OR_IS_DEAD = 5, DISTANCE_FROM_CAMERA_TOO_FAR = 6,
    }

    public static readonly Vector3 ParkedPosition = new(0f, 10000f, 0f);

    public QVSimpleCar? car;
    public QV_IACarCollisionTrigger? sensor;
    [NonSerialized] public ALIVE_STATE aliveState = ALIVE_STATE.DEAD;
    [NonSerialized] public RigidBody? myBody;
    [NonSerialized] public float time;
    [NonSerialized] public float distanceFromTarget;
    [NonSerialized] public float diference;
    [NonSerialized] public Vector3 lastPosition;
    [NonSerialized] public float timeStoppedToHigh;
    [NonSerialized] public float timeFalling;
    [NonSerialized] public QV_IAWaypoint? waypointAtual;
    [NonSerialized] public QV_IAWaypoint? waypointNext;
    [NonSerialized] public bool printDeadMotive;
    [NonSerialized] public KILL_MOTIVE lastKillMotive;
    [NonSerialized] public float timeOffLane;

    /// <summary>A car this far beside its lane for <see cref="OffLaneTime"/> has lost it (pushed off, backed out of a jam) and is recycled.</summary>
    public const float OffLaneDistance = 6f, OffLaneTime = 1.5f;
    /// <summary>Seconds a car stands nose to nose with the vehicle it waits for before it is recycled.</summary>
    public const float HeadOnTime = 10f;
    [NonSerialized] public float timeHeadOn;

    /// <summary>Called by the pool when a car is ended, so it can count recycles.</summary>
    [NonSerialized] public Action<QV_IADriveStupid, KILL_MOTIVE>? Killed;

    protected override void OnCreate()
    {
        myBody = Object.GetComponent<RigidBody>();
        car ??= Object.GetComponent<QVSimpleCar>();
        sensor ??= Object.GetComponentInChildren<QV_IACarCollisionTrigger>();
    }

    public bool startCar(QV_IAWaypointInGame? w, bool print)
    {
        printDeadMotive = print;
        aliveState = ALIVE_STATE.ALIVE;
        waypointAtual = w?.waypoint;
        car?.resetCar();
        sensor?.Free();
        if (waypointAtual == null || !waypointAtual.IsAlive || !setNext()) return false;
        var body = myBody!;
        var from = waypointAtual.Transform.Position;
        var to = waypointNext!.Transform.Position;
        var dir = to - from;
        dir.Y = 0f;
        var rotation = dir.LengthSquared() > 1e-6f ? MathX.LookRotation(Vector3.Normalize(dir)) : Quaternion.Identity;
        Transform.SetPositionAndRotation(from, rotation);
        car?.SetWheelsOn(true);
        body.IsKinematic = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.WakeUp();
        lastPosition = from;
        timeStoppedToHigh = timeFalling = time = timeOffLane = timeHeadOn = nowhereTime = 0f;
        if (car != null)
        {
            car.driveState = QVSimpleCar.DRIVE_STATE.MOVING;
            car.SetEngineSound(true);
        }
        return true;
    }

    public void killMe(KILL_MOTIVE motive)
    {
        aliveState = ALIVE_STATE.DEAD;
        lastKillMotive = motive;
        if (myBody != null)
        {
            myBody.Velocity = Vector3.Zero;
            myBody.AngularVelocity = Vector3.Zero;
            myBody.IsKinematic = true;
        }
        Transform.Position = ParkedPosition;
        if (car != null)
        {
            car.target = null;
            car.SetEngineSound(false);
            car.SetWheelsOn(false);
        }
        sensor?.Free();
        if (printDeadMotive) Log.Info($"[QV_IADriveStupid|killMe] {Object.Name}: {motive}");
        Killed?.Invoke(this, motive);
    }

    protected override void OnUpdate()
    {
        if (aliveState != ALIVE_STATE.ALIVE) return;
        time += Time.DeltaTime;
        if (time <= 0.2f) return;
        time = 0f;
        if (waypointNext == null || !waypointNext.IsAlive) { killMe(KILL_MOTIVE.WAYPOINT_NULL); return; }
        timeOffLane = DistanceFromLane() > OffLaneDistance ? timeOffLane + 0.2f : 0f;
        if (timeOffLane > OffLaneTime) { killMe(KILL_MOTIVE.PATH_NOT_FOUND); return; }
        timeHeadOn = HeadOnWithWhatStoppedIt() ? timeHeadOn + 0.2f : 0f;
        if (timeHeadOn > HeadOnTime) { killMe(KILL_MOTIVE.SAME_POSITION_FOR_TOO_LONG); return; }
        distanceFromTarget = Vector3.DistanceSquared(Transform.Position, waypointNext.Transform.Position);
        if (distanceFromTarget < 60f)
        {
            waypointAtual = waypointNext;
            setNext();
        }
    }

    /// <summary>
    /// Whether the car stands nose to nose with the vehicle it stopped for (one of the two is on the wrong side of
    /// the road): neither will ever move, so the car gives up its place after <see cref="HeadOnTime"/>.
    /// </summary>
    bool HeadOnWithWhatStoppedIt()
    {
        if (car == null || car.driveState != QVSimpleCar.DRIVE_STATE.AVOID_COLLISION || car.stopObject?.Parent is not { } other) return false;
        return Vector3.Dot(other.Forward, Transform.Forward) < -0.5f;
    }

    /// <summary>
    /// Distance in the ground plane from the car to the segment it drives along, the segment reaching 10 units
    /// back: the driver moves on to the next waypoint before the car passes the one it reached.
    /// </summary>
    public float DistanceFromLane()
    {
        if (waypointAtual == null || waypointNext == null) return 0f;
        var a = waypointAtual.Transform.Position;
        var b = waypointNext.Transform.Position;
        var p = Transform.Position;
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float length = ab.Length();
        if (length < 1e-4f) return ap.Length();
        float t = Math.Clamp(Vector2.Dot(ap, ab) / (length * length), -10f / length, 1f);
        return Vector2.Distance(ap, t * ab);
    }

    public bool setNext()
    {
        var next = QV_IAGameTraffic.LiveNext(waypointAtual);
        if (next.Length == 0)
        {
            killMe(KILL_MOTIVE.WAYPOINT_NULL);
            return false;
        }
        int a = avaliateDecision(Rng.Shared.Range(0, next.Length), next);
        int b = avaliateDecision(a, next);
        waypointNext = next[b];
        if (car != null)
        {
            car.target = waypointNext;
            car.cornerSpeed = QVSimpleCar.CornerSpeed(BendAt(waypointAtual!, waypointNext), car.maxDesiredSpeed);
        }
        return true;
    }

    /// <summary>How sharply the lane turns at <paramref name="at"/> coming from <paramref name="from"/>, in degrees.</summary>
    static float BendAt(QV_IAWaypoint from, QV_IAWaypoint at)
    {
        var after = QV_IAGameTraffic.LiveNext(at);
        if (after.Length == 0) return 0f;
        var a = at.Transform.Position - from.Transform.Position;
        var b = after[0].Transform.Position - at.Transform.Position;
        a.Y = b.Y = 0f;
        return MathX.Angle(a, b);
    }

    /// <summary>Keeps branch d unless a dead end lies within four waypoints along first successors; then the next branch.</summary>
    public static int avaliateDecision(int d, QV_IAWaypoint[] next)
    {
        var w = next[d];
        for (int k = 0; k < 4; k++)
        {
            var successors = QV_IAGameTraffic.LiveNext(w);
            if (successors.Length == 0) return (d + 1) % next.Length;
            w = successors[0];
        }
        return d;
    }

    /// <summary>
    /// A car that rocks to and fro (backing out of a corner it is wedged in, again and again) never stands still
    /// for the rule above, yet goes nowhere while a queue builds behind it: over a window of
    /// <see cref="NowhereSeconds"/> it must get <see cref="NowhereMetres"/> on, unless it is waiting.
    /// </summary>
    bool GoingNowhere(Vector3 position, bool waiting, float dt)
    {
        if (waiting) { nowhereTime = 0f; nowhereFrom = position; return false; }
        if (nowhereTime == 0f) nowhereFrom = position;
        nowhereTime += dt;
        if (nowhereTime < NowhereSeconds) return false;
        nowhereTime = 0f;
        return Vector3.DistanceSquared(position, nowhereFrom) < NowhereMetres * NowhereMetres;
    }

    public const float NowhereSeconds = 30f, NowhereMetres = 4f;
    float nowhereTime;
    Vector3 nowhereFrom;

    protected override void OnLateUpdate()
    {
        float dt = Time.DeltaTime;
        if (aliveState != ALIVE_STATE.ALIVE || myBody == null) return;
        var position = Transform.Position;
        if (MathF.Abs(myBody.Velocity.Y) > 10f) timeFalling += dt; else timeFalling = 0f;
        if (timeFalling > 2f) { killMe(KILL_MOTIVE.FALLING_OR_IS_DEAD); return; }

        diference = Vector3.DistanceSquared(position, lastPosition);
        lastPosition = position;
        // A car queued at a light or behind another is waiting, not stuck.
        bool waiting = sensor != null && sensor.stopedBy != QV_IACarEffect.TYPE.NONE;
        if (diference < 0.0001f && !waiting) timeStoppedToHigh += dt; else timeStoppedToHigh = 0f;
        if (timeStoppedToHigh > 60f) { killMe(KILL_MOTIVE.SAME_POSITION_FOR_TOO_LONG); return; }
        if (GoingNowhere(position, waiting, dt)) { killMe(KILL_MOTIVE.SAME_POSITION_FOR_TOO_LONG); return; }

        var camera = Camera.Main;
        if (camera != null && Vector3.DistanceSquared(camera.Transform.Position, position) > QV_STATICS.DISTANCE_SQRT_500)
            killMe(KILL_MOTIVE.DISTANCE_FROM_CAMERA_TOO_FAR);
    }
}
