using System.Numerics;

namespace Longhaul.Engine.Rendering;

/// <summary>
/// Base of everything that draws geometry: one material per submesh, the layer of its object, bounds in world
/// space and whether any camera drew it in the last frame.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Shared materials, one per submesh (the last one repeats for extra submeshes).</summary>
    public Material?[] Materials = Array.Empty<Material?>();

    MaterialPropertyBlock? block;
    internal int LastVisibleFrame = -1;
    internal int RegistryIndex = -1;

    public int Layer => Object.Layer;

    /// <summary>The first shared material; setting it replaces the whole list with this one.</summary>
    public Material? SharedMaterial
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = new[] { value };
    }

    /// <summary>True when a camera drew this renderer in the current or the previous frame.</summary>
    public bool IsVisible => LastVisibleFrame >= 0 && LastVisibleFrame >= Time.FrameCount - 1;

    /// <summary>Bounds in world space.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The geometry to draw for a camera at <paramref name="cameraPosition"/> and its local-to-world matrix; null draws nothing.</summary>
    internal abstract Mesh? DrawMesh(Vector3 cameraPosition, out Matrix4x4 localToWorld);

    internal Material? MaterialFor(int submesh) =>
        Materials.Length == 0 ? null : Materials[Math.Min(submesh, Materials.Length - 1)];

    internal MaterialPropertyBlock? PropertyBlock => block is { IsEmpty: false } ? block : null;

    /// <summary>Copies the block's values as this renderer's overrides; null or an empty block removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? values)
    {
        if (values == null || values.IsEmpty) { block = null; return; }
        block ??= new MaterialPropertyBlock();
        block.CopyFrom(values);
    }

    /// <summary>Fills <paramref name="into"/> with this renderer's overrides.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        if (block == null) into.Clear(); else into.CopyFrom(block);
    }

    protected sealed override void OnEnable()
    {
        RenderSystem.EnsureInstalled();
        RenderRegistry.Add(this);
    }

    protected sealed override void OnDisable() => RenderRegistry.Remove(this);
}
