/*
 * Draws the body that stands on a trailer's chassis into a mesh builder and returns the facts the
 * rest of the model depends on. Add picks the drawing helpers by body kind and fills a BodyFacts,
 * which TrailerModel.Build passes on to the chassis, the lamps, the cargo slot and the colliders.
 * Positions are in metres from the ground under the trailer's middle, with +Z forward and back
 * equal to -front. Collision boxes are worked out separately from the drawn shapes, so a change of
 * size has to be made in both places.
 */
using System.Numerics;
using Longhaul.Engine;
using static Longhaul.Content.Models.TrailerModel;

namespace Longhaul.Content.Models;

/// <summary>What a trailer body tells its chassis: where the cargo hangs, how high the rear lamps sit, whether the
/// deck drops below the frame rails, and the boxes that collide.</summary>
internal readonly record struct BodyFacts(Vector3 CargoSlot, float LampHeight, bool LowDeck, (Vector3 Center, Vector3 Size)[] Colliders);

/// <summary>The bodies of the trailer lineup, drawn low-poly: vans and curtains carry the place livery on their sides.</summary>
internal static class TrailerBodies
{
    /// <summary>
    /// DeckBottom, DeckTop and White arrive through the static using of TrailerModel, so body and
    /// chassis share one set of heights.
    /// </summary>
    const float Half = TrailerModel.Half;
    static readonly Color Frame = TrailerModel.Frame;
    /// <summary>
    /// Passed as the colour of load floors, while faces in the Paint slot get White. The trailer's
    /// own paint is not read in this class; Build gives it to the ModelKit.
    /// </summary>
    static readonly Color Deck = new(0.25f, 0.25f, 0.26f);
    static readonly Color Strap = new(0.15f, 0.15f, 0.17f);
    static readonly Color Rail = new(0.78f, 0.79f, 0.8f);
    static readonly Color Orange = new(0.95f, 0.5f, 0.05f);
    static readonly Color Black = new(0.05f, 0.05f, 0.05f);

