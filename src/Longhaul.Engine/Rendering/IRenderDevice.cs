using System.Numerics;

namespace Longhaul.Engine.Rendering;

/// <summary>One submesh to draw with one material.</summary>
internal readonly record struct DrawItem(
    Mesh Mesh, int Submesh, Material Material, Matrix4x4 LocalToWorld, MaterialPropertyBlock? Block, float SqrDistance);

/// <summary>Turns a camera's sorted draw list into pixels. The headless device draws nothing.</summary>
internal interface IRenderDevice : IDisposable
{
    bool DrawsPixels { get; }
    void RenderCamera(Camera camera, in CameraPass pass, IReadOnlyList<DrawItem> items);
    /// <summary>The GPU handle of a texture for 2D drawing (uploaded on first use), 0 when the device has none.</summary>
    uint TextureHandle(Texture texture) => 0;
}

/// <summary>What a camera pass needs besides the items: matrices, target rectangle, clear and lighting.</summary>
internal readonly record struct CameraPass(
    Matrix4x4 View, Matrix4x4 Projection, Vector3 Position, (int X, int Y, int Width, int Height) Rect,
    int TargetWidth, int TargetHeight);

internal sealed class NullRenderDevice : IRenderDevice
{
    public bool DrawsPixels => false;
    public void RenderCamera(Camera camera, in CameraPass pass, IReadOnlyList<DrawItem> items) { }
    public void Dispose() { }
}
