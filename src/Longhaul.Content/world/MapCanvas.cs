/*
 * Rasterises lines, discs and convex polygons of world coordinates into a byte buffer. Polyline
 * drops what lies outside the picture, thins the rest and hands it to Line; Disc is a Line of no
 * length. Line and Fill test pixel centres and pass a coverage to Blend, which mixes with what is
 * already there, while Set overwrites. There are no layers, so later calls cover earlier ones.
 * Nothing locks the buffer, so parallel callers must keep to separate pixels.
 */
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Content.World;

/// <summary>An RGBA picture (top row first) of a rectangle of the world seen from above, north up.</summary>
public sealed class MapCanvas
{
    /// <summary>
    /// The corner worldMin has the smallest x and z and lands at the bottom left, because pixel
    /// rows count down from the north edge.
    /// </summary>
    public MapCanvas(int width, int height, Vector2 worldMin, float metresPerPixel)
    {
        Width = width;
        Height = height;
        WorldMin = worldMin;
        MetresPerPixel = metresPerPixel;
        // Four bytes per pixel, all zero at first, so a pixel stays transparent until something is
        // drawn on it.
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public Vector2 WorldMin { get; }
    public float MetresPerPixel { get; }
    public byte[] Pixels { get; }

    /// <summary>Pixel coordinates (x right, y down) of a world point (x, z).</summary>
    public Vector2 ToPixel(Vector2 world) =>
        new((world.X - WorldMin.X) / MetresPerPixel, Height - (world.Y - WorldMin.Y) / MetresPerPixel);

    /// <summary>
    /// Inverse of ToPixel. Pass x + 0.5 and y + 0.5 for a pixel's centre: with height 100, 2 metres
    /// per pixel and WorldMin at zero, py = 0.5 gives z = 199.
    /// </summary>
    public Vector2 ToWorld(float px, float py) =>
        new(WorldMin.X + px * MetresPerPixel, WorldMin.Y + (Height - py) * MetresPerPixel);

    public void Set(int x, int y, Color c)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison checks both
        // ends of the range.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) = c.ToBytes();
    }

    /// <summary>Lays <paramref name="c"/> over a pixel with the given coverage (0 to 1).</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || coverage <= 0f) return;
        int i = (y * Width + x) * 4;
        float a = Math.Clamp(coverage, 0f, 1f) * c.A;
        Pixels[i] = Mix(Pixels[i], c.R, a);
        Pixels[i + 1] = Mix(Pixels[i + 1], c.G, a);
        Pixels[i + 2] = Mix(Pixels[i + 2], c.B, a);
        // The pixel ends up opaque even if it was empty before or the colour is translucent.
        Pixels[i + 3] = 255;
    }

    /// <summary>
    /// Moves a byte towards a 0 to 1 colour value: under 100, over 1 and a = 0.2 give 100 + 155 *
    /// 0.2 = 131.
    /// </summary>
    static byte Mix(byte under, float over, float a) => (byte)Math.Clamp((int)MathF.Round(under + (over * 255f - under) * a), 0, 255);

    /// <summary>A world segment drawn <paramref name="widthPx"/> pixels wide with soft edges.</summary>
    public void Line(Vector2 worldA, Vector2 worldB, float widthPx, Color c)
    {
        var a = ToPixel(worldA);
        var b = ToPixel(worldB);
        float r = widthPx / 2f;
        // The soft edge ends r + 0.5 pixels from the segment, so a border of r + 1 takes in each
        // pixel it can touch.
        int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X) - r - 1), x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X) + r + 1);
        int y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y) - r - 1), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + r + 1);
        if (x1 < 0 || y1 < 0 || x0 >= Width || y0 >= Height) return;
        x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0); x1 = Math.Min(x1, Width - 1); y1 = Math.Min(y1, Height - 1);
        var ab = b - a;
        float len2 = ab.LengthSquared();
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Clamping the projection to the segment gives round ends. A segment of no length
                // keeps t at 0, which is what lets Disc draw a circle.
                float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
                float d = Vector2.Distance(p, a + ab * t);
                // Coverage falls from 1 to 0 across one pixel around the edge: at width 3 it is
                // full up to 1 pixel from the line, half at 1.5 and gone at 2.
                Blend(x, y, c, r + 0.5f - d);
            }
    }

    /// <summary>A world polyline, first thinned to the points that matter at this scale.</summary>
    public void Polyline(IReadOnlyList<Vector2> world, float widthPx, Color c)
    {
        // Only the runs of segments that touch the picture are thinned and drawn.
        float margin = (widthPx + 4f) * MetresPerPixel;
        var min = WorldMin - new Vector2(margin);
        var max = WorldMin + new Vector2(Width, Height) * MetresPerPixel + new Vector2(margin);
        var run = new List<Vector2>();
        // The index runs one past the last point, where touches is false, so a run that reaches
        // the end is still drawn. Simplify also gets empty runs, for segments outside the picture
        // that follow one another.
        for (int i = 1; i <= world.Count; i++)
        {
            bool touches = i < world.Count
                && MathF.Max(world[i - 1].X, world[i].X) >= min.X && MathF.Min(world[i - 1].X, world[i].X) <= max.X
                && MathF.Max(world[i - 1].Y, world[i].Y) >= min.Y && MathF.Min(world[i - 1].Y, world[i].Y) <= max.Y;
            if (touches)
            {
                if (run.Count == 0) run.Add(world[i - 1]);
                run.Add(world[i]);
                continue;
            }
            // The tolerance is 0.3 of a pixel in metres, so thinning stays below what the picture
            // can show.
            var keep = World.Polyline.Simplify(run, MetresPerPixel * 0.3f);
            for (int k = 1; k < keep.Count; k++) Line(keep[k - 1], keep[k], widthPx, c);
            run.Clear();
        }
    }

    public void Disc(Vector2 world, float radiusPx, Color c) => Line(world, world, radiusPx * 2f, c);

    /// <summary>Fills a convex world polygon.</summary>
    public void Fill(IReadOnlyList<Vector2> worldCorners, Color c)
    {
        var px = worldCorners.Select(ToPixel).ToArray();
        // Needs at least one corner, since Min and Max throw on an empty sequence.
        int x0 = Math.Max(0, (int)px.Min(p => p.X)), x1 = Math.Min(Width - 1, (int)px.Max(p => p.X) + 1);
        int y0 = Math.Max(0, (int)px.Min(p => p.Y)), y1 = Math.Min(Height - 1, (int)px.Max(p => p.Y) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (Inside(px, new Vector2(x + 0.5f, y + 0.5f))) Blend(x, y, c, 1f);
    }

    /// <summary>
    /// A point is inside when it lies on the same side of each edge, so either winding works but a
    /// concave outline does not. A zero cross product is skipped, which lets points on an edge
    /// count as inside.
    /// </summary>
    static bool Inside(Vector2[] poly, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            int s = cross > 0f ? 1 : cross < 0f ? -1 : 0;
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
