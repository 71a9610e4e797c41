/*
 * Builds box objects that share one cube mesh, so tests can work out vertex and triangle totals as
 * multiples of that cube.
 */
using System.Numerics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Engine.Tests.Rendering;

/// <summary>Unit boxes with a renderer, for culling and batching tests.</summary>
internal static class RenderFixture
{
    public static readonly Mesh Cube = MeshPrimitives.Cube();

    public static MeshRenderer Box(Vector3 localPosition, Material material, SceneObject? parent = null, int layer = 0)
    {
        var o = new SceneObject("Box") { Layer = layer };
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        // Set after the parent is attached, so the position counts in the parent's space.
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<MeshFilter>().Mesh = Cube;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }
}