    /// <summary>
    /// Draws first and then reports, so the builder already holds the whole body when the facts
    /// come back. It relies on front being -back: most colliders are centred on z = 0 and take
    /// front - back as their length.
    /// </summary>
    public static BodyFacts Add(MeshBuilder b, TrailerLine kind, float front, float back)
    {
        // Roof height of curtains and vans, measured from the ground. It feeds both the drawing
        // calls and the van collider, which keeps the two in step.
        const float top = 4.0f;
        var deckSlot = new Vector3(0, DeckTop, 0);
        // One solid box from the underside of the deck to the roof: centre height (1.24 + 4.0) / 2
        // = 2.62 and height 2.76. The cargo slot lies inside it.
        var van = new[] { (new Vector3(0, (DeckBottom + top) / 2, 0), new Vector3(2 * Half, top - DeckBottom, front - back)) };
        // Covers the deck plate alone, 0.16 m thick from 1.24 to 1.4, so a flatbed's load space
        // stays free of colliders.
        var flat = new[] { (new Vector3(0, (DeckBottom + DeckTop) / 2, 0), new Vector3(2 * Half, DeckTop - DeckBottom, front - back)) };
        switch (kind.Body)
        {
            case TrailerBody.Curtain:
                DeckPlate(b, front, back);
                Curtains(b, front, back, top);
                return new(deckSlot, 1.0f, false, van);
            // Three kinds share the van shell, and the extras are added on top of it. The collider
            // is the plain van box for all three.
            case TrailerBody.Box:
            case TrailerBody.Reefer:
            case TrailerBody.Hazmat:
                DeckPlate(b, front, back);
                Van(b, front, back, top);
                if (kind.Body == TrailerBody.Reefer) ReeferUnit(b, front);
                if (kind.Body == TrailerBody.Hazmat) Placards(b, front, back);
                return new(deckSlot, 1.0f, false, van);
            case TrailerBody.Container20:
            case TrailerBody.Container40:
                // Box length in metres, shorter than the trailer in both cases: 6.06 on a 9.2
                // chassis and 12.19 on a 12.5 one. It sets the drawn box and the collider length.
                float length = kind.Body == TrailerBody.Container20 ? 6.06f : 12.19f;
                // The short box is shifted 0.3 forward, so it spans z = -2.73 to 3.33; the long
                // one stays centred.
                Container(b, length, kind.Body == TrailerBody.Container20 ? 0.3f : 0f);
                return new(new Vector3(0, DeckTop + 0.1f, 0), 1.0f, false,
                    new[] { (new Vector3(0, DeckBottom + 1.4f, 0), new Vector3(2.44f, 2.7f, length)) });
            case TrailerBody.FoodTank:
            case TrailerBody.ChemTank:
            case TrailerBody.FuelTank:
            case TrailerBody.GasTank:
                // The radius differs by kind, so the tank is drawn first and the collider is sized
                // from the result. With r = 0.9 the box is 1.8 wide and 1.8 high, resting on
                // DeckBottom.
                float r = Tank(b, kind.Body, front, back);
                // The slot lies at 0.95, below DeckBottom, and 1.5 behind the middle, because a
                // tank has no open deck to load.
                return new(new Vector3(0, 0.95f, -1.5f), 1.0f, false,
                    new[] { (new Vector3(0, DeckBottom + r, 0), new Vector3(2 * r, 2 * r, front - back - 0.4f)) });
            case TrailerBody.Flatbed:
                DeckPlate(b, front, back);
                Headboard(b, front, 2.4f);
                StakePockets(b, front, back);
                return new(deckSlot, 1.0f, false, flat);
            case TrailerBody.Tipper:
                DeckPlate(b, front, back);
                Tub(b, front, back);
                // The slot is 2 cm above the deck plate. The collider fills the tub as one solid
                // block up to 3.0, the same number as top in Tub, so change both together.
                return new(new Vector3(0, DeckTop + 0.02f, 0), 1.0f, false,
                    new[] { (new Vector3(0, (DeckBottom + 3.0f) / 2, 0), new Vector3(2 * Half, 3.0f - DeckBottom, front - back)) });
            case TrailerBody.Livestock:
                DeckPlate(b, front, back);
                Slatted(b, front, back, 3.9f);
                // The height 3.9 is written here for the collider as well as in the call to
                // Slatted; the two must stay equal.
                return new(deckSlot, 1.0f, false, new[] { (new Vector3(0, (DeckBottom + 3.9f) / 2, 0), new Vector3(2 * Half, 3.9f - DeckBottom, front - back)) });
            case TrailerBody.Lowboy:
                return Lowboy(b, front, back);
            // Inloader has no case of its own, so a new TrailerBody value without a case would
            // also be drawn as an inloader.
            default:
                return Inloader(b, front, back);
        }
    }

    static void DeckPlate(MeshBuilder b, float front, float back) =>
        b.BoxMinMax(ModelKit.Trim, new Vector3(-Half, DeckBottom, back), new Vector3(Half, DeckTop, front), Deck);

