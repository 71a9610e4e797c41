using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Longhaul.Engine.Physics;

/// <summary>A simulated shape and the collider it came from.</summary>
internal readonly record struct ShapeEntry(Collider? Collider, RigidBodyShape Shape);

/// <summary>
/// The physics world of the running game: owns the library's world, keeps bodies and colliders in step with
/// their objects, runs wheels and joints, steps the world and raises trigger and contact hooks.
/// Created on first use; dropped by <see cref="Runtime.Reset"/>.
/// </summary>
internal sealed partial class PhysicsSystem : IRuntimeSystem
{
    public const int SubSteps = 2;

    static PhysicsSystem? current;

    /// <summary>The live system, created and added to the main loop when missing.</summary>
    public static PhysicsSystem Current
    {
        get
        {
            if (current == null || current.disposed)
            {
                current = new PhysicsSystem();
                Runtime.AddSystem(current);
            }
            return current;
        }
    }

    /// <summary>The live system or none; queries use it so that asking never creates a world.</summary>
    public static PhysicsSystem? Existing => current is { disposed: false } ? current : null;

    public int Order => 0;
    public World World { get; }
    public PhysicsQueries Queries { get; }
    public TriggerTracker Triggers { get; } = new();
    public ContactTracker Contacts { get; }
    public CollisionFilter Filter { get; }

    readonly List<RigidBody> bodies = new();
    readonly List<Collider> colliders = new();
    readonly List<WheelCollider> wheels = new();
    readonly List<Joint> joints = new();
    readonly Dictionary<ulong, ShapeEntry> shapes = new();
    readonly HashSet<RigidBody> dirtyBodies = new();
    readonly HashSet<Collider> dirtyColliders = new();
    readonly VehicleSolver vehicles;
    readonly KinematicOverlaps kinematicOverlaps;
    int nextId;
    int subStep;
    bool disposed;


    PhysicsSystem()
    {
        World = new World { SubstepCount = SubSteps, Gravity = Physics.Gravity.ToJ() };
        Filter = new CollisionFilter(this, World.NarrowPhaseFilter);
        World.BroadPhaseFilter = Filter;
        World.NarrowPhaseFilter = Filter;
        World.DynamicTree.Filter = CollisionFilter.MayTouch;
        Queries = new PhysicsQueries(this);
        Contacts = new ContactTracker(this);
        vehicles = new VehicleSolver(this);
        kinematicOverlaps = new KinematicOverlaps(this);
        World.PreSubStep += _ => ApplySubStepImpulses();
        World.PostSubStep += _ => { Contacts.AccumulateSubStep(World); subStep++; };
    }

    public void Shutdown()
    {
        if (disposed) return;
        disposed = true;
        foreach (var b in bodies) { b.J = null; b.System = null; }
        foreach (var c in colliders) { c.System = null; c.Owner = null; c.StaticBody = null; c.Shapes = Array.Empty<RigidBodyShape>(); }
        foreach (var w in wheels) w.Detach();
        foreach (var j in joints) j.Detach();
        bodies.Clear(); colliders.Clear(); wheels.Clear(); joints.Clear(); shapes.Clear();
        Triggers.Clear(); Contacts.Clear();
        World.Dispose();
        if (current == this) current = null;
        Physics.ResetSettings();
    }

