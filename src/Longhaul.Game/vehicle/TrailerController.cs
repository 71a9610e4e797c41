using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.Vehicle;

/// <summary>
/// A vehicle without engine pulled by a truck through a joint: it reels the joint's slack in after coupling,
/// raises or lowers its support legs, brakes with the truck while coupled and parks itself when uncoupled.
/// </summary>
public partial class TrailerController : VehicleController
{
    /// <summary>Below this squared distance of the coupling points the pulling-in phase ends.</summary>
    public const float PulledInDistanceSqr = 0.0025f;
    /// <summary>A slack below this snaps to zero.</summary>
    public const float SlackSnap = 0.01f;
    /// <summary>Lets the wheels roll without driving them: a zero motor torque would hold them for some colliders.</summary>
    public const float TokenMotorTorque = 0.0000001f;
    public const float SupportLegSpeed = 1f;
    /// <summary>During this many seconds after start the legs jump to their place instead of moving.</summary>
    public const float SupportJumpTime = 5f;
    public const float SlackSpring = 10_000_000f;
    public const float SlackDamper = 1_000_000f;

    public Transform? TrailerConnectorPosition;
    public SceneObject? TrailerSupportObject;
    public Vector3 ConnectedSupportPosition;
    public Vector3 DisconnectedSupportPosition;
    public float ConnectSpeed = 2f;
    public ConfigurableJointConfig JointConfig = new();
    public CarLighting? CarLighting;

    [NonSerialized] public CarController? ConnectedToCar;
    [NonSerialized] public ConfigurableJoint? ConfigurableJoint;
    [NonSerialized] public Vector3 SupportTargetPos;
    [NonSerialized] public bool AfterJointCreate;
    [NonSerialized] public float timeOnStart;

    /// <summary>The brake input the wheels got in the last step (0..1).</summary>
    [NonSerialized] public float CurrentBrake;
    /// <summary>The motor torque the wheels got in the last step.</summary>
    [NonSerialized] public float CurrentMotorTorque;

    public bool IsConnected => ConnectedToCar != null;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (TrailerSupportObject == null) Log.Error($"[{DisplayName}] trailer without TrailerSupportObject");
        SupportTargetPos = DisconnectedSupportPosition;
        CarLighting ??= GetComponent<CarLighting>();
    }

    /// <summary>Couples to a truck, or uncouples when it is none; the joint of an uncoupling goes at the next step.</summary>
    public void ConnectVehicle(CarController? car)
    {
        var previous = ConnectedToCar;
        ConnectedToCar = car;
        if (previous != null)
        {
            var truckLighting = previous.GetComponent<CarLighting>();
            if (truckLighting != null && truckLighting.AdditionalLighting == CarLighting) truckLighting.AdditionalLighting = null;
            CarLighting?.SwithOffAllLights();
        }
        if (car != null)
        {
            if (car.RB == null || RB == null)
            {
                Log.Error($"[TrailerController|ConnectVehicle] '{DisplayName}' cannot couple to '{car.DisplayName}': a rigid body is missing");
                ConnectedToCar = null;
            }
            else
            {
                CreateJoint(car);
                var truckLighting = car.GetComponent<CarLighting>();
                if (truckLighting != null && CarLighting != null) truckLighting.AdditionalLighting = CarLighting;
                RB.IsKinematic = false;
            }
        }
        SupportTargetPos = ConnectedToCar != null ? ConnectedSupportPosition : DisconnectedSupportPosition;
    }

    /// <summary>The trailer's coupling point in world space (its pivot without a connector).</summary>
    public Vector3 ConnectorWorldPosition => TrailerConnectorPosition != null ? TrailerConnectorPosition.Position : Transform.Position;
}
