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
        var rest = box.Transform.Position;
        host.RunSeconds(10f);
        Assert.True(Vector3.Distance(rest, box.Transform.Position) < 0.001f, $"drift {Vector3.Distance(rest, box.Transform.Position)}");
    }

    [Fact]
    public void A_stack_of_five_boxes_stands()
    {
        var host = Host();
        Ground();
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