    void ApplySubStepImpulses()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.HasStepImpulse) continue;
            if (b.J!.MotionType == MotionType.Dynamic) b.ApplySubStepImpulse(subStep, SubSteps);
            else b.ClearStepImpulse();
        }
    }

    public Collider? ColliderOf(RigidBodyShape s) => shapes.TryGetValue(s.ShapeId, out var e) ? e.Collider : null;

    public ShapeEntry ShapeEntryOf(ulong id) => shapes.TryGetValue(id, out var e) ? e : default;

    public void GravityChanged() => World.Gravity = Physics.Gravity.ToJ();

    // ---- bodies ----

    public void AddBody(RigidBody rb)
    {
        if (rb.System == this) return;
        rb.System = this;
        rb.Id = ++nextId;
        var j = World.CreateRigidBody();
        j.Tag = rb;
        j.Damping = (0f, 0f);
        j.DeactivationThreshold = (0.05f, 0.05f);
        j.AffectedByGravity = rb.UseGravity;
        rb.J = j;
        bodies.Add(rb);
        // Colliders below this body (up to a nearer body) now move with it.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c.System == this && ResolveOwner(c, null) == rb && c.Owner != rb) Rehome(c, rb);
        RebuildBody(rb, initial: true);
        rb.TakePending(out var v, out var w);
        if (!rb.IsKinematic) { j.Velocity = v.ToJ(); j.AngularVelocity = w.ToJ(); }
        foreach (var wheel in wheels) if (wheel.Body == null || wheel.Body != rb) wheel.ResolveBody();
        foreach (var joint in joints) joint.BodiesChanged();
    }

    public void RemoveBody(RigidBody rb)
    {
        if (disposed || rb.System != this) return;
        var own = rb.Colliders.ToArray();
        foreach (var c in own) { Triggers.EndAll(c); Contacts.EndAll(c); }
        rb.StorePending();
        foreach (var c in own) { DetachShapes(c); c.Owner = null; }
        rb.Colliders.Clear();
        World.Remove(rb.J!);
        rb.J = null;
        rb.System = null;
        bodies.Remove(rb);
        dirtyBodies.Remove(rb);
        foreach (var c in own) if (c.System == this) Rehome(c, ResolveOwner(c, rb));
        foreach (var wheel in rb.Wheels.ToArray()) wheel.ResolveBody();
        rb.Wheels.Clear();
        foreach (var joint in joints) joint.BodiesChanged();
    }

    public void MassChanged(RigidBody rb) { dirtyBodies.Add(rb); rb.WheelsDirty = true; }

    public void KinematicChanged(RigidBody rb)
    {
        var j = rb.J;
        if (j == null) return;
        j.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rb.IsKinematic) ApplyMass(rb);
        rb.MovedSinceOverlapTest = true;
        j.Velocity = default;
        j.AngularVelocity = default;
        j.SetActivationState(true);
    }

    // ---- colliders ----

    public void AddCollider(Collider c)
    {
        if (c.System == this) return;
        c.System = this;
        c.Id = ++nextId;
        colliders.Add(c);
        Rehome(c, ResolveOwner(c, null));
    }

    public void RemoveCollider(Collider c)
    {
        if (disposed || c.System != this) return;
        Triggers.EndAll(c);
        Contacts.EndAll(c);
        var owner = c.Owner;
        DetachShapes(c);
        if (owner != null) { owner.Colliders.Remove(c); dirtyBodies.Add(owner); }
        c.Owner = null;
        c.System = null;
        colliders.Remove(c);
        dirtyColliders.Remove(c);
    }

    public void ColliderShapeChanged(Collider c)
    {
        if (c.Owner != null) dirtyBodies.Add(c.Owner);
        else dirtyColliders.Add(c);
    }

    public void MaterialChanged(Collider c)
    {
        if (c.Owner?.J is { } j) ApplyMaterial(c.Owner, j);
        else if (c.StaticBody != null) { c.StaticBody.Friction = c.Friction; c.StaticBody.Restitution = c.Bounciness; }
    }

    /// <summary>The nearest enabled body on the collider's object or above it, skipping <paramref name="except"/>.</summary>
    RigidBody? ResolveOwner(Collider c, RigidBody? except)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb != except && rb.System == this && rb.J != null) return rb;
        }
        return null;
    }

    void Rehome(Collider c, RigidBody? owner)
    {
        if (c.Owner != null && c.Owner != owner)
        {
            DetachShapes(c);
            c.Owner.Colliders.Remove(c);
            dirtyBodies.Add(c.Owner);
        }
        else if (c.Owner == null) DetachShapes(c);
        c.Owner = owner;
        if (owner != null)
        {
            if (!owner.Colliders.Contains(c)) owner.Colliders.Add(c);
            dirtyBodies.Add(owner);
        }
        else dirtyColliders.Add(c);
    }

    void DetachShapes(Collider c)
    {
        if (c is MeshCollider m) m.Joining = null;
        foreach (var s in c.Shapes) shapes.Remove(s.ShapeId);
        if (c.StaticBody != null) { World.Remove(c.StaticBody); c.StaticBody = null; }
        else if (c.Owner?.J is { } j)
            foreach (var s in c.Shapes) if (s.RigidBody == j) j.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        c.Shapes = Array.Empty<RigidBodyShape>();
    }

    /// <summary>Applies pending shape and mass changes so that queries and steps see them.</summary>
    public void FlushChanges()
    {
        if (dirtyColliders.Count > 0)
        {
            var waiting = new List<Collider>();
            foreach (var c in dirtyColliders.ToArray())
                if (c.System == this && c.Owner == null && !RebuildStatic(c)) waiting.Add(c);
            dirtyColliders.Clear();
            foreach (var c in waiting) dirtyColliders.Add(c);
        }
        if (dirtyBodies.Count > 0)
        {
            foreach (var b in dirtyBodies.ToArray()) if (b.System == this) RebuildBody(b, initial: false);
            dirtyBodies.Clear();
        }
    }

    /// <summary>Static meshes whose worker build has not come back yet or that are still joining the world.</summary>
    internal int PendingMeshBuilds => dirtyColliders.Count(c => c is MeshCollider m && m.Owner == null && m.BuildsOnWorker);

    /// <summary>
    /// Gives a static collider its shapes; false while a worker is still building them or they are still joining
    /// the world (it stays dirty).
    /// </summary>
    bool RebuildStatic(Collider c)
    {
        var t = c.Transform;
        var scale = Collider.AbsScale(t.LossyScale);
        if (c is MeshCollider { BuildsOnWorker: true } mesh)
        {
            // A mesh changed or moved while it was joining starts over.
            if (mesh.Joining != null && !mesh.JoiningFits(scale, t.ChangeStamp)) { DetachShapes(c); mesh.Joining = null; }
            if (mesh.Joining == null)
            {
                if (!mesh.TryTakeWorkerShapes(scale, out var made)) return false;
                if (!AttachStatic(c, t, scale, made, joinAll: false)) return true;
                mesh.StartJoining(made, scale, t.ChangeStamp);
            }
            return JoinSlices(mesh);
        }
        AttachStatic(c, t, scale, c.BuildShapes(scale), joinAll: true);
        return true;
    }

    /// <summary>A static body for the collider's shapes, registered, with all of them in the world or none yet; false when there are none.</summary>
    bool AttachStatic(Collider c, Transform t, Vector3 scale, RigidBodyShape[] built, bool joinAll)
    {
        DetachShapes(c);
        c.ShapeScale = scale;
        c.PoseInOwner = PoseOf(t);
        c.SyncedStamp = t.ChangeStamp;
        SceneryVersion++;
        if (built.Length == 0) return false;
        var j = World.CreateRigidBody();
        j.Position = t.Position.ToJ();
        j.Orientation = t.Rotation.ToJ();
        j.MotionType = MotionType.Static;
        j.Friction = c.Friction;
        j.Restitution = c.Bounciness;
        j.Tag = c;
        if (joinAll) j.AddShapes(built, MassInertiaUpdateMode.Preserve);
        c.StaticBody = j;
        c.Shapes = built;
        foreach (var s in built) shapes[s.ShapeId] = new ShapeEntry(c, s);
        return true;
    }

    /// <summary>
    /// Putting a triangle into the library's tree costs 3-5 us, so a streamed cell's ground of thousands of them
    /// joins in slices, within <see cref="MeshJoinMilliseconds"/> of each step; true once all are in.
    /// </summary>
    bool JoinSlices(MeshCollider mesh)
    {
        var all = mesh.Joining!;
        var j = mesh.StaticBody!;
        while (mesh.Joined < all.Length)
        {
            if (System.Diagnostics.Stopwatch.GetTimestamp() > joinDeadline) return false;
            int n = Math.Min(JoinSlice, all.Length - mesh.Joined);
            j.AddShapes(new ArraySegment<RigidBodyShape>(all, mesh.Joined, n), MassInertiaUpdateMode.Preserve);
            mesh.Joined += n;
        }
        mesh.Joining = null;
        SceneryVersion++;
        return true;
    }

    /// <summary>Milliseconds of each step that large static meshes may spend joining the world.</summary>
    public const double MeshJoinMilliseconds = 1.0;
    const int JoinSlice = 64;
    long joinDeadline;

    /// <summary>Opens this step's time for joining meshes.</summary>
    void OpenJoinBudget() => joinDeadline = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(MeshJoinMilliseconds * System.Diagnostics.Stopwatch.Frequency / 1000.0);

    /// <summary>Rises whenever a static collider is built or rebuilt, or the layer matrix changes: still kinematic bodies look for overlaps again.</summary>
    public int SceneryVersion { get; private set; }

    public void LayerMatrixChanged() => SceneryVersion++;

    /// <summary>Recreates a body's shapes around its centre of mass and sets mass and inertia.</summary>
    void RebuildBody(RigidBody rb, bool initial)
    {
        var j = rb.J!;
        rb.MovedSinceOverlapTest = true;
        var t = rb.Transform;
        var oldCom = initial ? Vector3.Zero : rb.AppliedCenterOfMass;
        var rot = initial ? t.Rotation : j.Orientation.ToQ();
        var pivot = initial ? t.Position : j.Position.ToV() - Vector3.Transform(oldCom, rot);

        foreach (var c in rb.Colliders) DetachShapes(c);
        var parts = new List<(Collider c, RigidBodyShape[] raw, Vector3 pos, Quaternion rot)>();
        var invBody = Quaternion.Inverse(t.Rotation);
        foreach (var c in rb.Colliders)
        {
            var ct = c.Transform;
            var scale = Collider.AbsScale(ct.LossyScale);
            var raw = c.BuildMovingShapes(scale);
            var relPos = Vector3.Transform(ct.Position - t.Position, invBody);
            var relRot = Quaternion.Normalize(invBody * ct.Rotation);
            c.ShapeScale = scale;
            c.PoseInOwner = Matrix4x4.CreateFromQuaternion(relRot) * Matrix4x4.CreateTranslation(relPos);
            c.SyncedStamp = ct.ChangeStamp;
            parts.Add((c, raw, relPos, relRot));
        }

        MassProperties.Compute(parts, rb.Mass, out var autoCom, out var inertia);
        rb.AutoCenterOfMass = autoCom;
        var com = rb.CenterOfMass;
        rb.AppliedCenterOfMass = com;

        var all = new List<RigidBodyShape>();
        foreach (var (c, raw, pos, prot) in parts)
        {
            var list = new RigidBodyShape[raw.Length];
            var m = prot.ToMatrix();
            var tr = (pos - com).ToJ();
            for (int i = 0; i < raw.Length; i++)
            {
                list[i] = new TransformedShape(raw[i], tr, m);
                shapes[list[i].ShapeId] = new ShapeEntry(c, list[i]);
            }
            c.Shapes = list;
            all.AddRange(list);
        }
        j.Orientation = rot.ToJ();
        j.Position = (pivot + Vector3.Transform(com, rot)).ToJ();
        if (all.Count > 0) j.AddShapes(all, MassInertiaUpdateMode.Preserve);
        rb.Inertia = inertia;
        ApplyMass(rb);
        ApplyMaterial(rb, j);
        if (initial) { rb.SyncedStamp = t.ChangeStamp; rb.LastWrittenPosition = t.Position; rb.LastWrittenRotation = t.Rotation; }
        rb.WheelsDirty = true;
        j.SetActivationState(true);
    }

    static void ApplyMass(RigidBody rb)
    {
        var j = rb.J!;
        if (j.MotionType != MotionType.Dynamic) { j.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic; }
        var i = rb.Inertia;
        j.SetMassInertia(i, rb.Mass, false);
        if (rb.IsKinematic) j.MotionType = MotionType.Kinematic;
    }

    static void ApplyMaterial(RigidBody rb, JBody j)
    {
        // The library keeps one friction per body: the first solid collider's material speaks for the body.
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            j.Friction = c.Friction;
            j.Restitution = c.Bounciness;
            return;
        }
    }

    static Matrix4x4 PoseOf(Transform t) => Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);

    // ---- wheels and joints ----

    public void AddWheel(WheelCollider w)
    {
        if (wheels.Contains(w)) return;
        wheels.Add(w);
        w.ResolveBody();
    }

    public void RemoveWheel(WheelCollider w)
    {
        if (disposed) return;
        wheels.Remove(w);
        w.Detach();
    }

    public void AddJoint(Joint j) { if (!joints.Contains(j)) joints.Add(j); }

    public void RemoveJoint(Joint j) { if (!disposed) joints.Remove(j); }
}
