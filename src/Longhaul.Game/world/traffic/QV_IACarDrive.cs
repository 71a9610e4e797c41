/*
 * Holds the state shared by planning and driving, and the two ends of a car's life. startCar sizes
 * the path arrays, plans from the given waypoint, aims the car through setNext and places the
 * body, and marks the car alive only after all of that has succeeded. killMe empties the plan,
 * freezes the body and parks it, and the same object can then be started again.
 * checkCarEffectCollision serves the trigger callback, which uses it to tell whether a stop volume
 * applies from this side.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.World.Traffic;

/// <summary>
/// The path-planning traffic driver: plans five waypoints ahead, remembers the branch taken at each junction,
/// backtracks out of dead ends, and stops for cars and stop volumes by raising the body's damping.
/// </summary>
public sealed partial class QV_IACarDrive : Component
{
    public enum CAR_STATE { MOVING = 0, MOVING_TO_STOP = 10, STOP = 20, STOP_TO_MOVING = 25 }
    /// <summary>
    /// The numbers are the reverse of those in QV_IADriveStupid.ALIVE_STATE, so the two enums must
    /// not be cast to each other.
    /// </summary>
    public enum ALIVE_STATE { DEAD = 0, ALIVE = 1 }

    public bool debugMe;
    public QV_IACarSpawn? spawner;
    public QVSimpleCar? control;
    public BoxCollider? colliderOverlapFront, colliderOverlapBack, colliderOverlapStopEffect;
    public int maskColisionAnotherCar;
    public RigidBody? myBody;
    public bool printDeadMotive;
    /// <summary>
    /// Length of both path arrays, which startCar allocates. The planning loops run to this value
    /// and not to the array length, so changing it on a started car breaks them. A start needs at
    /// least 3.
    /// </summary>
    public int myPathSize = 5;

    /// <summary>
    /// Between 0 and 1; at 1 the car gets no extra braking towards its waypoint.
    /// </summary>
    [NonSerialized] public float intensityOfNextCurve = 1f;
    [NonSerialized] public float time;
    [NonSerialized] public CAR_STATE carState = CAR_STATE.MOVING;
    [NonSerialized] public ALIVE_STATE aliveState = ALIVE_STATE.DEAD;
    /// <summary>
    /// Damping while driving freely, and the floor of the braking formula.
    /// </summary>
    [NonSerialized] public float bkpDrag = 0.02f;
    [NonSerialized] public float distanceFromTarget;
    /// <summary>
    /// Squared speed, not speed.
    /// </summary>
    [NonSerialized] public float mySpeed;
    [NonSerialized] public float timeOnStopSign = 3f;
    [NonSerialized] public float oddRotation, timerOddRotation;
    [NonSerialized] public float timerLastPosition;
    [NonSerialized] public Vector3 lastPositionFirst;
    [NonSerialized] public QV_IACarEffect.TYPE stopedBy = QV_IACarEffect.TYPE.NONE;
    /// <summary>
    /// What the car waits for; set and cleared together with stopedBy.
    /// </summary>
    [NonSerialized] public Collider? anotherCollider;
    /// <summary>
    /// Counts down while the car is alive; stop volumes take effect only once it is below zero.
    /// </summary>
    [NonSerialized] public float timeIgnore;
    [NonSerialized] public float dFront, dBack;
    [NonSerialized] public SceneObject? dummieWhenStopped;
    [NonSerialized] public QV_IAWaypoint? firstWaypoint;
    [NonSerialized] public QV_IAWaypointInGame?[] myPath = Array.Empty<QV_IAWaypointInGame?>();
    /// <summary>
    /// Parallel to myPath: the index taken among the live successors, or -1 where there was one way
    /// only or nothing is planned.
    /// </summary>
    [NonSerialized] public int[] lstImportantDecisions = Array.Empty<int>();
    [NonSerialized] public int indexPath;
    [NonSerialized] public QV_IADriveStupid.KILL_MOTIVE lastKillMotive;

    /// <summary>The waypoint the body steers at, which re-planning may move one step ahead of the plan's first entry.</summary>
    public QV_IAWaypoint? Target => control?.target;

    protected override void OnCreate()
    {
        myBody ??= Object.GetComponent<RigidBody>();
        control ??= Object.GetComponent<QVSimpleCar>();
    }

    public bool startCar(QV_IAWaypointInGame? start, bool print)
    {
        printDeadMotive = print;
        if (dummieWhenStopped == null)
        {
            dummieWhenStopped = new SceneObject("ds");
            dummieWhenStopped.Transform.SetParent(Transform, false);
        }
        firstWaypoint = start?.waypoint;
        intensityOfNextCurve = 1f;
        if (myBody != null && !myBody.IsKinematic)
        {
            myBody.Velocity = Vector3.Zero;
            myBody.AngularVelocity = Vector3.Zero;
        }
        myPath = new QV_IAWaypointInGame?[myPathSize];
        lstImportantDecisions = Enumerable.Repeat(-1, myPathSize).ToArray();
        if (start == null || firstWaypoint == null) { killMe(QV_IADriveStupid.KILL_MOTIVE.PATH_NOT_FOUND); return false; }
        refazerPathApartirDo(start, 0);
        // Steps are filled in order, so a third entry shows that at least three were found; a
        // shorter road is not worth starting on.
        if (myPath.Length < 3 || myPath[2] == null) { killMe(QV_IADriveStupid.KILL_MOTIVE.PATH_NOT_FOUND); return false; }

        bool ok = setNext(0);
        // Cutting at '@' drops the suffix of the previous start, so the name does not grow each
        // time the car is reused.
        string baseName = Object.Name.Split('@')[0];
        Object.Name = $"{baseName}@ {indexPath} {Target?.Object.Name} {firstWaypoint.Object.Name}";
        if (!ok) return false;

        var from = firstWaypoint.Transform.Position;
        // The ray starts 10 units up and is 10 long, so it ends at the waypoint's own height. A
        // surface above the waypoint lifts the car onto it; with no hit the waypoint's height is
        // kept.
        if (Physics.Raycast(from + Vector3.UnitY * 10f, -Vector3.UnitY, out var hit, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            from.Y = hit.Point.Y;
        var look = (myPath.Length > 1 ? myPath[1]?.waypoint : null) ?? myPath[0]?.waypoint;
        var dir = look != null ? look.Transform.Position - from : Transform.Forward;
        // Flattened so that the car starts level. If nothing is left of the direction, normalizing
        // would divide by zero, so the old rotation stays.
        dir.Y = 0f;
        Transform.SetPositionAndRotation(from, dir.LengthSquared() > 1e-6f ? MathX.LookRotation(Vector3.Normalize(dir)) : Transform.Rotation);
        if (myBody != null)
        {
            myBody.IsKinematic = false;
            myBody.Velocity = Vector3.Zero;
            myBody.AngularVelocity = Vector3.Zero;
            // The body may have gone to sleep while parked and has to be woken to move.
            myBody.WakeUp();
        }
        control?.resetCar();
        aliveState = ALIVE_STATE.ALIVE;
        carState = CAR_STATE.MOVING;
        stopedBy = QV_IACarEffect.TYPE.NONE;
        anotherCollider = null;
        timerLastPosition = 0f;
        lastPositionFirst = from;
        return true;
    }

    public void killMe(QV_IADriveStupid.KILL_MOTIVE motive)
    {
        // Clears the plan at once, so a caller must return after this call or have copied what it
        // needs from myPath.
        for (int i = 0; i < lstImportantDecisions.Length; i++) lstImportantDecisions[i] = -1;
        for (int i = 0; i < myPath.Length; i++) myPath[i] = null;
        aliveState = ALIVE_STATE.DEAD;
        lastKillMotive = motive;
        if (myBody != null)
        {
            myBody.Velocity = Vector3.Zero;
            myBody.AngularVelocity = Vector3.Zero;
            // Kinematic, so that gravity does not pull the parked car down.
            myBody.IsKinematic = true;
        }
        Transform.Position = QV_IADriveStupid.ParkedPosition;
        if (control != null) { control.target = null; control.externalDrag = 0f; }
        if (printDeadMotive) Log.Info($"[QV_IACarDrive|killMe] {Object.Name}: {motive}");
    }

    public bool testaStopEffect() => stopedBy != QV_IACarEffect.TYPE.NONE;

    /// <summary>The collider's stop volume when this car is nearer to its front pose than to its back pose.</summary>
    public QV_IACarEffect? checkCarEffectCollision(Collider? c)
    {
        var effect = c?.Object.GetComponent<QV_IACarEffect>();
        // The first test also covers a collider without the component. A volume lacking either
        // pose has no side and is passed over.
        if (effect?.front == null || effect.back == null) return null;
        dFront = Vector3.DistanceSquared(Transform.Position, effect.front.Position);
        dBack = Vector3.DistanceSquared(Transform.Position, effect.back.Position);
        // Strictly nearer: at equal distances the car counts as past the volume.
        return dFront < dBack ? effect : null;
    }
}
