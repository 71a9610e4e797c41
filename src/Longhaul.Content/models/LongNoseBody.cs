/*
 * Appends the front body of a conventional truck to a shared MeshBuilder and reports where its
 * mirror cameras go. Add reduces the style to one square flag, by which Hood, Cab, Lamps and
 * Mirrors pick sizes and shapes; TruckLayout supplies the lengthwise positions and roof height. +Z
 * is forward and -X is the left side. The helpers keep no state, but their dimensions interlock,
 * with lamps set above the bumper and brow and glass just off the panels, so a moved panel needs
 * its neighbours moved too.
 */
using System.Numerics;
using Longhaul.Engine;
using static Longhaul.Content.Models.TruckModel;

namespace Longhaul.Content.Models;

/// <summary>Where a truck's mirror cameras hang.</summary>
internal readonly record struct MirrorAnchors(Vector3 Near, Vector3 Far, Vector3 Front, Vector3 Side);

/// <summary>
/// The cab and bonnet of a conventional: the rounded sloping nose with chrome grille, air cleaners and twin stacks
/// (<see cref="TruckStyle.LongNose"/>), or the longer flat-topped square nose with a tall grille, square fenders
/// and one stack (<see cref="TruckStyle.SquareNose"/>); a day cab, or a sleeper with its roof fairing.
/// </summary>
internal static class LongNoseBody
{
    public static MirrorAnchors Add(MeshBuilder b, TruckVariant truck, TruckLayout t)
    {
        bool square = truck.Style == TruckStyle.SquareNose;
        Hood(b, t, square);
        Cab(b, truck, t, square);
        Lamps(b, t, square);
        // Shared by the mirror heads and the two side cameras so they move together; the heads
        // reach x = 1.48 and the cameras hang at 1.6.
        float mz = t.CabFront - 0.18f;
        Mirrors(b, mz, square);
        // Camera anchors just outside the mirror heads, so the housings do not fill the picture.
        return new MirrorAnchors(new(-1.6f, 2.5f, mz - 0.2f), new(1.6f, 2.5f, mz - 0.2f), new(0.95f, 2.12f, t.FrameFront - 0.3f), new(1.3f, 1.95f, t.CabFront));
    }

