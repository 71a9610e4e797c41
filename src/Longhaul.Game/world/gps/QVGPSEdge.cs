using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.World.Gps;

/// <summary>Authored edge outline of a route; kept with the route data, read by nothing at run time.</summary>
public sealed class QVGPSEdge : Component
{
    public Vector2[] begin = Array.Empty<Vector2>();
    public Vector2[] end = Array.Empty<Vector2>();
}
