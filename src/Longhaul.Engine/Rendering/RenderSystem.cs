using System.Numerics;

namespace Longhaul.Engine.Rendering;

/// <summary>
/// Draws the enabled cameras every frame (order 100 of the render phase; the interface draws after it). For each
/// camera it culls the enabled renderers by layer mask, per-layer distance and view volume, sorts opaque items
/// near to far and transparent ones far to near, and hands them to the device. Headless it does the same work
/// (renderer visibility and statistics stay true) with a device that draws nothing.
/// </summary>
public sealed class RenderSystem : IRuntimeSystem
{
    readonly IRenderDevice device;
    readonly List<DrawItem> opaque = new();
    readonly List<DrawItem> transparent = new();
    float[] sortKeys = new float[256];
    int[] sortOrder = new int[256];
    readonly List<DrawItem> all = new();
    readonly List<Camera> cameraOrder = new();
    int frameCameras, frameDraws, frameTriangles, frameCulled;
    int statsFrame = -1;

    internal RenderSystem(IRenderDevice device) { this.device = device; }

    public int Order => 100;

    public bool DrawsPixels => device.DrawsPixels;

    /// <summary>
    /// The GPU handle of a texture for the interface's 2D drawing; 0 without a drawing device. Pictures are stored
    /// top row first, as 2D drawing expects; render textures bottom row first, so 2D drawing flips them.
    /// </summary>
    internal uint TextureHandle(Texture texture) => device.TextureHandle(texture);

    /// <summary>Statistics of the last frame that rendered.</summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>The installed system; a headless one is installed when there is none.</summary>
    public static RenderSystem Installed
    {
        get
        {
            EnsureInstalled();
            return Runtime.GetSystem<RenderSystem>()!;
        }
    }

    /// <summary>Installs the headless system unless a render system is installed already.</summary>
    public static void EnsureInstalled()
    {
        if (Runtime.GetSystem<RenderSystem>() == null) Runtime.AddSystem(new RenderSystem(new NullRenderDevice()));
    }

