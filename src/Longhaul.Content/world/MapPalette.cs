/*
 * Holds fixed colours, as red, green and blue from 0 to 1, from which MapPainter takes those for
 * roads, sites and routes.
 */
using Longhaul.Engine;

namespace Longhaul.Content.World;

/// <summary>The colours of the map pictures and of the map view, so both read the same.</summary>
public static class MapPalette
{
    public static readonly Color Highway = new(0.96f, 0.62f, 0.22f);
    public static readonly Color HighwayEdge = new(0.45f, 0.28f, 0.12f);
    public static readonly Color Street = new(0.97f, 0.97f, 0.95f);
    public static readonly Color StreetEdge = new(0.45f, 0.45f, 0.45f);
    public static readonly Color Access = new(0.8f, 0.78f, 0.74f);
    public static readonly Color Yard = new(0.62f, 0.47f, 0.33f);
    public static readonly Color Bay = new(0.95f, 0.9f, 0.55f);
    public static readonly Color Station = new(0.18f, 0.45f, 0.85f);
    /// <summary>
    /// Route previews use it for the line and for the disc at its end, so both change together.
    /// </summary>
    public static readonly Color Route = new(0.86f, 0.08f, 0.12f);
    public static readonly Color Start = new(0.1f, 0.7f, 0.2f);
    public static readonly Color Graph = new(0.2f, 0.2f, 0.9f);
}
