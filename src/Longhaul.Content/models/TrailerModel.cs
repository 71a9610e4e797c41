using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Truck;

namespace Longhaul.Content.Models;

/// <summary>
/// A 13.6 m three-axle curtain sider: deck on a ladder frame, front wall, aluminium roof rails and posts,
/// curtains that carry the place livery, rear doors, landing legs, king pin and lamps. Origin on the ground
/// under the middle of the trailer, +Z forward.
/// </summary>
internal static class TrailerModel
{
    const int L = TruckLayers.TRAILER;
    const float Front = 6.8f, Back = -6.8f, Half = 1.27f, DeckBottom = 1.24f, DeckTop = 1.4f, Top = 4.0f;
    public static readonly Vector3 KingPin = new(0, DeckBottom, 5.9f);

    static readonly Color White = Color.White;
    static readonly Color Frame = new(0.12f, 0.12f, 0.13f);
    static readonly Color Deck = new(0.25f, 0.25f, 0.26f);
    static readonly Color Strap = new(0.15f, 0.15f, 0.17f);
    static readonly Color Roof = new(0.78f, 0.79f, 0.8f);

    public static SceneObject Build(string name, Color curtain)
    {
        var kit = new ModelKit("curtain_sider", curtain);
        var root = SceneObject.CreateDetached(name);
        root.Layer = L;
        var b = new MeshBuilder(ModelKit.SlotCount);
        Body(b);
        Lamps(b);
        kit.Part("body", root, Vector3.Zero, b, L);

        var legs = new MeshBuilder(ModelKit.SlotCount);
        foreach (int s in new[] { -1, 1 })
        {
            legs.BoxMinMax(ModelKit.Trim, new Vector3(s * 0.75f - 0.07f, -1.05f, -0.07f), new Vector3(s * 0.75f + 0.07f, 0f, 0.07f), Frame);
            legs.BoxMinMax(ModelKit.Trim, new Vector3(s * 0.75f - 0.16f, -1.12f, -0.16f), new Vector3(s * 0.75f + 0.16f, -1.05f, 0.16f), Frame);
        }
        legs.Cylinder(ModelKit.Trim, new Vector3(-0.75f, -0.5f, 0), new Vector3(0.75f, -0.5f, 0), 0.03f, 8, Frame);
        kit.Part("landing_legs", root, new Vector3(0, DeckBottom - 0.05f, 3.4f), legs, L);

        var hook = ModelKit.Node("hook", root, KingPin, L);
        var pin = ModelKit.Node("king_pin", root, KingPin, L);
        pin.AddComponent<QVConnectTruck>().vehicle = QVConnectTruck.VEHICLE_TYPE.TRAILER;
        var cargo = ModelKit.Node("cargo_slot", root, new Vector3(0, DeckTop, 0), L);
        var info = root.AddComponent<QVTrailerInfo>();
        info.hook = hook.Transform;
        info.cargoParent = cargo.Transform;

        VehicleSkin.Add(root, kit, "curtain_sider", hasLivery: true);

        int n = 0;
        foreach (float z in new[] { -2.9f, -4.25f, -5.6f })
            foreach (int side in new[] { -1, 1 })
                WheelParts.Add(kit, root, $"trailer.wheel_r_{n++}", new Vector3(1.0f * side, 0.5f, z), 0.5f, 0.38f, false, side, 90, L);

        var colliders = ModelKit.Node("COLLIDERS", root, Vector3.Zero, L);
        var box = ModelKit.Node("box", colliders, new Vector3(0, (DeckBottom + Top) / 2, 0), L);
        box.AddComponent<BoxCollider>().Size = new Vector3(2 * Half, Top - DeckBottom, Front - Back);
        return root;
    }

