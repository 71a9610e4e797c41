using System.Numerics;

namespace Longhaul.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Clear colour and depth with <see cref="Camera.BackgroundColor"/>.</summary>
    Color,
    /// <summary>Keep the colour of earlier cameras, clear depth: for overlays such as a cockpit over the world.</summary>
    Depth,
    /// <summary>Clear nothing.</summary>
    Nothing,
}

/// <summary>
/// A view of the scene. Enabled cameras draw every frame in ascending <see cref="Depth"/> (cameras with a target
/// texture first); <see cref="Render"/> draws one on demand, enabled or not. The camera looks along its +Z with +X
/// to the right and +Y up. Screen points are pixels of its target with the origin at the bottom left, y up.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public float Depth;
    /// <summary>Bit i draws layer i.</summary>
    public int CullingMask = -1;
    /// <summary>Per layer: objects further than this are not drawn; 0 uses <see cref="FarClip"/>.</summary>
    public float[] LayerCullDistances = new float[32];
    /// <summary>Per-layer distances measured from the camera position (true) or along the view direction (false).</summary>
    public bool LayerCullSpherical;
    public CameraClearFlags ClearFlags = CameraClearFlags.Color;
    public Color BackgroundColor = new(0.49f, 0.66f, 0.85f);
    public RenderTexture? TargetTexture;
    public bool Orthographic;
    /// <summary>Half the view height in world units when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize = 5f;
    /// <summary>Part of the target drawn into, normalised, from the bottom left.</summary>
    public Rect ViewportRect = new(0f, 0f, 1f, 1f);

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in RenderRegistry.Cameras) if (c.Object.Tag == MainCameraTag) return c;
            return null;
        }
    }

    /// <summary>Enabled cameras in the order they draw.</summary>
    public static IReadOnlyList<Camera> AllCameras
    {
        get
        {
            var list = new List<Camera>();
            RenderSystem.DrawOrder(RenderRegistry.Cameras, list);
            return list;
        }
    }

    /// <summary>Size of the target in pixels (the screen when there is no target texture).</summary>
    public (int Width, int Height) TargetSize =>
        TargetTexture != null ? (TargetTexture.Width, TargetTexture.Height) : (Screen.Width, Screen.Height);

    /// <summary>The pixel rectangle of the viewport inside the target: x, y from the bottom left, width, height.</summary>
    public (int X, int Y, int Width, int Height) PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            var r = ViewportRect;
            int x0 = (int)MathF.Round(Math.Clamp(r.X, 0f, 1f) * w), y0 = (int)MathF.Round(Math.Clamp(r.Y, 0f, 1f) * h);
            int x1 = (int)MathF.Round(Math.Clamp(r.XMax, 0f, 1f) * w), y1 = (int)MathF.Round(Math.Clamp(r.YMax, 0f, 1f) * h);
            return (x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0));
        }
    }

    public float Aspect { get { var p = PixelRect; return (float)p.Width / p.Height; } }

    /// <summary>World to camera space (row vectors): the camera at the origin looking along +Z.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>Camera space to clip space with OpenGL depth (-1 at the near plane, +1 at the far plane), row vectors.</summary>
    public Matrix4x4 ProjectionMatrix => Projection(Orthographic, FieldOfView, OrthographicSize, Aspect, NearClip, FarClip);

    public static Matrix4x4 Projection(bool orthographic, float fovDegrees, float orthoSize, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        var m = new Matrix4x4();
        if (orthographic)
        {
            float size = MathF.Max(orthoSize, 1e-6f);
            m.M11 = 1f / (size * aspect);
            m.M22 = 1f / size;
            m.M33 = 2f / (far - near);
            m.M43 = -(far + near) / (far - near);
            m.M44 = 1f;
            return m;
        }
        if (!float.IsFinite(fovDegrees)) fovDegrees = 60f;
        if (!float.IsFinite(aspect) || aspect <= 0f) aspect = 1f;
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 0.01f, 179f) * MathF.PI / 360f);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (far - near);
        m.M34 = 1f;
        m.M43 = -2f * far * near / (far - near);
        return m;
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Pixel position (bottom-left origin) and, in z, the depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        var viewZ = Vector3.Transform(world, ViewMatrix).Z;
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var rect = PixelRect;
        float x = rect.X + (clip.X / w * 0.5f + 0.5f) * rect.Width;
        float y = rect.Y + (clip.Y / w * 0.5f + 0.5f) * rect.Height;
        return new Vector3(x, y, viewZ);
    }

    /// <summary>Viewport position: (0, 0) bottom left, (1, 1) top right of the camera's rectangle; z as above.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var rect = PixelRect;
        return new Vector3((s.X - rect.X) / rect.Width, (s.Y - rect.Y) / rect.Height, s.Z);
    }

    /// <summary>The ray from the camera through a pixel (bottom-left origin); it starts on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var rect = PixelRect;
        float nx = (pixel.X - rect.X) / rect.Width * 2f - 1f;
        float ny = (pixel.Y - rect.Y) / rect.Height * 2f - 1f;
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (Orthographic)
        {
            var local = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, NearClip);
            return new Ray(pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var dir = new Vector3(nx * t * Aspect, ny * t, 1f);
        var worldDir = Vector3.Transform(dir, rot);
        return new Ray(pos + worldDir * NearClip, worldDir);
    }

    /// <summary>The six planes of the view volume (normals point inwards).</summary>
    public Frustum Frustum => Frustum.FromViewProjection(ViewProjectionMatrix);

    public void SetLayerCulled(int layer, bool drawn)
    {
        if (layer is < 0 or > 31) { Log.Error($"Camera '{Name}': layer {layer} is outside 0-31."); return; }
        CullingMask = drawn ? CullingMask | (1 << layer) : CullingMask & ~(1 << layer);
    }

    public bool DrawsLayer(int layer) => layer is >= 0 and <= 31 && (CullingMask & (1 << layer)) != 0;

    /// <summary>Draws this camera now into its target, whether it is enabled or not.</summary>
    public void Render() => RenderSystem.Installed.RenderCamera(this);

    protected override void OnEnable()
    {
        RenderSystem.EnsureInstalled();
        if (!RenderRegistry.Cameras.Contains(this)) RenderRegistry.Cameras.Add(this);
    }

    protected override void OnDisable() => RenderRegistry.Cameras.Remove(this);
}
