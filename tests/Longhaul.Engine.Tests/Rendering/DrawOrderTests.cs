/*
 * Checks what the render system hands to its device: the order of the draw items, the material
 * chosen for each submesh and the viewport rectangle. Recording devices stand in for a real one,
 * and each test installs its device after creating the host, runs a single frame and then inspects
 * what was captured.
 */
using System.Numerics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Engine.Tests.Rendering;

[Collection(RuntimeCollection.Name)]
public sealed class DrawOrderTests
{
    sealed class RecordingDevice : IRenderDevice
    {
        public readonly List<(string Camera, List<DrawItem> Items)> Passes = new();
        public bool DrawsPixels => false;
        /// <summary>
        /// The items are copied with ToList, so the record does not depend on what the caller does
        /// with its list afterwards.
        /// </summary>
        public void RenderCamera(Camera camera, in CameraPass pass, IReadOnlyList<DrawItem> items) =>
            Passes.Add((camera.Name, items.ToList()));
        public void Dispose() { }
    }

    static RecordingDevice Install()
    {
        new HeadlessHost();
        var device = new RecordingDevice();
        RenderSystem.Install(device);
        return device;
    }

    [Fact]
    public void OpaqueDrawsNearToFarThenTransparentFarToNear()
    {
        var device = Install();
        new SceneObject("Eye").AddComponent<Camera>();
        var solid = new Material(name: "solid");
        var glass = new Material(name: "glass") { RenderQueue = Material.TransparentQueue };
        // Depths and materials are mixed on purpose, so that drawing in creation order would fail
        // the test.
        foreach (var (z, m) in new[] { (30f, solid), (5f, glass), (10f, solid), (40f, glass), (20f, solid) })
            RenderFixture.Box(new Vector3(0f, 0f, z), m).Object.Name = $"{m.Name} {z}";

        Runtime.Frame(1f / 60f);

        // SqrDistance is squared, so its root gives back the z of the box centre, as the camera
        // sits at the origin.
        var order = device.Passes.Single().Items.Select(i => $"{i.Material.Name} {MathF.Sqrt(i.SqrDistance)}");
        Assert.Equal(new[] { "solid 10", "solid 20", "solid 30", "glass 40", "glass 5" }, order);
    }

    [Fact]
    public void EachSubmeshDrawsWithItsMaterialAndTheLastRepeats()
    {
        var device = Install();
        new SceneObject("Eye").AddComponent<Camera>();
        var mesh = MeshPrimitives.Cube();
        var tris = mesh.GetIndices(0);
        // The cube's 36 indices are cut into three submeshes of 12, or four triangles each. They
        // were read beforehand, because the first pass replaces submesh 0.
        for (int s = 0; s < 3; s++) mesh.SetIndices(s, tris[(s * 12)..(s * 12 + 12)]);
        var o = new SceneObject("Parts");
        o.Transform.Position = new Vector3(0f, 0f, 8f);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        var a = new Material(name: "a"); var b = new Material(name: "b");
        // Two materials serve three submeshes, so submesh 2 has to fall back on the last one, b.
        r.Materials = new Material?[] { a, b };

        Runtime.Frame(1f / 60f);

        // Sorting by submesh keeps the draw order out of this check.
        var items = device.Passes.Single().Items.OrderBy(i => i.Submesh).ToList();
        Assert.Equal(new[] { (0, "a"), (1, "b"), (2, "b") }, items.Select(i => (i.Submesh, i.Material.Name)));
    }

    [Fact]
    public void ACameraPassCarriesItsViewportInTargetPixels()
    {
        new HeadlessHost();
        var cam = new SceneObject("Map").AddComponent<Camera>();
        cam.TargetTexture = new RenderTexture(400, 200);
        cam.ViewportRect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        CameraPass? seen = null;
        var recorder = new PassRecorder(p => seen = p);
        RenderSystem.Install(recorder);

        Runtime.Frame(1f / 60f);

        // The rectangle is x, y, width, height in pixels of the 400 x 200 target: 0.5 × 400 = 200
        // for x and width, 0.5 × 200 = 100 for height. The camera's aspect follows the viewport,
        // 200 / 100 = 2.
        Assert.Equal((200, 0, 200, 100), seen!.Value.Rect);
        Assert.Equal((400, 200), (seen.Value.TargetWidth, seen.Value.TargetHeight));
        Assert.Equal(2f, cam.Aspect, 4);
    }

    sealed class PassRecorder(Action<CameraPass> onPass) : IRenderDevice
    {
        public bool DrawsPixels => false;
        public void RenderCamera(Camera camera, in CameraPass pass, IReadOnlyList<DrawItem> items) => onPass(pass);
        public void Dispose() { }
    }
}
