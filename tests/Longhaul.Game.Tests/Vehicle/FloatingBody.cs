/*
 * Builds a vehicle body that hangs 10 m up, and steps the host once so that its components have
 * started before a test uses them.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

public static class FloatingBody
{
    /// <summary>A floating body with one box look: enough for the measurements of a vehicle.</summary>
    public static VehicleController Create(HeadlessHost host, float heading = 0f)
    {
        var root = new SceneObject("Floating body");
        root.Transform.SetPositionAndRotation(new Vector3(0f, 10f, 0f), MathX.Euler(0f, heading, 0f));
        var com = new SceneObject("COM");
        com.Transform.SetParent(root.Transform, false);
        var look = new SceneObject("Look");
        look.Transform.SetParent(root.Transform, false);
        look.Transform.LocalScale = new Vector3(2f, 1f, 4f);
        look.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Cube();
        look.AddComponent<MeshRenderer>();
        root.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        var body = root.AddComponent<RigidBody>();
        // Without gravity the height stays put between steps, so a test can measure a repair's
        // lift against it.
        body.UseGravity = false;
        var vehicle = root.AddComponent<VehicleController>();
        // Assigned before the step below, so the controller has it when it first runs.
        vehicle.COM = com.Transform;
        host.Step();
        return vehicle;
    }

}
