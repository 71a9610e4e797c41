/*
 * Steps a particle system through a headless host and checks its particle count, its bounds and
 * the mesh it builds for a given camera. The host is made before the system, and its constructor
 * argument is the length of a step in seconds, so ages and distances follow from counting steps.
 * Tests that emit by hand turn automatic play off and step once first, so the counts hold only
 * what they asked for.
 */
using System.Numerics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Engine.Tests.Rendering;

[Collection(RuntimeCollection.Name)]
public sealed class ParticleTests
{
    static ParticleSystem Make(bool playing)
    {
        var p = new SceneObject("Dust").AddComponent<ParticleSystem>();
        p.PlayOnStart = playing;
        p.SharedMaterial = new Material(ShaderNames.UnlitColor);
        return p;
    }

    [Fact]
    public void ExplicitEmissionUsesTheGivenStartValuesAndDiesWithItsLifetime()
    {
        var host = new HeadlessHost(0.1f);
        var p = Make(false);
        host.Step();
        p.Emit(new EmitParams { Position = new Vector3(0f, 0f, 10f), Velocity = new Vector3(2f, 0f, 0f), StartLifetime = 0.45f, StartSize = 3f }, 2);
        p.Emit(1);
        Assert.Equal(3, p.ParticleCount);

        host.Step(2);
        Assert.Equal(3, p.ParticleCount);
        // Two steps of 0.1 s at speed 2 move the pair 0.4 along X, and the bounds then add the
        // full size of 3 rather than half of it, giving 3.4.
        Assert.InRange(p.Bounds.Max.X, 0.4f + 3f - 0.01f, 0.4f + 3f + 0.01f);
        // Five steps make 0.5 s, which is past the pair's lifetime of 0.45 s.
        host.Step(3);
        Assert.Equal(1, p.ParticleCount); // the default lifetime of 1 s outlives the 0.45 s ones
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void APlayingSystemEmitsAtItsRateUpToItsLimitAndAOneShotStops()
    {
        var host = new HeadlessHost(0.05f);
        var p = Make(true);
        p.EmissionRate = 40f;
        p.StartLifetime = 100f;
        p.MaxParticles = 60;
        host.RunSeconds(1f);
        // One second at 40 per second gives at most 40, and with a lifetime of 100 s none has
        // died, so the count equals what was emitted.
        Assert.InRange(p.ParticleCount, 38, 40);
        host.RunSeconds(1f);
        // Two seconds would give 80, so it is the limit of 60 that holds the count.
        Assert.Equal(60, p.ParticleCount);

        var once = Make(true);
        once.Looping = false;
        once.Duration = 0.5f;
        once.StartLifetime = 100f;
        host.RunSeconds(2f);
        Assert.False(once.IsPlaying);
        Assert.InRange(once.ParticleCount, 4, 6);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ParticlesFaceTheCamera(bool soft)
    {
        var host = new HeadlessHost();
        var p = Make(false);
        p.SoftEdges = soft;
        host.Step();
        var at = new Vector3(3f, 1f, 2f);
        p.Emit(new EmitParams { Position = at, StartSize = 2f }, 1);
        var camera = new Vector3(-5f, 4f, -9f);

        var mesh = p.DrawMesh(camera, out _)!;

        var toCamera = Vector3.Normalize(camera - at);
        var tris = mesh.GetIndices(0);
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = mesh.Positions[tris[i]]; var b = mesh.Positions[tris[i + 1]]; var c = mesh.Positions[tris[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Normalize(Vector3.Cross(b - a, c - a)), toCamera) > 0.999f, $"triangle {i / 3}");
        }
        // Size 2 puts the corners of a flat quad about 1.414 from its centre, while the soft shape
        // stays within a radius of 1.
        Assert.All(mesh.Positions, v => Assert.InRange(Vector3.Distance(v, at), 0f, soft ? 1.001f : 1.415f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheReusedMeshDrawsOnlyTheLivingParticles(bool soft)
    {
        var host = new HeadlessHost(0.1f);
        var p = Make(false);
        p.SoftEdges = soft;
        host.Step();
        var longLived = new Vector3(0f, 0f, 5f);
        p.Emit(new EmitParams { Position = new Vector3(40f, 0f, 0f), StartLifetime = 0.25f, StartSize = 1f }, 5);
        p.Emit(new EmitParams { Position = longLived, StartLifetime = 10f, StartSize = 1f }, 2);
        var camera = new Vector3(0f, 3f, -20f);
        var first = p.DrawMesh(camera, out _)!;
        int per = soft ? 9 : 4;
        Assert.Equal(7 * per, first.VertexCount);

        host.Step(3);
        var mesh = p.DrawMesh(camera, out _)!;

        // The same mesh and arrays, now holding the two survivors only: nothing drawn reaches the dead ones' place.
        Assert.Same(first, mesh);
        Assert.Equal(2, p.ParticleCount);
        Assert.Equal(2 * per, mesh.VertexCount);
        Assert.Equal(2 * (soft ? 8 : 2), mesh.TriangleCount);
        var indices = mesh.GetIndices(0);
        // IndexCount bounds the loop, not the array's length, because the reused array can still
        // hold indices past the drawn part.
        for (int i = 0; i < mesh.IndexCount(0); i++)
        {
            Assert.InRange(indices[i], 0, mesh.VertexCount - 1);
            Assert.InRange(Vector3.Distance(mesh.Positions[indices[i]], longLived), 0f, 1f);
        }
    }
}
