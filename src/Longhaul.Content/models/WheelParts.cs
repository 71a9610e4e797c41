using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Truck;

namespace Longhaul.Content.Models;

/// <summary>Wheels of truck and trailer models: an axle-side node carrying the name the assembly reads
/// (".wheel_f_0" steers), the wheel object with its collider and marker, and the visible tyres under it.</summary>
internal static class WheelParts
{
    static readonly Color Tyre = new(0.05f, 0.05f, 0.055f);
    static readonly Color Rim = new(0.75f, 0.76f, 0.78f);
    static readonly Color Hub = new(0.25f, 0.25f, 0.27f);

    /// <param name="twin">Two tyres side by side (the driven rear axles of a tractor).</param>
    /// <param name="side">-1 on the left, +1 on the right: the rim faces outwards.</param>
    public static SceneObject Add(ModelKit kit, SceneObject root, string nodeName, Vector3 center, float radius, float width,
        bool twin, int side, float mass, int layer)
    {
        var node = ModelKit.Node(nodeName, root, center, layer);
        var wheel = ModelKit.Node("wheel", node, Vector3.Zero, layer);
        var b = new MeshBuilder(ModelKit.SlotCount);
        if (twin)
        {
            float gap = 0.03f;
            Tyres(b, new Vector3(-(width + gap) / 2, 0, 0), radius, width, side);
            Tyres(b, new Vector3((width + gap) / 2, 0, 0), radius, width, side);
        }
        else Tyres(b, Vector3.Zero, radius, width, side);
        kit.Part("model", wheel, Vector3.Zero, b, layer);

        var collider = wheel.AddComponent<WheelCollider>();
        collider.Radius = radius;
        collider.Mass = mass;
        collider.Enabled = false;
        wheel.AddComponent<QVWheel>().FillEmptyLinks();
        return wheel;
    }

    static void Tyres(MeshBuilder b, Vector3 c, float r, float w, int side)
    {
        var half = new Vector3(w / 2, 0, 0);
        b.Cylinder(ModelKit.Trim, c - half, c + half, r, 20, Tyre);
        // Sidewall bulge, rim and hub on the outer face.
        var outer = c + half * side;
        var dir = new Vector3(side, 0, 0);
        b.Cylinder(ModelKit.Trim, outer, outer + dir * 0.012f, r * 0.64f, 16, Tyre, caps: true, capColor: Rim);
        b.Cylinder(ModelKit.Trim, outer, outer + dir * 0.05f, r * 0.22f, 10, Hub, caps: true, capColor: Rim);
        var inner = c - half * side;
        b.Cylinder(ModelKit.Trim, inner, inner - dir * 0.01f, r * 0.6f, 12, Hub);
    }
}