    static void Hood(MeshBuilder b, TruckLayout t, bool square)
    {
        // The bonnet's back edge sits 0.03 inside the cab and its top, 2.08, stays under the cab's
        // 2.1 shoulder, which closes the joint.
        float z0 = t.CabFront - 0.03f, z1 = t.FrameFront + 0.03f;
        float topBack = 2.08f, topFront = square ? 2.02f : 1.9f, halfFront = square ? 0.86f : 0.66f;
        b.Block(ModelKit.Paint, White,
            new(-0.9f, 1.02f, z0), new(0.9f, 1.02f, z0), new(0.8f, 1.02f, z1), new(-0.8f, 1.02f, z1),
            new(-0.82f, topBack, z0), new(0.82f, topBack, z0), new(halfFront, topFront, z1 - 0.06f), new(-halfFront, topFront, z1 - 0.06f));
        // The grille's half-width is 0.06 less than the bonnet's at the front (0.8 against 0.86,
        // 0.6 against 0.66), and its top lies just below the bonnet's; change them together.
        float gw = square ? 0.8f : 0.6f, gt = square ? 1.98f : 1.88f;
        b.Block(ModelKit.Chrome, White,
            new(-gw - 0.04f, 1.04f, z1 - 0.04f), new(gw + 0.04f, 1.04f, z1 - 0.04f), new(gw + 0.04f, 1.04f, z1 + 0.08f), new(-gw - 0.04f, 1.04f, z1 + 0.08f),
            new(-gw, gt, z1 - 0.08f), new(gw, gt, z1 - 0.08f), new(gw, gt, z1 + 0.02f), new(-gw, gt, z1 + 0.02f));
        int slats = square ? 9 : 7;
        for (int i = 0; i < slats; i++)
        {
            // The rounded grille leans back 0.06 over its 0.84 height, about 0.007 per 0.1 step,
            // so its slats retreat 0.008 each to follow the face.
            float y = 1.12f + i * 0.1f;
            if (square) b.BoxMinMax(ModelKit.Trim, new Vector3(-gw + 0.06f, y, z1 + 0.07f), new Vector3(gw - 0.06f, y + 0.05f, z1 + 0.09f), Black);
            else b.BoxMinMax(ModelKit.Trim, new Vector3(-0.52f, y, z1 + 0.07f - i * 0.008f), new Vector3(0.52f, y + 0.045f, z1 + 0.09f - i * 0.008f), Black);
        }
        b.BoxMinMax(ModelKit.Chrome, new Vector3(-1.25f, 0.55f, z1 + 0.06f), new Vector3(1.25f, 0.9f, z1 + 0.3f), White);
        float fz0 = t.FrontAxle - 0.75f, fz1 = z1;
        // For s = -1 the X extents can arrive swapped, giving Box a negative width and Block its
        // corners in reverse. The faces still come out right because Face winds each one by the
        // direction away from the block's centre.
        foreach (int s in new[] { -1, 1 })
        {
            if (square)
            {
                // Flat square fenders with a black edge.
                b.BoxMinMax(ModelKit.Paint, new Vector3(s * 0.86f, 1.3f, fz0), new Vector3(s * 1.26f, 1.42f, fz1), White);
                b.BoxMinMax(ModelKit.Paint, new Vector3(s * 1.18f, 0.95f, fz0 + 0.3f), new Vector3(s * 1.26f, 1.3f, fz1), White);
                b.BoxMinMax(ModelKit.Trim, new Vector3(s * 1.26f, 1.26f, fz0), new Vector3(s * 1.28f, 1.42f, fz1), Black);
            }
            else
            {
                // The fender peaks over the axle, its inner top edge running 1.3, 1.66, 1.42 from
                // back to front, which one eight-cornered block cannot describe. Both blocks must
                // keep the same corners at zm or a crack opens.
                float zm = t.FrontAxle;
                b.Block(ModelKit.Paint, White,
                    new(s * 0.86f, 1.02f, fz0), new(s * 1.25f, 1.0f, fz0), new(s * 1.25f, 1.18f, zm), new(s * 0.86f, 1.2f, zm),
                    new(s * 0.86f, 1.3f, fz0), new(s * 1.22f, 1.26f, fz0), new(s * 1.22f, 1.62f, zm), new(s * 0.86f, 1.66f, zm));
                b.Block(ModelKit.Paint, White,
                    new(s * 0.86f, 1.2f, zm), new(s * 1.25f, 1.18f, zm), new(s * 1.2f, 0.92f, fz1 - 0.04f), new(s * 0.86f, 0.95f, fz1 - 0.04f),
                    new(s * 0.86f, 1.66f, zm), new(s * 1.22f, 1.62f, zm), new(s * 1.14f, 1.38f, fz1 - 0.08f), new(s * 0.86f, 1.42f, fz1 - 0.08f));
                // Air cleaner beside the hood.
                b.Cylinder(ModelKit.Chrome, new Vector3(s * 1.06f, 1.45f, t.CabFront + 0.07f), new Vector3(s * 1.06f, 2.15f, t.CabFront + 0.07f), 0.2f, 12, White);
            }
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 1.25f - s * 0.18f, 0.78f, t.CabFront - 0.9f), new Vector3(s * 1.25f, 0.86f, t.CabFront - 0.1f), Dark);
        }
    }

    static void Cab(MeshBuilder b, TruckVariant truck, TruckLayout t, bool square)
    {
        // The rear wall of the cab proper: a sleeper keeps 1.45 behind it for its box, while on a
        // day cab it equals back.
        float back = t.CabBack, front = t.CabFront, day = truck.Sleeper ? back + 1.45f : back;
        float cabTop = 3.0f;
        b.BoxMinMax(ModelKit.Paint, new Vector3(-1.2f, 1.1f, day), new Vector3(1.2f, 2.1f, front), White);
        b.Block(ModelKit.Paint, White,
            new(-1.2f, 2.1f, day), new(1.2f, 2.1f, day), new(1.2f, 2.1f, front), new(-1.2f, 2.1f, front),
            new(-1.16f, cabTop, day), new(1.16f, cabTop, day), new(1.16f, cabTop, front - (square ? 0.12f : 0.26f)), new(-1.16f, cabTop, front - (square ? 0.12f : 0.26f)));
        if (truck.Sleeper)
        {
            b.BoxMinMax(ModelKit.Paint, new Vector3(-1.2f, 1.1f, back), new Vector3(1.2f, cabTop, day), White);
            // Roof fairing over cab and sleeper.
            b.Block(ModelKit.Paint, White,
                new(-1.16f, cabTop, back), new(1.16f, cabTop, back), new(1.16f, cabTop, front - 0.8f), new(-1.16f, cabTop, front - 0.8f),
                new(-1.1f, t.Roof, back), new(1.1f, t.Roof, back), new(1.0f, cabTop + 0.1f, front - 0.93f), new(-1.0f, cabTop + 0.1f, front - 0.93f));
        }
        // Only tells Face which side is the front; the stored normal is computed from the corners.
        var slope = Vector3.Normalize(new Vector3(0, square ? 0.12f : 0.26f, 0.9f));
        // The front wall leans 0.26 between heights 2.1 and 3.0, so at the glass top, 2.9, it is
        // 0.231 back (0.107 when square). Using 0.23 and 0.1 keeps the glass just ahead of the
        // paint; alter the lean and this together.
        float topZ = front - (square ? 0.1f : 0.23f);
        foreach (int s in new[] { -1, 1 })
        {
            float x0 = s * 0.04f, x1 = s * 1.06f;
            b.Face(ModelKit.Glass, new(x0, 2.2f, front + 0.005f), new(x1, 2.2f, front + 0.005f), new(x1, 2.9f, topZ), new(x0, 2.9f, topZ), slope, White);
            // Side panes sit 0.005 outside the 1.2 wall, so glass and paint do not share a plane
            // and flicker.
            float x = s * 1.205f;
            b.Face(ModelKit.Glass, new(x, 2.2f, day + 0.5f), new(x, 2.2f, front - 0.1f), new(x, 2.88f, topZ - 0.1f), new(x, 2.88f, day + 0.5f), new Vector3(s, 0, 0), White);
            if (truck.Sleeper)
                b.Face(ModelKit.Glass, new(x, 2.3f, back + 0.45f), new(x, 2.3f, back + 0.9f), new(x, 2.6f, back + 0.9f), new(x, 2.6f, back + 0.45f), new Vector3(s, 0, 0), White);
            // The square nose has one stack, on the +X side. This skips the rest of the pass, so
            // anything both sides need must come earlier.
            if (square && s < 0) continue;
            float sx = s * 1.27f, sz = back - 0.12f;
            b.Cylinder(ModelKit.Chrome, new Vector3(sx, 1.15f, sz), new Vector3(sx, t.Roof + 0.55f, sz), square ? 0.11f : 0.09f, 10, White);
            b.Cylinder(ModelKit.Trim, new Vector3(sx, 2.0f, sz), new Vector3(sx, 3.0f, sz), square ? 0.125f : 0.105f, 10, Dark);
        }
        // This brow fills the roof edge out to the cab front, over the leaning windscreen. Its
        // top, 3.02, is the height at which Lamps sets the marker lamps.
        b.BoxMinMax(ModelKit.Paint, new Vector3(-1.12f, cabTop - 0.04f, front - 0.26f), new Vector3(1.12f, cabTop + 0.02f, front), White);
        b.BoxMinMax(ModelKit.Trim, new Vector3(-1.21f, 1.08f, back - 0.01f), new Vector3(1.21f, 1.18f, front + 0.01f), Dark);
    }

    static void Lamps(MeshBuilder b, TruckLayout t, bool square)
    {
        // The bare frame front, 0.03 behind the z1 used in Hood.
        float z1 = t.FrameFront;
        foreach (int s in new[] { -1, 1 })
        {
            if (square)
                b.BoxMinMax(ModelKit.HeadLamp, new Vector3(s * 0.9f, 1.18f, z1 - 0.1f), new Vector3(s * 1.16f, 1.34f, z1 + 0.02f), White);
            else
                b.Block(ModelKit.HeadLamp, White,
                    new(s * 0.88f, 1.24f, z1 - 0.18f), new(s * 1.14f, 1.22f, z1 - 0.18f), new(s * 1.14f, 1.22f, z1 - 0.04f), new(s * 0.88f, 1.24f, z1 - 0.05f),
                    new(s * 0.88f, 1.42f, z1 - 0.2f), new(s * 1.12f, 1.38f, z1 - 0.2f), new(s * 1.12f, 1.38f, z1 - 0.07f), new(s * 0.88f, 1.42f, z1 - 0.08f));
            // Each side has its own slot so that it can blink alone. The front lamp starts at
            // 0.92, just above the bumper top at 0.9.
            int turn = s < 0 ? ModelKit.TurnLampLeft : ModelKit.TurnLampRight;
            b.BoxMinMax(turn, new Vector3(s * 1.17f - 0.07f, 0.92f, z1 + 0.22f), new Vector3(s * 1.17f + 0.07f, 1.0f, z1 + 0.29f), White);
            b.BoxMinMax(turn, new Vector3(s * 1.25f - 0.01f, 1.2f, t.FrontAxle - 0.3f), new Vector3(s * 1.25f + 0.03f, 1.28f, t.FrontAxle - 0.15f), White);
        }
        for (int i = -2; i <= 2; i++)
            b.BoxMinMax(ModelKit.MarkerLamp, new Vector3(i * 0.2f - 0.04f, 3.02f, t.CabFront - 0.08f), new Vector3(i * 0.2f + 0.04f, 3.06f, t.CabFront), White);
    }

    static void Mirrors(MeshBuilder b, float z, bool square)
    {
        foreach (int s in new[] { -1, 1 })
        {
            b.Cylinder(ModelKit.Chrome, new Vector3(s * 1.2f, 2.2f, z + 0.05f), new Vector3(s * 1.44f, 2.2f, z + 0.05f), 0.015f, 6, White);
            b.Cylinder(ModelKit.Chrome, new Vector3(s * 1.2f, 2.8f, z - 0.02f), new Vector3(s * 1.44f, 2.8f, z), 0.015f, 6, White);
            b.BoxMinMax(square ? ModelKit.Trim : ModelKit.Chrome, new Vector3(s * 1.44f - 0.04f, 2.15f, z - 0.06f), new Vector3(s * 1.44f + 0.04f, 2.85f, z + 0.12f), square ? Black : White);
            // The glass lies 0.005 behind the housing's rear face and looks backward.
            b.Face(ModelKit.Glass, new(s * 1.41f, 2.18f, z - 0.065f), new(s * 1.47f, 2.18f, z - 0.065f), new(s * 1.47f, 2.82f, z - 0.065f), new(s * 1.41f, 2.82f, z - 0.065f), -Vector3.UnitZ, White);
        }
    }
}