    /// <summary>
    /// The livery panel ends at top - 0.06, exactly the underside of the roof plate, so picture and
    /// roof meet without overlapping. The chrome rails then cover its upper and lower edges.
    /// </summary>
    static void Curtains(MeshBuilder b, float front, float back, float top)
    {
        b.BoxMinMax(ModelKit.Paint, new Vector3(-Half, DeckTop, front - 0.08f), new Vector3(Half, top, front), White);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-Half - 0.01f, top - 0.06f, back), new Vector3(Half + 0.01f, top + 0.02f, front), Rail);
        foreach (int s in new[] { -1, 1 })
        {
            float x = s * Half;
            LiveryFace(b, s, front, back, DeckTop, top - 0.06f);
            b.BoxMinMax(ModelKit.Chrome, new Vector3(x - 0.03f, top - 0.2f, back), new Vector3(x + 0.03f, top - 0.04f, front), White);
            b.BoxMinMax(ModelKit.Chrome, new Vector3(x - 0.03f, DeckBottom - 0.05f, back), new Vector3(x + 0.03f, DeckTop + 0.04f, front), White);
            // Straps are spaced 1.1 m apart, which gives twelve a side on a 13.6 m body. The s *
            // 0.012 shift puts the inner face of each strap on the curtain plane and the outer one
            // 24 mm outside, so it shows in front of the livery on both sides.
            for (float z = back + 0.6f; z < front - 0.3f; z += 1.1f)
                b.BoxMinMax(ModelKit.Trim, new Vector3(x - 0.012f + s * 0.012f, DeckTop, z - 0.025f), new Vector3(x + 0.012f + s * 0.012f, top - 0.2f, z + 0.025f), Strap);
        }
        RearDoors(b, back, top);
    }

    /// <summary>
    /// Same scheme as Curtains with a thicker roof: the livery stops at top - 0.08, where the roof
    /// plate begins. No side wall is drawn behind it, so the livery face is the wall.
    /// </summary>
    static void Van(MeshBuilder b, float front, float back, float top)
    {
        b.BoxMinMax(ModelKit.Paint, new Vector3(-Half, DeckTop, front - 0.08f), new Vector3(Half, top, front), White);
        b.BoxMinMax(ModelKit.Paint, new Vector3(-Half, top - 0.08f, back), new Vector3(Half, top, front), White);
        foreach (int s in new[] { -1, 1 })
        {
            LiveryFace(b, s, front, back, DeckTop, top - 0.08f);
            b.BoxMinMax(ModelKit.Chrome, new Vector3(s * Half - 0.03f, top - 0.12f, back), new Vector3(s * Half + 0.03f, top, front), White);
            b.BoxMinMax(ModelKit.Chrome, new Vector3(s * Half - 0.03f, DeckBottom - 0.05f, back), new Vector3(s * Half + 0.03f, DeckTop + 0.04f, front), White);
        }
        RearDoors(b, back, top);
    }

    /// <summary>One side panel showing the livery, reading left to right from outside.</summary>
    static void LiveryFace(MeshBuilder b, int s, float front, float back, float y0, float y1)
    {
        float x = s * Half;
        // Maps a point on the side to the picture, with v running from 0 at y0 to 1 at y1. Seen
        // from outside, the front is on the right of the +X side and on the left of the -X side,
        // so u grows towards the front on one and towards the back on the other; without the
        // switch one side would be mirrored. Needs front > back and y1 > y0, as both differences
        // are divisors.
        Vector2 Uv(float z, float y) => new((s > 0 ? (z - back) : (front - z)) / (front - back), (y - y0) / (y1 - y0));
        // The panel stops 0.1 short of the back and 0.08 short of the front, to leave room for
        // door frame and front wall. As u is measured over the full length, a 13.6 m side shows
        // about 0.007 to 0.994 of the picture's width.
        b.Face(ModelKit.Livery, new(x, y0, back + 0.1f), new(x, y1, back + 0.1f), new(x, y1, front - 0.08f), new(x, y0, front - 0.08f),
            new Vector3(s, 0, 0), White, Uv(back + 0.1f, y0), Uv(back + 0.1f, y1), Uv(front - 0.08f, y1), Uv(front - 0.08f, y0));
    }

    static void RearDoors(MeshBuilder b, float back, float top)
    {
        b.BoxMinMax(ModelKit.Trim, new Vector3(-Half, DeckTop, back - 0.02f), new Vector3(Half, top - 0.06f, back + 0.06f), Rail);
        // Lock rods of radius 0.02 centred 0.04 behind the back, so they touch the door face at
        // back - 0.02 and reach out to back - 0.06. Placards places its rear signs around these
        // depths.
        foreach (float x in new[] { -0.9f, -0.3f, 0.3f, 0.9f })
            b.Cylinder(ModelKit.Chrome, new Vector3(x, DeckTop + 0.1f, back - 0.04f), new Vector3(x, top - 0.15f, back - 0.04f), 0.02f, 4, White, caps: false);
        foreach (int s in new[] { -1, 1 })
            b.BoxMinMax(ModelKit.Chrome, new Vector3(s * Half - 0.06f, DeckTop, back - 0.03f), new Vector3(s * Half + 0.02f, top, back + 0.1f), White);
        // The panel under the doors, from 0.95 to 1.24. The rear lamps of height 1.0 to 1.16 sit
        // on it, 5 mm clear of its face, so moving it means checking TrailerModel.Lamps.
        b.BoxMinMax(ModelKit.Trim, new Vector3(-1.25f, 0.95f, back - 0.02f), new Vector3(1.25f, DeckBottom, back + 0.05f), Frame);
    }

    static void ReeferUnit(MeshBuilder b, float front)
    {
        // The housing hangs outside the front wall, from front to front + 0.45.
        b.BoxMinMax(ModelKit.Paint, new Vector3(-1.0f, 2.6f, front), new Vector3(1.0f, 3.8f, front + 0.45f), White);
        // Four grille bars start at 2.75, 3.0, 3.25 and 3.5, each 0.1 high, so the last ends at
        // 3.6, below the housing top of 3.8. They stand 2 cm proud of it.
        for (int i = 0; i < 4; i++)
            b.BoxMinMax(ModelKit.Trim, new Vector3(-0.8f, 2.75f + i * 0.25f, front + 0.45f), new Vector3(0.8f, 2.85f + i * 0.25f, front + 0.47f), Strap);
        b.BoxMinMax(ModelKit.Chrome, new Vector3(-0.3f, 2.65f, front + 0.45f), new Vector3(0.3f, 2.7f, front + 0.48f), White);
    }

    /// <summary>Orange danger plates front and rear and diamond labels on the sides and rear.</summary>
    static void Placards(MeshBuilder b, float front, float back)
    {
        // The rear plate is 0.4 wide, which fits between the lock rods at x = -0.3 and 0.3.
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.2f, 1.5f, back - 0.06f), new Vector3(0.2f, 1.8f, back - 0.04f), Orange);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.2f, 3.3f, front + 0.01f), new Vector3(0.2f, 3.6f, front + 0.03f), Orange);
        var diamond = new Color(0.95f, 0.3f, 0.05f);
        // Takes the centre c, the outward normal n and two unit axes u and v in the plane of the
        // sign. The corners go round from bottom through -u and top to +u, each 0.25 from the
        // centre, so the sign measures 0.5 from tip to tip.
        void Diamond(Vector3 c, Vector3 n, Vector3 u, Vector3 v) =>
            b.Face(ModelKit.Trim, c - v * 0.25f, c - u * 0.25f, c + v * 0.25f, c + u * 0.25f, n, diamond);
        // The side signs float 1 cm outside the livery panel; in the same plane the two faces
        // would flicker.
        foreach (int s in new[] { -1, 1 })
            Diamond(new Vector3(s * (Half + 0.01f), 2.7f, back + 1.5f), new Vector3(s, 0, 0), Vector3.UnitZ, Vector3.UnitY);
        // Placed 0.07 behind the back because the sign reaches across the rod at x = 0.9, which
        // sticks out to 0.06.
        Diamond(new Vector3(0.7f, 2.7f, back - 0.07f), -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
    }

    static void Container(MeshBuilder b, float length, float offset)
    {
        // Skeletal chassis rails and cross members under the box.
        float z0 = -length / 2 + offset, z1 = length / 2 + offset;
        foreach (int s in new[] { -1, 1 })
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 1.1f - 0.06f, DeckBottom, z0), new Vector3(s * 1.1f + 0.06f, DeckTop, z1), Frame);
        // The box floats 5 cm above the rails' top, from 1.45 to 4.04. The cargo slot at 1.5 is
        // therefore just above its floor.
        float bottom = DeckTop + 0.05f, top = bottom + 2.59f;
        b.BoxMinMax(ModelKit.Paint, new Vector3(-1.22f, bottom, z0), new Vector3(1.22f, top, z1), White);
        // Corrugation ribs and corner castings.
        foreach (int s in new[] { -1, 1 })
            for (float z = z0 + 0.3f; z < z1 - 0.2f; z += 0.6f)
                b.BoxMinMax(ModelKit.Paint, new Vector3(s * 1.22f - 0.015f, bottom + 0.1f, z), new Vector3(s * 1.22f + 0.015f, top - 0.1f, z + 0.2f), White);
        // Eight castings, one for each combination of side, end and height. Centred 0.06 inside
        // the corner but 0.18 wide, each stands 3 cm out from the side wall.
        foreach (float x in new[] { -1.16f, 1.16f })
            foreach (float z in new[] { z0 + 0.06f, z1 - 0.06f })
                foreach (float y in new[] { bottom + 0.06f, top - 0.06f })
                    b.Box(ModelKit.Trim, new Vector3(x, y, z), new Vector3(0.18f, 0.14f, 0.16f), Frame);
        foreach (float x in new[] { -0.5f, 0.5f })
            b.Cylinder(ModelKit.Chrome, new Vector3(x, bottom + 0.2f, z0 - 0.03f), new Vector3(x, top - 0.2f, z0 - 0.03f), 0.025f, 4, White, caps: false);
    }

    /// <summary>A tank along the trailer; returns its radius.</summary>
    static float Tank(MeshBuilder b, TrailerBody kind, float front, float back)
    {
        // The radius drives everything below: axis height, rings, walkway, hatches, and the
        // collider in Add.
        float r = kind switch { TrailerBody.ChemTank => 0.9f, TrailerBody.GasTank => 1.1f, _ => 1.0f };
        int slot = kind is TrailerBody.FoodTank or TrailerBody.FuelTank ? ModelKit.Chrome : ModelKit.Paint;
        // The axis lies one radius above DeckBottom, so a round shell just touches the frame line
        // whatever its radius: 2.24 for r = 1.0.
        float y = DeckBottom + r, z0 = back + 0.3f, z1 = front - 0.2f;
        // Flattens the fuel tank to an oval, 1.15 wide and 0.9 high per unit of radius. Scaling
        // also lowers the axis to 0.9 * y, and the shift of 0.1 * y brings it back: 2.24 becomes
        // 2.016, plus 0.224 gives 2.24 again.
        b.Placement = kind == TrailerBody.FuelTank ? Matrix4x4.CreateScale(1.15f, 0.9f, 1f) * Matrix4x4.CreateTranslation(0, y * 0.1f, 0) : Matrix4x4.Identity;
        b.Cylinder(slot, new Vector3(0, y, z0), new Vector3(0, y, z1), r, 14, White);
        if (kind == TrailerBody.GasTank)
        {
            // Rounded ends of a pressure vessel.
            b.Cylinder(slot, new Vector3(0, y, z1), new Vector3(0, y, z1 + 0.35f), r * 0.75f, 14, White);
            // Each end cap is a narrower cylinder, 0.75 of the radius and 0.35 long, which steps
            // the end down instead of curving it.
            b.Cylinder(slot, new Vector3(0, y, z0 - 0.35f), new Vector3(0, y, z0), r * 0.75f, 14, White);
        }
        // The placement belongs to the builder, which the chassis and lamps use next, so it has to
        // be reset before anything but the shell is drawn.
        b.Placement = Matrix4x4.Identity;
        // Reinforcing rings, a walkway with hatches on top and the cradles on the frame.
        for (float z = z0 + 1.5f; z < z1 - 0.5f; z += 2.6f)
            b.Cylinder(ModelKit.Trim, new Vector3(0, y, z), new Vector3(0, y, z + 0.08f), r + 0.02f, 14, Frame, caps: false);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.3f, y + r * 0.92f, z0 + 1f), new Vector3(0.3f, y + r * 0.92f + 0.05f, z1 - 1f), Frame);
        for (float z = z0 + 2f; z < z1 - 1f; z += 3f)
            b.Cylinder(ModelKit.Chrome, new Vector3(0, y + r * 0.9f, z), new Vector3(0, y + r + 0.15f, z), 0.25f, 10, White);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-0.55f, DeckBottom - 0.02f, z0), new Vector3(0.55f, DeckBottom + 0.3f, z1), Frame);
        // The food tank is the one tank kind left without danger plates.
        if (kind == TrailerBody.ChemTank || kind == TrailerBody.GasTank || kind == TrailerBody.FuelTank)
        {
            b.BoxMinMax(ModelKit.Trim, new Vector3(-0.2f, 1.5f, back + 0.06f), new Vector3(0.2f, 1.8f, back + 0.08f), Orange);
            b.BoxMinMax(ModelKit.Trim, new Vector3(-0.2f, 1.5f, front - 0.05f), new Vector3(0.2f, 1.8f, front - 0.03f), Orange);
        }
        return r;
    }

    /// <summary>
    /// Here height counts from the deck, not from the ground: 2.4 puts the top at 3.8. The highest
    /// bar ends 1.95 above the deck, so a lower board would leave bars hanging over its edge.
    /// </summary>
    static void Headboard(MeshBuilder b, float front, float height)
    {
        b.BoxMinMax(ModelKit.Paint, new Vector3(-Half, DeckTop, front - 0.12f), new Vector3(Half, height + DeckTop, front), White);
        for (int i = 0; i < 4; i++)
            b.BoxMinMax(ModelKit.Trim, new Vector3(-Half + 0.05f, DeckTop + 0.4f + i * 0.5f, front - 0.14f), new Vector3(Half - 0.05f, DeckTop + 0.45f + i * 0.5f, front - 0.12f), Frame);
    }

    static void StakePockets(MeshBuilder b, float front, float back)
    {
        // Pockets stand 1.2 m apart, eleven a side on a 13.6 m deck, and stop at the deck surface
        // so that they do not rise into the load.
        foreach (int s in new[] { -1, 1 })
            for (float z = back + 0.5f; z < front - 0.5f; z += 1.2f)
                b.BoxMinMax(ModelKit.Trim, new Vector3(s * Half - 0.04f, DeckBottom - 0.08f, z - 0.05f), new Vector3(s * Half + 0.02f, DeckTop, z + 0.05f), Frame);
    }

    static void Tub(MeshBuilder b, float front, float back)
    {
        const float top = 3.0f;
        foreach (int s in new[] { -1, 1 })
        {
            b.BoxMinMax(ModelKit.Paint, new Vector3(s * Half - 0.06f, DeckTop, back), new Vector3(s * Half, top, front), White);
            for (float z = back + 0.6f; z < front; z += 1.5f)
                b.BoxMinMax(ModelKit.Paint, new Vector3(s * Half - 0.01f, DeckTop, z), new Vector3(s * Half + 0.05f, top, z + 0.12f), White);
        }
        // The front wall rises to 3.2 and the tailgate ends at 2.9, around side walls of 3.0.
        b.BoxMinMax(ModelKit.Paint, new Vector3(-Half, DeckTop, front - 0.06f), new Vector3(Half, top + 0.2f, front), White);
        b.BoxMinMax(ModelKit.Paint, new Vector3(-Half, DeckTop, back), new Vector3(Half, top - 0.1f, back + 0.06f), White);
        // The tipping ram at the front wall.
        b.Cylinder(ModelKit.Chrome, new Vector3(0, DeckBottom - 0.2f, front + 0.15f), new Vector3(0, top - 0.2f, front + 0.15f), 0.12f, 8, White);
    }

    static void Slatted(MeshBuilder b, float front, float back, float top)
    {
        b.BoxMinMax(ModelKit.Paint, new Vector3(-Half, DeckTop, front - 0.08f), new Vector3(Half, top, front), White);
        b.BoxMinMax(ModelKit.Paint, new Vector3(-Half, top - 0.06f, back), new Vector3(Half, top, front), White);
        b.BoxMinMax(ModelKit.Paint, new Vector3(-Half, DeckTop, back), new Vector3(Half, top, back + 0.06f), White);
        foreach (int s in new[] { -1, 1 })
        {
            // Boards are 0.16 high and repeat every 0.32, so gap and board are equal. From 1.65 up
            // to below 3.8 that makes seven boards.
            for (float y = DeckTop + 0.25f; y < top - 0.1f; y += 0.32f)
                b.BoxMinMax(ModelKit.Paint, new Vector3(s * Half - 0.02f, y, back), new Vector3(s * Half, y + 0.16f, front), White);
            // The spacing of 1.7 divides a 13.6 m body into eight bays; with another length the
            // last post would no longer line up with the front wall.
            for (float z = back; z <= front; z += 1.7f)
                b.BoxMinMax(ModelKit.Trim, new Vector3(s * Half - 0.04f, DeckTop, z - 0.04f), new Vector3(s * Half + 0.01f, top, z + 0.04f), Frame);
        }
        // The upper deck floor.
        b.BoxMinMax(ModelKit.Trim, new Vector3(-Half + 0.03f, 2.6f, back + 0.1f), new Vector3(Half - 0.03f, 2.66f, front - 0.1f), Deck);
    }

    /// <summary>
    /// For front = 6.8 and back = -6.8 the neck ends at z = 4.2, the well runs from 3.4 back to
    /// -2.2, and the rear deck goes on to the back. The ramps fill the height differences between
    /// them.
    /// </summary>
    static BodyFacts Lowboy(MeshBuilder b, float front, float back)
    {
        const float well = 0.72f;
        float neckBack = front - 2.6f, wellBack = back + 4.6f;
        // Gooseneck over the king pin, the well deck between its ramps, the rear deck over the axles.
        b.BoxMinMax(ModelKit.Paint, new Vector3(-1.2f, DeckBottom, neckBack), new Vector3(1.2f, DeckTop + 0.1f, front), White);
        // Corners are given as four for the underside, then the four above them in the same order.
        // The ramp climbs from the well's 0.72 to the neck's 1.5 over 0.8 m.
        b.Block(ModelKit.Paint, White,
            new(-1.2f, well - 0.2f, neckBack - 0.8f), new(1.2f, well - 0.2f, neckBack - 0.8f), new(1.2f, DeckBottom - 0.1f, neckBack), new(-1.2f, DeckBottom - 0.1f, neckBack),
            new(-1.2f, well, neckBack - 0.8f), new(1.2f, well, neckBack - 0.8f), new(1.2f, DeckTop + 0.1f, neckBack), new(-1.2f, DeckTop + 0.1f, neckBack));
        b.BoxMinMax(ModelKit.Trim, new Vector3(-Half, well - 0.2f, wellBack), new Vector3(Half, well, neckBack - 0.8f), Deck);
        foreach (int s in new[] { -1, 1 })
            b.BoxMinMax(ModelKit.Paint, new Vector3(s * Half - 0.1f, well - 0.35f, wellBack), new Vector3(s * Half, well + 0.05f, neckBack - 0.8f), White);
        b.Block(ModelKit.Paint, White,
            new(-1.2f, DeckBottom - 0.25f, wellBack), new(1.2f, DeckBottom - 0.25f, wellBack), new(1.2f, well - 0.2f, wellBack + 0.6f), new(-1.2f, well - 0.2f, wellBack + 0.6f),
            new(-1.2f, DeckBottom - 0.05f, wellBack), new(1.2f, DeckBottom - 0.05f, wellBack), new(1.2f, well, wellBack + 0.6f), new(-1.2f, well, wellBack + 0.6f));
        b.BoxMinMax(ModelKit.Paint, new Vector3(-Half, DeckBottom - 0.25f, back), new Vector3(Half, DeckBottom - 0.05f, wellBack), White);
        // Length of the well's collider, here 3.4 + 2.2 = 5.6.
        float wellLength = neckBack - 0.8f - wellBack;
        // The cargo slot is in the middle of the well, z = 0.6, on its floor. Lamps at 1.02 fit
        // the edge of the rear deck, which spans 0.99 to 1.19. The colliders are neck, well and
        // rear deck, each level with its drawn surface; the ramps have none.
        return new(new Vector3(0, well, (neckBack - 0.8f + wellBack) / 2), DeckBottom - 0.22f, true, new[]
        {
            (new Vector3(0, (DeckBottom + DeckTop + 0.1f) / 2, (front + neckBack) / 2), new Vector3(2.4f, DeckTop + 0.1f - DeckBottom, front - neckBack)),
            (new Vector3(0, well - 0.1f, (neckBack - 0.8f + wellBack) / 2), new Vector3(2 * Half, 0.2f, wellLength)),
            (new Vector3(0, DeckBottom - 0.15f, (wellBack + back) / 2), new Vector3(2 * Half, 0.2f, wellBack - back)),
        });
    }

    static BodyFacts Inloader(MeshBuilder b, float front, float back)
    {
        // The load stands at low, 0.35 above the ground, far beneath the usual deck. That is why
        // the body reports a low deck and the chassis leaves out its long rails.
        const float top = 3.9f, low = 0.35f;
        // Two side walls on low beams, open between them and at the rear, so the load stands on its rack.
        b.BoxMinMax(ModelKit.Paint, new Vector3(-Half, DeckBottom, front - 1.2f), new Vector3(Half, top, front), White);
        foreach (int s in new[] { -1, 1 })
        {
            b.BoxMinMax(ModelKit.Paint, new Vector3(s * Half - s * 0.35f, low, back), new Vector3(s * Half, low + 0.25f, front - 1.2f), White);
            b.BoxMinMax(ModelKit.Paint, new Vector3(s * Half - s * 0.06f, low + 0.25f, back), new Vector3(s * Half, top, front - 1.2f), White);
            for (float z = back + 0.8f; z < front - 1.2f; z += 1.6f)
                b.BoxMinMax(ModelKit.Trim, new Vector3(s * Half - s * 0.12f, low, z), new Vector3(s * Half - s * 0.06f, top, z + 0.1f), Frame);
        }
        b.BoxMinMax(ModelKit.Paint, new Vector3(-Half, top - 0.1f, back + 0.5f), new Vector3(Half, top, front - 1.2f), White);
        // Three colliders, one for the head and one for each side wall, leave the bay open. A
        // single box would enclose the load. The walls collide 0.4 thick, which leaves 1.74
        // between them.
        return new(new Vector3(0, low, -0.5f), 1.0f, true, new[]
        {
            (new Vector3(0, (DeckBottom + top) / 2, front - 0.6f), new Vector3(2 * Half, top - DeckBottom, 1.2f)),
            (new Vector3(-Half + 0.2f, (low + top) / 2, (back + front - 1.2f) / 2), new Vector3(0.4f, top - low, front - 1.2f - back)),
            (new Vector3(Half - 0.2f, (low + top) / 2, (back + front - 1.2f) / 2), new Vector3(0.4f, top - low, front - 1.2f - back)),
        });
    }
}
