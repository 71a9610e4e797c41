/*
 * Catches a 20,000-triangle ground halfway through joining the world, changes it, and checks the
 * final surface with downward rays. The worker has to be switched on before the mesh is built, and
 * the change has to come while Joined is still below the length of Joining. After that the host
 * runs until no build is pending.
 */
using System.Numerics;
using Longhaul.Engine.Physics;

namespace Longhaul.Engine.Tests.Physics;

using Physics = Longhaul.Engine.Physics.Physics;

/// <summary>A large static mesh built on a worker joins the world a slice per step, and ends up as the mesh is now.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class MeshJoinTests
{
    /// <summary>
    /// The ray covers 20 m above to 20 m below the point and gives null when nothing is hit, so a
    /// missing piece of ground differs from ground at height 0.
    /// </summary>
    static float? GroundHeight(Vector3 p) =>
        Physics.Raycast(p + Vector3.UnitY * 20f, -Vector3.UnitY, out var hit, 40f) ? hit.Point.Y : null;

    public static TheoryData<string> Changes => new() { "none", "switched off and on", "moved up", "replaced" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_mesh_changed_while_it_joins_ends_up_as_it_is_now(string change)
    {
        var host = PhysicsFixtures.Host();
        Physics.BuildLargeMeshesOnWorker = true;
        // 100 x 100 cells are 20,000 triangles: more than one step may join.
        var ground = PhysicsFixtures.Ground(200f, 100);
        Assert.True(host.RunUntil(() => ground.Joining != null, 100_000));
        Assert.True(Physics.PendingMeshBuilds == 1 && ground.Joined < ground.Joining!.Length);
        switch (change)
        {
            case "switched off and on":
                ground.Object.SetActive(false);
                host.Step();
                // With the object inactive, the slices that had already joined must be gone too.
                Assert.Null(GroundHeight(new Vector3(3.3f, 0f, 7.7f)));
                ground.Object.SetActive(true);
                break;
            case "moved up": ground.Transform.Position = new Vector3(0f, 5f, 0f); break;
            case "replaced":
                var (v, t) = PhysicsFixtures.Grid(200f, 100, 2f);
                ground.SetMesh(v, t);
                break;
        }
        Assert.True(host.RunUntil(() => Physics.PendingMeshBuilds == 0, 100_000));
        float expected = change switch { "moved up" => 5f, "replaced" => 2f, _ => 0f };
        // One point near the middle and two near opposite corners: a slice that never joined
        // leaves null, and the Value access then fails the test.
        foreach (var p in new[] { new Vector3(3.3f, 0f, 7.7f), new Vector3(-97.1f, 0f, 96.3f), new Vector3(95.2f, 0f, -98.9f) })
            Assert.Equal(expected, GroundHeight(p)!.Value, 3);
    }
}
