/*
 * Checks that merging the boxes under a root object lowers the number of draw calls without
 * changing what is drawn. Boxes come from the shared fixture and get a scale and a turn here, then
 * StaticBatching.Combine returns the merged renderers and its counts. The expected totals rest on
 * the cube having 24 vertices and 12 triangles. Only the first test renders frames; the others
 * read the merged meshes directly, as they are ready when Combine returns.
 */
using System.Numerics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Engine.Tests.Rendering;

[Collection(RuntimeCollection.Name)]
public sealed class StaticBatchingTests
{
    /// <summary>A box turned by an angle that depends on its position, so merged vertices must really be transformed.</summary>
    static MeshRenderer Box(SceneObject parent, Vector3 position, Material material, Vector3? scale = null)
    {
        var r = RenderFixture.Box(position, material, parent);
        r.Transform.LocalScale = scale ?? Vector3.One;
        // Seven degrees per unit of X: a box at 3 turns by 21 degrees, while one at 0 is not
        // turned at all.
        r.Transform.LocalRotation = MathX.Euler(0f, position.X * 7f, 0f);
        return r;
    }

    /// <summary>
    /// Looks straight down from a height of 300 with a 120 degree view, wide enough to hold the
    /// whole row of boxes, so culling does not lower the counts being compared.
    /// </summary>
    static Camera TopDownCamera()
    {
        var cam = new SceneObject("Eye").AddComponent<Camera>();
        cam.Transform.SetPositionAndRotation(new Vector3(60f, 300f, 0f), MathX.Euler(90f, 0f, 0f));
        cam.FarClip = 2000f;
        cam.FieldOfView = 120f;
        return cam;
    }

    [Fact]
    public void MergesPerMaterialAndKeepsTheDrawnGeometry()
    {
        var host = new HeadlessHost();
        TopDownCamera();
        var root = new SceneObject("Cell");
        root.Transform.Position = new Vector3(5f, 0f, 3f);
        var red = new Material(name: "Red"); var blue = new Material(name: "Blue");
        var sources = Enumerable.Range(0, 40).Select(i => Box(root, new Vector3(i * 3f, 0f, i % 5), i % 2 == 0 ? red : blue)).ToList();
        // Starts as a point inside the first box, so the union does not take in the world origin
        // by accident.
        var before = new Bounds(sources[0].Bounds.Center, Vector3.Zero);
        foreach (var s in sources) before.Encapsulate(s.Bounds);
        // Renders a frame with the separate boxes; its figures must be read before Combine
        // disables them.
        host.Step();
        var drawnBefore = RenderSystem.Installed.LastFrame;

        var result = StaticBatching.Combine(root);
        host.Step();
        var drawnAfter = RenderSystem.Installed.LastFrame;

        Assert.Equal(40, result.SourceRenderers);
        Assert.Equal(new[] { "Red", "Blue" }, result.Batches.Select(b => b.SharedMaterial!.Name));
        Assert.All(sources, s => Assert.False(s.Enabled));
        // Forty boxes in two materials go from 40 draw calls to 2, while the triangles stay at 40
        // * 12 = 480.
        Assert.Equal((40, 2), (drawnBefore.DrawCalls, drawnAfter.DrawCalls));
        Assert.Equal(drawnBefore.Triangles, drawnAfter.Triangles);
        var after = result.Batches[0].Bounds;
        after.Encapsulate(result.Batches[1].Bounds);
        Assert.True(Vector3.Distance(before.Min, after.Min) < 1e-3f && Vector3.Distance(before.Max, after.Max) < 1e-3f,
            $"{before} vs {after}");
    }

    [Fact]
    public void SplitsBatchesBelowTheSixteenBitVertexLimit()
    {
        new HeadlessHost();
        var root = new SceneObject("Big");
        var mat = new Material(name: "Stone");
        for (int i = 0; i < 3000; i++) Box(root, new Vector3(i % 60, 0f, i / 60), mat);

        var result = StaticBatching.Combine(root);

        // 3000 boxes of 24 vertices make 72,000, more than sixteen-bit indices can address, so one
        // mesh cannot hold them.
        Assert.True(result.Batches.Count >= 2);
        Assert.All(result.Batches, b => Assert.InRange(b.Mesh!.VertexCount, 1, Mesh.MaxVertices));
        Assert.Equal(3000 * 24, result.Batches.Sum(b => b.Mesh!.VertexCount));
        Assert.Equal(3000 * 12, result.Batches.Sum(b => b.Mesh!.TriangleCount));
    }

    [Fact]
    public void GroupsByCellAndLeavesTransparentAndExcludedRenderersAlone()
    {
        new HeadlessHost();
        var root = new SceneObject("World");
        var mat = new Material(name: "Wall");
        var glass = new Material(name: "Glass") { RenderQueue = Material.TransparentQueue };
        Box(root, new Vector3(10f, 0f, 10f), mat);
        Box(root, new Vector3(20f, 0f, 10f), mat);
        Box(root, new Vector3(1500f, 0f, 10f), mat);
        var window = Box(root, new Vector3(30f, 0f, 10f), glass);
        var door = Box(root, new Vector3(40f, 0f, 10f), mat);
        door.Object.Name = "Door";

        // With cells of 1000, the boxes at X 10 and 20 share a cell (48 vertices) and the one at
        // 1500 falls in another (24). Glass and door both stay enabled, yet only one of them
        // counts as skipped.
        var result = StaticBatching.Combine(root, 1000f, r => r.Name != "Door");

        Assert.Equal(3, result.SourceRenderers);
        Assert.Equal(1, result.SkippedRenderers);
        Assert.Equal(new[] { 48, 24 }, result.Batches.Select(b => b.Mesh!.VertexCount));
        Assert.True(window.Enabled);
        Assert.True(door.Enabled);
    }

    [Fact]
    public void MirroredSourcesStillFaceOutwards()
    {
        new HeadlessHost();
        var root = new SceneObject("Root");
        // A negative scale on one axis reverses the winding of the triangles, so the merge has to
        // turn them back. The box sits unrotated at the origin, which lets the last check use a
        // triangle's centre as its outward direction.
        Box(root, new Vector3(0f, 0f, 0f), new Material(), new Vector3(-2f, 1f, 1f));

        var mesh = StaticBatching.Combine(root).Batches.Single().Mesh!;

        var tris = mesh.GetIndices(0);
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = mesh.Positions[tris[i]]; var b = mesh.Positions[tris[i + 1]]; var c = mesh.Positions[tris[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), mesh.Normals[tris[i]]) > 0f, $"triangle {i / 3}");
            Assert.True(Vector3.Dot(mesh.Normals[tris[i]], (a + b + c) / 3f) > 0f, $"normal of triangle {i / 3} points in");
        }
    }
}
