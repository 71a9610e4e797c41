/*
 * Checks that repairing a vehicle lifts it, turns it upright and brings back health, moved parts,
 * mass and meshes, both in one call and as a smooth move over time. OnItsRoof builds the damaged,
 * overturned rig for the RestoreVehicle tests, which then step the host where the repair needs
 * time. The ignore-list test builds its own body and calls RestoreCar directly. Order matters in
 * the setup: the values expected back are set before the first host step, and the damage is done
 * after it.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

[Collection(RuntimeCollection.Name)]
public class DamageRepairTests
{
    sealed class Rig
    {
        public HeadlessHost Host = null!;
        public VehicleController Vehicle = null!;
        public VehicleDamageController Damage = null!;
        public DamageableObject Part = null!;
        public MoveableDO Moveable = null!;
    }

    /// <summary>A floating body rolled onto its roof at heading 30, with one damaged part and one pushed part.</summary>
    static Rig OnItsRoof(bool smooth)
    {
        var rig = new Rig { Host = new HeadlessHost(0.02f) };
        rig.Vehicle = FloatingBody.Create(rig.Host, heading: 30f);
        // This mass is set before the first step and overwritten with 500 after it, so the 800
        // expected after a repair can only come from a remembered value.
        rig.Vehicle.RB!.Mass = 800f;
        var part = new SceneObject("Bumper");
        part.Transform.SetParent(rig.Vehicle.Transform, false);
        rig.Part = part.AddComponent<DamageableObject>();
        var pushed = new SceneObject("Mirror");
        pushed.Transform.SetParent(rig.Vehicle.Transform, false);
        // The rest place is off the origin, so a repair that merely zeroed the local position
        // would fail.
        pushed.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        rig.Moveable = pushed.AddComponent<MoveableDO>();
        rig.Damage = rig.Vehicle.Object.AddComponent<VehicleDamageController>();
        rig.Damage.SmoothMeshRestore = smooth;
        rig.Host.Step();
        // Health drops from 100 to 40, the value the smooth test still expects halfway through.
        rig.Part.SetDamage(60f);
        rig.Moveable.MoveObject(new Vector3(0f, 0.3f, 0f));
        rig.Vehicle.RB.Mass = 500f;
        // The roll applies first, about the body's own forward axis, and the heading second. Up
        // therefore points down while forward still faces 30 degrees, the heading a repair must
        // keep.
        rig.Vehicle.Transform.Rotation = MathX.Euler(0f, 30f, 0f) * MathX.Euler(0f, 0f, 180f);
        rig.Host.Step();
        return rig;
    }

    /// <summary>
    /// A dot product above 0.999 between unit vectors allows about 2.5 degrees of error. Up alone
    /// would accept any heading, so forward is compared as well.
    /// </summary>
    static void AssertUpright(Transform t, float heading)
    {
        Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0.999f, $"up is {t.Up}");
        var expected = Vector3.Transform(Vector3.UnitZ, MathX.AngleAxis(heading, Vector3.UnitY));
        Assert.True(Vector3.Dot(t.Forward, expected) > 0.999f, $"forward is {t.Forward}");
    }

    [Fact]
    public void An_immediate_repair_lifts_rights_and_restores_every_part()
    {
        var rig = OnItsRoof(smooth: false);
        float y = rig.Vehicle.Transform.Position.Y;
        bool raised = false;
        rig.Damage.OnRestoreAction += () => raised = true;
        rig.Vehicle.RestoreVehicle();
        Assert.True(raised);
        Assert.Equal(y + 1f, rig.Vehicle.Transform.Position.Y, 3);
        AssertUpright(rig.Vehicle.Transform, 30f);
        Assert.Equal(100f, rig.Part.Health);
        Assert.Equal(new Vector3(1f, 0f, 0f), rig.Moveable.Transform.LocalPosition);
        Assert.Equal(800f, rig.Vehicle.RB!.Mass);
    }

    [Fact]
    public void A_smooth_repair_rises_within_a_quarter_second_and_frees_the_body_half_a_second_later()
    {
        var rig = OnItsRoof(smooth: true);
        float y = rig.Vehicle.Transform.Position.Y;
        rig.Vehicle.RestoreVehicle();
        // In smooth mode the call only starts the repair, but the body is already kinematic and
        // the mass is back before any step runs.
        Assert.True(rig.Vehicle.RB!.IsKinematic);
        Assert.Equal(800f, rig.Vehicle.RB.Mass);
        // 14 steps of 0.02 s, just past the quarter-second rise. The 0.56 s further down outlasts
        // the half second of settling in the same way.
        rig.Host.RunSeconds(0.28f);
        Assert.Equal(y + 1f, rig.Vehicle.Transform.Position.Y, 2);
        AssertUpright(rig.Vehicle.Transform, 30f);
        Assert.Equal(new Vector3(1f, 0f, 0f), rig.Moveable.Transform.LocalPosition);
        // Health comes back only when the settling ends.
        Assert.Equal(40f, rig.Part.Health);
        Assert.True(rig.Vehicle.RB.IsKinematic);
        rig.Host.RunSeconds(0.56f);
        Assert.Equal(100f, rig.Part.Health);
        Assert.False(rig.Vehicle.RB.IsKinematic);
        Assert.False(rig.Damage.IsRestoring);
    }

    [Fact]
    public void A_repair_started_during_another_does_not_leave_the_body_frozen()
    {
        var rig = OnItsRoof(smooth: true);
        rig.Vehicle.RestoreVehicle();
        // This stops inside the rise, so the second, immediate repair meets one that is still
        // running. The later run of 1 s goes past the time at which the first would have ended, in
        // case something left of it freezes the body again.
        rig.Host.RunSeconds(0.1f);
        rig.Damage.SmoothMeshRestore = false;
        rig.Vehicle.RestoreVehicle();
        Assert.False(rig.Vehicle.RB!.IsKinematic);
        Assert.Equal(100f, rig.Part.Health);
        rig.Host.RunSeconds(1f);
        Assert.False(rig.Vehicle.RB.IsKinematic);
    }

    [Fact]
    public void Repair_puts_rewritten_meshes_back_to_their_vertices()
    {
        var rig = OnItsRoof(smooth: true);
        var filter = rig.Vehicle.Object.GetComponentInChildren<Longhaul.Engine.Rendering.MeshFilter>()!;
        // Cloned so that the expected vertices do not depend on the array the mesh holds.
        var original = (Vector3[])filter.Mesh!.Positions.Clone();
        filter.Mesh.Positions = original.Select(v => v * 0.5f).ToArray();
        rig.Vehicle.RestoreVehicle();
        rig.Host.RunSeconds(1f);
        Assert.Equal(original, filter.Mesh.Positions);
    }

    /// <summary>
    /// "none" is the control case. "mesh" lists the filter itself, while "below" lists the parent
    /// of its object, which must cover the meshes underneath.
    /// </summary>
    [Theory]
    [InlineData("none", true)]
    [InlineData("mesh", false)]
    [InlineData("below", false)]
    public void Ignored_meshes_are_left_as_they_are_by_a_repair(string ignore, bool restored)
    {
        var host = new HeadlessHost(0.02f);
        var vehicle = FloatingBody.Create(host);
        var holder = new SceneObject("Holder");
        holder.Transform.SetParent(vehicle.Transform, false);
        var trim = new SceneObject("Trim");
        trim.Transform.SetParent(holder.Transform, false);
        var filter = trim.AddComponent<Longhaul.Engine.Rendering.MeshFilter>();
        filter.Mesh = Longhaul.Engine.Rendering.MeshPrimitives.Cube();
        var damage = vehicle.Object.AddComponent<VehicleDamageController>();
        damage.SmoothMeshRestore = false;
        if (ignore == "mesh") damage.IgnoreDeformMeshes.Add(filter);
        if (ignore == "below") damage.IgnoreFindInChildsMeshesAndColliders.Add(holder.Transform);
        host.Step();
        var original = (Vector3[])filter.Mesh!.Positions.Clone();
        var bent = original.Select(v => v * 0.5f).ToArray();
        filter.Mesh.Positions = bent;
        damage.RestoreCar();
        Assert.Equal(restored ? original : bent, filter.Mesh.Positions);
    }
}
