/*
 * Turns world positions into ground colours and holds the fixed colours for roads, kerbs, steel
 * and signs. Terrain first picks a surface from height, slope, cities and field patches, then
 * shades it through Vary with a value from Hash. No state is kept between calls, so a colour
 * depends only on the arguments and the order of painting does not matter.
 */
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Content.World;

/// <summary>The colours the world is painted in; variation comes from a hash of the position, so it is the same every build.</summary>
public static class WorldPalette
{
    public static readonly Color Asphalt = new(0.23f, 0.23f, 0.25f);
    public static readonly Color AsphaltWorn = new(0.28f, 0.28f, 0.29f);
    public static readonly Color Pavement = new(0.62f, 0.61f, 0.58f);
    public static readonly Color Kerb = new(0.72f, 0.71f, 0.68f);
    public static readonly Color Gravel = new(0.52f, 0.49f, 0.44f);
    public static readonly Color Concrete = new(0.58f, 0.57f, 0.55f);
    public static readonly Color Marking = new(0.93f, 0.93f, 0.9f);
    public static readonly Color MarkingYellow = new(0.95f, 0.78f, 0.15f);
    public static readonly Color Steel = new(0.68f, 0.7f, 0.72f);
    public static readonly Color DarkSteel = new(0.3f, 0.31f, 0.33f);
    public static readonly Color Fence = new(0.45f, 0.47f, 0.45f);
    public static readonly Color Trunk = new(0.36f, 0.26f, 0.17f);
    public static readonly Color SignWhite = new(0.95f, 0.95f, 0.95f);
    public static readonly Color SignRed = new(0.8f, 0.1f, 0.1f);
    public static readonly Color SignBlue = new(0.1f, 0.3f, 0.7f);
    public static readonly Color SignGreen = new(0.05f, 0.45f, 0.25f);

    static readonly Color Grass = new(0.34f, 0.5f, 0.24f);
    static readonly Color GrassDry = new(0.48f, 0.55f, 0.28f);
    static readonly Color Urban = new(0.42f, 0.46f, 0.36f);
    static readonly Color Rock = new(0.5f, 0.48f, 0.45f);
    static readonly Color Snow = new(0.92f, 0.93f, 0.95f);
    static readonly Color[] Fields =
    {
        new(0.78f, 0.68f, 0.33f), new(0.5f, 0.38f, 0.24f), new(0.52f, 0.66f, 0.28f), new(0.66f, 0.6f, 0.3f),
    };

    /// <summary>A value in [0, 1) from two integers.</summary>
    public static float Hash(int x, int z, int salt = 0)
    {
        // Unsigned arithmetic wraps, so negative coordinates hash as well as positive ones. The
        // salt lets one cell give unrelated values for different uses.
        uint h = (uint)x * 374761393u + (uint)z * 668265263u + (uint)salt * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // The low 24 bits divided by 2^24 fit a float exactly, so the result never rounds up to 1.
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>
    /// A t of 0.5 leaves the colour as it is; with amount 0.15 the brightness factor runs from
    /// 0.925 to just under 1.075.
    /// </summary>
    public static Color Vary(Color c, float amount, float t) =>
        new(Math.Clamp(c.R * (1f + amount * (t - 0.5f)), 0f, 1f), Math.Clamp(c.G * (1f + amount * (t - 0.5f)), 0f, 1f), Math.Clamp(c.B * (1f + amount * (t - 0.5f)), 0f, 1f));

    /// <summary>Whether a plane point lies in a field patch of the open country (and which colour).</summary>
    public static int FieldAt(float x, float z)
    {
        // Floor rather than a plain cast, which would merge the patches either side of zero: x =
        // -10 belongs to patch -1, not 0.
        int fx = (int)MathF.Floor(x / 160f), fz = (int)MathF.Floor(z / 120f);
        float pick = Hash(fx, fz, 7);
        // About 35 in 100 patches are fields. The second hash stays below 1, so the index stays
        // within Fields: 0.8 * 4 gives 3.
        return pick < 0.35f ? (int)(Hash(fx, fz, 11) * Fields.Length) : -1;
    }

    public static Color Terrain(WorldPlan plan, GroundModel ground, float x, float z, float height, float steepness)
    {
        float noise = Hash((int)MathF.Floor(x / 20f), (int)MathF.Floor(z / 20f), 3);
        // The order of the tests decides: above 800 even a steep slope is snow, and rock wins over
        // city ground.
        if (height > 800f) return Vary(Snow, 0.05f, noise);
        if (height > 700f || steepness > 0.3f) return Vary(Rock, 0.15f, noise);
        foreach (var city in plan.Cities)
            if (x > city.Min.X - 60f && x < city.Max.X + 60f && z > city.Min.Y - 60f && z < city.Max.Y + 60f) return Vary(Urban, 0.15f, noise);
        bool edge = MathF.Min(MathF.Min(x, z), MathF.Min(plan.Size.X - x, plan.Size.Y - z)) < GroundModel.EdgeBand;
        // Fields are left out near the world's edge and in the mountains, where -1 falls through
        // to grass.
        int field = edge || plan.Terrain.InMountains(z) ? -1 : FieldAt(x, z);
        if (field >= 0) return Vary(Fields[field], 0.1f, noise);
        float dry = Hash((int)MathF.Floor(x / 90f), (int)MathF.Floor(z / 90f), 5);
        return Vary(Color.Lerp(Grass, GrassDry, dry * 0.7f), 0.18f, noise);
    }
}
