/*
 * Takes a body panel from fixed to loose to detached, and back again on repair. Init records its
 * home pose, parent, colliders and vehicle once, before any other step uses them. SetAsLoose gives
 * the panel a body and one hinge, OnUpdate then breaks the mounted parts and watches for tearing,
 * and Detach frees it. A hinge broken by the physics reaches Detach through OnJointBreak.
 * RestoreObject clears the state and puts the panel back.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.Vehicle;

/// <summary>
/// A body panel that can come loose, hang on a hinge from the vehicle and tear off as a free body; the parts
/// mounted on it break when it comes loose.
/// </summary>
public class DetachableObject : Component
{
    public float Mass = 0.1f;
    public float Drag;
    public float AngularDrag = 0.05f;
    /// <summary>0: the part hangs loose from the start; otherwise it stays fixed until something loosens it.</summary>
    public float LooseForce = 1f;
    public float BreakForce = 25f;
    public PartJoint[] Joints = Array.Empty<PartJoint>();
    public bool DisableCollidersBeetwenLoseAndDetach;

    public event Action? OnLoseAction;
    public event Action? OnDetachAction;

    [NonSerialized] public bool ChildsIsDestroyed;
    [NonSerialized] public DamageableObject[] DestroyableChilds = Array.Empty<DamageableObject>();
    /// <summary>
    /// Each collider's enabled state as found by Init, which RestoreObject puts back.
    /// </summary>
    [NonSerialized] public Dictionary<Collider, bool> CollidersWithState = new();
    [NonSerialized] public Transform TR = null!;
    [NonSerialized] public RigidBody? RB;
    [NonSerialized] public RigidBody? ParentBody;
    [NonSerialized] public VehicleDamageController? VehicleDamageController;
    [NonSerialized] public VehicleController? Vehicle;
    /// <summary>
    /// The hinge anchor in the parent body's space when the panel was hung; OnUpdate measures drift
    /// from here.
    /// </summary>
    [NonSerialized] public Vector3 OnStartJointPos;
    [NonSerialized] public bool IsLoose;
    [NonSerialized] public bool IsDetached;
    [NonSerialized] public HingeJoint? Hinge;
    [NonSerialized] public Vector3 InitialPos;
    [NonSerialized] public PartJoint? chosenJoint;
    [NonSerialized] public float DetachTimer;
    [NonSerialized] public Quaternion InitialRot;
    [NonSerialized] public Transform? InitialParent;
    [NonSerialized] bool inited;

    /// <summary>Picks the hinge when the part comes loose; tests seed it.</summary>
    [NonSerialized] public Rng Random = Rng.Shared;

    protected override void OnStart()
    {
        Init();
        if (LooseForce == 0f) SetAsLoose();
    }

    void Init()
    {
        if (inited) return;
        inited = true;
        TR = Transform;
        // Inactive children are included, so mounted parts hidden at the start still break with
        // the panel.
        DestroyableChilds = GetComponentsInChildren<DamageableObject>(includeInactive: true).ToArray();
        CollidersWithState.Clear();
        foreach (var c in GetComponentsInChildren<Collider>(includeInactive: true)) CollidersWithState[c] = c.Enabled;
        ParentBody = TopBodyAbove();
        VehicleDamageController = TR.Parent?.Object.GetComponentInParent<VehicleDamageController>();
        // The controller must see the vehicle's mass before any panel makes it lighter.
        VehicleDamageController?.Init();
        Vehicle = VehicleDamageController?.Vehicle ?? TR.Parent?.Object.GetComponentInParent<VehicleController>();
        InitialPos = TR.LocalPosition;
        InitialRot = TR.LocalRotation;
        InitialParent = TR.Parent;
    }

    RigidBody? TopBodyAbove()
    {
        RigidBody? top = null;
        // Goes on to the root without stopping at the first hit, so the outermost body wins.
        for (var t = TR.Parent; t != null; t = t.Parent)
            if (t.Object.GetComponent<RigidBody>() is { } rb) top = rb;
        return top;
    }

    /// <summary>Makes the part hang on one of its hinges (or fall free without a body above it).</summary>
    public void SetAsLoose()
    {
        Init();
        if (IsLoose) return;
        IsLoose = true;
        // A body may already exist: RestoreObject keeps it on panels with a LooseForce of 0.
        RB = GetComponent<RigidBody>() ?? Object.AddComponent<RigidBody>();
        RB.Mass = Mass;
        RB.Drag = Drag;
        RB.AngularDrag = AngularDrag;
        if (DisableCollidersBeetwenLoseAndDetach)
            foreach (var c in CollidersWithState.Keys) c.Enabled = false;
        if (ParentBody != null)
        {
            // The panel's mass moves from the vehicle to its own body. The floor keeps the
            // vehicle's mass above zero.
            ParentBody.Mass = MathF.Max(ParentBody.Mass - Mass, 0.001f);
            // The velocity at the panel's own position includes the vehicle's turning, so the
            // panel starts in step with it and does not jerk at the hinge.
            RB.Velocity = ParentBody.GetPointVelocity(TR.Position);
            RB.AngularVelocity = ParentBody.AngularVelocity;
            // Without joints Hinge stays null, and the next OnUpdate takes the panel as torn.
            if (Joints.Length > 0) AddHinge(Joints[Random.Range(0, Joints.Length)]);
        }
        else TR.SetParent(null, true);
        OnLoseAction.SafeInvoke();
    }

    void AddHinge(PartJoint joint)
    {
        chosenJoint = joint;
        var hinge = Object.AddComponent<HingeJoint>();
        hinge.ConnectedBody = ParentBody;
        hinge.Anchor = joint.hingeAnchor;
        hinge.Axis = joint.hingeAxis;
        if (joint.useLimits)
        {
            hinge.Limits = new JointLimits(joint.minLimit, joint.maxLimit, joint.bounciness);
            hinge.UseLimits = true;
        }
        if (joint.useSpring)
        {
            hinge.Spring = new JointSpring(joint.springForce, joint.springDamper, joint.springTargetPosition);
            hinge.UseSpring = true;
        }
        // Only force can break the hinge; infinite torque strength rules out breaking by twist.
        hinge.BreakForce = BreakForce;
        hinge.BreakTorque = float.PositiveInfinity;
        Hinge = hinge;
        OnStartJointPos = AnchorInParent(joint);
    }

    Vector3 AnchorInParent(PartJoint joint) => ParentBody!.Transform.InverseTransformPoint(TR.TransformPoint(joint.hingeAnchor));

    protected override void OnUpdate()
    {
        if (!IsLoose || IsDetached) return;
        // Happens once each time the panel comes loose, on the first update after SetAsLoose.
        if (!ChildsIsDestroyed)
        {
            ChildsIsDestroyed = true;
            foreach (var part in DestroyableChilds) if (part != null && part.IsAlive) part.Kill();
        }
        // Torn means no working hinge, or an anchor more than 0.5 from where it was hung, as 0.25
        // is the square of that. The null tests come first because AnchorInParent needs
        // ParentBody.
        bool torn = Hinge == null || chosenJoint == null || ParentBody == null
            || Vector3.DistanceSquared(AnchorInParent(chosenJoint), OnStartJointPos) > 0.25f;
        if (Hinge != null && chosenJoint is { UseDetachSpeed: true } j && Vehicle != null)
        {
            float speed = Vehicle.CurrentSpeed;
            float k = j.maxDetachSpeed != 0f ? MathX.Clamp01(speed / j.maxDetachSpeed) : 0f;
            // A negative product means the car moves against the joint's carDirection: the spring
            // then aims at its other target and speed alone does not tear the panel off.
            int direction = j.carDirection * Vehicle.VehicleDirection;
            // Spring force grows with speed: from 10 to 50, half of maxDetachSpeed gives 30. The
            // damper keeps its value.
            Hinge.Spring = new JointSpring(j.springForce + k * (j.springForceMaxSpeed - j.springForce), Hinge.Spring.Damper,
                direction < 0 ? j.springTargetPositionMaxSpeed : j.springTargetPosition);
            // The time above maxDetachSpeed must be unbroken to reach DetachTime. The return skips
            // the reset below, which clears the timer as soon as the speed or direction no longer
            // fits.
            if (direction >= 0 && speed > j.maxDetachSpeed)
            {
                DetachTimer += Time.DeltaTime;
                if (DetachTimer >= j.DetachTime || torn) Detach();
                return;
            }
            DetachTimer = 0f;
        }
        if (torn) Detach();
    }

    protected override void OnJointBreak(Joint joint)
    {
        if (joint != Hinge) return;
        // Cleared first, so that Detach does not destroy a joint that is already breaking.
        Hinge = null;
        Detach();
    }

    /// <summary>A hanging part's hits count as hits on the vehicle.</summary>
    protected override void OnContactBegin(Contact contact)
    {
        // Only a hanging panel passes its hits on; fixed and detached ones do not.
        if (!IsLoose || IsDetached) return;
        VehicleDamageController?.OnContact(contact, true);
        Vehicle?.RaiseCollision(contact);
    }

    /// <summary>Tears the part off: it becomes a free body.</summary>
    public void Detach()
    {
        if (IsDetached) return;
        Enabled = false;
        IsDetached = true;
        RemoveHinge();
        if (RB != null) RB.Velocity *= 0.5f;
        // Turns on all surviving colliders, including those switched off while loose or already
        // off at Init.
        foreach (var c in CollidersWithState.Keys) if (c != null && c.IsAlive) c.Enabled = true;
        // The world pose is kept, so the panel leaves from where it was hanging.
        TR.SetParent(null, true);
        OnDetachAction.SafeInvoke();
    }

    /// <summary>Puts the part back in place on the vehicle.</summary>
    public void RestoreObject()
    {
        Init();
        RemoveHinge();
        // A panel that starts fixed loses its body. One with a LooseForce of 0 keeps it for the
        // SetAsLoose call at the end.
        if (LooseForce > 0f && RB != null)
        {
            RB.Enabled = false;
            SceneObject.Destroy(RB);
            RB = null;
        }
        Enabled = true;
        // Must be cleared before that call, which returns at once while IsLoose is set.
        IsLoose = ChildsIsDestroyed = IsDetached = false;
        DetachTimer = 0f;
        // The parent comes before the pose, because InitialPos and InitialRot are relative to it.
        if (InitialParent != null && InitialParent.Object.IsAlive) TR.SetParent(InitialParent, false);
        foreach (var (c, state) in CollidersWithState) if (c != null && c.IsAlive) c.Enabled = state;
        TR.LocalPosition = InitialPos;
        TR.LocalRotation = InitialRot;
        if (RB != null) { RB.Velocity = ParentBody?.Velocity ?? Vector3.Zero; RB.AngularVelocity = Vector3.Zero; }
        if (LooseForce == 0f) SetAsLoose();
    }

    void RemoveHinge()
    {
        if (Hinge == null) return;
        // Disabled first, so the hinge stops acting even if its destruction takes effect later.
        Hinge.Enabled = false;
        SceneObject.Destroy(Hinge);
        Hinge = null;
    }
}
