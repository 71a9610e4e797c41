using System.Numerics;
using Longhaul.Engine;
using static Longhaul.Content.Models.TruckModel;

namespace Longhaul.Content.Models;

/// <summary>
/// The cab of a cab-over, sitting on the engine above the front axle: the square flat-fronted cab with a wide
/// black grille (<see cref="TruckStyle.FlatCabOver"/>), or the raked cab with a sloping windscreen and a tall
/// rounded roof (<see cref="TruckStyle.SlopedCabOver"/>). Sleepers are longer and taller.
/// </summary>
internal static class CabOverBody
{
    const float Bottom = 1.05f, Half = 1.22f;

    public static MirrorAnchors Add(MeshBuilder b, TruckVariant truck, TruckLayout t)
    {
        bool sloped = truck.Style == TruckStyle.SlopedCabOver;
        float f = t.CabFront, back = t.CabBack, roof = t.Roof;
        float belt = 2.15f, glassTop = sloped ? 3.05f : 3.1f;
        float glassBackZ = sloped ? f - 0.55f : f - 0.08f, beltZ = sloped ? f - 0.12f : f;
        // Lower cab and the front panel up to the windscreen.
        b.BoxMinMax(ModelKit.Paint, new Vector3(-Half, Bottom, back), new Vector3(Half, belt, f - 0.3f), White);
        b.Block(ModelKit.Paint, White,
            new(-Half, Bottom, f - 0.3f), new(Half, Bottom, f - 0.3f), new(Half - 0.04f, Bottom, f), new(-Half + 0.04f, Bottom, f),
            new(-Half, belt, f - 0.3f), new(Half, belt, f - 0.3f), new(Half - 0.06f, belt, beltZ), new(-Half + 0.06f, belt, beltZ));
        // Upper cab: pillars and roof around the windscreen.
        float cabTop = sloped ? glassTop + 0.08f : glassTop + 0.1f;
        b.Block(ModelKit.Paint, White,
            new(-Half, belt, back), new(Half, belt, back), new(Half - 0.06f, belt, beltZ - 0.02f), new(-Half + 0.06f, belt, beltZ - 0.02f),
            new(-Half + 0.04f, cabTop, back), new(Half - 0.04f, cabTop, back), new(Half - 0.12f, cabTop, glassBackZ - 0.03f), new(-Half + 0.12f, cabTop, glassBackZ - 0.03f));
        // Roof: flat cap on the day cab, a raised roof on the sleeper (rounded on the raked cab).
        if (roof > cabTop + 0.05f)
            b.Block(ModelKit.Paint, White,
                new(-Half + 0.04f, cabTop, back), new(Half - 0.04f, cabTop, back), new(Half - 0.12f, cabTop, glassBackZ - 0.03f), new(-Half + 0.12f, cabTop, glassBackZ - 0.03f),
                new(-Half + (sloped ? 0.2f : 0.06f), roof, back + 0.05f), new(Half - (sloped ? 0.2f : 0.06f), roof, back + 0.05f),
                new(Half - (sloped ? 0.35f : 0.14f), roof, glassBackZ - (sloped ? 0.45f : 0.15f)), new(-Half + (sloped ? 0.35f : 0.14f), roof, glassBackZ - (sloped ? 0.45f : 0.15f)));
        var slope = Vector3.Normalize(new Vector3(0, beltZ - glassBackZ, glassTop - belt));
        b.Face(ModelKit.Glass, new(-1.08f, belt + 0.05f, beltZ + 0.005f), new(1.08f, belt + 0.05f, beltZ + 0.005f),
            new(1.02f, glassTop, glassBackZ + 0.005f), new(-1.02f, glassTop, glassBackZ + 0.005f), slope, White);
        foreach (int s in new[] { -1, 1 })
        {
            float x = s * (Half + 0.005f);
            b.Face(ModelKit.Glass, new(x, belt + 0.05f, f - 1.15f), new(x, belt + 0.05f, beltZ - 0.15f), new(x, glassTop - 0.1f, glassBackZ - 0.12f), new(x, glassTop - 0.1f, f - 1.15f), new Vector3(s, 0, 0), White);
            if (truck.Sleeper)
                b.Face(ModelKit.Glass, new(x, 2.4f, back + 0.3f), new(x, 2.4f, back + 0.75f), new(x, 2.7f, back + 0.75f), new(x, 2.7f, back + 0.3f), new Vector3(s, 0, 0), White);
            // Door handle, entry steps under the door and the wheel-arch flare.
            b.BoxMinMax(ModelKit.Chrome, new Vector3(x - 0.01f, 2.05f, f - 1.1f), new Vector3(x + s * 0.02f, 2.09f, f - 0.9f), White);
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * (Half - 0.35f), 0.55f, f - 1.0f), new Vector3(s * Half, 0.6f, f - 0.4f), Dark);
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * (Half - 0.35f), 0.85f, f - 1.0f), new Vector3(s * Half, 0.9f, f - 0.4f), Dark);
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 0.9f, 1.05f, t.FrontAxle - 0.6f), new Vector3(s * Half, 1.15f, t.FrontAxle + 0.6f), Black);
        }
        // Grille: wide black bars on the square cab, a dark trapezoid with a chrome bar on the raked one.
        if (sloped)
        {
            b.Face(ModelKit.Trim, new(-0.8f, 1.3f, f + 0.005f), new(0.8f, 1.3f, f + 0.005f), new(0.7f, 2.0f, beltZ + 0.02f), new(-0.7f, 2.0f, beltZ + 0.02f), new Vector3(0, 0.15f, 1f), Black);
            b.BoxMinMax(ModelKit.Chrome, new Vector3(-0.75f, 1.62f, f - 0.04f), new Vector3(0.75f, 1.68f, f + 0.04f), White);
        }
        else
            for (int i = 0; i < 5; i++)
                b.BoxMinMax(ModelKit.Trim, new Vector3(-0.95f, 1.25f + i * 0.16f, f), new Vector3(0.95f, 1.33f + i * 0.16f, f + 0.03f), Black);
        // Bumper with the head lamps in its corners.
        b.BoxMinMax(sloped ? ModelKit.Paint : ModelKit.Trim, new Vector3(-1.25f, 0.5f, f - 0.1f), new Vector3(1.25f, 1.0f, f + 0.12f), sloped ? White : Dark);
        foreach (int s in new[] { -1, 1 })
        {
            b.BoxMinMax(ModelKit.HeadLamp, new Vector3(s * 0.75f, 0.72f, f + 0.12f), new Vector3(s * 1.12f, 0.9f, f + 0.14f), White);
            int turn = s < 0 ? ModelKit.TurnLampLeft : ModelKit.TurnLampRight;
            b.BoxMinMax(turn, new Vector3(s * 1.14f, 0.72f, f + 0.08f), new Vector3(s * 1.25f, 0.9f, f + 0.13f), White);
            b.BoxMinMax(turn, new Vector3(s * Half, 1.7f, f - 0.6f), new Vector3(s * (Half + 0.03f), 1.78f, f - 0.45f), White);
        }
        for (int i = -2; i <= 2; i++)
            b.BoxMinMax(ModelKit.MarkerLamp, new Vector3(i * 0.22f - 0.04f, cabTop - 0.06f, glassBackZ - 0.02f), new Vector3(i * 0.22f + 0.04f, cabTop - 0.01f, glassBackZ + 0.03f), White);
        // Exhaust stack behind the cab on the right.
        b.Cylinder(ModelKit.Chrome, new Vector3(1.1f, 1.1f, back - 0.15f), new Vector3(1.1f, roof + 0.3f, back - 0.15f), 0.09f, 10, White);

        float mz = f - 0.15f;
        foreach (int s in new[] { -1, 1 })
        {
            b.Cylinder(ModelKit.Chrome, new Vector3(s * Half, 2.5f, mz), new Vector3(s * 1.42f, 2.5f, mz), 0.018f, 6, White);
            b.BoxMinMax(ModelKit.Trim, new Vector3(s * 1.42f - 0.04f, 2.2f, mz - 0.06f), new Vector3(s * 1.42f + 0.04f, 2.95f, mz + 0.1f), Black);
            b.Face(ModelKit.Glass, new(s * 1.39f, 2.23f, mz - 0.065f), new(s * 1.45f, 2.23f, mz - 0.065f), new(s * 1.45f, 2.92f, mz - 0.065f), new(s * 1.39f, 2.92f, mz - 0.065f), -Vector3.UnitZ, White);
        }
        // Camera anchors just outside the mirror heads, so the housings do not fill the picture.
        return new MirrorAnchors(new(-1.58f, 2.6f, mz - 0.2f), new(1.58f, 2.6f, mz - 0.2f), new(0.9f, cabTop, glassBackZ + 0.1f), new(1.3f, 2.25f, f));
    }
}
