/*
 * Generates the mesh of a traffic car from the dimensions of its kind. Build picks proportions
 * with ShapeOf, then fills separate builders for the painted body, the glass and the details, and
 * Part turns each into a child object with its renderer. Paint and glass stay apart because
 * TrafficCarAssembly.Fit takes their renderers as separate lists, along with a tyre mesh. Heights
 * build on one another, from sill to belt to top, and z runs from -l at the tail to l at the nose.
 */
using System.Numerics;
using Longhaul.Content.Models;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Content.Traffic;

/// <summary>
/// A low-poly traffic car or van: a painted lower body, a glasshouse under a painted roof, bumpers and lamps,
/// four tyres. The shape follows the model's kind; the game's assembly then fits wheels, sensors and drivers.
/// </summary>
internal static class TrafficCarModel
{
    /// <summary>
    /// Slot numbers index the materials array in Build, so its order must stay paint, glass, trim,
    /// and Slots must equal its length.
    /// </summary>
    const int Paint = 0, Glass = 1, Trim = 2, Slots = 3;
    static readonly Color Bumper = new(0.12f, 0.12f, 0.13f);
    static readonly Color HeadLamp = new(0.98f, 0.96f, 0.85f);
    static readonly Color TailLamp = new(0.8f, 0.06f, 0.05f);
    static readonly Color Tyre = new(0.06f, 0.06f, 0.065f);
    static readonly Color Rim = new(0.7f, 0.71f, 0.73f);

    /// <summary>Where the glasshouse starts and ends along the car (0 rear, 1 front) and how far its top is pulled in.</summary>
    sealed record Shape(float CabinRear, float CabinFront, float RoofRear, float RoofFront, float BeltHeight, bool Bed = false);

    /// <summary>
    /// The kind's name selects the shape, and a name not listed gets the last, van-like one, whose
    /// cabin starts at the very tail. In each shape the roof ends behind the cabin's front edge,
    /// which slopes the windscreen.
    /// </summary>
    static Shape ShapeOf(string kind) => kind switch
    {
        "hatchback" => new(0.04f, 0.68f, 0.1f, 0.5f, 0.55f),
        "sedan" => new(0.2f, 0.7f, 0.3f, 0.58f, 0.55f),
        "estate" => new(0.04f, 0.7f, 0.06f, 0.56f, 0.55f),
        "suv" => new(0.05f, 0.72f, 0.07f, 0.6f, 0.58f),
        "pickup" => new(0.42f, 0.72f, 0.44f, 0.64f, 0.58f, Bed: true),
        _ => new(0.0f, 0.8f, 0.0f, 0.74f, 0.45f),
    };