    /// <summary>Installs a system over the given device, replacing any other.</summary>
    internal static RenderSystem Install(IRenderDevice device)
    {
        var old = Runtime.GetSystem<RenderSystem>();
        if (old != null) { Runtime.RemoveSystem(old); old.device.Dispose(); }
        var s = new RenderSystem(device);
        Runtime.AddSystem(s);
        return s;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the enabled cameras in drawing order: those with a target texture first,
    /// then by depth, ties in registration order (a stable insertion sort; a frame has a handful of cameras).
    /// </summary>
    internal static void DrawOrder(List<Camera> cameras, List<Camera> into)
    {
        into.Clear();
        foreach (var c in cameras) if (c.IsActiveAndEnabled) into.Add(c);
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(into[j], c)) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    static bool DrawsAfter(Camera a, Camera b)
    {
        int ta = a.TargetTexture == null ? 1 : 0, tb = b.TargetTexture == null ? 1 : 0;
        return ta != tb ? ta > tb : a.Depth > b.Depth;
    }

    public void Render()
    {
        DrawOrder(RenderRegistry.Cameras, cameraOrder);
        foreach (var cam in cameraOrder) RenderCamera(cam);
        if (statsFrame == Time.FrameCount) LastFrame = new RenderStats(frameCameras, frameDraws, frameTriangles, frameCulled);
        else LastFrame = default;
    }

    /// <summary>Culls, sorts and draws one camera now.</summary>
    public void RenderCamera(Camera camera)
    {
        if (statsFrame != Time.FrameCount)
        {
            statsFrame = Time.FrameCount;
            frameCameras = frameDraws = frameTriangles = frameCulled = 0;
        }
        var pass = new CameraPass(camera.ViewMatrix, camera.ProjectionMatrix, camera.Transform.Position, camera.PixelRect,
            camera.TargetSize.Width, camera.TargetSize.Height);
        Collect(camera, pass);
        if (camera.TargetTexture != null) camera.TargetTexture.LastRenderedFrame = Time.FrameCount;
        frameCameras++;
        frameDraws += all.Count;
        foreach (var d in all) frameTriangles += d.Mesh.IndexCount(d.Submesh) / 3;
        try { device.RenderCamera(camera, pass, all); }
        catch (Exception e) { Log.Error($"Camera '{camera.Name}' failed to draw: {e.Message}"); }
    }

    /// <summary>The renderers the camera would draw now, in no particular order (for tests and tools).</summary>
    public static List<Renderer> VisibleRenderers(Camera camera)
    {
        var list = new List<Renderer>();
        var frustum = camera.Frustum;
        var view = camera.ViewMatrix;
        foreach (var r in RenderRegistry.Renderers)
            if (Passes(camera, r, frustum, view, camera.Transform.Position)) list.Add(r);
        return list;
    }

    void Collect(Camera camera, in CameraPass pass)
    {
        opaque.Clear(); transparent.Clear(); all.Clear();
        var frustum = Frustum.FromViewProjection(pass.View * pass.Projection);
        var camPos = pass.Position;
        foreach (var r in RenderRegistry.Renderers)
        {
            if (!Passes(camera, r, frustum, pass.View, camPos)) { frameCulled++; continue; }
            var mesh = r.DrawMesh(camPos, out var model);
            if (mesh == null) continue;
            r.LastVisibleFrame = Time.FrameCount;
            float sqrDistance = Vector3.DistanceSquared(camPos, r.Bounds.Center);
            var block = r.PropertyBlock;
            for (int s = 0; s < mesh.SubmeshCount; s++)
            {
                var mat = r.MaterialFor(s);
                if (mat == null || mesh.IndexCount(s) == 0) continue;
                var item = new DrawItem(mesh, s, mat, model, block, sqrDistance);
                (mat.IsTransparent ? transparent : opaque).Add(item);
            }
        }
        // Near to far lets the depth test reject hidden pixels early; blending needs far to near.
        AppendSorted(opaque, 1f);
        AppendSorted(transparent, -1f);
    }

    /// <summary>Appends the items to the draw list by distance times <paramref name="sign"/>, sorting keys rather than the large items.</summary>
    void AppendSorted(List<DrawItem> items, float sign)
    {
        int n = items.Count;
        if (sortKeys.Length < n) { sortKeys = new float[n * 2]; sortOrder = new int[n * 2]; }
        for (int i = 0; i < n; i++) { sortKeys[i] = items[i].SqrDistance * sign; sortOrder[i] = i; }
        Array.Sort(sortKeys, sortOrder, 0, n);
        for (int i = 0; i < n; i++) all.Add(items[sortOrder[i]]);
    }

    static bool Passes(Camera camera, Renderer r, in Frustum frustum, in Matrix4x4 view, Vector3 camPos)
    {
        if (!r.IsActiveAndEnabled) return false;
        int layer = r.Layer;
        if ((camera.CullingMask & (1 << layer)) == 0) return false;
        var bounds = r.Bounds;
        var limits = camera.LayerCullDistances;
        float limit = limits != null && layer < limits.Length ? limits[layer] : 0f;
        if (limit > 0f)
        {
            var closest = bounds.ClosestPoint(camPos);
            float d = camera.LayerCullSpherical ? Vector3.Distance(closest, camPos) : ViewDepthOfBox(bounds, view);
            if (d > limit) return false;
        }
        return frustum.Intersects(bounds);
    }

    /// <summary>The smallest depth in front of the camera of any corner of the box.</summary>
    static float ViewDepthOfBox(in Bounds b, in Matrix4x4 view)
    {
        var c = Vector3.Transform(b.Center, view).Z;
        var e = b.Extents;
        float r = e.X * MathF.Abs(view.M13) + e.Y * MathF.Abs(view.M23) + e.Z * MathF.Abs(view.M33);
        return c - r;
    }

    public void Shutdown()
    {
        RenderRegistry.Clear();
        RenderSettings.Reset();
        DebugText.Clear();
        device.Dispose();
    }
}
