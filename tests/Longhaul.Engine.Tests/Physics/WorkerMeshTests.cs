/*
 * Checks when a static mesh collider can first be hit. With the worker setting on, a large mesh
 * counts as pending and joins the world while the host runs, whereas a small one answers a ray
 * straight away; with the setting off, the large one does so too. Both tests probe for ground with
 * a downward ray.
 */
using System.Numerics;
using Longhaul.Engine.Physics;

namespace Longhaul.Engine.Tests.Physics;

using Physics = Longhaul.Engine.Physics.Physics;

[Collection(RuntimeCollection.Name)]
public sealed class WorkerMeshTests
{
    /// <summary>
    /// The ray starts 5 m above p and is 20 m long, so it finds ground down to 15 m below p.
    /// </summary>
    static bool GroundUnder(Vector3 p) => Physics.Raycast(p + Vector3.UnitY * 5f, -Vector3.UnitY, out _, 20f);

    [Fact]
    public void A_large_static_mesh_built_on_a_worker_joins_the_world_once_ready_and_a_small_one_at_once()
    {
        var host = PhysicsFixtures.Host();
        Physics.BuildLargeMeshesOnWorker = true;
        // 48 x 48 cells are 4608 triangles: worker-sized. The small one lies beside it.
        PhysicsFixtures.Ground(100f, 48, 0f, "Large");
        var small = PhysicsFixtures.Ground(10f, 2, 0f, "Small");
        small.Transform.Position = new Vector3(200f, 0f, 0f);

        // No step is run after the move, so the ray must already find the small mesh at its new
        // place.
        Assert.True(GroundUnder(new Vector3(201.3f, 0f, 1.7f)));
        Assert.Equal(1, Physics.PendingMeshBuilds);
        Assert.True(host.RunUntil(() => Physics.PendingMeshBuilds == 0, 100_000));
        Assert.True(GroundUnder(new Vector3(10.3f, 0f, 10.7f)));

        // A sphere dropped on it comes to rest on top rather than falling through.
        var ball = new SceneObject("Ball");
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<RigidBody>();
        ball.Transform.Position = new Vector3(3f, 2f, 3f);
        host.Step(100);
        Assert.InRange(ball.Transform.Position.Y, 0.3f, 0.7f);
    }

    [Fact]
    public void Without_the_setting_a_large_mesh_is_there_at_once()
    {
        PhysicsFixtures.Host();
        // The setting is static and the other test leaves it on, so this holds only if a new host
        // starts with it off.
        Assert.False(Physics.BuildLargeMeshesOnWorker);
        PhysicsFixtures.Ground(100f, 48, 0f, "Large");
        Assert.Equal(0, Physics.PendingMeshBuilds);
        Assert.True(GroundUnder(new Vector3(10.3f, 0f, 10.7f)));
    }
}
