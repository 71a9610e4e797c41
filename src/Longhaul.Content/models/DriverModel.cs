/*
 * Shapes a seated figure from boxes and cylinders in one MeshBuilder, hands it to ModelKit.Part as
 * a single object, then moves the root to the seat. The coordinates put the hips at the origin
 * with +Z forward, and vertex colours alone tell skin from cloth, since the pieces share the trim
 * slot.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Truck;

namespace Longhaul.Content.Models;

/// <summary>The seated driver seen through the truck's windows; placed under the steering wheel's parent, so its
/// pose is in the truck's frame behind the exterior steering wheel.</summary>
internal static class DriverModel
{
    static readonly Color Skin = new(0.85f, 0.66f, 0.52f);
    static readonly Color Shirt = new(0.2f, 0.3f, 0.5f);
    static readonly Color Jeans = new(0.15f, 0.18f, 0.3f);
    static readonly Color Cap = new(0.7f, 0.12f, 0.1f);

    public static SceneObject Build(string name)
    {
        var kit = new ModelKit("driver", Color.White);
        var root = SceneObject.CreateDetached(name);
        root.Layer = TruckLayers.TRUCK;
        var b = new MeshBuilder(ModelKit.SlotCount);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.2f, 0.0f, -0.12f), new Vector3(0.2f, 0.6f, 0.12f), Shirt);
        // Centre 0.75 and height 0.22 put the head at 0.64 to 0.86, so the cap, which starts at
        // 0.86, rests exactly on top.
        b.Box(ModelKit.Trim, new Vector3(0, 0.75f, 0), new Vector3(0.18f, 0.22f, 0.2f), Skin);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.1f, 0.86f, -0.11f), new Vector3(0.1f, 0.92f, 0.14f), Cap);
        foreach (int s in new[] { -1, 1 })
        {
            b.Cylinder(ModelKit.Trim, new Vector3(s * 0.2f, 0.52f, 0), new Vector3(s * 0.16f, 0.35f, 0.38f), 0.05f, 6, Shirt);
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 0.11f - 0.07f, -0.08f, -0.05f), new Vector3(s * 0.11f + 0.07f, 0.06f, 0.42f), Jeans);
        }
        kit.Part("figure", root, Vector3.Zero, b, TruckLayers.TRUCK);
        root.Transform.LocalPosition = new Vector3(-0.55f, 1.62f, 0.72f);
        return root;
    }
}
