/*
 * Turns one catalogue entry into a finished truck object tree. Build derives the measurements once
 * as a TruckLayout, then passes that layout and one shared MeshBuilder through Chassis and the
 * cab's own body code, so frame and cab end up in a single "body" part. The cab code also returns
 * the mirror anchor points that Build needs later. Steering wheel, coupling nodes, vehicle info,
 * paint, wheels and colliders are then hung under the same root. A changed layout value therefore
 * moves the visible mesh and the colliders together.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Truck;

namespace Longhaul.Content.Models;

/// <summary>
/// A tractor of the lineup: ladder frame, fuel tanks, fifth wheel, fenders, rear lamps and wheels shared by all,
/// the cab and bonnet of its look, the steering wheel, the marker components and the body colliders.
/// A 6x4 has a driven tandem with twin tyres, a 4x2 one driven axle. Origin on the ground, +Z forward.
/// </summary>
internal static class TruckModel
{
    internal const int L = TruckLayers.TRUCK;
    public const float WheelRadius = 0.52f;

    internal static readonly Color White = Color.White;
    internal static readonly Color Frame = new(0.11f, 0.11f, 0.12f);
    internal static readonly Color Black = new(0.06f, 0.06f, 0.065f);
    internal static readonly Color Dark = new(0.2f, 0.2f, 0.22f);

    public static SceneObject Build(TruckVariant truck)
    {
        var layout = new TruckLayout(truck);
        var kit = new ModelKit(truck.Family, truck.Paint);
        // The template name carries family and cab, for example "truck-longnose_ln8_day", so the
        // two cabs of one family get different root names.
        var root = SceneObject.CreateDetached(truck.Template);
        root.Layer = L;
        var body = new MeshBuilder(ModelKit.SlotCount);
        Chassis(body, truck, layout);
        // Writes into the same builder as Chassis, so it has to run before the builder is handed
        // to kit.Part.
        var anchors = truck.CabOver ? CabOverBody.Add(body, truck, layout) : LongNoseBody.Add(body, truck, layout);
        kit.Part("body", root, Vector3.Zero, body, L);

        var steer = new MeshBuilder(ModelKit.SlotCount);
        // The tilt is in radians: about 52 degrees for a cab-over, giving a flatter wheel, and 26
        // for a bonneted truck. The ring is centred on zero so the part's origin lies at the hub.
        steer.Placement = Matrix4x4.CreateRotationX(truck.CabOver ? 0.9f : 0.45f);
        steer.Ring(ModelKit.Trim, Vector3.Zero, Vector3.UnitZ, 0.22f, 0.022f, 14, Black);
        steer.Cylinder(ModelKit.Trim, new Vector3(-0.21f, 0, 0), new Vector3(0.21f, 0, 0), 0.015f, 6, Black);
        var steeringWheel = kit.Part("steering_wheel", root, layout.SteeringWheel, steer, L);

        var hook = ModelKit.Node("hook", root, layout.FifthWheel + new Vector3(0, 0.02f, 0), L);
        var connect = ModelKit.Node("fifth_wheel", root, layout.FifthWheel, L);
        connect.AddComponent<QVConnectTruck>().vehicle = QVConnectTruck.VEHICLE_TYPE.TRUCK;

        var info = root.AddComponent<QVVehicleInfo>();
        // The info component holds links to nodes made above, so those nodes must exist first.
        info.steeringWheel = steeringWheel.Transform;
        info.hook = hook.Transform;
        info.mirror_cam_near = MirrorAnchor(root, "mirror_cam_near", anchors.Near, 180f);
        info.mirror_cam_far = MirrorAnchor(root, "mirror_cam_far", anchors.Far, 180f);
        info.mirror_cam_front = MirrorAnchor(root, "mirror_cam_front", anchors.Front, 0f, 35f);
        info.mirror_cam_side = MirrorAnchor(root, "mirror_cam_side", anchors.Side, 90f, 40f);
        // Builds key suffixes: "Day Cab" becomes DAY_CAB, giving TRUCK_CABIN_DAY_CAB. The
        // invariant upper case keeps keys the same whatever the machine's language.
        string up(string t) => t.ToUpperInvariant().Replace(' ', '_');
        (info.manufacturer, info.model, info.chassis, info.cabin, info.engine, info.transmission) =
            (truck.Maker, truck.Model, truck.Chassis, truck.Cabin, truck.Engine, truck.Gearbox);
        (info.manufacturer_localization, info.model_localization, info.chassis_localization, info.cabin_localization,
            info.engine_localization, info.transmission_localization) =
            ("TRUCK_MANUFACTURER_" + up(truck.Maker), "TRUCK_MODEL_" + up(truck.Model), "TRUCK_CHASSIS_" + up(truck.Chassis),
                "TRUCK_CABIN_" + up(truck.Cabin), "TRUCK_ENGINE_" + up(truck.Family), "TRUCK_TRANSMISSION_" + up(truck.Family));

        VehicleSkin.Add(root, kit, truck.Family, hasLivery: false);

        float r = WheelRadius;
        // Centres sit one radius above the ground, so the tyres just touch y = 0.
        WheelParts.Add(kit, root, "chassis.wheel_f_0", new Vector3(-1.03f, r, layout.FrontAxle), r, 0.3f, false, -1, 60, L);
        WheelParts.Add(kit, root, "chassis.wheel_f_1", new Vector3(1.03f, r, layout.FrontAxle), r, 0.3f, false, 1, 60, L);
        // Numbers rear wheels across axles, left before right: a 6x4 gets 0 and 1 on the leading
        // axle, 2 and 3 on the trailing one.
        int n = 0;
        foreach (float z in layout.RearAxles)
            foreach (int side in new[] { -1, 1 })
                WheelParts.Add(kit, root, $"chassis.wheel_r_{n++}", new Vector3(0.92f * side, r, z), r, 0.28f, true, side, 110, L);

        var colliders = ModelKit.Node("COLLIDERS", root, Vector3.Zero, L);
        float frameLength = layout.FrameFront - layout.FrameRear;
        // Midpoint and difference of the frame ends make the box span the rails exactly: a 6x4
        // long-nose sleeper runs from -3.95 to 3.75, so it is 7.7 m long, centred at -0.1.
        Box(colliders, "frame", new Vector3(0, 0.95f, (layout.FrameFront + layout.FrameRear) / 2), new Vector3(1.2f, 0.5f, frameLength));
        float cabLength = (truck.CabOver ? layout.CabFront : layout.CabFront) - layout.CabBack;
        Box(colliders, "cab", new Vector3(0, (layout.CabFloor + layout.Roof) / 2, (layout.CabFront + layout.CabBack) / 2),
            new Vector3(2.4f, layout.Roof - layout.CabFloor, cabLength));
        // Only bonneted trucks have a body ahead of the cab; this box starts where the cab box
        // ends.
        if (!truck.CabOver)
            Box(colliders, "hood", new Vector3(0, 1.55f, (layout.CabFront + layout.FrameFront) / 2), new Vector3(2.2f, 1.1f, layout.FrameFront - layout.CabFront));
        return root;
    }

    /// <summary>Mirror camera anchors look back (yaw 180), ahead and down, or to the side and down.</summary>
    static Transform MirrorAnchor(SceneObject root, string name, Vector3 at, float yaw, float pitch = 0f)
    {
        var a = ModelKit.Node(name, root, at, L);
        a.Transform.LocalRotation = MathX.Euler(pitch, yaw, 0);
        return a.Transform;
    }

    /// <summary>
    /// Size is the full extent, not half of it, and the node itself sits at the box's centre.
    /// </summary>
    static void Box(SceneObject parent, string name, Vector3 center, Vector3 size)
    {
        var o = ModelKit.Node(name, parent, center, L);
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Adds the parts below the cab to the builder in truck coordinates, taking lengthwise
    /// positions mainly from the layout so they follow the axles and cab.
    /// </summary>
    static void Chassis(MeshBuilder b, TruckVariant truck, TruckLayout t)
    {
        float rear = t.FrameRear, front = t.FrameFront;
        foreach (int s in new[] { -1, 1 })
        {
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 0.43f - 0.06f, 0.72f, rear), new Vector3(s * 0.43f + 0.06f, 1.04f, front), Frame);
            // Fenders over the driven axles and mud flaps behind them.
            float z0 = t.RearAxles.Min() - 0.6f, z1 = t.RearAxles.Max() + 0.6f;
            // Reaches 0.6 m past the outermost axle centres, 8 cm more than the tyre radius, and
            // sits 8 cm above the tyre tops.
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 0.92f - 0.33f, 1.12f, z0), new Vector3(s * 0.92f + 0.33f, 1.16f, z1), Black);
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 0.92f - 0.3f, 0.25f, z0 - 0.08f), new Vector3(s * 0.92f + 0.3f, 1.0f, z0 - 0.05f), Black);
            // Fuel tank and battery box between the front axle and the driven ones.
            float tankFront = truck.CabOver ? t.FrontAxle - 0.7f : 0.95f;
            // The left tank is 1.5 m long whatever the chassis; the right one is shorter, and
            // shorter still on a 6x4. Length is taken off rearwards from tankFront.
            float tankLength = s < 0 ? 1.5f : (truck.SixByFour ? 1.1f : 1.4f);
            b.Cylinder(ModelKit.Chrome, new Vector3(s * 0.95f, 0.78f, tankFront - tankLength), new Vector3(s * 0.95f, 0.78f, tankFront), 0.32f, 16, White);
            // A strap 1.5 cm proud of the tank, so its surface is not hidden inside the chrome.
            b.Cylinder(ModelKit.Trim, new Vector3(s * 0.95f, 0.78f, tankFront - 0.25f), new Vector3(s * 0.95f, 0.78f, tankFront - 0.19f), 0.335f, 16, Black, caps: false);
        }
        // Cross members every 1.4 m, starting 15 cm ahead of the rear end. They end at the rails'
        // centre lines, so their ends are buried in the rails. The 7.7 m frame gets six.
        for (float z = rear + 0.15f; z < front; z += 1.4f)
            b.BoxMinMax(ModelKit.Trim, new Vector3(-0.43f, 0.8f, z - 0.05f), new Vector3(0.43f, 0.98f, z + 0.05f), Frame);
        // Engine and gearbox.
        float engineFront = truck.CabOver ? t.FrontAxle + 0.5f : 3.4f;
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.38f, 0.55f, engineFront - 2.5f), new Vector3(0.38f, 1.05f, engineFront), Dark);
        // Fifth wheel plate on its mounting.
        var fw = t.FifthWheel;
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.5f, 1.04f, fw.Z - 0.5f), new Vector3(0.5f, 1.12f, fw.Z + 0.5f), Frame);
        // The disc's top is the coupling height, 1.22 m, and its underside rests on the plate at
        // 1.12 m.
        b.Cylinder(ModelKit.Trim, fw - new Vector3(0, 0.1f, 0), fw, 0.55f, 16, Dark);
        // The throat of the jaws, open to the rear, so the king pin's way in shows.
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.08f, fw.Y - 0.005f, fw.Z - 0.56f), new Vector3(0.08f, fw.Y + 0.002f, fw.Z), Black);
        // Rear lamp bar with brake, turn and reversing lamps.
        float zr = rear - 0.02f;
        b.BoxMinMax(ModelKit.Trim, new Vector3(-1.2f, 0.82f, zr), new Vector3(1.2f, 1.0f, zr + 0.08f), Frame);
        foreach (int s in new[] { -1, 1 })
        {
            int turn = s < 0 ? ModelKit.TurnLampLeft : ModelKit.TurnLampRight;
            // Lamps stand 3 cm behind the bar's rear face, since rearward is -Z.
            b.BoxMinMax(ModelKit.BrakeLamp, new Vector3(s * 0.95f - 0.12f, 0.84f, zr - 0.03f), new Vector3(s * 0.95f + 0.12f, 0.98f, zr), White);
            b.BoxMinMax(turn, new Vector3(s * 1.12f - 0.05f, 0.84f, zr - 0.03f), new Vector3(s * 1.12f + 0.07f, 0.98f, zr), White);
            b.BoxMinMax(ModelKit.ReverseLamp, new Vector3(s * 0.7f - 0.06f, 0.84f, zr - 0.03f), new Vector3(s * 0.7f + 0.06f, 0.98f, zr), White);
        }
    }
}
