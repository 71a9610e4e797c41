/*
 * Drops bodies on flat ground and checks where they end up and that they stay there. Each test
 * lets the scene settle for a few simulated seconds before it measures, and the height windows
 * follow from 1 m shapes, whose centres rest 0.5 m above what carries them.
 */
using System.Numerics;
using Longhaul.Engine.Physics;
using static Longhaul.Engine.Tests.Physics.PhysicsFixtures;

namespace Longhaul.Engine.Tests.Physics;

[Collection(RuntimeCollection.Name)]
public class RigidBodyTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_and_stays()
    {
        var host = Host();
        Ground();
        var box = Box(new Vector3(0.3f, 2f, -0.2f), Vector3.One, 10f);
        host.RunSeconds(2f);
        Assert.True(box.Velocity.Length() < 0.001f, $"speed {box.Velocity.Length()}");
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        // The resting place is taken after settling, so the next ten seconds measure slow drift
        // and not the landing.
        var rest = box.Transform.Position;
        host.RunSeconds(10f);
        Assert.True(Vector3.Distance(rest, box.Transform.Position) < 0.001f, $"drift {Vector3.Distance(rest, box.Transform.Position)}");
    }

    [Fact]
    public void A_triangle_mesh_on_a_body_collides_as_its_hull()
    {
        var host = Host();
        Ground();
        var o = new SceneObject("Wheel mesh");
        o.Transform.Position = new Vector3(0f, 2f, 0f);
        var mc = o.AddComponent<MeshCollider>();
        // Only the faces at z = -0.5 and z = 0.5 get triangles. The other four sides are open, so
        // the shape can rest on its underside only if the hull closes them.
        Vector3[] cube = [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
                          new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f)];
        mc.SetMesh(cube, [0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6]);
        // Capture starts before the body is added, because adding it to an object with a triangle
        // mesh may already log the warning.
        using var log = Log.Capture();
        o.AddComponent<RigidBody>().Mass = 20f;
        host.RunSeconds(2f);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Wheel mesh'"));
        Assert.InRange(o.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_stack_of_five_boxes_stands()
    {
        var host = Host();
        Ground();
        // Spacing of 1.01 m leaves 1 cm gaps, so the boxes start apart and settle: the top one
        // starts at 4.54 and must end between 4.45 and 4.56.
        var boxes = Enumerable.Range(0, 5).Select(i => Box(new Vector3(0f, 0.5f + i * 1.01f, 0f), Vector3.One, 5f, "B" + i)).ToList();
        host.RunSeconds(4f);
        for (int i = 0; i < 5; i++)
        {
            var p = boxes[i].Transform.Position;
            Assert.InRange(p.Y, 0.45f + i, 0.56f + i);
            Assert.True(MathF.Abs(p.X) < 0.05f && MathF.Abs(p.Z) < 0.05f, $"box {i} slid to {p}");
        }
    }
}
