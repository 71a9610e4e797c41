/*
 * Draws a model into a texture on the CPU. Draw gathers world-space triangles through Triangles,
 * measures their extent in the view plane, then shades each one and has Fill write it into
 * oversized colour and depth arrays. Averaging those samples gives the final pixels and their
 * alpha. The projection is parallel, so size does not change with distance and depth can be
 * interpolated linearly. The working arrays belong to a single Draw call, so calls share only
 * constants.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Content.Menus;

/// <summary>
/// A small software rasteriser for menu pictures: draws a model's meshes from the front-right and above, flat
/// shaded under a fixed light, with a depth buffer and 3 x 3 supersampling, on a transparent background.
/// </summary>
public static class ModelPicture
{
    /// <summary>
    /// The cost grows with the square: a 400 x 240 picture is drawn at 1200 x 720.
    /// </summary>
    const int Samples = 3;
    /// <summary>
    /// Points from the model towards the light, so a normal along it is fully lit.
    /// </summary>
    static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.4f, 0.9f, 0.6f));

    public static Texture2D Draw(SceneObject model, int width, int height, string name)
    {
        var tris = Triangles(model);
        int w = width * Samples, h = height * Samples;
        var colour = new Vector4[w * h];
        var depth = new float[w * h];
        // Starting at the largest value lets the first triangle on a sample pass the depth test.
        Array.Fill(depth, float.MaxValue);

        // Looking from the front-right and a little above: +Z is the model's front.
        var forward = Vector3.Normalize(new Vector3(-0.75f, -0.38f, -1f));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var t in tris)
            foreach (var p in new[] { t.A, t.B, t.C })
            {
                var s = new Vector2(Vector3.Dot(p, right), Vector3.Dot(p, up));
                min = Vector2.Min(min, s);
                max = Vector2.Max(max, s);
            }
        // With no triangles the bounds are still their starting extremes, so a fully transparent
        // picture is returned before they are used.
        if (tris.Count == 0) return new Texture2D(width, height, new byte[width * height * 4], name);
        var span = max - min;
        // The smaller ratio fits both axes without distortion, and 0.9 leaves a margin. A span of
        // 6 x 3 at 1200 x 720 gives min(200, 240) * 0.9 = 180, so the model is 1080 samples wide.
        // The lower bound avoids dividing by zero for a flat model.
        float scale = 0.9f * MathF.Min(w / MathF.Max(span.X, 1e-3f), h / MathF.Max(span.Y, 1e-3f));
        var centre = (min + max) / 2f;
        // Subtracts the vertical part because rows count downwards. Z is the distance along the
        // view, so smaller is nearer.
        Vector3 Project(Vector3 p) => new(
            w / 2f + (Vector3.Dot(p, right) - centre.X) * scale,
            h / 2f - (Vector3.Dot(p, up) - centre.Y) * scale,
            Vector3.Dot(p, forward));

        foreach (var t in tris)
        {
            var n = Vector3.Cross(t.B - t.A, t.C - t.A);
            // Triangles with almost no area have no usable normal; normalising a zero vector would
            // give NaN.
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            // Triangles wind clockwise seen from outside; show each from the side that faces the camera.
            if (Vector3.Dot(n, forward) > 0f) n = -n;
            // Faces turned away from the light keep 0.45 of their colour; the brightest reach 1.
            float light = 0.45f + 0.55f * MathF.Max(0f, Vector3.Dot(n, Light));
            var c = new Vector4(t.Colour.R * light, t.Colour.G * light, t.Colour.B * light, 1f);
            Fill(Project(t.A), Project(t.B), Project(t.C), c, colour, depth, w, h);
        }

        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        sum += colour[(y * Samples + sy) * w + x * Samples + sx];
                // Samples no triangle touched are zero, so W becomes the covered share: 3 of 9
                // samples give an alpha of 1/3, stored as 85.
                sum /= Samples * Samples;
                float a = sum.W;
                int i = (y * width + x) * 4;
                // Colours were summed premultiplied by coverage: divide it out so edges keep their colour.
                pixels[i] = ToByte(a > 0f ? sum.X / a : 0f);
                pixels[i + 1] = ToByte(a > 0f ? sum.Y / a : 0f);
                pixels[i + 2] = ToByte(a > 0f ? sum.Z / a : 0f);
                pixels[i + 3] = ToByte(a);
            }
        return new Texture2D(width, height, pixels, name);
    }

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// Fills one projected triangle, visiting only its bounding box clipped to the buffer.
    /// </summary>
    static void Fill(Vector3 a, Vector3 b, Vector3 c, Vector4 colour, Vector4[] target, float[] depth, int w, int h)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Dividing by the signed area makes the weights positive inside for either
                // winding, and they add up to 1. A weight of exactly zero counts as inside, so
                // neighbouring triangles leave no gap.
                float w0 = Edge(b, c, px, py) / area, w1 = Edge(c, a, px, py) / area, w2 = Edge(a, b, px, py) / area;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * w + x;
                // At equal depth the triangle drawn first stays.
                if (z >= depth[i]) continue;
                depth[i] = z;
                target[i] = colour;
            }
    }

    /// <summary>
    /// Twice the signed area of a, b and the point; the sign tells which side of the line the point
    /// is on.
    /// </summary>
    static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    readonly record struct Tri(Vector3 A, Vector3 B, Vector3 C, Color Colour);

    /// <summary>Every drawn triangle of the model in world space, coloured by its vertex colours and material.</summary>
    static List<Tri> Triangles(SceneObject model)
    {
        var tris = new List<Tri>();
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r.GetComponent<MeshFilter>()?.Mesh;
            if (mesh == null) continue;
            var m = r.Transform.LocalToWorld;
            var pos = mesh.Positions;
            var vc = mesh.Colors;
            for (int s = 0; s < mesh.SubmeshCount; s++)
            {
                // A submesh beyond the material list uses the last material; an empty list gives
                // null, which Tint treats as white.
                var mat = s < r.Materials.Length ? r.Materials[s] : r.Materials.LastOrDefault();
                var tint = Tint(mat);
                var idx = mesh.GetIndices(s);
                // An incomplete group of indices at the end is ignored.
                for (int k = 0; k + 2 < idx.Length; k += 3)
                {
                    // Vertex colours count only when there is one per position. Alpha is not
                    // carried over, so glass and other see-through materials come out opaque.
                    var c = vc.Length == pos.Length ? Average(vc[idx[k]], vc[idx[k + 1]], vc[idx[k + 2]]) : Color.White;
                    tris.Add(new Tri(Vector3.Transform(pos[idx[k]], m), Vector3.Transform(pos[idx[k + 1]], m), Vector3.Transform(pos[idx[k + 2]], m),
                        new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B)));
                }
            }
        }
        return tris;
    }

    static Color Average(Color a, Color b, Color c) => new((a.R + b.R + c.R) / 3f, (a.G + b.G + c.G) / 3f, (a.B + b.B + c.B) / 3f);

    static Color Tint(Material? m)
    {
        if (m == null) return Color.White;
        // Painted parts take the paint colour when one is set, and otherwise the material's
        // general colour.
        if (m.ShaderName == ShaderNames.Paint && m.TryGetColor(ShaderProperties.PaintColor, out var paint)) return paint;
        return m.Color;
    }
}
