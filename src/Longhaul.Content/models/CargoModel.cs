/*
 * Turns a cargo name into a detached scene object that holds one load mesh plus the cargo's name
 * and mass. Build picks a shape method from the name; that method adds its boxes, cylinders,
 * blocks and faces to a single MeshBuilder, which becomes one part after the switch. The shape
 * methods keep no state of their own: they share the builder, the colour fields and, where a load
 * varies, the caller's random generator. Palletised cargo goes through Pallets, which lays out the
 * deck and calls a load method per pallet. Coordinates are literals around the middle of the deck,
 * with y = 0 as its surface.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Truck;

namespace Longhaul.Content.Models;

/// <summary>
/// The cargo models, one per cargo template of the cargo table: the loads that show on open trailers (machines,
/// heaps, animals, building materials) and, for closed ones, a shared load of pallets. Origin on the middle of the
/// deck (the trailer's cargo slot), +Z forward.
/// </summary>
internal static class CargoModel
{
    const int L = TruckLayers.TRAILER;
    static readonly Color Wood = new(0.55f, 0.4f, 0.24f);
    /// <summary>
    /// Parcels draws an index from 0 up to this array's length, so shades can be added or removed
    /// as long as one remains.
    /// </summary>
    static readonly Color[] Cardboard = { new(0.62f, 0.47f, 0.3f), new(0.7f, 0.55f, 0.36f), new(0.55f, 0.41f, 0.26f), new(0.76f, 0.62f, 0.43f) };
    static readonly Color Sack = new(0.8f, 0.8f, 0.74f);
    static readonly Color Label = new(0.95f, 0.95f, 0.95f);
    static readonly Color Steel = new(0.45f, 0.47f, 0.5f);
    static readonly Color Concrete = new(0.66f, 0.65f, 0.62f);
    static readonly Color Yellow = new(0.95f, 0.72f, 0.08f);
    static readonly Color Dark = new(0.12f, 0.12f, 0.13f);

    /// <summary>
    /// The result has no parent yet; placing it in a trailer's cargo slot is up to the caller. The
    /// random generator is used by the pallets, animals and stacks, so those loads depend on the
    /// state it arrives in, while the other shapes come out the same on each call. The mass is
    /// stored as given and has no influence on the mesh.
    /// </summary>
    public static SceneObject Build(string name, Rng rng, float mass)
    {
        var kit = new ModelKit(name, Color.White);
        var root = SceneObject.CreateDetached(name);
        root.Layer = L;
        var b = new MeshBuilder(ModelKit.SlotCount);
        // The prefix is cut before matching, so "cargo-pigs" and "pigs" build the same load. A
        // name without a case does not fail: it gets the default pallets of parcels, which means a
        // misspelt case label shows up as cardboard boxes and not as an error.
        switch (name.Replace("cargo-", ""))
        {
            case "excavator": Excavator(b); break;
            case "tractor": FarmTractor(b); break;
            // The three machines stand at z = -4, -0.4 and 3.2. Each reaches from 1.0 behind its
            // origin to 2.0 ahead of it at the fork tips, so the 3.6 step leaves 0.6 between one
            // machine's forks and the next one's rear.
            case "forklifts": for (int i = 0; i < 3; i++) Forklift(b, new Vector3(0, 0, -4f + i * 3.6f)); break;
            case "gravel_heap": Heap(b, new Color(0.55f, 0.53f, 0.5f)); break;
            case "sand_heap": Heap(b, new Color(0.85f, 0.72f, 0.48f)); break;
            case "wood_chips_heap": Heap(b, new Color(0.62f, 0.45f, 0.26f)); break;
            // The two numbers are body length and standing height in the deck's units. Length also
            // sets how many animals fit in a row, so changing it changes the head count.
            case "cattle": Animals(b, rng, 1.6f, 1.35f, new[] { new Color(0.35f, 0.22f, 0.12f), Color.White, new Color(0.1f, 0.1f, 0.1f) }); break;
            case "pigs": Animals(b, rng, 1.1f, 0.8f, new[] { new Color(0.95f, 0.72f, 0.68f) }); break;
            case "sheep": Animals(b, rng, 1.0f, 0.85f, new[] { new Color(0.92f, 0.9f, 0.84f) }); break;
            case "glass_rack": GlassRack(b); break;
            case "precast_slabs": Slabs(b); break;
            case "plasterboard": Stacks(b, rng, new Color(0.9f, 0.9f, 0.88f), 0.6f); break;
            case "lumber": Stacks(b, rng, new Color(0.78f, 0.62f, 0.4f), 0.9f); break;
            case "steel_pipes": Pipes(b); break;
            case "concrete_beams": Beams(b); break;
            case "drums": Pallets(b, rng, Drum); break;
            case "adr_crates": Pallets(b, rng, Crate); break;
            case "tank_load": HoseTray(b); break;
            default: Pallets(b, rng, Parcels); break;
        }
        // Has to follow the switch, since the builder is empty until a shape method has filled it.
        kit.Part("load", root, Vector3.Zero, b, L);
        var info = root.AddComponent<QVCargoInfo>();
        info.Name = name.Replace("cargo-", "");
        // The readable form of the short name: "cargo-gravel_heap" gives Name "gravel_heap" and
        // data "gravel heap".
        info.data = info.Name.Replace('_', ' ');
        info.mass = mass;
        return root;
    }

    // ---- closed trailers: a deck of pallets ----

    static void Pallets(MeshBuilder b, Rng rng, Action<MeshBuilder, Vector3, Rng> load)
    {
        // Centring uses (rows - 1) / 2f, so the 11 rows run from z = -6.1 to 6.1 and the three
        // columns sit at x = -0.82, 0 and 0.82. A pallet measures 0.8 by 1.2, which leaves a 2 cm
        // gap both ways. A longer deck needs more rows, not a wider step.
        const int rows = 11, columns = 3;
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < columns; col++)
            {
                var at = new Vector3((col - 1) * 0.82f, 0, (row - (rows - 1) / 2f) * 1.22f);
                b.BoxMinMax(ModelKit.Trim, at + new Vector3(-0.4f, 0, -0.6f), at + new Vector3(0.4f, 0.14f, 0.6f), Wood);
                // The load's origin is the top of the pallet, 0.14 above the deck, so the load
                // methods build upwards from y = 0 of their own and must stay within 0.4 by 0.6
                // either side.
                load(b, at + new Vector3(0, 0.14f, 0), rng);
            }
    }

    /// <summary>
    /// Stacks layers of cardboard boxes, each layer with its own height and grid. The integer upper
    /// bound has to be exclusive for the Cardboard index to stay in range, so a pallet gets two to
    /// four layers, one or two boxes across and two or three along.
    /// </summary>
    static void Parcels(MeshBuilder b, Vector3 at, Rng rng)
    {
        float y = 0f;
        int layers = rng.Range(2, 5);
        for (int layer = 0; layer < layers && y < 1.8f; layer++)
        {
            float h = rng.Range(0.3f, 0.5f);
            int across = rng.Range(1, 3), along = rng.Range(2, 4);
            // The pallet's area is divided evenly: two across gives w = 0.4 with centres at x =
            // -0.2 and 0.2, three along gives d = 0.4 with centres at z = -0.4, 0 and 0.4.
            float w = 0.8f / across, d = 1.2f / along;
            for (int i = 0; i < across; i++)
                for (int k = 0; k < along; k++)
                {
                    // Each box is a little smaller than its cell, which opens uneven gaps between
                    // neighbours. The centre is raised by half the reduced height, so the box
                    // still rests on the bottom of its layer.
                    var size = new Vector3(w - rng.Range(0.02f, 0.06f), h - rng.Range(0f, 0.06f), d - rng.Range(0.02f, 0.08f));
                    var c = at + new Vector3(-0.4f + w * (i + 0.5f), y + size.Y / 2, -0.6f + d * (k + 0.5f));
                    b.Box(ModelKit.Trim, c, size, Cardboard[rng.Range(0, Cardboard.Length)]);
                }
            // Advances by the full layer height, not by a box's reduced one, so boxes of the next
            // layer share one level and cannot cut into those below.
            y += h;
        }
        // About a third of the pallets get a sack on top; y is by now the top of the last layer,
        // and half the sack's 0.3 height puts its underside there.
        if (rng.Value() < 0.35f) b.Box(ModelKit.Trim, at + new Vector3(0, y + 0.15f, 0), new Vector3(0.6f, 0.3f, 0.8f), Sack);
    }

    static void Drum(MeshBuilder b, Vector3 at, Rng rng)
    {
        // Drawn once per pallet, so its four drums match while the red share differs from pallet
        // to pallet.
        var c = new Color(0.1f + rng.Range(0f, 0.2f), 0.25f, 0.55f);
        foreach (float x in new[] { -0.2f, 0.2f })
            foreach (float z in new[] { -0.3f, 0.3f })
                b.Cylinder(ModelKit.Trim, at + new Vector3(x, 0, z), at + new Vector3(x, 0.9f, z), 0.19f, 8, c);
    }

    static void Crate(MeshBuilder b, Vector3 at, Rng rng)
    {
        // The height moves both the box centre and the label, which stays in the middle of the
        // front. Even the lowest crate, 0.6 high, has room for the 0.3 square label, from 0.15 to
        // 0.45.
        float h = rng.Range(0.6f, 1.1f);
        b.Box(ModelKit.Trim, at + new Vector3(0, h / 2, 0), new Vector3(0.76f, h, 1.15f), Wood);
        // The crate's front lies at z = 0.575; the label sits 1 mm ahead of it so that the two
        // surfaces do not flicker through each other. A change of the crate's depth has to move
        // this value too.
        b.Face(ModelKit.Trim, at + new Vector3(-0.15f, h / 2 - 0.15f, 0.576f), at + new Vector3(-0.15f, h / 2 + 0.15f, 0.576f),
            at + new Vector3(0.15f, h / 2 + 0.15f, 0.576f), at + new Vector3(0.15f, h / 2 - 0.15f, 0.576f), Vector3.UnitZ, new Color(0.95f, 0.5f, 0.05f));
    }

    /// <summary>The hose tray a tanker carries under its barrel; the liquid itself does not show.</summary>
    static void HoseTray(MeshBuilder b)
    {
        // Goes below y = 0, as the tray hangs at the left side of the tanker instead of standing
        // on a deck.
        b.BoxMinMax(ModelKit.Trim, new Vector3(-1.2f, -0.25f, -1.5f), new Vector3(-0.7f, 0.05f, 1.5f), Steel);
        b.Cylinder(ModelKit.Trim, new Vector3(-0.95f, -0.1f, -1.4f), new Vector3(-0.95f, -0.1f, 1.4f), 0.08f, 6, Dark);
    }

    // ---- open trailers ----

    static void Excavator(MeshBuilder b)
    {
        foreach (int s in new[] { -1, 1 })
        {
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 1.15f - 0.3f, 0, -2.0f), new Vector3(s * 1.15f + 0.3f, 0.8f, 2.0f), Dark);
            // Longer but lower and narrower than the box before it, so it sticks out 0.2 at both
            // ends and gives the track a stepped, rounded outline.
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 1.15f - 0.25f, 0.15f, -2.2f), new Vector3(s * 1.15f + 0.25f, 0.65f, 2.2f), Dark);
        }
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.7f, 0.8f, -0.7f), new Vector3(0.7f, 1.1f, 0.7f), Dark);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-1.2f, 1.1f, -2.4f), new Vector3(1.2f, 2.1f, 0.9f), Yellow);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-1.2f, 2.1f, -0.2f), new Vector3(-0.2f, 3.0f, 0.9f), Yellow);
        b.Face(ModelKit.Glass, new(-1.1f, 2.2f, 0.905f), new(-0.3f, 2.2f, 0.905f), new(-0.3f, 2.9f, 0.905f), new(-1.1f, 2.9f, 0.905f), Vector3.UnitZ, Color.White);
        // Boom laid forward along the deck, the arm folded back down and the bucket on the deck.
        b.Block(ModelKit.Trim, Yellow,
            new(0.05f, 1.6f, 0.6f), new(0.55f, 1.6f, 0.6f), new(0.55f, 1.9f, 4.2f), new(0.05f, 1.9f, 4.2f),
            new(0.05f, 2.1f, 0.6f), new(0.55f, 2.1f, 0.6f), new(0.55f, 2.3f, 4.2f), new(0.05f, 2.3f, 4.2f));
        // The arm overlaps the boom's front end and reaches down into the bucket, whose top is at
        // 0.6, so no gap shows at either joint.
        b.Block(ModelKit.Trim, Yellow,
            new(0.1f, 0.5f, 4.0f), new(0.5f, 0.5f, 4.0f), new(0.5f, 0.5f, 4.4f), new(0.1f, 0.5f, 4.4f),
            new(0.1f, 2.2f, 4.0f), new(0.5f, 2.2f, 4.0f), new(0.5f, 2.2f, 4.4f), new(0.1f, 2.2f, 4.4f));
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.3f, 0, 3.7f), new Vector3(0.9f, 0.6f, 4.5f), Dark);
    }

    static void FarmTractor(MeshBuilder b)
    {
        var green = new Color(0.15f, 0.5f, 0.2f);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.5f, 0.6f, -1.0f), new Vector3(0.5f, 1.3f, 1.6f), green);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.7f, 1.3f, -1.1f), new Vector3(0.7f, 2.8f, 0.1f), green);
        b.Face(ModelKit.Glass, new(-0.65f, 1.6f, 0.11f), new(0.65f, 1.6f, 0.11f), new(0.65f, 2.7f, 0.11f), new(-0.65f, 2.7f, 0.11f), Vector3.UnitZ, Color.White);
        foreach (int s in new[] { -1, 1 })
        {
            // Axle height equals wheel radius, 0.8 here and 0.45 at the front, so both pairs touch
            // the deck. Change the two values together.
            b.Cylinder(ModelKit.Trim, new Vector3(s * 0.75f, 0.8f, -0.7f), new Vector3(s * 1.25f, 0.8f, -0.7f), 0.8f, 12, Dark);
            b.Cylinder(ModelKit.Trim, new Vector3(s * 0.55f, 0.45f, 1.3f), new Vector3(s * 0.85f, 0.45f, 1.3f), 0.45f, 10, Dark);
        }
    }

    static void Forklift(MeshBuilder b, Vector3 at)
    {
        b.BoxMinMax(ModelKit.Trim, at + new Vector3(-0.55f, 0.2f, -1.0f), at + new Vector3(0.55f, 1.1f, 0.8f), Yellow);
        b.BoxMinMax(ModelKit.Trim, at + new Vector3(-0.5f, 1.1f, -0.6f), at + new Vector3(0.5f, 2.1f, 0.5f), Dark);
        b.BoxMinMax(ModelKit.Trim, at + new Vector3(-0.4f, 0.1f, 0.85f), at + new Vector3(0.4f, 2.3f, 0.95f), Steel);
        foreach (float x in new[] { -0.3f, 0.3f })
            b.BoxMinMax(ModelKit.Trim, at + new Vector3(x - 0.05f, 0.1f, 0.95f), at + new Vector3(x + 0.05f, 0.15f, 2.0f), Steel);
        foreach (int s in new[] { -1, 1 })
            foreach (float z in new[] { -0.7f, 0.5f })
                b.Cylinder(ModelKit.Trim, at + new Vector3(s * 0.5f, 0.25f, z), at + new Vector3(s * 0.62f, 0.25f, z), 0.25f, 8, Dark);
    }

    static void Heap(MeshBuilder b, Color c)
    {
        // A flattened heap filling the tub, higher in the middle.
        b.Block(ModelKit.Trim, c,
            new(-1.2f, 0, -6.6f), new(1.2f, 0, -6.6f), new(1.2f, 0, 6.6f), new(-1.2f, 0, 6.6f),
            new(-0.9f, 1.2f, -5.5f), new(0.9f, 1.2f, -5.5f), new(0.9f, 1.2f, 5.5f), new(-0.9f, 1.2f, 5.5f));
        // The upper part starts from exactly the four corners where the lower one ends, so the
        // slope changes without a step. Its slightly darker colour sets it apart.
        b.Block(ModelKit.Trim, c * 0.92f,
            new(-0.9f, 1.2f, -5.5f), new(0.9f, 1.2f, -5.5f), new(0.9f, 1.2f, 5.5f), new(-0.9f, 1.2f, 5.5f),
            new(-0.3f, 1.55f, -3.5f), new(0.3f, 1.55f, -3.5f), new(0.3f, 1.55f, 3.5f), new(-0.3f, 1.55f, 3.5f));
    }

    /// <summary>
    /// Fills two floors, at 0 and 1.26, with pairs of box animals. The next row starts a body
    /// length plus 0.25 further on: cattle at 1.6 take steps of 1.85 from z = -6 to 5.1, seven
    /// rows, so 28 animals over both floors. No upper floor is drawn here, so 1.26 has to agree
    /// with the trailer that carries the load. The coats array must not be empty.
    /// </summary>
    static void Animals(MeshBuilder b, Rng rng, float length, float height, Color[] coats)
    {
        foreach (float floor in new[] { 0f, 1.26f })
            for (float z = -6f; z < 6.2f; z += length + 0.25f)
                foreach (float x in new[] { -0.6f, 0.6f })
                {
                    var c = coats[rng.Range(0, coats.Length)];
                    // Animals on the upper floor are shrunk to 80 percent. Body, head and legs are
                    // placed as fractions of h, so they stay joined: the legs end at 0.4 h, where
                    // the body begins.
                    float h = height * (floor > 0 ? 0.8f : 1f);
                    var at = new Vector3(x + rng.Range(-0.1f, 0.1f), floor, z);
                    b.Box(ModelKit.Trim, at + new Vector3(0, h * 0.65f, 0), new Vector3(0.5f, h * 0.5f, length * 0.8f), c);
                    b.Box(ModelKit.Trim, at + new Vector3(0, h * 0.85f, length * 0.5f), new Vector3(0.3f, 0.3f, 0.35f), c);
                    b.Box(ModelKit.Trim, at + new Vector3(0, h * 0.2f, 0), new Vector3(0.35f, h * 0.4f, length * 0.6f), c * 0.8f);
                }
    }

    static void GlassRack(MeshBuilder b)
    {
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.8f, 0, -5.8f), new Vector3(0.8f, 0.2f, 5.8f), Steel);
        b.Block(ModelKit.Trim, Steel,
            new(-0.15f, 0.2f, -5.8f), new(0.15f, 0.2f, -5.8f), new(0.15f, 0.2f, 5.8f), new(-0.15f, 0.2f, 5.8f),
            new(-0.05f, 3.2f, -5.8f), new(0.05f, 3.2f, -5.8f), new(0.05f, 3.2f, 5.8f), new(-0.05f, 3.2f, 5.8f));
        foreach (int s in new[] { -1, 1 })
            for (int i = 0; i < 4; i++)
            {
                // Four panes on each side, 0.12 apart and mirrored by s; the outermost begins at
                // 0.56, well inside the 0.8 half width of the base.
                float x = s * (0.2f + i * 0.12f);
                b.Face(ModelKit.Glass, new(x, 0.2f, -5.6f), new(x + s * 0.06f, 3.0f, -5.6f), new(x + s * 0.06f, 3.0f, 5.6f), new(x, 0.2f, 5.6f), new Vector3(s, 0.02f, 0), Color.White);
            }
    }

    static void Slabs(MeshBuilder b)
    {
        for (int i = 0; i < 8; i++)
        {
            // Slabs 0.14 thick stand on edge at a pitch of 0.17, leaving 3 cm between them; the
            // eight reach from x = -0.67 to 0.66, inside the steel base.
            float x = -0.6f + i * 0.17f;
            b.Box(ModelKit.Trim, new Vector3(x, 1.6f, 0), new Vector3(0.14f, 3.2f, 11f), Concrete);
        }
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.85f, 0, -5.6f), new Vector3(0.85f, 0.1f, 5.6f), Steel);
    }

    static void Stacks(MeshBuilder b, Rng rng, Color c, float height)
    {
        for (int row = 0; row < 4; row++)
            foreach (float x in new[] { -0.62f, 0.62f })
            {
                float z = -4.5f + row * 3.0f, y = 0f;
                for (int layer = 0; layer < 3; layer++)
                {
                    b.BoxMinMax(ModelKit.Trim, new Vector3(x - 0.55f, y, z - 1.35f), new Vector3(x + 0.55f, y + 0.1f, z + 1.35f), Wood);
                    // Each layer is between 80 and 100 percent of the given height, so the eight
                    // stacks end at different levels. With three layers on 0.1 bearers, lumber at
                    // 0.9 comes to at most 3.0 and plasterboard at 0.6 to 2.1.
                    float h = height * rng.Range(0.8f, 1f);
                    b.BoxMinMax(ModelKit.Trim, new Vector3(x - 0.58f, y + 0.1f, z - 1.4f), new Vector3(x + 0.58f, y + 0.1f + h, z + 1.4f), c);
                    y += h + 0.1f;
                }
            }
    }

    static void Pipes(MeshBuilder b)
    {
        const float r = 0.2f;
        for (int layer = 0; layer < 3; layer++)
            for (int i = 0; i < 6 - layer; i++)
            {
                // Close packing: layers of 6, 5 and 4 pipes, each shifted by one radius to lie in
                // the grooves below. Layer 0 runs from x = -1 to 1, layer 1 from -0.8 to 0.8. The
                // factor 1.73 is about the square root of three, the height between such layers in
                // radii. Dividing by 2f matters, as whole-number division would lose the half
                // pipe.
                float x = (i - (5 - layer) / 2f) * 2 * r, y = r + layer * r * 1.73f;
                b.Cylinder(ModelKit.Trim, new Vector3(x, y, -6.2f), new Vector3(x, y, 6.2f), r, 8, Steel);
            }
        foreach (float z in new[] { -4f, 0f, 4f })
            b.BoxMinMax(ModelKit.Trim, new Vector3(-1.25f, 0, z - 0.05f), new Vector3(1.25f, 1.3f, z + 0.05f), Dark);
    }

    static void Beams(MeshBuilder b)
    {
        // These are the undersides of the beams. The second follows from the first: 0.1 plus a
        // beam of 0.55 plus another 0.1 of timber gives 0.75, so a different beam height needs a
        // new second level.
        foreach (float y in new[] { 0.1f, 0.75f })
            foreach (float x in new[] { -0.65f, 0.65f })
            {
                b.BoxMinMax(ModelKit.Trim, new Vector3(x - 0.5f, y - 0.1f, -6f), new Vector3(x + 0.5f, y, -5.8f), Wood);
                b.BoxMinMax(ModelKit.Trim, new Vector3(x - 0.5f, y - 0.1f, 5.8f), new Vector3(x + 0.5f, y, 6f), Wood);
                b.BoxMinMax(ModelKit.Trim, new Vector3(x - 0.15f, y, -6.5f), new Vector3(x + 0.15f, y + 0.55f, 6.5f), Concrete);
                // The wide foot around the narrow web makes an inverted T; it starts at the same
                // y, so both rest on the timbers.
                b.BoxMinMax(ModelKit.Trim, new Vector3(x - 0.35f, y, -6.5f), new Vector3(x + 0.35f, y + 0.12f, 6.5f), Concrete);
            }
    }
}