    public static (SceneObject root, Material paint) Build(TrafficCarKind kind, Material paint, Material glass, Material trim)
    {
        var root = SceneObject.CreateDetached(kind.Name);
        var shape = ShapeOf(kind.Name);
        float w = kind.Width / 2f, l = kind.Length / 2f;
        float sill = kind.WheelRadius * 0.55f;
        // BeltHeight is a share of the height above the sill, not of the whole car: with a sill of
        // 0.2, a height of 1.4 and 0.55, the belt lies at 0.2 + 1.2 * 0.55 = 0.86.
        float belt = sill + (kind.Height - sill) * shape.BeltHeight;
        float top = kind.Height;
        // Turns a share of the length into a position: on a 4 m car 0.68 gives -2 + 2.72 = 0.72,
        // ahead of the middle.
        float z(float t) => -l + t * kind.Length;

        var body = new MeshBuilder(Slots);
        // Lower body: a block narrowing slightly at the nose and tail.
        body.Block(Paint, Color.White,
            new(-w, sill, -l), new(w, sill, -l), new(w, sill, l), new(-w, sill, l),
            new(-w * 0.97f, belt, -l + 0.1f), new(w * 0.97f, belt, -l + 0.1f), new(w * 0.97f, belt, l - 0.25f), new(-w * 0.97f, belt, l - 0.25f));
        float roofW = w * 0.86f;
        var roofMin = new Vector3(-roofW, top - 0.06f, z(shape.RoofRear));
        var roofMax = new Vector3(roofW, top, z(shape.RoofFront));
        body.BoxMinMax(Paint, roofMin, roofMax, Color.White);
        if (shape.Bed)
        {
            // Side walls of the load bed behind the cab.
            body.BoxMinMax(Paint, new(-w * 0.97f, belt, -l + 0.1f), new(-w * 0.87f, belt + 0.35f, z(shape.CabinRear)), Color.White);
            body.BoxMinMax(Paint, new(w * 0.87f, belt, -l + 0.1f), new(w * 0.97f, belt + 0.35f, z(shape.CabinRear)), Color.White);
        }

        var cabin = new MeshBuilder(Slots);
        // The lower edge rests on the belt and the upper edge uses the roof's width, ends and
        // underside (top - 0.06), so glass and roof meet without a gap. Change these values
        // together with roofMin and roofMax.
        cabin.Block(Glass, Color.White,
            new(-w * 0.95f, belt, z(shape.CabinRear)), new(w * 0.95f, belt, z(shape.CabinRear)),
            new(w * 0.95f, belt, z(shape.CabinFront)), new(-w * 0.95f, belt, z(shape.CabinFront)),
            new(-roofW, top - 0.06f, z(shape.RoofRear)), new(roofW, top - 0.06f, z(shape.RoofRear)),
            new(roofW, top - 0.06f, z(shape.RoofFront)), new(-roofW, top - 0.06f, z(shape.RoofFront)));

        var details = new MeshBuilder(Slots);
        // The bumpers reach 0.08 past each end, so the drawn car is 0.16 longer than kind.Length.
        details.BoxMinMax(Trim, new(-w * 1.01f, sill - 0.05f, l - 0.05f), new(w * 1.01f, sill + 0.22f, l + 0.08f), Bumper);
        details.BoxMinMax(Trim, new(-w * 1.01f, sill - 0.05f, -l - 0.08f), new(w * 1.01f, sill + 0.22f, -l + 0.05f), Bumper);
        float lampY = belt - 0.14f;
        foreach (float side in new[] { -1f, 1f })
        {
            // The nose slopes back from l at the sill to l - 0.25 at the belt, so the headlamps
            // are set back to follow it.
            details.BoxMinMax(Trim, new(side * w * 0.62f - 0.16f, lampY - 0.07f, l - 0.27f), new(side * w * 0.62f + 0.16f, lampY + 0.07f, l - 0.2f), HeadLamp);
            details.BoxMinMax(Trim, new(side * w * 0.7f - 0.14f, lampY - 0.08f, -l + 0.04f), new(side * w * 0.7f + 0.14f, lampY + 0.08f, -l + 0.11f), TailLamp);
        }

        var materials = new[] { paint, glass, trim };
        var paintRenderer = Part(root, "body", body, materials);
        var glassRenderer = Part(root, "glass", cabin, materials);
        Part(root, "details", details, materials);

        var tyre = new MeshBuilder(Slots);
        float tw = 0.22f;
        // The tyre is centred on the origin with its axle along x. It gets no object here; only
        // its mesh goes to Fit.
        tyre.Cylinder(Trim, new(-tw / 2, 0, 0), new(tw / 2, 0, 0), kind.WheelRadius, 12, Tyre, caps: true, capColor: Rim);
        var (tyreMesh, _) = tyre.Build(kind.Name + "/tyre", materials);

        TrafficCarAssembly.Fit(root, kind, tyreMesh, trim, new[] { paintRenderer }, new[] { glassRenderer });
        // Runs after Fit so that renderers added under root during assembly get the traffic layer
        // too.
        foreach (var o in root.GetComponentsInChildren<MeshRenderer>(true)) o.Object.Layer = TrafficLayers.TRAFFIC_CAR;
        return (root, paint);
    }

    /// <summary>
    /// Uses the materials returned with the mesh, not the full array, so that both belong to the
    /// same build result.
    /// </summary>
    static MeshRenderer Part(SceneObject root, string name, MeshBuilder b, Material[] materials)
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.SetParent(root.Transform, false);
        var (mesh, mats) = b.Build(root.Name + "/" + name, materials);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.Materials = mats;
        return r;
    }
}
