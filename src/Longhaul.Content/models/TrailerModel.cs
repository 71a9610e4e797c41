/*
 * Builds the complete scene object of one trailer from its TrailerLine. Build lets TrailerBodies
 * draw first, because the chassis and lamps need the deck and lamp facts it returns, and joins all
 * three in one mesh part. Landing legs, wheels, king pin, cargo slot and colliders follow as
 * separate nodes under the root. The deck heights and the half width declared here are shared with
 * TrailerBodies, so changing them moves both body and chassis.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Truck;

namespace Longhaul.Content.Models;

/// <summary>
/// A semi-trailer of the lineup: its body (<see cref="TrailerBodies"/>) on a chassis with king pin, landing legs
/// that stand it on the ground, two or three rear axles, lamps, the cargo slot and the body colliders. Origin on
/// the ground under the middle of the trailer, +Z forward.
/// </summary>
internal static class TrailerModel
{
    internal const int L = TruckLayers.TRAILER;
    /// <summary>
    /// Heights above the ground of the deck plate's two faces. DeckBottom is also the height of the
    /// king pin and the top of the frame rails.
    /// </summary>
    internal const float DeckBottom = 1.24f, DeckTop = 1.4f;
    internal const float Half = 1.27f;
    internal static readonly Color White = Color.White;
    internal static readonly Color Frame = new(0.12f, 0.12f, 0.13f);

    /// <summary>
    /// The pin sits 0.9 behind the front edge, at z = 5.9 for a 13.6 m trailer and 3.7 for a 9.2 m
    /// one. Build and Chassis both ask here, so the coupling nodes and the drawn pin agree.
    /// </summary>
    public static Vector3 KingPinOf(TrailerLine kind) => new(0, DeckBottom, kind.Length / 2 - 0.9f);

    public static SceneObject Build(TrailerLine kind)
    {
        float front = kind.Length / 2, back = -front;
        var kit = new ModelKit(kind.Template, kind.Paint);
        var root = SceneObject.CreateDetached(kind.Template);
        root.Layer = L;
        var b = new MeshBuilder(ModelKit.SlotCount);
        var body = TrailerBodies.Add(b, kind, front, back);
        Chassis(b, kind, front, back, body.LowDeck);
        Lamps(b, front, back, body.LampHeight);
        kit.Part("body", root, Vector3.Zero, b, L);

        var kingPin = KingPinOf(kind);
        // The legs get their own builder and node, so they can be switched apart from the body.
        // Their coordinates are relative to that node, with y = 0 at the top of the leg.
        var legs = new MeshBuilder(ModelKit.SlotCount);
        foreach (int s in new[] { -1, 1 })
        {
            legs.BoxMinMax(ModelKit.Trim, new Vector3(s * 0.75f - 0.07f, -1.05f, -0.07f), new Vector3(s * 0.75f + 0.07f, 0f, 0.07f), Frame);
            legs.BoxMinMax(ModelKit.Trim, new Vector3(s * 0.75f - 0.16f, -1.12f, -0.16f), new Vector3(s * 0.75f + 0.16f, -1.05f, 0.16f), Frame);
        }
        legs.Cylinder(ModelKit.Trim, new Vector3(-0.75f, -0.5f, 0), new Vector3(0.75f, -0.5f, 0), 0.03f, 6, Frame);
        // The node hangs at 1.19, 2.5 behind the king pin. The foot plates end 1.12 below it, at
        // 0.07, and the foot colliders reach the same depth: -0.6 - 0.52 = -1.12.
        var legNode = kit.Part(QVTruck_LoadFromAssetBundle.LandingLegsName, root, new Vector3(0, DeckBottom - 0.05f, kingPin.Z - 2.5f), legs, L);
        // The feet carry the parked trailer's nose; they go with the legs while coupled.
        foreach (int s in new[] { -1, 1 })
            ModelKit.Node("foot", legNode, new Vector3(s * 0.75f, -0.6f, 0), L).AddComponent<BoxCollider>().Size = new Vector3(0.32f, 1.04f, 0.32f);

        // Hook and king pin are two nodes at the same point: the first is referenced by
        // QVTrailerInfo, the second carries the connector.
        var hook = ModelKit.Node("hook", root, kingPin, L);
        var pin = ModelKit.Node("king_pin", root, kingPin, L);
        pin.AddComponent<QVConnectTruck>().vehicle = QVConnectTruck.VEHICLE_TYPE.TRAILER;
        var cargo = ModelKit.Node("cargo_slot", root, body.CargoSlot, L);
        var info = root.AddComponent<QVTrailerInfo>();
        info.hook = hook.Transform;
        info.cargoParent = cargo.Transform;

        // Removes the prefix with its hyphen, so "trailer-trailer_box_a" becomes "trailer_box_a".
        VehicleSkin.Add(root, kit, kind.Template.Replace("trailer-", ""), hasLivery: kind.HasLivery);

        // Runs on across the axles, which keeps wheel names unique. Axle 0 is the rearmost, and
        // the -X wheel comes first: three axles give wheel_r_0 to wheel_r_5, at z = -5.6, -4.25
        // and -2.9 on a 13.6 m trailer.
        int n = 0;
        for (int axle = 0; axle < kind.Axles; axle++)
            foreach (int side in new[] { -1, 1 })
                WheelParts.Add(kit, root, $"trailer.wheel_r_{n++}", new Vector3(1.0f * side, 0.5f, back + 1.2f + axle * 1.35f), 0.5f, 0.38f, false, side, 90, L);

        // Each box gets a child node of its own, as the centre is set through the node's position
        // and only the size on the collider.
        var colliders = ModelKit.Node("COLLIDERS", root, Vector3.Zero, L);
        foreach (var (center, size) in body.Colliders)
            ModelKit.Node("box", colliders, center, L).AddComponent<BoxCollider>().Size = size;
        return root;
    }

    /// <summary>
    /// With a low deck the two long rails are left out, since at 0.98 to 1.24 they would cut
    /// through the load space. King pin, mudguards, axle beams and bumper are drawn for every body.
    /// </summary>
    static void Chassis(MeshBuilder b, TrailerLine kind, float front, float back, bool lowDeck)
    {
        var pin = KingPinOf(kind);
        if (!lowDeck)
            foreach (int s in new[] { -1, 1 })
                b.BoxMinMax(ModelKit.Trim, new Vector3(s * 0.45f - 0.07f, 0.98f, back + 0.2f), new Vector3(s * 0.45f + 0.07f, DeckBottom, front - 0.3f), Frame);
        // King pin under its plate, in chrome so it shows from the truck's rear view.
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.6f, DeckBottom, pin.Z - 0.7f), new Vector3(0.6f, DeckBottom + 0.04f, pin.Z + 0.6f), Frame);
        b.Cylinder(ModelKit.Chrome, pin, pin - new Vector3(0, 0.1f, 0), 0.05f, 8, White);
        foreach (int s in new[] { -1, 1 })
        {
            // The span ends 0.5 ahead of the foremost axle. The numbers 1.2 and 1.35 repeat the
            // wheel positions in Build and must change with them.
            float z0 = back + 0.7f, z1 = back + 1.2f + (kind.Axles - 1) * 1.35f + 0.5f;
            // Mudguards start at 1.06, which is 6 cm above the top of the wheels of radius 0.5.
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 1.0f - 0.24f, 1.06f, z0), new Vector3(s * 1.0f + 0.24f, 1.12f, z1), Frame);
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 0.45f - 0.05f, 0.9f, z0), new Vector3(s * 0.45f + 0.05f, 1.06f, z1), Frame);
        }
        // Rear under-run bumper.
        b.BoxMinMax(ModelKit.Trim, new Vector3(-1.2f, 0.45f, back + 0.25f), new Vector3(1.2f, 0.6f, back + 0.35f), Frame);
    }

    /// <summary>
    /// The height y is the lower edge of the rear lamps and comes from the body. Side markers keep
    /// a fixed height and repeat every 2.5 m, five a side on a 13.6 m trailer.
    /// </summary>
    static void Lamps(MeshBuilder b, float front, float back, float y)
    {
        // Just behind the door face at back - 0.02, so the lamps are not buried in it.
        float z = back - 0.025f;
        foreach (int s in new[] { -1, 1 })
        {
            b.BoxMinMax(ModelKit.BrakeLamp, new Vector3(s * 0.95f - 0.13f, y, z - 0.02f), new Vector3(s * 0.95f + 0.13f, y + 0.16f, z), White);
            // With +Z forward, negative x is the left side. Each side has its own material slot,
            // and the lamp begins at 1.08, where the brake lamp ends.
            b.BoxMinMax(s < 0 ? ModelKit.TurnLampLeft : ModelKit.TurnLampRight, new Vector3(s * 1.15f - 0.07f, y, z - 0.02f), new Vector3(s * 1.15f + 0.07f, y + 0.16f, z), White);
            b.BoxMinMax(ModelKit.ReverseLamp, new Vector3(s * 0.7f - 0.06f, y, z - 0.02f), new Vector3(s * 0.7f + 0.06f, y + 0.16f, z), White);
            for (float mz = back + 1.5f; mz <= front - 1f; mz += 2.5f)
                b.BoxMinMax(ModelKit.MarkerLamp, new Vector3(s * (Half + 0.035f) - 0.01f, 1.1f, mz - 0.05f), new Vector3(s * (Half + 0.035f) + 0.01f, 1.16f, mz + 0.05f), White);
        }
    }
}
