using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Audio;
using Longhaul.Engine.Physics;
using Longhaul.Game.Frame;

namespace Longhaul.Game.World.Traffic;

/// <summary>
/// A light traffic car on wheel colliders: steers at its target waypoint, holds a wanted speed, stops in front
/// of obstacles with a creep towards them, and backs out when stuck.
/// </summary>
public sealed partial class QVSimpleCar : Component
{
    public enum DRIVE_STATE { STOP = 0, MOVING = 1, AVOID_COLLISION = 10, REVERSE = 20, REVERSE_STOP = 30 }

    public bool debugMe;
    public float motorTorque = 2000f;
    public float brakeTorque = 2000f;
    public float maxSpeed = 20f;
    public float maxDesiredSpeed = 20f;
    public float steeringRangeAtMaxSpeed = 10f;
    public float centreOfGravityOffset = -1f;
    public QVWheelControlDavuz2018[] frontWheels = Array.Empty<QVWheelControlDavuz2018>();
    public QVWheelControlDavuz2018[] backWheels = Array.Empty<QVWheelControlDavuz2018>();
    public Collider? colliderFront;
    public Collider? colliderBack;
    public AudioSource? myAudio;
    /// <summary>The engine loop the car's source plays, by clip name.</summary>
    public string engineClip = "car_engine_low";
    public float[] reverseTurnInput = { -1f, -0.5f, 0f, -0.5f, 1f };
    public float regularDrag = 0.02f;
    /// <summary>How fast the smoothed steering follows its input, per second; authored per model.</summary>
    public float turnSpeed = 0.3f;

    [NonSerialized] public RigidBody? rigidBody;
    [NonSerialized] public QV_IAWaypoint? target;
    [NonSerialized] public float inputVertical, inputHorizontal, inputHorizontalHTB;
    [NonSerialized] public Transform? stopObject;
    [NonSerialized] public DRIVE_STATE driveState = DRIVE_STATE.MOVING;
    [NonSerialized] public float forwardSpeed;
    [NonSerialized] public float timeStoppedByScenarioCollison;
    [NonSerialized] public float timeOnReverse;
    [NonSerialized] public float dStop, lastDStop, lastDStopBKP;
    [NonSerialized] public bool isAccelerating;
    [NonSerialized] public float acc;
    [NonSerialized] public int indexReverseInput;
    [NonSerialized] public float turnInput;
    [NonSerialized] public float brakeTorqueMultiplicador = 1f;

    /// <summary>
    /// Extra linear damping a driver asks for (the path planner brakes by damping); the body keeps the larger of
    /// this and its own, so the planner's stops are never overwritten.
    /// </summary>
    [NonSerialized] public float externalDrag;

    /// <summary>Speed for the bend at the waypoint ahead, set by the driver; no limit on a straight.</summary>
    [NonSerialized] public float cornerSpeed = float.PositiveInfinity;

    bool comApplied;

    /// <summary>A speed that takes a lane's bend of <paramref name="degrees"/> without running wide: a gentle curve at the wanted speed, a right angle at walking pace.</summary>
    public static float CornerSpeed(float degrees, float wanted) =>
        degrees < 20f ? float.PositiveInfinity : MathX.Lerp(wanted, 4f, (degrees - 20f) / 60f);

    /// <summary>The engine sounds only while the car drives; a parked pool car costs the mixer nothing.</summary>
    public void SetEngineSound(bool on)
    {
        if (myAudio == null) return;
        if (on && !myAudio.IsPlaying) myAudio.Play();
        else if (!on && myAudio.IsPlaying) myAudio.Stop();
    }

    public void resetCar()
    {
        timeStoppedByScenarioCollison = 0f;
        driveState = DRIVE_STATE.MOVING;
        turnInput = 0f;
        maxSpeed = maxDesiredSpeed = QV_STATICS.SPEED_50;
        stopObject = null;
        cornerSpeed = float.PositiveInfinity;
        lastDStop = lastDStopBKP = float.MaxValue;
    }

    /// <summary>The traffic car whose rear marker stopped this one, if a car did: the next in its queue.</summary>
    public QVSimpleCar? CarAhead => stopObject?.Object.GetComponentInParent<QVSimpleCar>();

    /// <summary>The longest queue followed car to car; longer ones are taken as no ring.</summary>
    public const int MaxQueue = 12;

    /// <summary>The cars on the road now: others that drive among them look here rather than search the scene.</summary>
    public static IReadOnlyList<QVSimpleCar> Driving => driving;
    static readonly List<QVSimpleCar> driving = new();

    protected override void OnCreate() => rigidBody = Object.GetComponent<RigidBody>();

    protected override void OnEnable() => driving.Add(this);

    protected override void OnDisable() => driving.Remove(this);

    protected override void OnStart()
    {
        rigidBody ??= Object.GetComponent<RigidBody>();
        if (rigidBody != null && !comApplied)
        {
            rigidBody.CenterOfMass += new Vector3(0f, centreOfGravityOffset, 0f);
            comApplied = true;
        }
        if (myAudio == null) return;
        myAudio.Clip ??= AudioClipLibrary.Get(engineClip);
        myAudio.Pitch = 0.9f + Rng.Shared.Range(-0.1f, 0.1f);
    }

    protected override void OnPhysicsStep()
    {
        if (rigidBody == null || rigidBody.IsKinematic) return;
        if (target == null || !target.IsAlive) return;
        pursuitTarget(target.Transform.Position, Time.FixedDeltaTime);
        carMovement(inputVertical, inputHorizontal, Time.FixedDeltaTime);
    }

    /// <summary>Steering and throttle towards a point; the wanted speed is approached gradually.</summary>
    public void pursuitTarget(Vector3 targetPosition, float dt)
    {
        var v = targetPosition - Transform.Position;
        var f = Transform.Forward;
        float side = MathX.Clamp(v.X * f.Z - v.Z * f.X, -1f, 1f);
        float angle = v.LengthSquared() < 1e-8f || f.LengthSquared() < 1e-8f ? 0f : MathX.Angle(v, f);

        float wanted = MathF.Min(maxDesiredSpeed, cornerSpeed);
        if (MathF.Abs(wanted - maxSpeed) < 10f * dt) maxSpeed = wanted;
        else maxSpeed = MathX.MoveTowards(maxSpeed, wanted, 5f * dt);

        if (driveState is DRIVE_STATE.STOP or DRIVE_STATE.MOVING)
            inputHorizontal = side * MathX.Clamp(angle / 90f, 0f, 1f);
        else if (driveState == DRIVE_STATE.AVOID_COLLISION)
            inputHorizontal = 0f;
        inputVertical = 1f;
    }
}
