using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Content.World;

/// <summary>
/// Low-poly road furniture in its own space: the pole stands at the origin and the face looks along local −z, at
/// the traffic coming towards it. Speed signs carry their limit as painted seven-segment digits.
/// </summary>
public static class SignModels
{
    public const float PoleHeight = 2.6f, PlateRadius = 0.42f;
    const float FaceZ = -0.04f;

    /// <summary>Segments of each digit: top, upper right, lower right, bottom, lower left, upper left, middle.</summary>
    static readonly string[] Segments = { "abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg" };

    /// <summary>How many strokes the digits of a number take; a sign's black faces show exactly these.</summary>
    public static int StrokeCount(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture).Sum(ch => Segments[ch - '0'].Length);

    public static readonly Color Ink = new(0.05f, 0.05f, 0.06f);

    static void Pole(WorldMesh m, float height) => m.Box(Vector3.Zero, new Vector3(0.09f, height, 0.09f), 0f, WorldPalette.Steel, WorldPalette.Steel);

    static void Disc(WorldMesh m, Vector3 centre, float radius, int sides, Color colour, float z, float phase = 0f)
    {
        var c = centre + new Vector3(0f, 0f, z);
        int ic = m.Vertex(c, -Vector3.UnitZ, colour);
        var ring = new int[sides];
        for (int k = 0; k < sides; k++)
        {
            float a = phase + MathF.Tau * k / sides;
            ring[k] = m.Vertex(c + new Vector3(MathF.Sin(a), MathF.Cos(a), 0f) * radius, -Vector3.UnitZ, colour);
        }
        for (int k = 0; k < sides; k++) m.Triangle(ic, ring[k], ring[(k + 1) % sides], -Vector3.UnitZ);
    }

    /// <summary>The back of a plate, facing +z.</summary>
    static void Back(WorldMesh m, Vector3 centre, float radius, int sides, float phase = 0f)
    {
        var c = centre + new Vector3(0f, 0f, 0.01f);
        int ic = m.Vertex(c, Vector3.UnitZ, WorldPalette.Steel);
        var ring = new int[sides];
        for (int k = 0; k < sides; k++)
        {
            float a = phase + MathF.Tau * k / sides;
            ring[k] = m.Vertex(c + new Vector3(MathF.Sin(a), MathF.Cos(a), 0f) * radius, Vector3.UnitZ, WorldPalette.Steel);
        }
        for (int k = 0; k < sides; k++) m.Triangle(ic, ring[k], ring[(k + 1) % sides], Vector3.UnitZ);
    }

    static void Rect(WorldMesh m, float x0, float y0, float x1, float y1, float z, Color colour) =>
        m.Quad(new Vector3(x0, y0, z), new Vector3(x1, y0, z), new Vector3(x1, y1, z), new Vector3(x0, y1, z), colour, -Vector3.UnitZ);

    /// <summary>A round limit sign: red ring, white face, the km/h value in black.</summary>
    public static Mesh SpeedLimit(int kmh)
    {
        var m = new WorldMesh();
        Pole(m, PoleHeight);
        var centre = new Vector3(0f, PoleHeight, 0f);
        Disc(m, centre, PlateRadius, 16, WorldPalette.SignRed, FaceZ);
        Disc(m, centre, PlateRadius * 0.8f, 16, WorldPalette.SignWhite, FaceZ - 0.005f);
        Back(m, centre, PlateRadius, 16);
        string text = kmh.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float h = 0.3f, w = text.Length == 3 ? 0.13f : 0.16f, gap = 0.05f, s = 0.035f;
        float total = text.Length * w + (text.Length - 1) * gap;
        for (int k = 0; k < text.Length; k++)
        {
            float x0 = -total / 2f + k * (w + gap), y0 = PoleHeight - h / 2f, x1 = x0 + w, y1 = y0 + h, ym = (y0 + y1) / 2f;
            float z = FaceZ - 0.01f;
            foreach (char seg in Segments[text[k] - '0'])
            {
                switch (seg)
                {
                    case 'a': Rect(m, x0, y1 - s, x1, y1, z, Ink); break;
                    case 'b': Rect(m, x1 - s, ym, x1, y1, z, Ink); break;
                    case 'c': Rect(m, x1 - s, y0, x1, ym, z, Ink); break;
                    case 'd': Rect(m, x0, y0, x1, y0 + s, z, Ink); break;
                    case 'e': Rect(m, x0, y0, x0 + s, ym, z, Ink); break;
                    case 'f': Rect(m, x0, ym, x0 + s, y1, z, Ink); break;
                    default: Rect(m, x0, ym - s / 2f, x1, ym + s / 2f, z, Ink); break;
                }
            }
        }
        return m.ToMeshes("Sign_Speed_" + kmh)[0];
    }

    /// <summary>The faces of a mesh painted in the digit ink: two triangles per stroke.</summary>
    public static int InkTriangles(Mesh mesh)
    {
        int n = 0;
        var idx = mesh.GetIndices(0);
        for (int t = 0; t < idx.Length; t += 3)
            if (mesh.Colors[idx[t]] == Ink) n++;
        return n;
    }

    /// <summary>An octagonal stop sign with a white band.</summary>
    public static Mesh Stop()
    {
        var m = new WorldMesh();
        Pole(m, PoleHeight);
        var centre = new Vector3(0f, PoleHeight, 0f);
        Disc(m, centre, PlateRadius, 8, WorldPalette.SignRed, FaceZ, MathF.PI / 8f);
        Back(m, centre, PlateRadius, 8, MathF.PI / 8f);
        Rect(m, -0.28f, PoleHeight - 0.07f, 0.28f, PoleHeight + 0.07f, FaceZ - 0.01f, WorldPalette.SignWhite);
        return m.ToMeshes("Sign_Stop")[0];
    }

    /// <summary>A green direction board on two posts, for the junctions where highways leave the cities.</summary>
    public static Mesh Direction()
    {
        var m = new WorldMesh();
        m.Box(new Vector3(-1.4f, 0f, 0f), new Vector3(0.12f, 3.2f, 0.12f), 0f, WorldPalette.Steel, WorldPalette.Steel);
        m.Box(new Vector3(1.4f, 0f, 0f), new Vector3(0.12f, 3.2f, 0.12f), 0f, WorldPalette.Steel, WorldPalette.Steel);
        m.Box(new Vector3(0f, 2.2f, 0f), new Vector3(3.4f, 1.4f, 0.06f), 0f, WorldPalette.SignGreen, WorldPalette.Steel);
        Rect(m, -1.5f, 2.4f, 1.5f, 2.48f, FaceZ - 0.01f, WorldPalette.SignWhite);
        Rect(m, -1.5f, 3.12f, 1.5f, 3.2f, FaceZ - 0.01f, WorldPalette.SignWhite);
        return m.ToMeshes("Sign_Direction")[0];
    }
}
