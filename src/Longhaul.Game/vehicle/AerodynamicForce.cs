using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.Vehicle;

/// <summary>A force in the object's frame that grows linearly with speed: by default a down-force of 1000 N at 100 m/s.</summary>
public sealed class AerodynamicForce : Component
{
    public float MaxForvardForce;
    public float MaxUpForce = -1000f;
    public float MaxSpeed = 100f;
    [NonSerialized] public VehicleController? Vehicle;

    protected override void OnStart()
    {
        Vehicle = GetComponentInParent<VehicleController>();
        if (Vehicle != null) return;
        Log.Error("VehicleController not found");
        SceneObject.Destroy(this);
    }

    protected override void OnPhysicsStep()
    {
        var body = Vehicle?.RB;
        if (body == null || !(MaxSpeed > 0f)) return;
        var force = Transform.TransformDirection(new Vector3(0f, MaxUpForce, MaxForvardForce))
            * MathX.Clamp01(Vehicle!.CurrentSpeed / MaxSpeed);
        body.AddForceAtPosition(force, Transform.Position);
    }
}
