using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.World.Gps;

/// <summary>A stored route: world points from the start place's road to the destination, and its length.</summary>
public sealed class QVGPSPath : Component
{
    public float totalDistance;
    public Vector3[] lstPath = Array.Empty<Vector3>();
}
