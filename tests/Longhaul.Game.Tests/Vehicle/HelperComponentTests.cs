/*
 * Checks the small components that act on a neighbour: one sets a body's centre of mass, one turns
 * a part towards a target, and two remove themselves when what they need is missing. The tests set
 * the component up first and then step the host, since the effect is read after the step.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

[Collection(RuntimeCollection.Name)]
public class HelperComponentTests
{
    [Theory]
    [InlineData(typeof(SetCOMRB), "has no rigid body")]
    [InlineData(typeof(AerodynamicForce), "VehicleController not found")]
    public void A_helper_missing_its_neighbour_logs_and_removes_itself(Type helper, string message)
    {
        using var log = Log.Capture();
        var host = new HeadlessHost(0.02f);
        // The object carries nothing but the helper, so the lookup for its neighbour must fail.
        var component = new SceneObject("Bare part").AddComponent(helper);
        host.Step();
        Assert.True(log.Contains(LogLevel.Error, message));
        Assert.False(component.IsAlive);
    }

    [Fact]
    public void Centre_of_mass_helper_sets_the_body_centre()
    {
        var host = new HeadlessHost(0.02f);
        var obj = new SceneObject("Body");
        obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<RigidBody>();
        obj.AddComponent<SetCOMRB>().ComPos = new Vector3(0f, -0.3f, 0.5f);
        host.Step();
        Assert.Equal(new Vector3(0f, -0.3f, 0.5f), body.CenterOfMass);
    }

    [Fact]
    public void Look_at_helper_points_the_part_at_its_target_with_the_offset_applied_last()
    {
        var host = new HeadlessHost(0.02f);
        var parent = new SceneObject("Arm");
        // The turned parent shows that the aim holds in world space: with an untouched local
        // rotation the rod would face along X.
        parent.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        var rod = new SceneObject("Rod");
        rod.Transform.SetParent(parent.Transform, false);
        var target = new SceneObject("Cylinder");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        var look = rod.AddComponent<LookAtTransform>();
        look.TargetTransform = target.Transform;
        host.Step();
        Assert.True(Vector3.Distance(Vector3.UnitZ, rod.Transform.Forward) < 1e-4f, $"forward {rod.Transform.Forward}");
        look.RotationOffset = new Vector3(0f, 0f, 90f);
        host.Step();
        Assert.True(Vector3.Distance(Vector3.UnitZ, rod.Transform.Forward) < 1e-4f);
        // A roll of 90 degrees lays the part's up axis flat, so its dot product with world up is
        // 0, while forward still points at the target.
        Assert.True(MathF.Abs(Vector3.Dot(rod.Transform.Up, Vector3.UnitY)) < 1e-4f, "the roll offset turns the part about its look axis");
    }
}
