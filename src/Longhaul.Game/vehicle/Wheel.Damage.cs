/*
 * Shows damage on a wheel as a growing wobble, drops the wheel off the vehicle at death and
 * reverses both on restore. RestoreObject relies on the child rotations and view parent that
 * OnCreate recorded, and looks for the rigid body that DoDeath added to the view.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.Vehicle;

public sealed partial class Wheel
{
    public override void SetDamage(float damage)
    {
        float d = GetClampedDamage(damage);
        base.SetDamage(d);
        if (InitHealth <= 0f) return;
        // The twist multiplies the current rotation, so wobble builds up over hits: with
        // InitHealth 100 and the default angle of 5, damage of 20 turns each child by 1 more.
        var wobble = MathX.AngleAxis(MaxVisualDamageAngle * d / InitHealth, Vector3.UnitY);
        foreach (var child in ViewChilds) child.LocalRotation *= wobble;
    }

    /// <summary>The wheel falls off and rolls away as a loose body on the first collider under its view.</summary>
    public override void DoDeath()
    {
        base.DoDeath();
        CurrentForwardSlip = CurrentSidewaysSlip = SlipNormalized = 0f;
        Hit = default;
        Enabled = false;
        if (wheelCollider != null) wheelCollider.Enabled = false;
        if (WheelView == null) return;
        WheelView.SetParent(null, true);
        var collider = WheelView.Object.GetComponentInChildren<Collider>(true);
        if (collider != null) collider.Enabled = true;
        var body = WheelView.Object.AddComponent<RigidBody>();
        body.Mass = wheelCollider?.Mass ?? 20f;
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        foreach (var (child, rotation) in InitialChildRotations) child.LocalRotation = rotation;
        Enabled = true;
        if (wheelCollider != null)
        {
            wheelCollider.Enabled = true;
            wheelCollider.ConfigureVehicleSubsteps(40f, 100, 20);
        }
        if (WheelView == null) return;
        // The old parent may have been destroyed in the meantime; the view then keeps its present
        // parent.
        if (InitialParent != null && InitialParent.Object.IsAlive) WheelView.SetParent(InitialParent, true);
        var collider = WheelView.Object.GetComponentInChildren<Collider>(true);
        if (collider != null) collider.Enabled = false;
        var body = WheelView.Object.GetComponent<RigidBody>();
        if (body != null) SceneObject.Destroy(body);
    }
}
