/*
 * Renders a WorldPlan as pictures and encodes them as PNG. WorldMap samples the terrain for each
 * pixel and draws the network on top; RoutePreview takes a finished ground canvas, copies the
 * matching part with Underlay and then draws the network and the route. Both share DrawNetwork.
 * The order of calls is the order of layers: the ground must come first, because it overwrites
 * pixels, and the route last.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.World;
using StbImageWriteSharp;

namespace Longhaul.Content.World;

/// <summary>Draws the world map and the route previews from the world plan.</summary>
public static class MapPainter
{
    static Color CountryTint(QVInfoCountry.COUNTRY c) => c switch
    {
        QVInfoCountry.COUNTRY.GERMANY => new Color(0.70f, 0.82f, 0.60f),
        QVInfoCountry.COUNTRY.AUSTRIA => new Color(0.74f, 0.83f, 0.58f),
        QVInfoCountry.COUNTRY.SWISS => new Color(0.66f, 0.80f, 0.62f),
        _ => new Color(0.78f, 0.82f, 0.58f),
    };

    /// <summary>Ground colour at a world point: the country's tint, greyer and lighter with height.</summary>
    static Color Ground(WorldPlan plan, float x, float z)
    {
        float h = plan.Terrain.Height(x, z);
        // Rock starts at height 560 and is complete at 820, so a height of 690 gives an even mix.
        float rock = Math.Clamp((h - 560f) / 260f, 0f, 1f);
        var c = Color.Lerp(CountryTint(plan.CountryAt(x, z)), new Color(0.72f, 0.70f, 0.66f), rock);
        // Brightness runs from 0.9 at height 380 to 1 at 780, and is 0.95 at 580.
        float shade = 0.9f + 0.1f * Math.Clamp((h - 380f) / 400f, 0f, 1f);
        return (c * shade) with { A = 1f };
    }

    /// <summary>The ground of the whole world, one pixel per <paramref name="metresPerPixel"/> metres.</summary>
    public static MapCanvas Ground(WorldPlan plan, float metresPerPixel)
    {
        // Sizes round up, so the last column and row may reach a little beyond the world.
        var canvas = new MapCanvas((int)MathF.Ceiling(plan.Size.X / metresPerPixel), (int)MathF.Ceiling(plan.Size.Y / metresPerPixel), Vector2.Zero, metresPerPixel);
        // Each row writes only its own pixels, so rows need no lock. The height and country
        // lookups run on several threads at once and must not alter shared state.
        Parallel.For(0, canvas.Height, y =>
        {
            for (int x = 0; x < canvas.Width; x++)
            {
                var w = canvas.ToWorld(x + 0.5f, y + 0.5f);
                canvas.Set(x, y, Ground(plan, w.X, w.Y));
            }
        });
        return canvas;
    }

    /// <summary>Copies the ground into a canvas (nearest pixel: the ground only has gentle gradients).</summary>
    static void Underlay(MapCanvas target, MapCanvas ground)
    {
        // The source column is the same for each row, so it is worked out once. Clamping repeats
        // the ground's border pixels where a preview reaches past the world.
        var gx = new int[target.Width];
        for (int x = 0; x < target.Width; x++)
            gx[x] = Math.Clamp((int)ground.ToPixel(target.ToWorld(x + 0.5f, 0f)).X, 0, ground.Width - 1);
        for (int y = 0; y < target.Height; y++)
        {
            int gy = Math.Clamp((int)ground.ToPixel(target.ToWorld(0f, y + 0.5f)).Y, 0, ground.Height - 1);
            int row = gy * ground.Width;
            for (int x = 0; x < target.Width; x++)
                Buffer.BlockCopy(ground.Pixels, (row + gx[x]) * 4, target.Pixels, (y * target.Width + x) * 4, 4);
        }
    }

    /// <summary>Roads, yards and stations over whatever the canvas holds.</summary>
    public static void DrawNetwork(MapCanvas canvas, WorldPlan plan)
    {
        float m = canvas.MetresPerPixel;
        // The edges of all streets go down before any street's fill, so no dark edge cuts across a
        // crossing. Highways follow in the same two passes and so lie over the streets.
        foreach (var road in plan.Roads.Where(r => r.Kind != RoadKind.Highway))
        {
            // Roads keep a minimum width on coarse maps. At 4 metres per pixel a street is 8 / 4 =
            // 2 pixels wide with a 3 pixel edge; at 20 the minimum applies, giving a fill of 1 and
            // an edge of 2.2.
            float w = MathF.Max(road.Kind == RoadKind.Access ? 0.8f : 1.2f, 8f / m);
            canvas.Polyline(road.Centre, w + 1f, MapPalette.StreetEdge);
        }
        foreach (var road in plan.Roads.Where(r => r.Kind != RoadKind.Highway))
            canvas.Polyline(road.Centre, MathF.Max(road.Kind == RoadKind.Access ? 0.6f : 1f, 8f / m), MapPalette.Street);
        foreach (var road in plan.Roads.Where(r => r.Kind == RoadKind.Highway))
            canvas.Polyline(road.Centre, MathF.Max(2.6f, 20f / m) + 1.2f, MapPalette.HighwayEdge);
        foreach (var road in plan.Roads.Where(r => r.Kind == RoadKind.Highway))
            canvas.Polyline(road.Centre, MathF.Max(2.6f, 20f / m), MapPalette.Highway);
        // The area is drawn to scale and may shrink to almost nothing, so a disc marks its centre.
        // At 20 metres per pixel a station's disc still has a radius of 2 pixels.
        foreach (var site in plan.Places)
        {
            if (site.IsStation)
            {
                canvas.Fill(site.Area.Corners(), MapPalette.Station);
                canvas.Disc(new Vector2(site.Area.Centre.X, site.Area.Centre.Z), MathF.Max(2f, 12f / m), MapPalette.Station);
            }
            else
            {
                canvas.Fill(site.Area.Corners(), MapPalette.Yard);
                canvas.Disc(new Vector2(site.Area.Centre.X, site.Area.Centre.Z), MathF.Max(1.8f, 8f / m), MapPalette.Yard);
            }
        }
    }

    /// <summary>The whole world, <paramref name="width"/> pixels across.</summary>
    public static MapCanvas WorldMap(WorldPlan plan, int width)
    {
        // Only the width is chosen; the height follows from the world's proportions.
        var canvas = Ground(plan, plan.Size.X / width);
        DrawNetwork(canvas, plan);
        return canvas;
    }

    /// <summary>A square picture around a route with the route drawn over the map, start green and end red.</summary>
    public static MapCanvas RoutePreview(WorldPlan plan, RouteRecord route, int size, MapCanvas ground)
    {
        // The route needs at least one point: Min, Max and the end discs all fail on an empty
        // list.
        var pts = route.Points.Select(p => new Vector2(p.X, p.Z)).ToList();
        var min = new Vector2(pts.Min(p => p.X), pts.Min(p => p.Y));
        var max = new Vector2(pts.Max(p => p.X), pts.Max(p => p.Y));
        // The longer side gets 15 % extra, with 1500 metres as the minimum: a route 4000 across
        // shows 4600, one 800 across shows 1500 rather than 920.
        float span = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y) * 1.15f, 1500f);
        var centre = (min + max) / 2f;
        var canvas = new MapCanvas(size, size, centre - new Vector2(span / 2f), span / size);
        Underlay(canvas, ground);
        DrawNetwork(canvas, plan);
        // The white line is 1.5 pixels wider than the red one over it, which leaves a 0.75 pixel
        // border on each side. The discs below work the same way.
        canvas.Polyline(pts, 4.5f, new Color(1f, 1f, 1f));
        canvas.Polyline(pts, 3f, MapPalette.Route);
        canvas.Disc(pts[0], 5f, new Color(1f, 1f, 1f));
        canvas.Disc(pts[0], 3.5f, MapPalette.Start);
        canvas.Disc(pts[^1], 5f, new Color(1f, 1f, 1f));
        canvas.Disc(pts[^1], 3.5f, MapPalette.Route);
        return canvas;
    }

    /// <summary>
    /// The canvas already has the layout the writer is told to expect, four RGBA bytes per pixel
    /// with the top row first, so the buffer goes in unconverted.
    /// </summary>
    public static byte[] Png(MapCanvas canvas)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(canvas.Pixels, canvas.Width, canvas.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