    static void Body(MeshBuilder b)
    {
        foreach (int s in new[] { -1, 1 })
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 0.45f - 0.07f, 0.98f, Back + 0.2f), new Vector3(s * 0.45f + 0.07f, DeckBottom, Front - 0.3f), Frame);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-Half, DeckBottom, Back), new Vector3(Half, DeckTop, Front), Deck);
        b.Cylinder(ModelKit.Chrome, KingPin, KingPin - new Vector3(0, 0.08f, 0), 0.045f, 10, White);
        // Front wall and roof.
        b.BoxMinMax(ModelKit.Paint, new Vector3(-Half, DeckTop, Front - 0.08f), new Vector3(Half, Top, Front), White);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-Half - 0.01f, Top - 0.06f, Back), new Vector3(Half + 0.01f, Top + 0.02f, Front), Roof);
        foreach (int s in new[] { -1, 1 })
        {
            float x = s * Half;
            // The curtain: one face per side, the livery reading left to right from outside.
            Vector2 Uv(float z, float y) => new((s > 0 ? (z - Back) : (Front - z)) / (Front - Back), (y - DeckTop) / (Top - 0.06f - DeckTop));
            b.Face(ModelKit.Livery, new(x, DeckTop, Back + 0.1f), new(x, Top - 0.06f, Back + 0.1f), new(x, Top - 0.06f, Front - 0.08f), new(x, DeckTop, Front - 0.08f),
                new Vector3(s, 0, 0), White, Uv(Back + 0.1f, DeckTop), Uv(Back + 0.1f, Top - 0.06f), Uv(Front - 0.08f, Top - 0.06f), Uv(Front - 0.08f, DeckTop));
            // Roof rail, side rail and the straps that hold the curtain down.
            b.BoxMinMax(ModelKit.Chrome, new Vector3(x - 0.03f, Top - 0.2f, Back), new Vector3(x + 0.03f, Top - 0.04f, Front), White);
            b.BoxMinMax(ModelKit.Chrome, new Vector3(x - 0.03f, DeckBottom - 0.05f, Back), new Vector3(x + 0.03f, DeckTop + 0.04f, Front), White);
            for (float z = Back + 0.6f; z < Front - 0.3f; z += 0.75f)
                b.BoxMinMax(ModelKit.Trim, new Vector3(x - 0.012f + s * 0.012f, DeckTop, z - 0.025f), new Vector3(x + 0.012f + s * 0.012f, Top - 0.2f, z + 0.025f), Strap);
            // Mudguards over the axles and the side under-run bar.
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 1.0f - 0.24f, 1.06f, -6.25f), new Vector3(s * 1.0f + 0.24f, 1.12f, -2.25f), Frame);
            b.BoxMinMax(ModelKit.Trim, new Vector3(x - 0.04f, 0.55f, -1.8f), new Vector3(x, 0.7f, 2.8f), Frame);
        }
        // Rear doors with lock bars, corner posts and the under-run bumper.
        b.BoxMinMax(ModelKit.Trim, new Vector3(-Half, DeckTop, Back - 0.02f), new Vector3(Half, Top - 0.06f, Back + 0.06f), Roof);
        foreach (float x in new[] { -0.9f, -0.3f, 0.3f, 0.9f })
            b.Cylinder(ModelKit.Chrome, new Vector3(x, DeckTop + 0.1f, Back - 0.04f), new Vector3(x, Top - 0.15f, Back - 0.04f), 0.02f, 6, White);
        foreach (int s in new[] { -1, 1 })
            b.BoxMinMax(ModelKit.Chrome, new Vector3(s * Half - 0.06f, DeckTop, Back - 0.03f), new Vector3(s * Half + 0.02f, Top, Back + 0.1f), White);
        b.BoxMinMax(ModelKit.Chrome, new Vector3(-0.015f, DeckTop, Back - 0.03f), new Vector3(0.015f, Top - 0.06f, Back), White);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-1.2f, 0.45f, Back + 0.25f), new Vector3(1.2f, 0.6f, Back + 0.35f), Frame);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-1.25f, 0.95f, Back - 0.02f), new Vector3(1.25f, DeckBottom, Back + 0.05f), Frame);
    }

    static void Lamps(MeshBuilder b)
    {
        float z = Back - 0.025f;
        foreach (int s in new[] { -1, 1 })
        {
            b.BoxMinMax(ModelKit.BrakeLamp, new Vector3(s * 0.95f - 0.13f, 1.0f, z - 0.02f), new Vector3(s * 0.95f + 0.13f, 1.16f, z), White);
            b.BoxMinMax(s < 0 ? ModelKit.TurnLampLeft : ModelKit.TurnLampRight, new Vector3(s * 1.15f - 0.07f, 1.0f, z - 0.02f), new Vector3(s * 1.15f + 0.07f, 1.16f, z), White);
            b.BoxMinMax(ModelKit.ReverseLamp, new Vector3(s * 0.7f - 0.06f, 1.0f, z - 0.02f), new Vector3(s * 0.7f + 0.06f, 1.16f, z), White);
            // Side marker lamps along the deck edge.
            for (float mz = -5f; mz <= 5f; mz += 2.5f)
                b.BoxMinMax(ModelKit.MarkerLamp, new Vector3(s * (Half + 0.035f) - 0.01f, 1.1f, mz - 0.05f), new Vector3(s * (Half + 0.035f) + 0.01f, 1.16f, mz + 0.05f), White);
        }
    }
}
