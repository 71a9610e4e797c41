using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Truck;

namespace Longhaul.Content.Models;

/// <summary>
/// A long-nose conventional tractor with a sleeper cab: long painted hood, chrome grille and bumper, round
/// fuel tanks, twin exhaust stacks, fifth wheel, a steered front axle and two driven tandem axles with twin
/// tyres, lamps of every group and mirror anchors. Origin on the ground under the truck, +Z forward.
/// </summary>
internal static class TruckModel
{
    const int L = TruckLayers.TRUCK;
    public const float WheelRadius = 0.52f;
    public static readonly Vector3 FifthWheel = new(0, 1.22f, -2.55f);

    static readonly Color White = Color.White;
    static readonly Color Frame = new(0.11f, 0.11f, 0.12f);
    static readonly Color Black = new(0.06f, 0.06f, 0.065f);
    static readonly Color Dark = new(0.2f, 0.2f, 0.22f);

    public static SceneObject Build(string name, Color paint)
    {
        var kit = new ModelKit("9900i", paint);
        var root = SceneObject.CreateDetached(name);
        root.Layer = L;
        var body = new MeshBuilder(ModelKit.SlotCount);
        Chassis(body);
        Hood(body);
        Cab(body);
        Tanks(body);
        Lamps(body);
        Mirrors(body);
        kit.Part("body", root, Vector3.Zero, body, L);

        var steer = new MeshBuilder(ModelKit.SlotCount);
        steer.Placement = Matrix4x4.CreateRotationX(0.45f);
        steer.Ring(ModelKit.Trim, Vector3.Zero, Vector3.UnitZ, 0.22f, 0.022f, 16, Black);
        steer.Cylinder(ModelKit.Trim, new Vector3(-0.21f, 0, 0), new Vector3(0.21f, 0, 0), 0.015f, 6, Black);
        steer.Cylinder(ModelKit.Trim, new Vector3(0, 0, 0.02f), new Vector3(0, 0, -0.06f), 0.05f, 10, Dark);
        var steeringWheel = kit.Part("steering_wheel", root, new Vector3(-0.55f, 2.12f, 1.42f), steer, L);

        var hook = ModelKit.Node("hook", root, FifthWheel + new Vector3(0, 0.02f, 0), L);
        var connect = ModelKit.Node("fifth_wheel", root, FifthWheel, L);
        connect.AddComponent<QVConnectTruck>().vehicle = QVConnectTruck.VEHICLE_TYPE.TRUCK;

        var info = root.AddComponent<QVVehicleInfo>();
        info.steeringWheel = steeringWheel.Transform;
        info.hook = hook.Transform;
        info.mirror_cam_near = MirrorAnchor(root, "mirror_cam_near", new Vector3(-1.46f, 2.5f, 1.8f));
        info.mirror_cam_far = MirrorAnchor(root, "mirror_cam_far", new Vector3(1.46f, 2.5f, 1.8f));
        info.mirror_cam_front = MirrorAnchor(root, "mirror_cam_front", new Vector3(0.95f, 2.12f, 3.45f));
        info.mirror_cam_side = MirrorAnchor(root, "mirror_cam_side", new Vector3(1.3f, 1.95f, 1.98f));
        (info.manufacturer, info.model, info.chassis, info.cabin, info.engine, info.transmission) =
            ("Intnational", "9900i", "6x4", "Sleeper", "Cummins-class 15 L, 525 hp", "18-speed manual");
        (info.manufacturer_localization, info.model_localization, info.chassis_localization, info.cabin_localization,
            info.engine_localization, info.transmission_localization) =
            ("TRUCK_MANUFACTURER_INTNATIONAL", "TRUCK_MODEL_9900I", "TRUCK_CHASSIS_6X4", "TRUCK_CABIN_SLEEPER", "TRUCK_ENGINE_9900I", "TRUCK_TRANSMISSION_9900I");

        VehicleSkin.Add(root, kit, "intnational_9900i", hasLivery: false);

        float r = WheelRadius;
        WheelParts.Add(kit, root, "chassis.wheel_f_0", new Vector3(-1.03f, r, 2.9f), r, 0.3f, false, -1, 60, L);
        WheelParts.Add(kit, root, "chassis.wheel_f_1", new Vector3(1.03f, r, 2.9f), r, 0.3f, false, 1, 60, L);
        int n = 0;
        foreach (float z in new[] { -1.75f, -3.05f })
            foreach (int side in new[] { -1, 1 })
                WheelParts.Add(kit, root, $"chassis.wheel_r_{n++}", new Vector3(0.92f * side, r, z), r, 0.28f, true, side, 110, L);

        var colliders = ModelKit.Node("COLLIDERS", root, Vector3.Zero, L);
        Box(colliders, "frame", new Vector3(0, 0.95f, 0.1f), new Vector3(1.2f, 0.5f, 7.3f));
        Box(colliders, "hood", new Vector3(0, 1.55f, 2.85f), new Vector3(2.2f, 1.1f, 2.2f));
        Box(colliders, "cab", new Vector3(0, 2.25f, 0.4f), new Vector3(2.4f, 2.4f, 3.2f));
        return root;
    }

