/*
 * Repairs a damaged vehicle, either at once or as a routine spread over several frames. RestoreCar
 * is the entry: it cancels a running repair, releases the body, then starts SmoothRestoreCar or
 * calls ForceRestoreCar. The smooth path lifts and rights the vehicle, returns loose parts, blends
 * the meshes back and restores part health last. The fields repair and madeKinematic carry its
 * state between calls, so every way out of a repair has to reset both.
 */
using System.Collections;
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

public partial class VehicleDamageController
{
    [NonSerialized] Routine? repair;
    /// <summary>
    /// True only while the body is kinematic because of the repair; a body that was kinematic
    /// beforehand is left that way.
    /// </summary>
    [NonSerialized] bool madeKinematic;

    /// <summary>True while a smooth repair runs.</summary>
    public bool IsRestoring => repair is { IsDone: false };

    /// <summary>Repairs the vehicle: lifts and rights it, puts fallen parts back and restores every part's health.</summary>
    public void RestoreCar()
    {
        Init();
        StopAllRoutines();
        repair = null;
        ReleaseKinematic();
        if (SmoothMeshRestore)
        {
            var routine = StartRoutine(SmoothRestoreCar());
            // A routine that finishes inside StartRoutine has already set repair to null, and
            // storing it afterwards would undo that.
            repair = routine.IsDone ? null : routine;
        }
        else ForceRestoreCar();
        // In smooth mode this is raised while the repair is still under way.
        OnRestoreAction.SafeInvoke();
    }

    /// <summary>The whole repair at once.</summary>
    public void ForceRestoreCar()
    {
        Init();
        if (MoveCarWhileRestoring) Transform.SetPositionAndRotation(Transform.Position + Vector3.UnitY, HeadingOnly(Transform));
        Meshes.Restore(CalculateNormals);
        foreach (var part in DetachableObjects) part.RestoreObject();
        foreach (var part in DamageableObjects) part.RestoreObject();
        foreach (var part in MoveObjects) part.RestoreObject();
        if (RB != null) RB.Mass = InitialMass;
    }

    IEnumerator SmoothRestoreCar()
    {
        if (RB != null)
        {
            RB.Mass = InitialMass;
            RB.Velocity = Vector3.Zero;
            RB.AngularVelocity = Vector3.Zero;
        }
        if (MoveCarWhileRestoring)
        {
            // Kinematic during the lift, so gravity and contacts don't work against the moves
            // below.
            if (RB != null && !RB.IsKinematic) { RB.IsKinematic = true; madeKinematic = true; }
            var startPos = Transform.Position;
            var targetPos = startPos + Vector3.UnitY;
            var startRot = Transform.Rotation;
            var targetRot = HeadingOnly(Transform);
            for (float t = 0f; t < 1f;)
            {
                yield return WaitPhysicsStep.Instance;
                // At SmoothRestoreSpeed 2, t grows by 4 per second, so the 1 m lift takes about
                // 0.25 s. The mesh blend further down lacks the factor 2 and takes about 0.5 s.
                t += Time.FixedDeltaTime * SmoothRestoreSpeed * 2f;
                float k = MathX.Clamp01(t);
                var pos = Vector3.Lerp(startPos, targetPos, k);
                var rot = Quaternion.Slerp(startRot, targetRot, k);
                if (RB != null) { RB.MovePosition(pos); RB.MoveRotation(rot); }
                else Transform.SetPositionAndRotation(pos, rot);
            }
        }
        foreach (var part in DetachableObjects)
        {
            // Parts that fell off come back one after another.
            if (part.IsDetached) yield return new WaitSeconds(0.1f);
            part.RestoreObject();
        }
        foreach (var part in MoveObjects) part.RestoreObject();

        Meshes.BeginBlend();
        for (float t = 0f; t < 1f;)
        {
            yield return null;
            t += Time.DeltaTime * SmoothRestoreSpeed;
            Meshes.Blend(SmoothRestoreCurve.Evaluate(MathX.Clamp01(t)), CalculateNormals);
        }
        // Finishes with a full restore, so the end result doesn't hang on the last value of
        // SmoothRestoreCurve.
        Meshes.Restore(CalculateNormals);
        foreach (var part in DamageableObjects) part.RestoreObject();
        ReleaseKinematic();
        repair = null;
    }

    // An interrupted repair must not leave the body frozen.
    void ReleaseKinematic()
    {
        if (!madeKinematic) return;
        madeKinematic = false;
        if (RB != null) RB.IsKinematic = false;
    }

    /// <summary>The object's heading about world up, from its forward direction (its up when the nose points straight down or up).</summary>
    public static Quaternion HeadingOnly(Transform t)
    {
        var flat = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        // With the nose straight up, the roof points backwards, so its reverse gives the heading;
        // with the nose straight down, the roof itself points ahead. The sign of Forward.Y picks
        // between them.
        if (flat.LengthSquared() < 1e-4f) flat = new Vector3(-t.Up.X * MathF.Sign(t.Forward.Y), 0f, -t.Up.Z * MathF.Sign(t.Forward.Y));
        if (flat.LengthSquared() < 1e-8f) return Quaternion.Identity;
        // Atan2 with X first measures from +Z towards +X: facing +Z gives 0 degrees, facing +X
        // gives 90.
        float heading = MathF.Atan2(flat.X, flat.Z) * (180f / MathF.PI);
        return MathX.AngleAxis(heading, Vector3.UnitY);
    }
}
