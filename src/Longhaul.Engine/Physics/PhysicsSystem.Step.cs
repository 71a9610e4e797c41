/*
 * Runs one fixed physics step and keeps object transforms and simulated bodies in agreement around
 * it. Poses changed by the game are read in, pending shapes are rebuilt, wheels and joints prepare
 * their work, the world steps, and the new poses are written back before hooks run. Change stamps
 * tell a game edit from the system's own writes, and the last written pose shows whether a body
 * really moved. The library places a body at its centre of mass, so both directions convert
 * between that point and the object's pivot.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Longhaul.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    /// <summary>One fixed step: poses in, forces, wheels, joints, the world step, poses out, then the hooks.</summary>
    public void PhysicsStep(float dt)
    {
        // Written as a negated comparison so that a NaN dt is refused along with zero and negative
        // ones.
        if (disposed || !(dt > 0f)) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        bool profiled = Profile.Enabled;
        if (profiled) Profile.Begin();
        // The deadline must be set before FlushChanges, which joins large static meshes only until
        // it passes. SyncFromTransforms also comes first, as it marks the colliders and bodies
        // that the flush rebuilds.
        OpenJoinBudget();
        SyncFromTransforms();
        FlushChanges();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.PreStep(dt);
            b.RecordPreStep();
        }
        if (profiled) { Profile.SyncIn = Profile.Lap(); Profile.InWheels = true; }
        vehicles.Step(bodies, dt);
        if (profiled) { Profile.Wheels = Profile.Lap(); Profile.InWheels = false; }
        for (int i = 0; i < joints.Count; i++) joints[i].PreStep(dt);
        Triggers.BeginStep();
        Contacts.BeginStep();
        // The PostSubStep handler raises this, so with two sub-steps the impulses are applied with
        // index 0, then 1.
        subStep = 0;
        // Added to the earlier lap, since joint and tracker preparation also counts as SyncIn: 0.3
        // ms and 0.1 ms give 0.4 ms.
        if (profiled) Profile.SyncIn += Profile.Lap();
        World.Step(dt, multiThread: false);
        if (profiled) Profile.TakeWorld(World, Profile.Lap());
        kinematicOverlaps.Find(bodies);
        for (int i = 0; i < joints.Count; i++) joints[i].PostStep(dt);
        // Must precede the dispatches below, so that hooks see the poses this step produced.
        SyncToTransforms();
        Triggers.Dispatch();
        Contacts.Dispatch(World);
        RemoveBrokenJoints();
        if (profiled)
        {
            Profile.SyncOut = Profile.Lap();
            Profile.Measured?.Invoke(Profile);
        }
        LastStepMilliseconds = (float)PhysicsStepProfile.Ms(System.Diagnostics.Stopwatch.GetTimestamp() - started);
        StepCount++;
    }

    /// <summary>Wall time of the last whole step, hooks included, in milliseconds.</summary>
    public float LastStepMilliseconds { get; private set; }
    /// <summary>
    /// Raised at the end of a step, so hooks running inside it still see the number of steps
    /// completed before.
    /// </summary>
    public long StepCount { get; private set; }

    /// <summary>The split of the last step, kept while its flag is on.</summary>
    public PhysicsStepProfile Profile { get; } = new();

    /// <summary>Runs only the wheel colliders, as a step would, and drops their impulses (measurements).</summary>
    internal void StepWheels(float dt)
    {
        vehicles.Step(bodies, dt);
        // Without this, the impulses the wheels gathered would still be waiting for the next real
        // step.
        for (int i = 0; i < bodies.Count; i++) bodies[i].ClearStepImpulse();
    }

    void RemoveBrokenJoints()
    {
        // Reporting a break may shrink the list, so the loop runs backwards and checks the index
        // again. If five joints drop to two after index 4, indices 3 and 2 are skipped and 1 is
        // next.
        for (int i = joints.Count - 1; i >= 0; i--)
            if (i < joints.Count && joints[i].BrokeThisStep) joints[i].ReportBreak();
    }

    /// <summary>Reads every pose the game changed since the last step: teleports, re-parenting, moved or resized colliders.</summary>
    void SyncFromTransforms()
    {
        for (int i = 0; i < bodies.Count; i++) SyncBodyPose(bodies[i]);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.Transform;
            if (t.ChangeStamp == c.SyncedStamp) continue;
            c.SyncedStamp = t.ChangeStamp;
            var owner = ResolveOwner(c, null);
            if (owner != c.Owner)
            {
                // Open trigger and contact pairs end while the old owner is still set; Rehome then
                // marks what needs rebuilding, so the pose check is skipped.
                Triggers.EndAll(c); Contacts.EndAll(c);
                Rehome(c, owner);
                continue;
            }
            var scale = Collider.AbsScale(t.LossyScale);
            Matrix4x4 pose;
            if (owner == null) pose = PoseOf(t);
            else
            {
                var bt = owner.Transform;
                var inv = Quaternion.Inverse(bt.Rotation);
                // The collider's pose in the body's frame. A body at (10, 0, 0) and a collider at
                // (10, 1, 0), both unrotated, give the offset (0, 1, 0); moving both together
                // leaves it unchanged and causes no rebuild.
                pose = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(inv * t.Rotation)) * Matrix4x4.CreateTranslation(Vector3.Transform(t.Position - bt.Position, inv));
            }
            if (scale != c.ShapeScale || !NearlyEqual(pose, c.PoseInOwner))
            {
                if (owner == null) dirtyColliders.Add(c); else dirtyBodies.Add(owner);
            }
        }
    }

    /// <summary>Moves the simulated body to its object's pose when the game changed it (a teleport keeps the velocity).</summary>
    public void SyncBodyPose(RigidBody b)
    {
        var t = b.Transform;
        if (t.ChangeStamp == b.SyncedStamp || b.J == null) return;
        b.SyncedStamp = t.ChangeStamp;
        var pos = t.Position; var rot = t.Rotation;
        if (!JitterConvert.IsFinite(pos) || !JitterConvert.IsFinite(rot))
        {
            Log.Error($"RigidBody on '{b.Name}': pose {pos} {rot} is not finite; the body keeps its last valid pose.");
            WritePose(b);
            return;
        }
        if (pos == b.LastWrittenPosition && rot == b.LastWrittenRotation) return;
        var j = b.J;
        j.Orientation = rot.ToJ();
        // Pivot to centre of mass: pivot (0, 1, 0) with centre (0, -0.5, 0) and no rotation gives
        // (0, 0.5, 0). SyncToTransforms does the reverse.
        j.Position = (pos + Vector3.Transform(b.AppliedCenterOfMass, rot)).ToJ();
        j.SetActivationState(true);
        b.MovedSinceOverlapTest = true;
        b.LastWrittenPosition = pos; b.LastWrittenRotation = rot;
    }

    void SyncToTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var j = b.J!;
            // Sleeping bodies have no new pose to write, but kinematic ones are checked even when
            // inactive.
            if (!j.IsActive && j.MotionType != MotionType.Kinematic) continue;
            var rot = j.Orientation.ToQ();
            var pos = j.Position.ToV() - Vector3.Transform(b.AppliedCenterOfMass, rot);
            if (!JitterConvert.IsFinite(pos) || !JitterConvert.IsFinite(rot) || !JitterConvert.IsFinite(j.Velocity.ToV()) || !JitterConvert.IsFinite(j.AngularVelocity.ToV()))
            {
                Log.Error($"RigidBody on '{b.Name}': the simulation produced a non-finite state; restored the last valid pose at rest.");
                j.Orientation = b.LastWrittenRotation.ToJ();
                j.Position = (b.LastWrittenPosition + Vector3.Transform(b.AppliedCenterOfMass, b.LastWrittenRotation)).ToJ();
                j.Velocity = default; j.AngularVelocity = default;
                continue;
            }
            rot = Quaternion.Normalize(rot);
            // Skipping an unchanged pose avoids touching the transform and its change stamp.
            if (pos == b.LastWrittenPosition && rot == b.LastWrittenRotation) continue;
            b.LastWrittenPosition = pos; b.LastWrittenRotation = rot;
            WritePose(b);
        }
    }

    /// <summary>Puts the body's simulated pose on its object and marks it and its colliders as in sync.</summary>
    static void WritePose(RigidBody b)
    {
        var t = b.Transform;
        t.SetPositionAndRotation(b.LastWrittenPosition, b.LastWrittenRotation);
        // Taken after the write, so the next SyncFromTransforms does not mistake it for a game
        // edit. The colliders' stamps follow for the same reason, as they may sit on child objects
        // that moved along.
        b.SyncedStamp = t.ChangeStamp;
        var cols = b.Colliders;
        for (int k = 0; k < cols.Count; k++) cols[k].SyncedStamp = cols[k].Transform.ChangeStamp;
    }

    /// <summary>
    /// Compares rotation and translation only, as the fourth column is constant in these poses.
    /// PoseInOwner is renewed only on a rebuild, so repeated moves of 0.00005 add up until they
    /// pass the tolerance. A NaN entry counts as different.
    /// </summary>
    static bool NearlyEqual(Matrix4x4 a, Matrix4x4 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M13 - b.M13) < e &&
               MathF.Abs(a.M21 - b.M21) < e && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M23 - b.M23) < e &&
               MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e && MathF.Abs(a.M33 - b.M33) < e &&
               MathF.Abs(a.M41 - b.M41) < e && MathF.Abs(a.M42 - b.M42) < e && MathF.Abs(a.M43 - b.M43) < e;
    }
}
