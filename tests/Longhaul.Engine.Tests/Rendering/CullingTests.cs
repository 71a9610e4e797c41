/*
 * Checks which renderers a camera draws and in what order cameras take their turn. The culling
 * tests place boxes in front of a camera at the origin and ask RenderSystem for its visible list,
 * without running a frame. The visibility tests run frames or an explicit render first, because
 * IsVisible reflects what was drawn.
 */
using System.Numerics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Engine.Tests.Rendering;

[Collection(RuntimeCollection.Name)]
public sealed class CullingTests
{
    static readonly Material Grey = new(ShaderNames.Standard, "Grey");

    static MeshRenderer Box(Vector3 position, int layer = 0) => RenderFixture.Box(position, Grey, layer: layer);

    /// <summary>
    /// The camera stays at the origin looking along +Z, so a box's z is its depth. The far plane at
    /// 1000 m lies well beyond the boxes, which leaves the layer limits to decide.
    /// </summary>
    static Camera Eye()
    {
        var cam = new SceneObject("Eye").AddComponent<Camera>();
        cam.FarClip = 1000f;
        return cam;
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(~(1 << 8), false)]
    [InlineData(1 << 8, true)]
    [InlineData(0, false)]
    public void CullingMaskDecidesByTheObjectsLayer(int mask, bool drawn)
    {
        new HeadlessHost();
        var cam = Eye();
        // Bit n of the mask stands for layer n. The box is on layer 8, so -1 with its bits all set
        // shows it, while ~(1 << 8) clears just that bit and hides it.
        cam.CullingMask = mask;
        var box = Box(new Vector3(0f, 0f, 10f), layer: 8);
        Assert.Equal(drawn, RenderSystem.VisibleRenderers(cam).Contains(box));
    }

    [Theory]
    // depth ahead, sideways offset, spherical, drawn: a 50 m limit on layer 9, 0.5 m box half size
    [InlineData(40f, 0f, false, true)]
    [InlineData(60f, 0f, false, false)]
    [InlineData(45f, 30f, false, true)]   // planar: only the depth counts
    [InlineData(45f, 30f, true, false)]   // spherical: about 53.5 m away
    [InlineData(50.3f, 0f, true, true)]   // the closest face is inside the limit
    public void LayerCullDistancesHideFarObjectsOfThatLayerOnly(float ahead, float side, bool spherical, bool drawn)
    {
        new HeadlessHost();
        var cam = Eye();
        cam.LayerCullDistances[9] = 50f;
        cam.LayerCullSpherical = spherical;
        var limited = Box(new Vector3(side, 0f, ahead), layer: 9);
        // A twin at the same place on a layer with no limit set must stay visible, which shows
        // that the limit, and not the frustum, hid the first box.
        var other = Box(new Vector3(side, 0f, ahead), layer: 10);
        var visible = RenderSystem.VisibleRenderers(cam);
        Assert.Equal(drawn, visible.Contains(limited));
        Assert.Contains(other, visible);
    }

    [Fact]
    public void RenderedRenderersReportVisibilityAndTheFrameCountsTheirDraws()
    {
        var host = new HeadlessHost();
        Eye();
        var seen = Box(new Vector3(0f, 0f, 10f));
        var behind = Box(new Vector3(0f, 0f, -10f));
        var disabled = Box(new Vector3(1f, 0f, 10f));
        disabled.Enabled = false;
        host.Step();

        Assert.True(seen.IsVisible);
        Assert.False(behind.IsVisible);
        Assert.False(disabled.IsVisible);
        var stats = RenderSystem.Installed.LastFrame;
        // One camera draws one box of 6 faces with 2 triangles each, hence 12; the box behind and
        // the disabled one add nothing.
        Assert.Equal((1, 1, 12), (stats.Cameras, stats.DrawCalls, stats.Triangles));

        // Once behind the camera, the box must lose the flag it gained in the earlier frame.
        seen.Transform.Position = new Vector3(0f, 0f, -30f);
        host.Step(2);
        Assert.False(seen.IsVisible);
    }

    [Fact]
    public void CamerasWithTargetsDrawFirstThenByDepth()
    {
        new HeadlessHost();
        Camera Make(string name, float depth, bool target)
        {
            var c = new SceneObject(name).AddComponent<Camera>();
            c.Depth = depth;
            if (target) c.TargetTexture = new RenderTexture(64, 64);
            return c;
        }
        // The cameras are made in an order unlike the expected one. Those with a target come first
        // by depth, map (0) then mirror (10), followed by main (-1) and overlay (5). The disabled
        // camera is absent although its depth is the lowest.
        var overlay = Make("overlay", 5f, false);
        var main = Make("main", -1f, false);
        var mirror = Make("mirror", 10f, true);
        var map = Make("map", 0f, true);
        var off = Make("off", -5f, false);
        off.Enabled = false;

        Assert.Equal(new[] { map, mirror, main, overlay }, Camera.AllCameras);
    }

    [Fact]
    public void AnExplicitRenderDrawsADisabledCamera()
    {
        var host = new HeadlessHost();
        var cam = Eye();
        cam.Enabled = false;
        cam.TargetTexture = new RenderTexture(32, 32);
        var box = Box(new Vector3(0f, 0f, 5f));
        host.Step();
        // The frame skips the disabled camera, so the flag seen after Render can come only from
        // that explicit call.
        Assert.False(box.IsVisible);

        cam.Render();
        Assert.True(box.IsVisible);
        Assert.Equal(Time.FrameCount, cam.TargetTexture.LastRenderedFrame);
    }
}
