using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.World;

namespace Longhaul.Content.Models;

/// <summary>
/// The curtain liveries "TrailerTextures/&lt;place&gt;": each brand (the company, or the gas-station chain) gets its
/// own colours and emblem, drawn from a generator seeded by the brand's name, so a chain's stations share one
/// look. The picture spans a whole curtain and reads left to right from outside on both sides.
/// </summary>
internal static class LiveryPainter
{
    public const int Width = 256, Height = 48;

    /// <summary>"Munique_CargoLink" is the brand "CargoLink"; "GasStation_OldDino_..." is "OldDino".</summary>
    public static string BrandOf(QVDeliveryPlacesManager.PLACE place)
    {
        var parts = place.ToString().Split('_');
        return parts.Length > 1 ? parts[1] : parts[0];
    }

    public static Texture2D Paint(QVDeliveryPlacesManager.PLACE place, Func<string, Rng> rngFor)
    {
        var rng = rngFor(BrandOf(place));
        var px = new byte[Width * Height * 4];
        var background = Pastel(rng);
        var primary = Strong(rng);
        var secondary = Strong(rng);
        Fill(px, 0, 0, Width, Height, background);
        int band = rng.Range(0, 3);
        switch (band)
        {
            case 0: // a bold band along the bottom with a thin line above
                Fill(px, 0, 0, Width, 12, primary);
                Fill(px, 0, 15, Width, 3, secondary);
                break;
            case 1: // diagonal stripes sweeping back from the front
                for (int x = 0; x < Width; x++)
                    for (int y = 0; y < Height; y++)
                        if ((x + y * 2) % 40 < 12 && x > Width / 2) Set(px, x, y, primary);
                Fill(px, 0, 0, Width, 5, secondary);
                break;
            default: // a block at the front and a band along the top
                Fill(px, Width - 70, 0, 70, Height, primary);
                Fill(px, 0, Height - 8, Width - 70, 8, secondary);
                break;
        }
        // The emblem: a disc, a diamond or chevrons in a clear field in the middle.
        int cx = Width / 2 - 10, cy = Height / 2 + 2, r = 13;
        int emblem = rng.Range(0, 3);
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
            {
                int dx = x - cx, dy = y - cy;
                bool inside = emblem switch
                {
                    0 => dx * dx + dy * dy <= r * r && dx * dx + dy * dy >= (r - 4) * (r - 4) || dx * dx + dy * dy <= 16,
                    1 => Math.Abs(dx) + Math.Abs(dy) <= r && Math.Abs(dx) + Math.Abs(dy) >= r - 5,
                    _ => Math.Abs(dy) <= r && ((dx + Math.Abs(dy)) % 12 + 12) % 12 < 5 && Math.Abs(dx) <= r,
                };
                if (inside) Set(px, x, y, primary);
            }
        // Name plate: dark bars standing in for the lettering beside the emblem.
        int letters = 4 + rng.Range(0, 5);
        for (int i = 0; i < letters; i++)
            Fill(px, cx + r + 6 + i * 9, cy - 6, 7, 12, Darker(primary));
        return new Texture2D(Width, Height, px, "livery_" + place) { WrapMode = WrapMode.Clamp };
    }

    static Color Pastel(Rng rng) => new(rng.Range(0.82f, 0.98f), rng.Range(0.82f, 0.98f), rng.Range(0.82f, 0.98f));

    static Color Strong(Rng rng)
    {
        float a = rng.Range(0.05f, 0.4f), b = rng.Range(0.6f, 0.95f), c = rng.Range(0.05f, 0.6f);
        return rng.Range(0, 3) switch { 0 => new Color(b, a, c), 1 => new Color(a, c, b), _ => new Color(c, b, a) };
    }

    static Color Darker(Color c) => new(c.R * 0.35f, c.G * 0.35f, c.B * 0.35f);

    /// <summary>y counts from the bottom of the picture (where the curtain meets the deck).</summary>
    static void Set(byte[] px, int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = ((Height - 1 - y) * Width + x) * 4;
        (px[i], px[i + 1], px[i + 2], px[i + 3]) = c.ToBytes();
    }

    static void Fill(byte[] px, int x0, int y0, int w, int h, Color c)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) Set(px, x, y, c);
    }
}
