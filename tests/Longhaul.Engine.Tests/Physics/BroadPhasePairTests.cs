using System.Numerics;
using Longhaul.Engine.Physics;
using static Longhaul.Engine.Tests.Physics.PhysicsFixtures;

namespace Longhaul.Engine.Tests.Physics;

/// <summary>Which shapes the broad phase keeps as pairs, and a body that turns dynamic finding its ground at once.</summary>
[Collection(RuntimeCollection.Name)]
public class BroadPhasePairTests
{
    static int TreePairs()
    {
        int n = 0;
        PhysicsSystem.Current.World.DynamicTree.EnumerateOverlaps((_, _) => n++, false);
        return n;
    }

    [Fact]
    public void Overlapping_static_shapes_and_parked_kinematic_bodies_keep_no_pairs_a_dynamic_body_does()
    {
        var host = Host();
        Ground(100f, 8);
        Ground(100f, 8, 0.1f, "Second ground");
        var wall = new SceneObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 10f);
        for (int i = 0; i < 5; i++)
        {
            // A traffic pool parks its spare cars like this: kinematic, all at one spot.
            var parked = Box(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 4f), 1000f, "Parked " + i);
            parked.IsKinematic = true;
        }
        host.Step(5);
        Assert.Equal(0, TreePairs());

        Box(new Vector3(30f, 0.5f, 30f), Vector3.One, 1f, "Crate");
        host.Step(5);
        Assert.InRange(TreePairs(), 1, 20);
    }

    [Fact]
    public void A_kinematic_body_that_turns_dynamic_rests_on_the_ground_from_its_first_step()
    {
        var host = Host();
        Ground(100f, 4);
        var box = Box(new Vector3(300f, 0.5f, 0f), Vector3.One, 500f, "Trailer");
        box.IsKinematic = true;
        host.Step(2);
        // Put down as a loader does: kinematic, onto the ground, then let go.
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);
        host.Step(10);
        box.IsKinematic = false;
        float lowest = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, box.Transform.Position.Y);
        }
        Assert.InRange(lowest, 0.47f, 0.51f);
    }
}