    static Transform MirrorAnchor(SceneObject root, string name, Vector3 at)
    {
        var a = ModelKit.Node(name, root, at, L);
        a.Transform.LocalRotation = MathX.Euler(0, 180, 0);
        return a.Transform;
    }

    static void Box(SceneObject parent, string name, Vector3 center, Vector3 size)
    {
        var o = ModelKit.Node(name, parent, center, L);
        o.AddComponent<BoxCollider>().Size = size;
    }

    static void Chassis(MeshBuilder b)
    {
        foreach (int s in new[] { -1, 1 })
        {
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 0.43f - 0.06f, 0.72f, -3.55f), new Vector3(s * 0.43f + 0.06f, 1.04f, 3.75f), Frame);
            // Quarter fenders over the tandem and mud flaps behind it.
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 0.92f - 0.33f, 1.12f, -3.6f), new Vector3(s * 0.92f + 0.33f, 1.16f, -1.2f), Black);
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 0.92f - 0.3f, 0.25f, -3.68f), new Vector3(s * 0.92f + 0.3f, 1.0f, -3.65f), Black);
        }
        foreach (float z in new[] { -3.4f, -2.4f, -1.1f, 0.4f, 2.0f, 3.5f })
            b.BoxMinMax(ModelKit.Trim, new Vector3(-0.43f, 0.8f, z - 0.05f), new Vector3(0.43f, 0.98f, z + 0.05f), Frame);
        // Engine and gearbox under the hood and cab.
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.38f, 0.55f, 0.9f), new Vector3(0.38f, 1.05f, 3.4f), Dark);
        // Fifth wheel: plate on a mounting.
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.5f, 1.04f, -3.05f), new Vector3(0.5f, 1.12f, -2.05f), Frame);
        b.Cylinder(ModelKit.Trim, FifthWheel - new Vector3(0, 0.1f, 0), FifthWheel, 0.55f, 20, Dark);
        // Rear lamp bar.
        b.BoxMinMax(ModelKit.Trim, new Vector3(-1.2f, 0.82f, -3.6f), new Vector3(1.2f, 1.0f, -3.52f), Frame);
    }

    static void Hood(MeshBuilder b)
    {
        // Long nose sloping down towards the grille.
        b.Block(ModelKit.Paint, White,
            new(-0.9f, 1.02f, 1.95f), new(0.9f, 1.02f, 1.95f), new(0.8f, 1.02f, 3.78f), new(-0.8f, 1.02f, 3.78f),
            new(-0.82f, 2.08f, 1.95f), new(0.82f, 2.08f, 1.95f), new(0.66f, 1.9f, 3.72f), new(-0.66f, 1.9f, 3.72f));
        // Chrome grille surround with dark slats and a badge.
        b.Block(ModelKit.Chrome, White,
            new(-0.64f, 1.04f, 3.74f), new(0.64f, 1.04f, 3.74f), new(0.64f, 1.04f, 3.86f), new(-0.64f, 1.04f, 3.86f),
            new(-0.6f, 1.88f, 3.7f), new(0.6f, 1.88f, 3.7f), new(0.6f, 1.88f, 3.8f), new(-0.6f, 1.88f, 3.8f));
        for (int i = 0; i < 7; i++)
        {
            float y = 1.12f + i * 0.1f;
            b.BoxMinMax(ModelKit.Trim, new Vector3(-0.52f, y, 3.85f - i * 0.008f), new Vector3(0.52f, y + 0.045f, 3.87f - i * 0.008f), Black);
        }
        b.BoxMinMax(ModelKit.Chrome, new Vector3(-0.12f, 1.8f, 3.79f), new Vector3(0.12f, 1.86f, 3.83f), White);
        // Chrome bumper.
        b.BoxMinMax(ModelKit.Chrome, new Vector3(-1.25f, 0.55f, 3.84f), new Vector3(1.25f, 0.9f, 4.08f), White);
        foreach (int s in new[] { -1, 1 })
        {
            // Painted fenders sweeping over the front wheels, in two pieces for the curve.
            b.Block(ModelKit.Paint, White,
                new(s * 0.86f, 1.02f, 2.15f), new(s * 1.25f, 1.0f, 2.15f), new(s * 1.25f, 1.18f, 2.9f), new(s * 0.86f, 1.2f, 2.9f),
                new(s * 0.86f, 1.3f, 2.15f), new(s * 1.22f, 1.26f, 2.15f), new(s * 1.22f, 1.62f, 2.9f), new(s * 0.86f, 1.66f, 2.9f));
            b.Block(ModelKit.Paint, White,
                new(s * 0.86f, 1.2f, 2.9f), new(s * 1.25f, 1.18f, 2.9f), new(s * 1.2f, 0.92f, 3.74f), new(s * 0.86f, 0.95f, 3.74f),
                new(s * 0.86f, 1.66f, 2.9f), new(s * 1.22f, 1.62f, 2.9f), new(s * 1.14f, 1.38f, 3.7f), new(s * 0.86f, 1.42f, 3.7f));
            // Air cleaner beside the hood.
            b.Cylinder(ModelKit.Chrome, new Vector3(s * 1.06f, 1.45f, 2.05f), new Vector3(s * 1.06f, 2.15f, 2.05f), 0.2f, 14, White);
            // Step and battery box under the door.
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 1.25f - s * 0.18f, 0.78f, 1.05f), new Vector3(s * 1.25f, 0.86f, 1.85f), Dark);
        }
    }

    static void Cab(MeshBuilder b)
    {
        // Lower cab, upper cab with a raked windshield, sleeper and the roof fairing over both.
        b.BoxMinMax(ModelKit.Paint, new Vector3(-1.2f, 1.1f, 0.25f), new Vector3(1.2f, 2.1f, 1.98f), White);
        b.Block(ModelKit.Paint, White,
            new(-1.2f, 2.1f, 0.25f), new(1.2f, 2.1f, 0.25f), new(1.2f, 2.1f, 1.98f), new(-1.2f, 2.1f, 1.98f),
            new(-1.16f, 3.0f, 0.25f), new(1.16f, 3.0f, 0.25f), new(1.16f, 3.0f, 1.72f), new(-1.16f, 3.0f, 1.72f));
        b.BoxMinMax(ModelKit.Paint, new Vector3(-1.2f, 1.1f, -1.2f), new Vector3(1.2f, 3.0f, 0.25f), White);
        b.Block(ModelKit.Paint, White,
            new(-1.16f, 3.0f, -1.2f), new(1.16f, 3.0f, -1.2f), new(1.16f, 3.0f, 1.2f), new(-1.16f, 3.0f, 1.2f),
            new(-1.1f, 3.48f, -1.2f), new(1.1f, 3.48f, -1.2f), new(1.0f, 3.1f, 1.05f), new(-1.0f, 3.1f, 1.05f));
        // Windshield in two panes, side windows, sleeper windows.
        var slope = Vector3.Normalize(new Vector3(0, 0.26f, 0.9f));
        foreach (int s in new[] { -1, 1 })
        {
            float x0 = s * 0.04f, x1 = s * 1.06f;
            b.Face(ModelKit.Glass, new(x0, 2.2f, 1.985f - 0.02f), new(x1, 2.2f, 1.985f - 0.02f),
                new(x1, 2.9f, 1.755f), new(x0, 2.9f, 1.755f), slope, White);
            float x = s * 1.205f;
            b.Face(ModelKit.Glass, new(x, 2.2f, 0.75f), new(x, 2.2f, 1.88f), new(x, 2.88f, 1.66f), new(x, 2.88f, 0.75f), new Vector3(s, 0, 0), White);
            b.Face(ModelKit.Glass, new(x, 2.3f, -0.75f), new(x, 2.3f, -0.3f), new(x, 2.6f, -0.3f), new(x, 2.6f, -0.75f), new Vector3(s, 0, 0), White);
            // Exhaust stack behind the sleeper, with a dark heat shield.
            b.Cylinder(ModelKit.Chrome, new Vector3(s * 1.27f, 1.15f, -1.32f), new Vector3(s * 1.27f, 4.05f, -1.32f), 0.09f, 12, White);
            b.Cylinder(ModelKit.Trim, new Vector3(s * 1.27f, 2.0f, -1.32f), new Vector3(s * 1.27f, 3.0f, -1.32f), 0.105f, 12, Dark);
        }
        // Sun visor over the windshield and a dark band under the cab.
        b.BoxMinMax(ModelKit.Paint, new Vector3(-1.12f, 2.96f, 1.72f), new Vector3(1.12f, 3.02f, 1.98f), White);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-1.21f, 1.08f, -1.21f), new Vector3(1.21f, 1.18f, 1.99f), Dark);
    }

    static void Tanks(MeshBuilder b)
    {
        foreach (int s in new[] { -1, 1 })
        {
            b.Cylinder(ModelKit.Chrome, new Vector3(s * 0.95f, 0.78f, -0.6f), new Vector3(s * 0.95f, 0.78f, 0.95f), 0.32f, 18, White);
            foreach (float z in new[] { -0.4f, 0.75f })
                b.Cylinder(ModelKit.Trim, new Vector3(s * 0.95f, 0.78f, z - 0.03f), new Vector3(s * 0.95f, 0.78f, z + 0.03f), 0.335f, 18, Black, caps: false);
        }
    }

    static void Lamps(MeshBuilder b)
    {
        foreach (int s in new[] { -1, 1 })
        {
            b.Block(ModelKit.HeadLamp, White,
                new(s * 0.88f, 1.24f, 3.6f), new(s * 1.14f, 1.22f, 3.6f), new(s * 1.14f, 1.22f, 3.74f), new(s * 0.88f, 1.24f, 3.73f),
                new(s * 0.88f, 1.42f, 3.58f), new(s * 1.14f, 1.38f, 3.58f), new(s * 1.12f, 1.38f, 3.71f), new(s * 0.88f, 1.42f, 3.7f));
            int turn = s < 0 ? ModelKit.TurnLampLeft : ModelKit.TurnLampRight;
            b.BoxMinMax(turn, new Vector3(s * 1.17f - 0.07f, 0.92f, 4.0f), new Vector3(s * 1.17f + 0.07f, 1.0f, 4.07f), White);
            b.BoxMinMax(turn, new Vector3(s * 1.25f - 0.01f, 1.2f, 2.6f), new Vector3(s * 1.25f + 0.005f, 1.28f, 2.75f), White);
            b.BoxMinMax(ModelKit.BrakeLamp, new Vector3(s * 0.95f - 0.12f, 0.84f, -3.63f), new Vector3(s * 0.95f + 0.12f, 0.98f, -3.6f), White);
            b.BoxMinMax(turn, new Vector3(s * 1.12f - 0.05f, 0.84f, -3.63f), new Vector3(s * 1.12f + 0.07f, 0.98f, -3.6f), White);
            b.BoxMinMax(ModelKit.ReverseLamp, new Vector3(s * 0.7f - 0.06f, 0.84f, -3.63f), new Vector3(s * 0.7f + 0.06f, 0.98f, -3.6f), White);
        }
        // Cab marker lamps across the visor.
        for (int i = -2; i <= 2; i++)
            b.BoxMinMax(ModelKit.MarkerLamp, new Vector3(i * 0.2f - 0.04f, 3.02f, 1.9f), new Vector3(i * 0.2f + 0.04f, 3.06f, 1.98f), White);
    }

    static void Mirrors(MeshBuilder b)
    {
        foreach (int s in new[] { -1, 1 })
        {
            b.Cylinder(ModelKit.Chrome, new Vector3(s * 1.2f, 2.2f, 1.85f), new Vector3(s * 1.44f, 2.2f, 1.85f), 0.015f, 6, White);
            b.Cylinder(ModelKit.Chrome, new Vector3(s * 1.2f, 2.8f, 1.78f), new Vector3(s * 1.44f, 2.8f, 1.8f), 0.015f, 6, White);
            b.BoxMinMax(ModelKit.Chrome, new Vector3(s * 1.44f - 0.04f, 2.15f, 1.74f), new Vector3(s * 1.44f + 0.04f, 2.85f, 1.92f), White);
            b.Face(ModelKit.Glass, new(s * 1.41f, 2.18f, 1.735f), new(s * 1.47f, 2.18f, 1.735f), new(s * 1.47f, 2.82f, 1.735f), new(s * 1.41f, 2.82f, 1.735f), -Vector3.UnitZ, White);
        }
        // Hood mirror on the right fender.
        b.Cylinder(ModelKit.Chrome, new Vector3(0.9f, 1.62f, 3.3f), new Vector3(0.95f, 2.05f, 3.42f), 0.012f, 6, White);
        b.BoxMinMax(ModelKit.Chrome, new Vector3(0.88f, 2.02f, 3.38f), new Vector3(1.04f, 2.16f, 3.48f), White);
    }
}
