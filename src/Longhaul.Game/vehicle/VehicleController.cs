/*
 * Measures a vehicle at creation and then turns its rigid body's velocity and its wheels' contacts
 * into plain fields on every physics step. OnCreate sets the centre of mass and lets MeasureBounds
 * find the overall box, add a trigger collider of that size and pick a view for visibility checks.
 * OnPhysicsStep refreshes speed, angle and grounded flag, from which SpeedInHour and
 * VehicleDirection are computed on demand. Subclasses that override either method must call the
 * base version, or these fields stay unset or stale.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.Vehicle;

/// <summary>
/// The body of a physics vehicle: measured once at creation, and every physics step it derives the speed, the
/// velocity angle and the grounded flag that engine, steering, camera and sound read.
/// </summary>
public class VehicleController : Component
{
    public string VehicleName = "";
    public Wheel[] Wheels = Array.Empty<Wheel>();
    /// <summary>Its local position becomes the rigid body's centre of mass.</summary>
    public Transform? COM;
    /// <summary>
    /// Renderers that decide VehicleIsVisible. Left empty, it is filled at creation with the
    /// largest active renderer.
    /// </summary>
    public MeshRenderer[] BaseViews = Array.Empty<MeshRenderer>();
    public Transform? FirstPersonCameraPos;
    public bool connectTrailerImediatly;

    public event Action<VehicleController, Contact>? CollisionAction;
    public event Action<VehicleController, Contact>? CollisionStayAction;
    public event Action? BeforeResetVehicleAction;
    public event Action? AfterResetVehicleAction;

    [NonSerialized] public RigidBody? RB;
    [NonSerialized] public Bounds Bounds;
    [NonSerialized] public float Size;
    [NonSerialized] public bool IsPlayerVehicle;
    [NonSerialized] public bool IsLocalVehicle = true;
    /// <summary>
    /// Negative infinity makes the first read of VehicleIsVisible run a real check.
    /// </summary>
    [NonSerialized] public float LastCheckVisibleTime = float.NegativeInfinity;
    [NonSerialized] public bool _VehicleIsVisible;
    [NonSerialized] public bool VehicleIsGrounded;
    [NonSerialized] public float CurrentSpeed;
    [NonSerialized] public float VelocityAngle;
    /// <summary>
    /// VelocityAngle of the step before, in degrees.
    /// </summary>
    [NonSerialized] public float PrevVelocityAngle;

    /// <summary>Name used in log lines: the display name, else the object's name.</summary>
    public string DisplayName => string.IsNullOrEmpty(VehicleName) ? Name : VehicleName;

    public float SpeedInHour =>
        CurrentSpeed * (B.GameSettings.EnumMeasurementSystem == MeasurementSystem.KM ? C.KPHMult : C.MPHMult);

    /// <summary>0 standing, 1 forwards, -1 backwards.</summary>
    public int VehicleDirection => CurrentSpeed < 1f ? 0 : MathF.Abs(VelocityAngle) < 90f ? 1 : -1;

    public bool VehicleIsVisible
    {
        get
        {
            // The renderers are asked at most once per half second of game time: after a check at
            // 10.0 s, a read at 10.4 s returns the stored answer and one at 10.6 s checks again.
            if (Time.GameTime - LastCheckVisibleTime > 0.5f)
            {
                _VehicleIsVisible = false;
                foreach (var view in BaseViews)
                    if (view != null && view.IsAlive && view.IsVisible) { _VehicleIsVisible = true; break; }
                LastCheckVisibleTime = Time.GameTime;
            }
            return _VehicleIsVisible;
        }
    }

    protected override void OnCreate()
    {
        RB = GetComponent<RigidBody>();
        // A missing body or COM transform is only logged; the bounds are still measured.
        if (RB == null) Log.Error($"[VehicleController] '{DisplayName}' has no rigid body");
        else if (COM == null) Log.Error($"[VehicleController] '{DisplayName}' has no COM transform");
        else RB.CenterOfMass = COM.LocalPosition;
        MeasureBounds();
    }

    void MeasureBounds()
    {
        // Renderer bounds are aligned to the world axes, so a turned vehicle would measure too
        // large. With the rotation set to identity for the moment, world axes and vehicle axes
        // agree.
        var rotation = Transform.Rotation;
        Transform.Rotation = Quaternion.Identity;
        // At creation the children are not active yet: take the renderers that will be active with this object.
        var renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(ActiveWithThis).ToList();
        bool any = false;
        Bounds combined = default;
        MeshRenderer? largest = null;
        float largestSize = 0f;
        foreach (var r in renderers)
        {
            var b = r.Bounds;
            if (!any) { combined = b; any = true; }
            else combined.Encapsulate(b);
            // Compares squared diagonals, which rank the same as the lengths. On a tie the
            // renderer found first stays.
            float size = b.Size.LengthSquared();
            if (BaseViews.Length == 0 && (largest == null || size > largestSize)) { largest = r; largestSize = size; }
        }
        if (!any) Log.Error($"[VehicleController] '{DisplayName}' has no active mesh renderer");
        var extents = combined.Extents;
        // The centre is converted to local space while the rotation is still identity, the pose it
        // was measured in; after the rotation is put back the result would be off.
        Bounds = new Bounds { Center = Transform.InverseTransformPoint(combined.Center), Extents = extents };
        // Longest edge of the box: extents of 1.25, 1.5 and 3 give a Size of 6.
        Size = 2f * MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z));

        // The trigger sits at the vehicle's origin without rotation, so the local centre in Bounds
        // can be used for it directly.
        var box = new SceneObject("Collider for AI detection") { Layer = B.GameSettings.LayerForAiDetection };
        box.Transform.SetParent(Transform, false);
        box.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        var trigger = box.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = extents * 2f;
        trigger.Center = Bounds.Center;

        if (BaseViews.Length == 0 && largest != null) BaseViews = new[] { largest };
        Transform.Rotation = rotation;
    }

    bool ActiveWithThis(Component c)
    {
        if (!c.Enabled) return false;
        // Walks from the component's object up to, but not including, this vehicle, because the
        // vehicle itself may still be inactive at creation. One parent switched off rules the
        // renderer out.
        for (var t = c.Transform; t != null && t != Transform; t = t.Parent)
            if (!t.Object.ActiveSelf) return false;
        return true;
    }

    protected override void OnPhysicsStep()
    {
        // Without a body the fields below keep their last values.
        if (RB == null) return;
        var velocity = RB.Velocity;
        CurrentSpeed = velocity.Length();
        PrevVelocityAngle = VelocityAngle;
        // Speed is the full length of the velocity, but the angle uses only its horizontal part in
        // the vehicle's frame, measured from the nose: 0 is straight ahead, near 180 either way is
        // backwards.
        var local = Transform.InverseTransformDirection(velocity).ZeroHeight();
        // At 0.1 m/s or less of horizontal speed the direction is mostly noise, and a zero vector
        // can't be normalized, so the angle is 0.
        VelocityAngle = local.LengthSquared() > 0.01f
            ? MathX.SignedAngle(Vector3.UnitZ, Vector3.Normalize(local), Vector3.UnitY)
            : 0f;
        bool grounded = false;
        // One wheel on the ground is enough; empty wheel slots are skipped.
        foreach (var w in Wheels) if (w != null && w.IsGrounded) { grounded = true; break; }
        VehicleIsGrounded = grounded;
    }

    protected override void OnContactBegin(Contact contact) => CollisionAction.SafeInvoke(this, contact);

    protected override void OnContactStay(Contact contact) => CollisionStayAction.SafeInvoke(this, contact);

    /// <summary>Reports a hit on a part that hangs from the vehicle as a hit on the vehicle.</summary>
    public void RaiseCollision(Contact contact) => CollisionAction.SafeInvoke(this, contact);

    /// <summary>Puts the vehicle back on its wheels 2 m higher, keeping its heading.</summary>
    public virtual void ResetVehicle()
    {
        BeforeResetVehicleAction.SafeInvoke();
        if (RB != null)
        {
            // Clears the motion first, so the vehicle doesn't carry its old speed or spin into the
            // new pose.
            RB.Velocity = Vector3.Zero;
            RB.AngularVelocity = Vector3.Zero;
        }
        // Only the turn about world up is kept; pitch and roll are dropped, which is what rights
        // an overturned vehicle.
        float heading = Transform.EulerAngles.Y;
        var pose = Transform.Position + Vector3.UnitY * 2f;
        var rotation = MathX.AngleAxis(heading, Vector3.UnitY);
        Transform.SetPositionAndRotation(pose, rotation);
        AfterResetVehicleAction.SafeInvoke();
    }

    /// <summary>Asks the vehicle's damage controller to repair it.</summary>
    public virtual void RestoreVehicle()
    {
        // Looked up by interface, so the repairing component can be of any type that implements
        // IVehicleRepair on this object.
        var repair = GetComponent<IVehicleRepair>();
        if (repair == null)
        {
            Log.Error("VehicleDamageController component not found");
            return;
        }
        repair.RestoreCar();
    }
}
