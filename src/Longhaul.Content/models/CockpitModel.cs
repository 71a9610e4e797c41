/*
 * Builds a truck's cab interior as a detached scene object and records in a QVCockpitInfo the
 * pieces other code needs to reach. Build merges shell, dashboard and seats into one mesh, while
 * the steering wheel, the two screens and the six mirrors become nodes of their own, because their
 * transform, material or renderer is handed out separately. Truck differences come down to the
 * cab's depth, the bunk, the dashboard colour and the root's position. The rest is literal
 * coordinates shared between methods, above all x = -0.55, the driver's line for wheel, gauges,
 * pedals and seat.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Truck;

namespace Longhaul.Content.Models;

/// <summary>
/// The cab interior, drawn by its own camera over the outside view: dashboard with gauges, steering wheel,
/// seats, GPS and dash screens, window frames (the windows stay open) and the mirror surfaces outside the
/// side windows. Origin on the cab floor, +Z forward; the driver sits on the left.
/// </summary>
internal static class CockpitModel
{
    /// <summary>
    /// Passed on to the root and to each part and node; anything left off this layer would be
    /// missed by the camera that draws the interior.
    /// </summary>
    const int L = TruckLayers.COCKPIT;
    static readonly Color White = Color.White;
    static readonly Color Dash = new(0.16f, 0.16f, 0.17f);
    static readonly Color Panel = new(0.3f, 0.29f, 0.27f);
    static readonly Color Fabric = new(0.22f, 0.2f, 0.18f);
    static readonly Color Gauge = new(0.9f, 0.9f, 0.86f);
    static readonly Color Needle = new(0.85f, 0.1f, 0.05f);
    static readonly Color Floor = new(0.1f, 0.1f, 0.1f);

    /// <summary>The cockpit of a truck; its root sits where the cab floor is in the truck, so the interior wheel
    /// comes out on the truck's own steering wheel while the cockpit is still inside the truck.</summary>
    public static SceneObject Build(TruckVariant truck, TruckLayout layout)
    {
        var kit = new ModelKit(truck.Family + "_cockpit", new Color(0.45f, 0.44f, 0.42f));
        var root = SceneObject.CreateDetached(truck.CockpitTemplate);
        root.Layer = L;
        // The wheel is placed at z = 0.36 below, so subtracting 0.36 here cancels out: with the
        // truck's wheel at z = 4.0 the root goes to 3.64 and the interior wheel lands on 4.0. The
        // two values must change together. Height is not matched this way; it follows from the cab
        // floor plus 0.96.
        root.Transform.LocalPosition = new Vector3(0f, layout.CabFloor, layout.SteeringWheel.Z - 0.36f);
        var b = new MeshBuilder(ModelKit.SlotCount);
        // The inner face of the rear wall. The seats reach back to z = -0.8, so the day cab's
        // -0.95 still clears them, and the bunk in Seats starts at the sleeper's -1.5 as a literal
        // of its own.
        float back = truck.Sleeper ? -1.5f : -0.95f;
        // Cab-overs get a bluish tone on the dashboard alone; door pillars, seat posts and
        // steering wheel keep the Dash field.
        var dash = truck.CabOver ? new Color(0.13f, 0.14f, 0.17f) : Dash;
        Shell(b, back);
        Dashboard(b, dash);
        Seats(b, truck.Sleeper);
        kit.Part("interior", root, Vector3.Zero, b, L);

        // A builder apart from the interior's, so that the wheel gets a transform of its own and
        // can turn without the cab. The tilt of 0.6 radians, about 34 degrees, is set before the
        // first shape and so applies to rim, spokes and column alike.
        var sw = new MeshBuilder(ModelKit.SlotCount);
        // Laid back like a truck's wheel; the driver's eye is set from its position.
        sw.Placement = Matrix4x4.CreateRotationX(0.6f);
        sw.Ring(ModelKit.Trim, Vector3.Zero, Vector3.UnitZ, 0.21f, 0.022f, 20, Dash);
        // One bar across and one half bar down make three spokes. They end at 0.2, inside the
        // rim's tube, which spans 0.188 to 0.232, so no open ends show.
        sw.Cylinder(ModelKit.Trim, new Vector3(-0.2f, 0, 0), new Vector3(0.2f, 0, 0), 0.016f, 6, Dash);
        sw.Cylinder(ModelKit.Trim, new Vector3(0, 0, 0), new Vector3(0, -0.2f, 0), 0.016f, 6, Dash);
        sw.Cylinder(ModelKit.Trim, new Vector3(0, 0, 0.02f), new Vector3(0, 0, -0.05f), 0.05f, 12, Panel, caps: true, capColor: Dash);
        // The column runs forward from the hub into the dashboard. Both of its ends are covered
        // there, so it needs no caps.
        sw.Cylinder(ModelKit.Trim, new Vector3(0, 0, 0.02f), new Vector3(0, 0, 0.3f), 0.035f, 8, Dash, caps: false);
        var steering = kit.Part("steering_wheel", root, new Vector3(-0.55f, 0.96f, 0.36f), sw, L);

        var info = root.AddComponent<QVCockpitInfo>();
        info.steeringWheel = steering.Transform;
        var gps = Screen(root, "gps_screen", new Vector3(0.12f, 1.02f, 0.64f), 0.34f, 0.2f, ShaderNames.UnlitTexture, "gps");
        // The list receives the very material the screen is drawn with, so a change made through
        // the info shows on the screen.
        info.gpsMaterial.Add(gps);
        info.dashMaterial.Add(Screen(root, "dash_screen", new Vector3(-0.55f, 0.93f, 0.62f), 0.14f, 0.07f, ShaderNames.UnlitColor, "dash"));

        // All six mirrors start out sharing this one material, so changing its colour changes them
        // together. Their renderers are stored one by one, which lets a single mirror be given
        // another material. Near is the driver's side, at negative x, and far the passenger's.
        var mirror = new Material(ShaderNames.UnlitColor, "cockpit_mirror") { Color = new Color(0.55f, 0.6f, 0.65f) };
        info.mirror_near = Mirror(root, "mirror_near", new Vector3(-1.5f, 1.25f, 0.95f), 0.16f, 0.5f, mirror, -1);
        info.mirror_near_spheric = Mirror(root, "mirror_near_spheric", new Vector3(-1.5f, 0.82f, 0.95f), 0.16f, 0.2f, mirror, -1);
        info.mirror_far = Mirror(root, "mirror_far", new Vector3(1.5f, 1.25f, 0.95f), 0.16f, 0.5f, mirror, 1);
        info.mirror_far_spheric = Mirror(root, "mirror_far_spheric", new Vector3(1.5f, 0.82f, 0.95f), 0.16f, 0.2f, mirror, 1);
        info.mirror_front = Mirror(root, "mirror_front", new Vector3(0.95f, 0.98f, 2.4f), 0.14f, 0.12f, mirror, 0);
        info.mirror_side = Mirror(root, "mirror_side", new Vector3(1.32f, 0.62f, 1.0f), 0.14f, 0.14f, mirror, 1);
        return root;
    }

    /// <summary>
    /// Makes the quad and a material of its own for it, and returns the material instead of the
    /// node, since that is what the info keeps. The 15 degree tilt is the same for both screens.
    /// </summary>
    static Material Screen(SceneObject root, string name, Vector3 at, float w, float h, string shader, string matName)
    {
        var m = new Material(shader, "cockpit_" + matName) { Color = new Color(0.05f, 0.08f, 0.1f) };
        var o = ModelKit.Node(name, root, at, L);
        o.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Quad(w, h, "cockpit_" + name);
        o.Transform.LocalRotation = MathX.Euler(15, 0, 0);
        o.AddComponent<MeshRenderer>().SharedMaterial = m;
        return m;
    }

    /// <summary>A mirror surface facing the driver; <paramref name="side"/> turns it towards the cab.</summary>
    static Renderer Mirror(SceneObject root, string name, Vector3 at, float w, float h, Material m, int side)
    {
        var o = ModelKit.Node(name, root, at, L);
        o.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Quad(w, h, "cockpit_" + name);
        // A side of -1 or 1 turns the quad by 45 degrees in opposite directions, and 0 leaves it
        // square to the cab, as for the front mirror.
        o.Transform.LocalRotation = MathX.Euler(0, 45 * side, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = m;
        return r;
    }

    /// <summary>
    /// Closes the cab with floor, roof, rear wall and two sides, and leaves out the glass. The rear
    /// wall is put behind the given depth, so that depth is the usable interior. It has to lie
    /// behind z = -0.35, where the side windows begin.
    /// </summary>
    static void Shell(MeshBuilder b, float back)
    {
        const float W = 1.18f, Roof = 2.0f;
        b.BoxMinMax(ModelKit.Trim, new Vector3(-W, -0.05f, back), new Vector3(W, 0f, 1.0f), Floor);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-W, Roof, back), new Vector3(W, Roof + 0.05f, 0.85f), Panel);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-W, 0f, back - 0.05f), new Vector3(W, Roof, back), Fabric);
        foreach (int s in new[] { -1, 1 })
        {
            float x = s * W;
            // Door below the window, pillars around it, the A-pillar up to the roof.
            b.BoxMinMax(ModelKit.Trim, new Vector3(x - 0.04f, 0f, back), new Vector3(x + 0.04f, 1.05f, 1.0f), Panel);
            // This panel and the strip over the window leave an opening from y = 1.05 to 1.72,
            // starting at z = -0.35 and ending at the pillar that leans back towards the roof.
            b.BoxMinMax(ModelKit.Trim, new Vector3(x - 0.04f, 1.05f, back), new Vector3(x + 0.04f, Roof, -0.35f), Panel);
            b.BoxMinMax(ModelKit.Trim, new Vector3(x - 0.04f, 1.72f, -0.35f), new Vector3(x + 0.04f, Roof, 0.85f), Panel);
            b.Block(ModelKit.Trim, Dash,
                new(x - 0.06f, 1.05f, 0.92f), new(x + 0.06f, 1.05f, 0.92f), new(x + 0.06f, 1.05f, 1.02f), new(x - 0.06f, 1.05f, 1.02f),
                new(x - 0.06f, Roof, 0.72f), new(x + 0.06f, Roof, 0.72f), new(x + 0.06f, Roof, 0.82f), new(x - 0.06f, Roof, 0.82f));
        }
        // A post in the middle of the windscreen, then a strip across its top; the view ahead
        // stays open between y = 1.05 and 1.88.
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.05f, 1.05f, 0.85f), new Vector3(0.05f, Roof, 0.95f), Dash);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-W, 1.88f, 0.5f), new Vector3(W, Roof, 0.88f), Panel);
    }

    /// <summary>
    /// The parameter hides the field of the same name, so each Dash in this method is the truck's
    /// own dashboard colour.
    /// </summary>
    static void Dashboard(MeshBuilder b, Color Dash)
    {
        b.Block(ModelKit.Trim, Dash,
            new(-1.15f, 0.55f, 0.55f), new(1.15f, 0.55f, 0.55f), new(1.15f, 0.55f, 1.0f), new(-1.15f, 0.55f, 1.0f),
            new(-1.15f, 1.05f, 0.6f), new(1.15f, 1.05f, 0.6f), new(1.15f, 1.05f, 1.0f), new(-1.15f, 1.05f, 1.0f));
        // Gauge binnacle in front of the driver: speedometer, rev counter and four small gauges.
        var slope = Vector3.Normalize(new Vector3(0, 0.35f, -1f));
        // Draws a flat disc facing the driver, tipped slightly upwards along slope, with a needle
        // just in front of it. The needle's tip is at 0.7 r and 0.5 r, about 0.86 of the radius,
        // so it stays inside the disc. It belongs to the interior mesh and therefore does not
        // move.
        void Dial(float x, float y, float r)
        {
            var c = new Vector3(x, y, 0.585f);
            b.Cylinder(ModelKit.Trim, c + slope * 0.005f, c - slope * 0.01f, r, 20, Gauge, caps: true, capColor: Gauge);
            b.Cylinder(ModelKit.Trim, c + slope * 0.01f, c + slope * 0.012f + new Vector3(r * 0.7f, r * 0.5f, 0), 0.006f, 4, Needle, caps: false);
        }
        Dial(-0.7f, 0.92f, 0.075f);
        Dial(-0.4f, 0.92f, 0.075f);
        // The small dials sit at x = -0.82, -0.64, -0.46 and -0.28. Like the large pair above,
        // they are centred on -0.55, behind the steering wheel.
        for (int i = 0; i < 4; i++) Dial(-0.82f + i * 0.18f, 0.79f, 0.035f);
        // Centre stack with switches, gear lever and pedals.
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.1f, 0.3f, 0.45f), new Vector3(0.35f, 0.85f, 0.6f), Panel);
        // Six switches, 3 cm wide with 3 cm between them, standing 1 cm out from the front of the
        // centre stack. They use the marker lamp slot, so they share its material and not the
        // trim's.
        for (int i = 0; i < 6; i++)
            b.BoxMinMax(ModelKit.MarkerLamp, new Vector3(-0.05f + i * 0.06f, 0.7f, 0.44f), new Vector3(-0.02f + i * 0.06f, 0.73f, 0.45f), White);
        b.Cylinder(ModelKit.Trim, new Vector3(-0.15f, 0.05f, 0.1f), new Vector3(-0.18f, 0.7f, 0.05f), 0.02f, 6, Dash);
        // The knob begins where the lever ends; move both points together.
        b.Cylinder(ModelKit.Chrome, new Vector3(-0.18f, 0.7f, 0.05f), new Vector3(-0.18f, 0.76f, 0.05f), 0.04f, 8, White);
        foreach (float x in new[] { -0.75f, -0.55f, -0.35f })
            b.BoxMinMax(ModelKit.Trim, new Vector3(x - 0.05f, 0.08f, 0.5f), new Vector3(x + 0.05f, 0.3f, 0.54f), Dash);
    }

    /// <summary>
    /// Two equal seats, the left one in line with the steering wheel. The backrest leans 0.16 to
    /// the rear over its height and the headrest follows it to z = -0.8, which still leaves 0.1 in
    /// front of the bunk.
    /// </summary>
    static void Seats(MeshBuilder b, bool bunk)
    {
        foreach (float x in new[] { -0.55f, 0.55f })
        {
            b.BoxMinMax(ModelKit.Trim, new Vector3(x - 0.08f, 0f, -0.45f), new Vector3(x + 0.08f, 0.42f, -0.2f), Dash);
            b.BoxMinMax(ModelKit.Trim, new Vector3(x - 0.27f, 0.42f, -0.55f), new Vector3(x + 0.27f, 0.58f, 0.02f), Fabric);
            b.Block(ModelKit.Trim, Fabric,
                new(x - 0.27f, 0.55f, -0.62f), new(x + 0.27f, 0.55f, -0.62f), new(x + 0.27f, 0.55f, -0.48f), new(x - 0.27f, 0.55f, -0.48f),
                new(x - 0.24f, 1.35f, -0.78f), new(x + 0.24f, 1.35f, -0.78f), new(x + 0.24f, 1.35f, -0.64f), new(x - 0.24f, 1.35f, -0.64f));
            b.BoxMinMax(ModelKit.Trim, new Vector3(x - 0.14f, 1.36f, -0.8f), new Vector3(x + 0.14f, 1.56f, -0.68f), Fabric);
        }
        // Bunk at the back of the sleeper.
        if (bunk) b.BoxMinMax(ModelKit.Trim, new Vector3(-1.15f, 0.45f, -1.5f), new Vector3(1.15f, 0.62f, -0.9f), Fabric);
    }
}
